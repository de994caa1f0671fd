namespace Gravewatch.Platform.Core;

/// <summary>A set of root objects: the active scene, the kept objects, or a scene being built in the background.</summary>
public sealed class Scene
{
    readonly List<SceneObject> roots = new();

    public string Name { get; }
    public int BuildIndex { get; }
    /// <summary>Objects of a live scene are in the world; those of a scene still loading are not.</summary>
    public bool IsLive { get; internal set; }
    public IReadOnlyList<SceneObject> Roots => roots;

    internal Scene(string name, int index, bool live) { Name = name; BuildIndex = index; IsLive = live; }

    // Each object knows the scene whose roots list it is in, so a level of thousands of parts is not searched
    // for every new one; a new object is parented right after it is made, so removal looks from the end.
    internal void AddRoot(SceneObject o)
    {
        if (o.rootOf == this) return;
        o.rootOf?.RemoveRoot(o);
        o.rootOf = this;
        roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o)
    {
        if (o.rootOf != this) return;
        o.rootOf = null;
        int i = roots.LastIndexOf(o);
        if (i >= 0) roots.RemoveAt(i);
    }

    public override string ToString() => $"{Name} ({BuildIndex})";
}

/// <summary>A running background load. <see cref="Progress"/> goes from 0 to 1 while the scene is built across frames.</summary>
public sealed class SceneLoadOperation
{
    internal IEnumerator<float>? steps;
    internal Scene? target;
    internal SceneDefinition definition = null!;
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    /// <summary>Raised once, after the new scene has replaced the old one.</summary>
    public event Action<SceneLoadOperation>? Completed;
    internal void RaiseCompleted() => Completed?.Invoke(this);
}

/// <summary>A registered scene: an index, a name and a builder that makes its objects.</summary>
public sealed class SceneDefinition
{
    public int Index { get; }
    public string Name { get; }
    /// <summary>
    /// Builds the scene's objects. It may yield progress values between 0 and 1 after each chunk of work;
    /// a background load runs one chunk per frame, a blocking load runs them all at once.
    /// </summary>
    public Func<IEnumerable<float>> Build { get; }

    public SceneDefinition(int index, string name, Func<IEnumerable<float>> build) { Index = index; Name = name; Build = build; }
}

/// <summary>
/// Scenes by index and name. A load replaces every object that was not kept; one asked for during a frame
/// happens at the end of that frame. Background loads build the new scene over several frames.
/// </summary>
public static class SceneManager
{
    static readonly Dictionary<int, SceneDefinition> byIndex = new();
    static readonly Dictionary<string, SceneDefinition> byName = new();
    static SceneDefinition? pending;
    static SceneLoadOperation? background;

    public static Scene Active { get; private set; } = new("(empty)", -1, true);
    internal static Scene Kept { get; private set; } = new("(kept)", -2, true);

    /// <summary>Raised after a scene has been built and woken (the profile is saved then).</summary>
    public static event Action<Scene>? SceneLoaded;

    public static void Register(int index, string name, Func<IEnumerable<float>> build)
    {
        var d = new SceneDefinition(index, name, build);
        byIndex[index] = d;
        byName[name] = d;
    }

    /// <summary>Registers a builder that does its work in one go.</summary>
    public static void Register(int index, string name, Action build)
        => Register(index, name, () => Once(build));

    static IEnumerable<float> Once(Action build) { build(); yield return 1f; }

    public static bool IsRegistered(int index) => byIndex.ContainsKey(index);
    public static bool IsRegistered(string name) => byName.ContainsKey(name);
    public static int SceneCount => byIndex.Count;

    static SceneDefinition Definition(int index)
        => byIndex.TryGetValue(index, out var d) ? d : throw new ArgumentException($"no scene with index {index} is registered");
    static SceneDefinition Definition(string name)
        => byName.TryGetValue(name, out var d) ? d : throw new ArgumentException($"no scene named '{name}' is registered");

    /// <summary>Blocking load: at once outside a frame, else at the end of the current frame.</summary>
    public static void LoadScene(int index) => Load(Definition(index));
    public static void LoadScene(string name) => Load(Definition(name));

    static void Load(SceneDefinition d)
    {
        if (Engine.InFrame) { pending = d; return; }
        Switch(d, null);
    }

    /// <summary>Starts building the scene in the background; it replaces the active scene when done.</summary>
    public static SceneLoadOperation LoadSceneAsync(int index) => LoadAsync(Definition(index));
    public static SceneLoadOperation LoadSceneAsync(string name) => LoadAsync(Definition(name));

    static SceneLoadOperation LoadAsync(SceneDefinition d)
    {
        if (background != null && !background.IsDone) AbandonBackground();
        var op = new SceneLoadOperation { definition = d, target = new Scene(d.Name, d.Index, live: false) };
        background = op;
        return op;
    }

    public static SceneLoadOperation? BackgroundLoad => background;

    /// <summary>End-of-frame work: advance a background load by one chunk, or switch to a pending scene.</summary>
    internal static void ProcessPending()
    {
        if (pending != null)
        {
            var d = pending; pending = null;
            if (background != null && !background.IsDone) AbandonBackground();
            Switch(d, null);
            return;
        }
        if (background == null || background.IsDone) return;
        var op = background;
        op.steps ??= op.definition.Build().GetEnumerator();
        bool more;
        var prev = Engine.loadingScene;
        Engine.loadingScene = op.target;
        try
        {
            using (Engine.DeferWake())
            {
                more = op.steps.MoveNext();
                if (more) op.Progress = Math.Clamp(op.steps.Current, op.Progress, 0.99f);
            }
        }
        finally { Engine.loadingScene = prev; }
        if (!more)
        {
            op.steps.Dispose();
            Switch(op.definition, op.target);
            op.Progress = 1f;
            op.IsDone = true;
            background = null;
            op.RaiseCompleted();
        }
    }

    static void AbandonBackground()
    {
        var op = background!;
        background = null;
        op.steps?.Dispose();
        if (op.target != null)
            foreach (var r in op.target.Roots.ToArray()) Engine.DestroyNow(r);
    }

    /// <summary>Destroys the old scene's objects and makes the new one live (building it now unless prebuilt).</summary>
    static void Switch(SceneDefinition d, Scene? prebuilt)
    {
        var old = Active;
        foreach (var r in old.Roots.ToArray()) Engine.DestroyNow(r);
        foreach (var s in Engine.Systems) { try { s.SceneUnloaded(old); } catch (Exception e) { Log.Error($"{s.GetType().Name}.SceneUnloaded threw: {e.Message}"); } }

        if (prebuilt == null)
        {
            var scene = new Scene(d.Name, d.Index, live: true);
            Active = scene;
            using (Engine.DeferWake())
                foreach (var _ in d.Build()) { }
        }
        else
        {
            Active = prebuilt;
            prebuilt.IsLive = true;
            using (Engine.DeferWake())
                foreach (var r in prebuilt.Roots.ToArray()) Engine.RefreshActive(r);
        }
        Time.LevelLoadedAt = Time.Elapsed;
        foreach (var s in Engine.Systems) { try { s.SceneLoaded(Active); } catch (Exception e) { Log.Error($"{s.GetType().Name}.SceneLoaded threw: {e.Message}"); } }
        SceneLoaded?.Invoke(Active);
    }

    internal static void ResetAll()
    {
        byIndex.Clear(); byName.Clear(); pending = null; background = null;
        Active = new Scene("(empty)", -1, true);
        Kept = new Scene("(kept)", -2, true);
        SceneLoaded = null;
    }
}
