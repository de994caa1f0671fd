using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Rendering;

/// <summary>The look of the whole scene: ambient light, fog and the night sky. Reset with the engine.</summary>
public static class RenderSettings
{
    static int stamp = -1;
    static Color ambient, fogColor, skyTop;
    static bool fog;
    static float fogDensity;

    static void Check()
    {
        if (stamp == Engine.ResetCount) return;
        stamp = Engine.ResetCount;
        ambient = new Color(0.16f, 0.18f, 0.24f);
        fog = true;
        fogColor = new Color(0.05f, 0.06f, 0.09f);
        fogDensity = 0.03f;
        skyTop = new Color(0.01f, 0.015f, 0.04f);
    }

    /// <summary>Light that reaches every surface from all sides.</summary>
    public static Color AmbientLight { get { Check(); return ambient; } set { Check(); ambient = value; } }
    public static bool Fog { get { Check(); return fog; } set { Check(); fog = value; } }
    /// <summary>Colour distant things fade into; the sky's horizon takes it too.</summary>
    public static Color FogColor { get { Check(); return fogColor; } set { Check(); fogColor = value; } }
    /// <summary>Exponential fog: the share of colour left after d metres is exp(−density · d).</summary>
    public static float FogDensity { get { Check(); return fogDensity; } set { Check(); fogDensity = MathF.Max(0f, value); } }
    /// <summary>Colour of the sky straight up (cameras that clear to the sky).</summary>
    public static Color SkyTopColor { get { Check(); return skyTop; } set { Check(); skyTop = value; } }
}
