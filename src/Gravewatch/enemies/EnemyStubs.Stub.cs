using System.Numerics;
using Gravewatch.Platform.Core;

namespace Gravewatch.enemies;

// Placeholder bodies until the enemies' own work lands (each owner moves its class's bodies out of this file).
public sealed partial class CharacterDamage
{
    public partial void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Transform? attacker, bool isPlayer, bool isExplosion, Component? hitBody, float bodyForce) { }
}
public sealed partial class LocationDamage
{
    public partial void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Transform? attacker, bool isPlayer, bool isExplosion) { }
}
public sealed partial class Hostage
{
    public partial void Die() { }
}
public sealed partial class Suicide
{
    public partial void Attack() { }
}
