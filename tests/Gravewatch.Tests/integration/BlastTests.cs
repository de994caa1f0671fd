/*
 * Sets off pooled grenades beside a zombie and beside the player and checks what the blast takes
 * from them. SetOff only triggers the grenade; the explosion comes while frames are stepped, so
 * both tests call H.Step(2) before they read results, and audioPlayed proves that the blast took
 * place.
 */
using System.Numerics;
using Gravewatch.player;
using Gravewatch.profile;
using Gravewatch.Platform.Physics;

namespace Gravewatch.Tests.integration;

public class BlastTests
{
    /// <summary>A pooled grenade held still at <paramref name="at"/>, set to go off with the next frame.</summary>
    static ExplosiveObject SetOff(MissionPlayerFixture f, Vector3 at)
    {
        var grenade = f.Pool.SpawnPooledObj(Pools.GrenadeIndex, at, Quaternion.Identity)!;
        // Kinematic, so gravity cannot move it and the distance to the target stays as placed.
        grenade.GetComponent<Rigidbody>()!.IsKinematic = true;
        var blast = grenade.GetComponent<ExplosiveObject>()!;
        blast.damageDelay = 0f;
        // One point more than its hit points destroys it. The delay has to be zero before this
        // call.
        blast.ApplyDamage(blast.hitPoints + 1f);
        return blast;
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(4f)]
    public void A_blast_beside_a_standing_zombie_takes_the_falloff_of_the_distance_to_its_body(float away)
    {
        using var f = new MissionPlayerFixture().Settle();
        var zombie = f.Zombie(8f, health: 1000f);
        var middle = zombie.bodyCollider!.Bounds.Center;
        var blast = SetOff(f, middle + new Vector3(away, 0f, 0f));
        // Linear falloff: full damage at distance 0, half of it at half the radius.
        float expected = blast.explosionDamage * (1f - away / blast.radius);
        f.H.Step(2);

        Assert.True(blast.audioPlayed);
        Assert.Equal(1000f - expected, zombie.Zombie_power, 1);
    }

    [Fact]
    public void A_blast_at_the_players_feet_never_touches_health_but_takes_the_armor_off()
    {
        using var f = new MissionPlayerFixture(armor: 2).Settle();
        f.Gp.usearmor();
        Assert.True(PlayerPref.IsPickArmor);
        var blast = SetOff(f, f.Parts.Player.Transform.Position + new Vector3(0.8f, -0.6f, 0f));
        f.H.Step(2);

        Assert.True(blast.audioPlayed);
        Assert.False(PlayerPref.IsPickArmor);
        Assert.Equal(100f, f.Player.hitPoints);
        Assert.Equal(100, PlayerPref.Health);
        Assert.Equal("100", f.H.Text(MissionPlayerFixture.Hud + "/FPSMenu/Health/TxtHealth"));
        // Without armor the next hit hurts.
        f.Player.ApplyDamage(10f, null, false);
        Assert.Equal(90, PlayerPref.Health);
    }
}
