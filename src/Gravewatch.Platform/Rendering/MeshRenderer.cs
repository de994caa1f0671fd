/*
 * Finds the mesh through the object's filter and caches its world-space box, which Bounds
 * recomputes on read only when the transform's version, the mesh or the mesh's version differs
 * from last time.
 */
using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Rendering;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its material.</summary>
public sealed class MeshRenderer : Renderer
{
    MeshFilter? filter;
    internal bool isCombined;
    Bounds cachedBounds;
    int boundsTransformVersion = -1, boundsMeshVersion = -1;
    Mesh? boundsMesh;

    internal Mesh? Mesh
    {
        get
        {
            // A filter that was destroyed or sits on another object is looked up again; while none
            // is found, every read repeats the search.
            if (filter == null || filter.IsDestroyed || filter.SceneObject != SceneObject) filter = GetComponent<MeshFilter>();
            return filter?.Mesh;
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var mesh = Mesh;
            if (mesh == null) return new Bounds(Transform.Position, System.Numerics.Vector3.Zero);
            int tv = Transform.Version;
            if (tv != boundsTransformVersion || mesh != boundsMesh || mesh.Version != boundsMeshVersion)
            {
                cachedBounds = mesh.Bounds.Transformed(Transform.LocalToWorld);
                boundsTransformVersion = tv; boundsMesh = mesh; boundsMeshVersion = mesh.Version;
            }
            return cachedBounds;
        }
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        // The copy must find its own filter, and clearing boundsMesh is enough to make its first
        // Bounds read with a mesh recompute.
        filter = null; boundsMesh = null; boundsTransformVersion = -1; isCombined = false;
    }
}
