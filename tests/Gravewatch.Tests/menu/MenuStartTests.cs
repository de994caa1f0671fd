/*
 * Checks what the menu shows and stores when it starts, on a fresh profile and on prepared ones:
 * balances, mission locks, star ratings, loadout and quest rewards. Values go into the profile
 * before Open, because loading the menu is what reads them and fills in the missing ones. Star
 * ratings come from the shared GameRandom, so the tests that depend on the draws choose a seed
 * after the fixture has set its own.
 */
using Gravewatch.menu;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Storage;
using Gravewatch.Platform.UI;
using Gravewatch.profile;
using Gravewatch.quests;
using Gravewatch.scenes;

namespace Gravewatch.Tests.menu;

public class MenuStartTests
{
    const int MissionCount = 20;

    /// <summary>
    /// Mission buttons count from 1 but the profile's star keys from 0, so mission 1 goes with
    /// "Star 0".
    /// </summary>
    static Sprite? StarsOn(MenuFixture f, int m) => f.H.Get(f.Mission(m) + "/Stars").GetComponent<Image>()!.Sprite;

    [Fact]
    public void A_fresh_install_shows_no_money_one_open_mission_with_lasting_stars_and_the_two_first_weapons()
    {
        using var f = new MenuFixture();
        f.Open();
        Assert.Equal("0", f.H.Text(MenuFixture.Main + "/Balances/Cash/TxtCash"));
        Assert.Equal("0", f.H.Text(MenuFixture.Main + "/Balances/Medals/TxtMedal"));
        Assert.Equal(1, f.H.ProfileInt("Total_unlock_levels"));
        Assert.Equal(1f, AudioListener.Volume);

        int stars = f.H.ProfileInt("Star 0");
        Assert.InRange(stars, 1, 3);
        Assert.Same(MenuScene.StarPictures[stars], StarsOn(f, 1));
        Assert.False(f.H.Get(f.Mission(1) + "/Lock").ActiveSelf);
        for (int m = 2; m <= MissionCount; m++)
        {
            Assert.True(f.H.Get(f.Mission(m) + "/Lock").ActiveSelf, $"mission {m} should be locked");
            // A locked mission shows the zero-star picture even though its own rating of 1 to 3 is
            // already stored, as the checks further down show.
            Assert.Same(MenuScene.StarPictures[0], StarsOn(f, m));
        }
        Assert.Equal("Dead Silence", f.H.Text(f.Mission(1) + "/LevelName"));
        Assert.False(f.H.Get(f.Mission(1) + "/Slider").ActiveSelf);

        Assert.Equal(1, f.H.ProfileInt("IsGunBuyed0"));
        Assert.Equal(1, f.H.ProfileInt("IsGunBuyed1"));
        Assert.Equal(1, f.H.ProfileInt("TutotialComplete"));
        Assert.Equal(0, f.H.ProfileInt("Primary"));
        Assert.Equal(1, f.H.ProfileInt("Secandary"));
        Assert.Equal(0, PlayerPref.primarygun);
        Assert.Equal(1, PlayerPref.secondarygun);

        // Every button's rating was written once; a relaunch (with other random numbers) keeps them all.
        var before = Enumerable.Range(0, MissionCount).Select(i => f.H.ProfileInt("Star " + i)).ToArray();
        Assert.All(before, s => Assert.InRange(s, 1, 3));
        // Restart does not seed the generator again, so ratings drawn anew would come from this
        // seed and almost surely differ from the stored ones.
        Platform.Core.GameRandom.SetSeed(999);
        f.Restart();
        Assert.Equal(before, Enumerable.Range(0, MissionCount).Select(i => f.H.ProfileInt("Star " + i)).ToArray());
        Assert.Same(MenuScene.StarPictures[stars], StarsOn(f, 1));
    }

    /// <summary>
    /// Fresh installs over many seeds: each of 1, 2 and 3 stars comes up about a third of the time, nothing else
    /// ever does, and each button shows the picture of its own rating.
    /// </summary>
    [Fact]
    public void Star_ratings_are_drawn_evenly_from_one_to_three()
    {
        // Slots 1 to 3 count the valid ratings; 0 and 4 catch anything below or above them, so a
        // stray 9 would land in slot 4.
        var counts = new int[5];
        for (int seed = 1; seed <= 10; seed++)
        {
            using var f = new MenuFixture();
            // All missions are opened, since a locked one would show the zero-star picture instead
            // of its own rating.
            f.SetInt("Total_unlock_levels", MissionCount);
            // Has to come after the constructor, which sets a fixed seed, and before Open, which
            // draws the ratings.
            Platform.Core.GameRandom.SetSeed(seed);
            f.Open();
            for (int i = 0; i < MissionCount; i++)
            {
                int stars = f.H.ProfileInt("Star " + i);
                counts[Math.Clamp(stars, 0, 4)]++;
                if (stars is >= 1 and <= 3) Assert.Same(MenuScene.StarPictures[stars], StarsOn(f, i + 1));
            }
        }
        // With 10 * 20 = 200 draws about 67 are expected for each rating, and the limits below
        // work out to 40 and 94.
        int draws = 10 * MissionCount;
        Assert.Equal(0, counts[0] + counts[4]);
        // a third each, give or take four standard deviations (about 13 points at 200 draws)
        for (int s = 1; s <= 3; s++) Assert.InRange(counts[s], draws / 5, draws * 47 / 100);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(20)]
    public void Missions_below_the_unlocked_count_are_open_and_show_their_stars(int unlocked)
    {
        using var f = new MenuFixture();
        f.SetInt("Total_unlock_levels", unlocked);
        // Mission 2's rating is stored beforehand, so opening the menu must keep it and not draw a
        // new one.
        f.SetInt("Star 1", 2);
        f.Open();
        // With 3 unlocked, missions 1 to 3 are open and 4 to 20 locked; with 20 unlocked, no lock
        // remains.
        for (int m = 1; m <= MissionCount; m++)
            Assert.Equal(m > unlocked, f.H.Get(f.Mission(m) + "/Lock").ActiveSelf);
        Assert.Same(MenuScene.StarPictures[2], StarsOn(f, 2));
    }

    [Fact]
    public void A_locked_missions_face_does_not_draw_under_its_cover_and_draws_again_once_it_opens()
    {
        using var f = new MenuFixture();
        f.SetInt("Total_unlock_levels", 3);
        f.Open();
        f.ClickAndSettle(MenuFixture.Main + "/Play");
        string[] face = { "Number", "Stars", "LevelName", "TargetTask" };
        // Looks at the graphic's Enabled flag, not at whether the object is active, because only
        // the drawing is expected to stop.
        bool Draws(int m, string part) => f.H.Get(f.Mission(m) + "/" + part).GetComponent<Graphic>()!.Enabled;
        // Takes the first and last open missions, 1 and 3, and the first and last locked ones, 4
        // and 20.
        foreach (int m in new[] { 1, 3, 4, 20 })
            foreach (var part in face)
                Assert.True(Draws(m, part) == m <= 3, $"mission {m}'s {part} should {(m <= 3 ? "" : "not ")}draw");
        // The cover's own parts and the card still draw.
        Assert.True(f.H.Get(f.Mission(4) + "/Lock/Caption").GetComponent<Graphic>()!.Enabled);
        Assert.True(f.H.Get(f.Mission(4)).GetComponent<Graphic>()!.Enabled);
        Assert.Equal("MISSION 04", f.H.Text(f.Mission(4) + "/Lock/Caption"));

        // The lock is removed directly, with the profile still at 3 unlocked, so the face has to
        // follow the lock object itself. The frame after it gives the face time to react.
        f.H.Get(f.Mission(4) + "/Lock").SetActive(false);
        f.H.Step();
        foreach (var part in face) Assert.True(Draws(4, part), $"mission 4's {part} should draw once its lock is gone");
    }

    [Fact]
    public void A_damaged_star_rating_shows_the_nearest_picture_instead_of_failing()
    {
        using var f = new MenuFixture();
        f.SetInt("Star 0", 9);
        f.Open();
        // The stored 9 is past the last picture, so the nearest one is index 3.
        Assert.Same(MenuScene.StarPictures[3], StarsOn(f, 1));
    }

    [Fact]
    public void The_balances_and_loadout_come_from_the_profile()
    {
        using var f = new MenuFixture();
        f.SetInt("TotalDoller", 1250);
        f.SetInt("TotalMedal", 14);
        f.SetInt("TotalGarnade", 3);
        f.SetInt("TotalArmor", 2);
        f.SetInt("Primary", 4);
        f.SetInt("Secandary", 2);
        f.Open();
        Assert.Equal("1250", f.H.Text(MenuFixture.Main + "/Balances/Cash/TxtCash"));
        Assert.Equal("14", f.H.Text(MenuFixture.Main + "/Balances/Medals/TxtMedal"));
        // The quest page's cash text must already be filled in, though that page has not been
        // opened.
        Assert.Equal("1250", f.Manager.OBQuest.TxtCash!.Value);

        // The weapon page shows the same purse and the carried pair as the profile has them.
        f.ClickAndSettle(MenuFixture.Main + "/Shop");
        const string bar = "Canvas/Shop/TopBar/";
        Assert.Equal(("1250", "14", "3", "2"), (f.H.Text(bar + "Cash/TxtTotalDaller"), f.H.Text(bar + "Medals/TxtTotalMedal"),
            f.H.Text(bar + "Grenades/TxtTotalGarnade"), f.H.Text(bar + "Armor/TxtTotalArmor")));
        // Each mark must be on its own tile and on no other: primary on tile 4, secondary on tile
        // 2.
        for (int t = 0; t < 7; t++)
        {
            Assert.Equal(t == 4, f.H.Shown($"Canvas/Shop/Tiles/Tile {t}/primary"));
            Assert.Equal(t == 2, f.H.Shown($"Canvas/Shop/Tiles/Tile {t}/secondary"));
        }
    }

    [Fact]
    public void The_main_panel_counts_the_quest_rewards_ready_and_a_claim_pays_medals_and_lowers_the_count()
    {
        using var f = new MenuFixture();
        // Quest 0 wants 10 kills: 12 make it ready.
        f.SetInt("Total Enemies Kills In All Missions", 12);
        f.Open();
        // Read after Open and used as the baseline, because other quests may be ready as well as
        // quest 0.
        int ready = PlayerPref.TotalQuest;
        Assert.True(ready >= 1);
        const string badge = MenuFixture.Main + "/Quests/Ready/TextTotalQuest";
        Assert.Equal(ready.ToString("00"), f.H.Text(badge));

        f.ClickAndSettle(MenuFixture.Main + "/Quests");
        Assert.True(f.H.Shown("Canvas/QuestPanel"));
        var board = f.H.Get("Canvas/QuestPanel").GetComponent<Quest>()!;
        // The row is looked up by quest number because the list need not be in that order; row
        // names count from 1, hence the + 1.
        int slot = board.items.FindIndex(i => i.No == 0) + 1;
        f.H.Click($"Canvas/QuestPanel/Board/List/Viewport/Content/{Quest.RowName(slot)}/Claim");
        int reward = board.medal[0];
        // The profile started without medals, so the new total is the reward alone. It is stored
        // at the click, before the number on screen has counted up.
        Assert.Equal(reward, f.H.ProfileInt("TotalMedal"));
        Assert.Equal((ready - 1).ToString("00"), f.H.Text(badge));
        // Waits out the counting animation, whose length depends on the reward, plus a short
        // margin before reading the final figure.
        f.H.StepSeconds(CountingAnimation.Duration(reward) + 0.2f);
        Assert.Equal(reward.ToString(), f.H.Text("Canvas/QuestPanel/TopBar/Medals/TxtMedal"));

        // back on the main panel (by the back key): the new balance, and the badge bright only while something waits
        f.H.Press(Gravewatch.Platform.Core.Key.Escape);
        f.Settle();
        Assert.Equal(reward.ToString(), f.H.Text(MenuFixture.Main + "/Balances/Medals/TxtMedal"));
        var fill = f.H.Get(MenuFixture.Main + "/Quests/Ready").GetComponent<Gravewatch.Platform.UI.Image>()!;
        // Compares two truths: if the claimed quest was the only one ready, 1 - 1 leaves 0 and the
        // badge must not have the bright colour.
        Assert.Equal(ready - 1 > 0, fill.Color == Gravewatch.ui.UIPalette.Toxic);
    }
}
