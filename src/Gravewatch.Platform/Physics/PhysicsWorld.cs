using System.Numerics;
using Gravewatch.Platform.Core;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Gravewatch.Platform.Physics;

/// <summary>
/// The physics of the loaded scene: one Jitter2 <see cref="World"/> (made afresh when a scene unloads), stepped in
/// each fixed step (deterministic, single thread), with the colliders and rigid bodies of the scene objects.
/// Before a step, transforms moved by game code are pushed into their bodies; after it, dynamic bodies are written
/// back to their transforms and the trigger and contact callbacks run. The layer matrix and the query defaults
/// survive scene loads. Reach it through <see cref="Current"/>; the queries are on <see cref="Physics"/>.
/// </summary>
public sealed partial class PhysicsWorld : IEngineSystem
{
    static PhysicsWorld? current;

    /// <summary>The engine's physics world, added to the engine on first use.</summary>
    public static PhysicsWorld Current
    {
        get
        {
            var c = current;
            if (c != null && !c.disposed) return c;
            current = c = Engine.GetOrAddSystem<PhysicsWorld>();
            return c;
        }
    }

    /// <summary>The world if one exists (never creates one).</summary>
    internal static PhysicsWorld? Existing => current != null && !current.disposed ? current : Engine.GetSystem<PhysicsWorld>();

    bool disposed;
    Vector3 gravity = new(0f, -9.81f, 0f);
    int substeps = 2;

    // Live components known to the world, and the bodies made for them.
    readonly List<Collider> colliders = new();
    readonly List<Rigidbody> rigidbodies = new();
    readonly List<PhysicsBody> staticBodies = new();
    readonly List<PhysicsBody> movingBodies = new();
    readonly List<Collider> pendingColliders = new();
    readonly List<Rigidbody> pendingBodies = new();
    readonly List<RigidBodyShape> shapeScratch = new();
    readonly List<Collider> colliderScratch = new();
    // Shapes of rigid bodies by Jitter2 shape id (contacts name shapes by id).
    readonly Dictionary<ulong, IColliderShape> bodyShapes = new();

    // Layers: bit b of collide[a] set = layers a and b collide.
    readonly uint[] collide = new uint[32];
    readonly HashSet<long> ignoredPairs = new();

    readonly Action<SceneObject> layerChanged;
    readonly PairFilter pairFilter;

    /// <summary>The Jitter2 world of the current scene (for joints; do not add or remove our bodies yourself).</summary>
    public World World { get; private set; }

    public PhysicsWorld()
    {
        Array.Fill(collide, uint.MaxValue);
        pairFilter = new PairFilter(this);
        layerChanged = OnLayerChanged;
        SceneObject.LayerChanged += layerChanged;
        World = NewWorld();
        InitQueries();
    }

    /// <summary>Physics runs after the other systems' fixed steps (which may move things).</summary>
    public int Order => 100;

    /// <summary>Gravity in m/s² (default 9.81 down).</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set { gravity = value; World.Gravity = value.ToJ(); }
    }

    /// <summary>Sub-steps per physics step, 2 to 4 (more keeps joints tighter).</summary>
    public int SubstepCount
    {
        get => substeps;
        set { substeps = Math.Clamp(value, 2, 4); World.SubstepCount = substeps; }
    }

    /// <summary>Whether queries report triggers when asked to <see cref="QueryTriggerInteraction.UseGlobal"/>.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>A kinematic body whose transform jumps further than this in one step is placed, not swept.</summary>
    public float KinematicTeleportDistance { get; set; } = 2f;

    /// <summary>How far drawing is between the last two physics steps (0 = at the older, 1 = at the newer).</summary>
    public float Interpolation => Mathf.Clamp01(Time.fixedAccumulator / Time.FixedDeltaTime);

    /// <summary>Number of rigid bodies and static colliders in the world (for tests and the profiler).</summary>
    public int BodyCount { get { Flush(); return staticBodies.Count + movingBodies.Count; } }

    World NewWorld()
    {
        var w = new World
        {
            Gravity = gravity.ToJ(),
            SubstepCount = substeps,
            SolveMode = SolveMode.Deterministic,
            AllowDeactivation = true,
            BroadPhaseFilter = pairFilter,
        };
        return w;
    }

    // ---- engine system ----

    public void FixedStep(float dt)
    {
        if (disposed || !(dt > 0f)) return;
        Step(dt);
    }

    /// <summary>The old scene's objects are gone: start a fresh world with whatever was kept.</summary>
    public void SceneUnloaded(Scene scene)
    {
        if (disposed) return;
        RebuildWorld();
    }

    public void Reset()
    {
        if (disposed) return;
        disposed = true;
        SceneObject.LayerChanged -= layerChanged;
        foreach (var c in colliders) { c.world = null; c.body = null; c.shapes.Clear(); c.pending = false; c.registryIndex = -1; }
        foreach (var rb in rigidbodies) { rb.world = null; rb.body = null; rb.pending = false; rb.registryIndex = -1; }
        colliders.Clear(); rigidbodies.Clear(); staticBodies.Clear(); movingBodies.Clear();
        pendingColliders.Clear(); pendingBodies.Clear(); bodyShapes.Clear(); ignoredPairs.Clear();
        ClearEvents();
        World.Dispose();
        if (current == this) current = null;
    }

    void RebuildWorld()
    {
        foreach (var pb in movingBodies) pb.Owner!.body = null;
        foreach (var c in colliders) { c.body = null; c.shapes.Clear(); }
        staticBodies.Clear(); movingBodies.Clear(); bodyShapes.Clear();
        ClearEvents();
        World.Dispose();
        World = NewWorld();
        foreach (var rb in rigidbodies) MarkDirty(rb);
        foreach (var c in colliders) MarkDirty(c);
    }

    // ---- registration (called by the components) ----

    internal void ColliderEnabled(Collider c)
    {
        if (disposed) return;
        c.world = this;
        c.layer = c.SceneObject.Layer;
        if (c.registryIndex < 0) { c.registryIndex = colliders.Count; colliders.Add(c); }
        MarkDirty(c);
    }

    internal void ColliderDisabled(Collider c)
    {
        c.pending = false;
        if (disposed || c.world != this) { c.world = null; return; }
        DetachShapes(c);
        EndPairsOf(c);
        int i = c.registryIndex;
        if (i >= 0) { SwapRemoveAt(colliders, i).registryIndex = i; c.registryIndex = -1; }
        c.world = null;
    }

    /// <summary>A collider is being destroyed: forget the pairs it was told to ignore.</summary>
    internal void ForgetCollider(Collider c)
    {
        if (c.ignoring == null) return;
        foreach (var other in c.ignoring)
        {
            ignoredPairs.Remove(PairKey(c, other));
            other.ignoring?.Remove(c);
            other.ignoreCount--;
        }
        c.ignoring = null;
        c.ignoreCount = 0;
    }

    internal void ColliderChanged(Collider c) { if (c.world == this) MarkDirty(c); }

    internal void MaterialChanged(Collider c) { if (c.body != null) ApplyMaterial(c.body); }

    internal void RigidbodyEnabled(Rigidbody rb)
    {
        if (disposed) return;
        rb.world = this;
        if (rb.registryIndex < 0) { rb.registryIndex = rigidbodies.Count; rigidbodies.Add(rb); }
        MarkDirty(rb);
    }

    internal void RigidbodyDisabled(Rigidbody rb)
    {
        rb.pending = false;
        if (disposed || rb.world != this) { rb.world = null; return; }
        ParkBody(rb);
        int i = rb.registryIndex;
        if (i >= 0) { SwapRemoveAt(rigidbodies, i).registryIndex = i; rb.registryIndex = -1; }
        rb.world = null;
        rb.ForgetVelocity();
        rb.ClearAccumulated();
    }

    // Takes entry i out of a registry whose order does not matter by moving the last entry into its place;
    // returns the entry moved (the caller gives it its new index).
    static T SwapRemoveAt<T>(List<T> list, int i)
    {
        var last = list[^1];
        list[i] = last;
        list.RemoveAt(list.Count - 1);
        return last;
    }

    void MarkDirty(Collider c)
    {
        if (c.pending) return;
        c.pending = true;
        pendingColliders.Add(c);
    }

    void MarkDirty(Rigidbody rb)
    {
        if (rb.pending) return;
        rb.pending = true;
        pendingBodies.Add(rb);
    }

    /// <summary>Builds what was switched on or changed since the last step (queries call this first).</summary>
    internal void Flush()
    {
        if (pendingBodies.Count == 0 && pendingColliders.Count == 0) return;
        if (disposed) return;
        for (int i = 0; i < pendingBodies.Count; i++)
        {
            var rb = pendingBodies[i];
            if (!rb.pending) continue;
            rb.pending = false;
            if (rb.world == this && rb.body == null && rb.IsActiveAndEnabled) CreateBody(rb);
        }
        pendingBodies.Clear();
        // Attaching may queue more colliders (a body made on the way marks its subtree).
        for (int i = 0; i < pendingColliders.Count; i++)
        {
            var c = pendingColliders[i];
            if (!c.pending) continue;
            c.pending = false;
            if (c.world == this && c.IsActiveAndEnabled && !c.IsDestroyed) Attach(c);
        }
        pendingColliders.Clear();
        foreach (var pb in movingBodies) if (pb.MassDirty) UpdateMass(pb);
    }

    // ---- bodies ----

    void CreateBody(Rigidbody rb)
    {
        var t = rb.Transform;
        var pos = t.Position; var rot = t.Rotation;
        // A body switched off and on again (a pooled shell, a grenade) takes back the body it had: a new one costs
        // over a kilobyte of the physics library's own bookkeeping each time.
        var pb = TakeParked(rb);
        var jb = pb?.Body ?? World.CreateRigidBody();
        if (pb == null)
        {
            JitterPresize.Body(jb);
            pb = new PhysicsBody(jb, rb);
        }
        jb.Position = pos.ToJ();
        jb.Orientation = rot.ToJ();
        pb.Version = t.Version;
        pb.SetPose(pos, rot);
        rb.body = pb;
        pb.ListIndex = movingBodies.Count;
        movingBodies.Add(pb);
        ApplyMotionType(pb);
        jb.AffectedByGravity = rb.UseGravity;
        jb.AllowedMotion = Rigidbody.AllowedMotion(rb.Constraints);
        jb.EnableCcd = rb.ContinuousCollision;
        UpdateMass(pb);
        if (!rb.IsKinematic)
        {
            jb.Velocity = rb.StoredVelocity.ToJ();
            jb.AngularVelocity = rb.StoredAngularVelocity.ToJ();
        }
        if (pb.BeginHandler == null)
        {
            var own = pb;
            pb.BeginHandler = a => OnBeginCollide(own, a);
            pb.EndHandler = a => OnEndCollide(own, a);
            jb.BeginCollide += pb.BeginHandler;
            jb.EndCollide += pb.EndHandler;
        }
        MarkSubtree(rb.SceneObject, rb);
    }

    /// <summary>The body <paramref name="rb"/> had when it was last switched off in this world, made ready to move again; or null.</summary>
    PhysicsBody? TakeParked(Rigidbody rb)
    {
        var pb = rb.parked;
        if (pb == null) return null;
        rb.parked = null;
        if (rb.parkedIn == this) ParkedCount--;
        if (rb.parkedIn != this || pb.Body.World != World || pb.Body.Handle.IsZero || pb.Colliders.Count > 0) { rb.parkedIn = null; return null; }
        rb.parkedIn = null;
        pb.Driven = pb.DriveWritesTransform = false;
        pb.AppliedDrag = pb.AppliedAngularDrag = pb.AppliedDt = -1f;
        pb.Depth = 0;
        return pb;
    }

    /// <summary>
    /// A switched-off body keeps its physics body, out of the simulation: without shapes, static, and still. It
    /// comes back when the body is switched on again; a destroyed one is removed for good.
    /// </summary>
    void ParkBody(Rigidbody rb)
    {
        var pb = rb.body;
        if (pb == null) return;
        DetachBodyColliders(pb);
        var jb = pb.Body;
        jb.Velocity = JVector.Zero;
        jb.AngularVelocity = JVector.Zero;
        jb.MotionType = MotionType.Static;
        RemoveFrom(movingBodies, pb);
        rb.body = null;
        rb.parked = pb;
        rb.parkedIn = this;
        ParkedCount++;
    }

    /// <summary>Bodies kept out of the simulation while their objects are switched off.</summary>
    internal int ParkedCount { get; private set; }

    /// <summary>A destroyed body's parked physics body leaves the world.</summary>
    internal void ForgetParked(Rigidbody rb)
    {
        var pb = rb.parked;
        if (pb != null && rb.parkedIn == this) ParkedCount--;
        rb.parked = null; rb.parkedIn = null;
        if (pb == null || disposed || pb.Body.World != World) return;
        pb.Body.BeginCollide -= pb.BeginHandler;
        pb.Body.EndCollide -= pb.EndHandler;
        World.Remove(pb.Body);
    }

    /// <summary>Takes every collider off the body (their shapes out of it); live ones queue to find their new owner.</summary>
    void DetachBodyColliders(PhysicsBody pb)
    {
        colliderScratch.Clear();
        colliderScratch.AddRange(pb.Colliders);
        foreach (var c in colliderScratch)
        {
            ForgetShapes(c);
            foreach (var sh in c.shapes) pb.Body.RemoveShape(sh, MassInertiaUpdateMode.Preserve);
            KeepSpare(c);
            c.body = null;
            StaleContactsOf(c);
            if (c.world == this && c.IsActiveAndEnabled) MarkDirty(c); // moves to a parent's body or becomes static
        }
        pb.Colliders.Clear();
        colliderScratch.Clear();
    }

    /// <summary>Queues every live collider that now belongs to <paramref name="rb"/>.</summary>
    void MarkSubtree(SceneObject o, Rigidbody rb)
    {
        foreach (var comp in o.components)
        {
            if (comp is Collider c && c.world == this && c.IsActiveAndEnabled) MarkDirty(c);
            else if (comp is Rigidbody other && other != rb && other.IsActiveAndEnabled) return; // a body of its own
        }
        var ch = o.Transform.Children;
        for (int i = 0; i < ch.Count; i++) MarkSubtree(ch[i].SceneObject, rb);
    }

    static void RemoveFrom(List<PhysicsBody> list, PhysicsBody pb)
    {
        int i = pb.ListIndex;
        if (i < 0 || i >= list.Count || list[i] != pb) { i = list.IndexOf(pb); if (i < 0) return; }
        var last = list[^1];
        list[i] = last; last.ListIndex = i;
        list.RemoveAt(list.Count - 1);
        pb.ListIndex = -1;
    }

    internal void ApplyMotionType(PhysicsBody pb)
    {
        var jb = pb.Body;
        bool kinematic = pb.Owner!.IsKinematic;
        jb.MotionType = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (kinematic) { jb.Velocity = JVector.Zero; jb.AngularVelocity = JVector.Zero; }
        jb.SetActivationState(true);
    }

    internal void UpdateMass(PhysicsBody pb)
    {
        pb.MassDirty = false;
        var jb = pb.Body;
        float mass = pb.Owner!.Mass;
        bool triangles = false;
        for (int i = 0; i < jb.Shapes.Count; i++) if (jb.Shapes[i] is TriangleShape) { triangles = true; break; }
        if (!triangles)
        {
            try { jb.SetMassInertia(mass); return; }
            catch (Exception) { /* degenerate shapes: fall back to the box below */ }
        }
        // Inertia of the shapes' local box (triangles have no volume of their own).
        var min = new JVector(-0.5f); var max = new JVector(0.5f);
        if (jb.Shapes.Count > 0)
        {
            min = new JVector(float.MaxValue); max = new JVector(float.MinValue);
            var id = JQuaternion.Identity; var zero = JVector.Zero;
            for (int i = 0; i < jb.Shapes.Count; i++)
            {
                jb.Shapes[i].CalculateBoundingBox(in id, in zero, out var box);
                min = JVector.Min(min, box.Min); max = JVector.Max(max, box.Max);
            }
        }
        var s = max - min;
        float k = mass / 12f;
        var inertia = JSymmetricMatrix.CreateScale(
            MathF.Max(k * (s.Y * s.Y + s.Z * s.Z), 1e-6f), MathF.Max(k * (s.X * s.X + s.Z * s.Z), 1e-6f), MathF.Max(k * (s.X * s.X + s.Y * s.Y), 1e-6f));
        jb.SetMassInertia(in inertia, mass);
    }

    void ApplyMaterial(PhysicsBody pb)
    {
        PhysicMaterial? m = null;
        foreach (var c in pb.Colliders) if (c.Material != null) { m = c.Material; break; }
        pb.Body.Friction = m != null ? MathF.Max(0f, m.DynamicFriction) : 0.2f;
        pb.Body.Restitution = m != null ? Mathf.Clamp01(m.Bounciness) : 0f;
    }

    // ---- colliders ----

    /// <summary>The nearest live rigid body on the collider's object or above it (its body built), or null.</summary>
    Rigidbody? FindOwner(Collider c)
    {
        for (var o = c.SceneObject; o != null; o = o.Parent)
            foreach (var comp in o.components)
                if (comp is Rigidbody rb && rb.world == this && rb.IsActiveAndEnabled)
                {
                    if (rb.body == null) { rb.pending = false; CreateBody(rb); }
                    return rb;
                }
        return null;
    }

    void Attach(Collider c)
    {
        var owner = FindOwner(c);
        DetachShapes(c);
        var t = c.Transform;
        var scale = c.WorldScale;
        c.layer = c.SceneObject.Layer;
        c.builtScale = scale;
        c.builtTrigger = c.IsTrigger;
        c.builtVersion = c.geometryVersion;
        c.parentAtAttach = t.Parent;
        c.transformVersion = t.Version;
        shapeScratch.Clear();
        PhysicsBody pb;
        if (owner == null)
        {
            // A static collider gets a body of its own, placed at the collider's centre and axis.
            var rot = t.Rotation;
            var jb = World.CreateRigidBody();
            JitterPresize.Body(jb);
            jb.MotionType = MotionType.Static;
            jb.Position = (t.Position + Vector3.Transform(c.LocalCenter * scale, rot)).ToJ();
            jb.Orientation = Quaternion.Normalize(rot * c.AxisRotation).ToJ();
            pb = new PhysicsBody(jb, null) { Version = t.Version, ListIndex = staticBodies.Count };
            staticBodies.Add(pb);
            c.CreateShapes(scale, Vector3.Zero, Quaternion.Identity, shapeScratch);
            c.builtRelPos = Vector3.Zero; c.builtRelRot = Quaternion.Identity;
        }
        else
        {
            pb = owner.body!;
            RelativeFrame(c, pb, out var relPos, out var relRot);
            c.builtRelPos = relPos; c.builtRelRot = relRot;
            if (!TakeSpare(c, scale, relPos, relRot, shapeScratch))
            {
                var offset = relPos + Vector3.Transform(c.LocalCenter * scale, relRot);
                c.CreateShapes(scale, offset, Quaternion.Normalize(relRot * c.AxisRotation), shapeScratch);
            }
            pb.MassDirty = true;
        }
        c.body = pb;
        pb.Colliders.Add(c);
        foreach (var s in shapeScratch)
        {
            pb.Body.AddShape(s, MassInertiaUpdateMode.Preserve);
            c.shapes.Add(s);
            if (!pb.IsStatic) bodyShapes[s.ShapeId] = (IColliderShape)s;
            if (c.builtTrigger) triggerShapes.Add(s);
        }
        shapeScratch.Clear();
        ApplyMaterial(pb);
    }

    /// <summary>Where the collider's object sits in its body's frame (from the transforms, scale left out).</summary>
    static void RelativeFrame(Collider c, PhysicsBody pb, out Vector3 relPos, out Quaternion relRot)
    {
        var bt = pb.Owner!.Transform;
        var ct = c.Transform;
        if (ct == bt) { relPos = Vector3.Zero; relRot = Quaternion.Identity; return; }
        var inv = Quaternion.Conjugate(bt.Rotation);
        relPos = Vector3.Transform(ct.Position - bt.Position, inv);
        relRot = Quaternion.Normalize(inv * ct.Rotation);
    }

    /// <summary>Takes the collider's shapes out of the world (its static body with them).</summary>
    void DetachShapes(Collider c)
    {
        var pb = c.body;
        if (pb == null) return;
        ForgetShapes(c);
        if (pb.IsStatic)
        {
            World.Remove(pb.Body);
            RemoveFrom(staticBodies, pb);
        }
        else
        {
            foreach (var s in c.shapes) pb.Body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            pb.Colliders.Remove(c);
            UpdateMass(pb);
            ApplyMaterial(pb);
            KeepSpare(c);
        }
        c.shapes.Clear();
        c.body = null;
        StaleContactsOf(c);
    }

    /// <summary>Keeps a moving body's collider's shapes (taken out of their body) for when it comes back unchanged.</summary>
    static void KeepSpare(Collider c)
    {
        if (c.shapes.Count == 0) return;
        c.spareShapes.Clear();
        (c.shapes, c.spareShapes) = (c.spareShapes, c.shapes);
        c.spareScale = c.builtScale;
        c.spareOffset = c.builtRelPos;
        c.spareRotation = c.builtRelRot;
        c.spareTrigger = c.builtTrigger;
        c.spareVersion = c.builtVersion;
    }

    /// <summary>Moves the kept shapes into <paramref name="into"/> when they were built for this very placement.</summary>
    static bool TakeSpare(Collider c, Vector3 scale, Vector3 relPos, Quaternion relRot, List<RigidBodyShape> into)
    {
        if (c.spareShapes.Count == 0) return false;
        bool same = c.spareVersion == c.geometryVersion && c.spareTrigger == c.IsTrigger && c.spareScale == scale
                    && c.spareOffset == relPos && c.spareRotation == relRot;
        if (same)
            foreach (var sh in c.spareShapes) if (sh.RigidBody != null) { same = false; break; }
        if (same) into.AddRange(c.spareShapes);
        c.spareShapes.Clear();
        return same;
    }

    void ForgetShapes(Collider c)
    {
        foreach (var s in c.shapes)
        {
            bodyShapes.Remove(s.ShapeId);
            if (c.builtTrigger) triggerShapes.Remove(s);
        }
    }

    // ---- layers and ignored pairs ----

    internal static long PairKey(Collider a, Collider b)
        => a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;

    /// <summary>True when the two colliders may touch (layer matrix and ignored pairs).</summary>
    internal bool PairAllowed(Collider a, Collider b)
        => (collide[a.layer] & (1u << b.layer)) != 0
           && (a.ignoreCount == 0 || b.ignoreCount == 0 || !ignoredPairs.Contains(PairKey(a, b)));

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA); CheckLayer(layerB);
        if (ignore)
        {
            collide[layerA] &= ~(1u << layerB);
            collide[layerB] &= ~(1u << layerA);
            foreach (var pb in movingBodies) DropFilteredContacts(pb);
        }
        else
        {
            collide[layerA] |= 1u << layerB;
            collide[layerB] |= 1u << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA); CheckLayer(layerB);
        return (collide[layerA] & (1u << layerB)) == 0;
    }

    static void CheckLayer(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0 to 31");
    }

    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a == b) return;
        long key = PairKey(a, b);
        if (ignore)
        {
            if (!ignoredPairs.Add(key)) return;
            a.ignoreCount++; b.ignoreCount++;
            (a.ignoring ??= new()).Add(b);
            (b.ignoring ??= new()).Add(a);
            if (a.body != null && !a.body.IsStatic) DropFilteredContacts(a.body);
            if (b.body != null && !b.body.IsStatic) DropFilteredContacts(b.body);
        }
        else if (ignoredPairs.Remove(key))
        {
            a.ignoreCount--; b.ignoreCount--;
            a.ignoring?.Remove(b);
            b.ignoring?.Remove(a);
        }
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => a != null && b != null && ignoredPairs.Contains(PairKey(a, b));

    void OnLayerChanged(SceneObject o)
    {
        int layer = o.Layer;
        foreach (var comp in o.components)
        {
            if (comp is not Collider c) continue;
            c.layer = layer;
            if (c.body == null) continue;
            if (!c.body.IsStatic) DropFilteredContacts(c.body);
            else foreach (var pb in movingBodies) DropFilteredContacts(pb); // a static body's contacts live on its partners
        }
    }

    /// <summary>Lets the broad phase drop pairs the layer matrix or the ignored pairs rule out.</summary>
    sealed class PairFilter(PhysicsWorld world) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
            var ca = a.Collider; var cb = b.Collider;
            // Triggers are found by the overlap pass after each step; they never touch.
            if (ca.builtTrigger || cb.builtTrigger) return false;
            return world.PairAllowed(ca, cb);
        }
    }

    // ---- geometry for tools ----

    /// <summary>
    /// Fills <paramref name="results"/> with the static colliders (those without a rigid body) on the layers of
    /// <paramref name="layerMask"/>; their shapes come from <see cref="Collider.GetWorldGeometry"/>.
    /// </summary>
    public void GetStaticColliders(List<Collider> results, int layerMask = Physics.AllLayers, bool includeTriggers = false)
    {
        results.Clear();
        Flush();
        foreach (var pb in staticBodies)
        {
            var c = pb.Colliders[0];
            if ((layerMask & (1 << c.layer)) == 0 || (c.builtTrigger && !includeTriggers)) continue;
            results.Add(c);
        }
    }

    /// <summary>
    /// Where to draw a rigid body: between its poses at the last two physics steps, by <see cref="Interpolation"/>.
    /// Bodies that are not dynamic, or were moved by game code since the step, are drawn at their transform.
    /// </summary>
    public (Vector3 Position, Quaternion Rotation) GetInterpolatedPose(Rigidbody rb)
    {
        var t = rb.Transform;
        var pb = rb.body;
        if (pb == null || rb.IsKinematic || pb.Version != t.Version) return (t.Position, t.Rotation);
        float a = Interpolation;
        return (Vector3.Lerp(pb.PrevPos, pb.CurPos, a), Quaternion.Slerp(pb.PrevRot, pb.CurRot, a));
    }
}
