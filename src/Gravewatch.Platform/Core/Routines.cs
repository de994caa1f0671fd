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

/// <summary>
/// A running timed routine. Yielding a handle waits for that routine to end. A handle stays with the run it was
/// given for: once that run has ended it never stops or reports a later one. A <see cref="ReusableRoutine"/> has
/// one handle of its own, which always stands for its latest run.
/// </summary>
public sealed class RoutineHandle
{
    internal RoutineHandle() { }
    internal Routine? routine;
    public bool IsRunning => routine != null && !routine.Done;
}

/// <summary>
/// A routine object its owner keeps and starts again and again, for work started very often (each shot of a
/// weapon): starting it again makes no new iterator, record or handle. It is written as numbered stages:
/// <see cref="Step"/> runs one stage and either waits (<see cref="Yield"/>, <see cref="WaitSeconds"/>,
/// <see cref="NextFrame"/>) or ends (returns false); the next stage runs after the wait unless
/// <see cref="GoTo"/> picks another. Starting it while it runs ends that run and starts over at stage 0 (also
/// from inside one of its own stages, which should then simply return). Stopping by name uses <see cref="Name"/>.
/// It runs in one place at a time: started on a component, or yielded from another routine (which also starts it
/// over; its handle follows only runs started on a component). Its <see cref="WaitSeconds"/> object is its own, so
/// it allocates nothing once made. A copied scene object's components share the routine objects their fields hold
/// with the original: an owner that may be copied makes its own on first use (check whom it was made for).
/// </summary>
public abstract class ReusableRoutine : IEnumerator
{
    int next, runs;
    object? current;
    readonly WaitForSeconds seconds = new(0f);

    protected ReusableRoutine(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Handle = new RoutineHandle();
    }

    /// <summary>The name <see cref="Component.StopRoutine(string)"/> finds it by.</summary>
    public string Name { get; }
    /// <summary>The handle of its latest run (the same object for every run).</summary>
    public RoutineHandle Handle { get; }
    public bool IsRunning => Handle.IsRunning;

    /// <summary>Runs stage <paramref name="stage"/> (0 first). Returns true after setting what to wait on, false to end.</summary>
    protected abstract bool Step(int stage);

    /// <summary>Waits on <paramref name="wait"/> (anything a routine can yield), then goes on.</summary>
    protected bool Yield(object? wait) { current = wait; return true; }
    /// <summary>Waits one frame.</summary>
    protected bool NextFrame() { current = null; return true; }
    /// <summary>Waits this many seconds of scaled time through one wait object kept by the routine.</summary>
    protected bool WaitSeconds(float s) { seconds.Seconds = s; current = seconds; return true; }
    /// <summary>The stage that runs after this wait (the same stage again makes a loop).</summary>
    protected void GoTo(int stage) => next = stage;

    public object? Current => current;

    public bool MoveNext()
    {
        if (next < 0) return false;
        int s = next, run = runs;
        next = s + 1;
        bool more = Step(s);
        if (run != runs) return false; // started over from inside this stage: the new run goes on on its own
        if (more) return true;
        next = -1;
        current = null;
        return false;
    }

    /// <summary>Back to stage 0 (the engine does this on every start).</summary>
    public void Reset() { next = 0; current = null; runs++; }
}

internal sealed class Routine
{
    enum Wait { None, Frame, Scaled, Real, Fixed, Other, Until, While, Awaitable }

    public Component Owner = null!;
    public string? MethodName;
    public RoutineHandle Handle = null!;
    public bool Done;
    readonly Stack<IEnumerator> stack = new();
    Wait wait;
    float until;
    RoutineHandle? other;
    Func<bool>? condition;
    IAwaitable? awaitable;

    public void Init(Component owner, IEnumerator e, string? name, RoutineHandle handle)
    {
        Owner = owner; MethodName = name; stack.Clear(); stack.Push(e); Done = false; wait = Wait.None;
        Handle = handle;
        handle.routine = this;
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
        catch (Exception e) { Engine.Report(Owner, "Routine", e); Finish(); return onError; }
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
                case ReusableRoutine again: Routines.Detach(again); again.Reset(); stack.Push(again); continue;
                case IEnumerator nested: stack.Push(nested); continue;
                default: wait = Wait.Frame; return true; // any other value: wait one frame
            }
        }
        Finish();
        return false;
    }

    public void Finish()
    {
        if (Done) return;
        Done = true;
        stack.Clear();
        other = null; condition = null; awaitable = null;
        // The handle lets go, so a handle kept past its run never reaches the record's next run.
        if (Handle.routine == this) Handle.routine = null;
        Owner.routines?.Remove(this);
    }

    /// <summary>Clears what the record holds before it goes back to the pool.</summary>
    public void Clear()
    {
        Owner = null!; MethodName = null; Handle = null!;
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
    // Records of ended routines, kept for the next starts (a record goes back only once it is off the list).
    static readonly Stack<Routine> spare = new();
    const int MaxSpare = 512;
    // The method name behind each compiler-made iterator type, found once per type.
    static readonly Dictionary<Type, string?> iteratorNames = new();

    public static RoutineHandle Start(Component owner, IEnumerator routine, string? name)
    {
        ArgumentNullException.ThrowIfNull(routine);
        RoutineHandle handle;
        if (routine is ReusableRoutine again)
        {
            Detach(again);
            again.Reset();
            handle = again.Handle;
            name ??= again.Name;
        }
        else
        {
            handle = new RoutineHandle();
            name ??= NameOf(routine);
        }
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine '{name}' could not start: '{owner.SceneObject.Path}' is inactive");
            return handle;
        }
        var r = spare.Count > 0 ? spare.Pop() : new Routine();
        r.Init(owner, routine, name, handle);
        (owner.routines ??= new List<Routine>()).Add(r);
        running.Add(r);
        r.Step(); // runs up to its first wait at once
        return handle;
    }

    /// <summary>Ends the run a reusable routine is in, if any, so it can start over.</summary>
    internal static void Detach(ReusableRoutine routine)
    {
        var r = routine.Handle.routine;
        if (r == null || r.Done) return;
        r.Finish();
        holes = true;
    }

    /// <summary>The method name behind a compiler-made iterator ("&lt;FadeToBlack&gt;d__3" gives "FadeToBlack").</summary>
    static string? NameOf(IEnumerator e)
    {
        var type = e.GetType();
        if (iteratorNames.TryGetValue(type, out var known)) return known;
        string? name = null;
        var n = type.Name;
        if (n.Length > 2 && n[0] == '<')
        {
            int end = n.IndexOf('>');
            if (end > 1) name = n[1..end];
        }
        iteratorNames[type] = name;
        return name;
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

    /// <summary>Records waiting for reuse (for tests).</summary>
    internal static int SpareCount => spare.Count;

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
            // Ended routines leave the list in place (the order of the rest is kept) and their records are kept.
            int kept = 0;
            for (int i = 0; i < running.Count; i++)
            {
                var r = running[i];
                if (r.Done) Recycle(r);
                else running[kept++] = r;
            }
            running.RemoveRange(kept, running.Count - kept);
            holes = false;
        }
    }

    static void Recycle(Routine r)
    {
        r.Clear();
        if (spare.Count < MaxSpare) spare.Push(r);
    }

    public static void ResetAll()
    {
        foreach (var r in running) { r.Finish(); Recycle(r); }
        running.Clear();
        holes = false;
    }
}
