/*
 * Drives the mission's purchase, pickup and video prompts and checks what each one does to cash,
 * health or ammo, which banner appears and whether Time.TimeScale holds the game. Tests mostly
 * start from Open, then click the on-screen buttons or call the handlers on f.Items directly. They
 * step the harness between actions, because the windows need time to come in and the delayed
 * effects have to fall due. The video test builds its fixture itself, since reachability is a
 * constructor argument that Open does not pass on.
 */
using Gravewatch.mission;
using Gravewatch.Platform.Core;
using Gravewatch.profile;

namespace Gravewatch.Tests.mission;

public class MissionPromptTests
{
    const string P = MissionFixture.Prompts;

    /// <summary>
    /// Cash goes into the profile before Start, so the scene starts with it. Health is set after
    /// Start, so the asked value stands whatever starting does to it. The default of 60 leaves room
    /// to heal, which keeps a purchase off the full-health path.
    /// </summary>
    static MissionFixture Open(int cash, int health = 60)
    {
        var f = new MissionFixture();
        f.SetInt("TotalDoller", cash);
        f.Start();
        PlayerPref.Health = health;
        return f;
    }

    [Fact]
    public void Buying_health_with_enough_cash_charges_100_at_once_and_shows_the_health_banner()
    {
        using var f = Open(150);
        f.H.Click(MissionFixture.Hud + "/Menu/BuyHealth");
        Assert.True(f.Shown(P + "/health"));
        Assert.Equal(0f, Time.TimeScale);
        // The prompt already holds the game at scale 0, so this half second before Buy is pressed
        // passes in real time only.
        f.H.StepSeconds(0.5f);
        f.H.Click(P + "/health/Card/Buy");
        // 150 - 100 = 50, checked in the stored profile and through PlayerPref, so the two cannot
        // drift apart.
        Assert.Equal(50, f.H.ProfileInt("TotalDoller"));
        Assert.Equal(50, PlayerPref.TotalDoller);
        Assert.True(f.Shown(P + "/healthEquiped"));
        // The counter counts down in real time, though the prompt holds the game.
        f.H.StepSeconds(1.2f);
        Assert.Equal("50", f.Text(MissionFixture.Hud + "/Menu/Cash/TxtCash"));
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void At_full_health_buying_charges_nothing_and_says_so()
    {
        using var f = Open(150, health: 100);
        // Calls the purchase handler without opening the prompt, so the refusal rests on health
        // alone: 150 would cover the price.
        f.Items.useButon_health();
        f.H.Step();
        Assert.Equal(150, f.H.ProfileInt("TotalDoller"));
        Assert.True(f.Shown(P + "/healthFull"));
    }

    /// <summary>
    /// A purchase adds six: 10 + 6 = 16, and 54 + 6 = 60 just reaches the limit, so both are
    /// charged. 58 + 6 = 64 would pass it, so the spare bullets stop at 60, the cash stays at 150
    /// and the banner is MagazineFull.
    /// </summary>
    [Theory]
    // spare bullets, limit, after, cash left, banner
    [InlineData(10, 60, 16, 50, "AmmoEquiped")]
    [InlineData(54, 60, 60, 50, "AmmoEquiped")]
    [InlineData(58, 60, 60, 150, "MagazineFull")]
    public void Buying_bullets_adds_six_or_tops_up_to_the_limit_for_free(int ammo, int max, int after, int cashLeft, string banner)
    {
        using var f = Open(150);
        // The 7 loaded bullets are no part of the purchase; they give the card's text a known left
        // half, such as "7/16".
        f.Weapon.ammo = ammo; f.Weapon.maxAmmo = max; f.Weapon.bulletsLeft = 7;
        f.Items.BulletAnimate_in();
        f.H.StepSeconds(0.5f);
        f.H.Click(P + "/bullets/Card/Buy");
        Assert.Equal(after, f.Weapon.ammo);
        Assert.Equal(cashLeft, f.H.ProfileInt("TotalDoller"));
        Assert.True(f.Shown(P + "/" + banner));
        Assert.Equal("7/" + after, f.Text(P + "/bullets/Card/TxtAmo"));
    }

    [Theory]
    [InlineData("health", "LackoffCash_Health", "LackoffCash_Bullet")]
    [InlineData("bullets", "LackoffCash_Bullet", "LackoffCash_Health")]
    public void Without_cash_either_purchase_opens_the_lack_of_cash_window_and_the_game_stops_a_second_later(string prompt, string message, string other)
    {
        // 80 is short of the price of 100, so either purchase must be refused with cash and ammo
        // untouched.
        using var f = Open(80);
        if (prompt == "health") f.Items.healthAnimate_in(); else f.Items.BulletAnimate_in();
        f.H.StepSeconds(0.5f);
        int ammo = f.Weapon.ammo;
        f.H.Click(P + "/" + prompt + "/Card/Buy");
        Assert.Equal(80, f.H.ProfileInt("TotalDoller"));
        Assert.Equal(ammo, f.Weapon.ammo);
        // The refusal first lets the game run again. It still runs 0.5 s later, with the window
        // up, and has stopped at 0.5 + 0.6 = 1.1 s, just past the one-second delay.
        Assert.Equal(1f, Time.TimeScale);
        f.H.StepSeconds(0.5f);
        Assert.True(f.Shown(P + "/Lackofcash"));
        Assert.True(f.Shown(P + "/Lackofcash/Card/" + message));
        Assert.False(f.Shown(P + "/Lackofcash/Card/" + other));
        Assert.False(f.Shown(P + "/" + prompt));
        Assert.Equal(1f, Time.TimeScale);
        f.H.StepSeconds(0.6f);
        Assert.Equal(0f, Time.TimeScale);

        f.H.Click(P + "/Lackofcash/Card/Close");
        Assert.Equal(1f, Time.TimeScale);
        f.H.StepSeconds(0.5f);
        Assert.False(f.Shown(P + "/Lackofcash"));
    }

    [Fact]
    public void Closing_the_lack_of_cash_window_within_the_second_leaves_the_game_running()
    {
        using var f = Open(80);
        f.Items.healthAnimate_in();
        f.Items.useButon_health();
        f.H.StepSeconds(0.4f);
        f.H.Click(P + "/Lackofcash/Card/Close");
        // Closing at 0.4 s must cancel the pending stop; two more seconds go well past the moment
        // it would have fallen due.
        f.H.StepSeconds(2f);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_health_video_at_full_health_heals_nothing_and_shows_health_full_and_lets_the_game_run()
    {
        using var f = Open(0, health: 100);
        // Opening the prompt first matters: the scale of 1 checked at the end then shows that the
        // video path released the game.
        f.Items.healthAnimate_in();
        f.Items.HealthAdsByVedioAds();
        f.H.Step();
        Assert.True(f.Shown(P + "/healthFull"));
        Assert.False(f.Shown(P + "/healthEquiped"));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_banner_shown_again_while_up_stays_its_full_time_from_the_second_showing()
    {
        using var f = Open(0);
        f.Items.ammoPick_in();
        f.H.StepSeconds(2f);
        f.Items.ammoPick_in();
        // Four seconds after the first showing and two after the second the banner is up; at 3.5 s
        // after the second it is gone. A timer left over from the first showing would have hidden
        // it before this check.
        f.H.StepSeconds(2f);
        Assert.True(f.Shown(P + "/AmmoEquiped"));
        f.H.StepSeconds(1.5f);
        Assert.False(f.Shown(P + "/AmmoEquiped"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_prompts_offer_a_video_only_while_the_internet_can_be_reached(bool online)
    {
        using var f = new MissionFixture(online);
        f.Start();
        f.Items.healthAnimate_in();
        f.H.StepSeconds(0.5f);
        Assert.Equal(online, f.Shown(P + "/health/Card/Video"));
        Assert.Equal(online, f.Shown(P + "/health/Card/VideoOffer"));
        // Below full health the purchase gets as far as the cash check; at 100 it would answer
        // with the health-full banner and never open the window tested here.
        PlayerPref.Health = 50;
        f.Items.useButon_health();
        f.H.StepSeconds(0.5f);
        Assert.Equal(online, f.Shown(P + "/Lackofcash/Card/Video"));
        Assert.True(f.Shown(P + "/Lackofcash/Card/Close"));
    }
}
