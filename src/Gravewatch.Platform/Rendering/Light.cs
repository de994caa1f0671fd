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
