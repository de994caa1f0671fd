using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Rendering;

/// <summary>
/// The death look: on a camera, fades the 3D view toward a desaturated red-grey with a dark vignette by
/// <see cref="Amount"/> (0 none, 1 full). Switch it on with <see cref="Component.Enabled"/>; it runs even
/// while the game is frozen. It grades the whole 3D view, the weapon view included.
/// </summary>
public sealed class ColorCorrectionEffect : Component, IRegistered
{
    int slot = -1;
    int IRegistered.RegistrySlot { get => slot; set => slot = value; }

    public float Amount { get; set; } = 1f;
    /// <summary>Colour the grey is multiplied by.</summary>
    public Color Tint { get; set; } = new(1.15f, 0.55f, 0.5f);
    /// <summary>How dark the corners get at full amount, 0..1.</summary>
    public float Vignette { get; set; } = 0.55f;

    protected internal override void OnEnable() => RenderSystem.Current.effects.Add(this);
    protected internal override void OnDisable() => RenderSystem.CurrentOrNull?.effects.Remove(this);
    protected internal override void OnCloned(Component original) => slot = -1;
}
