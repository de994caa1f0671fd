/*
 * Supplies the box form of a collider, once as a physics shape and once as world-space geometry
 * read from the transform. Both paths size the box through ScaledSize, so they agree on scale and
 * minimum thickness. Setters store the value and call GeometryChanged, which bumps the version and
 * tells the world, if there is one.
 */
using System.Numerics;
using Gravewatch.Platform.Core;
using Jitter2.Collision.Shapes;

namespace Gravewatch.Platform.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, in the object's local space (scaled with it).</summary>
public sealed class BoxCollider : Collider
{
    Vector3 size = Vector3.One;
    Vector3 center;

    public Vector3 Size { get => size; set { size = value; GeometryChanged(); } }
    public Vector3 Center { get => center; set { center = value; GeometryChanged(); } }

    internal override Vector3 LocalCenter => center;

    /// <summary>
    /// Negative sizes are mirrored to positive and each side is kept at 0.0001 or more, so a zero
    /// size still gives a box with volume.
    /// </summary>
    Vector3 ScaledSize(Vector3 scale) => Vector3.Max(JConvert.Abs(size) * scale, new Vector3(1e-4f));

    internal override void CreateShapes(Vector3 scale, Vector3 offset, Quaternion rotation, List<RigidBodyShape> into)
    {
        var s = ScaledSize(scale).ToJ();
        // The offset already includes the centre, so it is not added again here.
        into.Add(IsIdentity(offset, rotation) ? new ColliderBoxShape(this, s) : Placed(new BoxShape(s), offset, rotation));
    }

    public override ColliderGeometry GetWorldGeometry()
    {
        var t = Transform; var scale = WorldScale; var rot = t.Rotation;
        var c = t.Position + Vector3.Transform(center * scale, rot);
        return new ColliderGeometry(ColliderShapeKind.Box, c, rot, ScaledSize(scale) * 0.5f, 0f, c, c);
    }

    internal override Bounds ComputeWorldBounds()
    {
        var g = GetWorldGeometry();
        var m = Matrix4x4.CreateFromQuaternion(g.Rotation);
        var h = g.HalfExtents;
        // Extent of a rotated box along each world axis: |R| · h.
        var e = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        // The constructor expects a full size, hence the doubling of the half-sizes.
        return new Bounds(g.Center, e * 2f);
    }
}
