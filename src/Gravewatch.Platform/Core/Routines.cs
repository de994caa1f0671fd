using System.Collections;

namespace Gravewatch.Platform.Core;

/// <summary>Something a routine can yield to wait on.</summary>
public abstract class YieldInstruction { }

/// <summary>Waits this many seconds of scaled time (frozen while the time scale is 0). Reusable.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public float Seconds;
    public WaitForSeconds(float seconds) { Seconds = seconds; }
}

/// <summary>Waits this many seconds of unscaled time (runs while the game is frozen). Reusable.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public float Seconds;
    public WaitForSecondsRealtime(float seconds) { Seconds = seconds; }
}

/// <summary>Waits until just after the next fixed (physics) step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Waits until the condition holds (checked once per frame).</summary>
public sealed class WaitUntil : YieldInstruction
{
    public readonly Func<bool> Condition;
    public WaitUntil(Func<bool> condition) { Condition = condition; }
}

/// <summary>Waits while the condition holds.</summary>
public sealed class WaitWhile : YieldInstruction
{
    public readonly Func<bool> Condition;
    public WaitWhile(Func<bool> condition) { Condition = condition; }
}

/// <summary>Anything a routine can wait on that reports when it is finished (a background load, for one).</summary>
public interface IAwaitable { bool IsDone { get; } }

internal enum RoutineWake { Frame, FixedStep }

/// <summary>A running timed routine. Yielding a handle waits for that routine to end.</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle() { }
    internal Routine? routine;
    public bool IsRunning => routine != null && !routine.Done;
}

internal sealed class Routine
{
    enum Wait { None, Frame, Scaled, Real, Fixed, Other, Until, While, Awaitable }

    public Component Owner = null!;
    public string? MethodName;
    public readonly RoutineHandle Handle = new();
    public bool Done;
    readonly Stack<IEnumerator> stack = new();
    Wait wait;
    float until;
    RoutineHandle? other;
    Func<bool>? condition;
    IAwaitable? awaitable;

    public void Init(Component owner, IEnumerator e, string? name)
    {
        Owner = owner; MethodName = name; stack.Clear(); stack.Push(e); Done = false; wait = Wait.None;
        Handle.routine = this;
    }

    public bool IsDue(RoutineWake phase) => wait switch
    {
        Wait.Frame => phase == RoutineWake.Frame,
        Wait.Scaled => phase == RoutineWake.Frame && Time.Elapsed >= until - 1e-5f,
        Wait.Real => phase == RoutineWake.Frame && Time.UnscaledTime >= until - 1e-5f,
        Wait.Fixed => phase == RoutineWake.FixedStep,
        Wait.Other => phase == RoutineWake.Frame && (other == null || !other.IsRunning),
        Wait.Until => phase == RoutineWake.Frame && SafeCheck(condition!, true),
        Wait.While => phase == RoutineWake.Frame && !SafeCheck(condition!, false),
        Wait.Awaitable => phase == RoutineWake.Frame && (awaitable == null || awaitable.IsDone),
        _ => true,
    };

    bool SafeCheck(Func<bool> f, bool onError)
    {
        try { return f(); }
        catch (Exception e) { Engine.Report(Owner, "Routine", e); Done = true; return onError; }
    }

    /// <summary>Runs the routine up to its next wait. Returns false when it has ended.</summary>
    public bool Step()
    {
        if (Done) return false;
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Engine.Report(Owner, "Routine", e);
                Finish();
                return false;
            }
            if (Done) return false; // stopped from inside its own step
            if (!moved) { stack.Pop(); continue; }
            var y = top.Current;
            switch (y)
            {
                case null: wait = Wait.Frame; return true;
                case WaitForSeconds w: wait = Wait.Scaled; until = Time.Elapsed + w.Seconds; return true;
                case WaitForSecondsRealtime r: wait = Wait.Real; until = Time.UnscaledTime + r.Seconds; return true;
                case WaitForFixedUpdate: wait = Wait.Fixed; return true;
                case WaitUntil u: wait = Wait.Until; condition = u.Condition; if (u.Condition()) continue; return true;
                case WaitWhile ww: wait = Wait.While; condition = ww.Condition; if (!ww.Condition()) continue; return true;
                case RoutineHandle h: wait = Wait.Other; other = h; if (!h.IsRunning) continue; return true;
                case IAwaitable a: wait = Wait.Awaitable; awaitable = a; if (a.IsDone) continue; return true;
                case IEnumerator nested: stack.Push(nested); continue;
                default: wait = Wait.Frame; return true; // any other value: wait one frame
            }
        }
        Finish();
        return false;
    }

    public void Finish()
    {
        Done = true;
        stack.Clear();
        other = null; condition = null; awaitable = null;
        Owner.routines?.Remove(this);
    }
}

/// <summary>
/// Timed routines: iterator methods that yield waits. They resume after the frame's updates, in the
/// order they were started, and stop when their component's object is switched off or destroyed.
/// </summary>
internal static class Routines
{
    static readonly List<Routine> running = new();
    static bool holes;

    public static RoutineHandle Start(Component owner, IEnumerator routine, string? name)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var r = new Routine();
        r.Init(owner, routine, name ?? NameOf(routine));
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine '{r.MethodName}' could not start: '{owner.SceneObject.Path}' is inactive");
            r.Done = true;
            return r.Handle;
        }
        (owner.routines ??= new List<Routine>()).Add(r);
        running.Add(r);
        r.Step(); // runs up to its first wait at once
        return r.Handle;
    }

    /// <summary>The method name behind a compiler-made iterator ("&lt;FadeToBlack&gt;d__3" gives "FadeToBlack").</summary>
    static string? NameOf(IEnumerator e)
    {
        var n = e.GetType().Name;
        if (n.Length > 2 && n[0] == '<')
        {
            int end = n.IndexOf('>');
            if (end > 1) return n[1..end];
        }
        return null;
    }

    public static RoutineHandle StartByName(Component owner, string methodName)
    {
        var f = MethodCache.Routine(owner.GetType(), methodName);
        if (f == null)
        {
            Log.Error($"Routine '{methodName}' not found on {owner.GetType().Name} ('{owner.SceneObject.Path}')");
            return new RoutineHandle();
        }
        IEnumerator e;
        try { e = f(owner); }
        catch (Exception ex) { Engine.Report(owner, "Routine", ex); return new RoutineHandle(); }
        return Start(owner, e, methodName);
    }

    public static void Stop(RoutineHandle? h)
    {
        var r = h?.routine;
        if (r == null || r.Done) return;
        r.Finish();
        holes = true;
    }

    public static void StopByName(Component owner, string methodName)
    {
        var list = owner.routines;
        if (list == null) return;
        for (int i = list.Count - 1; i >= 0; i--)
            if (i < list.Count && list[i].MethodName == methodName) { list[i].Finish(); holes = true; }
    }

    public static void StopAll(Component owner)
    {
        var list = owner.routines;
        if (list == null || list.Count == 0) return;
        for (int i = list.Count - 1; i >= 0; i--) if (i < list.Count) list[i].Finish();
        holes = true;
    }

    public static void StopAllOnObject(SceneObject obj)
    {
        foreach (var c in obj.components) StopAll(c);
    }

    public static int Count { get { int n = 0; foreach (var r in running) if (!r.Done) n++; return n; } }

    public static void Tick(RoutineWake phase)
    {
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = running[i];
            if (r.Done) { holes = true; continue; }
            if (r.IsDue(phase) && !r.Done && !r.Step()) holes = true;
        }
        if (holes && phase == RoutineWake.Frame)
        {
            running.RemoveAll(static r => r.Done);
            holes = false;
        }
    }

    public static void ResetAll() { running.Clear(); holes = false; }
}
