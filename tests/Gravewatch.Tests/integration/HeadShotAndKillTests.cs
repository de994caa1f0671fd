/*
 * Fires real weapons at standing zombies and checks that a head shot or a kill is counted once,
 * however many pellets or blasts land together. The fixture lifts the zombie so that its head or
 * body is level with the eye, and a tap of the fire control does the rest. Results are read from
 * the zombie itself, from PlayerPref for the running mission, from the saved profile totals and
 * from the HUD.
 */
using Gravewatch.enemies;
using Gravewatch.player;
using Gravewatch.profile;

namespace Gravewatch.Tests.integration;

public class HeadShotAndKillTests
{
    const string AllKills = "Total Enemies Kills In All Missions", HeadShots = "Total HeadShot";
    /// <summary>
    /// The weapon's object name completes the profile key, as in "Total Enemies Kills By Weapon
    /// Sniper".
    /// </summary>
    static string ByWeapon(string name) => "Total Enemies Kills By Weapon " + name;

    [Fact]
    public void A_pistol_round_in_the_head_counts_one_head_shot_and_hurts_the_zombie_once()
    {
        using var f = new MissionPlayerFixture(primary: MissionPlayerFixture.M1911).Settle();
        var gun = f.InHand;
        Assert.Equal("M1911", gun.SceneObject.Name);
        // Without the kick the round goes exactly where the sights are.
        gun.useWeaponKick = false;
        var zombie = f.Zombie(4f, head: true);

        f.Fire();

        Assert.Equal(1, f.H.ProfileInt(HeadShots));
        // The gun's damage is taken off once; if the head and the body both took the round, less
        // would be left.
        Assert.Equal(TargetDummies.Health - gun.damage, zombie.Zombie_power, 3);
        Assert.False(zombie.Is_zombie_kill);
        Assert.Equal(0, f.H.ProfileInt(AllKills));
    }

    [Theory]
    [InlineData(MissionPlayerFixture.Shotgun, "Shotgun", false)] // eight pellets, the zombie dead after the seventh
    [InlineData(MissionPlayerFixture.Sniper, "Sniper", true)]    // one round through the head
    public void A_kill_counts_once_for_the_weapon_in_hand_and_once_in_all(int store, string name, bool head)
    {
        using var f = new MissionPlayerFixture(primary: store).Settle();
        Assert.Equal(name, PlayerPref.CurrentWeaponName);
        f.InHand.useWeaponKick = false;
        var zombie = f.Zombie(2.5f, head: head);
        // A bystander, farther off and 3 m to the side, shows that the kill is not credited to a
        // zombie that was not aimed at.
        var other = f.Zombie(6f, side: 3f);

        f.Fire();

        Assert.True(zombie.Is_zombie_kill);
        Assert.False(other.Is_zombie_kill);
        Assert.Equal(1, PlayerPref.KillEnemy);
        Assert.Equal(1, f.H.ProfileInt(ByWeapon(name)));
        Assert.Equal(1, f.H.ProfileInt(AllKills));
        // The key ends in the mission number, which the fixture sets to 3; the 12 in the HUD text
        // below is its TotalEnemy.
        Assert.Equal(1, f.H.ProfileInt("Total Enemies Kill In Mission" + PlayerPref.MissionNo));
        Assert.Equal("1/12", f.H.Text(MissionPlayerFixture.Hud + "/FPSMenu/Top/TxtKill"));
        // The body lies there a while; shooting it again counts nothing more.
        f.H.StepSeconds(1.5f);
        f.Fire();
        Assert.Equal(1, PlayerPref.KillEnemy);
        Assert.Equal(1, f.H.ProfileInt(AllKills));
    }

    [Fact]
    public void A_grenade_blast_and_a_round_in_the_same_frame_kill_once()
    {
        using var f = new MissionPlayerFixture(primary: MissionPlayerFixture.M1911).Settle();
        var zombie = f.Zombie(3f, health: 5f);
        // A pooled grenade beside the zombie, set to go off at once.
        var grenade = f.Pool.SpawnPooledObj(Pools.GrenadeIndex, zombie.Transform.Position + new System.Numerics.Vector3(0.8f, 0.9f, 0f), System.Numerics.Quaternion.Identity)!;
        var blast = grenade.GetComponent<ExplosiveObject>()!;
        grenade.GetComponent<Platform.Physics.Rigidbody>()!.IsKinematic = true;
        blast.damageDelay = 0f;
        var gun = f.InHand;
        // Kept so that the drop by one below proves the shot really left the gun in the frame of
        // the blast.
        int rounds = gun.bulletsLeft;
        // Set off now, the blast comes with the next frame; the round is fired in that same frame.
        blast.ApplyDamage(blast.hitPoints + 1f);
        Assert.False(blast.audioPlayed);
        f.H.SetButton("Fire", true);
        f.H.Step();
        f.H.SetButton("Fire", false);
        Assert.True(blast.audioPlayed, "the blast came in the frame of the shot");
        Assert.Equal(rounds - 1, gun.bulletsLeft);
        // A few more frames, so that a second count arriving late would still be caught by the
        // checks below.
        f.H.Step(3);

        Assert.True(zombie.Is_zombie_kill);
        Assert.Equal(1, PlayerPref.KillEnemy);
        Assert.Equal(1, f.H.ProfileInt(AllKills));
        Assert.Equal(1, f.H.ProfileInt(ByWeapon("M1911")));
    }
}
