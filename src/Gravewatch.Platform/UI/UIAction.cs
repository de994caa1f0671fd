using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.UI;

/// <summary>What a bound UI action passes to its method.</summary>
public enum UIArgKind { None, Int, Float, String, Bool, Object, /** the control's new value (a toggle's bool, a slider's float) */ EventValue }

/// <summary>
/// A method bound by name on a target component, the way a scene designer wires a button: "call
/// MM_manager.OpenLevel(3)". The method is found once through <see cref="MethodCache"/>; it may take no argument
/// or the one this action carries. A missing method is logged once and skipped.
/// </summary>
public sealed class UIAction
{
    public Component? Target;
    public string Method = "";
    public UIArgKind Kind;
    public int IntArg;
    public float FloatArg;
    public string? StringArg;
    public bool BoolArg;
    public SceneObject? ObjectArg;

    bool warned;

    public static UIAction Call(Component target, string method) => new() { Target = target, Method = method };
    public static UIAction Call(Component target, string method, int arg) => new() { Target = target, Method = method, Kind = UIArgKind.Int, IntArg = arg };
    public static UIAction Call(Component target, string method, float arg) => new() { Target = target, Method = method, Kind = UIArgKind.Float, FloatArg = arg };
    public static UIAction Call(Component target, string method, string arg) => new() { Target = target, Method = method, Kind = UIArgKind.String, StringArg = arg };
    public static UIAction Call(Component target, string method, bool arg) => new() { Target = target, Method = method, Kind = UIArgKind.Bool, BoolArg = arg };
    public static UIAction Call(Component target, string method, SceneObject arg) => new() { Target = target, Method = method, Kind = UIArgKind.Object, ObjectArg = arg };
    /// <summary>Passes the control's new value (toggle: bool, slider: float).</summary>
    public static UIAction CallWithValue(Component target, string method) => new() { Target = target, Method = method, Kind = UIArgKind.EventValue };

    internal void Invoke<T>(Component owner, T value)
    {
        var t = Target;
        if (t == null || t.IsDestroyed || string.IsNullOrEmpty(Method)) return;
        var type = t.GetType();
        bool found;
        try
        {
            switch (Kind)
            {
                case UIArgKind.None: { var a = MethodCache.Action(type, Method); found = a != null; a?.Invoke(t); break; }
                case UIArgKind.Int: { var a = MethodCache.Action<int>(type, Method); found = a != null; a?.Invoke(t, IntArg); break; }
                case UIArgKind.Float: { var a = MethodCache.Action<float>(type, Method); found = a != null; a?.Invoke(t, FloatArg); break; }
                case UIArgKind.String: { var a = MethodCache.Action<string>(type, Method); found = a != null; a?.Invoke(t, StringArg ?? ""); break; }
                case UIArgKind.Bool: { var a = MethodCache.Action<bool>(type, Method); found = a != null; a?.Invoke(t, BoolArg); break; }
                case UIArgKind.Object: { var a = MethodCache.Action<SceneObject?>(type, Method); found = a != null; a?.Invoke(t, ObjectArg); break; }
                default: { var a = MethodCache.Action<T>(type, Method); found = a != null; a?.Invoke(t, value); break; }
            }
        }
        catch (Exception e)
        {
            Engine.Report(t, Method, e);
            return;
        }
        if (!found && !warned)
        {
            warned = true;
            Log.Warning($"UI action on '{owner.SceneObject?.Path}': {type.Name} has no method '{Method}' for a {Kind} argument");
        }
    }

    internal UIAction Copy() => (UIAction)MemberwiseClone();
}

/// <summary>Runs and copies lists of bound actions.</summary>
internal static class UIActions
{
    public static void Invoke(List<UIAction>? list, Component owner) => Invoke(list, owner, 0);

    public static void Invoke<T>(List<UIAction>? list, Component owner, T value)
    {
        if (list == null) return;
        for (int i = 0; i < list.Count; i++) list[i]?.Invoke(owner, value);
    }

    /// <summary>
    /// After a clone: the copy's list holds the original's actions; give it its own actions whose targets inside
    /// the copied tree point at the copies (targets outside the tree stay as they were).
    /// </summary>
    public static void Remap(List<UIAction>? list, Component original, Component copy)
    {
        if (list == null) return;
        if (!FindCloneRoots(original.SceneObject, copy.SceneObject, out var rootO, out var rootC))
        {
            for (int i = 0; i < list.Count; i++) list[i] = list[i]?.Copy()!;
            return;
        }
        for (int i = 0; i < list.Count; i++)
        {
            var a = list[i]?.Copy();
            if (a == null) continue;
            if (a.Target != null) a.Target = MapComponent(a.Target, rootO, rootC);
            if (a.ObjectArg != null) a.ObjectArg = MapObject(a.ObjectArg, rootO, rootC);
            list[i] = a;
        }
    }

    // The copied tree's root is the first ancestor pair where the copy is named "<original>(Clone)".
    static bool FindCloneRoots(SceneObject o, SceneObject c, out SceneObject rootO, out SceneObject rootC)
    {
        rootO = o; rootC = c;
        while (true)
        {
            if (rootC.Name == rootO.Name + "(Clone)") return true;
            if (rootC.Name != rootO.Name || rootO.Parent == null || rootC.Parent == null) return false;
            rootO = rootO.Parent; rootC = rootC.Parent;
        }
    }

    static SceneObject MapObject(SceneObject target, SceneObject rootO, SceneObject rootC)
    {
        Span<int> path = stackalloc int[64];
        int depth = 0;
        var t = target;
        while (t != rootO)
        {
            var p = t.Parent;
            if (p == null || depth == path.Length) return target; // outside the copied tree
            path[depth++] = IndexOf(p, t);
            t = p;
        }
        var m = rootC;
        for (int i = depth - 1; i >= 0; i--)
        {
            if (path[i] < 0 || path[i] >= m.Transform.ChildCount) return target;
            m = m.Transform.GetChild(path[i]).SceneObject;
        }
        return m;
    }

    static Component MapComponent(Component target, SceneObject rootO, SceneObject rootC)
    {
        var obj = MapObject(target.SceneObject, rootO, rootC);
        if (obj == target.SceneObject) return target;
        int index = 0;
        foreach (var c in target.SceneObject.Components)
        {
            if (c == target) break;
            if (!c.IsDestroyed) index++;
        }
        int k = 0;
        foreach (var c in obj.Components)
        {
            if (c.IsDestroyed) continue;
            if (k++ == index) return c.GetType() == target.GetType() ? c : target;
        }
        return target;
    }

    static int IndexOf(SceneObject parent, SceneObject child)
    {
        var ch = parent.Transform.Children;
        for (int i = 0; i < ch.Count; i++) if (ch[i].SceneObject == child) return i;
        return -1;
    }
}
