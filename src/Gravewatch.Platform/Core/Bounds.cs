using System.Numerics;

namespace Gravewatch.Platform.Core;

/// <summary>
/// An axis-aligned box as a centre and half-sizes: collider and renderer bounds, mesh extents, culling volumes.
/// <see cref="Empty"/> holds nothing until the first <see cref="Encapsulate(Vector3)"/>; a default box is a point at
/// the origin.
/// </summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 Center;
    /// <summary>Half the size along each axis (negative in <see cref="Empty"/>).</summary>
    public Vector3 Extents;

    public Bounds(Vector3 center, Vector3 size) { Center = center; Extents = size * 0.5f; }

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    /// <summary>A box that holds nothing; the first point or box it takes in replaces it.</summary>
    public static Bounds Empty => new() { Center = Vector3.Zero, Extents = new Vector3(-1f) };

    public readonly bool IsEmpty => Extents.X < 0f;
    public Vector3 Size { readonly get => Extents * 2f; set => Extents = value * 0.5f; }
    public readonly Vector3 Min => Center - Extents;
    public readonly Vector3 Max => Center + Extents;
    /// <summary>Radius of the sphere around the box.</summary>
    public readonly float Radius => IsEmpty ? 0f : Extents.Length();

    public void SetMinMax(Vector3 min, Vector3 max) { Center = (min + max) * 0.5f; Extents = (max - min) * 0.5f; }

    /// <summary>Grows the box to take in the point.</summary>
    public void Encapsulate(Vector3 p)
    {
        if (IsEmpty) { Center = p; Extents = Vector3.Zero; return; }
        SetMinMax(Vector3.Min(Min, p), Vector3.Max(Max, p));
    }

    /// <summary>Grows the box to take in another (an empty one changes nothing).</summary>
    public void Encapsulate(Bounds o)
    {
        if (o.IsEmpty) return;
        if (IsEmpty) { this = o; return; }
        SetMinMax(Vector3.Min(Min, o.Min), Vector3.Max(Max, o.Max));
    }

    /// <summary>Grows the size by <paramref name="amount"/> along every axis.</summary>
    public void Expand(float amount) => Extents += new Vector3(amount * 0.5f);

    public readonly bool Contains(Vector3 p)
    {
        var d = Vector3.Abs(p - Center);
        return d.X <= Extents.X && d.Y <= Extents.Y && d.Z <= Extents.Z;
    }

    public readonly bool Intersects(Bounds o)
    {
        if (IsEmpty || o.IsEmpty) return false;
        var d = Vector3.Abs(o.Center - Center); var e = Extents + o.Extents;
        return d.X <= e.X && d.Y <= e.Y && d.Z <= e.Z;
    }

    /// <summary>The point of the box nearest to <paramref name="p"/> (p itself when inside).</summary>
    public readonly Vector3 ClosestPoint(Vector3 p) => Vector3.Clamp(p, Min, Max);
    public readonly float SqrDistance(Vector3 p) => Vector3.DistanceSquared(p, ClosestPoint(p));

    /// <summary>The box around this box after a transform (row-vector matrix, as <c>Transform.LocalToWorld</c>).</summary>
    public readonly Bounds Transformed(in Matrix4x4 m)
    {
        if (IsEmpty) return this;
        var c = Vector3.Transform(Center, m);
        // Each world half-size is the sum of the absolute matrix entries times the local half-sizes.
        var e = new Vector3(
            MathF.Abs(m.M11) * Extents.X + MathF.Abs(m.M21) * Extents.Y + MathF.Abs(m.M31) * Extents.Z,
            MathF.Abs(m.M12) * Extents.X + MathF.Abs(m.M22) * Extents.Y + MathF.Abs(m.M32) * Extents.Z,
            MathF.Abs(m.M13) * Extents.X + MathF.Abs(m.M23) * Extents.Y + MathF.Abs(m.M33) * Extents.Z);
        return new Bounds { Center = c, Extents = e };
    }

    public readonly bool Equals(Bounds o) => Center == o.Center && Extents == o.Extents;
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(Center, Extents);
    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);
    public override readonly string ToString() => $"Bounds(center {Center}, extents {Extents})";
}
