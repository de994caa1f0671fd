/*
 * Keeps builders of object trees under string names and runs them on request. A lookup in the
 * static registry yields a template, whose Instantiate calls its delegate, attaches the result to
 * a parent and may set a world pose, all within one deferred-wake scope. Registration has to come
 * before instantiation by name, which throws ArgumentException for an unknown one.
 */
using System.Numerics;

namespace Gravewatch.Platform.Core;

/// <summary>
/// A named builder of a fresh object tree (a "prefab"). Every instance is built anew, and the whole
/// tree wakes only after it is complete.
/// </summary>
public sealed class Template
{
    readonly Func<SceneObject> build;
    public string Name { get; }

    public Template(string name, Func<SceneObject> build) { Name = name; this.build = build; }

    public SceneObject Instantiate(Transform? parent = null)
    {
        // The scope covers parenting as well as the build, so the tree already hangs under its
        // parent when the scope is disposed.
        using (Engine.DeferWake())
        {
            var o = build();
            if (parent != null) o.Transform.SetParent(parent, false);
            return o;
        }
    }

    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        using (Engine.DeferWake())
        {
            var o = build();
            if (parent != null) o.Transform.SetParent(parent, false);
            // The world pose goes in after parenting, because these setters convert through the
            // current parent.
            o.Transform.Position = position;
            o.Transform.Rotation = rotation;
            return o;
        }
    }

    public override string ToString() => $"template {Name}";
}

/// <summary>The registry of templates by name.</summary>
public static class Templates
{
    static readonly Dictionary<string, Template> byName = new();

    public static Template Register(string name, Func<SceneObject> build)
    {
        var t = new Template(name, build);
        // Registering a name again replaces the earlier template instead of throwing.
        byName[name] = t;
        return t;
    }

    public static Template? Get(string name) => byName.TryGetValue(name, out var t) ? t : null;

    public static SceneObject Instantiate(string name, Transform? parent = null)
        => (Get(name) ?? throw new ArgumentException($"no template named '{name}'")).Instantiate(parent);

    public static SceneObject Instantiate(string name, Vector3 position, Quaternion rotation, Transform? parent = null)
        => (Get(name) ?? throw new ArgumentException($"no template named '{name}'")).Instantiate(position, rotation, parent);

    public static IEnumerable<string> Names => byName.Keys;

    internal static void Clear() => byName.Clear();
}
