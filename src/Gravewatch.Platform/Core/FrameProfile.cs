using System.Diagnostics;

namespace Gravewatch.Platform.Core;

/// <summary>
/// Where a frame's time and allocations go, for the benchmarks: while <see cref="Engine.Profile"/> holds one, the
/// engine charges each system's phase call and each component type's callbacks to an entry of their own. Off (the
/// default) it costs the frame one null check per phase.
/// </summary>
public sealed class FrameProfile
{
    public sealed class Entry
    {
        public readonly string Name;
        public long Ticks, Bytes, Calls;
        internal Entry(string name) => Name = name;
        public double Milliseconds => Ticks * 1000.0 / Stopwatch.Frequency;
    }

    readonly Dictionary<(object who, string phase), Entry> entries = new();
    readonly List<Entry> ordered = new();

    /// <summary>Frames counted since the last <see cref="Clear"/>.</summary>
    public int Frames { get; internal set; }

    public IReadOnlyList<Entry> Entries => ordered;

    /// <summary>Forgets what was counted (the entries stay, so counting again allocates nothing).</summary>
    public void Clear()
    {
        foreach (var e in ordered) { e.Ticks = 0; e.Bytes = 0; e.Calls = 0; }
        Frames = 0;
    }

    internal void Add(object who, string phase, long ticks, long bytes)
    {
        if (!entries.TryGetValue((who, phase), out var e))
        {
            string name = who switch { Type t => t.Name, string s => s, _ => who.GetType().Name };
            e = new Entry(name + "." + phase);
            entries.Add((who, phase), e);
            ordered.Add(e);
        }
        e.Ticks += ticks; e.Bytes += bytes; e.Calls++;
    }

    /// <summary>The entries by time spent (or bytes allocated), largest first, as lines of milliseconds and bytes per frame.</summary>
    public IEnumerable<string> Lines(int top = 20, bool byBytes = false)
    {
        var copy = new List<Entry>(ordered);
        if (byBytes) copy.Sort((a, b) => b.Bytes.CompareTo(a.Bytes));
        else copy.Sort((a, b) => b.Ticks.CompareTo(a.Ticks));
        int frames = Math.Max(1, Frames);
        for (int i = 0; i < Math.Min(top, copy.Count); i++)
        {
            var e = copy[i];
            if (e.Calls == 0 || (byBytes && e.Bytes == 0)) break;
            yield return $"{e.Name,-44} {e.Milliseconds / frames,8:F4} ms {e.Bytes / (double)frames,9:F1} B per frame";
        }
    }

    internal static long Now => Stopwatch.GetTimestamp();
    internal static long Allocated => GC.GetAllocatedBytesForCurrentThread();
}
