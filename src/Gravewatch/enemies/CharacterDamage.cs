using System.Numerics;
using Gravewatch.Platform.Core;

namespace Gravewatch.enemies;

/// <summary>A full enemy's hit points and death.</summary>
public sealed partial class CharacterDamage : Behaviour
{
    public float hitPoints = 100f;

    /// <summary>Damage from the player's or another enemy's shot, a blast or a melee hit.</summary>
    public partial void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Transform? attacker, bool isPlayer, bool isExplosion, Component? hitBody, float bodyForce);
}
