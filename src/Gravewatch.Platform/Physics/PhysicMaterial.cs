namespace Gravewatch.Platform.Physics;

/// <summary>
/// Surface properties of a collider. The physics engine keeps them per body, so a body made of several
/// colliders takes the material of its first collider that has one.
/// </summary>
public sealed class PhysicMaterial
{
    public string Name { get; set; }
    /// <summary>Friction while sliding, 0 (ice) and up.</summary>
    public float DynamicFriction { get; set; } = 0.6f;
    /// <summary>Bounce, 0 (none) to 1 (keeps all its speed).</summary>
    public float Bounciness { get; set; }

    public PhysicMaterial(string name = "Material") { Name = name; }
}
