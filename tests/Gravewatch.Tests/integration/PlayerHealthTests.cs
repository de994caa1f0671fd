/*
 * Follows the player's health through hits, death, armor and a purchase. Hits go straight into
 * FPSPlayer.ApplyDamage; the tests then compare the player's own hitPoints, the whole number in
 * PlayerPref.Health and what the HUD shows. The armor and end screen tests depend on game time, so
 * their waits have to keep to the order and lengths given.
 */
using Gravewatch.Platform.Core;
using Gravewatch.Platform.UI;
using Gravewatch.profile;

namespace Gravewatch.Tests.integration;

public class PlayerHealthTests
{
    const string Health = MissionPlayerFixture.Hud + "/FPSMenu/Health/TxtHealth";
    const string Bar = MissionPlayerFixture.Hud + "/FPSMenu/Health/powerbar";

    static float Fill(MissionPlayerFixture f, string part) => f.H.Get(Bar + "/" + part).GetComponent<Image>()!.FillAmount;

    [Theory]
    [InlineData(10f, 90, "bar_simple")]
    [InlineData(45f, 55, "bar_simple")]
    [InlineData(65f, 35, "bar_glow")] // low: the glowing bar and the warning
    public void A_hit_lowers_the_players_health_and_the_huds_text_and_bar_follow(float damage, int left, string bar)
    {
        using var f = new MissionPlayerFixture().Settle();
        Assert.Equal(100, PlayerPref.Health);

        f.Player.ApplyDamage(damage, null, false);
        f.H.Step();

        Assert.Equal(left, PlayerPref.Health);
        Assert.Equal(left.ToString(), f.H.Text(Health));
        Assert.True(f.H.Shown(Bar + "/" + bar));
        // The fill is the share of 100 health: a hit of 65 leaves 35, so 0.35. The warning on the
        // next line shows below 40, which of the three cases only this one reaches.
        Assert.Equal(left / 100f, Fill(f, bar), 3);
        Assert.Equal(left < 40, f.H.Shown(MissionPlayerFixture.Hud + "/FPSMenu/healthanimation"));
    }

    [Fact]
    public void Death_with_a_fraction_left_reads_0_and_the_game_over_screen_comes_a_second_later()
    {
        using var f = new MissionPlayerFixture().Settle();
        // Leaves 100 - 99.4 = 0.6, which already counts as dead and must read 0, not be rounded up
        // to 1.
        f.Player.ApplyDamage(99.4f, null, false);
        Assert.True(f.Player.IsDead);
        Assert.Equal(0, PlayerPref.Health);
        Assert.Equal("0", f.H.Text(Health));
        Assert.True(PlayerPref.IsGameOver);
        var screen = MissionPlayerFixture.Screens + "/GameOver";
        Assert.False(f.H.Shown(screen));

        f.H.StepSeconds(0.9f);
        Assert.False(f.Gp.EndShown, "not before the second is up");
        // 0.9 + 0.2 seconds brings the time since death to 1.1, just past the one second delay.
        f.H.StepSeconds(0.2f);
        Assert.True(f.Gp.EndShown);
        Assert.True(f.H.Shown(screen));
        Assert.Equal(0f, Time.TimeScale);
        // More hits on the dead change nothing.
        f.Player.ApplyDamage(30f, null, false);
        Assert.Equal(0, PlayerPref.Health);
    }

    [Fact]
    public void Armor_starts_running_down_once_over_many_hits_and_takes_them_all()
    {
        using var f = new MissionPlayerFixture(armor: 1).Settle();
        f.Gp.usearmor();
        Assert.True(PlayerPref.IsPickArmor);
        // Searched by name because the Armor object can hold several images, and with inactive
        // ones included so that a hidden clock is found too.
        var clock = f.H.Get(MissionPlayerFixture.Hud + "/Menu/Armor").GetComponentsInChildren<Image>(includeInactive: true).First(i => i.SceneObject.Name == "ImgArmor");

        f.Player.ApplyDamage(20f, null, false);
        Assert.True(PlayerPref.IsStartArmor);
        f.H.StepSeconds(3f);
        float after3 = clock.FillAmount;
        // Three seconds must cost between 0.15 and 0.3 of the clock, which puts a full run at 10
        // to 20 seconds.
        Assert.InRange(after3, 0.7f, 0.85f);
        // These hits span 2.5 seconds. Had the last one restarted the clock, it would stand near
        // full and the check below would fail.
        for (int i = 0; i < 5; i++) { f.Player.ApplyDamage(20f, null, false); f.H.StepSeconds(0.5f); }
        // Still counting down from the first hit: no hit started it over.
        Assert.True(clock.FillAmount < after3 - 0.1f, $"the armor clock reads {clock.FillAmount}, {after3} three seconds in");
        Assert.Equal(100f, f.Player.hitPoints);
        Assert.Equal(100, PlayerPref.Health);

        // Once it has run out, hits hurt again.
        f.H.StepSeconds(12f);
        // By now 3 + 2.5 + 12 = 17.5 seconds have passed since the first hit.
        Assert.False(PlayerPref.IsPickArmor);
        f.Player.ApplyDamage(20f, null, false);
        Assert.Equal(80, PlayerPref.Health);
    }

    [Fact]
    public void Armor_put_on_after_death_is_never_started_by_a_hit()
    {
        using var f = new MissionPlayerFixture(armor: 2).Settle();
        f.Player.ApplyDamage(150f, null, false);
        Assert.True(f.Player.IsDead);
        PlayerPref.IsPickArmor = true; // as the armor button leaves it

        // A hit on a dead player must leave the armor clock unstarted, even though armor is marked
        // as worn.
        f.Player.ApplyDamage(10f, null, false);
        f.H.Step();

        Assert.False(PlayerPref.IsStartArmor);
        Assert.Equal(0, PlayerPref.Health);
    }

    [Fact]
    public void Buying_health_at_60_through_the_prompt_heals_the_player_to_70()
    {
        using var f = new MissionPlayerFixture(cash: 150).Settle();
        f.Player.ApplyDamage(40f, null, false);
        Assert.Equal(60, PlayerPref.Health);

        f.H.Click(MissionPlayerFixture.Hud + "/Menu/BuyHealth");
        // Gives the prompt time to open before its button is clicked.
        f.H.StepSeconds(0.5f);
        f.H.Click(MissionPlayerFixture.Prompts + "/health/Card/Buy");

        Assert.Equal(70f, f.Player.hitPoints);
        Assert.Equal(70, PlayerPref.Health);
        Assert.Equal("70", f.H.Text(Health));
        // The purchase costs 100 of the 150 in the profile and adds 10 health.
        Assert.Equal(50, f.H.ProfileInt("TotalDoller"));
    }
}
