using Raylib_cs;

namespace Gravewatch.Platform.Rendering.Gpu;

/// <summary>A shader for the 2D drawing: raylib's default vertex stage with a fragment stage of our own.</summary>
internal sealed class FragmentShader
{
    internal readonly Shader Shader;

    FragmentShader(Shader shader) => Shader = shader;

    /// <summary>Compiles GLSL 330 fragment source; null when it does not compile (raylib falls back to its default).</summary>
    public static unsafe FragmentShader? Compile(string source)
    {
        var fs = System.Text.Encoding.UTF8.GetBytes(source + "\0");
        Shader s;
        fixed (byte* p = fs) s = Raylib.LoadShaderFromMemory(null, (sbyte*)p);
        return Raylib.IsShaderValid(s) && s.Id != Rlgl.GetShaderIdDefault() ? new FragmentShader(s) : null;
    }
}
