using System.Numerics;
using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Physics;

/// <summary>What a ray, sphere or capsule cast hit.</summary>
public struct RaycastHit
{
    /// <summary>The collider that was hit.</summary>
    public Collider Collider { get; internal set; }
    /// <summary>The contact point on the hit surface, in world space.</summary>
    public Vector3 Point { get; internal set; }
    /// <summary>Unit normal of the hit surface, pointing out of it (back towards the caster).</summary>
    public Vector3 Normal { get; internal set; }
    /// <summary>How far the cast travelled before the hit (along its unit direction).</summary>
    public float Distance { get; internal set; }

    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider; Point = point; Normal = normal; Distance = distance;
    }

    /// <summary>The rigid body the hit collider belongs to, if any.</summary>
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The transform of the hit rigid body, or of the collider when it has none.</summary>
    public readonly Transform? Transform => Collider == null ? null : Collider.AttachedRigidbody?.Transform ?? Collider.Transform;

    public override readonly string ToString() => Collider == null ? "RaycastHit(none)" : $"RaycastHit({Collider.SceneObject?.Path} at {Point}, d {Distance})";
}
