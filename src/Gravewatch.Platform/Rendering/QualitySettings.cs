using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Rendering;

/// <summary>
/// Graphics quality levels 0–5. Levels up to 3 use the low preset, 4 and above the high preset:
/// <list type="bullet">
/// <item>Low (3): up to 4 point/spot lights per surface, the 3D view drawn at 75 % resolution and scaled up,
///   bilinear texture filtering between mip levels of one size, plain exponential fog, no tone curve or vignette.</item>
/// <item>High (4): up to 8 lights per surface, full resolution, trilinear filtering, fog that
///   thickens near the ground, a gentle filmic tone curve and a subtle vignette.</item>
/// </list>
/// The death look (<see cref="ColorCorrectionEffect"/>) works at both. The level stays in force across scenes.
/// </summary>
public static class QualitySettings
{
    public static readonly string[] Names = { "Fastest", "Fast", "Simple", "Good", "Beautiful", "Fantastic" };

    static int stamp = -1;
    static int level = 4;

    /// <summary>Raised after the level changes (with whether expensive changes were applied).</summary>
    public static event Action<int, bool>? Changed;

    static void Check()
    {
        if (stamp == Engine.ResetCount) return;
        stamp = Engine.ResetCount;
        level = 4; FilteringStamp++; Changed = null;
    }

    public static int Level { get { Check(); return level; } }

    /// <summary>
    /// Switches the level (clamped to 0–5). Texture filtering is re-applied to uploaded textures only
    /// with <paramref name="applyExpensiveChanges"/>; otherwise it applies to textures uploaded from now on.
    /// </summary>
    public static void SetQualityLevel(int value, bool applyExpensiveChanges = true)
    {
        Check();
        value = Math.Clamp(value, 0, Names.Length - 1);
        level = value;
        if (applyExpensiveChanges) FilteringStamp++;
        Changed?.Invoke(value, applyExpensiveChanges);
    }

    public static bool IsHigh => Level >= 4;
    /// <summary>Point and spot lights the lit shader takes per frame.</summary>
    public static int PixelLightCount => IsHigh ? 8 : 4;
    /// <summary>Share of the window's resolution the 3D view is drawn at.</summary>
    public static float RenderScale => IsHigh ? 1f : 0.75f;
    /// <summary>Anisotropic filtering level (1 = off). Off at both: the software rasterizer pays double for it.</summary>
    public static int Anisotropy => 1;
    /// <summary>Tone curve and vignette over the 3D view.</summary>
    public static bool FilmLook => IsHigh;
    /// <summary>Fog that gathers near the ground (on top of the distance fog).</summary>
    public static bool GroundFog => IsHigh;

    /// <summary>Bumped when uploaded textures should take the level's filtering again.</summary>
    internal static int FilteringStamp;
}
