using System.Numerics;
using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Navigation;

/// <summary>
/// Walks its object over the scene's walkable area: give it a destination and it finds a path and follows
/// it in its frame update, in scaled time (it stands still while the time scale is 0), accelerating up to
/// <see cref="Speed"/>, turning toward where it goes, braking to stop at <see cref="StoppingDistance"/>, and
/// steering around other agents. Paths are computed at once (<see cref="PathPending"/> is always false).
/// An agent that is not close to the walkable area when it starts reports <see cref="IsOnNavMesh"/> false,
/// refuses destinations and logs that once.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    // ---- settings ----

    float speed = 3.5f, angularSpeed = 120f, acceleration = 8f, stoppingDistance, radius = 0.5f, height = 2f;

    /// <summary>Top speed along the path, metres per second. Default 3.5.</summary>
    public float Speed { get => speed; set => speed = NonNegative(value); }
    /// <summary>Turn rate toward the direction of travel, degrees per second. Default 120.</summary>
    public float AngularSpeed { get => angularSpeed; set => angularSpeed = NonNegative(value); }
    /// <summary>Speeding up and braking, metres per second squared. Default 8.</summary>
    public float Acceleration { get => acceleration; set => acceleration = NonNegative(value); }
    /// <summary>The agent stops this far from its destination. Default 0.</summary>
    public float StoppingDistance { get => stoppingDistance; set => stoppingDistance = NonNegative(value); }
    /// <summary>Slow down before the destination so as to stop on it (off: arrive at full speed). Default on.</summary>
    public bool AutoBraking { get; set; } = true;
    /// <summary>Body radius for steering around other agents. Default 0.5.</summary>
    public float Radius { get => radius; set => radius = NonNegative(value); }
    public float Height { get => height; set => height = NonNegative(value); }
    /// <summary>Height of the object's origin above the walkable surface. Default 0.</summary>
    public float BaseOffset { get; set; }
    /// <summary>The agent moves its object (off: it only simulates; see <see cref="NextPosition"/>).</summary>
    public bool UpdatePosition { get; set; } = true;
    /// <summary>The agent turns its object toward its direction of travel.</summary>
    public bool UpdateRotation { get; set; } = true;
    /// <summary>Steer around other agents. Default on.</summary>
    public bool ObstacleAvoidance { get; set; } = true;
    /// <summary>Find a new path when carving obstacles block the current one. Default on.</summary>
    public bool AutoRepath { get; set; } = true;

    // ---- references found when enabled ----

    NavigationSystem? system;
    NavMeshData? data;
    int dataVersion = -1;

    // ---- state ----

    internal int crowdIndex = -1;
    internal bool onArea;
    internal Vector3 position;
    internal Vector3 velocity;
    Vector3 desiredVelocity;
    int span = -1;
    bool placeTried, loggedOffArea, isStopped, hasPath, hasDestination;
    Vector3 destination;
    int destinationSpan = -1;
    NavMeshPath path = new();
    float[] suffix = new float[32];
    int corner;
    int pathCarveVersion;
    int writtenVersion = -1;
    Vector3 writtenPosition = new(float.NaN);
    float nextStuckRepath;

    static float NonNegative(float v) => float.IsFinite(v) && v > 0f ? v : 0f;

    /// <summary>The agent is close to the walkable area and takes part in it.</summary>
    public bool IsOnNavMesh => EnsureOnArea();
    /// <summary>Paths are computed at once.</summary>
    public bool PathPending => false;
    /// <summary>The agent has a path it has not finished (it keeps it while waiting inside its stopping distance).</summary>
    public bool HasPath => hasPath;
    public NavMeshPathStatus PathStatus => path.Status;
    /// <summary>The agent is held where it is, keeping its path, until <see cref="IsStopped"/> is cleared.</summary>
    public bool IsStopped { get => isStopped; set => isStopped = value; }
    public void Stop() => isStopped = true;
    public void Resume() => isStopped = false;

    /// <summary>The destination moved onto the walkable area; the agent's own position while it has none.</summary>
    public Vector3 Destination
    {
        get => hasDestination ? destination : position;
        set => SetDestination(value);
    }

    /// <summary>Distance left along the path; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!hasPath || corner >= path.CornerCount) return 0f;
            return Vector3.Distance(position, path[corner]) + suffix[corner];
        }
    }

    /// <summary>The corner the agent is heading for; its own position without a path.</summary>
    public Vector3 SteeringTarget => hasPath && corner < path.CornerCount ? path[corner] : position;

    /// <summary>Current velocity (may be set to push the agent; it steers on from there).</summary>
    public Vector3 Velocity { get => velocity; set => velocity = new Vector3(value.X, 0f, value.Z); }
    /// <summary>The velocity the agent wants along its path, before steering around others.</summary>
    public Vector3 DesiredVelocity => desiredVelocity;
    internal bool IsMoving => hasPath && !isStopped && desiredVelocity.LengthSquared() > 1e-6f;

    /// <summary>The simulated point on the walkable surface; setting it moves the agent over the area toward the point.</summary>
    public Vector3 NextPosition
    {
        get => position;
        set
        {
            if (!EnsureOnArea() || data == null) return;
            position = data.MoveAlong(ref span, position, value, out _);
            WriteTransform(0f);
        }
    }

    /// <summary>How far from the walkable area an agent may start and still be put on it.</summary>
    float PlacementDistance => radius + height * 0.5f;

    // ---- lifecycle ----

    protected internal override void OnEnable()
    {
        system = NavigationSystem.Instance;
        system.Register(this);
        onArea = false; placeTried = false; dataVersion = -1;
        EnsureOnArea();
    }

    protected internal override void OnDisable()
    {
        system?.Unregister(this);
        ClearPath();
        hasDestination = false;
        velocity = desiredVelocity = Vector3.Zero;
        onArea = false; placeTried = false;
    }

    protected internal override void OnCloned(Component original)
    {
        path = new NavMeshPath();
        suffix = new float[32];
        crowdIndex = -1; onArea = false; placeTried = false; loggedOffArea = false;
        hasPath = false; hasDestination = false; span = -1; data = null; system = null; dataVersion = -1; writtenVersion = -1;
        writtenPosition = new Vector3(float.NaN);
        velocity = desiredVelocity = Vector3.Zero;
    }

    // ---- operations ----

    /// <summary>
    /// Finds a path to the walkable point nearest <paramref name="target"/> and starts along it. False if the
    /// agent is not on the walkable area or the target is nowhere near it. An unreachable target gives a
    /// partial path to the nearest reachable point (and true).
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!EnsureOnArea() || data == null) return false;
        SyncFromTransform();
        if (!onArea) return false;
        int gs = data.Sample(target, data.GoalSearchDistance, out var goal);
        if (gs < 0) return false;
        destination = goal; destinationSpan = gs; hasDestination = true;
        if (TryRetarget(gs, goal)) return true;
        return Repath();
    }

    /// <summary>Computes a path from the agent to <paramref name="target"/> without following it.</summary>
    public bool CalculatePath(Vector3 target, NavMeshPath result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.ClearCorners();
        if (!EnsureOnArea() || data == null) return false;
        SyncFromTransform();
        if (!onArea) return false;
        int gs = data.Sample(target, data.GoalSearchDistance, out var goal);
        if (gs < 0) return false;
        return data.Pathfinder.Find(span, position, gs, goal, result) != NavMeshPathStatus.PathInvalid;
    }

    /// <summary>Drops the path and the destination; the agent brakes to a stop.</summary>
    public void ResetPath()
    {
        ClearPath();
        hasDestination = false;
    }

    /// <summary>Moves the agent at once to the walkable point nearest <paramref name="newPosition"/>, dropping its path.</summary>
    public bool Warp(Vector3 newPosition)
    {
        if (system == null) system = NavigationSystem.Instance;
        RefreshData();
        ResetPath();
        velocity = desiredVelocity = Vector3.Zero;
        placeTried = true;
        return Place(newPosition);
    }

    // ---- placement ----

    void RefreshData()
    {
        var sys = system ??= NavigationSystem.Instance;
        var d = sys.Data;
        if (ReferenceEquals(d, data) && dataVersion == sys.DataVersion) return;
        data = d; dataVersion = sys.DataVersion;
        onArea = false; placeTried = false; span = -1;
        ClearPath();
    }

    bool EnsureOnArea()
    {
        if (!Enabled || SceneObject == null || !SceneObject.ActiveInHierarchy || IsDestroyed) return false;
        RefreshData();
        if (data == null) return false;
        if (onArea) return true;
        // After a failed try, try again only once the object has been moved.
        if (placeTried && Transform.Version == writtenVersion) return false;
        placeTried = true;
        return Place(Transform.Position - new Vector3(0f, BaseOffset, 0f));
    }

    bool Place(Vector3 p)
    {
        onArea = false;
        if (data == null) { ReportOffArea(); return false; }
        int s = data.Sample(p, PlacementDistance, out var q);
        if (s < 0) { writtenVersion = Transform.Version; ReportOffArea(); return false; }
        span = s; position = q; onArea = true;
        WriteTransform(0f);
        return true;
    }

    void ReportOffArea()
    {
        if (loggedOffArea) return;
        loggedOffArea = true;
        Log.Warning($"Failed to create agent on '{SceneObject?.Path}' because it is not close enough to the NavMesh.");
    }

    /// <summary>Someone else moved the object: follow it onto the area (or report the agent off it).</summary>
    void SyncFromTransform()
    {
        if (!UpdatePosition || data == null || Transform.Version == writtenVersion) return;
        var p = Transform.Position - new Vector3(0f, BaseOffset, 0f);
        writtenVersion = Transform.Version;
        if (Vector3.DistanceSquared(p, position) < 1e-8f) return;
        int s = data.FindSpan(p, height * 0.5f, data.Settings.StepHeight + 0.01f);
        if (s >= 0) { span = s; position = new Vector3(p.X, data.HeightAt(s, p.X, p.Z), p.Z); WriteTransform(0f); }
        else Place(p);
        if (!onArea) ClearPath();
        else if (hasPath) Repath();
    }

    // ---- paths ----

    void ClearPath()
    {
        hasPath = false;
        path.ClearCorners();
        corner = 0;
    }

    bool Repath()
    {
        if (data == null || !hasDestination) { ClearPath(); return false; }
        var status = data.Pathfinder.Find(span, position, destinationSpan, destination, path);
        pathCarveVersion = data.CarveVersion;
        if (status == NavMeshPathStatus.PathInvalid || path.CornerCount < 2) { ClearPath(); return false; }
        corner = 1;
        ComputeSuffix();
        hasPath = true;
        return true;
    }

    /// <summary>A destination that moved a little is reached by moving the last corner, if it is in sight of the one before.</summary>
    bool TryRetarget(int gs, Vector3 goal)
    {
        if (!hasPath || data == null || path.Status != NavMeshPathStatus.PathComplete || path.CornerCount < 2) return false;
        if (pathCarveVersion != data.CarveVersion) return false;
        int last = path.CornerCount - 1;
        float moved = Vector3.Distance(path[last], goal);
        if (moved > MathF.Max(1f, 0.25f * RemainingDistance)) return false;
        bool fromAgent = corner >= last;
        var fromPos = fromAgent ? position : path[last - 1];
        int fromSpan = fromAgent ? span : path.SpanAt(last - 1);
        if (moved > 1e-4f && !data.Visible(fromSpan, fromPos, gs, goal)) return false;
        path.SetCorner(last, goal, gs);
        ComputeSuffix();
        return true;
    }

    void ComputeSuffix()
    {
        int n = path.CornerCount;
        if (suffix.Length < n) suffix = new float[Math.Max(n, suffix.Length * 2)];
        suffix[n - 1] = 0f;
        for (int i = n - 2; i >= 0; i--) suffix[i] = suffix[i + 1] + Vector3.Distance(path[i], path[i + 1]);
    }

    /// <summary>After a carving change, keep the path only if every remaining leg is still open.</summary>
    void CheckCarving()
    {
        if (!hasPath || data == null || pathCarveVersion == data.CarveVersion) return;
        pathCarveVersion = data.CarveVersion;
        if (!AutoRepath) return;
        if (path.Status != NavMeshPathStatus.PathComplete) { Repath(); return; }
        var from = position; int fromSpan = span;
        for (int i = corner; i < path.CornerCount; i++)
        {
            if (!data.Visible(fromSpan, from, path.SpanAt(i), path[i])) { Repath(); return; }
            from = path[i]; fromSpan = path.SpanAt(i);
        }
    }

    void AdvanceCorners(float step)
    {
        int last = path.CornerCount - 1;
        while (corner < last)
        {
            var c = path[corner];
            float dx = c.X - position.X, dz = c.Z - position.Z;
            float d2 = dx * dx + dz * dz;
            float reach = 0.05f + step;
            if (d2 <= reach * reach) { corner++; continue; }
            // Near a corner with the next one already in sight: turn early instead of touching it.
            if (d2 <= radius * radius && data!.Visible(span, position, path.SpanAt(corner + 1), path[corner + 1])) { corner++; continue; }
            break;
        }
    }

    // ---- the frame ----

    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        if (!EnsureOnArea() || data == null) { velocity = desiredVelocity = Vector3.Zero; return; }
        SyncFromTransform();
        if (!onArea) { velocity = desiredVelocity = Vector3.Zero; return; }
        CheckCarving();

        float remaining = ComputeDesired(dt);
        var want = desiredVelocity;
        var push = Vector3.Zero;
        if (ObstacleAvoidance && system != null) want = system.Avoid(this, want, out push);

        velocity = Mathf.MoveTowards(velocity, want, acceleration * dt);
        var move = velocity * dt;
        // Never run past the end of the path.
        if (hasPath && corner == path.CornerCount - 1 && !isStopped)
        {
            float left = MathF.Max(remaining - stoppingDistance, 0f);
            float len = move.Length();
            if (len > left) { move *= left / len; if (!AutoBraking || left <= 0f) velocity = len > 0f ? velocity * (left / len) : velocity; }
        }
        var before = position;
        position = data.MoveAlong(ref span, position, position + move + push, out bool hitEdge);
        if (hitEdge)
        {
            var actual = (position - before - push) / dt;
            velocity = new Vector3(actual.X, 0f, actual.Z);
        }
        if (hasPath)
        {
            AdvanceCorners(velocity.Length() * dt);
            if (hitEdge && Time.Elapsed >= nextStuckRepath && corner < path.CornerCount
                && !data.Visible(span, position, path.SpanAt(corner), path[corner]))
            {
                // Pushed off the line (by other agents or a wall): find the way again, at most twice a second.
                nextStuckRepath = Time.Elapsed + 0.5f;
                Repath();
            }
            CheckArrival();
        }
        WriteTransform(dt);
    }

    /// <summary>Sets <see cref="DesiredVelocity"/> toward the next corner and returns the distance left.</summary>
    float ComputeDesired(float dt)
    {
        desiredVelocity = Vector3.Zero;
        if (!hasPath) return 0f;
        AdvanceCorners(velocity.Length() * dt);
        float remaining = RemainingDistance;
        bool lastLeg = corner == path.CornerCount - 1;
        if (isStopped || speed <= 0f) return remaining;
        if (lastLeg && remaining <= stoppingDistance + 1e-3f) return remaining;
        var to = path[corner] - position;
        to.Y = 0f;
        float len = to.Length();
        if (len < 1e-5f) return remaining;
        float v = speed;
        if (AutoBraking && acceleration > 0f)
            v = MathF.Min(v, MathF.Sqrt(2f * acceleration * MathF.Max(remaining - stoppingDistance, 0f)) + 0.05f);
        desiredVelocity = to / len * v;
        return remaining;
    }

    void CheckArrival()
    {
        if (corner != path.CornerCount - 1) return;
        float remaining = RemainingDistance;
        if (stoppingDistance <= 1e-3f)
        {
            if (remaining <= 0.01f)
            {
                // Arrived: the path is done, its status stays for the caller to read.
                var status = path.Status;
                ClearPath();
                path.Status = status;
                if (AutoBraking) velocity = Vector3.Zero;
            }
        }
        else if (remaining <= stoppingDistance && AutoBraking && desiredVelocity == Vector3.Zero && velocity.LengthSquared() < 0.01f)
            velocity = Vector3.Zero;
    }

    /// <summary>Moves and turns the object, touching its transform only when something changed (children re-derive on every touch).</summary>
    void WriteTransform(float dt)
    {
        var t = Transform;
        if (UpdatePosition)
        {
            var p = position + new Vector3(0f, BaseOffset, 0f);
            if (t.Version != writtenVersion || p != writtenPosition) { t.Position = p; writtenPosition = p; }
        }
        if (UpdateRotation && dt > 0f)
        {
            var look = desiredVelocity.LengthSquared() > 1e-4f ? desiredVelocity : velocity;
            look.Y = 0f;
            if (look.LengthSquared() > 1e-4f)
            {
                var current = t.Rotation;
                var next = Orientation.RotateTowards(current, Orientation.LookRotation(look, Vector3.UnitY), angularSpeed * dt);
                if (MathF.Abs(Quaternion.Dot(current, next)) < 0.9999999f) t.Rotation = next;
            }
        }
        writtenVersion = t.Version;
    }
}
