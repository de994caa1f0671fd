using System.Numerics;
using Gravewatch.content.Clips;
using Gravewatch.enemies;
using Gravewatch.mission;
using Gravewatch.Platform.Animation;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;
using Gravewatch.Platform.Testing;
using Gravewatch.profile;

namespace Gravewatch.Tests.enemies;

/// <summary>
/// The standing zombie takes shots through the real entry points: it dies at exactly its remaining health, a death
/// is counted once however many hits land with it, its head collider makes a head shot, and the body goes after its delay.
/// </summary>
public class StandingZombieTests
{
    /// <summary>A mission-like scene: the manager first (as the mission builds it), then one zombie at the origin facing +Z.</summary>
    static AI_For_Zombie Zombie(SceneHarness h, bool manager = true)
    {
        PlayerPref.ResetForTests();
        PlayerPref.is_apply_chang = manager;
        if (manager) new SceneObject("GP_Manager").AddComponent<GP_manager>();
        var z = TargetDummies.StandingZombie(null, Vector3.Zero, 180f);
        h.Step();
        return z.GetComponent<AI_For_Zombie>()!;
    }

    static string State(AI_For_Zombie z) => z.anim!.GetCurrentAnimatorStateInfo(0).Name;

    /// <summary>What the player's shot does with a hit collider on the enemy layer: each entry point on the hit object itself.</summary>
    static void Shoot(Collider c, float damage)
    {
        c.SceneObject.GetComponent<AI_For_Zombie>()?.ApplyDemange(damage);
        c.SceneObject.GetComponent<HeadShoot>()?.HeadShotf(damage);
    }

    /// <summary>The first enemy-layer collider on a level ray at <paramref name="height"/> toward the zombie's axis, from the front or the side.</summary>
    static Collider? RayAt(float height, bool fromSide = false, float through = 0f)
    {
        var dir = fromSide ? -Vector3.UnitX : -Vector3.UnitZ;
        var origin = new Vector3(0f, height, through) - dir * 5f;
        if (fromSide) origin.Z = through;
        return Physics.Raycast(origin, dir, out var hit, 20f, 1 << TargetDummies.EnemyLayer) ? hit.Collider : null;
    }

    [Theory]
    [InlineData(new[] { 99.5f }, false, 0.5f)]
    [InlineData(new[] { 100f }, true, 0f)]              // exactly the remaining health kills
    [InlineData(new[] { 60f, 40f }, true, 0f)]
    [InlineData(new[] { 30f, 30f, 30f }, false, 10f)]
    [InlineData(new[] { 250f }, true, -150f)]
    public void A_hit_of_the_remaining_health_or_more_kills_and_less_only_hurts(float[] hits, bool dies, float left)
    {
        using var h = new SceneHarness();
        var z = Zombie(h);
        foreach (var d in hits) { z.ApplyDemange(d); h.Step(); }
        Assert.Equal(dies, z.Is_zombie_kill);
        Assert.Equal(left, z.Zombie_power, 3);
        Assert.Equal(dies ? 1 : 0, PlayerPref.KillEnemy);
        Assert.Equal(!dies, z.bodyCollider!.Enabled);
        h.StepSeconds(0.3f);
        if (dies) Assert.Contains(State(z), new[] { HumanoidClips.Death1, HumanoidClips.Death2 });
        else Assert.Equal(HumanoidClips.Hit, State(z));
    }

    public static TheoryData<string, Action<AI_For_Zombie, SceneObject>> Finishers() => new()
    {
        { "two pellets of one shot", (z, _) => { z.ApplyDemange(70f); z.ApplyDemange(70f); } },
        { "a blast and a bullet", (z, _) => { z.ApplyDemange(500f); z.ApplyDemange(35f); } },
        { "a head shot and a body shot", (z, head) => { head.GetComponent<HeadShoot>()!.HeadShotf(120f); z.ApplyDemange(120f); } },
        { "a body shot and two head shots", (z, head) => { z.ApplyDemange(120f); head.GetComponent<HeadShoot>()!.HeadShotf(120f); head.GetComponent<HeadShoot>()!.HeadShotf(5f); } },
    };

    [Theory]
    [MemberData(nameof(Finishers))]
    public void A_death_is_counted_once_whatever_lands_with_it(string what, Action<AI_For_Zombie, SceneObject> hits)
    {
        using var h = new SceneHarness();
        var z = Zombie(h);
        PlayerPref.KillEnemy = 4;
        var head = z.SceneObject.GetComponentInChildren<HeadShoot>()!.SceneObject;
        hits(z, head);
        h.Step();
        h.StepSeconds(1f);
        z.ApplyDemange(50f);   // a late hit on the body as it lies there
        Assert.True(z.Is_zombie_kill, what);
        Assert.Equal(5, PlayerPref.KillEnemy);
    }

    [Fact]
    public void The_head_takes_the_head_shot_and_passes_the_damage_on_and_stays_hittable_while_the_body_lies_there()
    {
        using var h = new SceneHarness();
        var z = Zombie(h);
        h.StepSeconds(0.2f);
        var headBone = z.anim!.SceneObject.GetComponent<Rig>()![Gravewatch.content.Rigs.HumanoidRig.Head]!.Transform;
        float headY = headBone.Position.Y + 0.1f;
        var head = RayAt(headY)!;
        var body = RayAt(1.0f)!;
        // From the side too, through the head's centre: the body collider stops below the head.
        Assert.Same(head, RayAt(headY, fromSide: true, through: headBone.Position.Z));
        // One object per entry point: the weapon finds only HeadShoot on the head and only the zombie on the body.
        Assert.NotNull(head.SceneObject.GetComponent<HeadShoot>());
        Assert.Null(head.SceneObject.GetComponent<AI_For_Zombie>());
        Assert.Same(z, body.SceneObject.GetComponent<AI_For_Zombie>());
        foreach (var c in new[] { head, body })
        {
            Assert.Equal("Flesh", c.SceneObject.Tag);
            Assert.Equal(13, c.SceneObject.Layer);
        }

        Shoot(head, 40f);
        Assert.Equal(60f, z.Zombie_power, 3);
        Shoot(body, 30f);
        Shoot(head, 30f);
        Assert.True(z.Is_zombie_kill);
        Assert.Equal(1, PlayerPref.KillEnemy);
        h.StepSeconds(1f);
        // Dead: the body no longer stops a shot (the ray passes), the head still does until the body is gone.
        Assert.NotSame(body, RayAt(1.0f));
        Assert.NotNull(HeadNear(z));
    }

    /// <summary>The head collider wherever the fall put it: still enabled and on the enemy layer.</summary>
    static Collider? HeadNear(AI_For_Zombie z)
    {
        var c = z.SceneObject.GetComponentInChildren<HeadShoot>()!.GetComponent<Collider>();
        return c != null && c.Enabled && c.SceneObject.ActiveInHierarchy ? c : null;
    }

    [Fact]
    public void A_dead_zombie_is_removed_after_its_delay()
    {
        using var h = new SceneHarness();
        var z = Zombie(h);
        var obj = z.SceneObject;
        h.StepSeconds(5f);
        Assert.False(obj.IsDestroyed);   // the living stay
        z.ApplyDemange(100f);
        h.StepSeconds(z.removeDelay - 0.1f);
        Assert.False(obj.IsDestroyed);
        h.StepSeconds(0.2f);
        Assert.True(obj.IsDestroyed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_pain_cry_plays_once_per_zombie_and_only_with_sound_on(bool soundOn)
    {
        using var h = new SceneHarness();
        var z = Zombie(h);
        PlayerPref.IsSoundOn = soundOn;
        var voice = z.GetComponent<AudioSource>()!;
        z.ApplyDemange(10f);
        Assert.Equal(soundOn, z.is_play_hurtsound);
        Assert.Equal(soundOn, voice.IsPlaying);
        if (soundOn) Assert.Same(z.acHurt, voice.Clip);
        voice.Stop();
        z.ApplyDemange(10f);
        Assert.False(voice.IsPlaying, "a second wound is silent");
        z.ApplyDemange(100f);
        Assert.Equal(soundOn, voice.IsPlaying);
        if (soundOn) Assert.Same(z.acDeath, voice.Clip);
    }

    [Fact]
    public void Without_a_mission_the_kill_still_counts_in_the_run_state()
    {
        using var h = new SceneHarness();
        var z = Zombie(h, manager: false);
        z.SceneObject.GetComponentInChildren<HeadShoot>()!.HeadShotf(100f);
        h.Step();
        Assert.Equal(1, PlayerPref.KillEnemy);
        Assert.Null(z.Ob_GPmanaer);
        Assert.DoesNotContain(h.LogLines, l => l.Contains("Exception"));
    }
}
