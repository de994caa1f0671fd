using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;

namespace Gravewatch.Platform.Animation;

/// <summary>
/// How far a ragdoll joint is from its rest pose: the gap between the two bodies' anchor points (metres), the
/// swing of the child's joint axis away from its rest direction and the twist about it (degrees). For a hinge the
/// twist is the bend about the hinge axis and the swing is how far the limb has left the hinge's plane.
/// </summary>
public readonly record struct RagdollJointReading(JointKind Kind, float Separation, float Swing, float Twist);

/// <summary>
/// One piece of a ragdoll: a bone, its capsule's place in the bone's space, and either a body of its own (with
/// the joint to the nearest ancestor that has one and the last two animated poses, for the velocity it takes
/// when the body goes limp) or, for a <see cref="Rider"/>, just a collider carried by its parent's body.
/// </summary>
internal sealed class RagdollPart
{
    public readonly RigBone Bone;
    /// <summary>The nearest ancestor bone with a body (for a rider: the body that carries it); null for the root.</summary>
    public readonly RagdollPart? Parent;
    /// <summary>A small bone without a body: its collider rides on <see cref="Parent"/>'s body.</summary>
    public readonly bool Rider;
    public float MassShare;

    // Where the body sits in the bone's space (unscaled): its centre, and the turn of its +Y onto the bone.
    public readonly Vector3 Centre;
    public readonly Quaternion Align;
    public readonly float Height, Radius;

    // The joint, in the two bodies' frames (unscaled): the anchor (this bone's origin) seen from the parent's
    // body and from this one, the joint axis in this body, and this body's turn in the parent's body at rest.
    public Vector3 AnchorInParent, AnchorInSelf, AxisInSelf;
    public Quaternion RestRelative = Quaternion.Identity;

    public SceneObject Proxy = null!;
    public Rigidbody Body = null!;
    public CapsuleCollider Collider = null!;

    // The joint to the parent's body (a rebuilt body drops it).
    public readonly Joint Joint = new();

    // Animated poses of the body at the last two late updates.
    public Vector3 PrevPos, CurPos;
    public Quaternion PrevRot = Quaternion.Identity, CurRot = Quaternion.Identity;
    public float PrevTime, CurTime;
    public int Samples;
    public int BoneVersion = -1;

    // Where the body was when it last started keeping still.
    public Vector3 SettlePos;
    public Quaternion SettleRot = Quaternion.Identity;

    // A rider's place in its carrier's body frame at rest (unscaled).
    public Vector3 RestLocalPos;
    public Quaternion RestLocalRot = Quaternion.Identity;

    public RagdollPart(RigBone bone, RagdollPart? parent, float height, float radius, bool rider)
    {
        Bone = bone;
        Parent = parent;
        Rider = rider;
        var d = bone.Definition;
        var dir = d.Direction.LengthSquared() > 1e-8f ? Vector3.Normalize(d.Direction) : Vector3.UnitY;
        Centre = dir * (d.Length * 0.5f);
        Align = FromTo(Vector3.UnitY, dir);
        Height = height;
        Radius = radius;
    }

    public JointLimit Limit => Bone.Definition.Joint;

    /// <summary>The body's world pose for the bone's current world pose.</summary>
    public void BodyPoseFromBone(float scale, out Vector3 position, out Quaternion rotation)
    {
        var t = Bone.Transform;
        rotation = Quaternion.Normalize(t.Rotation * Align);
        position = t.Position + Vector3.Transform(Centre * scale, t.Rotation);
    }

    /// <summary>The bone's world pose for a body pose.</summary>
    public void BonePoseFromBody(Vector3 position, Quaternion rotation, float scale, out Vector3 bonePosition, out Quaternion boneRotation)
    {
        boneRotation = Quaternion.Normalize(rotation * Quaternion.Conjugate(Align));
        bonePosition = position - Vector3.Transform(Centre * scale, boneRotation);
    }

    public void Record(Vector3 position, Quaternion rotation, float time)
    {
        PrevPos = CurPos; PrevRot = CurRot; PrevTime = CurTime;
        CurPos = position; CurRot = rotation; CurTime = time;
        if (Samples < 2) Samples++;
    }

    /// <summary>Velocity and spin between the last two recorded poses (zero with fewer than two).</summary>
    public void RecordedVelocity(out Vector3 velocity, out Vector3 spin)
    {
        velocity = spin = Vector3.Zero;
        float dt = CurTime - PrevTime;
        if (Samples < 2 || !(dt > 1e-5f)) return;
        velocity = (CurPos - PrevPos) / dt;
        var dq = Quaternion.Normalize(CurRot * Quaternion.Conjugate(PrevRot));
        if (dq.W < 0f) dq = -dq;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - dq.W * dq.W));
        if (s < 1e-6f) return;
        float angle = 2f * MathF.Atan2(s, dq.W);
        spin = new Vector3(dq.X, dq.Y, dq.Z) / s * (angle / dt);
    }

    // ---- joints ----

    public bool HasJoint => Joint.IsMade;

    /// <summary>
    /// Makes the joint to the parent's body from the rig's rest layout, with the bone's suggested limit (see
    /// <see cref="Gravewatch.Platform.Physics.Joint.Make"/>: a joint remade on a stretched body pulls it back together).
    /// </summary>
    public void MakeJoint(Rigidbody parent, float scale)
    {
        var limit = Limit;
        var angle = limit.Kind switch { JointKind.Ball => JointAngle.Cone, JointKind.Hinge => JointAngle.Hinge, _ => JointAngle.Locked };
        Joint.Make(parent, Body, RestRelative, AxisInSelf, AnchorInParent, AnchorInSelf, scale, angle, limit.Swing, limit.TwistMin, limit.TwistMax);
    }

    /// <summary>
    /// Measures the joint from the two bodies' poses (see <see cref="RagdollJointReading"/>), the way the
    /// physics' limits count: a ball's twist is twice the arcsine of the turn's part along the axis (it reads less than a
    /// swing-then-twist split when the swing is large), a hinge's bend is the turn's rotation vector along the
    /// hinge axis.
    /// </summary>
    public RagdollJointReading Read(Vector3 parentPos, Quaternion parentRot, Vector3 selfPos, Quaternion selfRot, float scale)
    {
        var a1 = parentPos + Vector3.Transform(AnchorInParent * scale, parentRot);
        var a2 = selfPos + Vector3.Transform(AnchorInSelf * scale, selfRot);
        var rel = Quaternion.Normalize(Quaternion.Conjugate(parentRot) * selfRot);
        // This body's turn away from its rest pose, in its own frame.
        var d = Quaternion.Normalize(Quaternion.Conjugate(RestRelative) * rel);
        if (d.W < 0f) d = -d;
        var axis = Vector3.Normalize(AxisInSelf);
        var v = new Vector3(d.X, d.Y, d.Z);
        float sin = v.Length();
        var rotation = sin > 1e-7f ? v / sin * (2f * MathF.Atan2(sin, d.W)) : Vector3.Zero;
        float swing, twist;
        switch (Limit.Kind)
        {
            case JointKind.Ball:
                swing = Orientation.Angle(axis, Vector3.Transform(axis, d));
                twist = 2f * MathF.Asin(Math.Clamp(Vector3.Dot(v, axis), -1f, 1f)) * Mathf.Rad2Deg;
                break;
            case JointKind.Hinge:
                float bend = Vector3.Dot(rotation, axis);
                twist = bend * Mathf.Rad2Deg;
                swing = (rotation - axis * bend).Length() * Mathf.Rad2Deg;
                break;
            default:
                swing = rotation.Length() * Mathf.Rad2Deg;
                twist = 0f;
                break;
        }
        return new RagdollJointReading(Limit.Kind, Vector3.Distance(a1, a2), swing, twist);
    }

    /// <summary>The shortest turn taking unit vector <paramref name="from"/> onto unit vector <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float dot = Vector3.Dot(from, to);
        if (dot > 1f - 1e-6f) return Quaternion.Identity;
        if (dot < -1f + 1e-6f)
        {
            var side = MathF.Abs(from.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ;
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(from, side)), MathF.PI);
        }
        var c = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(c, 1f + dot));
    }
}
