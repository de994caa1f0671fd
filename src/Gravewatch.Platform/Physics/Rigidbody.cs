using System.Numerics;
using Gravewatch.Platform.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Gravewatch.Platform.Physics;

/// <summary>
/// Puts its object (and the colliders on it and its children) under physics. A dynamic body is moved by the
/// simulation and its transform follows after each physics step; a kinematic body follows its transform (moved by
/// game code or <see cref="MovePosition"/>) and pushes dynamic bodies out of its way. Forces added with
/// <see cref="ForceMode.Force"/> or <see cref="ForceMode.Acceleration"/> act over the next physics step;
/// impulses and velocity changes act at once.
/// </summary>
public sealed class Rigidbody : Component
{
    float mass = 1f;
    float drag;
    float angularDrag = 0.05f;
    float maxAngularVelocity = 7f;
    bool useGravity = true;
    bool isKinematic;
    bool continuous;
    RigidbodyConstraints constraints;
    Vector3 velocity, angularVelocity;

    // Physics world bookkeeping; reset on cloning.
    internal PhysicsWorld? world;
    internal PhysicsBody? body;
    // The body kept while switched off (see PhysicsWorld.ParkBody), and the world it was kept in.
    internal PhysicsBody? parked;
    internal PhysicsWorld? parkedIn;
    internal bool pending;
    internal int registryIndex = -1;

    // Accumulated for the next step.
    internal Vector3 force, torque, acceleration, angularAcceleration;
    internal bool hasForces;
    internal Vector3? moveTarget;
    internal Quaternion? rotateTarget;

    /// <summary>Mass in kilograms (default 1; at least 0.0001). Impulses divide by it.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value)) return;
            mass = MathF.Max(value, 1e-4f);
            if (body != null) world!.UpdateMass(body);
        }
    }

    /// <summary>Linear drag: velocity shrinks by 1/(1 + drag·dt) per step. 0 by default.</summary>
    public float Drag { get => drag; set => drag = MathF.Max(0f, value); }
    /// <summary>Angular drag, as <see cref="Drag"/>. 0.05 by default.</summary>
    public float AngularDrag { get => angularDrag; set => angularDrag = MathF.Max(0f, value); }
    /// <summary>Spin is capped at this many radians per second (7 by default).</summary>
    public float MaxAngularVelocity { get => maxAngularVelocity; set => maxAngularVelocity = MathF.Max(0f, value); }

    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; if (body != null) { body.Body.AffectedByGravity = value; WakeUp(); } }
    }

    /// <summary>A kinematic body is moved by game code, not by forces, and pushes dynamic bodies.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (body != null) world!.ApplyMotionType(body);
        }
    }

    /// <summary>Sweeps fast motion so thin walls are not tunnelled through (costs more; for projectiles).</summary>
    public bool ContinuousCollision
    {
        get => continuous;
        set { continuous = value; if (body != null) body.Body.EnableCcd = value; }
    }

    /// <summary>World axes along or about which the body may not move.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set { constraints = value; if (body != null) body.Body.AllowedMotion = AllowedMotion(value); }
    }

    /// <summary>Shorthand for freezing all three rotation axes (keeps a walking body upright).</summary>
    public bool FreezeRotation
    {
        get => (constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value ? constraints | RigidbodyConstraints.FreezeRotation : constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    public Vector3 Velocity
    {
        get { var b = Body; return b != null ? b.Velocity.ToV() : velocity; }
        set
        {
            if (!JConvert.IsFinite(value)) return;
            value = MaskLinear(value);
            velocity = value;
            var b = Body;
            if (b == null) return;
            b.Velocity = value.ToJ();
            if (value != Vector3.Zero && !b.IsActive) b.SetActivationState(true);
        }
    }

    /// <summary>Spin in radians per second, world axes.</summary>
    public Vector3 AngularVelocity
    {
        get { var b = Body; return b != null ? b.AngularVelocity.ToV() : angularVelocity; }
        set
        {
            if (!JConvert.IsFinite(value)) return;
            value = ClampSpin(MaskAngular(value));
            angularVelocity = value;
            var b = Body;
            if (b == null) return;
            b.AngularVelocity = value.ToJ();
            if (value != Vector3.Zero && !b.IsActive) b.SetActivationState(true);
        }
    }

    /// <summary>The body's position in the simulation; setting it moves body and transform at once.</summary>
    public Vector3 Position
    {
        get { var b = Body; return b != null ? b.Position.ToV() : Transform.Position; }
        set { Transform.Position = value; if (Body != null) world!.Teleport(body!); }
    }

    public Quaternion Rotation
    {
        get { var b = Body; return b != null ? b.Orientation.ToQ() : Transform.Rotation; }
        set { Transform.Rotation = value; if (Body != null) world!.Teleport(body!); }
    }

    /// <summary>The centre of mass in world space (the body's origin).</summary>
    public Vector3 WorldCenterOfMass => Position;

    /// <summary>True while the simulation has put the body to sleep (it rests and costs nothing).</summary>
    public bool IsSleeping { get { var b = Body; return b != null && !b.IsActive; } }

    public void WakeUp() { var b = Body; if (b != null && !b.IsActive) b.SetActivationState(true); }
    public void Sleep() { var b = Body; if (b != null && b.IsActive) b.SetActivationState(false); }

    /// <summary>The Jitter2 body (for joints), or null while the component is off.</summary>
    public RigidBody? JitterBody => Body;

    internal RigidBody? Body
    {
        get
        {
            var w = world;
            if (w == null) return null;
            w.Flush();
            return body?.Body;
        }
    }

    bool Dynamic => !isKinematic && Body != null;

    // ---- forces ----

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!JConvert.IsFinite(force) || !Dynamic) return;
        switch (mode)
        {
            case ForceMode.Force: this.force += force; hasForces = true; break;
            case ForceMode.Acceleration: acceleration += force; hasForces = true; break;
            case ForceMode.Impulse: body!.Body.ApplyImpulse(force.ToJ()); break;
            case ForceMode.VelocityChange: body!.Body.ApplyImpulse((force * mass).ToJ()); break;
        }
    }

    /// <summary>A force in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>A force applied at a world point, which also spins the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!JConvert.IsFinite(force) || !JConvert.IsFinite(position) || !Dynamic) return;
        var arm = position - Position;
        switch (mode)
        {
            case ForceMode.Force: this.force += force; torque += Vector3.Cross(arm, force); hasForces = true; break;
            case ForceMode.Acceleration:
                acceleration += force; torque += Vector3.Cross(arm, force * mass); hasForces = true; break;
            case ForceMode.Impulse: body!.Body.ApplyImpulse(force.ToJ(), position.ToJ()); break;
            case ForceMode.VelocityChange: body!.Body.ApplyImpulse((force * mass).ToJ(), position.ToJ()); break;
        }
    }

    /// <summary>A torque in world axes (N·m for Force, rad/s² for Acceleration, N·m·s for Impulse, rad/s for VelocityChange).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!JConvert.IsFinite(torque) || !Dynamic) return;
        switch (mode)
        {
            case ForceMode.Force: this.torque += torque; hasForces = true; break;
            case ForceMode.Acceleration: angularAcceleration += torque; hasForces = true; break;
            case ForceMode.Impulse: ApplyAngularImpulse(torque); break;
            case ForceMode.VelocityChange: AngularVelocity += torque; break;
        }
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>
    /// A blast at <paramref name="position"/>: a push away from it, of full <paramref name="force"/> at the body and
    /// falling off linearly to nothing at <paramref name="radius"/> (measured to the nearest point of the body's box;
    /// radius 0 means no fall-off). The push points from the blast centre moved down by
    /// <paramref name="upwardsModifier"/>, which lifts bodies. It is applied at the body's point nearest the blast.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(force) || !JConvert.IsFinite(position) || !Dynamic) return;
        var b = body!;
        var center = b.Body.Position.ToV();
        var near = center;
        if (b.Body.Shapes.Count > 0)
        {
            var box = b.Body.Shapes[0].WorldBoundingBox.ToBounds();
            for (int i = 1; i < b.Body.Shapes.Count; i++) box.Encapsulate(b.Body.Shapes[i].WorldBoundingBox.ToBounds());
            near = box.ClosestPoint(position);
        }
        float distance = Vector3.Distance(near, position);
        float falloff = 1f;
        if (radius > 0f)
        {
            if (distance >= radius) return;
            falloff = 1f - distance / radius;
        }
        var dir = center - (position - new Vector3(0f, upwardsModifier, 0f));
        dir = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : Vector3.UnitY;
        AddForceAtPosition(dir * (force * falloff), near, mode);
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/> during the next physics step: a kinematic body travels there
    /// (pushing what is in the way), a dynamic one is placed there.
    /// </summary>
    public void MovePosition(Vector3 position) { if (JConvert.IsFinite(position)) moveTarget = position; }
    public void MoveRotation(Quaternion rotation) => rotateTarget = Quaternion.Normalize(rotation);

    void ApplyAngularImpulse(Vector3 impulse)
    {
        var b = body!.Body;
        ref var d = ref b.Data;
        var dw = JVector.Transform(impulse.ToJ(), d.InverseInertiaWorld).ToV();
        AngularVelocity = b.AngularVelocity.ToV() + dw;
    }

    internal Vector3 MaskLinear(Vector3 v)
    {
        if ((constraints & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0f;
        if ((constraints & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0f;
        if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0f;
        return v;
    }

    internal Vector3 MaskAngular(Vector3 v)
    {
        if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0) v.X = 0f;
        if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0) v.Y = 0f;
        if ((constraints & RigidbodyConstraints.FreezeRotationZ) != 0) v.Z = 0f;
        return v;
    }

    internal Vector3 ClampSpin(Vector3 w)
    {
        float l2 = w.LengthSquared();
        return l2 > maxAngularVelocity * maxAngularVelocity ? w * (maxAngularVelocity / MathF.Sqrt(l2)) : w;
    }

    internal static MotionAxes AllowedMotion(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    internal void ClearAccumulated()
    {
        force = torque = acceleration = angularAcceleration = Vector3.Zero;
        hasForces = false;
    }

    // Velocities are remembered while the body exists only in the simulation; a fresh body starts from these.
    internal Vector3 StoredVelocity => velocity;
    internal Vector3 StoredAngularVelocity => angularVelocity;
    internal void ForgetVelocity() { velocity = angularVelocity = Vector3.Zero; }

    protected internal override void OnEnable() => PhysicsWorld.Current.RigidbodyEnabled(this);
    protected internal override void OnDisable() => world?.RigidbodyDisabled(this);
    protected internal override void OnDestroy() => parkedIn?.ForgetParked(this);

    protected internal override void OnCloned(Component original)
    {
        world = null; body = null; parked = null; parkedIn = null; pending = false; registryIndex = -1;
        ClearAccumulated(); moveTarget = null; rotateTarget = null;
    }
}
