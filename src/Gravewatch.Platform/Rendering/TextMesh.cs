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
