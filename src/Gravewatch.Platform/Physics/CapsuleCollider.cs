/*
 * Supplies the capsule form of a collider, as a physics shape and as world-space geometry. The
 * engine's capsule lies along Y and counts only its straight part, so Scaled converts the total
 * height and AxisRotation turns Y onto the chosen axis. Both CreateShapes and GetWorldGeometry
 * take their dimensions from Scaled, which keeps the two in agreement.
 */
using System.Numerics;
using Gravewatch.Platform.Core;
using Jitter2.Collision.Shapes;

namespace Gravewatch.Platform.Physics;

/// <summary>
/// A capsule of total <see cref="Height"/> (end caps included) and <see cref="Radius"/> along a local axis
/// (<see cref="Direction"/>, Y by default), around <see cref="Center"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    float radius = 0.5f;
    float height = 2f;
    CapsuleDirection direction = CapsuleDirection.Y;
    Vector3 center;

    public float Radius { get => radius; set { radius = value; GeometryChanged(); } }
    /// <summary>Total height, end caps included; never less than twice the radius.</summary>
    public float Height { get => height; set { height = value; GeometryChanged(); } }
    public CapsuleDirection Direction { get => direction; set { direction = value; GeometryChanged(); } }
    public Vector3 Center { get => center; set { center = value; GeometryChanged(); } }

    internal override Vector3 LocalCenter => center;

    /// <summary>
    /// Turning by -90 degrees about Z takes +Y to +X, and by +90 degrees about X takes +Y to +Z.
    /// </summary>
    internal override Quaternion AxisRotation => direction switch
    {
        CapsuleDirection.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        CapsuleDirection.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    /// <summary>Scaled radius and the length of the straight part between the end spheres.</summary>
    (float radius, float length) Scaled(Vector3 scale)
    {
        float axis, side;
        switch (direction)
        {
            case CapsuleDirection.X: axis = scale.X; side = MathF.Max(scale.Y, scale.Z); break;
            case CapsuleDirection.Z: axis = scale.Z; side = MathF.Max(scale.X, scale.Y); break;
            default: axis = scale.Y; side = MathF.Max(scale.X, scale.Z); break;
        }
        float r = MathF.Max(MathF.Abs(radius) * side, 1e-4f);
        // The caps take one radius at each end. With radius 0.5, height 2, direction Y and scale
        // (1, 2, 3), r is 1.5 and the straight part 4 - 3 = 1; a height below 2r leaves a sphere.
        float len = MathF.Max(MathF.Abs(height) * axis - 2f * r, 0f);
        return (r, len);
    }

    internal override void CreateShapes(Vector3 scale, Vector3 offset, Quaternion rotation, List<RigidBodyShape> into)
    {
        var (r, len) = Scaled(scale);
        into.Add(IsIdentity(offset, rotation) ? new ColliderCapsuleShape(this, r, len) : Placed(new CapsuleShape(r, len), offset, rotation));
    }

    public override ColliderGeometry GetWorldGeometry()
    {
        var t = Transform; var scale = WorldScale;
        var (r, len) = Scaled(scale);
        var rot = Quaternion.Normalize(t.Rotation * AxisRotation);
        // The centre is in the object's frame, so it turns with the object's rotation alone, not
        // with the axis turn in rot.
        var c = t.Position + Vector3.Transform(center * scale, t.Rotation);
        var half = Vector3.Transform(Vector3.UnitY, rot) * (len * 0.5f);
        return new ColliderGeometry(ColliderShapeKind.Capsule, c, rot, new Vector3(r, len * 0.5f + r, r), r, c - half, c + half);
    }

    internal override Bounds ComputeWorldBounds()
    {
        var g = GetWorldGeometry();
        var b = Bounds.FromMinMax(Vector3.Min(g.PointA, g.PointB), Vector3.Max(g.PointA, g.PointB));
        // The box so far spans only the end sphere centres; growing the half-sizes by the radius
        // adds the caps and sides.
        b.Extents += new Vector3(g.Radius);
        return b;
    }
}
