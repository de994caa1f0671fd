/*
 * Keeps transforms and Jitter2 bodies in agreement by comparing version numbers. A transform whose
 * Version differs from the recorded one was moved outside the step, so its pose is pushed in;
 * poses written back record the new version, so they are not taken for moves next time. Kinematic
 * targets become velocities in Drive, and PullBodies then settles the body's recorded pose on the
 * exact target. Colliders whose scale, parent or relative frame changed go through MarkDirty to
 * Flush, which rebuilds their shapes. The divisions by dt rely on FixedStep letting only positive
 * values in.
 */
using System.Numerics;
using Gravewatch.Platform.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Gravewatch.Platform.Physics;

// One physics step: push moved transforms and forces in, step the Jitter2 world, pull dynamic poses out,
// then find trigger overlaps and hand out the callbacks.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// True for the whole of Step, callbacks included. It is cleared in a finally block, so a
    /// callback that throws does not block later steps.
    /// </summary>
    bool stepping;

    void Step(float dt)
    {
        if (stepping) return; // a callback asked for a step from inside one
        stepping = true;
        try
        {
            // Bodies and colliders switched on since the last step must exist before the push
            // loops walk the lists.
            Flush();
            PushStaticTransforms();
            PushBodies(dt);
            Flush(); // colliders that changed body or size on the way
            World.SubstepCount = substeps;
            World.Step(dt, multiThread: false);
            PullBodies();
            EndStaleContacts();
            FindTriggerOverlaps();
            DispatchEvents();
        }
        finally { stepping = false; }
    }

    /// <summary>Static colliders whose transform game code moved follow it; a new parent or scale rebuilds them.</summary>
    void PushStaticTransforms()
    {
        for (int i = 0; i < staticBodies.Count; i++)
        {
            var pb = staticBodies[i];
            // A static body is made by Attach for a single collider, so index 0 is the whole list.
            var c = pb.Colliders[0];
            var t = c.Transform;
            int v = t.Version;
            if (v == pb.Version) continue;
            pb.Version = v;
            c.transformVersion = v;
            // Scale is built into the shapes, and a new parent may bring a rigid body to belong
            // to, so neither can be handled by moving the body.
            if (t.Parent != c.parentAtAttach || !JConvert.NearlyEqual(c.WorldScale, c.builtScale)) { MarkDirty(c); continue; }
            var rot = t.Rotation;
            // The body sits at the collider's centre, not at the object's origin, by the same
            // formula as in Attach. An object at (5, 0, 0) with local centre (0, 1, 0), scale 2
            // and no rotation puts it at (5, 2, 0).
            pb.Body.Position = (t.Position + Vector3.Transform(c.LocalCenter * c.builtScale, rot)).ToJ();
            pb.Body.Orientation = Quaternion.Normalize(rot * c.AxisRotation).ToJ();
        }
    }

    void PushBodies(float dt)
    {
        for (int i = 0; i < movingBodies.Count; i++)
        {
            var pb = movingBodies[i];
            var rb = pb.Owner!;
            var jb = pb.Body;
            var t = rb.Transform;
            int v = t.Version;
            if (v != pb.Version)
            {
                pb.Version = v;
                // The transform already holds the new pose, so Drive need not write it back.
                if (rb.IsKinematic) Drive(pb, t.Position, t.Rotation, dt, writeTransform: false);
                else Teleport(pb);
            }
            // Runs even when the body's own transform is unchanged, because a child collider can
            // move by itself.
            CheckColliderFrames(pb);

            if (rb.moveTarget.HasValue || rb.rotateTarget.HasValue)
            {
                // A target that was not given falls back to the body's present value, so a move
                // alone keeps the rotation. Both are cleared next, so a request counts for one
                // step.
                var pos = rb.moveTarget ?? jb.Position.ToV();
                var rot = rb.rotateTarget ?? jb.Orientation.ToQ();
                rb.moveTarget = null; rb.rotateTarget = null;
                if (rb.IsKinematic) Drive(pb, pos, rot, dt, writeTransform: true);
                else
                {
                    jb.Position = pos.ToJ(); jb.Orientation = rot.ToJ();
                    t.SetPositionAndRotation(pos, rot);
                    // Recording the version keeps this write from looking like a game code move,
                    // and so a teleport, in the next step.
                    pb.Version = t.Version;
                }
            }
            // Forces do not act on kinematic bodies. They are dropped here so that they do not
            // pile up and burst out when the body turns dynamic.
            if (rb.IsKinematic) { rb.ClearAccumulated(); continue; }

            if (rb.hasForces) ApplyForces(rb, jb, dt);
            // TakeParked sets the applied values to -1 so that a reused body has its damping
            // written afresh.
            if (rb.Drag != pb.AppliedDrag || rb.AngularDrag != pb.AppliedAngularDrag || dt != pb.AppliedDt)
            {
                pb.AppliedDrag = rb.Drag; pb.AppliedAngularDrag = rb.AngularDrag; pb.AppliedDt = dt;
                // Drag 5 with dt 0.02 gives 1 - 1 / 1.1, about 0.091 of the velocity; zero drag
                // gives 0.
                jb.Damping = (Mathf.Clamp01(1f - 1f / (1f + rb.Drag * dt)), Mathf.Clamp01(1f - 1f / (1f + rb.AngularDrag * dt)));
            }
        }
    }

    /// <summary>Child colliders moved or scaled relative to their body, or given a new parent, are rebuilt.</summary>
    void CheckColliderFrames(PhysicsBody pb)
    {
        var cs = pb.Colliders;
        for (int k = 0; k < cs.Count; k++)
        {
            var c = cs[k];
            var ct = c.Transform;
            if (ct.Version == c.transformVersion) continue;
            c.transformVersion = ct.Version;
            if (ct.Parent != c.parentAtAttach || !JConvert.NearlyEqual(c.WorldScale, c.builtScale)) { MarkDirty(c); continue; }
            // A collider carried along by its body can have a new version yet the same relative
            // frame, and then needs no rebuild.
            RelativeFrame(c, pb, out var relPos, out var relRot);
            if (!JConvert.NearlyEqual(relPos, c.builtRelPos) || !JConvert.NearlyEqual(relRot, c.builtRelRot)) MarkDirty(c);
        }
    }

    static void ApplyForces(Rigidbody rb, RigidBody jb, float dt)
    {
        // Acceleration is multiplied by mass so that the impulse cancels it out again. Force 10,
        // acceleration 3, mass 2 and dt 0.02 give an impulse of 0.32, a velocity change of 0.16.
        var impulse = (rb.force + rb.acceleration * rb.Mass) * dt;
        if (impulse != Vector3.Zero) jb.ApplyImpulse(impulse.ToJ());
        if (rb.torque != Vector3.Zero || rb.angularAcceleration != Vector3.Zero)
        {
            ref var d = ref jb.Data;
            // Torque goes through the inverse inertia, while angular acceleration is added
            // directly and so acts alike on light and heavy bodies.
            var dw = JVector.Transform((rb.torque * dt).ToJ(), d.InverseInertiaWorld).ToV() + rb.angularAcceleration * dt;
            jb.AngularVelocity = rb.ClampSpin(rb.MaskAngular(jb.AngularVelocity.ToV() + dw)).ToJ();
            if (!jb.IsActive) jb.SetActivationState(true);
        }
        rb.ClearAccumulated();
    }

    /// <summary>Sets a kinematic body's velocities so that it reaches the pose at the end of this step.</summary>
    void Drive(PhysicsBody pb, Vector3 pos, Quaternion rot, float dt, bool writeTransform)
    {
        var jb = pb.Body;
        var d = pos - jb.Position.ToV();
        float tele = KinematicTeleportDistance;
        // Squares are compared to save a root. At the default distance of 2, a jump of 3 is placed
        // at once with zero velocity, while a move of 0.1 in 0.02 s becomes a speed of 5.
        if (d.LengthSquared() > tele * tele)
        {
            jb.Position = pos.ToJ();
            jb.Velocity = JVector.Zero;
            pb.PrevPos = pb.CurPos = pos;
        }
        else jb.Velocity = (d / dt).ToJ();

        var q = jb.Orientation.ToQ();
        var dq = rot * Quaternion.Conjugate(q);
        // A quaternion and its negative are the same rotation; the one with W at or above 0 turns
        // the short way round. Min below keeps rounding above 1 from making Acos return NaN.
        if (dq.W < 0f) dq = -dq;
        float angle = 2f * MathF.Acos(MathF.Min(dq.W, 1f));
        // Turns of more than 1 radian, about 57 degrees, are placed outright instead of swept.
        if (angle > 1f) { jb.Orientation = rot.ToJ(); jb.AngularVelocity = JVector.Zero; }
        else if (angle > 1e-6f)
        {
            // The vector part has length sin(angle / 2), so this division yields a unit axis. The
            // 1e-6 limit keeps the divisor away from zero.
            var axis = new Vector3(dq.X, dq.Y, dq.Z) / MathF.Sin(angle * 0.5f);
            jb.AngularVelocity = (axis * (angle / dt)).ToJ();
        }
        else jb.AngularVelocity = JVector.Zero;

        pb.Driven = true;
        pb.DriveWritesTransform = writeTransform;
        pb.DrivePos = pos;
        pb.DriveRot = rot;
        if (!jb.IsActive) jb.SetActivationState(true);
    }

    /// <summary>Places a body where its transform is, keeping its velocity (game code moved it).</summary>
    internal void Teleport(PhysicsBody pb)
    {
        var t = pb.Owner!.Transform;
        var jb = pb.Body;
        var pos = t.Position; var rot = t.Rotation;
        jb.Position = pos.ToJ();
        jb.Orientation = rot.ToJ();
        pb.SetPose(pos, rot);
        pb.Version = t.Version;
        if (!jb.IsActive && jb.MotionType != MotionType.Static) jb.SetActivationState(true);
    }

    /// <summary>After the step: dynamic bodies write their pose to their transforms, parents before children.</summary>
    void PullBodies()
    {
        // Must come before the loop: writing a parent's transform moves its children, so a child
        // body has to be written after it.
        SortByDepth();
        for (int i = 0; i < movingBodies.Count; i++)
        {
            var pb = movingBodies[i];
            var rb = pb.Owner!;
            var jb = pb.Body;
            var t = rb.Transform;
            if (pb.Driven)
            {
                pb.Driven = false;
                // The drive velocity was meant for one step only; left in place, the body would
                // coast on without a new target.
                jb.Velocity = JVector.Zero;
                jb.AngularVelocity = JVector.Zero;
                pb.PrevPos = pb.CurPos; pb.PrevRot = pb.CurRot;
                pb.CurPos = pb.DrivePos; pb.CurRot = pb.DriveRot;
                if (pb.DriveWritesTransform) { t.SetPositionAndRotation(pb.DrivePos, pb.DriveRot); RecordVersions(pb); }
                continue;
            }
            pb.PrevPos = pb.CurPos; pb.PrevRot = pb.CurRot;
            // Dynamic bodies, and kinematic ones given a velocity of their own, move their transforms.
            var pos = jb.Position.ToV();
            var rot = jb.Orientation.ToQ();
            // A body at rest writes nothing, so its transform's version stays as it was.
            if (pos != pb.CurPos || rot != pb.CurRot)
            {
                pb.CurPos = pos; pb.CurRot = rot;
                t.SetPositionAndRotation(pos, rot);
                RecordVersions(pb);
            }
            if (jb.MotionType != MotionType.Dynamic) continue;
            float max = rb.MaxAngularVelocity;
            var w = jb.AngularVelocity;
            float w2 = w.X * w.X + w.Y * w.Y + w.Z * w.Z;
            // Shortens the spin but keeps its axis: length 10 with a maximum of 7 is scaled by
            // 0.7.
            if (w2 > max * max) jb.AngularVelocity = w * (max / MathF.Sqrt(w2));
        }
    }

    static void RecordVersions(PhysicsBody pb)
    {
        pb.Version = pb.Owner!.Transform.Version;
        var cs = pb.Colliders;
        // Collider versions are recorded as well, so CheckColliderFrames does not take the body's
        // own motion for a change.
        for (int k = 0; k < cs.Count; k++) cs[k].transformVersion = cs[k].Transform.Version;
    }

    /// <summary>Keeps bodies ordered by hierarchy depth, so a parent body is written before a child body.</summary>
    void SortByDepth()
    {
        var list = movingBodies;
        for (int i = 0; i < list.Count; i++)
        {
            int d = 0;
            for (var p = list[i].Owner!.Transform.Parent; p != null; p = p.Parent) d++;
            list[i].Depth = d;
        }
        // An insertion sort, cheap on a list that is nearly in order from the step before. Depths
        // 1, 0, 2 become 0, 1, 2 with one shift. ListIndex is updated with each shift because
        // RemoveFrom looks bodies up by it.
        for (int i = 1; i < list.Count; i++)
        {
            var x = list[i];
            int j = i - 1;
            if (list[j].Depth <= x.Depth) continue;
            while (j >= 0 && list[j].Depth > x.Depth) { list[j + 1] = list[j]; list[j + 1].ListIndex = j + 1; j--; }
            list[j + 1] = x; x.ListIndex = j + 1;
        }
    }
}
