using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Rendering;

/// <summary>Holds the mesh that the <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? Mesh { get; set; }
    public Mesh? SharedMesh { get => Mesh; set => Mesh = value; }
    /// <summary>Set for meshes made for this filter alone (static batches): they are freed with it.</summary>
    internal bool OwnsMesh;

    protected internal override void OnDestroy()
    {
        if (OwnsMesh) Mesh?.Dispose();
    }

    protected internal override void OnCloned(Component original) => OwnsMesh = false;
}
