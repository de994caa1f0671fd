using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;

namespace Gravewatch.Platform.Animation;

/// <summary>
/// A ragdoll for the rig on the same object. <see cref="Build"/> (or the first start) gives every bone a capsule
/// collider, and every bone but the small ones a body of its own: one object per body under a child named
/// "Ragdoll", named after its bone. A small bone (shorter than <see cref="MinBoneLength"/>, or an end bone lighter
/// than <see cref="MinMassShare"/>: neck, hands, feet) has its collider on a child of its parent's body object.
/// Masses are the bones' mass shares of <see cref="TotalMass"/>; the joints (ball sockets with cone and
/// twist limits, hinges, welds) follow each bone's suggested limit. Settings other than <see cref="TotalMass"/>
/// and <see cref="Layer"/> are read when it is built.
/// <para>
/// While <b>animated</b> the bodies are kinematic and follow the animated bones, so shots and triggers find the
/// limbs. <see cref="GoLimp"/> stops the rig's animations and hands the body to the simulation: the bodies keep
/// the speed the animation gave them, and from then on the bones follow their bodies.
/// </para>
/// <para>
/// The limbs of one ragdoll never touch each other (unless <see cref="SelfCollision"/>), nor the colliders on
/// the object that carries the rig. Switching the object off takes bodies and joints out of the world and
/// switching it on remakes them; destroying it removes them for good.
/// </para>
/// </summary>
public sealed class Ragdoll : Component
{
    /// <summary>Name of the child object that holds the bodies.</summary>
    public const string ContainerName = "Ragdoll";

    static readonly PhysicMaterial DefaultMaterial = new("Ragdoll") { DynamicFriction = 0.8f };

    float totalMass = 70f;
    int layer = -1;

    /// <summary>Mass of the whole body in kilograms (default 70), shared out by the bones' mass shares.</summary>
    public float TotalMass
    {
        get => totalMass;
        set { if (float.IsFinite(value) && value > 0f) { totalMass = value; if (built) ApplyMasses(); } }
    }

    /// <summary>Layer of the bodies (default: the object's layer when the ragdoll is built).</summary>
    public int Layer
    {
        get => layer >= 0 ? layer : SceneObject.Layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "layers are 0 to 31");
            layer = value;
            if (built) ApplyLayer();
        }
    }

    /// <summary>
    /// Bones shorter than this (metres, default 0.1: a neck) get no body of their own; their collider rides on
    /// their parent's body. Light, small bodies between heavy ones make joints shiver.
    /// </summary>
    public float MinBoneLength = 0.1f;
    /// <summary>End bones (no bones below them) lighter than this share of the body (default 0.02: hands, feet, paws) ride on their parent's body too.</summary>
    public float MinMassShare = 0.02f;
    /// <summary>
    /// Let limbs of this ragdoll collide with each other, except jointed neighbours and bones hanging from the
    /// same parent (they overlap at the joints). Off by default: a body never catches on itself.
    /// </summary>
    public bool SelfCollision;
    /// <summary>Surface of the limbs (null: a grippy default, so a body stops sliding soon).</summary>
    public PhysicMaterial? Material;
    /// <summary>Linear and angular drag of the limbs once limp; the angular drag helps a body come to rest.</summary>
    public float Drag = 0.05f, AngularDrag = 3f;
    /// <summary>
    /// Limp limbs moving faster than this (m/s) sweep their moves, so a body thrown at the ground does not sink
    /// into it (0: always; infinity: never). Sweeping is dear, so slow limbs go without.
    /// </summary>
    public float ContinuousCollisionSpeed = 3f;
    /// <summary>
    /// Going limp raises the physics world's sub-steps to at least this many (default 4; it never lowers them, and
    /// 0 leaves them alone). With the engine's usual 2, a torso slamming into the ground bends its spine 12–17°
    /// past its limit; with 4 the joints mostly stay within 10° (and the step costs about a quarter more).
    /// </summary>
    public int MinWorldSubsteps = 4;
    /// <summary>Spin cap of each limb once limp (radians per second).</summary>
    public float MaxAngularVelocity = 30f;
    /// <summary>
    /// A limp body whose limbs all stay within <see cref="SettleDistance"/> metres and <see cref="SettleAngle"/>
    /// degrees of their place for <see cref="SettleTime"/> seconds is put to sleep (time 0: leave it to the physics
    /// engine, which waits for every limb to be slower than about 0.3 m/s and 0.3 rad/s).
    /// </summary>
    public float SettleDistance = 0.05f, SettleAngle = 20f, SettleTime = 0.5f;

    // Found at build.
    Rig? rig;
    RagdollPart[] parts = Array.Empty<RagdollPart>();
    RagdollPart[] riders = Array.Empty<RagdollPart>();
    Rigidbody[] bodies = Array.Empty<Rigidbody>();
    SceneObject? container;
    float scale = 1f;

    // State.
    bool built, simulated, allAsleepWritten;
    float stillTime = -1f;
    readonly List<AnimationComponent> stopped = new();
    readonly List<AnimationComponent> scratch = new();

    /// <summary>The rig the ragdoll was built on (null before <see cref="Build"/>).</summary>
    public Rig? Rig => rig;
    public bool IsBuilt => built;
    /// <summary>True while the simulation moves the body (limp); false while the animation does.</summary>
    public bool IsSimulated => simulated;
    /// <summary>The bodies, root first, parents before children.</summary>
    public IReadOnlyList<Rigidbody> Bodies => bodies;

    // ---- building ----

    /// <summary>Makes the bodies, colliders and (once limp) joints; does nothing when already built.</summary>
    public void Build()
    {
        if (built) return;
        rig = GetComponent<Rig>() ?? throw new InvalidOperationException($"'{SceneObject.Path}' has a Ragdoll but no Rig");
        if (rig.Bones.Count == 0) throw new InvalidOperationException($"the rig on '{SceneObject.Path}' has no bones");
        scale = UniformScale(Transform);
        Layout(rig, out parts, out riders);
        bodies = new Rigidbody[parts.Length];
        using (Engine.DeferWake())
        {
            container = Transform.Find(ContainerName)?.SceneObject ?? new SceneObject(ContainerName, Transform);
            container.Transform.LocalPosition = Vector3.Zero;
            container.Transform.LocalRotation = Quaternion.Identity;
            container.Transform.LocalScale = Vector3.One;
            for (int i = 0; i < parts.Length; i++) MakeBody(parts[i]);
            for (int i = 0; i < riders.Length; i++) MakeRider(riders[i]);
            for (int i = 0; i < parts.Length; i++) bodies[i] = parts[i].Body;
        }
        built = true;
        ApplyLayer();
        ApplyMasses();
        IgnoreOwnCollisions();
        if (simulated) { StopAnimations(); MakeDynamic(carryVelocity: false); }
    }

    static float UniformScale(Transform t)
    {
        var s = t.LossyScale;
        float k = (MathF.Abs(s.X) + MathF.Abs(s.Y) + MathF.Abs(s.Z)) / 3f;
        return k > 1e-4f && float.IsFinite(k) ? k : 1f;
    }

    /// <summary>
    /// Decides which bones get bodies (the root always; not a bone shorter than <see cref="MinBoneLength"/>, nor an
    /// end bone lighter than <see cref="MinMassShare"/>: those ride on their parent's body), then works out
    /// capsules and joint frames from the rest layout.
    /// </summary>
    void Layout(Rig r, out RagdollPart[] withBodies, out RagdollPart[] carried)
    {
        var bones = r.Bones;
        int n = bones.Count;
        var restPos = new Vector3[n];
        var restRot = new Quaternion[n];
        var leaf = new bool[n];
        var owner = new RagdollPart?[n];
        var list = new List<RagdollPart>(n);
        var riding = new List<RagdollPart>();
        Array.Fill(leaf, true);
        for (int i = 0; i < n; i++) if (bones[i].Parent != null) leaf[bones[i].Parent!.Index] = false;
        float shares = 0f;
        for (int i = 0; i < n; i++)
        {
            var b = bones[i];
            var d = b.Definition;
            int p = b.Parent?.Index ?? -1;
            restRot[i] = p < 0 ? d.LocalRotation : Quaternion.Normalize(restRot[p] * d.LocalRotation);
            restPos[i] = p < 0 ? d.LocalPosition : restPos[p] + Vector3.Transform(d.LocalPosition, restRot[p]);
            float share = MathF.Max(0f, float.IsFinite(d.MassFraction) ? d.MassFraction : 0f);
            shares += share;
            bool own = p < 0 || (d.Length >= MinBoneLength && d.Radius > 0f && !(leaf[i] && share < MinMassShare));
            float radius = MathF.Max(d.Radius, 0.01f);
            float height = MathF.Max(d.Length, 2f * radius);
            if (own)
            {
                var part = new RagdollPart(b, p < 0 ? null : owner[p], height, radius, rider: false) { MassShare = share };
                owner[i] = part;
                list.Add(part);
                continue;
            }
            var carrier = owner[p]!;
            carrier.MassShare += share;
            owner[i] = carrier;
            if (d.Length > 0f && d.Radius > 0f) riding.Add(new RagdollPart(b, carrier, height, radius, rider: true));
        }
        if (!(shares > 0f)) foreach (var part in list) part.MassShare = 1f / list.Count;
        else foreach (var part in list) part.MassShare /= shares;

        foreach (var part in list)
        {
            var pp = part.Parent;
            if (pp == null) continue;
            int a = pp.Bone.Index, b = part.Bone.Index;
            part.RestRelative = Quaternion.Normalize(Quaternion.Conjugate(restRot[a] * pp.Align) * (restRot[b] * part.Align));
            // The joint is at this bone's origin.
            part.AnchorInParent = InBody(pp, restPos[a], restRot[a], restPos[b]);
            part.AnchorInSelf = Vector3.Transform(-part.Centre, Quaternion.Conjugate(part.Align));
            var axis = part.Limit.Axis.LengthSquared() > 1e-8f ? Vector3.Normalize(part.Limit.Axis) : Vector3.UnitY;
            part.AxisInSelf = Vector3.Transform(axis, Quaternion.Conjugate(part.Align));
        }
        foreach (var rider in riding)
        {
            var c = rider.Parent!;
            int a = c.Bone.Index, b = rider.Bone.Index;
            rider.RestLocalPos = InBody(c, restPos[a], restRot[a], restPos[b] + Vector3.Transform(rider.Centre, restRot[b]));
            rider.RestLocalRot = Quaternion.Normalize(Quaternion.Conjugate(restRot[a] * c.Align) * (restRot[b] * rider.Align));
        }
        withBodies = list.ToArray();
        carried = riding.ToArray();
    }

    /// <summary>A rest-layout point (rig space) in the body frame of <paramref name="part"/>, whose bone rests at the given pose.</summary>
    static Vector3 InBody(RagdollPart part, Vector3 bonePos, Quaternion boneRot, Vector3 point)
    {
        var inBone = Vector3.Transform(point - bonePos, Quaternion.Conjugate(boneRot));
        return Vector3.Transform(inBone - part.Centre, Quaternion.Conjugate(part.Align));
    }

    void MakeBody(RagdollPart part)
    {
        var name = part.Bone.Name;
        var proxy = container!.FindChild(name) ?? new SceneObject(name, container.Transform);
        part.Proxy = proxy;
        part.BodyPoseFromBone(scale, out var pos, out var rot);
        proxy.Transform.SetPositionAndRotation(pos, rot);
        proxy.Transform.LocalScale = Vector3.One;
        var rb = proxy.GetComponent<Rigidbody>() ?? proxy.AddComponent(new Rigidbody());
        rb.IsKinematic = !simulated;
        rb.Drag = Drag;
        rb.AngularDrag = AngularDrag;
        rb.MaxAngularVelocity = MaxAngularVelocity;
        part.Body = rb;
        part.Collider = MakeCollider(proxy, part);
        part.Samples = 0;
        part.BoneVersion = -1;
    }

    /// <summary>A small bone's collider, on a child of its carrier's body object, where the bone rests.</summary>
    void MakeRider(RagdollPart rider)
    {
        var carrier = rider.Parent!.Proxy;
        var o = carrier.FindChild(rider.Bone.Name) ?? new SceneObject(rider.Bone.Name, carrier.Transform);
        rider.Proxy = o;
        rider.Body = rider.Parent.Body;
        o.Transform.LocalPosition = rider.RestLocalPos;
        o.Transform.LocalRotation = rider.RestLocalRot;
        o.Transform.LocalScale = Vector3.One;
        rider.Collider = MakeCollider(o, rider);
    }

    CapsuleCollider MakeCollider(SceneObject o, RagdollPart part)
    {
        var c = o.GetComponent<CapsuleCollider>() ?? o.AddComponent(new CapsuleCollider());
        c.Direction = CapsuleDirection.Y;
        c.Center = Vector3.Zero;
        c.Radius = part.Radius;
        c.Height = part.Height;
        c.Material = Material ?? DefaultMaterial;
        return c;
    }

    void ApplyMasses()
    {
        foreach (var p in parts) p.Body.Mass = MathF.Max(0.05f, totalMass * p.MassShare);
    }

    void ApplyLayer()
    {
        int l = Layer;
        if (container != null && !container.IsDestroyed) container.Layer = l;
        foreach (var p in parts) if (!p.Proxy.IsDestroyed) p.Proxy.Layer = l;
        foreach (var p in riders) if (!p.Proxy.IsDestroyed) p.Proxy.Layer = l;
    }

    void IgnoreOwnCollisions()
    {
        var world = PhysicsWorld.Current;
        var all = AllParts();
        for (int i = 0; i < all.Length; i++)
            for (int j = i + 1; j < all.Length; j++)
                if (!SelfCollision || Neighbours(all[i], all[j]))
                    world.IgnoreCollision(all[i].Collider, all[j].Collider);
        // The object carrying the rig (an enemy's own capsule) must not hold the limbs apart.
        for (var o = SceneObject; o != null; o = o.Parent)
            foreach (var comp in o.Components)
                if (comp is Collider other && !comp.IsDestroyed)
                    IgnoreCollisionWith(other);
    }

    RagdollPart[] AllParts()
    {
        var all = new RagdollPart[parts.Length + riders.Length];
        parts.CopyTo(all, 0);
        riders.CopyTo(all, parts.Length);
        return all;
    }

    /// <summary>Limbs that overlap at a joint: jointed, hanging from the same body, or riding on the same body.</summary>
    static bool Neighbours(RagdollPart a, RagdollPart b)
    {
        var ca = a.Rider ? a.Parent : a;
        var cb = b.Rider ? b.Parent : b;
        return ca == cb || ca!.Parent == cb || cb!.Parent == ca || (ca.Parent != null && ca.Parent == cb.Parent);
    }

    // ---- state ----

    /// <summary>Hands the body to the simulation (true) or back to the animation (false).</summary>
    public void SetSimulated(bool on)
    {
        if (!built) Build();
        if (on == simulated) return;
        simulated = on;
        if (on)
        {
            var physics = PhysicsWorld.Current;
            if (physics.SubstepCount < MinWorldSubsteps) physics.SubstepCount = MinWorldSubsteps;
            StopAnimations();
            // Game code may have let the limbs collide again on the way here; jointed limbs overlap and must not.
            IgnoreOwnCollisions();
            MakeDynamic(carryVelocity: true);
        }
        else
        {
            RemoveJoints();
            foreach (var p in parts)
            {
                p.Body.IsKinematic = true;
                p.Body.ContinuousCollision = false;
                p.Samples = 0;
                p.BoneVersion = -1;
            }
            foreach (var r in riders)
            {
                r.Proxy.Transform.LocalPosition = r.RestLocalPos;
                r.Proxy.Transform.LocalRotation = r.RestLocalRot;
            }
            ResumeAnimations();
        }
    }

    /// <summary>Goes limp: the same as <c>SetSimulated(true)</c>.</summary>
    public void GoLimp() => SetSimulated(true);

    void MakeDynamic(bool carryVelocity)
    {
        allAsleepWritten = false;
        stillTime = -1f;
        foreach (var p in parts)
        {
            // Start from where the bones are now, at the speed the animation was moving them.
            p.BodyPoseFromBone(scale, out var pos, out var rot);
            p.Proxy.Transform.SetPositionAndRotation(pos, rot);
            p.Body.IsKinematic = false;
            var v = Vector3.Zero; var w = Vector3.Zero;
            if (carryVelocity) p.RecordedVelocity(out v, out w);
            p.Body.Velocity = v;
            p.Body.AngularVelocity = w;
        }
        // Small bones keep the pose they had relative to their carrier (the body is rebuilt once with it).
        foreach (var r in riders)
        {
            r.BodyPoseFromBone(scale, out var pos, out var rot);
            var carrier = r.Parent!.Proxy.Transform;
            r.Proxy.Transform.LocalPosition = carrier.InverseTransformPoint(pos);
            r.Proxy.Transform.LocalRotation = Quaternion.Conjugate(carrier.Rotation) * rot;
        }
        EnsureJoints();
    }

    void SweepFastLimbs()
    {
        foreach (var p in parts)
        {
            if (!Islands.TryMotion(p.Body, out float linear, out float spin, out bool awake)) continue;
            // The speed of the limb's ends: its own plus its spin's.
            float speed = linear + spin * p.Height * 0.5f * scale;
            bool fast = awake && speed >= ContinuousCollisionSpeed;
            if (p.Body.ContinuousCollision != fast) p.Body.ContinuousCollision = fast;
        }
    }

    /// <summary>
    /// A limp body whose every limb has stayed within <see cref="SettleDistance"/> and <see cref="SettleAngle"/> of
    /// where it was <see cref="SettleTime"/> ago is put to sleep: a body resting on round limbs can otherwise rock
    /// for a long time. Another body touching it must be slow too.
    /// </summary>
    void Settle(float dt)
    {
        if (!(SettleTime > 0f)) return;
        var root = parts[0].Body;
        if (!Islands.IsAwake(root)) { stillTime = -1f; return; }
        bool restart = stillTime < 0f;
        float d2 = SettleDistance * SettleDistance;
        float cosHalf = MathF.Cos(SettleAngle * Mathf.Deg2Rad * 0.5f);
        foreach (var p in parts)
        {
            var b = p.Body;
            if (!Joint.InWorld(b)) { stillTime = -1f; return; }
            if (restart) continue;
            var pos = b.Position;
            if (Vector3.DistanceSquared(pos, p.SettlePos) > d2 || MathF.Abs(Quaternion.Dot(b.Rotation, p.SettleRot)) < cosHalf)
            {
                restart = true;
                break;
            }
        }
        // Someone else may share the island (a body lying on this one): it must be nearly still as well.
        if (!restart && Islands.OthersMove(root, parts.Length)) restart = true;
        if (restart)
        {
            foreach (var p in parts)
            {
                p.SettlePos = p.Body.Position;
                p.SettleRot = p.Body.Rotation;
            }
            stillTime = 0f;
            return;
        }
        stillTime += dt;
        if (stillTime < SettleTime) return;
        stillTime = -1f;
        Islands.Sleep(root);
    }

    /// <summary>Switches off the animations on the rig's objects, remembering them for the way back.</summary>
    void StopAnimations()
    {
        SceneObject.GetComponentsInChildren(scratch, includeInactive: true);
        foreach (var a in scratch)
            if (a.Enabled) { a.Enabled = false; stopped.Add(a); }
        scratch.Clear();
    }

    void ResumeAnimations()
    {
        foreach (var a in stopped) if (!a.IsDestroyed) a.Enabled = true;
        stopped.Clear();
    }

    // ---- joints ----

    /// <summary>Makes the joints when every body is in the world and they are missing or on old bodies.</summary>
    void EnsureJoints()
    {
        if (!built || !simulated) return;
        bool fine = true;
        foreach (var p in parts)
        {
            if (!Joint.InWorld(p.Body)) return; // a body is switched off; try again when it is back
            if (p.Parent == null) continue;
            if (!Joint.InWorld(p.Parent.Body)) return;
            if (!p.Joint.IsOn(p.Parent.Body, p.Body)) fine = false;
        }
        if (fine) return;
        RemoveJoints();
        foreach (var p in parts)
            if (p.Parent != null) p.MakeJoint(p.Parent.Body, scale);
    }

    void RemoveJoints()
    {
        foreach (var p in parts) p.Joint.Remove();
    }

    // ---- queries and pushes ----

    /// <summary>The body that moves the named bone (a short bone's is its parent's), or null.</summary>
    public Rigidbody? BodyOf(string boneName) => PartOf(boneName)?.Body;

    /// <summary>The bone whose body carries <paramref name="collider"/>, or null when it is not one of this ragdoll's.</summary>
    public RigBone? BoneOf(Collider? collider)
    {
        if (collider == null) return null;
        foreach (var p in parts) if (p.Collider == collider) return p.Bone;
        foreach (var p in riders) if (p.Collider == collider) return p.Bone;
        return null;
    }

    /// <summary>The bone a body of this ragdoll belongs to, or null.</summary>
    public RigBone? BoneOf(Rigidbody? body)
    {
        if (body == null) return null;
        foreach (var p in parts) if (p.Body == body) return p.Bone;
        return null;
    }

    RagdollPart? PartOf(string boneName)
    {
        var b = rig?[boneName];
        for (; b != null; b = b.Parent)
            foreach (var p in parts) if (p.Bone == b) return p;
        return null;
    }

    /// <summary>
    /// Pushes the named bone's body at a world point (an impulse in N·s by default). Only a limp body moves;
    /// returns false when the bone is unknown or the body is animated.
    /// </summary>
    public bool AddForceAtBone(string boneName, Vector3 force, Vector3 point, ForceMode mode = ForceMode.Impulse)
    {
        var p = PartOf(boneName);
        if (p == null || !simulated) return false;
        p.Body.AddForceAtPosition(force, point, mode);
        return true;
    }

    /// <summary>
    /// A blast at <paramref name="position"/> on a limp body. <paramref name="force"/> is for the whole body (an
    /// impulse in N·s by default) and is shared out by mass, so limbs at the same distance fly at the same speed;
    /// each limb's share falls off linearly to nothing at <paramref name="radius"/> (0: no fall-off) and points away
    /// from the blast centre lowered by <paramref name="upward"/>, which lifts the body.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upward = 0f, ForceMode mode = ForceMode.Impulse)
    {
        if (!simulated || !float.IsFinite(force)) return;
        foreach (var p in parts) p.Body.AddExplosionForce(force * p.MassShare, position, radius, upward, mode);
    }

    /// <summary>Stops (or restores) contacts between every limb and <paramref name="other"/> (a player's capsule).</summary>
    public void IgnoreCollisionWith(Collider other, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(other);
        var world = PhysicsWorld.Current;
        foreach (var p in parts) if (p.Collider != other) world.IgnoreCollision(p.Collider, other, ignore);
        foreach (var p in riders) if (p.Collider != other) world.IgnoreCollision(p.Collider, other, ignore);
    }

    /// <summary>
    /// How far the named bone's joint is from its rest pose, from the bodies as they are (null: the root, an
    /// unknown bone, or one without a body of its own).
    /// </summary>
    public RagdollJointReading? ReadJoint(string boneName)
    {
        var p = PartOf(boneName);
        if (p?.Parent == null || p.Bone.Name != boneName) return null;
        var a = p.Parent.Body; var b = p.Body;
        return p.Read(a.Position, a.Rotation, b.Position, b.Rotation, scale);
    }

    // ---- per frame ----

    protected internal override void Start() => Build();

    protected internal override void FixedUpdate()
    {
        if (!simulated || !built) return;
        // Bodies remade after a switch-off or a scene change have lost their joints.
        EnsureJoints();
        SweepFastLimbs();
        Settle(Time.DeltaTime);
    }

    protected internal override void LateUpdate()
    {
        if (!built) return;
        // Game code that switches the bones' kinematic flag itself (rather than calling SetSimulated) gets the same.
        bool kinematic = parts[0].Body.IsKinematic;
        if (kinematic == simulated) SetSimulated(!kinematic);
        if (simulated) PoseBones();
        else FollowBones();
    }

    /// <summary>Animated: the kinematic bodies go where the animation put the bones (the next physics step moves them).</summary>
    void FollowBones()
    {
        float now = Time.Elapsed;
        foreach (var p in parts)
        {
            p.BodyPoseFromBone(scale, out var pos, out var rot);
            p.Record(pos, rot, now);
            int v = p.Bone.Transform.Version;
            if (v == p.BoneVersion) continue;
            p.BoneVersion = v;
            p.Proxy.Transform.SetPositionAndRotation(pos, rot);
        }
    }

    /// <summary>Limp: the bones take their bodies' poses (between the last two physics steps), parents first.</summary>
    void PoseBones()
    {
        bool asleep = true;
        foreach (var p in parts) if (!p.Body.IsSleeping) { asleep = false; break; }
        if (asleep && allAsleepWritten) return;
        var physics = PhysicsWorld.Current;
        foreach (var p in parts)
        {
            var (pos, rot) = physics.GetInterpolatedPose(p.Body);
            p.BonePoseFromBody(pos, rot, scale, out var bonePos, out var boneRot);
            p.Bone.Transform.SetPositionAndRotation(bonePos, boneRot);
        }
        allAsleepWritten = asleep;
    }

    protected internal override void OnDisable()
    {
        // Switching the object off removes the bodies, and the world drops their joints with them; a disabled
        // component alone keeps its joints so a limp body does not fall apart.
        if (!SceneObject.ActiveInHierarchy) RemoveJoints();
    }

    protected internal override void OnDestroy()
    {
        RemoveJoints();
        // Only the component goes: give the rig back to its animations.
        if (SceneObject.ActiveInHierarchy) ResumeAnimations();
        if (container != null && !container.IsDestroyed) SceneObject.Destroy(container);
    }

    protected internal override void OnCloned(Component original)
    {
        // The copy finds its own bodies (copied with the tree) when it builds; joints are never shared.
        rig = null;
        parts = Array.Empty<RagdollPart>();
        riders = Array.Empty<RagdollPart>();
        bodies = Array.Empty<Rigidbody>();
        container = null;
        built = false;
        allAsleepWritten = false;
        scratch.Clear();
    }
}
