using System.Collections;

namespace Gravewatch.Platform.Core;

/// <summary>
/// Something attached to a scene object. The engine calls the lifecycle methods a subclass overrides,
/// in this order for one component: <see cref="Awake"/> (once, when its object is first active),
/// <see cref="OnEnable"/>, <see cref="Start"/> (once, before its first fixed or frame update), then every frame
/// <see cref="FixedUpdate"/> (per fixed step), <see cref="Update"/>, <see cref="LateUpdate"/>, <see cref="OnGUI"/>;
/// <see cref="OnDisable"/> when it or its object is switched off, <see cref="OnDestroy"/> once at the end.
/// <see cref="OnApplicationFocus"/> when the window gains or loses focus. An exception thrown by one of these
/// is logged once with the object's path and never stops the frame or other components.
/// Only overridden callbacks cost anything per frame.
/// </summary>
public abstract partial class Component
{
    bool enabled = true;
    internal bool awakened, started, destroyed, live;
    // Waiting in the engine's list of components to wake when the build they are part of ends.
    internal bool wakeQueued;
    internal int errorMask;
    internal int[] slots = { -1, -1, -1, -1, -1 };
    internal List<Routine>? routines;
    internal CallbackSet callbacks;
    internal int order; // creation order, for stable start order

    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public string Name { get => SceneObject.Name; set => SceneObject.Name = value; }
    public string Tag { get => SceneObject.Tag; set => SceneObject.Tag = value; }
    public bool IsDestroyed => destroyed;

    /// <summary>Switches the component's callbacks on or off. Plain data components ignore it.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!destroyed && SceneObject != null) Engine.RefreshLive(this);
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => live;
    public bool HasStarted => started;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnGUI() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationFocus(bool focused) { }

    /// <summary>Called on a fresh copy right after cloning, before it wakes; engine components fix internal state here.</summary>
    protected internal virtual void OnCloned(Component original) { }

    // Look-ups that mirror the object's.
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    // Timed routines (they stop when the object is switched off or destroyed).
    public RoutineHandle StartRoutine(IEnumerator routine) => Routines.Start(this, routine, null);
    /// <summary>Starts the parameterless routine method of this name on this component.</summary>
    public RoutineHandle StartRoutine(string methodName) => Routines.StartByName(this, methodName);
    public void StopRoutine(RoutineHandle handle) => Routines.Stop(handle);
    public void StopRoutine(string methodName) => Routines.StopByName(this, methodName);
    public void StopAllRoutines() => Routines.StopAll(this);

    // Delayed and repeating calls of a named method, in scaled time.
    public void Invoke(string methodName, float delay) => Invoker.Schedule(this, methodName, delay, -1f);
    public void InvokeRepeating(string methodName, float delay, float rate) => Invoker.Schedule(this, methodName, delay, rate);
    public void CancelInvoke() => Invoker.Cancel(this, null);
    public void CancelInvoke(string methodName) => Invoker.Cancel(this, methodName);
    public bool IsInvoking() => Invoker.IsInvoking(this, null);
    public bool IsInvoking(string methodName) => Invoker.IsInvoking(this, methodName);

    // Messages.
    public void SendMessage(string methodName) => SceneObject.SendMessage(methodName);
    public void SendMessage<T>(string methodName, T arg) => SceneObject.SendMessage(methodName, arg);
    public void SendMessageUpwards(string methodName) => SceneObject.SendMessageUpwards(methodName);
    public void SendMessageUpwards<T>(string methodName, T arg) => SceneObject.SendMessageUpwards(methodName, arg);
    public void BroadcastMessage(string methodName) => SceneObject.BroadcastMessage(methodName);

    internal Component CloneShallow()
    {
        var c = (Component)MemberwiseClone();
        c.SceneObject = null!;
        c.awakened = c.started = c.destroyed = c.live = c.wakeQueued = false;
        c.errorMask = 0;
        c.slots = new[] { -1, -1, -1, -1, -1 };
        c.routines = null;
        return c;
    }

    public override string ToString() => $"{GetType().Name} on {SceneObject?.Path ?? "(detached)"}";
}

/// <summary>Which per-frame callbacks a component type overrides (found once per type).</summary>
[Flags]
internal enum CallbackSet
{
    None = 0, Update = 1, FixedUpdate = 2, LateUpdate = 4, OnGUI = 8, OnApplicationFocus = 16,
}

internal static class CallbackKinds
{
    public const int Update = 0, FixedUpdate = 1, LateUpdate = 2, OnGUI = 3, Focus = 4, Count = 5;
    public static readonly string[] Names = { "Update", "FixedUpdate", "LateUpdate", "OnGUI", "OnApplicationFocus" };

    static readonly Dictionary<Type, CallbackSet> cache = new();

    public static CallbackSet For(Type t)
    {
        lock (cache)
        {
            if (cache.TryGetValue(t, out var set)) return set;
            set = CallbackSet.None;
            if (Overrides(t, "Update")) set |= CallbackSet.Update;
            if (Overrides(t, "FixedUpdate")) set |= CallbackSet.FixedUpdate;
            if (Overrides(t, "LateUpdate")) set |= CallbackSet.LateUpdate;
            if (Overrides(t, "OnGUI")) set |= CallbackSet.OnGUI;
            if (Overrides(t, "OnApplicationFocus", typeof(bool))) set |= CallbackSet.OnApplicationFocus;
            cache[t] = set;
            return set;
        }
    }

    static bool Overrides(Type t, string name, params Type[] args)
    {
        var m = t.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, null, args, null);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
