using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Rendering;

/// <summary>
/// Something that draws on its object: it has a material, a switch, world bounds and a visibility flag.
/// <see cref="Material"/> gives this renderer its own copy of the shared material the first time it is read
/// (so a script can recolour one object); <see cref="SharedMaterial"/> is the material as shared.
/// </summary>
public abstract class Renderer : Component, IRegistered
{
    Material? material;
    bool ownsMaterial;
    internal int visiblePass;
    int slot = -1;
    int IRegistered.RegistrySlot { get => slot; set => slot = value; }

    /// <summary>Hint for <see cref="StaticBatching.CombineFlagged"/>: this object never moves.</summary>
    public bool IsStatic { get; set; }
    /// <summary>Kept for scripts that set it; the renderer draws no shadows.</summary>
    public bool CastShadows { get; set; } = true;
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>Set when static batching has merged this renderer into a combined mesh (the merged copy draws instead).</summary>
    public bool IsBatched { get; internal set; }

    /// <summary>The material as shared with other renderers.</summary>
    public Material? SharedMaterial
    {
        get => material;
        set { material = value; ownsMaterial = false; }
    }

    /// <summary>This renderer's own material: a copy of the shared one, made on first use.</summary>
    public Material Material
    {
        get
        {
            if (!ownsMaterial)
            {
                material = material != null ? new Material(material) { Name = material.Name + " (Instance)" } : new Material();
                ownsMaterial = true;
            }
            return material!;
        }
        set => SharedMaterial = value;
    }

    /// <summary>The materials of the renderer (one: meshes here have a single part).</summary>
    public Material[] SharedMaterials
    {
        get => material == null ? Array.Empty<Material>() : new[] { material };
        set => SharedMaterial = value.Length > 0 ? value[0] : null;
    }

    public Material[] Materials
    {
        get => new[] { Material };
        set => SharedMaterial = value.Length > 0 ? value[0] : null;
    }

    /// <summary>True when some camera's view held the renderer's bounds in the last drawn (or culled) frame.</summary>
    public bool IsVisible
    {
        get
        {
            if (!Engine.IsGraphical) RenderSystem.CurrentOrNull?.FinishHeadlessCull();
            return visiblePass != 0 && visiblePass == RenderSystem.CullPass;
        }
    }

    /// <summary>World-space box around what this renderer draws.</summary>
    public abstract Bounds Bounds { get; }

    internal bool ShouldDraw => !IsBatched && material != null && IsActiveAndEnabled;

    protected internal override void OnEnable() => RenderSystem.Current.renderers.Add(this);
    protected internal override void OnDisable() => RenderSystem.CurrentOrNull?.renderers.Remove(this);

    protected internal override void OnCloned(Component original)
    {
        slot = -1; ownsMaterial = false; visiblePass = 0; IsBatched = false;
    }
}
