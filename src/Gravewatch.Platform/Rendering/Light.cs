using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Rendering;

public enum LightType { Directional, Point, Spot }

/// <summary>
/// A light on its object. Directional lights shine along the object's forward (−Z) everywhere; point lights
/// fall off to nothing at <see cref="Range"/>; spot lights also keep to a cone of <see cref="SpotAngle"/>
/// degrees around the forward axis. Each frame the lit shader takes the brightest directional light and the
/// point and spot lights nearest the camera (8, or fewer at low quality). A light shines only on the layers in its
/// <see cref="CullingMask"/>: a camera that draws none of them ignores it, and point and spot lights also skip
/// surfaces on other layers (a directional light, one per camera, lights all that camera draws).
/// </summary>
public sealed class Light : Component, IRegistered
{
    int slot = -1;
    int IRegistered.RegistrySlot { get => slot; set => slot = value; }

    public LightType Type { get; set; } = LightType.Point;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    /// <summary>Metres to where a point or spot light has faded out.</summary>
    public float Range { get; set; } = 10f;
    /// <summary>Full opening of a spot light's cone in degrees.</summary>
    public float SpotAngle { get; set; } = 30f;
    /// <summary>Bit per layer (0–31) of the surfaces this light lights; −1 is everything.</summary>
    public int CullingMask { get; set; } = -1;

    protected internal override void OnEnable() => RenderSystem.Current.lights.Add(this);
    protected internal override void OnDisable() => RenderSystem.CurrentOrNull?.lights.Remove(this);
    protected internal override void OnCloned(Component original) => slot = -1;
}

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
