using System.Numerics;
using Gravewatch.Platform.Rendering;

namespace Gravewatch.Platform.UI;

/// <summary>
/// A picture for images: a texture, the region of it to show (pixels, top-left origin) and optional
/// 9-slice borders (left, top, right, bottom, in pixels) that stay unstretched when the image is sliced.
/// </summary>
public sealed class Sprite
{
    public string Name { get; }
    public Texture Texture { get; }
    public Rect Region { get; }
    public Vector4 Border { get; }
    /// <summary>Texture pixels per canvas unit for the borders of a sliced image (2 draws the borders at half size).</summary>
    public float PixelsPerUnit { get; init; } = 1f;

    public Sprite(Texture texture, Rect? region = null, Vector4 border = default, string? name = null)
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        Region = region ?? new Rect(0, 0, texture.Width, texture.Height);
        Border = border;
        Name = name ?? texture.Name;
    }

    public bool HasBorder => Border.X > 0 || Border.Y > 0 || Border.Z > 0 || Border.W > 0;
    public Vector2 Size => Region.Size;

    /// <summary>The region in texture coordinates (0..1).</summary>
    public Rect UV => new(Region.X / Texture.Width, Region.Y / Texture.Height, Region.Width / Texture.Width, Region.Height / Texture.Height);

    public override string ToString() => $"{Name} {Region}";
}
