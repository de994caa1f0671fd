using Jitter2.Dynamics;

namespace Gravewatch.Platform.Physics;

/// <summary>
/// Readings of a body's live motion and of the island (the bodies touching or jointed to it) it shares, for
/// bodies that decide for themselves when to sleep or to sweep (a ragdoll's limbs).
/// </summary>
internal static class Islands
{
    /// <summary>
    /// The body's speed (metres per second) and spin (radians per second) as the simulation has them, and whether
    /// it is awake; false while the rigidbody has no body in the world.
    /// </summary>
    public static bool TryMotion(Rigidbody rb, out float speed, out float spin, out bool awake)
    {
        var b = rb.Body;
        if (b == null) { speed = spin = 0f; awake = false; return false; }
        speed = b.Velocity.Length();
        spin = b.AngularVelocity.Length();
        awake = b.IsActive;
        return true;
    }

    /// <summary>True when the rigidbody has a body in the world and the simulation has not put it to sleep.</summary>
    public static bool IsAwake(Rigidbody rb) { var b = rb.Body; return b != null && b.IsActive; }

    /// <summary>
    /// True when the island of <paramref name="root"/> holds more than <paramref name="ownBodies"/> bodies and one
    /// of its dynamic bodies still moves (faster than 0.2 m/s or 1 rad/s): something else is on the pile.
    /// </summary>
    public static bool OthersMove(Rigidbody root, int ownBodies)
    {
        var island = root.Body!.Island;
        if (island.Bodies.Count <= ownBodies) return false;
        foreach (var b in island.Bodies)
            if (b.MotionType == MotionType.Dynamic && (b.Velocity.LengthSquared() > 0.04f || b.AngularVelocity.LengthSquared() > 1f)) return true;
        return false;
    }

    /// <summary>Puts the island of <paramref name="root"/> to sleep at once.</summary>
    public static void Sleep(Rigidbody root) => PhysicsWorld.Current.World.ForceSleepIsland(root.Body!.Island);
}
