/*
 * Fires a single shotgun shell at a zombie and checks what that one shot changes: loaded shells,
 * reserve, hit count, zombie health, blood particles and the ammo readout. The starting counts are
 * read before the shot, so the ammunition and blood checks compare differences.
 */
using Gravewatch.Platform.Rendering;
using Gravewatch.player;
using Gravewatch.profile;

namespace Gravewatch.Tests.integration;

public class ShotgunShotTests
{
    [Fact]
    public void One_shell_of_eight_pellets_into_a_zombie_spends_one_shell_hurts_it_by_every_pellet_and_bleeds_three_times()
    {
        using var f = new MissionPlayerFixture(primary: MissionPlayerFixture.Shotgun).Settle();
        var gun = f.InHand;
        Assert.Equal("Shotgun", gun.SceneObject.Name);
        Assert.Equal(8, gun.projectileCount);
        // Tough enough to take the whole shot: every pellet's damage shows in its health.
        var zombie = f.Zombie(2.5f, health: 1000f);
        int shells = gun.bulletsLeft, reserve = gun.ammo;
        var flesh = f.Parts.Holder.GetComponent<WeaponEffects>()!.fleshImpact!;
        // Sums over the whole effect tree, inactive systems included, so blood counts whichever
        // system sprayed it.
        int Sprayed() => flesh.GetComponentsInChildren<ParticleSystem>(includeInactive: true).Sum(p => p.ParticleCount);
        int before = Sprayed();

        f.Fire();

        Assert.Equal(shells - 1, gun.bulletsLeft);
        Assert.Equal(reserve, gun.ammo);
        Assert.Equal(8, gun.hitCount);
        Assert.Equal(1000f - 8 * gun.damage, zombie.Zombie_power, 3);
        // Three bursts of blood for the shot, not eight.
        int burst = flesh.GetComponentsInChildren<ParticleSystem>(includeInactive: true).Sum(p => (int)MathF.Round(p.EmissionRate));
        // Without this, a burst of 0 would let the next check pass with no blood at all.
        Assert.True(burst > 0, "the flesh burst emits");
        Assert.Equal(3 * burst, Sprayed() - before);
        Assert.Equal("7/32", f.H.Text(MissionPlayerFixture.Hud + "/FPSMenu/Gun/TxtAmmo"));
    }
}
