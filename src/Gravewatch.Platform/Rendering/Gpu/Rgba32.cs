namespace Gravewatch.Platform.Rendering.Gpu;

/// <summary>A colour as the 2D drawing takes it: one byte a channel, alpha last.</summary>
internal readonly record struct Rgba32(byte R, byte G, byte B, byte A)
{
    internal Raylib_cs.Color ToRl() => new(R, G, B, A);
}
