/*
 * Builds the objects the physics tests share and records the callbacks they receive. PhysicsScene
 * is the running engine, so a test creates it before its objects and disposes it at the end. Box
 * and Sphere attach a collider alone, which leaves the object static until Body adds a Rigidbody.
 * Recorder turns callbacks into strings such as "enter Ball", which tests compare in order or
 * count by prefix.
 */
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;
using Gravewatch.Platform.Testing;

namespace Gravewatch.Platform.Tests.Physics;

/// <summary>A headless engine with helpers that build simple physics fixtures.</summary>
sealed class PhysicsScene : SceneHarness
{
    public SceneObject Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return o;
    }

    public SceneObject Sphere(string name, Vector3 position, float radius, int layer = 0, bool trigger = false)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        var c = o.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return o;
    }

    /// <summary>A 40 × 1 × 40 slab whose top is at y = 0.</summary>
    public SceneObject Ground(int layer = 0) => Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), layer);

    public static Rigidbody Body(SceneObject o, float mass = 1f, bool kinematic = false)
    {
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.IsKinematic = kinematic;
        return rb;
    }
}

/// <summary>Counts the physics callbacks its object receives, by kind and other collider's object name.</summary>
sealed class Recorder : Behaviour
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// Overwritten by a later collision and zero until the first; an exit leaves them as they were.
    /// </summary>
    public Vector3 LastNormal, LastPoint, LastRelativeVelocity;

    /// <summary>
    /// Matching by prefix means that "enter A" would also count "enter AB", so names within a test
    /// should not begin with one another.
    /// </summary>
    public int Count(string prefix) => Calls.Count(c => c.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>
    /// The name recorded is that of the other side, not of the object carrying the recorder.
    /// </summary>
    protected internal override void OnTriggerEnter(Collider other) => Calls.Add("enter " + other.Name);
    protected internal override void OnTriggerStay(Collider other) => Calls.Add("stay " + other.Name);
    protected internal override void OnTriggerExit(Collider other) => Calls.Add("exit " + other.Name);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Calls.Add("hit " + collision.Collider.Name);
        LastNormal = collision.Normal; LastPoint = collision.Point; LastRelativeVelocity = collision.RelativeVelocity;
    }

    protected internal override void OnCollisionExit(Collision collision) => Calls.Add("left " + collision.Collider.Name);
}
