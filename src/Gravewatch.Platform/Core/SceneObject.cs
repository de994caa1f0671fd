using System.Numerics;
using System.Text;

namespace Gravewatch.Platform.Core;

/// <summary>
/// An object in a scene: a name, a tag, a layer (0–31), an active flag, a transform and components.
/// Creating one puts it into the scene being built (or the active scene). Switching it off switches off
/// everything below it. Destroying it takes effect at the end of the frame.
/// </summary>
public sealed class SceneObject
{
    string name;
    int layer;
    bool activeSelf = true;
    bool activeInHierarchy;
    internal bool destroyed, destroyQueued, kept;
    internal readonly List<Component> components = new();
    internal Scene? scene;
    // The scene whose roots list holds this object (null while it has a parent).
    internal Scene? rootOf;

    public Transform Transform { get; }
    public string Tag { get; set; } = "Untagged";

    public string Name { get => name; set => name = value ?? ""; }

    /// <summary>Layer 0–31, used by cameras, physics and queries.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "layers are 0 to 31");
            if (layer == value) return;
            layer = value;
            LayerChanged?.Invoke(this);
        }
    }

    /// <summary>Raised when the layer changes (physics moves the object's bodies between layers).</summary>
    public static event Action<SceneObject>? LayerChanged;

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;
    public bool IsDestroyed => destroyed;
    public Scene? Scene => scene;
    public IReadOnlyList<Component> Components => components;

    /// <summary>Creates an object at the root of the scene being built, or of the active scene.</summary>
    public SceneObject(string name = "Object", Transform? parent = null)
    {
        this.name = name ?? "";
        Transform = new Transform(this);
        if (parent != null)
        {
            scene = parent.SceneObject.scene;
            Transform.SetParent(parent, false);
            activeInHierarchy = parent.SceneObject.activeInHierarchy;
        }
        else
        {
            scene = Engine.TargetSceneForNewObjects;
            scene.AddRoot(this);
            activeInHierarchy = scene.IsLive;
        }
    }

    /// <summary>Creates an object with the given components (added in order).</summary>
    public SceneObject(string name, params Type[] componentTypes) : this(name)
    {
        foreach (var t in componentTypes) AddComponent(t);
    }

    /// <summary>Path from the root, e.g. "Canvas/Panel/ADS".</summary>
    public string Path
    {
        get
        {
            if (Transform.Parent == null) return name;
            var sb = new StringBuilder(name);
            for (var p = Transform.Parent; p != null; p = p.Parent) sb.Insert(0, p.SceneObject.name + "/");
            return sb.ToString();
        }
    }

    public SceneObject? Parent => Transform.Parent?.SceneObject;

    public void SetActive(bool value)
    {
        if (destroyed || activeSelf == value) return;
        activeSelf = value;
        Engine.RefreshActive(this);
    }

    internal void SetActiveInHierarchy(bool v) => activeInHierarchy = v;

    internal void OnParentChanged()
    {
        var p = Transform.Parent?.SceneObject;
        if (p != null && p.scene != scene) MoveToScene(p.scene);
        if (p == null && scene != null) scene.AddRoot(this);
        if (p != null) scene?.RemoveRoot(this);
        Engine.RefreshActive(this);
    }

    void MoveToScene(Scene? s)
    {
        scene?.RemoveRoot(this);
        scene = s;
        foreach (var c in Transform.Children) c.SceneObject.MoveToScene(s);
    }

    internal void SetSceneRecursive(Scene s)
    {
        scene = s;
        foreach (var c in Transform.Children) c.SceneObject.SetSceneRecursive(s);
    }

    public bool CompareTag(string tag) => Tag == tag;

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)Engine.Attach(this, new T());
    public Component AddComponent(Type t) => Engine.Attach(this, (Component)(Activator.CreateInstance(t) ?? throw new ArgumentException(t.Name)));
    /// <summary>Adds an already-built component (set its fields first, then add).</summary>
    public T AddComponent<T>(T component) where T : Component => (T)Engine.Attach(this, component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t && !c.destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components) if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>(); component = c!; return c != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Fills a caller's list (no allocation beyond it).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in components) if (c is T t && !c.destroyed) results.Add(t);
    }

    /// <summary>First component of type T on this object or below it, depth first. Inactive objects are skipped unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var ch in Transform.Children)
        {
            var r = ch.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components) if (c is T t && !c.destroyed) list.Add(t);
        var tr = Transform; // by index: a foreach over the read-only list would box its enumerator
        for (int i = 0; i < tr.ChildCount; i++) tr.GetChild(i).SceneObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>First component of type T on this object or any parent.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>() where T : class
    {
        var list = new List<T>();
        for (var o = this; o != null; o = o.Parent)
            foreach (var c in o.components) if (c is T t && !c.destroyed) list.Add(t);
        return list.ToArray();
    }

    // ---- finding ----

    /// <summary>A descendant by child path ("Panel/ADS"), active or not.</summary>
    public SceneObject? FindChild(string path) => Transform.Find(path)?.SceneObject;

    /// <summary>The first active object of this name in the loaded scenes, or null.</summary>
    public static SceneObject? Find(string name) => Engine.FindByName(name, includeInactive: false);
    /// <summary>Like <see cref="Find"/>, but inactive objects count too.</summary>
    public static SceneObject? FindIncludingInactive(string name) => Engine.FindByName(name, includeInactive: true);
    public static SceneObject? FindWithTag(string tag) => Engine.FindWithTag(tag);
    public static SceneObject[] FindObjectsWithTag(string tag) => Engine.FindAllWithTag(tag);
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Engine.FindObjectOfType<T>(includeInactive);
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => Engine.FindObjectsOfType<T>(includeInactive);

    // ---- messages ----

    /// <summary>Calls the method of this name on every component of this object that has one.</summary>
    public void SendMessage(string methodName) => Messages.Send(this, methodName, upwards: false);
    public void SendMessage<T>(string methodName, T arg) => Messages.Send(this, methodName, arg, upwards: false);
    /// <summary>Calls the method on this object's components, then on each parent's.</summary>
    public void SendMessageUpwards(string methodName) => Messages.Send(this, methodName, upwards: true);
    public void SendMessageUpwards<T>(string methodName, T arg) => Messages.Send(this, methodName, arg, upwards: true);
    /// <summary>Calls the method on this object's components and on every active object below it.</summary>
    public void BroadcastMessage(string methodName) => Messages.Broadcast(this, methodName);
    public void BroadcastMessage<T>(string methodName, T arg) => Messages.Broadcast(this, methodName, arg);

    // ---- lifetime ----

    /// <summary>Destroys the object (or component) at the end of this frame, or after a delay in scaled time.</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f) { if (obj != null) Engine.QueueDestroy(obj, delay); }
    public static void Destroy(Component? c, float delay = 0f) { if (c != null) Engine.QueueDestroy(c, delay); }
    /// <summary>Destroys at once, calling the callbacks now.</summary>
    public static void DestroyImmediate(SceneObject? obj) { if (obj != null) Engine.DestroyNow(obj); }
    public static void DestroyImmediate(Component? c) { if (c != null) Engine.DestroyNow(c); }

    /// <summary>Keeps a root object (and its children) alive when another scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj) => Engine.Keep(obj);

    /// <summary>Clones an object tree; references inside the tree are pointed at the copies.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null) => Cloner.Clone(original, parent, null, null);
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
        => Cloner.Clone(original, parent, position, rotation);
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var copy = Cloner.Clone(original.SceneObject, parent, null, null);
        int idx = original.SceneObject.components.IndexOf(original);
        return (T)copy.components[idx];
    }

    public override string ToString() => Path;
}

public static class SceneObjectExtensions
{
    /// <summary>True when the reference is set and the object has not been destroyed.</summary>
    public static bool IsAlive(this SceneObject? o) => o != null && !o.IsDestroyed;
    public static bool IsAlive(this Component? c) => c != null && !c.IsDestroyed;
}
