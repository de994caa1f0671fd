/*
 * Clones a scene object with its children and components in two passes, since a field may refer to
 * something that is copied later. CopyTree builds the new objects and records each original with
 * its copy in a map; Remap then redirects fields through the finished map. Clone drives both
 * inside one deferred-wake scope, then runs the OnCloned hooks and hands the copies to the engine.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Gravewatch.Platform.Core;

/// <summary>
/// Copies an object tree. Component fields are copied as they are, except that references to objects,
/// transforms and components inside the copied tree are pointed at their copies, and lists and arrays
/// are copied so the clone can change them on its own.
/// </summary>
internal static class Cloner
{
    static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    public static SceneObject Clone(SceneObject original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component orig, Component copy)>();
        SceneObject root;
        using (Engine.DeferWake())
        {
            root = CopyTree(original, parent, map, pairs, isRoot: true);
            if (position.HasValue) root.Transform.Position = position.Value;
            if (rotation.HasValue) root.Transform.Rotation = rotation.Value;
            // The loops stay separate so that an OnCloned hook finds the fields of every copy
            // already remapped, and the engine gets a component only after all hooks have run.
            foreach (var (orig, copy) in pairs) Remap(copy, map);
            foreach (var (orig, copy) in pairs) copy.OnCloned(orig);
            foreach (var (_, copy) in pairs) Engine.AttachCloned(copy);
        }
        return root;
    }

    static SceneObject CopyTree(SceneObject src, Transform? parent, Dictionary<object, object> map, List<(Component, Component)> pairs, bool isRoot)
    {
        var dst = new SceneObject(isRoot ? src.Name + "(Clone)" : src.Name, parent);
        if (isRoot && parent == null) { }
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        var t = src.Transform;
        // A clone without a parent takes the source's world values: local (1,0,0) under an
        // unrotated, unscaled parent at (5,0,0) becomes (6,0,0). Otherwise the local values are
        // kept.
        if (isRoot && parent == null)
        {
            dst.Transform.LocalPosition = t.Position; dst.Transform.LocalRotation = t.Rotation; dst.Transform.LocalScale = t.LossyScale;
        }
        else
        {
            dst.Transform.LocalPosition = t.LocalPosition; dst.Transform.LocalRotation = t.LocalRotation; dst.Transform.LocalScale = t.LocalScale;
        }
        if (!src.ActiveSelf) dst.SetActive(false);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        foreach (var c in src.components)
        {
            // A skipped component gets no map entry, so references to it keep their old target.
            if (c.IsDestroyed) continue;
            var copy = c.CloneShallow();
            copy.SceneObject = dst;
            dst.components.Add(copy);
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var ch in src.Transform.Children) CopyTree(ch.SceneObject, dst.Transform, map, pairs, isRoot: false);
        return dst;
    }

    static FieldInfo[] Fields(Type t)
    {
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(t, out var f)) return f;
            var list = new List<FieldInfo>();
            // Each level is read on its own because GetFields on a derived type omits the private
            // fields of its bases.
            for (var tt = t; tt != null && tt != typeof(Component) && tt != typeof(object); tt = tt.BaseType)
                foreach (var fi in tt.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!fi.IsInitOnly || IsReferenceLike(fi.FieldType)) list.Add(fi);
            f = list.ToArray();
            fieldCache[t] = f;
            return f;
        }
    }

    /// <summary>
    /// Lets readonly lists and references through for remapping; a readonly number or string is
    /// already right after the shallow copy.
    /// </summary>
    static bool IsReferenceLike(Type t) => !t.IsValueType && t != typeof(string);

    static void Remap(Component copy, Dictionary<object, object> map)
    {
        foreach (var f in Fields(copy.GetType()))
        {
            var v = f.GetValue(copy);
            // Structs are skipped whole, so a component reference inside one still points at the
            // original.
            if (v == null || v is string || v.GetType().IsValueType) continue;
            var nv = MapValue(v, map);
            if (!ReferenceEquals(nv, v)) f.SetValue(copy, nv);
        }
    }

    static object MapValue(object v, Dictionary<object, object> map)
    {
        // A target outside the copied tree is not in the map and stays shared.
        if (v is SceneObject || v is Transform || v is Component)
            return map.TryGetValue(v, out var m) ? m : v;
        if (v is Array arr && arr.Rank == 1)
        {
            var copy = (Array)arr.Clone();
            if (!arr.GetType().GetElementType()!.IsValueType)
                for (int i = 0; i < copy.Length; i++) { var e = copy.GetValue(i); if (e != null) copy.SetValue(MapValue(e, map), i); }
            return copy;
        }
        if (v is IList list && v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>))
        {
            var copy = (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
            foreach (var e in list) copy.Add(e == null ? null : MapValue(e, map));
            return copy;
        }
        // Anything else, such as a dictionary or a multi-dimensional array, stays shared between
        // source and copy.
        return v;
    }
}
