/*
 * Sets off bombs, barrels and grenades and measures their blasts on targets tough enough to
 * survive. ApplyDamage marks an explosive as detonated at once, while the damage and the push
 * follow after a short delay, so the tests check before and after that moment. Bomb, Target and
 * Ground build simple scenes, and PropPrefabs supplies the real barrels, crates and fruit trees.
 * Pooled grenades must come back reset, whereas barrels and crates are destroyed. The last class
 * covers the barrel's sound.
 */
using System.Numerics;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;
using Gravewatch.Platform.Rendering;
using Gravewatch.Platform.Testing;
using Gravewatch.player;
using Gravewatch.profile;

namespace Gravewatch.Tests.player;

public class ExplosivesTests
{
    /// <summary>
    /// Far more than any number of blasts here can take off, so a target never breaks and Tough
    /// minus its hit points gives the total damage.
    /// </summary>
    const float Tough = 10000f;

    /// <summary>A bare explosive (no collider of its own) at <paramref name="at"/>, with the effects rig in the scene.</summary>
    static ExplosiveObject Bomb(Vector3 at)
    {
        var o = new SceneObject("Bomb");
        o.Transform.Position = at;
        return o.AddComponent<ExplosiveObject>();
    }

    /// <summary>A small breakable box with a very tough shell, centred at <paramref name="at"/>: its lost hit points are the blast's damage.</summary>
    static BreakableObject Target(Vector3 at, bool body = false, string name = "Target")
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = new Vector3(0.2f);
        if (body) o.AddComponent<Rigidbody>().Mass = 5f;
        var b = o.AddComponent<BreakableObject>();
        b.hitPoints = Tough;
        return b;
    }

    static SceneObject Ground()
    {
        var g = new SceneObject("Ground");
        g.Transform.Position = new Vector3(0, -0.5f, 0);
        g.AddComponent<BoxCollider>().Size = new Vector3(60, 1, 60);
        return g;
    }

    /// <summary>
    /// The first three rows follow 200 × (1 - distance / 7): at 3.5 m that is 200 × 0.5 = 100, at
    /// 5.25 m 200 × 0.25 = 50. The other rows expect nothing, including the one just inside the
    /// radius.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 185.714f)]
    [InlineData(3.5f, 100f)]
    [InlineData(5.25f, 50f)]
    [InlineData(6.99f, 0f)]
    [InlineData(7f, 0f)]
    [InlineData(8f, 0f)]
    public void Blast_damage_falls_off_with_distance_to_nothing_at_the_radius(float distance, float damage)
    {
        using var h = new SceneHarness();
        // The rig is not kept in a variable; it only has to exist in the scene for the blast's
        // effects.
        new EffectsRig(h);
        var bomb = Bomb(new Vector3(0, 1, 0));
        var target = Target(new Vector3(distance, 1, 0));
        h.Step();

        bomb.ApplyDamage(bomb.hitPoints + 1f);
        Assert.True(bomb.detonated);
        h.StepSeconds(0.1f);
        // 0.1 s after detonation the blast has not landed yet; by 0.25 s it has. Tests that wait
        // 0.25 s rely on this.
        Assert.Equal(Tough, target.hitPoints);
        h.StepSeconds(0.15f);
        Assert.Equal(damage, Tough - target.hitPoints, 2);
    }

    [Fact]
    public void A_body_of_several_colliders_is_hurt_and_pushed_once()
    {
        using var h = new SceneHarness();
        new EffectsRig(h);
        var bomb = Bomb(new Vector3(0, 1, 0));
        // Two twins the same distance either side: one with a single collider, one with three.
        var single = Target(new Vector3(-3f, 1, 0), body: true, "Single");
        var triple = Target(new Vector3(3f, 1, 0), body: true, "Triple");
        // Adds two child colliders above and below the centre, for three in all under one rigid
        // body. They keep the same X, so the distance to the bomb matches that of the twin.
        foreach (var dx in new[] { -0.05f, 0.05f })
        {
            var part = new SceneObject("Part", triple.Transform);
            part.Transform.LocalPosition = new Vector3(0, dx, 0);
            part.AddComponent<BoxCollider>().Size = new Vector3(0.2f);
        }
        var singleBody = single.GetComponent<Rigidbody>()!;
        var tripleBody = triple.GetComponent<Rigidbody>()!;
        // Without gravity the velocities come from the blast alone.
        singleBody.UseGravity = tripleBody.UseGravity = false;
        h.Step();

        bomb.ApplyDamage(500f);
        h.StepSeconds(0.25f);
        // 200 × (1 - 3 / 7) is about 114.3. Counting the colliders separately would give up to
        // three times that.
        float once = 200f * (1f - 3f / 7f);
        Assert.Equal(once, Tough - single.hitPoints, 1);
        Assert.Equal(once, Tough - triple.hitPoints, 1);
        Assert.True(singleBody.Velocity.X < -0.5f);
        // Equal speeds in opposite directions show that the push, too, was applied once per body.
        Assert.Equal(-singleBody.Velocity.X, tripleBody.Velocity.X, 1);
    }

    [Fact]
    public void A_wall_between_the_blast_and_a_target_stops_both_damage_and_push()
    {
        using var h = new SceneHarness();
        new EffectsRig(h);
        var bomb = Bomb(new Vector3(0, 1, 0));
        var hidden = Target(new Vector3(3f, 1, 0), body: true, "Hidden");
        // The twin with a clear line at the same distance proves that the blast was strong enough,
        // so an untouched hidden target can only be due to the wall.
        var open = Target(new Vector3(-3f, 1, 0), body: true, "Open");
        hidden.GetComponent<Rigidbody>()!.UseGravity = open.GetComponent<Rigidbody>()!.UseGravity = false;
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(1.5f, 1, 0);
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 3f, 3f);
        h.Step();

        bomb.ApplyDamage(500f);
        h.StepSeconds(0.3f);
        Assert.Equal(Tough, hidden.hitPoints);
        Assert.Equal(Vector3.Zero, hidden.GetComponent<Rigidbody>()!.Velocity);
        Assert.True(open.hitPoints < Tough);
        Assert.True(open.GetComponent<Rigidbody>()!.Velocity.Length() > 0.5f);
    }

    [Fact]
    public void A_grenade_that_catches_the_player_takes_the_armor_and_pushes_but_hurts_nothing()
    {
        using var h = new SceneHarness();
        new EffectsRig(h);
        // Picked up beforehand so that there is armor to lose; the blast clears this flag while
        // the hit points stay at 100.
        PlayerPref.IsPickArmor = true;
        Ground();
        var player = new SceneObject("FPS Player") { Layer = 11, Tag = "Player" };
        player.Transform.Position = new Vector3(2f, 0.9f, 0f);
        var cap = player.AddComponent<CapsuleCollider>();
        cap.Radius = 0.35f; cap.Height = 1.8f;
        var body = player.AddComponent<Rigidbody>();
        // The capsule would otherwise topple from the push.
        body.Mass = 80f; body.FreezeRotation = true;
        var fps = player.AddComponent<FPSPlayer>();
        // At 0.3 m the bomb is lower than the player's centre at 0.9 m, so the push has an upward
        // part as well as one along +X.
        var bomb = Bomb(new Vector3(0, 0.3f, 0));
        h.Step(3);

        bomb.ApplyDamage(500f);
        h.StepSeconds(0.25f);
        Assert.False(PlayerPref.IsPickArmor);
        Assert.Equal(100f, fps.hitPoints);
        Assert.True(body.Velocity.X > 0.5f, $"velocity {body.Velocity}");
        Assert.True(body.Velocity.Y > 0f);
    }

    [Fact]
    public void A_barrel_caught_in_a_blast_goes_off_in_turn_after_its_own_delay()
    {
        using var h = new SceneHarness();
        new EffectsRig(h);
        Ground();
        var first = PropPrefabs.ExplosiveBarrel(null, new Vector3(0, 0, 0)).GetComponent<ExplosiveObject>()!;
        var second = PropPrefabs.ExplosiveBarrel(null, new Vector3(3, 0, 0)).GetComponent<ExplosiveObject>()!;
        // Longer than the default so that the two blasts can be told apart in time.
        second.damageDelay = 0.5f;
        // Hangs above the midpoint between the barrels, where it is in reach of both blasts.
        var witness = Target(new Vector3(1.5f, 2.5f, 0));
        h.Step(3);

        first.ApplyDamage(100f);
        h.StepSeconds(0.25f);
        // detonated is set as soon as the first blast arrives, although the second barrel's own
        // blast is still waiting for its delay.
        Assert.True(second.detonated);
        float fromFirst = Tough - witness.hitPoints;
        Assert.True(fromFirst > 1f);
        h.StepSeconds(0.4f);
        // After 0.65 s in all, the witness has lost nothing more; the second blast lands between
        // here and 0.85 s.
        Assert.Equal(fromFirst, Tough - witness.hitPoints, 2);
        h.StepSeconds(0.2f);
        Assert.True(Tough - witness.hitPoints > fromFirst + 1f);
        Assert.DoesNotContain(second.GetComponentsInChildren<Renderer>(), r => r.Enabled);
    }

    [Fact]
    public void A_cluster_of_barrels_goes_off_once_each_and_is_gone_once_the_sounds_end()
    {
        using var h = new SceneHarness();
        new EffectsRig(h);
        Ground();
        var barrels = new List<ExplosiveObject>();
        // Places the barrels 1.2 m apart in rows of three: number 4 gets 4 % 3 = 1 and 4 / 3 = 1,
        // which is (1.2, 0, 1.2).
        for (int i = 0; i < 5; i++)
            barrels.Add(PropPrefabs.ExplosiveBarrel(null, new Vector3(i % 3 * 1.2f, 0, i / 3 * 1.2f)).GetComponent<ExplosiveObject>()!);
        var witness = Target(new Vector3(1.2f, 3f, 0.6f));
        h.Step(3);

        // Only the first barrel is hit by hand; the others must be set off by the chain within the
        // 1.5 s that follow.
        barrels[0].ApplyDamage(1000f);
        h.StepSeconds(1.5f);
        Assert.All(barrels, b => Assert.True(b.detonated && b.audioPlayed));
        // Each barrel's blast reached the witness once: five blasts' worth, never more.
        float expected = barrels.Sum(b => 200f * Math.Clamp(1f - Vector3.Distance(b.Transform.Position, witness.Transform.Position) / 7f, 0f, 1f));
        // The expected sum is worked out before this wait because it needs the barrels' positions,
        // and they are destroyed by the end of it. The long wait also exposes any blast that comes
        // twice.
        h.StepSeconds(10f);
        Assert.Equal(expected, Tough - witness.hitPoints, 1);
        Assert.All(barrels, b => Assert.True(b.SceneObject.IsDestroyed));
    }

    [Fact]
    public void A_thrown_grenade_goes_off_once_after_its_fuse_and_its_delay_then_returns_to_the_pool()
    {
        using var h = new SceneHarness();
        var pool = Pools.BuildStandard(new SceneObject("Object Pool"));
        var rig = new EffectsRig(h);
        Ground();
        var witness = Target(new Vector3(2f, 0.5f, 0f));
        h.Step();

        var grenade = pool.SpawnPooledObj(Pools.GrenadeIndex, new Vector3(0, 0.3f, 0), Quaternion.Identity)!;
        var fuse = grenade.GetComponent<GrenadeObject>()!;
        var ex = grenade.GetComponent<ExplosiveObject>()!;
        // Shortened after the spawn and before the first step, so the fuse runs out between the
        // checks at 0.95 s and 1.05 s.
        fuse.fuseTimeAmt = 1f;
        Assert.Equal(Pools.GrenadeIndex, ex.objectPoolIndex);
        Assert.Equal(0.6f, grenade.GetComponent<Rigidbody>()!.Mass);

        h.StepSeconds(0.95f);
        Assert.False(ex.detonated);
        h.StepSeconds(0.1f);
        Assert.True(ex.detonated);
        // The fuse has only just set off the grenade; its damage comes after the explosive's own
        // delay, within the next 0.2 s.
        Assert.Equal(Tough, witness.hitPoints);
        h.StepSeconds(0.2f);
        float once = Tough - witness.hitPoints;
        // At roughly 2 m the falloff gives about 200 × 5 / 7 = 143, so 100 is a cautious lower
        // limit.
        Assert.True(once > 100f);
        Assert.True(Vector3.Distance(grenade.Transform.Position, rig.Fx.explosion!.Transform.Position) < 0.2f);

        h.StepUntil(() => !grenade.ActiveSelf, 600, "the grenade back in the pool");
        Assert.Equal(once, Tough - witness.hitPoints, 2);
        Assert.False(grenade.IsDestroyed);
        Assert.Same(pool.Transform, grenade.Transform.Parent);
        // The same copy will be thrown again, so the detonated flag, the hit points and the
        // renderers all have to be back in their first state. Otherwise the next grenade would be
        // spent or invisible.
        Assert.False(ex.detonated);
        Assert.Equal(ex.initialHitPoints, ex.hitPoints);
        // The copy is inactive in the pool, so the search has to include inactive objects; without
        // that it could find none, and All would pass on an empty list.
        Assert.True(grenade.GetComponentsInChildren<Renderer>(includeInactive: true).All(r => r.Enabled));
    }

    [Theory]
    [InlineData(4, 0.3f)]
    [InlineData(5, 0.3f)]
    [InlineData(3, 0.6f)]
    public void A_grenade_is_lighter_in_missions_four_and_five(int mission, float mass)
    {
        using var h = new SceneHarness();
        var pool = Pools.BuildStandard(new SceneObject("Object Pool"));
        new EffectsRig(h);
        // Has to be set before the spawn: the mass is checked straight after it, with no frame
        // stepped in between.
        PlayerPref.LevelNo = mission;
        var grenade = pool.SpawnPooledObj(Pools.GrenadeIndex, Vector3.Zero, Quaternion.Identity)!;
        Assert.Equal(mass, grenade.GetComponent<Rigidbody>()!.Mass);
    }

    [Fact]
    public void A_crate_breaks_once_when_its_hit_points_run_out_and_goes_when_its_pieces_have_fallen()
    {
        using var h = new SceneHarness();
        new EffectsRig(h);
        Ground();
        var crate = PropPrefabs.BreakableCrate(null, Vector3.Zero, hitPoints: 60f);
        var breakable = crate.GetComponent<BreakableObject>()!;
        h.Step(2);

        // 60 - 59 leaves one hit point and the crate holds; the next point brings it to exactly 0,
        // which already counts as broken.
        breakable.ApplyDamage(59f);
        Assert.False(breakable.broken);
        Assert.True(crate.GetComponent<BoxCollider>()!.Enabled);
        breakable.ApplyDamage(1f);
        Assert.True(breakable.broken);
        // The collider goes off at once so that nothing bumps into an invisible crate while its
        // pieces are still falling.
        Assert.False(crate.GetComponent<BoxCollider>()!.Enabled);
        Assert.DoesNotContain(crate.GetComponentsInChildren<Renderer>(), r => r.Enabled);
        var pieces = breakable.breakParticles!;
        int thrown = pieces.ParticleCount;
        // The burst is thrown in a single go, with as many pieces as the emission rate rounded to
        // a whole number.
        Assert.Equal((int)MathF.Round(pieces.EmissionRate), thrown);
        breakable.ApplyDamage(100f);
        // An unchanged count shows that a crate already broken ignores further damage and throws
        // no second burst.
        Assert.Equal(thrown, pieces.ParticleCount);

        h.StepUntil(() => crate.IsDestroyed, 600, "the broken crate to go");
    }

    [Fact]
    public void Hanging_fruit_drops_on_the_first_hit_only()
    {
        using var h = new SceneHarness();
        new EffectsRig(h);
        Ground();
        var tree = PropPrefabs.FruitTree(null, Vector3.Zero, fruit: 3);
        h.StepSeconds(0.5f);
        var apples = tree.GetComponentsInChildren<AppleFall>();
        Assert.Equal(3, apples.Length);
        // Still hanging after half a second: nothing touches the fruit.
        Assert.All(apples, a => Assert.False(a.GetComponent<Rigidbody>()!.UseGravity));
        // Heights are noted while all the fruit hangs, one for the apple to be hit and one for a
        // neighbour that must not move.
        float height = apples[0].Transform.Position.Y, heights1 = apples[1].Transform.Position.Y;

        apples[0].ApplyDamage(1f);
        // The second hit lands on an apple that is already falling and must do no harm.
        apples[0].ApplyDamage(1f);
        Assert.True(apples[0].GetComponent<Rigidbody>()!.UseGravity);
        h.StepSeconds(0.4f);
        // Free fall for 0.4 s under normal gravity is nearly 0.8 m, so 0.3 m leaves plenty of
        // room.
        Assert.True(apples[0].Transform.Position.Y < height - 0.3f);
        Assert.False(apples[1].GetComponent<Rigidbody>()!.UseGravity, "the other apples still hang");
        Assert.Equal(apples[1].Transform.Position.Y, heights1, 3);
    }

    [Fact]
    public void A_blast_sets_off_breakables_fruit_and_other_explosives_in_range()
    {
        using var h = new SceneHarness();
        new EffectsRig(h);
        Ground();
        var bomb = Bomb(new Vector3(0, 1, 0));
        // With 20 hit points the crate is well within what the blast deals at about 2 m, so it
        // breaks in one go.
        var crate = PropPrefabs.BreakableCrate(null, new Vector3(2, 0, 0), hitPoints: 20f).GetComponent<BreakableObject>()!;
        var tree = PropPrefabs.FruitTree(null, new Vector3(-2.5f, -0.9f, 0), fruit: 2);
        var barrel = PropPrefabs.ExplosiveBarrel(null, new Vector3(0, 0, 3f)).GetComponent<ExplosiveObject>()!;
        h.Step(3);

        bomb.ApplyDamage(500f);
        h.StepSeconds(0.25f);
        Assert.True(crate.broken);
        // One falling apple is enough, since the fruit hangs at different places and some may be
        // out of reach or screened.
        Assert.Contains(tree.GetComponentsInChildren<AppleFall>(), a => a.GetComponent<Rigidbody>()!.UseGravity);
        Assert.True(barrel.detonated);
    }
}

/// <summary>
/// Follows the barrel's own audio source, since the end of its sound decides when the barrel is
/// removed.
/// </summary>
public class ExplosiveSoundTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_barrel_is_heard_only_with_the_sound_on_and_is_removed_once_it_falls_silent(bool soundOn)
    {
        using var h = new SceneHarness();
        new EffectsRig(h);
        // Set before the barrel is made, so the setting is in place whenever the explosive reads
        // it.
        PlayerPref.IsSoundOn = soundOn;
        var barrel = PropPrefabs.ExplosiveBarrel(null, Vector3.Zero);
        var ex = barrel.GetComponent<ExplosiveObject>()!;
        h.Step();
        ex.ApplyDamage(150f);
        h.StepSeconds(0.25f);
        // True with the sound off as well: it marks that the sound step is done, not that anything
        // can be heard.
        Assert.True(ex.audioPlayed);
        Assert.Equal(soundOn, ex.aSource!.IsPlaying);
        // The explosive's own sound: the effect adds no second one.
        Assert.DoesNotContain(SceneObject.FindObjectsOfType<AudioSource>(), s => s != ex.aSource && s.Clip == ex.aSource.Clip && s.IsPlaying);
        h.StepSeconds(0.3f);
        // 0.55 s after the hit the silent barrel is already gone, while the audible one has to
        // stay because destroying it would cut off its sound.
        Assert.Equal(!soundOn, barrel.IsDestroyed);
        h.StepUntil(() => barrel.IsDestroyed, 1200, "the barrel to go");
    }
}
