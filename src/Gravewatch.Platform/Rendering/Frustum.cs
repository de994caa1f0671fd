using System.Numerics;

namespace Gravewatch.Platform.Rendering;

/// <summary>An axis-aligned box (centre and half-sizes): mesh and renderer bounds, culling volumes.</summary>
public struct Aabb : IEquatable<Aabb>
{
    public Vector3 Center;
    /// <summary>Half the size along each axis.</summary>
    public Vector3 Extents;

    public Aabb(Vector3 center, Vector3 size) { Center = center; Extents = size * 0.5f; }

    public static Aabb FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    /// <summary>An empty box that the first <see cref="Encapsulate(Vector3)"/> replaces.</summary>
    public static Aabb Empty => new() { Center = Vector3.Zero, Extents = new Vector3(-1f) };

    public readonly bool IsEmpty => Extents.X < 0f;
    public Vector3 Size { readonly get => Extents * 2f; set => Extents = value * 0.5f; }
    public readonly Vector3 Min => Center - Extents;
    public readonly Vector3 Max => Center + Extents;
    /// <summary>Radius of the sphere around the box.</summary>
    public readonly float Radius => IsEmpty ? 0f : Extents.Length();

    public void Encapsulate(Vector3 p)
    {
        if (IsEmpty) { Center = p; Extents = Vector3.Zero; return; }
        var min = Vector3.Min(Min, p); var max = Vector3.Max(Max, p);
        Center = (min + max) * 0.5f; Extents = (max - min) * 0.5f;
    }

    public void Encapsulate(Aabb o)
    {
        if (o.IsEmpty) return;
        if (IsEmpty) { this = o; return; }
        var min = Vector3.Min(Min, o.Min); var max = Vector3.Max(Max, o.Max);
        Center = (min + max) * 0.5f; Extents = (max - min) * 0.5f;
    }

    public readonly bool Contains(Vector3 p)
    {
        var d = Vector3.Abs(p - Center);
        return d.X <= Extents.X && d.Y <= Extents.Y && d.Z <= Extents.Z;
    }

    public readonly bool Intersects(Aabb o)
    {
        var d = Vector3.Abs(o.Center - Center); var e = Extents + o.Extents;
        return d.X <= e.X && d.Y <= e.Y && d.Z <= e.Z;
    }

    /// <summary>The box around this box after a transform (row-vector matrix, as <c>Transform.LocalToWorld</c>).</summary>
    public readonly Aabb Transformed(in Matrix4x4 m)
    {
        if (IsEmpty) return this;
        var c = Vector3.Transform(Center, m);
        // Each world half-size is the sum of the absolute matrix entries times the local half-sizes.
        var e = new Vector3(
            MathF.Abs(m.M11) * Extents.X + MathF.Abs(m.M21) * Extents.Y + MathF.Abs(m.M31) * Extents.Z,
            MathF.Abs(m.M12) * Extents.X + MathF.Abs(m.M22) * Extents.Y + MathF.Abs(m.M32) * Extents.Z,
            MathF.Abs(m.M13) * Extents.X + MathF.Abs(m.M23) * Extents.Y + MathF.Abs(m.M33) * Extents.Z);
        return new Aabb { Center = c, Extents = e };
    }

    public readonly bool Equals(Aabb o) => Center == o.Center && Extents == o.Extents;
    public override readonly bool Equals(object? obj) => obj is Aabb b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(Center, Extents);
    public static bool operator ==(Aabb a, Aabb b) => a.Equals(b);
    public static bool operator !=(Aabb a, Aabb b) => !a.Equals(b);
    public override readonly string ToString() => $"Aabb(center {Center}, extents {Extents})";
}

/// <summary>A half-line from a camera: an origin and a unit direction.</summary>
public readonly record struct ViewRay(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>The six planes of a camera's view volume, normals pointing inwards.</summary>
public struct Frustum
{
    // Left, right, bottom, top, near, far.
    Plane p0, p1, p2, p3, p4, p5;

    /// <summary>Planes of a view-projection matrix (row-vector convention, depth 0..1 as System.Numerics builds it).</summary>
    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            p0 = Norm(c3 + c0), p1 = Norm(c3 - c0), p2 = Norm(c3 + c1), p3 = Norm(c3 - c1), p4 = Norm(c2), p5 = Norm(c3 - c2),
        };
    }

    static Plane Norm(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));

    readonly Plane Get(int i) => i switch { 0 => p0, 1 => p1, 2 => p2, 3 => p3, 4 => p4, _ => p5 };

    public readonly bool Contains(Vector3 p)
    {
        for (int i = 0; i < 6; i++) if (Plane.DotCoordinate(Get(i), p) < 0f) return false;
        return true;
    }

    /// <summary>True when the sphere is at least partly inside.</summary>
    public readonly bool Intersects(Vector3 center, float radius)
    {
        for (int i = 0; i < 6; i++) if (Plane.DotCoordinate(Get(i), center) < -radius) return false;
        return true;
    }

    /// <summary>True when the box is at least partly inside (conservative near the frustum's corners).</summary>
    public readonly bool Intersects(in Aabb b)
    {
        if (b.IsEmpty) return false;
        for (int i = 0; i < 6; i++)
        {
            var pl = Get(i);
            float r = b.Extents.X * MathF.Abs(pl.Normal.X) + b.Extents.Y * MathF.Abs(pl.Normal.Y) + b.Extents.Z * MathF.Abs(pl.Normal.Z);
            if (Plane.DotCoordinate(pl, b.Center) < -r) return false;
        }
        return true;
    }
}
