/*
 * Runs the menu backdrop in a test scene and checks its animations, sounds and sound switch at
 * chosen moments. Backdrop does the shared setup, and the tests then move time on by stepping the
 * harness. Animator states and sound sources are found by name, so renaming one in the backdrop
 * means changing the expected texts here.
 */
using Gravewatch.enemies;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Storage;
using Gravewatch.Platform.Testing;
using Gravewatch.profile;
using Gravewatch.scenes;

namespace Gravewatch.Tests.enemies;

public class MenuSTests
{
    static string State(Platform.Animation.Animator? a) => a!.GetCurrentAnimatorStateInfo(0).Name;

    /// <summary>
    /// Order matters: the temporary profile comes first so the setting is written there, and the
    /// seed is set before Build so random choices repeat. The sound setting goes into both the
    /// profile and the static flag, with 1 for on. One step lets the scene run a frame before
    /// anything is read.
    /// </summary>
    static MenuS Backdrop(SceneHarness h, int sound)
    {
        h.UseTemporaryProfile();
        Profile.SetInt("sound", sound);
        PlayerPref.IsSoundOn = sound == 1;
        GameRandom.SetSeed(3);
        var m = MenuBackdrop.Build();
        h.Step();
        return m;
    }

    static AudioSource[] Sources(MenuS m) =>
        new[] { m.AS_DogIdle!, m.AS_DogBarking!, m.AS_ZombieAttack_1!, m.AS_ZombieAttack_2!, m.AS_ZombieScream!, m.AS_Hitoncar! };

    [Fact]
    public void The_backdrop_plays_its_key_moments_in_order_and_on_time()
    {
        using var h = new SceneHarness();
        var m = Backdrop(h, 1);
        // seconds after the start → dog 1, dog 2, hurt zombie, car zombie (prefix), the source just started
        var moments = new (float at, string dog1, string dog2, string hurt, string main, string? sound)[]
        {
            (0.05f, "attack", "Idle_1", "hurt", "attackoncar1", "DogIdle"),
            (4.05f, "attack", "Idle_1", "hurt", "attackoncar", null),
            (4.55f, "attack", "Idle_1", "hurt", "attackoncar", "ZombieAttack_"),
            (5.55f, "attack", "Idle_1", "hurt", "attackoncar", "Hitoncar"),
            (6.05f, "Barking", "Barking", "idle", "attackoncar", "DogBarking"),
            (10.05f, "Idlle2", "Idle2", "idle", "attackoncar", null),
            (12.05f, "Idlle2", "Idle2", "idle", "Scream", "ZombieScream"),
        };
        float now = 0f;
        foreach (var k in moments)
        {
            // Times count from the start, so only the difference is stepped: 0.5 s from 4.05 to
            // 4.55. The rows must stay in ascending order.
            h.StepSeconds(k.at - now);
            now = k.at;
            // The time is in both tuples so that a failure shows which moment it belongs to.
            Assert.Equal((k.at, k.dog1), (k.at, State(m.D_animtor1)));
            Assert.Equal((k.at, k.dog2), (k.at, State(m.D_animtor2)));
            Assert.Equal((k.at, k.hurt), (k.at, State(m.Zombie_hurt)));
            Assert.StartsWith(k.main, State(m.Zombie_Main));
            // Null means that no sound is checked at this moment, not that silence is expected.
            // "ZombieAttack_" accepts either of the two attack sources.
            if (k.sound != null)
                Assert.Contains(Sources(m), s => s.SceneObject.Name.StartsWith(k.sound) && s.IsPlaying);
        }
        // The barking heard at 6.05 s must have ended by the last moment, 12.05 s.
        Assert.False(m.AS_DogBarking!.IsPlaying);
    }

    [Fact]
    public void The_dogs_start_again_25_seconds_after_settling_and_the_car_zombie_keeps_striking()
    {
        using var h = new SceneHarness();
        var m = Backdrop(h, 1);
        // The dogs settle about 10 s in, so 25 s more is about 35. This stops just short of it,
        // and the next step of 0.2 s passes it.
        h.StepSeconds(34.9f);
        Assert.Equal("Idlle2", State(m.D_animtor1));
        h.StepSeconds(0.2f);
        // Either state counts as a new start for the first dog.
        Assert.Contains(State(m.D_animtor1), new[] { "Barking", "attack" });
        // After the scream the car zombie is back at the car.
        Assert.StartsWith("attackoncar", State(m.Zombie_Main));
    }

    [Fact]
    public void Sound_off_silences_every_backdrop_source_and_the_switch_acts_at_once()
    {
        using var h = new SceneHarness();
        var m = Backdrop(h, 0);
        Assert.All(Sources(m), s => Assert.Equal(0f, s.Volume));

        // As in Backdrop, profile and flag change together, and a single step must be enough for
        // the volumes to follow.
        Profile.SetInt("sound", 1);
        PlayerPref.IsSoundOn = true;
        h.Step();
        Assert.All(Sources(m), s => Assert.Equal(1f, s.Volume));

        Profile.SetInt("sound", 0);
        PlayerPref.IsSoundOn = false;
        h.Step();
        Assert.All(Sources(m), s => Assert.Equal(0f, s.Volume));
        // Every source sits under the object the settings' sound switch is pointed at.
        Assert.All(Sources(m), s => Assert.Equal(MenuBackdrop.SoundsName, s.Transform.Parent!.SceneObject.Name));
    }
}
