using System.Numerics;
using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Physics;

/// <summary>
/// Describes a contact for <see cref="Component.OnCollisionEnter"/> and <see cref="Component.OnCollisionExit"/>.
/// The engine fills one instance per callback; copy what you need, do not keep the object.
/// </summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;
    /// <summary>Our own collider that touched it.</summary>
    public Collider ThisCollider { get; internal set; } = null!;
    /// <summary>This body's velocity minus the other's, just before the contact (zero on exit).</summary>
    public Vector3 RelativeVelocity { get; internal set; }
    /// <summary>The first contact point in world space (zero on exit).</summary>
    public Vector3 Point { get; internal set; }
    /// <summary>Unit contact normal, pointing from the other collider towards ours (zero on exit).</summary>
    public Vector3 Normal { get; internal set; }

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public Transform Transform => Collider.AttachedRigidbody?.Transform ?? Collider.Transform;
    public SceneObject SceneObject => Collider.SceneObject;

    public override string ToString() => $"Collision(with {Collider.SceneObject?.Path}, v {RelativeVelocity})";
}
