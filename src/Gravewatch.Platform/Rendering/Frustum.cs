using System.Numerics;

using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Rendering;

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
    public readonly bool Intersects(in Bounds b)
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
