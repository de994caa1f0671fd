using System.Numerics;
using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Rendering;

/// <summary>
/// A line through a few points drawn as a flat ribbon that turns to face the camera (tracers, laser sights, wires).
/// Its width and colour run from the start values at the first point to the end values at the last, by distance
/// along the line. Lines are drawn after the transparent meshes and the particles, in one batch per material:
/// additive (the default, also when <see cref="Material"/> is null) or alpha-blended (any other material).
/// Without a texture the ribbon is soft across its width and even along it; a texture is stretched once along
/// the whole line (u from the first point to the last, v across).
/// </summary>
public sealed class LineRenderer : Component, IRegistered
{
    int slot = -1;
    int IRegistered.RegistrySlot { get => slot; set => slot = value; }

    // ---- settings ----

    /// <summary>Positions are in world space (true) or local to this object, moving, turning and scaling with it.</summary>
    public bool UseWorldSpace { get; set; } = true;
    /// <summary>Width in metres at the first point and at the last (not scaled by the object).</summary>
    public float StartWidth { get; set; } = 0.05f;
    public float EndWidth { get; set; } = 0.05f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;
    public Material? Material { get; set; }

    // ---- state ----

    Vector3[] positions = new Vector3[2];
    // The points in world space and their distance along the line, filled when the ribbon is built.
    Vector3[] world = new Vector3[2];
    float[] along = new float[2];
    int positionCount = 2;

    /// <summary>Number of points; growing it adds points at the origin, shrinking drops the last ones.</summary>
    public int PositionCount
    {
        get => positionCount;
        set
        {
            value = Math.Max(0, value);
            Grow(value);
            for (int i = positionCount; i < value; i++) positions[i] = Vector3.Zero;
            positionCount = value;
        }
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)positionCount) throw new ArgumentOutOfRangeException(nameof(index), $"the line has {positionCount} points");
        return positions[index];
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)positionCount) throw new ArgumentOutOfRangeException(nameof(index), $"the line has {positionCount} points");
        positions[index] = position;
    }

    /// <summary>Replaces the points (the count becomes the span's length); no allocation once the buffer is big enough.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        Grow(points.Length);
        points.CopyTo(positions);
        positionCount = points.Length;
    }

    /// <summary>Makes the line a single segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public void SetLine(Vector3 start, Vector3 end)
    {
        positionCount = 2;
        positions[0] = start; positions[1] = end;
    }

    /// <summary>Width at <paramref name="t"/> along the line (0 first point, 1 last).</summary>
    public float WidthAt(float t) => Mathf.Lerp(StartWidth, EndWidth, t);

    public Color ColorAt(float t) => Color.Lerp(StartColor, EndColor, Math.Clamp(t, 0f, 1f));

    public Vector3 GetWorldPosition(int index)
    {
        var p = GetPosition(index);
        return UseWorldSpace ? p : Transform.TransformPoint(p);
    }

    /// <summary>A sphere around the drawn ribbon (false for a line with fewer than two points or no width).</summary>
    internal bool GetWorldSphere(out Vector3 centre, out float radius)
    {
        centre = default; radius = 0f;
        if (positionCount < 2 || (StartWidth <= 0f && EndWidth <= 0f)) return false;
        var m = UseWorldSpace ? Matrix4x4.Identity : Transform.LocalToWorld;
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        for (int i = 0; i < positionCount; i++)
        {
            var p = UseWorldSpace ? positions[i] : Vector3.Transform(positions[i], m);
            min = Vector3.Min(min, p); max = Vector3.Max(max, p);
        }
        centre = (min + max) * 0.5f;
        radius = (max - min).Length() * 0.5f + MathF.Max(MathF.Abs(StartWidth), MathF.Abs(EndWidth)) * 0.5f;
        return true;
    }

    /// <summary>
    /// Builds the ribbon as seen from <paramref name="eye"/>: for each point its two edge corners (left at 2i, right
    /// at 2i + 1, half the width at that point away from the line, square to it and to the line of sight), its
    /// colour and its share <paramref name="t"/> of the length. Returns the number of points (0 when fewer than two);
    /// the spans must hold twice that many corners and that many colours and shares.
    /// </summary>
    public int BuildRibbon(Vector3 eye, Vector3 fallbackSide, Span<Vector3> corners, Span<Color> colors, Span<float> t)
    {
        int n = positionCount;
        if (n < 2) return 0;
        if (corners.Length < 2 * n || colors.Length < n || t.Length < n)
            throw new ArgumentException($"the buffers must hold {2 * n} corners and {n} colours and shares");
        var m = UseWorldSpace ? Matrix4x4.Identity : Transform.LocalToWorld;
        float total = 0f;
        for (int i = 0; i < n; i++)
        {
            world[i] = UseWorldSpace ? positions[i] : Vector3.Transform(positions[i], m);
            if (i > 0) total += Vector3.Distance(world[i - 1], world[i]);
            along[i] = total;
        }
        var lastDir = Vector3.Zero;
        for (int i = 0; i < n; i++)
        {
            float s = total > 1e-6f ? along[i] / total : (float)i / (n - 1);
            t[i] = s;
            colors[i] = ColorAt(s);
            // The direction at a point halves the turn between its two segments (at the ends: the one segment).
            var dir = world[Math.Min(i + 1, n - 1)] - world[Math.Max(i - 1, 0)];
            float len = dir.Length();
            dir = len > 1e-6f ? dir / len : lastDir;
            lastDir = dir;
            var side = dir == Vector3.Zero ? Vector3.Normalize(fallbackSide) : RibbonMath.Side(world[i], dir, eye, fallbackSide);
            var half = side * (WidthAt(s) * 0.5f);
            corners[2 * i] = world[i] - half;
            corners[2 * i + 1] = world[i] + half;
        }
        return n;
    }

    void Grow(int needed)
    {
        if (positions.Length >= needed) return;
        int size = Math.Max(needed, positions.Length * 2);
        Array.Resize(ref positions, size);
        Array.Resize(ref world, size);
        Array.Resize(ref along, size);
    }

    protected internal override void OnEnable() => RenderSystem.Current.lines.Add(this);
    protected internal override void OnDisable() => RenderSystem.CurrentOrNull?.lines.Remove(this);

    protected internal override void OnCloned(Component original)
    {
        slot = -1;
        // The copy keeps the points but in its own buffers.
        positions = (Vector3[])positions.Clone();
        world = new Vector3[positions.Length];
        along = new float[positions.Length];
    }
}
