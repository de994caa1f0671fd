using System.Numerics;
using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Rendering;

/// <summary>
/// Merges static scenery into a few big meshes at scene build time, so a level costs a handful of draws.
/// Renderers are grouped by material, layer and a square cell of the ground (so far-off cells are still
/// culled, and each merged mesh is lit only by the lights near its cell); each group becomes one mesh (split at 65535 vertices) on a new child of the root named
/// "Combined Mesh (material)". The originals stay (colliders, scripts) but stop drawing; moving or
/// switching them off afterwards no longer changes the picture. Only opaque materials are merged.
/// </summary>
public static class StaticBatching
{
    /// <summary>Edge of the ground cells that batches are split by, in metres.</summary>
    public static float CellSize { get; set; } = 16f;

    /// <summary>Merges the active mesh renderers below <paramref name="root"/> (only those flagged <see cref="Renderer.IsStatic"/> if asked); returns the meshes made.</summary>
    public static int Combine(SceneObject root, bool onlyFlagged = false)
    {
        var list = new List<MeshRenderer>();
        root.GetComponentsInChildren(list);
        var groups = new Dictionary<(int mat, int layer, int cx, int cz), List<MeshRenderer>>();
        var materials = new Dictionary<int, Material>();
        foreach (var r in list)
        {
            // A scene builder runs before anything wakes, so "switched on" is read off the flags, not off being live.
            if (r.IsBatched || r.isCombined || !r.Enabled || !r.SceneObject.ActiveInHierarchy || (onlyFlagged && !r.IsStatic)) continue;
            var m = r.SharedMaterial;
            var mesh = r.Mesh;
            if (m == null || mesh == null || m.IsTransparent || mesh.VertexCount == 0) continue;
            var c = r.Bounds.Center;
            float cell = MathF.Max(CellSize, 1f);
            var key = (m.Id, r.SceneObject.Layer, (int)MathF.Floor(c.X / cell), (int)MathF.Floor(c.Z / cell));
            if (!groups.TryGetValue(key, out var g)) groups[key] = g = new List<MeshRenderer>();
            g.Add(r);
            materials[m.Id] = m;
        }

        var toRoot = root.Transform.WorldToLocal;
        int made = 0;
        foreach (var (key, members) in groups)
        {
            if (members.Count < 2) continue; // nothing to gain
            var material = materials[key.mat];
            var builder = new Builder();
            int part = 0;
            foreach (var r in members)
            {
                var mesh = r.Mesh!;
                if (builder.VertexCount + mesh.VertexCount > Mesh.MaxVertices)
                {
                    Emit(root, material, key.layer, builder, part++); made++;
                    builder = new Builder();
                }
                builder.Add(mesh, r.Transform.LocalToWorld * toRoot);
                r.IsBatched = true;
            }
            if (builder.VertexCount > 0) { Emit(root, material, key.layer, builder, part); made++; }
        }
        return made;
    }

    /// <summary>Merges every renderer flagged <see cref="Renderer.IsStatic"/> in the active scene, per root object.</summary>
    public static int CombineFlagged()
    {
        int made = 0;
        foreach (var root in SceneManager.Active.Roots.ToArray()) made += Combine(root, onlyFlagged: true);
        return made;
    }

    static void Emit(SceneObject root, Material material, int layer, Builder b, int part)
    {
        var obj = new SceneObject(part == 0 ? $"Combined Mesh ({material.Name})" : $"Combined Mesh ({material.Name}) {part + 1}", root.Transform) { Layer = layer };
        var mesh = b.ToMesh(obj.Name);
        var f = obj.AddComponent<MeshFilter>();
        f.Mesh = mesh; f.OwnsMesh = true;
        var r = obj.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        r.isCombined = true;
    }

    sealed class Builder
    {
        readonly List<Vector3> pos = new(), nrm = new();
        readonly List<Vector2> uv = new();
        readonly List<Color> col = new();
        readonly List<int> idx = new();
        bool anyColors;
        public int VertexCount => pos.Count;

        public void Add(Mesh m, Matrix4x4 toRoot)
        {
            int start = pos.Count;
            Matrix4x4.Invert(toRoot, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            var v = m.Vertices; var n = m.Normals; var t = m.Uv; var c = m.Colors;
            for (int i = 0; i < v.Length; i++)
            {
                pos.Add(Vector3.Transform(v[i], toRoot));
                nrm.Add(i < n.Length ? Mathf.SafeNormalize(Vector3.TransformNormal(n[i], normalMatrix)) : Vector3.UnitY);
                uv.Add(i < t.Length ? t[i] : Vector2.Zero);
                col.Add(i < c.Length ? c[i] : Color.White);
            }
            anyColors |= c.Length > 0;
            // A mirroring transform turns the triangles inside out; swap two corners to keep them facing out.
            bool mirrored = toRoot.GetDeterminant() < 0f;
            var ix = m.Indices;
            for (int i = 0; i + 2 < ix.Length; i += 3)
            {
                idx.Add(start + ix[i]);
                idx.Add(start + (mirrored ? ix[i + 2] : ix[i + 1]));
                idx.Add(start + (mirrored ? ix[i + 1] : ix[i + 2]));
            }
        }

        public Mesh ToMesh(string name)
            => new(name, pos.ToArray(), nrm.ToArray(), uv.ToArray(), idx.ToArray(), anyColors ? col.ToArray() : null);
    }
}
