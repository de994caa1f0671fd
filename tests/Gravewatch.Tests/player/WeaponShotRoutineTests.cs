/*
 * Plays single weapons in a WeaponRig and checks effects that unfold over simulated time after a
 * shot or reload. Each test overrides weapon settings in the rig's callback, which runs after the
 * weapon table has been applied and before the first frame, so the overrides win. It then waits
 * out the start delay, presses a control and steps the harness to chosen moments. The shell test
 * also needs a pool in the scene, built by ShellPool from shellTemplate.
 */
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;
using Gravewatch.Platform.Rendering;
using Gravewatch.player;

namespace Gravewatch.Tests.player;

/// <summary>
/// What a shot or a reload sets going over the next moments: the ejected cases, a melee swing's wind-up, barrel
/// smoke, the reload's steps.
/// </summary>
public class WeaponShotRoutineTests
{
    /// <summary>
    /// The delegate builds a new object on each call. The Rigidbody is required because the shell
    /// test reads each case's velocity to see that it was thrown.
    /// </summary>
    static readonly Template shellTemplate = new("Test Shell", () =>
    {
        var g = new SceneObject("Shell Copy");
        g.AddComponent<BoxCollider>().Size = new System.Numerics.Vector3(0.01f, 0.01f, 0.03f);
        g.AddComponent<Rigidbody>();
        return g;
    });

    /// <summary>A pool whose case entry (the weapons' shell index) holds two cases.</summary>
    static TarnObjectPool ShellPool()
    {
        var pool = new SceneObject("Object Pool").AddComponent<TarnObjectPool>();
        // Empty entries fill indexes 0 to ShellPoolIndex - 1, so the case entry added next lands
        // exactly on the index a weapon looks up.
        for (int i = 0; i < WeaponTable.ShellPoolIndex; i++) pool.objRegistry.Add(new(null, 0));
        pool.objRegistry.Add(new(shellTemplate, 2, ignorePlayerCollision: true));
        return pool;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    public void Each_shot_throws_a_case_that_goes_back_after_its_time_unless_the_ring_threw_it_again(float ejectDelay)
    {
        // The pool is built inside beforeStart because it needs the harness, which the rig's
        // constructor creates, and must exist before the rig runs its first frame. The captured
        // variable hands it back to the test.
        TarnObjectPool? pool = null;
        using var rig = new WeaponRig("FNP", settings: w => { w.spawnShell = true; w.shellEjectDelay = ejectDelay; w.shellDuration = 1; },
            beforeStart: () => pool = ShellPool());
        rig.PastStartDelay();
        var cases = pool!.objRegistry[rig.W.shellRBPoolIndex].pooledObjs;
        Assert.Equal(2, cases.Count);
        Assert.All(cases, c => Assert.False(c.ActiveSelf));

        int full = rig.W.bulletsLeft;
        var shotTimes = new List<float>();
        rig.Fire(true);
        while (shotTimes.Count < 3)
        {
            rig.H.Step();
            // A shot is recognised by the magazine holding fewer rounds than the shots seen so far
            // account for, and its time is that of the step which spent the round.
            if (full - rig.W.bulletsLeft > shotTimes.Count) shotTimes.Add(Time.Elapsed);
            // Looks at the first half of the delay, and only while one shot is out, so frame
            // rounding near the end of the delay cannot upset it.
            if (shotTimes.Count == 1 && ejectDelay > 0f && Time.Elapsed - shotTimes[0] < ejectDelay * 0.5f)
                Assert.All(cases, c => Assert.False(c.ActiveSelf)); // not out before the eject delay
        }
        rig.Fire(false);
        rig.H.StepSeconds(ejectDelay + 0.02f);
        // Shots 1 and 3 threw the first case (the ring came round), shot 2 the second.
        Assert.All(cases, c => Assert.True(c.ActiveSelf));
        Assert.All(cases, c => Assert.NotEqual(default, c.GetComponent<Rigidbody>()!.Velocity));

        // A case is due back after the eject delay plus its one second duration; 0.02 s allows for
        // frame steps. With a delay of 0.1 that is 1.12 s after its shot.
        float after = ejectDelay + 1f + 0.02f;
        rig.H.StepUntil(() => Time.Elapsed > shotTimes[0] + after, what: "the first case's time");
        Assert.True(cases[0].ActiveSelf); // its first timer does not take back the case the third shot threw
        rig.H.StepUntil(() => Time.Elapsed > shotTimes[1] + after, what: "the second case's time");
        Assert.True(cases[0].ActiveSelf);
        Assert.False(cases[1].ActiveSelf);
        rig.H.StepUntil(() => Time.Elapsed > shotTimes[2] + after, what: "the third case's time");
        Assert.All(cases, c => Assert.False(c.ActiveSelf));
    }

    [Fact]
    public void A_melee_swing_lands_after_its_wind_up_once_per_swing()
    {
        // The wall needs both the breakable layer and a BreakableObject for the swing to have
        // something to hit; the player's hitTime then shows when it landed.
        using var rig = new WeaponRig("Backup", wallLayer: WeaponBehavior.BreakableLayer, settings: w => w.meleeSwingDelay = 0.2f);
        rig.Wall.AddComponent<BreakableObject>();
        rig.PastStartDelay();
        int rounds = rig.Rounds;
        float before = rig.Player.hitTime;
        rig.Fire(true);
        rig.H.Step();
        rig.Fire(false);
        Assert.Equal(before, rig.Player.hitTime); // still winding up
        // With 60 frames a second, one step plus 0.15 s is about 0.17 s, still inside the 0.2 s
        // wind-up. The next 0.1 s brings it to about 0.27 s, past it.
        rig.H.StepSeconds(0.15f);
        Assert.Equal(before, rig.Player.hitTime);
        rig.H.StepSeconds(0.1f);
        float landed = rig.Player.hitTime;
        Assert.True(landed > before);
        rig.H.StepSeconds(0.5f);
        Assert.Equal(landed, rig.Player.hitTime);
        Assert.Equal(rounds, rig.Rounds); // a swing spends nothing
    }

    [Fact]
    public void A_weapon_put_away_while_its_barrel_smokes_smokes_again_when_it_fires_next()
    {
        ParticleSystem? smoke = null;
        using var rig = new WeaponRig("FNP", settings: w =>
        {
            smoke = new SceneObject("Barrel Smoke").AddComponent<ParticleSystem>();
            // The system starts without emission of its own, so particles counted later come from
            // the weapon's smoke. The 0.1 s lifetime lets them die well within the one second
            // waits.
            smoke.EmissionRate = 0f;
            smoke.StartLifetime = 0.1f;
            w.barrelSmokeParticles = smoke;
            w.useBarrelSmoke = true;
            w.barrelSmokeShots = 0;
            w.barrelSmokeDuration = 0.35f;
        });
        rig.PastStartDelay();
        rig.Fire(true);
        rig.H.Step();
        rig.Fire(false);
        rig.H.Step();
        Assert.True(smoke!.ParticleCount > 0);

        // About two frames into a 0.35 s smoke, so the weapon is switched off with the effect
        // unfinished. After it is switched on again, one second outlasts both the smoke and its
        // last particles.
        rig.W.SceneObject.SetActive(false); // put away mid-smoke
        rig.H.Step();
        rig.W.SceneObject.SetActive(true);
        rig.H.StepSeconds(1f);
        Assert.Equal(0, smoke.ParticleCount);
        Assert.False(rig.W.barrelSmokeActive);

        // The second shot shows that the interrupted smoke left no flag behind that would keep a
        // new one from starting.
        rig.Fire(true);
        rig.H.Step();
        rig.Fire(false);
        rig.H.Step();
        Assert.True(smoke.ParticleCount > 0);
        rig.H.StepSeconds(1f);
        Assert.Equal(0, smoke.ParticleCount);
        Assert.False(rig.W.emitBarrelSmoke);
    }

    [Theory]
    [InlineData("M4", 10, 10)]      // a magazine: nothing goes in
    [InlineData("Shotgun", 3, 4)]   // shell by shell: the first shell is in, no more follow
    public void A_reload_stopped_by_its_name_goes_no_further(string weapon, int left, int leftAfter)
    {
        using var rig = new WeaponRig(weapon, settings: w => { w.bulletsLeft = left; w.ammo = 20; });
        rig.PastStartDelay();
        rig.H.Tap("Reload");
        // Half a reload time is before the M4's magazine goes in but after the Shotgun's first
        // shell, which is why the expected counts differ.
        rig.H.StepSeconds(rig.W.reloadTime * 0.5f);
        rig.W.StopRoutine("Reload");
        // Four more reload times give a routine that was still running ample time to add rounds
        // and fail the test.
        rig.H.StepSeconds(rig.W.reloadTime * 4);
        Assert.Equal(leftAfter, rig.W.bulletsLeft);
        // Rounds move from reserve to magazine without loss: the Shotgun goes from 3 to 4 and its
        // reserve from 20 to 19, while the M4 keeps all 20.
        Assert.Equal(20 - (leftAfter - left), rig.W.ammo);
    }
}
