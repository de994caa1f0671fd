using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Animation;

/// <summary>Which clock an animation runs on.</summary>
public enum AnimationUpdateMode
{
    /// <summary>Scaled game time: frozen while the time scale is 0.</summary>
    Normal,
    /// <summary>Real frame time: runs through pauses (menus, end screens).</summary>
    UnscaledTime,
}

/// <summary>
/// Advances every live <see cref="AnimationComponent"/> in the engine's animation phase (before late updates).
/// Added to the engine by the first animation that is enabled.
/// </summary>
public sealed class AnimationSystem : IEngineSystem
{
    AnimationComponent?[] items = new AnimationComponent?[32];
    int count;
    bool holes;

    /// <summary>The engine's animation system, added on first use.</summary>
    public static AnimationSystem Instance => Engine.GetOrAddSystem<AnimationSystem>();

    /// <summary>Number of animations being advanced.</summary>
    public int Count { get { int n = 0; for (int i = 0; i < count; i++) if (items[i] != null) n++; return n; } }

    internal void Add(AnimationComponent c)
    {
        if (c.systemSlot >= 0 && c.systemSlot < count && items[c.systemSlot] == c) return;
        if (count == items.Length) Array.Resize(ref items, count * 2);
        c.systemSlot = count;
        items[count++] = c;
    }

    internal void Remove(AnimationComponent c)
    {
        int s = c.systemSlot;
        if (s >= 0 && s < count && items[s] == c) { items[s] = null; holes = true; }
        c.systemSlot = -1;
    }

    public void Animate()
    {
        int n = count; // animations enabled by an event start next frame
        for (int i = 0; i < n; i++)
        {
            var c = items[i];
            if (c == null || c.IsDestroyed) continue;
            try { c.Step(); }
            catch (Exception e) { Engine.Report(c, "Animate", e); }
        }
        if (holes) Compact();
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var c = items[r];
            if (c == null) continue;
            c.systemSlot = w;
            items[w++] = c;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = false;
    }

    public void Reset()
    {
        for (int i = 0; i < count; i++) if (items[i] != null) items[i]!.systemSlot = -1;
        Array.Clear(items, 0, count);
        count = 0;
        holes = false;
    }
}
