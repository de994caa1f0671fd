/*
 * Turns a radius and centre into a physics shape for the simulation and, separately, into
 * world-space geometry and bounds, with both paths sizing the sphere through ScaledRadius so they
 * agree.
 */
using System.Numerics;
using Gravewatch.Platform.Core;
using Jitter2.Collision.Shapes;

namespace Gravewatch.Platform.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Center"/> (scaled by the largest scale axis).</summary>
public sealed class SphereCollider : Collider
{
    float radius = 0.5f;
    Vector3 center;

    public float Radius { get => radius; set { radius = value; GeometryChanged(); } }
    public Vector3 Center { get => center; set { center = value; GeometryChanged(); } }

    internal override Vector3 LocalCenter => center;

    /// <summary>
    /// A radius of 0.5 under scale (1, 3, 2) gives 1.5; a zero radius becomes 0.0001, so the shape
    /// never degenerates.
    /// </summary>
    float ScaledRadius(Vector3 scale) => MathF.Max(MathF.Abs(radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), 1e-4f);

    internal override void CreateShapes(Vector3 scale, Vector3 offset, Quaternion rotation, List<RigidBodyShape> into)
    {
        float r = ScaledRadius(scale);
        into.Add(IsIdentity(offset, rotation) ? new ColliderSphereShape(this, r) : Placed(new SphereShape(r), offset, rotation));
    }

    public override ColliderGeometry GetWorldGeometry()
    {
        var t = Transform; var scale = WorldScale;
        // The centre is scaled per axis before rotating, because scale applies along the object's
        // own axes.
        var c = t.Position + Vector3.Transform(center * scale, t.Rotation);
        float r = ScaledRadius(scale);
        return new ColliderGeometry(ColliderShapeKind.Sphere, c, t.Rotation, new Vector3(r), r, c, c);
    }

    internal override Bounds ComputeWorldBounds()
    {
        var g = GetWorldGeometry();
        // Rotation cannot change a sphere's extent, so the diameter serves for all three axes.
        return new Bounds(g.Center, new Vector3(g.Radius * 2f));
    }
}
