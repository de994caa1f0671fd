/*
 * Checks the rendered sound bank: the names it holds, the sample data, the joins of the loops, and
 * that a seed fixes the result. Most tests read one bank made from seed 1, which xUnit builds once
 * as a class fixture and passes to the constructor. Its music is rendered before the first test
 * starts, so those tests see finished clips. Tests about other seeds or about music not yet
 * rendered create banks of their own. The fixture is shared, so treat its bank as read-only.
 */
using Gravewatch.content.Sounds;
using Gravewatch.Platform.Audio;

namespace Gravewatch.Tests.content.Sounds;

/// <summary>One bank (music included) shared by the tests below: it takes about a second to render.</summary>
public sealed class RenderedBank
{
    public SoundBank Bank { get; } = SoundBank.Create(1);
    /// <summary>
    /// The Bank initializer runs before this body, so the bank exists by now. Wait blocks until the
    /// music is done and rethrows a rendering failure, which then fails the tests of the class at
    /// setup.
    /// </summary>
    public RenderedBank() => Bank.PrepareMusicInBackground().Wait();
}

public class SoundBankTests : IClassFixture<RenderedBank>
{
    readonly SoundBank bank;
    public SoundBankTests(RenderedBank fixture) => bank = fixture.Bank;

    [Fact]
    public void Every_sound_the_game_asks_for_is_in_the_bank()
    {
        string[] wanted =
        {
            "gun_pistol", "gun_rifle", "gun_smg", "gun_shotgun", "gun_sniper", "gun_empty",
            "reload_mag_out", "reload_mag_in", "reload_bolt", "weapon_switch",
            "impact_dirt", "impact_metal", "impact_wood", "impact_water", "impact_glass", "impact_flesh", "impact_stone",
            "explosion",
            "footstep_concrete", "footstep_dirt", "footstep_metal", "footstep_wood", "footstep_water", "footstep_grass",
            "zombie_groan", "zombie_scream", "zombie_bite", "pain_little", "pain_big", "death",
            "hit_marker", "ui_click", "ui_swipe", "ui_tick", "ui_counting", "bomb_beep", "typing",
            "dog_bark", "dog_growl", "car_alarm", SoundBank.MenuMusic, SoundBank.MissionMusic,
        };
        // Find returns null for an unknown name where Get throws, so one failure can list all the
        // missing names together.
        var missing = wanted.Where(n => bank.Find(n) == null).ToArray();
        Assert.True(missing.Length == 0, "missing: " + string.Join(", ", missing));
        Assert.True(bank.Group("zombie_groan").Length >= 3);
    }

    [Fact]
    public void Every_clip_is_audible_finite_and_within_full_scale()
    {
        var faults = new List<string>();
        foreach (var name in bank.Names)
        {
            var clip = bank.Get(name);
            var s = clip.Samples;
            if (s.Any(v => !float.IsFinite(v))) faults.Add($"{name}: not finite");
            // Max passes over NaN when other values exist, so the finite check above has to be
            // separate. An empty clip would make Max throw.
            float peak = s.Max(MathF.Abs);
            if (peak > 1f) faults.Add($"{name}: peak {peak}");
            // Level is measured as well as peak because one spike can hide silence: a single
            // full-scale sample among 20,000 has peak 1 but an rms of about 0.007, and is
            // reported.
            double rms = Math.Sqrt(s.Sum(v => (double)v * v) / s.Length);
            if (peak < 0.3f || rms < 0.01) faults.Add($"{name}: too quiet (peak {peak:0.000}, rms {rms:0.0000})");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Music_is_stereo_between_20_and_40_seconds()
    {
        foreach (var name in new[] { SoundBank.MenuMusic, SoundBank.MissionMusic })
        {
            var clip = bank.Get(name);
            Assert.Equal(2, clip.Channels);
            Assert.InRange(clip.Length, 20f, 40f);
        }
    }

    [Fact]
    public void Loops_run_from_their_last_sample_into_their_first_without_a_click()
    {
        var faults = new List<string>();
        foreach (var name in SoundBank.Loops)
        {
            var clip = bank.Get(name);
            var s = clip.Samples;
            int ch = clip.Channels, frames = clip.Frames;
            for (int c = 0; c < ch; c++)
            {
                // Channels are interleaved, and the double remainder wraps negative frames, since
                // % keeps the sign in C#: with 1000 frames, -64 becomes 936.
                float At(int frame) => s[((frame % frames + frames) % frames) * ch + c];
                // The step across the seam must look like the steps around it, not stand out as a jump.
                float seam = MathF.Abs(At(0) - At(frames - 1)), local = 0f;
                // Step 0 is the seam itself and must stay out, or local could never be smaller
                // than seam and the test could not fail.
                for (int k = -64; k <= 64; k++)
                    if (k != 0) local = MathF.Max(local, MathF.Abs(At(k) - At(k - 1)));
                // The small constant leaves room where the loop is almost silent at its ends. With
                // nearby steps up to 0.02, a seam step up to 0.031 passes.
                if (seam > local * 1.5f + 1e-3f) faults.Add($"{name} ch{c}: seam step {seam:0.0000}, steps nearby up to {local:0.0000}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [InlineData(SoundBank.MenuMusic)]
    [InlineData(SoundBank.MissionMusic)]
    [InlineData("car_alarm")]
    [InlineData("dog_growl")]
    public void Sustained_loops_keep_their_level_across_the_seam(string name)
    {
        var clip = bank.Get(name);
        var s = clip.Samples;
        int window = clip.SampleRate * clip.Channels; // a second: long enough to hold a beat at either end
        // The clip must be at least one window long, or the start index for the end measurement
        // goes negative.
        double Rms(int from) { double sum = 0; for (int i = 0; i < window; i++) sum += s[from + i] * s[from + i]; return Math.Sqrt(sum / window); }
        double end = Rms(s.Length - window), start = Rms(0);
        // The bounds are reciprocal, so a loop may come in louder or quieter by the same factor. A
        // silent end gives infinity or NaN and fails.
        Assert.InRange(start / end, 1 / 1.5, 1.5);
    }

    [Fact]
    public void The_same_seed_gives_the_same_sounds_and_another_seed_other_ones()
    {
        var again = SoundBank.Create(1);
        var other = SoundBank.Create(2);
        foreach (var name in new[] { "gun_rifle", "zombie_groan_2", "impact_glass_1" })
        {
            Assert.Equal(bank.Get(name).Samples, again.Get(name).Samples);
            Assert.NotEqual(bank.Get(name).Samples, other.Get(name).Samples);
        }
    }

    [Fact]
    public void Variants_are_found_by_their_group_name()
    {
        var groans = bank.Group("zombie_groan");
        Assert.Equal(new[] { "zombie_groan_1", "zombie_groan_2", "zombie_groan_3", "zombie_groan_4" }, groans.Select(c => c.Name));
        // A group name given to Get yields the first variant, while a sound without variants forms
        // a group of one.
        Assert.Same(groans[0], bank.Get("zombie_groan"));
        Assert.Single(bank.Group("explosion"));
        Assert.Empty(bank.Group("no_such_sound"));
        Assert.Throws<KeyNotFoundException>(() => bank.Get("no_such_sound"));
    }

    [Fact]
    public void Music_is_rendered_only_when_it_is_first_needed()
    {
        // The shared bank already has its music, so this needs a new one.
        var fresh = SoundBank.Create(5);
        var music = fresh.Get(SoundBank.MissionMusic);
        Assert.False(music.IsReady);
        Assert.Equal(32f, music.Length, 0.01f); // known before rendering, so play state can run on it
        // Reading Samples is what renders the clip, so IsReady has to be tested as false before
        // this line. Two values per frame, as the music is stereo.
        Assert.Equal(music.Frames * 2, music.Samples.Length);
        Assert.True(music.IsReady);
    }
}
