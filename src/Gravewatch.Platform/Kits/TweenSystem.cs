/*
 * Keeps a list of tween records and steps them once per frame. Start fills a pooled record and
 * appends it; AfterUpdate then advances each live record, which reads its start pose once the
 * delay is over, writes the transform and calls the handlers. Handlers run in the middle of that
 * walk and may start or stop tweens, so stopping only marks a record dead. Compact, at the end of
 * the walk, is what returns dead records to the pool.
 */
using System.Numerics;
using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Kits;

/// <summary>What a running tween changes.</summary>
public enum TweenKind { Value, MoveTo, RotateTo, ScaleTo, PunchPosition, PunchRotation, ShakePosition, ShakeRotation }

/// <summary>
/// Runs the tweens after the frame's updates and routines. Time counts from the call: a tween started during a
/// frame takes its first step (its start value) in that frame and advances from the next. Tweens count scaled time
/// unless asked to ignore the time scale, pause while their object is switched off, and are dropped when it is
/// destroyed. Records are pooled and handlers are compiled delegates, so a running tween allocates nothing.
/// </summary>
public sealed class TweenSystem : IEngineSystem
{
    internal sealed class Record
    {
        public TweenKind Kind;
        public SceneObject Target = null!;
        public float From, To, Duration, Delay, Elapsed;
        public EaseType Ease;
        public bool IgnoreTimeScale, Started, Dead, Local;
        public int CreatedFrame;
        public bool CreatedInFrame;
        public string? OnStart, OnUpdate, OnComplete;
        public SceneObject? StartTarget, UpdateTarget, CompleteTarget;
        /// <summary>
        /// Parallel lists filled by ResolveUpdate: the delegate at an index belongs to the
        /// component at the same index.
        /// </summary>
        public readonly List<Component> UpdateComponents = new(2);
        public readonly List<Action<Component, float>> UpdateCalls = new(2);
        // Transform tweens: requested target (null axes keep the start value), start/end values, punch/shake rest.
        public Vector3? TargetVector;
        public float? AxisX, AxisY, AxisZ;
        /// <summary>
        /// V1 depends on the kind: end position, end Euler angles, end scale, or the punch or shake
        /// amount.
        /// </summary>
        public Vector3 V0, V1;
        public Quaternion Q0, Q1;
        public Vector3 RestPosition;
        public Quaternion RestRotation;
        /// <summary>
        /// Transform version after this record's own last write. A different version later means
        /// something else has changed the transform.
        /// </summary>
        public int AppliedVersion = -1;

        /// <summary>
        /// Drops references so a pooled record keeps no objects alive. Start does not set Elapsed,
        /// Started, Dead or AppliedVersion, so they must be reset here; Start or Begin overwrites
        /// the fields left alone.
        /// </summary>
        public void Clear()
        {
            Target = null!; StartTarget = UpdateTarget = CompleteTarget = null;
            OnStart = OnUpdate = OnComplete = null;
            UpdateComponents.Clear(); UpdateCalls.Clear();
            TargetVector = null; AxisX = AxisY = AxisZ = null;
            Started = Dead = false; Elapsed = 0f; AppliedVersion = -1;
        }
    }

    readonly List<Record> active = new();
    readonly Stack<Record> pool = new();
    readonly HashSet<string> reportedMissing = new();
    bool alive = true;
    /// <summary>
    /// Scale that brings the punch peak to 1, shared by all tweens; 0 means not computed yet.
    /// </summary>
    static float punchNorm;

    public int Order => 0;
    internal bool Alive => alive;

    /// <summary>
    /// The subscription lasts until Reset removes it.
    /// </summary>
    public TweenSystem() { Engine.ObjectDestroyed += OnObjectDestroyed; }

    /// <summary>Number of tweens running (or waiting for their delay).</summary>
    public int ActiveCount { get { int n = 0; foreach (var r in active) if (!r.Dead) n++; return n; } }
    /// <summary>Records ready for reuse (for the allocation check).</summary>
    internal int PooledCount => pool.Count;

    // ---- starting ----

    internal void Start(TweenKind kind, SceneObject target, TweenArgs args)
    {
        if (target == null || target.IsDestroyed) return;
        // Two movers of the same transform channel would fight: the newer one wins.
        if (kind != TweenKind.Value) StopKind(target, kind);
        // Pooled records went through Clear in Compact, so both sources give an unstarted record.
        var r = pool.Count > 0 ? pool.Pop() : new Record();
        r.Kind = kind;
        r.Target = target;
        r.From = args.From ?? 0f;
        r.To = args.To ?? 0f;
        // A non-finite time becomes 0. With a zero or negative duration the tween jumps to its end
        // on its first step.
        r.Duration = float.IsFinite(args.Time) ? args.Time : 0f;
        r.Delay = float.IsFinite(args.Delay) && args.Delay > 0f ? args.Delay : 0f;
        r.Ease = args.Ease ?? Tween.DefaultEase;
        r.IgnoreTimeScale = args.IgnoreTimeScale;
        r.Local = args.IsLocal;
        r.OnStart = args.OnStart; r.OnUpdate = args.OnUpdate; r.OnComplete = args.OnComplete;
        r.StartTarget = args.OnStartTarget ?? target;
        r.UpdateTarget = args.OnUpdateTarget ?? target;
        r.CompleteTarget = args.OnCompleteTarget ?? target;
        r.TargetVector = kind switch
        {
            TweenKind.MoveTo => args.Position,
            TweenKind.RotateTo => args.Rotation,
            TweenKind.ScaleTo => args.Scale,
            _ => args.Amount,
        };
        r.AxisX = args.X; r.AxisY = args.Y; r.AxisZ = args.Z;
        r.CreatedFrame = Time.FrameCount;
        // Told apart from CreatedFrame because a tween started outside a frame should not have its
        // first step held at zero.
        r.CreatedInFrame = Engine.InFrame;
        active.Add(r);
    }

    // ---- stopping and counting ----

    internal void Stop(SceneObject target)
    {
        // Kill only marks the record and leaves the list unchanged, so this loop is valid even
        // when a handler calls it during AfterUpdate.
        foreach (var r in active)
            if (!r.Dead && r.Target == target) Kill(r, restore: true);
    }

    void StopKind(SceneObject target, TweenKind kind)
    {
        foreach (var r in active)
            if (!r.Dead && r.Target == target && r.Kind == kind) Kill(r, restore: true);
    }

    internal int Count(SceneObject target)
    {
        int n = 0;
        foreach (var r in active) if (!r.Dead && r.Target == target) n++;
        return n;
    }

    void OnObjectDestroyed(SceneObject obj)
    {
        // No restore here, as the transform is going away with its object.
        foreach (var r in active)
            if (!r.Dead && r.Target == obj) Kill(r, restore: false);
    }

    /// <summary>Ends a tween without its completion handler; punches and shakes put the transform back at rest.</summary>
    static void Kill(Record r, bool restore)
    {
        r.Dead = true;
        // Before Begin has run, no rest pose has been captured, so a tween still in its delay has
        // nothing to put back.
        if (restore && r.Started) Restore(r);
    }

    // ---- the frame ----

    public void AfterUpdate()
    {
        int n = active.Count; // tweens started by a handler take their first step next frame
        float scaled = Time.DeltaTime, unscaled = Time.UnscaledDeltaTime;
        int frame = Time.FrameCount;
        for (int i = 0; i < n; i++)
        {
            var r = active[i];
            if (r.Dead) continue;
            if (r.Target.IsDestroyed) { r.Dead = true; continue; }
            // Skipping the step freezes Elapsed, so a delay is paused as well as the motion.
            if (!r.Target.ActiveInHierarchy) continue;
            float dt = r.CreatedInFrame && r.CreatedFrame == frame ? 0f : r.IgnoreTimeScale ? unscaled : scaled;
            Advance(r, dt);
        }
        // Runs only after the walk: indices stay stable, and a record killed by its own handler
        // cannot be reused while Advance still checks its Dead flag.
        Compact();
    }

    void Advance(Record r, float dt)
    {
        r.Elapsed += dt;
        if (!r.Started)
        {
            if (r.Elapsed < r.Delay) return;
            // Time beyond the delay counts towards the motion: with a delay of 0.5 and 0.51
            // elapsed, the tween starts 0.01 s in.
            r.Elapsed -= r.Delay;
            r.Started = true;
            // The start pose is read before the start handler runs, so a handler that moves the
            // target does not change where the tween starts from.
            Begin(r);
            CallSimple(r, r.StartTarget, r.OnStart, "onstart");
            if (r.Dead) return;
        }
        // A small tolerance: sixty steps of 1/60 s add up to a hair under one second.
        float t = r.Elapsed >= r.Duration - 1e-5f ? 1f : Mathf.Clamp01(r.Elapsed / r.Duration);
        Apply(r, t);
        if (r.Dead || t < 1f) return;
        // Marked dead and put back at rest before the completion handler runs, so the handler sees
        // the final pose and can start a new tween of the same kind without this one being killed
        // again.
        r.Dead = true;
        Restore(r);
        CallSimple(r, r.CompleteTarget, r.OnComplete, "oncomplete");
    }

    /// <summary>
    /// Runs once, when the delay ends, so start values reflect the pose at that moment and not at
    /// the call to Start.
    /// </summary>
    void Begin(Record r)
    {
        var tr = r.Target.Transform;
        switch (r.Kind)
        {
            case TweenKind.Value:
                ResolveUpdate(r);
                break;
            case TweenKind.MoveTo:
                r.V0 = r.Local ? tr.LocalPosition : tr.Position;
                r.V1 = Axes(r.TargetVector ?? r.V0, r);
                break;
            case TweenKind.RotateTo:
                r.Q0 = r.Local ? tr.LocalRotation : tr.Rotation;
                // Axes left unset keep the current Euler angle, so giving only Y = 90 leaves X and
                // Z as they are.
                r.V1 = Axes(r.TargetVector ?? (r.Local ? tr.LocalEulerAngles : tr.EulerAngles), r);
                r.Q1 = Orientation.Euler(r.V1);
                break;
            case TweenKind.ScaleTo:
                r.V0 = tr.LocalScale;
                r.V1 = Axes(r.TargetVector ?? r.V0, r);
                break;
            default: // punch and shake: the amount, and where the transform rests
                r.V1 = Axes(r.TargetVector ?? Vector3.Zero, r);
                r.RestPosition = tr.LocalPosition;
                r.RestRotation = tr.LocalRotation;
                r.AppliedVersion = tr.Version;
                break;
        }
        if (r.Kind != TweenKind.Value && r.OnUpdate != null) ResolveUpdate(r);
    }

    /// <summary>
    /// A single axis wins over the vector: (1, 2, 3) with AxisY = 5 gives (1, 5, 3).
    /// </summary>
    static Vector3 Axes(Vector3 v, Record r) => new(r.AxisX ?? v.X, r.AxisY ?? v.Y, r.AxisZ ?? v.Z);

    void Apply(Record r, float t)
    {
        var tr = r.Target.Transform;
        // Punches and shakes ignore the ease and use plain progress, since their own curves shape
        // the motion.
        float e = r.Kind is TweenKind.Value or TweenKind.MoveTo or TweenKind.RotateTo or TweenKind.ScaleTo
            ? (t >= 1f ? 1f : TweenEase.Evaluate(r.Ease, t)) : t;
        float value;
        switch (r.Kind)
        {
            case TweenKind.Value:
                // Returns To itself at the end, because From + (To - From) can differ from it by
                // rounding.
                value = t >= 1f ? r.To : r.From + (r.To - r.From) * e;
                break;
            case TweenKind.MoveTo:
            {
                // Lerp does not clamp, which lets back and spring eases pass the end position.
                var p = Vector3.Lerp(r.V0, r.V1, e);
                if (r.Local) tr.LocalPosition = p; else tr.Position = p;
                value = e;
                break;
            }
            case TweenKind.RotateTo:
            {
                // Slerp takes the shorter way round: a turn from 0 to 270 degrees goes 90 degrees
                // the other way.
                var q = Quaternion.Slerp(r.Q0, r.Q1, e);
                if (r.Local) tr.LocalRotation = q; else tr.Rotation = q;
                value = e;
                break;
            }
            case TweenKind.ScaleTo:
                tr.LocalScale = Vector3.Lerp(r.V0, r.V1, e);
                value = e;
                break;
            default:
                ApplyOffset(r, tr, t);
                value = t;
                break;
        }
        // Called after the transform is written, so handlers see the new pose. Value tweens pass
        // the number itself, movers the eased progress, punches and shakes the plain progress.
        CallUpdate(r, value);
    }

    /// <summary>
    /// Punches and shakes add an offset to where the transform rests. If something else moved the transform
    /// since our last step (a look controller writing the rotation), that new pose becomes the rest.
    /// </summary>
    static void ApplyOffset(Record r, Transform tr, float t)
    {
        bool rotation = r.Kind is TweenKind.PunchRotation or TweenKind.ShakeRotation;
        if (tr.Version != r.AppliedVersion)
        {
            if (rotation) r.RestRotation = tr.LocalRotation; else r.RestPosition = tr.LocalPosition;
        }
        Vector3 offset;
        if (r.Kind is TweenKind.PunchPosition or TweenKind.PunchRotation) offset = r.V1 * Punch(t);
        else
        {
            // The shake fades linearly to nothing: at t = 0.25 an amount of 0.2 gives offsets
            // between -0.15 and 0.15.
            float k = 1f - t;
            offset = new Vector3(GameRandom.Range(-1f, 1f) * r.V1.X, GameRandom.Range(-1f, 1f) * r.V1.Y, GameRandom.Range(-1f, 1f) * r.V1.Z) * k;
        }
        // The offset is on the right of the product, so it turns about the rested object's own
        // axes.
        if (rotation) tr.LocalRotation = r.RestRotation * Orientation.Euler(offset);
        else tr.LocalPosition = r.RestPosition + offset;
        // Must follow the write above; otherwise the next step would take our own offset pose for
        // the new rest.
        r.AppliedVersion = tr.Version;
    }

    /// <summary>Puts a punched or shaken transform back where it rests (unless something else has moved it since).</summary>
    static void Restore(Record r)
    {
        if (r.Kind is TweenKind.Value or TweenKind.MoveTo or TweenKind.RotateTo or TweenKind.ScaleTo) return;
        if (r.Target.IsDestroyed) return;
        var tr = r.Target.Transform;
        if (tr.Version != r.AppliedVersion) return;
        if (r.Kind is TweenKind.PunchRotation or TweenKind.ShakeRotation) tr.LocalRotation = r.RestRotation;
        else tr.LocalPosition = r.RestPosition;
        r.AppliedVersion = tr.Version;
    }

    /// <summary>A hit and a few dying swings: peaks at 1 early, 0 at both ends.</summary>
    internal static float Punch(float t)
    {
        if (t <= 0f || t >= 1f) return 0f;
        if (punchNorm == 0f)
        {
            // Finds the raw peak, about 0.78, by sampling once; later calls reuse the stored
            // factor of about 1.29.
            float max = 0f;
            for (int i = 1; i < 2000; i++) max = MathF.Max(max, PunchRaw(i / 2000f));
            punchNorm = 1f / max;
        }
        return PunchRaw(t) * punchNorm;
    }

    /// <summary>
    /// Two full sine swings, damped by the square of the remaining progress.
    /// </summary>
    static float PunchRaw(float t) { float u = 1f - t; return MathF.Sin(t * MathF.PI * 4f) * u * u; }

    // ---- handlers ----

    void ResolveUpdate(Record r)
    {
        r.UpdateComponents.Clear(); r.UpdateCalls.Clear();
        if (r.OnUpdate == null || r.UpdateTarget == null || r.UpdateTarget.IsDestroyed) return;
        var comps = r.UpdateTarget.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            // Delegates are bound once, when the tween begins, so a component added to the target
            // later gets no update calls.
            var call = MethodCache.Action<float>(c.GetType(), r.OnUpdate);
            if (call == null) continue;
            r.UpdateComponents.Add(c);
            r.UpdateCalls.Add(call);
        }
        if (r.UpdateCalls.Count == 0) ReportMissing(r.UpdateTarget, r.OnUpdate, "onupdate");
    }

    static void CallUpdate(Record r, float value)
    {
        var comps = r.UpdateComponents;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) continue;
            // An exception is reported and the tween carries on with the next component.
            try { r.UpdateCalls[i](c, value); }
            catch (Exception e) { Engine.Report(c, "Tween", e); }
            // The handler may have stopped this tween, in which case the remaining components are
            // not called.
            if (r.Dead) return;
        }
    }

    void CallSimple(Record r, SceneObject? target, string? name, string what)
    {
        if (name == null || target == null || target.IsDestroyed || !target.ActiveInHierarchy) return;
        bool any = false;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            var call = MethodCache.Action(c.GetType(), name);
            if (call == null) continue;
            any = true;
            try { call(c); }
            catch (Exception e) { Engine.Report(c, "Tween", e); }
        }
        if (!any) ReportMissing(target, name, what);
    }

    void ReportMissing(SceneObject target, string name, string what)
    {
        // The key leaves out the handler kind, so one name missing for both onupdate and
        // oncomplete at the same path is reported once.
        string key = target.Path + "|" + name;
        if (reportedMissing.Add(key))
            Log.Warning($"Tween: no method '{name}' ({what}) on any component of '{target.Path}' (reported once)");
    }

    void Compact()
    {
        int w = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var r = active[i];
            if (r.Dead) { r.Clear(); pool.Push(r); continue; }
            // Live records slide down in order: [A, dead B, C] becomes [A, C, C] with w = 2, and
            // the leftover tail is cut below.
            active[w++] = r;
        }
        if (w < active.Count) active.RemoveRange(w, active.Count - w);
    }

    /// <summary>
    /// Drops all tweens without restoring poses or calling handlers, and ends the subscription made
    /// in the constructor.
    /// </summary>
    public void Reset()
    {
        alive = false;
        Engine.ObjectDestroyed -= OnObjectDestroyed;
        active.Clear(); pool.Clear(); reportedMissing.Clear();
    }
}
