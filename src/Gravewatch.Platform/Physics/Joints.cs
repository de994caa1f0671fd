using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Gravewatch.Platform.Physics;

/// <summary>How a <see cref="Joint"/> limits the turn of its second body against its first.</summary>
public enum JointAngle
{
    /// <summary>Swings within a cone about the joint axis and twists about it within a range.</summary>
    Cone,
    /// <summary>Bends about the joint axis only, within a range.</summary>
    Hinge,
    /// <summary>Keeps the turn it was made with.</summary>
    Locked,
}

/// <summary>
/// A joint between two bodies in the physics world: a ball socket that holds an anchor on each together, with
/// the turn between them limited by a <see cref="JointAngle"/>. A body rebuilt by the world (switched off and on,
/// a new scene's world) loses its joints; <see cref="IsOn"/> tells whether this one still holds.
/// </summary>
public sealed class Joint
{
    // The constraints, the bodies they were made on and the world they live in (a rebuilt body drops them).
    Constraint? socket, swing, twist;
    RigidBody? joined1, joined2;
    World? world;

    /// <summary>True from <see cref="Make"/> until <see cref="Remove()"/>.</summary>
    public bool IsMade => socket != null;

    /// <summary>Whether the rigidbody has a body in the world now (joints can be made on it).</summary>
    public static bool InWorld(Rigidbody body) => body.Body != null;

    /// <summary>
    /// True while the joint exists in the current world on exactly the bodies these rigidbodies have now (false
    /// once either was rebuilt, or the world was).
    /// </summary>
    public bool IsOn(Rigidbody first, Rigidbody second)
        => socket != null && socket.IsValid && world == PhysicsWorld.Current.World
           && joined1 == first.Body && joined2 == second.Body;

    /// <summary>
    /// Makes the joint between the bodies of <paramref name="first"/> and <paramref name="second"/> (both in the
    /// world), replacing what this joint held before. The angular limits count from the turn the bodies have when
    /// they are made, so <paramref name="second"/> is turned into its rest turn relative to
    /// <paramref name="first"/> (<paramref name="restRelative"/>) for that moment and turned back after; the
    /// socket's anchors are then set from the rest layout (<paramref name="anchorInFirst"/>,
    /// <paramref name="anchorInSecond"/>, times <paramref name="scale"/>), not from the current pose, so a joint
    /// remade on a stretched body pulls it back together.
    /// </summary>
    /// <param name="first">The body the limits are measured from (a ragdoll's parent limb).</param>
    /// <param name="second">The body that swings, bends or twists.</param>
    /// <param name="restRelative">The second body's turn in the first's frame at rest.</param>
    /// <param name="axisInSecond">The joint axis in the second body's frame.</param>
    /// <param name="anchorInFirst">The socket's point in the first body's frame (unscaled).</param>
    /// <param name="anchorInSecond">The socket's point in the second body's frame (unscaled).</param>
    /// <param name="scale">The bodies' uniform scale.</param>
    /// <param name="angle">How the turn is limited.</param>
    /// <param name="coneDegrees">The cone's half-angle (clamped to 1..179 degrees).</param>
    /// <param name="minDegrees">The low end of the twist or bend range.</param>
    /// <param name="maxDegrees">The high end of the twist or bend range.</param>
    public void Make(Rigidbody first, Rigidbody second, Quaternion restRelative, Vector3 axisInSecond,
        Vector3 anchorInFirst, Vector3 anchorInSecond, float scale, JointAngle angle, float coneDegrees, float minDegrees, float maxDegrees)
    {
        Remove();
        var w = PhysicsWorld.Current.World;
        var parent = first.Body ?? throw new InvalidOperationException($"'{first.SceneObject.Path}' has no body in the world to join");
        var self = second.Body ?? throw new InvalidOperationException($"'{second.SceneObject.Path}' has no body in the world to join");
        var saved = self.Orientation;
        var rest = Quaternion.Normalize(parent.Orientation.ToQ() * restRelative);
        var axis = Vector3.Normalize(Vector3.Transform(axisInSecond, rest)).ToJ();
        self.Orientation = rest.ToJ();
        try
        {
            var anchor = parent.Position.ToV() + Vector3.Transform(anchorInFirst * scale, parent.Orientation.ToQ());
            var ball = w.CreateConstraint<BallSocket>(parent, self);
            ball.Initialize(anchor.ToJ());
            socket = ball;
            switch (angle)
            {
                case JointAngle.Cone:
                {
                    var cone = w.CreateConstraint<ConeLimit>(parent, self);
                    cone.Initialize(axis, axis, AngularLimit.FromDegree(0f, Math.Clamp(coneDegrees, 1f, 179f)));
                    swing = cone;
                    var turn = w.CreateConstraint<TwistAngle>(parent, self);
                    turn.Initialize(axis, axis, Range(minDegrees, maxDegrees));
                    twist = turn;
                    break;
                }
                case JointAngle.Hinge:
                {
                    var hinge = w.CreateConstraint<HingeAngle>(parent, self);
                    hinge.Initialize(axis, Range(minDegrees, maxDegrees));
                    twist = hinge;
                    break;
                }
                default:
                {
                    var weld = w.CreateConstraint<FixedAngle>(parent, self);
                    weld.Initialize();
                    twist = weld;
                    break;
                }
            }
        }
        finally { self.Orientation = saved; }
        // The socket's anchors from the rest layout, on the bodies as they really are.
        var s = (BallSocket)socket!;
        s.Anchor1 = (parent.Position.ToV() + Vector3.Transform(anchorInFirst * scale, parent.Orientation.ToQ())).ToJ();
        s.Anchor2 = (self.Position.ToV() + Vector3.Transform(anchorInSecond * scale, saved.ToQ())).ToJ();
        joined1 = parent;
        joined2 = self;
        world = w;
    }

    static AngularLimit Range(float min, float max)
    {
        // Jitter2 treats equal or reversed ends as a locked angle; keep a sliver of play instead.
        if (max - min < 0.5f) { float mid = (min + max) * 0.5f; min = mid - 0.25f; max = mid + 0.25f; }
        return AngularLimit.FromDegree(min, max);
    }

    /// <summary>Takes the joint out of the world it was made in (if that world still runs) and forgets it.</summary>
    public void Remove()
    {
        var w = world != null && world == PhysicsWorld.Existing?.World ? world : null;
        if (w != null)
        {
            Remove(w, socket);
            Remove(w, swing);
            Remove(w, twist);
        }
        socket = swing = twist = null;
        joined1 = joined2 = null;
        world = null;
    }

    static void Remove(World world, Constraint? c)
    {
        // A body removed from the world takes its constraints with it.
        if (c != null && c.IsValid) world.Remove(c);
    }
}
