using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Rendering;

/// <summary>Where a text's anchor point sits on its block of lines.</summary>
public enum TextMeshAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// Text in the 3D world (floating labels, signs, damage numbers), drawn with the system font after the
/// opaque pass. It faces the camera unless <see cref="FaceCamera"/> is off, then it lies in the object's
/// X/Y plane reading along +X and faces +Z (its back is towards the object's forward).
/// </summary>
public sealed class TextMesh : Component, IRegistered
{
    int slot = -1;
    int IRegistered.RegistrySlot { get => slot; set => slot = value; }

    public string Text { get; set; } = "";
    /// <summary>Height of one line in metres (before the object's scale).</summary>
    public float Size { get; set; } = 0.25f;
    public Color Color { get; set; } = Color.White;
    public TextMeshAnchor Anchor { get; set; } = TextMeshAnchor.MiddleCenter;
    public bool FaceCamera { get; set; } = true;
    /// <summary>Drawn over everything (no depth test), e.g. a marker seen through walls.</summary>
    public bool AlwaysOnTop { get; set; }

    protected internal override void OnEnable() => RenderSystem.Current.texts.Add(this);
    protected internal override void OnDisable() => RenderSystem.CurrentOrNull?.texts.Remove(this);
    protected internal override void OnCloned(Component original) => slot = -1;
}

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
