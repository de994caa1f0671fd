using System.Numerics;
using Jitter2.Dynamics;

namespace Gravewatch.Platform.Physics;

/// <summary>
/// Our record for one Jitter2 body (its <see cref="RigidBody.Tag"/>): either a static collider's own body
/// (<see cref="Owner"/> null, one collider) or a <see cref="Rigidbody"/>'s body with the shapes of all its colliders.
/// </summary>
internal sealed class PhysicsBody
{
    public readonly RigidBody Body;
    public readonly Rigidbody? Owner;
    public readonly List<Collider> Colliders = new(1);
    public int ListIndex = -1;

    /// <summary>Transform version seen at the last sync; a different value means game code moved it.</summary>
    public int Version;

    // Poses at the last two physics steps, for drawing in between.
    public Vector3 PrevPos, CurPos;
    public Quaternion PrevRot = Quaternion.Identity, CurRot = Quaternion.Identity;

    // A kinematic body moving toward a target during this step (velocity drive).
    public bool Driven, DriveWritesTransform;
    public Vector3 DrivePos;
    public Quaternion DriveRot;

    public int Depth;
    public bool MassDirty;
    public float AppliedDrag = -1f, AppliedAngularDrag = -1f, AppliedDt = -1f;

    public Action<Arbiter>? BeginHandler, EndHandler;

    public PhysicsBody(RigidBody body, Rigidbody? owner)
    {
        Body = body;
        Owner = owner;
        body.Tag = this;
    }

    public bool IsStatic => Owner == null;

    public void SetPose(Vector3 pos, Quaternion rot)
    {
        PrevPos = CurPos = pos;
        PrevRot = CurRot = rot;
    }
}
