using System.Numerics;
using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Navigation;

public enum NavMeshObstacleShape { Box, Capsule }

/// <summary>
/// A movable obstacle (a parked car, a barricade). With <see cref="Carve"/> it blocks the walkable cells
/// under it, widened by the agent radius, while it is enabled; when it moves farther than
/// <see cref="CarvingMoveThreshold"/> only the cells it left and the cells it now covers change. Agents whose
/// path runs through newly blocked cells find a new one. The footprint is upright: the box turns with the
/// object's heading, and the capsule is a standing cylinder.
/// </summary>
public sealed class NavMeshObstacle : Behaviour
{
    // ---- settings ----

    NavMeshObstacleShape shape = NavMeshObstacleShape.Box;
    Vector3 center, size = Vector3.One;
    float radius = 0.5f, height = 2f;
    bool carve = true;

    public NavMeshObstacleShape Shape { get => shape; set { shape = value; ShapeChanged(); } }
    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }
    /// <summary>Box size in the object's local space.</summary>
    public Vector3 Size { get => size; set { size = Vector3.Abs(value); ShapeChanged(); } }
    /// <summary>Capsule radius and full height (local).</summary>
    public float Radius { get => radius; set { radius = MathF.Abs(value); ShapeChanged(); } }
    public float Height { get => height; set { height = MathF.Abs(value); ShapeChanged(); } }
    /// <summary>Cut the obstacle out of the walkable area while enabled. Default on.</summary>
    public bool Carve
    {
        get => carve;
        set { if (carve == value) return; carve = value; if (IsActiveAndEnabled) Recarve(); }
    }
    /// <summary>The obstacle re-carves after moving this far (metres). Default 0.1.</summary>
    public float CarvingMoveThreshold { get; set; } = 0.1f;

    // ---- state ----

    NavigationSystem? system;
    NavMeshData? carvedData;
    List<int> covered = new();
    Vector3 carvedPosition;
    Quaternion carvedRotation = Quaternion.Identity;
    Vector3 carvedScale;
    int seenVersion = -1;

    /// <summary>Walkable cells this obstacle blocks now.</summary>
    public int CarvedCellCount => covered.Count;

    protected internal override void OnEnable()
    {
        system = NavigationSystem.Instance;
        system.Register(this);
        Recarve();
    }

    protected internal override void OnDisable()
    {
        Uncarve();
        system?.Unregister(this);
    }

    protected internal override void OnCloned(Component original)
    {
        covered = new List<int>();
        carvedData = null; system = null; seenVersion = -1;
    }

    void ShapeChanged() { if (IsActiveAndEnabled && carve) Recarve(); }

    /// <summary>Re-carves if the obstacle moved, turned or was scaled past its threshold since the last carve.</summary>
    internal void PollMoved()
    {
        if (!carve) return;
        int v = Transform.Version;
        if (v == seenVersion) return;
        seenVersion = v;
        if (carvedData != null)
        {
            var t = Transform;
            bool moved = Vector3.DistanceSquared(t.Position, carvedPosition) > CarvingMoveThreshold * CarvingMoveThreshold;
            bool turned = Orientation.Angle(t.Rotation, carvedRotation) > 2f;
            bool scaled = Vector3.DistanceSquared(t.LossyScale, carvedScale) > 1e-6f;
            if (!moved && !turned && !scaled) return;
        }
        Recarve();
    }

    /// <summary>The walkable area was replaced: the old one is gone, nothing to give back.</summary>
    internal void ForgetCarve() { covered.Clear(); carvedData = null; }

    internal void Recarve()
    {
        Uncarve();
        var data = system?.Data;
        if (!carve || !IsActiveAndEnabled || data == null) return;
        var t = Transform;
        seenVersion = t.Version;
        carvedPosition = t.Position; carvedRotation = t.Rotation; carvedScale = t.LossyScale;
        MarkCells(data);
        carvedData = data;
        data.CarveVersion++;
    }

    void Uncarve()
    {
        if (carvedData == null) { covered.Clear(); return; }
        foreach (var s in covered) carvedData.Unblock(s);
        covered.Clear();
        carvedData.CarveVersion++;
        carvedData = null;
    }

    void MarkCells(NavMeshData data)
    {
        var t = Transform;
        var scale = Vector3.Abs(t.LossyScale);
        var c = t.TransformPoint(center);
        float pad = data.Settings.AgentRadius, agentHeight = data.Settings.AgentHeight;
        // The upright footprint: the object's own X and Z axes laid flat.
        var ax = Flat(t.Right, Vector2.UnitX);
        var az = new Vector2(-ax.Y, ax.X);
        float hx, hz, hy;
        bool box = shape == NavMeshObstacleShape.Box;
        if (box) { hx = size.X * scale.X * 0.5f; hz = size.Z * scale.Z * 0.5f; hy = size.Y * scale.Y * 0.5f; }
        else { hx = hz = radius * MathF.Max(scale.X, scale.Z); hy = height * scale.Y * 0.5f; }
        float bottom = c.Y - hy, top = c.Y + hy;
        float ex = box ? MathF.Abs(ax.X) * hx + MathF.Abs(az.X) * hz : hx;
        float ez = box ? MathF.Abs(ax.Y) * hx + MathF.Abs(az.Y) * hz : hz;
        data.ColumnRange(c.X - ex - pad, c.Z - ez - pad, c.X + ex + pad, c.Z + ez + pad, out int x0, out int z0, out int x1, out int z1);
        float cs = data.CellSize;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                float dx = data.OriginX + (x + 0.5f) * cs - c.X, dz = data.OriginZ + (z + 0.5f) * cs - c.Z;
                bool inside;
                if (box)
                {
                    float lx = dx * ax.X + dz * ax.Y, lz = dx * az.X + dz * az.Y;
                    float qx = MathF.Max(MathF.Abs(lx) - hx, 0f), qz = MathF.Max(MathF.Abs(lz) - hz, 0f);
                    inside = qx * qx + qz * qz < pad * pad || (qx == 0f && qz == 0f);
                }
                else
                {
                    float r = hx + pad;
                    inside = dx * dx + dz * dz < r * r;
                }
                if (!inside) continue;
                int col = z * data.Width + x;
                for (int s = data.ColumnStart(col); s < data.ColumnEnd(col); s++)
                {
                    float f = data.Floor(s);
                    if (f < top && bottom < f + agentHeight)
                    {
                        data.Block(s);
                        covered.Add(s);
                    }
                }
            }
    }

    static Vector2 Flat(Vector3 v, Vector2 fallback)
    {
        var f = new Vector2(v.X, v.Z);
        float l = f.Length();
        return l > 1e-4f ? f / l : fallback;
    }
}
