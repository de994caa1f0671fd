using System.Numerics;
using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Navigation;

/// <summary>
/// Holds the current scene's walkable area and knows every live agent and obstacle. The area is dropped
/// when the scene it was baked for unloads, and on engine reset. Each frame it re-carves obstacles that
/// moved, and it serves the agents' neighbour look-ups for steering around each other.
/// </summary>
public sealed class NavigationSystem : IEngineSystem
{
    const float BucketSize = 2.5f;
    const int MaxNeighbours = 8;
    /// <summary>How far ahead (seconds) agents look for each other.</summary>
    const float AvoidHorizon = 1f;
    const float MaxAvoidRange = 5f;

    Scene? owner;
    internal readonly List<NavMeshAgent> agents = new();
    internal readonly List<NavMeshObstacle> obstacles = new();

    // Neighbour buckets, rebuilt once per frame at the first agent update.
    int gridFrame = -1;
    int bucketsX, bucketsZ;
    float gridOX, gridOZ;
    int[] head = Array.Empty<int>();
    int[] next = Array.Empty<int>();
    readonly NavMeshAgent?[] found = new NavMeshAgent?[MaxNeighbours];
    readonly float[] foundDist = new float[MaxNeighbours];

    /// <summary>The engine's navigation system (added on first use).</summary>
    public static NavigationSystem Instance => Engine.GetOrAddSystem<NavigationSystem>();

    /// <summary>The current walkable area; null before a bake and after its scene unloaded.</summary>
    public NavMeshData? Data { get; private set; }
    /// <summary>Bumped whenever <see cref="Data"/> is replaced; agents re-place themselves on a new area.</summary>
    public int DataVersion { get; private set; }
    public int AgentCount => agents.Count;

    /// <summary>Installs a walkable area for the scene being built (or the active one); null removes it.</summary>
    public void SetData(NavMeshData? data)
    {
        if (ReferenceEquals(Data, data)) return;
        foreach (var o in obstacles) o.ForgetCarve();
        Data = data;
        DataVersion++;
        owner = data == null ? null : Engine.TargetSceneForNewObjects;
        foreach (var o in obstacles) o.Recarve();
        gridFrame = -1;
    }

    public void SceneUnloaded(Scene scene)
    {
        if (Data != null && ReferenceEquals(owner, scene)) SetData(null);
    }

    public void Reset()
    {
        Data = null; owner = null; DataVersion++;
        agents.Clear(); obstacles.Clear();
        gridFrame = -1;
    }

    /// <summary>Obstacles that moved past their threshold re-carve, before the next frame's agent updates.</summary>
    public void AfterUpdate()
    {
        if (Data == null) return;
        for (int i = 0; i < obstacles.Count; i++) obstacles[i].PollMoved();
    }

    // ---- registration ----

    internal void Register(NavMeshAgent a)
    {
        if (a.crowdIndex >= 0) return;
        a.crowdIndex = agents.Count;
        agents.Add(a);
        gridFrame = -1;
    }

    internal void Unregister(NavMeshAgent a)
    {
        int i = a.crowdIndex;
        if (i < 0 || i >= agents.Count || agents[i] != a) { a.crowdIndex = -1; return; }
        int last = agents.Count - 1;
        agents[i] = agents[last]; agents[i].crowdIndex = i;
        agents.RemoveAt(last);
        a.crowdIndex = -1;
        gridFrame = -1;
    }

    internal void Register(NavMeshObstacle o) { if (!obstacles.Contains(o)) obstacles.Add(o); }
    internal void Unregister(NavMeshObstacle o) => obstacles.Remove(o);

    // ---- neighbours ----

    void EnsureGrid()
    {
        if (gridFrame == Time.FrameCount) return;
        gridFrame = Time.FrameCount;
        var d = Data;
        if (d == null) return;
        int bx = Math.Max(1, (int)MathF.Ceiling(d.Width * d.CellSize / BucketSize));
        int bz = Math.Max(1, (int)MathF.Ceiling(d.Depth * d.CellSize / BucketSize));
        if (bx * bz != head.Length) head = new int[bx * bz];
        bucketsX = bx; bucketsZ = bz; gridOX = d.OriginX; gridOZ = d.OriginZ;
        Array.Fill(head, -1);
        if (next.Length < agents.Count) next = new int[Math.Max(agents.Count, next.Length * 2)];
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            if (!a.onArea) { next[i] = -2; continue; }
            int b = Bucket(a.position);
            next[i] = head[b]; head[b] = i;
        }
    }

    int Bucket(Vector3 p)
    {
        int x = Math.Clamp((int)((p.X - gridOX) / BucketSize), 0, bucketsX - 1);
        int z = Math.Clamp((int)((p.Z - gridOZ) / BucketSize), 0, bucketsZ - 1);
        return z * bucketsX + x;
    }

    /// <summary>The nearest agents (up to eight) within <paramref name="range"/> of <paramref name="self"/>, nearest first.</summary>
    int Neighbours(NavMeshAgent self, float range)
    {
        EnsureGrid();
        var p = self.position;
        int x0 = Math.Clamp((int)((p.X - range - gridOX) / BucketSize), 0, bucketsX - 1);
        int x1 = Math.Clamp((int)((p.X + range - gridOX) / BucketSize), 0, bucketsX - 1);
        int z0 = Math.Clamp((int)((p.Z - range - gridOZ) / BucketSize), 0, bucketsZ - 1);
        int z1 = Math.Clamp((int)((p.Z + range - gridOZ) / BucketSize), 0, bucketsZ - 1);
        int n = 0;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                for (int i = head[z * bucketsX + x]; i >= 0; i = next[i])
                {
                    if (i >= agents.Count) break;
                    var o = agents[i];
                    if (o == self || !o.onArea) continue;
                    float dx = o.position.X - p.X, dz = o.position.Z - p.Z;
                    if (MathF.Abs(o.position.Y - p.Y) > MathF.Max(self.Height, o.Height)) continue;
                    float d = MathF.Sqrt(dx * dx + dz * dz) - o.Radius;
                    if (d > range) continue;
                    // Insert sorted; the farthest falls off a full list.
                    int k;
                    if (n < MaxNeighbours) k = n++;
                    else if (d >= foundDist[MaxNeighbours - 1]) continue;
                    else k = MaxNeighbours - 1;
                    while (k > 0 && foundDist[k - 1] > d) { found[k] = found[k - 1]; foundDist[k] = foundDist[k - 1]; k--; }
                    found[k] = o; foundDist[k] = d;
                }
        return n;
    }

    /// <summary>
    /// Steers <paramref name="self"/> around its neighbours: candidate velocities around the desired one are
    /// scored by how far they stray from it and how soon they would meet someone (each side doing half
    /// the dodging, a standing agent none), and the best is returned. <paramref name="push"/> separates
    /// agents that already overlap.
    /// </summary>
    internal Vector3 Avoid(NavMeshAgent self, Vector3 desired, out Vector3 push)
    {
        push = Vector3.Zero;
        float vmax = MathF.Max(self.Speed, 0.01f);
        float range = MathF.Min(self.Radius + vmax * AvoidHorizon, MaxAvoidRange) + self.Radius;
        int n = Neighbours(self, range);
        if (n == 0) return desired;

        var p = self.position; var vel = self.velocity;
        for (int j = 0; j < n; j++)
        {
            var o = found[j]!;
            float dx = p.X - o.position.X, dz = p.Z - o.position.Z;
            float dist = MathF.Sqrt(dx * dx + dz * dz);
            float r = self.Radius + o.Radius;
            if (dist >= r) continue;
            if (dist < 1e-4f) { float a = (self.crowdIndex * 2.399963f) % MathF.Tau; dx = MathF.Cos(a); dz = MathF.Sin(a); dist = 1f; }
            push += new Vector3(dx / dist, 0f, dz / dist) * ((r - dist) * 0.5f);
        }
        float pushLen = push.Length(), maxPush = self.Radius * 0.5f;
        if (pushLen > maxPush) push *= maxPush / pushLen;
        // Standing agents only make way (the push); most of the time the way ahead is clear.
        var want = new Vector2(desired.X, desired.Z);
        float dlen = want.Length();
        if (dlen < 1e-4f || TimeToMeet(self, want, n) >= AvoidHorizon) return desired;

        // Candidates: the desired heading turned by a few angles (right first, so two agents meeting head on
        // both pass on their right), at two speeds, plus standing still.
        var baseDir = want / dlen;
        float baseSpeed = MathF.Min(dlen, vmax);
        var best = Vector3.Zero;
        float bestPen = Penalty(self, Vector2.Zero, want, n, vmax);
        ReadOnlySpan<float> angles = [0f, 0.4f, -0.4f, 0.8f, -0.8f, 1.25f, -1.25f, 1.8f, -1.8f, 2.5f, -2.5f];
        ReadOnlySpan<float> speeds = [1f, 0.5f];
        for (int si = 0; si < speeds.Length; si++)
            for (int ai = 0; ai < angles.Length; ai++)
            {
                // In the X–Z plane (x' = x·c − z·s, z' = x·s + z·c) a positive angle turns right: facing −Z, toward +X.
                float ang = angles[ai];
                float c = MathF.Cos(ang), s = MathF.Sin(ang);
                var dir = new Vector2(baseDir.X * c - baseDir.Y * s, baseDir.X * s + baseDir.Y * c);
                var cand = dir * (baseSpeed * speeds[si]);
                float pen = Penalty(self, cand, want, n, vmax);
                if (ang < 0f) pen += 0.02f; // a slight preference for the right
                if (pen < bestPen) { bestPen = pen; best = new Vector3(cand.X, 0f, cand.Y); }
            }
        return best;
    }

    float Penalty(NavMeshAgent self, Vector2 cand, Vector2 want, int n, float vmax)
    {
        const float wDesired = 2f, wCurrent = 0.5f, wTime = 2.5f;
        var vel = new Vector2(self.velocity.X, self.velocity.Z);
        float tmin = TimeToMeet(self, cand, n);
        float pen = wDesired * Vector2.Distance(cand, want) / vmax + wCurrent * Vector2.Distance(cand, vel) / vmax;
        return pen + wTime / (0.1f + tmin / AvoidHorizon);
    }

    /// <summary>
    /// How soon <paramref name="self"/> moving at <paramref name="cand"/> would touch one of the neighbours
    /// (capped at the horizon). A moving neighbour is expected to do half of the dodging.
    /// </summary>
    float TimeToMeet(NavMeshAgent self, Vector2 cand, int n)
    {
        var p = new Vector2(self.position.X, self.position.Z);
        var vel = new Vector2(self.velocity.X, self.velocity.Z);
        float tmin = AvoidHorizon;
        for (int j = 0; j < n; j++)
        {
            var o = found[j]!;
            var ov = new Vector2(o.velocity.X, o.velocity.Z);
            var vab = o.ObstacleAvoidance && o.IsMoving ? cand * 2f - vel - ov : cand - ov;
            float r = self.Radius + o.Radius;
            var sRel = new Vector2(o.position.X, o.position.Z) - p;
            float a = Vector2.Dot(vab, vab);
            if (a < 1e-8f) continue;
            float b = Vector2.Dot(vab, sRel);
            float c = Vector2.Dot(sRel, sRel) - r * r;
            if (c < 0f)
            {
                // Already touching: only moving further into each other counts (the push separates them);
                // otherwise standing still would always look best and two touching agents would wait forever.
                if (b > 0f) tmin = 0f;
                continue;
            }
            float disc = b * b - a * c;
            if (disc < 0f) continue;
            float t0 = (b - MathF.Sqrt(disc)) / a;
            if (t0 >= 0f && t0 < tmin) tmin = t0;
        }
        return tmin;
    }
}
