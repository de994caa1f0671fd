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
/// Base of the components that pose transforms from clips (<see cref="Animation"/> and <see cref="Animator"/>).
/// While enabled and active they are advanced and applied by the <see cref="AnimationSystem"/> once per frame,
/// after the updates and routines and before the late updates, so late updates see this frame's pose.
/// </summary>
public abstract class AnimationComponent : Component
{
    internal int systemSlot = -1;
    PoseMixer? mixer;
    internal readonly List<AnimationEvent> pendingEvents = new();

    /// <summary>Which clock advances it.</summary>
    public AnimationUpdateMode UpdateMode { get; set; } = AnimationUpdateMode.Normal;

    internal PoseMixer Mixer => mixer ??= new PoseMixer(Transform);

    protected internal override void OnEnable() => AnimationSystem.Instance.Add(this);
    protected internal override void OnDisable() => Engine.GetSystem<AnimationSystem>()?.Remove(this);

    protected internal override void OnCloned(Component original)
    {
        systemSlot = -1;
        mixer = null;
        ClonedFrom((AnimationComponent)original);
    }

    /// <summary>Rebuilds the copy's own state after cloning (fields were copied shallowly).</summary>
    private protected abstract void ClonedFrom(AnimationComponent original);

    /// <summary>Advances by <paramref name="dt"/> seconds, writes the pose, then raises the events passed.</summary>
    internal abstract void Advance(float dt);

    internal void Step()
    {
        float dt = UpdateMode == AnimationUpdateMode.UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        Advance(dt);
        if (pendingEvents.Count > 0) FireEvents();
    }

    void FireEvents()
    {
        // An event may play, stop or destroy things; the list is ours until it is cleared.
        for (int i = 0; i < pendingEvents.Count; i++)
        {
            if (IsDestroyed) break;
            pendingEvents[i].Fire(SceneObject);
        }
        pendingEvents.Clear();
    }

    /// <summary>Puts every transform this component has animated back into its rest pose.</summary>
    public void ResetPose() => mixer?.ResetToRest();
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
