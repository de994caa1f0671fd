using System.Numerics;
using Gravewatch.Platform.Core;
using Jitter2.Collision.Shapes;

namespace Gravewatch.Platform.Physics;

/// <summary>
/// A collision shape on a scene object. Without a <see cref="Rigidbody"/> on the object or a parent it is static;
/// otherwise it is part of the nearest such body (colliders on children make a compound body). It takes the
/// layer of its own object. Switching it (or its object) off takes it out of the world; switching it on puts it
/// back; destroying it removes it for good. A trigger never pushes anything: it reports overlaps instead
/// (<see cref="Component.OnTriggerEnter"/>), and only where one of the two colliders has a rigid body.
/// </summary>
public abstract class Collider : Component
{
    static int nextId;

    bool isTrigger;
    PhysicMaterial? material;

    // Bookkeeping of the physics world; reset on cloning.
    internal int id = ++nextId;
    internal int layer;
    internal PhysicsWorld? world;
    internal PhysicsBody? body;
    internal List<RigidBodyShape> shapes = new(1);
    // The shapes of the last time on a moving body, kept while switched off: switched on again with nothing changed,
    // the collider takes them back instead of making new ones.
    internal List<RigidBodyShape> spareShapes = new(1);
    internal Vector3 spareScale, spareOffset;
    internal Quaternion spareRotation;
    internal bool spareTrigger;
    internal int geometryVersion, builtVersion, spareVersion = -1;
    internal bool pending, builtTrigger;
    internal int registryIndex = -1;
    internal int transformVersion;
    internal Transform? parentAtAttach;
    internal Vector3 builtScale, builtRelPos;
    internal Quaternion builtRelRot = Quaternion.Identity;
    internal int ignoreCount;
    internal List<Collider>? ignoring;
    internal int queryStamp;

    /// <summary>A trigger reports overlaps and never pushes.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger == value) return; isTrigger = value; GeometryChanged(); }
    }

    /// <summary>Friction and bounce (per body: the first collider with a material decides).</summary>
    public PhysicMaterial? Material
    {
        get => material;
        set { material = value; world?.MaterialChanged(this); }
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => body != null ? body.Owner : FindRigidbody();

    /// <summary>The world-space box around the collider.</summary>
    public Bounds Bounds
    {
        get
        {
            world?.Flush();
            if (body == null || shapes.Count == 0) return ComputeWorldBounds();
            var b = shapes[0].WorldBoundingBox.ToBounds();
            for (int i = 1; i < shapes.Count; i++) b.Encapsulate(shapes[i].WorldBoundingBox.ToBounds());
            return b;
        }
    }

    /// <summary>The collider's shape in world space, read from its transform (for tools such as the walkable-area bake).</summary>
    public abstract ColliderGeometry GetWorldGeometry();

    /// <summary>Offset of the shape's centre in the object's local space (unscaled).</summary>
    internal virtual Vector3 LocalCenter => Vector3.Zero;
    /// <summary>Turns the engine shape's natural axis (Y) onto the collider's.</summary>
    internal virtual Quaternion AxisRotation => Quaternion.Identity;

    /// <summary>
    /// Makes the engine shapes. <paramref name="scale"/> is the object's world scale; <paramref name="offset"/> and
    /// <paramref name="rotation"/> place the collider's own frame (centre and axis already applied) in its body.
    /// </summary>
    internal abstract void CreateShapes(Vector3 scale, Vector3 offset, Quaternion rotation, List<RigidBodyShape> into);

    internal abstract Bounds ComputeWorldBounds();

    internal static bool IsIdentity(Vector3 offset, Quaternion rotation)
        => offset.LengthSquared() < 1e-12f && MathF.Abs(rotation.W) > 1f - 1e-7f;

    internal RigidBodyShape Placed(RigidBodyShape inner, Vector3 offset, Quaternion rotation)
        => new ColliderTransformedShape(this, inner, offset.ToJ(), rotation.ToJMatrix());

    /// <summary>Call when a setting that shapes the collider changes.</summary>
    protected void GeometryChanged() { geometryVersion++; world?.ColliderChanged(this); }

    /// <summary>The world scale used for sizes (absolute values).</summary>
    internal Vector3 WorldScale => JConvert.Abs(Transform.LossyScale);

    Rigidbody? FindRigidbody()
    {
        for (var o = SceneObject; o != null; o = o.Parent)
        {
            var rb = o.GetComponent<Rigidbody>();
            if (rb != null && rb.Enabled) return rb;
        }
        return null;
    }

    protected internal override void OnEnable() => PhysicsWorld.Current.ColliderEnabled(this);
    protected internal override void OnDisable() => world?.ColliderDisabled(this);
    protected internal override void OnDestroy() => PhysicsWorld.Existing?.ForgetCollider(this);

    protected internal override void OnCloned(Component original)
    {
        id = ++nextId;
        world = null; body = null; shapes = new(1); spareShapes = new(1); spareVersion = -1;
        pending = builtTrigger = false;
        registryIndex = -1; ignoreCount = 0; ignoring = null; queryStamp = 0; parentAtAttach = null;
    }
}
