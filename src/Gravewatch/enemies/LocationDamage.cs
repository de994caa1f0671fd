using System.Numerics;
using Gravewatch.Platform.Core;

namespace Gravewatch.enemies;

/// <summary>One body part of a full enemy: scales the damage it takes and passes it to the enemy.</summary>
public sealed partial class LocationDamage : Behaviour
{
    public float damageMultiplier = 1f;
    /// <summary>What a killing hit here counts as ("HeadShot", "BodyHit", …).</summary>
    public string ShotArea = "BodyHit";

    public partial void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Transform? attacker, bool isPlayer, bool isExplosion);
}
