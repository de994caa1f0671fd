/*
 * Drives the frame and decides when components wake, start, receive callbacks and are destroyed.
 * Tick walks the phases in a fixed order, reaching systems through RunSystems and components
 * through one CallbackList per callback kind. RefreshLive fills and empties those lists: it
 * compares what a component's state should be with its live flag and registers or unregisters it
 * on a change. Undelayed destroys asked for during Tick wait in queues that ProcessDestroys drains
 * near the end of the frame; outside Tick they happen at once. The state is static and shared by
 * these steps, so Reset has to clear it piece by piece.
 */
using System.Diagnostics;

namespace Gravewatch.Platform.Core;

/// <summary>
/// The frame loop and the object lifecycle. One frame runs, in order:
/// 1 input; 2 fixed steps (fixed updates, physics, fixed-step routine waits); 3 starts, then updates;
/// 4 due invocations, routines, tweens; 5 animation, late updates; 6 destroys and scene loads;
/// then, on the window backend, drawing: world, canvases, the GUI pass, overlays.
/// Everything runs on the main thread.
/// </summary>
public static class Engine
{
    /// <summary>
    /// An array of components in the order they were registered. Each component remembers its index
    /// in slots, so removal needs no search. Removal leaves a null instead of shifting entries,
    /// because a dispatch loop may be walking the array at that moment.
    /// </summary>
    sealed class CallbackList
    {
        public Component?[] Items = new Component?[64];
        public int Count;
        public bool Holes;

        /// <summary>
        /// Appends at Count, beyond the length a running dispatch loop has already read, so the
        /// newcomer is not called in that pass. Growing replaces the array, which is why the
        /// dispatch loops read Items again for each index.
        /// </summary>
        public void Add(Component c, int kind)
        {
            if (Count == Items.Length) Array.Resize(ref Items, Count * 2);
            c.slots[kind] = Count;
            Items[Count++] = c;
        }

        /// <summary>
        /// The identity check keeps a stale slot from clearing another component's entry.
        /// Afterwards the slot is -1, which Unregister takes to mean "not in this list".
        /// </summary>
        public void Remove(Component c, int kind)
        {
            int s = c.slots[kind];
            if (s >= 0 && s < Count && Items[s] == c) { Items[s] = null; Holes = true; }
            c.slots[kind] = -1;
        }

        /// <summary>
        /// Closes the holes while keeping the order, and rewrites the slots to match. With A, null,
        /// C and Count 3, A keeps slot 0, C moves to slot 1, index 2 is cleared and Count becomes
        /// 2. It moves entries, so it must not run while a dispatch loop is walking the list.
        /// </summary>
        public void Compact(int kind)
        {
            if (!Holes) return;
            int w = 0;
            for (int r = 0; r < Count; r++)
            {
                var c = Items[r];
                if (c == null) continue;
                c.slots[kind] = w;
                Items[w++] = c;
            }
            Array.Clear(Items, w, Count - w);
            Count = w;
            Holes = false;
        }

        public void Clear() { Array.Clear(Items, 0, Count); Count = 0; Holes = false; }
    }

    /// <summary>
    /// Indexed by the CallbackKinds constants, the same numbers that index a component's slots.
    /// </summary>
    static readonly CallbackList[] lists = CreateLists();
    /// <summary>
    /// Two lists that RunStarts swaps, so a Start that enables further components adds to one list
    /// while the other is being walked.
    /// </summary>
    static List<Component> pendingStart = new(), startBatch = new();
    static readonly List<Component> deferredWake = new();
    /// <summary>
    /// Number of open DeferWake scopes; wakes are held back while it is above zero.
    /// </summary>
    static int deferDepth;
    static readonly List<SceneObject> destroyQueue = new();
    static readonly List<Component> componentDestroyQueue = new();
    /// <summary>
    /// The time is absolute, on the Time.Elapsed clock. Exactly one of obj and comp is set in an
    /// entry, depending on which QueueDestroy overload added it.
    /// </summary>
    static readonly List<(float at, SceneObject? obj, Component? comp)> delayedDestroys = new();
    static readonly List<IEngineSystem> systemList = new();
    // Iterated copy: a system added or removed mid-frame takes part from the next phase on.
    static IEngineSystem[] systems = Array.Empty<IEngineSystem>();
    static readonly Stopwatch realClock = Stopwatch.StartNew();
    static int componentCounter;

    /// <summary>
    /// While set, it takes precedence over the active scene as the home for new objects.
    /// </summary>
    internal static Scene? loadingScene;

    static CallbackList[] CreateLists()
    {
        var l = new CallbackList[CallbackKinds.Count];
        for (int i = 0; i < l.Length; i++) l[i] = new CallbackList();
        return l;
    }

    /// <summary>True between the start and the end of <see cref="Tick(float)"/>.</summary>
    public static bool InFrame { get; private set; }
    /// <summary>False after <see cref="RequestQuit"/>; the host leaves its loop.</summary>
    public static bool QuitRequested { get; private set; }
    public static int QuitCode { get; private set; }
    public static bool HasFocus { get; private set; } = true;
    /// <summary>True on the window backend (drawing happens); false headless.</summary>
    public static bool IsGraphical { get; internal set; }

    public static Scene ActiveScene => SceneManager.Active;
    internal static Scene TargetSceneForNewObjects => loadingScene ?? SceneManager.Active;

    /// <summary>Number of components receiving updates (for the benchmark and tests).</summary>
    public static int UpdateCount => lists[CallbackKinds.Update].Count;

    // ---- systems ----

    public static IReadOnlyList<IEngineSystem> Systems => systems;

    /// <summary>Counts engine resets, so services that cache engine state can tell a fresh world.</summary>
    public static int ResetCount { get; private set; }

    /// <summary>
    /// Adding an instance that is already present changes nothing. The new system is last in the
    /// list before sorting, so it lands behind those of equal Order: adding a 0 to systems of order
    /// 0 and 5 gives old 0, new 0, 5. The array is replaced, not edited, so a loop already running
    /// over the old one is undisturbed.
    /// </summary>
    public static T AddSystem<T>(T system) where T : IEngineSystem
    {
        if (!systemList.Contains(system))
        {
            systemList.Add(system);
            // Stable by order, then by when they were added.
            var ordered = systemList.Select((s, i) => (s, i)).OrderBy(x => x.s.Order).ThenBy(x => x.i).Select(x => x.s).ToList();
            systemList.Clear(); systemList.AddRange(ordered);
            systems = systemList.ToArray();
        }
        return system;
    }

    /// <summary>
    /// Returns the first match in run order, so with several systems of a matching type the one
    /// with the lowest Order wins.
    /// </summary>
    public static T? GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in systems) if (s is T t) return t;
        return null;
    }

    public static T GetOrAddSystem<T>() where T : class, IEngineSystem, new() => GetSystem<T>() ?? AddSystem(new T());

    public static void RemoveSystem(IEngineSystem system)
    {
        if (systemList.Remove(system)) systems = systemList.ToArray();
    }

    // ---- the frame ----

    /// <summary>Runs one frame of <paramref name="rawDelta"/> seconds (clamped to <see cref="Time.MaxFrameTime"/>).</summary>
    public static void Tick(float rawDelta) => Tick(rawDelta, (float)realClock.Elapsed.TotalSeconds);

    /// <summary>
    /// InFrame is cleared in the finally block, because QueueDestroy relies on it: left true after
    /// an exception, destroys asked for between frames would be queued instead of carried out.
    /// </summary>
    public static void Tick(float rawDelta, float realTime)
    {
        InFrame = true;
        var p = Profile;
        try
        {
            Time.BeginFrame(rawDelta, realTime);
            Input.Latch();
            RunSystems("PollInput", static x => x.PollInput());

            // Components enabled since the last frame must be started before the fixed steps,
            // since DispatchFixedUpdate passes over those that are not.
            Timed("Engine", "Starts", RunStartsAction);
            RunFixedSteps();

            // RunFixedSteps leaves DeltaTime at the fixed step, so the frame's own scaled delta
            // has to be put back before any update reads it.
            Time.DeltaTime = Time.scaledDeltaOfFrame;
            Timed("Engine", "Starts", RunStartsAction);
            DispatchUpdate();

            Timed("Invoker", "Tick", InvokerTick);
            Timed("Routines", "Frame", RoutinesFrame);
            RunSystems("AfterUpdate", static x => x.AfterUpdate());

            RunSystems("Animate", static x => x.Animate());
            DispatchLateUpdate();

            // Runs after late updates, so an object destroyed in Update still exists for the rest
            // of that frame's callbacks, and before pending scene work, so queued destroys are
            // settled first.
            Timed("Engine", "Destroys", ProcessDestroysAction);
            Timed("SceneManager", "Pending", SceneManagerPending);
            RunSystems("EndOfFrame", static x => x.EndOfFrame());
            // Done last, when the dispatch loops of this frame have finished and entries can be
            // moved. Until then the loops step over the nulls.
            for (int k = 0; k < lists.Length; k++) lists[k].Compact(k);
        }
        finally
        {
            InFrame = false;
            if (p != null) p.Frames++;
        }
    }

    /// <summary>While set, every frame charges its systems' and components' time and allocations to it (benchmarks).</summary>
    public static FrameProfile? Profile { get; set; }

    /// <summary>
    /// Kept in static fields so that passing them to Timed creates no new delegate each frame,
    /// which would also show up in the allocation figures.
    /// </summary>
    static readonly Action RunStartsAction = RunStarts, ProcessDestroysAction = ProcessDestroys,
        InvokerTick = Invoker.Tick, RoutinesFrame = static () => Routines.Tick(RoutineWake.Frame),
        RoutinesFixed = static () => Routines.Tick(RoutineWake.FixedStep), SceneManagerPending = SceneManager.ProcessPending;

    /// <summary>
    /// Charges the time and the bytes allocated on this thread between two readings. The profile is
    /// read once into a local, so a callback that changes Profile cannot split a measurement.
    /// </summary>
    static void Timed(string who, string phase, Action run)
    {
        var p = Profile;
        if (p == null) { run(); return; }
        long t = FrameProfile.Now, b = FrameProfile.Allocated;
        run();
        p.Add(who, phase, FrameProfile.Now - t, FrameProfile.Allocated - b);
    }

    /// <summary>
    /// The foreach holds on to the array it began with, so systems added or removed by a call do
    /// not affect this phase. Guard catches per system, so one that throws does not keep the later
    /// ones from running.
    /// </summary>
    static void RunSystems(string phase, Action<IEngineSystem> call)
    {
        var p = Profile;
        foreach (var s in systems)
        {
            if (p == null) { Guard(s, phase, call); continue; }
            long t = FrameProfile.Now, b = FrameProfile.Allocated;
            Guard(s, phase, call);
            p.Add(s, phase, FrameProfile.Now - t, FrameProfile.Allocated - b);
        }
    }

    /// <summary>
    /// Uses up the accumulated time in whole steps and leaves the remainder for the next frame.
    /// With a step of 0.02 and 0.05 accumulated, two steps run and about 0.01 stays.
    /// </summary>
    static void RunFixedSteps()
    {
        float step = Time.FixedDeltaTime;
        int n = 0;
        // The small tolerance lets a step run when float rounding leaves the accumulator a hair
        // short of it; the accumulator may then end slightly below zero. The count limits how much
        // work one slow frame can cause.
        while (Time.fixedAccumulator >= step - 1e-6f && n < Time.MaxFixedStepsPerFrame)
        {
            Time.fixedAccumulator -= step;
            n++;
            Time.InFixedTimeStep = true;
            Time.DeltaTime = step;
            Time.FixedTime += step;
            DispatchFixedUpdate();
            var p = Profile;
            foreach (var s in systems)
            {
                long t = p != null ? FrameProfile.Now : 0, b = p != null ? FrameProfile.Allocated : 0;
                var st = s;
                try { st.FixedStep(step); } catch (Exception e) { ReportSystem(s, "FixedStep", e); }
                p?.Add(s, "FixedStep", FrameProfile.Now - t, FrameProfile.Allocated - b);
            }
            // Routines waiting for a fixed step resume after components and systems have had
            // theirs, with InFixedTimeStep still true. Starts follow, so a component created in
            // this step is started before the next step's fixed updates.
            Timed("Routines", "FixedStep", RoutinesFixed);
            Time.InFixedTimeStep = false;
            Timed("Engine", "Starts", RunStartsAction);
        }
        // When the step limit was hit and more than one step is still owed, the backlog is dropped
        // to half a step so that it cannot pile up over slow frames. With a step of 0.02, a
        // remainder of 0.1 becomes 0.01; a remainder of one step or less is kept.
        if (n == Time.MaxFixedStepsPerFrame && Time.fixedAccumulator > step) Time.fixedAccumulator = step * 0.5f;
    }

    /// <summary>Draws the frame (window backend).</summary>
    public static void Render()
    {
        // Tick does not call this. Run outside a tick, an undelayed destroy requested from OnGUI
        // takes effect immediately, and DispatchGUI steps over the hole it leaves.
        RunSystems("RenderWorld", static x => x.RenderWorld());
        RunSystems("RenderUI", static x => x.RenderUI());
        DispatchGUI();
        RunSystems("RenderTop", static x => x.RenderTop());
    }

    /// <summary>Runs the GUI pass only (tests of GUI components).</summary>
    public static void RunGuiPass() => DispatchGUI();

    static void Guard(IEngineSystem s, string what, Action<IEngineSystem> call)
    {
        try { call(s); } catch (Exception e) { ReportSystem(s, what, e); }
    }

    /// <summary>
    /// Keyed by type and phase, so two systems of the same type share one report per phase, and
    /// later exceptions there stay silent until Reset clears the set.
    /// </summary>
    static readonly HashSet<(Type, string)> reportedSystems = new();
    static void ReportSystem(IEngineSystem s, string what, Exception e)
    {
        if (reportedSystems.Add((s.GetType(), what)))
            Log.Error($"{s.GetType().Name}.{what} threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }

    /// <summary>
    /// Repeats until no Start has queued another component, so a chain of components enabling each
    /// other is started within one call.
    /// </summary>
    static void RunStarts()
    {
        while (pendingStart.Count > 0)
        {
            (pendingStart, startBatch) = (startBatch, pendingStart);
            foreach (var c in startBatch)
            {
                // An entry may be out of date: the component was switched off or destroyed after
                // queuing, or is listed twice after being switched off and on. One that was
                // switched off is queued again by RefreshLive when it comes back, since started is
                // still false.
                if (!c.live || c.started) continue;
                // Set before the call, so a Start that throws is not retried and the component
                // still gets its updates.
                c.started = true;
                try { c.Start(); } catch (Exception e) { Report(c, "Start", 5, e); }
            }
            startBatch.Clear();
        }
    }

    /// <summary>
    /// The count is read once, so components registered during the pass wait for the next one. A
    /// null is a component removed since the last compaction, and one that is enabled but not yet
    /// started is passed over.
    /// </summary>
    static void DispatchUpdate()
    {
        var l = lists[CallbackKinds.Update];
        var p = Profile;
        int n = l.Count;
        for (int i = 0; i < n; i++)
        {
            var c = l.Items[i];
            if (c == null || !c.started) continue;
            if (p == null) { try { c.Update(); } catch (Exception e) { Report(c, "Update", 0, e); } continue; }
            long t = FrameProfile.Now, b = FrameProfile.Allocated;
            try { c.Update(); } catch (Exception e) { Report(c, "Update", 0, e); }
            p.Add(c.GetType(), "Update", FrameProfile.Now - t, FrameProfile.Allocated - b);
        }
    }

    /// <summary>
    /// Called once per fixed step and reads the count afresh each time, so a component started
    /// after one step takes part in the next step of the same frame.
    /// </summary>
    static void DispatchFixedUpdate()
    {
        var l = lists[CallbackKinds.FixedUpdate];
        var p = Profile;
        int n = l.Count;
        for (int i = 0; i < n; i++)
        {
            var c = l.Items[i];
            if (c == null || !c.started) continue;
            if (p == null) { try { c.FixedUpdate(); } catch (Exception e) { Report(c, "FixedUpdate", 1, e); } continue; }
            long t = FrameProfile.Now, b = FrameProfile.Allocated;
            try { c.FixedUpdate(); } catch (Exception e) { Report(c, "FixedUpdate", 1, e); }
            p.Add(c.GetType(), "FixedUpdate", FrameProfile.Now - t, FrameProfile.Allocated - b);
        }
    }

    static void DispatchLateUpdate()
    {
        var l = lists[CallbackKinds.LateUpdate];
        var p = Profile;
        int n = l.Count;
        for (int i = 0; i < n; i++)
        {
            var c = l.Items[i];
            if (c == null || !c.started) continue;
            if (p == null) { try { c.LateUpdate(); } catch (Exception e) { Report(c, "LateUpdate", 2, e); } continue; }
            long t = FrameProfile.Now, b = FrameProfile.Allocated;
            try { c.LateUpdate(); } catch (Exception e) { Report(c, "LateUpdate", 2, e); }
            p.Add(c.GetType(), "LateUpdate", FrameProfile.Now - t, FrameProfile.Allocated - b);
        }
    }

    static void DispatchGUI()
    {
        var l = lists[CallbackKinds.OnGUI];
        var p = Profile;
        int n = l.Count;
        for (int i = 0; i < n; i++)
        {
            var c = l.Items[i];
            if (c == null || !c.started) continue;
            if (p == null) { try { c.OnGUI(); } catch (Exception e) { Report(c, "OnGUI", 3, e); } continue; }
            long t = FrameProfile.Now, b = FrameProfile.Allocated;
            try { c.OnGUI(); } catch (Exception e) { Report(c, "OnGUI", 3, e); }
            p.Add(c.GetType(), "OnGUI", FrameProfile.Now - t, FrameProfile.Allocated - b);
        }
    }

    /// <summary>Tells components and systems that the window gained or lost focus.</summary>
    public static void SetApplicationFocus(bool focused)
    {
        if (HasFocus == focused) return;
        // Stored before the callbacks, so code that reads HasFocus inside them sees the new value.
        HasFocus = focused;
        var l = lists[CallbackKinds.Focus];
        int n = l.Count;
        for (int i = 0; i < n; i++)
        {
            var c = l.Items[i];
            // Unlike the frame dispatchers, this does not look at started, so a component can hear
            // about focus before its Start has run.
            if (c == null) continue;
            try { c.OnApplicationFocus(focused); } catch (Exception e) { Report(c, "OnApplicationFocus", 4, e); }
        }
        foreach (var s in systems) { try { s.ApplicationFocus(focused); } catch (Exception e) { ReportSystem(s, "ApplicationFocus", e); } }
    }

    /// <summary>Asks the host to leave its loop after this frame.</summary>
    public static void RequestQuit(int code = 0) { QuitRequested = true; QuitCode = code; }

    /// <summary>The host calls this once when the game ends: systems flush (the profile is saved).</summary>
    public static void NotifyQuit()
    {
        foreach (var s in systems) { try { s.Quit(); } catch (Exception e) { ReportSystem(s, "Quit", e); } }
    }

    // ---- errors ----

    /// <summary>Logs a callback's exception the first time it happens for that component and callback.</summary>
    internal static void Report(Component c, string callback, int bit, Exception e)
    {
        // One bit per callback, so bit 2 gives mask 4. After the first report, any further
        // exception from that callback on this component is dropped, even one of a different type.
        int mask = 1 << bit;
        if ((c.errorMask & mask) != 0) return;
        c.errorMask |= mask;
        string path = c.SceneObject?.Path ?? "(detached)";
        Log.Error($"{c.GetType().Name}.{callback} on '{path}' threw {e.GetType().Name}: {e.Message} (logged once)\n{e.StackTrace}");
    }

    /// <summary>
    /// The numbers must agree with the bits the dispatchers pass directly, or one callback could be
    /// logged twice or silence another. Names not listed here share bit 13.
    /// </summary>
    internal static void Report(Component c, string callback, Exception e)
    {
        int bit = callback switch
        {
            "Update" => 0, "FixedUpdate" => 1, "LateUpdate" => 2, "OnGUI" => 3, "OnApplicationFocus" => 4, "Start" => 5,
            "Awake" => 6, "OnEnable" => 7, "OnDisable" => 8, "OnDestroy" => 9, "Routine" => 10, "Invoke" => 11, "Message" => 12,
            _ => 13,
        };
        Report(c, callback, bit, e);
    }

    // ---- lifecycle ----

    internal static Component Attach(SceneObject obj, Component c)
    {
        if (obj.destroyed) throw new InvalidOperationException($"cannot add a component to destroyed '{obj.Name}'");
        if (c.SceneObject != null) throw new InvalidOperationException($"{c.GetType().Name} is already attached to '{c.SceneObject.Path}'");
        c.SceneObject = obj;
        c.callbacks = CallbackKinds.For(c.GetType());
        c.order = ++componentCounter;
        obj.components.Add(c);
        // Must come last: it may run Awake and OnEnable before Attach returns, and those need the
        // object, the callback set and the order in place.
        RefreshLive(c);
        return c;
    }

    /// <summary>
    /// Expects SceneObject to be set already, as RefreshLive reads it, and does not add the
    /// component to the object's list the way Attach does.
    /// </summary>
    internal static void AttachCloned(Component c)
    {
        c.callbacks = CallbackKinds.For(c.GetType());
        c.order = ++componentCounter;
        RefreshLive(c);
    }

    /// <summary>
    /// Within this scope, components added to active objects wake only when the outermost scope ends,
    /// so a builder can make a whole tree before any of it wakes (templates and scene builders use it).
    /// </summary>
    public static DeferScope DeferWake() { deferDepth++; return new DeferScope(); }

    /// <summary>
    /// Holds no state of its own; disposing lowers the shared depth. Each scope must therefore be
    /// disposed exactly once, or the count no longer matches the open scopes.
    /// </summary>
    public readonly struct DeferScope : IDisposable
    {
        public void Dispose()
        {
            if (--deferDepth > 0) return;
            // Wake in the order the components were added; a wake may add more.
            for (int i = 0; i < deferredWake.Count; i++)
            {
                var c = deferredWake[i];
                // Cleared before waking, so that a component destroyed by its own callback is not
                // removed from the list during this walk, which would shift the entries still to
                // come.
                c.wakeQueued = false;
                if (!c.destroyed) RefreshLive(c);
            }
            deferredWake.Clear();
        }
    }

    internal static bool IsWakeDeferred => deferDepth > 0;

    /// <summary>
    /// Brings a component in line with its enabled flag and its object's active state. Calling it
    /// again with nothing changed does nothing, so callers need not check first.
    /// </summary>
    internal static void RefreshLive(Component c)
    {
        if (c.destroyed) return;
        var obj = c.SceneObject;
        if (obj.ActiveInHierarchy && !c.awakened)
        {
            // A flag, not a search of the list: a level of thousands of parts is built in one deferral.
            if (deferDepth > 0) { if (!c.wakeQueued) { c.wakeQueued = true; deferredWake.Add(c); } return; }
            // Set before the call, so an Awake that switches its own object off and on does not
            // run a second time, and one that throws counts as done.
            c.awakened = true;
            try { c.Awake(); } catch (Exception e) { Report(c, "Awake", 6, e); }
            if (c.destroyed) return;
        }
        // Worked out after Awake, which may have changed the answer: if Awake disables the
        // component, want is false, live is already false, and OnEnable is not called.
        bool want = c.awakened && c.Enabled && obj.ActiveInHierarchy && !obj.destroyed;
        if (want == c.live) return;
        // Updated before the callbacks, so a nested call from OnEnable or OnDisable compares
        // against the new state.
        c.live = want;
        if (want)
        {
            Register(c);
            try { c.OnEnable(); } catch (Exception e) { Report(c, "OnEnable", 7, e); }
            // OnEnable may have switched the component off again, so live is checked once more. A
            // component that has started before is not queued, so Start does not repeat on later
            // enables.
            if (!c.started && c.live) pendingStart.Add(c);
        }
        else
        {
            Unregister(c);
            try { c.OnDisable(); } catch (Exception e) { Report(c, "OnDisable", 8, e); }
        }
    }

    /// <summary>
    /// Adds the component only to the lists for callbacks in its set. RefreshLive calls it just on
    /// the change from off to on, which keeps a component from being listed twice for one kind.
    /// </summary>
    static void Register(Component c)
    {
        var cb = c.callbacks;
        if ((cb & CallbackSet.Update) != 0) lists[CallbackKinds.Update].Add(c, CallbackKinds.Update);
        if ((cb & CallbackSet.FixedUpdate) != 0) lists[CallbackKinds.FixedUpdate].Add(c, CallbackKinds.FixedUpdate);
        if ((cb & CallbackSet.LateUpdate) != 0) lists[CallbackKinds.LateUpdate].Add(c, CallbackKinds.LateUpdate);
        if ((cb & CallbackSet.OnGUI) != 0) lists[CallbackKinds.OnGUI].Add(c, CallbackKinds.OnGUI);
        if ((cb & CallbackSet.OnApplicationFocus) != 0) lists[CallbackKinds.Focus].Add(c, CallbackKinds.Focus);
    }

    static void Unregister(Component c)
    {
        for (int k = 0; k < CallbackKinds.Count; k++)
            if (c.slots[k] >= 0) lists[k].Remove(c, k);
    }

    /// <summary>Recomputes active-in-hierarchy below <paramref name="obj"/> and switches components on or off.</summary>
    internal static void RefreshActive(SceneObject obj)
    {
        // A root has no parent, so its scene decides: active if the scene is live, inactive if it
        // is not or there is no scene.
        var parent = obj.Parent;
        bool parentActive = parent == null ? obj.Scene?.IsLive ?? false : parent.ActiveInHierarchy;
        Propagate(obj, parentActive);
    }

    static Component[]?[] snapshots = new Component[]?[8];
    static int snapshotDepth;

    /// <summary>
    /// An object is active only if its parent is, its own flag is set and it is not destroyed. Its
    /// components are switched before its children are visited, and the children are visited even
    /// when this object did not change.
    /// </summary>
    static void Propagate(SceneObject obj, bool parentActive)
    {
        bool now = parentActive && obj.ActiveSelf && !obj.destroyed;
        if (now != obj.ActiveInHierarchy)
        {
            obj.SetActiveInHierarchy(now);
            if (!now) Routines.StopAllOnObject(obj);
            // Snapshot: a callback may add or remove components. The snapshot arrays are kept per nesting depth
            // (a callback may switch other objects), so switching pooled objects on and off allocates nothing.
            int n = obj.components.Count;
            if (n > 0)
            {
                int depth = snapshotDepth++;
                if (depth >= snapshots.Length) Array.Resize(ref snapshots, snapshots.Length * 2);
                var comps = snapshots[depth];
                if (comps == null || comps.Length < n) comps = snapshots[depth] = new Component[Math.Max(n, 8)];
                obj.components.CopyTo(comps);
                // The finally block drops the references, so the reused array does not keep
                // destroyed components alive, and restores the depth for the next caller.
                try { for (int i = 0; i < n; i++) RefreshLive(comps[i]); }
                finally { Array.Clear(comps, 0, n); snapshotDepth--; }
            }
        }
        var children = obj.Transform.Children;
        // Passes the object's current state instead of the value computed above, because a
        // callback may have switched the object in the meantime.
        for (int i = 0; i < children.Count; i++) Propagate(children[i].SceneObject, obj.ActiveInHierarchy);
    }

    internal static void QueueDestroy(SceneObject obj, float delay)
    {
        if (obj.destroyed) return;
        // With 10 seconds elapsed and a delay of 2, the entry falls due at 12 and is handled by
        // the first ProcessDestroys at or after that time.
        if (delay > 0f) { delayedDestroys.Add((Time.Elapsed + delay, obj, null)); return; }
        if (!InFrame) { DestroyNow(obj); return; }
        if (obj.destroyQueued) return;
        obj.destroyQueued = true;
        destroyQueue.Add(obj);
    }

    internal static void QueueDestroy(Component c, float delay)
    {
        if (c.destroyed) return;
        if (delay > 0f) { delayedDestroys.Add((Time.Elapsed + delay, null, c)); return; }
        if (!InFrame) { DestroyNow(c); return; }
        // Needs no queued flag: a component listed twice is destroyed once, as DestroyNow returns
        // early the second time.
        componentDestroyQueue.Add(c);
    }

    /// <summary>
    /// Handles due delayed entries, then components, then whole objects. The loops read Count again
    /// each time, so an object queued by an OnDestroy during this pass is destroyed in the same
    /// pass. A component queued while objects are being destroyed waits for the next frame, its
    /// queue having been cleared already.
    /// </summary>
    static void ProcessDestroys()
    {
        if (delayedDestroys.Count > 0)
        {
            float now = Time.Elapsed;
            for (int i = 0; i < delayedDestroys.Count; i++)
            {
                var d = delayedDestroys[i];
                if (d.at > now) continue;
                // Stepping back makes up for the entries that shift down, so the next one is not
                // skipped.
                delayedDestroys.RemoveAt(i--);
                if (d.obj != null) DestroyNow(d.obj);
                else if (d.comp != null) DestroyNow(d.comp);
            }
        }
        for (int i = 0; i < componentDestroyQueue.Count; i++) DestroyNow(componentDestroyQueue[i]);
        componentDestroyQueue.Clear();
        for (int i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
    }

    /// <summary>Raised for each object as it is destroyed (tweens, physics and pools let go of it).</summary>
    public static event Action<SceneObject>? ObjectDestroyed;

    internal static void DestroyNow(SceneObject obj)
    {
        if (obj.destroyed) return;
        // Switch the whole tree off first (disable callbacks), then destroy bottom-up.
        if (obj.ActiveInHierarchy) Propagate(obj, false);
        DestroyTree(obj);
        // Detached only after the callbacks, so OnDestroy still finds the tree connected. Only the
        // top object is cut loose; those below stay linked to their destroyed parents.
        obj.Transform.Detach();
        obj.Scene?.RemoveRoot(obj);
    }

    static void DestroyTree(SceneObject obj)
    {
        var children = obj.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) DestroyTree(children[i].SceneObject);
        // Works on a copy, since OnDestroy may change the component list. The components are left
        // in that list, as the whole object is going.
        foreach (var c in obj.components.ToArray()) DestroyComponentCore(c, detach: false);
        // Set after its components' OnDestroy and before the hook, so ObjectDestroyed subscribers
        // see the object already marked.
        obj.destroyed = true;
        Routines.StopAllOnObject(obj);
        try { ObjectDestroyed?.Invoke(obj); } catch (Exception e) { Log.Error($"destroy hook for '{obj.Name}' threw: {e.Message}"); }
    }

    internal static void DestroyNow(Component c)
    {
        if (c.destroyed) return;
        DestroyComponentCore(c, detach: true);
    }

    /// <summary>
    /// Callbacks come in the order OnDisable, then OnDestroy, with routines and pending invocations
    /// stopped in between. A component that was never awakened gets neither callback.
    /// </summary>
    static void DestroyComponentCore(Component c, bool detach)
    {
        if (c.destroyed) return;
        if (c.live)
        {
            c.live = false;
            Unregister(c);
            try { c.OnDisable(); } catch (Exception e) { Report(c, "OnDisable", 8, e); }
        }
        Routines.StopAll(c);
        Invoker.Cancel(c, null);
        if (c.awakened) { try { c.OnDestroy(); } catch (Exception e) { Report(c, "OnDestroy", 9, e); } }
        c.destroyed = true;
        if (c.wakeQueued) { deferredWake.Remove(c); c.wakeQueued = false; }
        if (detach) c.SceneObject.components.Remove(c);
    }

    /// <summary>
    /// Works on the root of the tree obj belongs to, so keeping a child keeps its parents and
    /// siblings too. The root leaves its scene's root list and joins the kept scene; a second call
    /// does nothing.
    /// </summary>
    internal static void Keep(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        if (root.kept) return;
        root.kept = true;
        root.Scene?.RemoveRoot(root);
        SceneManager.Kept.AddRoot(root);
        root.SetSceneRecursive(SceneManager.Kept);
    }

    // ---- finding ----

    internal static IEnumerable<Scene> LoadedScenes()
    {
        // The active scene comes first, so name, tag and type searches prefer its objects to kept
        // ones.
        yield return SceneManager.Active;
        yield return SceneManager.Kept;
    }

    internal static SceneObject? FindByName(string name, bool includeInactive)
    {
        // A path ("Canvas/Panel") finds the root by its first segment, then the child path.
        int slash = name.IndexOf('/');
        // A name that begins with a slash is not split and is compared whole. "Canvas/Panel/ADS"
        // splits at the first slash into "Canvas" and "Panel/ADS".
        if (slash > 0)
        {
            // A path ("Canvas/Panel/ADS"): the first object named like its first part that has the rest below it,
            // roots before deeper objects, so another object of the same name elsewhere does not hide it.
            string first = name[..slash], rest = name[(slash + 1)..];
            foreach (var s in LoadedScenes())
                foreach (var r in s.Roots)
                    if (r.Name == first && Accept(r.FindChild(rest), includeInactive) is { } hit) return hit;
            foreach (var o in AllObjects(includeInactive))
                if (o.Name == first && Accept(o.FindChild(rest), includeInactive) is { } hit) return hit;
            return null;
        }
        foreach (var s in LoadedScenes())
            foreach (var r in s.Roots)
            {
                var f = FindIn(r, name, includeInactive);
                if (f != null) return f;
            }
        return null;
    }

    static SceneObject? Accept(SceneObject? o, bool includeInactive)
        => o != null && !o.destroyed && (includeInactive || o.ActiveInHierarchy) ? o : null;

    /// <summary>
    /// Checks an object before its children and the children in order. Without includeInactive, an
    /// inactive object ends the search of its branch, as nothing below it can be active.
    /// </summary>
    static SceneObject? FindIn(SceneObject o, string name, bool includeInactive)
    {
        if (o.destroyed || (!includeInactive && !o.ActiveInHierarchy)) return null;
        if (o.Name == name) return o;
        foreach (var c in o.Transform.Children)
        {
            var f = FindIn(c.SceneObject, name, includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    internal static SceneObject? FindWithTag(string tag)
    {
        foreach (var o in AllObjects(false)) if (o.Tag == tag) return o;
        return null;
    }

    internal static SceneObject[] FindAllWithTag(string tag)
    {
        var l = new List<SceneObject>();
        foreach (var o in AllObjects(false)) if (o.Tag == tag) l.Add(o);
        return l.ToArray();
    }

    /// <summary>
    /// Filters by the object's active state, not by the component's own enabled flag, so a disabled
    /// component on an active object is found. T may be an interface.
    /// </summary>
    internal static T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var o in AllObjects(includeInactive))
            foreach (var c in o.components)
                if (c is T t && !c.destroyed) return t;
        return null;
    }

    internal static T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var l = new List<T>();
        foreach (var o in AllObjects(includeInactive))
            foreach (var c in o.components)
                if (c is T t && !c.destroyed) l.Add(t);
        return l.ToArray();
    }

    /// <summary>Every object of the loaded scenes, depth first.</summary>
    public static IEnumerable<SceneObject> AllObjects(bool includeInactive = true)
    {
        // Pushes in reverse so that objects come out in their listed order: for roots A and B, B
        // is pushed first, then A with its whole subtree comes out before B. It runs lazily and
        // reads an object's children after yielding it, so changes the caller makes to them in
        // between are seen.
        var stack = new Stack<SceneObject>();
        foreach (var s in LoadedScenes())
        {
            for (int i = s.Roots.Count - 1; i >= 0; i--) stack.Push(s.Roots[i]);
            while (stack.Count > 0)
            {
                var o = stack.Pop();
                if (o.destroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
                yield return o;
                var ch = o.Transform.Children;
                for (int i = ch.Count - 1; i >= 0; i--) stack.Push(ch[i].SceneObject);
            }
        }
    }

    // ---- reset (tests, tools) ----

    /// <summary>Destroys every object, forgets every system, routine and scene, and rewinds the clock.</summary>
    public static void Reset()
    {
        // Systems are reset first, while the objects still exist. Exceptions here and in the
        // destroys below are swallowed, so one failure does not leave the rest of the state
        // uncleared.
        foreach (var s in systems) { try { s.Reset(); } catch { } }
        systemList.Clear(); systems = Array.Empty<IEngineSystem>();
        ResetCount++;
        // Copies are walked because DestroyNow takes each root out of its scene's list.
        foreach (var s in LoadedScenes().ToArray())
            foreach (var r in s.Roots.ToArray()) { try { DestroyNow(r); } catch { } }
        SceneManager.ResetAll();
        foreach (var l in lists) l.Clear();
        // The flags must go together with the list: a component left marked as queued would not be
        // added again by RefreshLive.
        foreach (var c in deferredWake) c.wakeQueued = false;
        pendingStart.Clear(); startBatch.Clear(); deferredWake.Clear(); deferDepth = 0;
        destroyQueue.Clear(); componentDestroyQueue.Clear(); delayedDestroys.Clear();
        Routines.ResetAll(); Invoker.ResetAll();
        reportedSystems.Clear();
        // Dropped only after the objects were destroyed above, so subscribers still hear of those,
        // and must subscribe again afterwards.
        ObjectDestroyed = null;
        Time.Reset(); Input.Reset(); PointerRouting.Reset();
        QuitRequested = false; QuitCode = 0; HasFocus = true; InFrame = false;
        loadingScene = null;
    }
}
