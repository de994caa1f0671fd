using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Animation;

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
