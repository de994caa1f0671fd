/*
 * Each component's method is looked up through MethodCache by its runtime type and called at once.
 * Send covers one object or walks up its parents, while Broadcast uses Send on an object and then
 * recurses into its children, so parents hear first. An exception is reported for its component
 * and the rest are still called.
 */
namespace Gravewatch.Platform.Core;

/// <summary>
/// Calls a method by name on the components of an object (and of its parents, or of its children).
/// Components without such a method are skipped; inactive objects receive nothing.
/// </summary>
internal static class Messages
{
    /// <summary>
    /// True means some component had the method, even if that call threw.
    /// </summary>
    public static bool Send(SceneObject obj, string name, bool upwards)
    {
        bool any = false;
        for (var o = obj; o != null; o = upwards ? o.Parent : null)
        {
            // Skips only this object; an upward walk still goes on to its parents.
            if (!o.ActiveInHierarchy) continue;
            var comps = o.components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.IsDestroyed) continue;
                var a = MethodCache.Action(c.GetType(), name);
                if (a == null) continue;
                any = true;
                try { a(c); } catch (Exception e) { Engine.Report(c, "Message", e); }
            }
        }
        return any;
    }

    public static bool Send<T>(SceneObject obj, string name, T arg, bool upwards)
    {
        bool any = false;
        for (var o = obj; o != null; o = upwards ? o.Parent : null)
        {
            if (!o.ActiveInHierarchy) continue;
            var comps = o.components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.IsDestroyed) continue;
                // A one-argument method that accepts T wins; otherwise a parameterless one is
                // called and the argument dropped. An int argument also reaches a float parameter,
                // converted.
                var a = MethodCache.Action<T>(c.GetType(), name);
                if (a == null) continue;
                any = true;
                try { a(c, arg); } catch (Exception e) { Engine.Report(c, "Message", e); }
            }
        }
        return any;
    }

    public static void Broadcast(SceneObject obj, string name)
    {
        // Unlike the skip in Send, this ends the whole branch, so nothing below an inactive object
        // is visited.
        if (!obj.ActiveInHierarchy) return;
        Send(obj, name, upwards: false);
        var ch = obj.Transform.Children;
        for (int i = 0; i < ch.Count; i++) Broadcast(ch[i].SceneObject, name);
    }

    public static void Broadcast<T>(SceneObject obj, string name, T arg)
    {
        if (!obj.ActiveInHierarchy) return;
        Send(obj, name, arg, upwards: false);
        var ch = obj.Transform.Children;
        for (int i = 0; i < ch.Count; i++) Broadcast(ch[i].SceneObject, name, arg);
    }
}
