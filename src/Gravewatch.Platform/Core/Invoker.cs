/*
 * Schedule queues entries, Tick runs those that are due, and Cancel only marks them. Outside
 * ResetAll, entries leave the list only in the sweep that ends Tick, so a called method can
 * schedule or cancel while the loop runs. Swept entries go to a pool that Schedule draws from.
 */
namespace Gravewatch.Platform.Core;

/// <summary>
/// Delayed and repeating calls of a named parameterless method on a component, counted in scaled time
/// (they stop while the time scale is 0). Cancelled when the component is destroyed.
/// </summary>
internal static class Invoker
{
    sealed class Entry
    {
        public Component Target = null!;
        public string Name = "";
        public Action<Component> Call = null!;
        /// <summary>
        /// At is the due moment on the Time.Elapsed clock; a Rate of zero or less means a single
        /// call.
        /// </summary>
        public float At, Rate;
        public bool Cancelled;
    }

    static readonly List<Entry> entries = new();
    static readonly Stack<Entry> pool = new();
    static bool holes;

    public static void Schedule(Component target, string name, float delay, float rate)
    {
        if (target.IsDestroyed) return;
        var call = MethodCache.Action(target.GetType(), name);
        if (call == null)
        {
            Log.Error($"Trying to Invoke method: {target.GetType().Name}.{name} couldn't be called.");
            return;
        }
        var e = pool.Count > 0 ? pool.Pop() : new Entry();
        e.Target = target; e.Name = name; e.Call = call; e.Cancelled = false;
        e.At = Time.Elapsed + MathF.Max(0f, delay);
        e.Rate = rate;
        entries.Add(e);
    }

    public static void Cancel(Component target, string? name)
    {
        foreach (var e in entries)
            if (!e.Cancelled && e.Target == target && (name == null || e.Name == name)) { e.Cancelled = true; holes = true; }
    }

    public static bool IsInvoking(Component target, string? name)
    {
        foreach (var e in entries)
            if (!e.Cancelled && e.Target == target && (name == null || e.Name == name)) return true;
        return false;
    }

    public static void Tick()
    {
        float now = Time.Elapsed;
        // Counted before the loop, so an entry added by a call waits for the next Tick, even with
        // zero delay.
        int n = entries.Count;
        for (int i = 0; i < n; i++)
        {
            var e = entries[i];
            if (e.Cancelled || e.At > now + 1e-5f) continue;
            // Settled before the call, so a one-shot no longer counts as invoking inside its own
            // method. Late repeats catch up one call per Tick: due at 1.0 with rate 0.5, a Tick at
            // 2.2 calls once and leaves At at 1.5.
            if (e.Rate > 0f) e.At += e.Rate;
            else { e.Cancelled = true; holes = true; }
            if (e.Target.IsDestroyed) { e.Cancelled = true; holes = true; continue; }
            try { e.Call(e.Target); }
            catch (Exception ex) { Engine.Report(e.Target, "Invoke", ex); }
        }
        if (holes)
        {
            // Runs backwards so RemoveAt never shifts an unvisited entry; clearing the references
            // keeps the pool from holding components alive.
            for (int i = entries.Count - 1; i >= 0; i--)
                if (entries[i].Cancelled) { var e = entries[i]; entries.RemoveAt(i); e.Target = null!; e.Call = null!; pool.Push(e); }
            holes = false;
        }
    }

    public static void ResetAll() { entries.Clear(); holes = false; }
}
