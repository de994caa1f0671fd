/*
 * Checks the synthesised sounds of the player: length, loudness, variants, looping and the choice
 * of landing sound. The bank comes from a fixture that xUnit creates once for the class, so the
 * tests share one rendered bank and must not change its samples. A name stands for a group of
 * variants, and the limits apply to each clip in it. Only the repeatability check renders a second
 * bank, to compare it sample by sample.
 */
using Gravewatch.content.Sounds;

namespace Gravewatch.Tests.content.Sounds;

public class PlayerSoundsTests : IClassFixture<RenderedBank>
{
    readonly SoundBank bank;
    public PlayerSoundsTests(RenderedBank fixture) => bank = fixture.Bank;

    [Theory]
    [InlineData(SoundNames.HeadShot, 0.2, 0.8)]
    [InlineData(SoundNames.HitMarker, 0.03, 0.2)]
    [InlineData(SoundNames.DryFire, 0.05, 0.25)]
    [InlineData(SoundNames.ShellCasing, 0.2, 0.8)]
    [InlineData(SoundNames.MagazineOut, 0.2, 0.6)]
    [InlineData(SoundNames.MagazineIn, 0.2, 0.6)]
    [InlineData(SoundNames.BoltRack, 0.3, 0.7)]
    [InlineData(SoundNames.SlideRack, 0.2, 0.6)]
    [InlineData(SoundNames.ShotgunShellIn, 0.1, 0.4)]
    [InlineData(SoundNames.ShotgunPump, 0.3, 0.7)]
    [InlineData(SoundNames.SniperBolt, 0.7, 1.1)]
    [InlineData(SoundNames.GrenadePin, 0.15, 0.6)]
    [InlineData(SoundNames.GrenadeThrow, 0.3, 0.8)]
    [InlineData(SoundNames.GrenadeBounce, 0.1, 0.5)]
    [InlineData(SoundNames.PickupAmmo, 0.2, 0.6)]
    [InlineData(SoundNames.PickupHealth, 0.3, 1.0)]
    [InlineData(SoundNames.Jump, 0.2, 0.6)]
    [InlineData(SoundNames.LandConcrete, 0.2, 0.8)]
    [InlineData(SoundNames.LandDirt, 0.2, 0.8)]
    [InlineData(SoundNames.LandMetal, 0.3, 0.8)]
    [InlineData(SoundNames.LandWood, 0.2, 0.8)]
    [InlineData(SoundNames.BreathingCalm, 3.5, 5)]
    [InlineData(SoundNames.BreathingHeavy, 1.5, 3)]
    public void Each_player_sound_has_its_length_and_sounds_below_full_scale(string name, double min, double max)
    {
        var group = bank.Group(name);
        // An empty group would skip the loop and pass without checking anything.
        Assert.NotEmpty(group);
        foreach (var clip in group)
        {
            Assert.Equal(1, clip.Channels);
            Assert.InRange(clip.Length, min, max);
            var s = clip.Samples;
            float peak = s.Max(MathF.Abs);
            // The sum is kept in double because a clip has many small squares to add. The rms
            // catches what the peak misses: a single sample of 0.5 among 10,000 otherwise silent
            // ones has a good peak, but an rms of only 0.005.
            double rms = Math.Sqrt(s.Sum(v => (double)v * v) / s.Length);
            // The upper limit leaves headroom below full scale, where a sound would be clipped;
            // the lower one refuses a sound too faint to use.
            Assert.True(peak is > 0.3f and < 0.99f, $"{clip.Name}: peak {peak}");
            Assert.True(rms > 0.02, $"{clip.Name}: rms {rms:0.0000}");
        }
    }

    [Fact]
    public void The_list_of_names_is_the_bank_s_and_the_breathing_loops()
    {
        // Find is given the plain group name, so a name in the list for which the bank has nothing
        // is caught here.
        foreach (var name in SoundNames.Player) Assert.NotNull(bank.Find(name));
        Assert.Equal(3, bank.Group(SoundNames.ShellCasing).Length);
        Assert.Contains(SoundNames.BreathingCalm, SoundBank.Loops);
        Assert.Contains(SoundNames.BreathingHeavy, SoundBank.Loops);
        // Variants of one sound differ; a second bank from the same seed repeats them exactly.
        var casings = bank.Group(SoundNames.ShellCasing);
        // The arrays are compared by content, so two variants that came out identical would fail.
        Assert.NotEqual(casings[0].Samples, casings[1].Samples);
        // The seed has to be the one the fixture's bank was made with. The names take in
        // one-shots, a loop and a single numbered variant, so a sound that drew on other
        // randomness would show.
        var again = SoundBank.Create(1);
        foreach (var name in new[] { SoundNames.HeadShot, SoundNames.BreathingHeavy, SoundNames.LandMetal, "shell_casing_2" })
            Assert.Equal(bank.Get(name).Samples, again.Get(name).Samples);
    }

    /// <summary>
    /// Dirt, metal and wood have landings of their own; another tag, such as Stone or Water, falls
    /// back to concrete, and so does null, when there is no tag to go by.
    /// </summary>
    [Theory]
    [InlineData("Dirt", SoundNames.LandDirt)]
    [InlineData("Metal", SoundNames.LandMetal)]
    [InlineData("Wood", SoundNames.LandWood)]
    [InlineData("Stone", SoundNames.LandConcrete)]
    [InlineData("Water", SoundNames.LandConcrete)]
    [InlineData(null, SoundNames.LandConcrete)]
    public void A_landing_sounds_of_the_surface_under_the_player(string? tag, string expected) => Assert.Equal(expected, SoundNames.Land(tag));
}
