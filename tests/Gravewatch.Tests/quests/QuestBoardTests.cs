/*
 * Checks the quest board from saved statistics to what the player sees and is paid. Most tests use
 * QuestBoardScene with a small quest table of their own; two run the whole menu through
 * MenuFixture with the shipped quests. The order is the same in both: write statistics to the
 * profile, open the board, which works out percentages and sorts its rows, then read or click
 * rows. Because sorting moves quests about, rows are looked up by quest number, and again after a
 * claim.
 */
using Gravewatch.Platform.Storage;
using Gravewatch.Platform.UI;
using Gravewatch.profile;
using Gravewatch.quests;
using Gravewatch.Tests.menu;
using S = Gravewatch.quests.QuestStatistics;

namespace Gravewatch.Tests.quests;

public class QuestBoardTests
{
    /// <summary>
    /// A quest number reads as row times ten plus column: 56 is row 5, column 6. Percentages drop
    /// the fraction, so 59 of 60 minutes is 98.33 and shows 98.
    /// </summary>
    [Theory]
    [InlineData(S.KillsKey, 120f, 0, 100, 120)] // no upper limit
    [InlineData(S.HeadShotKey, 7f, 3, 10, 70)]
    [InlineData(S.TimePlayedKey, 3599f, 1, 60, 98)] // 59:59 is 59 whole minutes
    [InlineData(S.TimePlayedKey, 3600f, 1, 60, 100)]
    [InlineData(S.WeaponKillsPrefix + "AK47", 3f, 6, 4, 75)] // rows 0-4 of column 6 count the AK-47
    [InlineData(S.WeaponKillsPrefix + "M1911", 3f, 56, 4, 75)] // rows 5-9 count the M9
    [InlineData(S.WeaponKillsPrefix + "Shotgun", 9f, 55, 10, 0)] // ...and column 5 there is the M4, not the shotgun
    [InlineData(S.KillsKey, 500f, 9, 1, 0)] // distance quests never move
    [InlineData(S.KillsKey, 120f, 0, 0, 0)] // a target of 0 is never reached
    public void Progress_is_worked_out_from_the_lifetime_statistics(string key, float value, int quest, int target, int percent)
    {
        using var s = new QuestBoardScene((quest, target, 3));
        // Play time is saved as a float and the other statistics as ints, so each is written in
        // its own type. This comes before Open because the board works out progress as it starts.
        if (key == S.TimePlayedKey) Profile.SetFloat(key, value); else Profile.SetInt(key, (int)value);
        s.Open();

        Assert.Equal(percent, s.H.ProfileInt(Quest.PercentKey(quest)));
        Assert.Equal(percent + "%", s.H.Text(s.Row(quest) + "/Txt_percent"));
        // Claim button and progress bar exclude each other: from 100 % the button replaces the
        // bar.
        Assert.Equal(percent >= 100, s.H.Shown(s.Row(quest) + "/Claim"));
        Assert.Equal(percent < 100, s.H.Shown(s.Row(quest) + "/slider_percentage"));
    }

    const string Board = "Canvas/QuestPanel";
    const string ReadyBadge = MenuFixture.Main + "/Quests/Ready/TextTotalQuest";

    /// <summary>
    /// The board's list counts from 0 and row names from 1, hence the + 1. The path is worked out
    /// on each call because a claim moves the quest to another row. A quest missing from the list
    /// gives -1 and so asks for row 0.
    /// </summary>
    static string MenuRow(Quest board, int q) => $"{Board}/Board/List/Viewport/Content/{Quest.RowName(board.items.FindIndex(i => i.No == q) + 1)}";

    /// <summary>
    /// A quest is ready to claim from 100 % on, not at 99 %: in the menu's count of ready quests and on its row.
    /// Quest 2 is "Clear Mission 1" (best kills against the mission's enemies), quest 0 "Kill 10 Zombies".
    /// </summary>
    [Theory]
    [InlineData(2, 99, 100, 99)]
    [InlineData(2, 100, 100, 100)]
    [InlineData(0, 9, 0, 90)]
    [InlineData(0, 10, 0, 100)]
    public void A_quest_is_claimable_from_one_hundred_percent(int q, int count, int enemies, int percent)
    {
        using var f = new MenuFixture();
        // Quest 2 is measured against the mission's saved enemy count, so both numbers are
        // written; quest 0 needs just the kills, and its row's enemies value goes unused.
        if (q == 2)
        {
            f.SetInt(S.BestKillsInMissionKey(1), count);
            f.SetInt(S.EnemiesInMissionKey(1), enemies);
        }
        else f.SetInt(S.KillsKey, count);
        f.Open();
        bool ready = percent >= 100;
        // The badge pads to two digits. No other quest has statistics in this profile, so the
        // count is 0 or 1 depending on the quest under test.
        Assert.Equal(ready ? "01" : "00", f.H.Text(ReadyBadge));
        Assert.Equal(ready ? 1 : 0, PlayerPref.TotalQuest);

        f.ClickAndSettle(MenuFixture.Main + "/Quests");
        var board = f.H.Get(Board).GetComponent<Quest>()!;
        var row = MenuRow(board, q);
        Assert.Equal(percent, f.H.ProfileInt(Quest.PercentKey(q)));
        Assert.Equal(ready, f.H.Shown(row + "/Claim"));
        Assert.Equal(!ready, f.H.Shown(row + "/Txt_percent"));
    }

    /// <summary>The menu's claim: quest 57 (FNP-90 kills) pays its medals once, is marked and leaves the ready count.</summary>
    [Fact]
    public void Claiming_in_the_menu_pays_the_medals_marks_the_quest_and_lowers_the_ready_count()
    {
        using var f = new MenuFixture();
        var quests = Gravewatch.data.GameData.Current.Quests;
        f.SetInt("TotalMedal", 20);
        f.SetInt("TotalDoller", 700);
        f.SetInt(S.KillsKey, quests[0].Target);
        // Both quests are set to exactly their shipped targets, so two are ready and one must
        // remain after the claim. Taking targets from the data keeps the test valid when they are
        // retuned.
        f.SetInt(S.WeaponKillsPrefix + "FNP", quests[57].Target);
        f.Open();
        Assert.Equal("02", f.H.Text(ReadyBadge));
        f.ClickAndSettle(MenuFixture.Main + "/Quests");
        var board = f.H.Get(Board).GetComponent<Quest>()!;
        int reward = quests[57].Medal;
        Assert.Equal("+" + reward, f.H.Text(MenuRow(board, 57) + "/Text_medal"));

        f.H.Click(MenuRow(board, 57) + "/Claim");

        Assert.Equal(20 + reward, f.H.ProfileInt("TotalMedal"));
        // The keys are spelled out here instead of built by Quest's helpers, so a change to the
        // names under which players' progress is saved fails the test.
        Assert.Equal(1, f.H.ProfileInt("TaskCompleted57"));
        // A claimed quest's saved value is negative, -570 for quest 57, which puts it below any
        // real progress.
        Assert.Equal(-570, f.H.ProfileInt("Temp_percentage =57"));
        Assert.Equal(1, PlayerPref.TotalQuest);
        Assert.Equal("01", f.H.Text(ReadyBadge));
        Assert.Equal("01", f.H.Text(Board + "/TopBar/Ready/TextTotalQuest"));
        Assert.Equal("700", f.H.Text(Board + "/TopBar/Cash/TxtCash"));
        Assert.True(f.H.Shown(MenuRow(board, 57) + "/Completed"));
        Assert.False(f.H.TryClick(MenuRow(board, 57) + "/Claim"));
        // The medals are saved at once but their text counts up, so the test waits for the count's
        // own duration plus a margin before reading it.
        f.H.StepSeconds(CountingAnimation.Duration(reward) + 0.2f);
        Assert.Equal((20 + reward).ToString(), f.H.Text(Board + "/TopBar/Medals/TxtMedal"));
        Assert.Equal(20 + reward, f.H.ProfileInt("TotalMedal"));
    }

    /// <summary>
    /// The mission comes from the quest number: quest 22 is row 2, column 2 and means mission 3,
    /// while 98 is row 9, column 8 and means mission 20. Progress is best kills over enemies, 8 of
    /// 10 giving 80, and is capped at 100, unlike other quests.
    /// </summary>
    [Theory]
    [InlineData(22, 3, 8, 10, 80)]
    [InlineData(22, 3, 10, 10, 100)]
    [InlineData(22, 3, 13, 10, 100)] // more kills than enemies still reads 100
    [InlineData(22, 3, 5, 0, 40)] // never started: the earlier percentage stays
    [InlineData(98, 20, 3, 4, 75)] // column 8 is missions 11 to 20
    public void Clear_mission_quests_count_the_best_kills_against_the_mission_s_enemies(int quest, int mission, int best, int enemies, int percent)
    {
        using var s = new QuestBoardScene();
        // The earlier 40 shows which path was taken: a mission with enemies recorded overwrites
        // it, and one with none leaves it, which also avoids dividing by zero.
        Profile.SetInt(Quest.PercentKey(quest), 40);
        Profile.SetInt(S.BestKillsInMissionKey(mission), best);
        Profile.SetInt(S.EnemiesInMissionKey(mission), enemies);
        s.Open();

        Assert.Equal("Clear Mission " + mission, s.H.Text(s.Row(quest) + "/Task"));
        Assert.Equal(percent + "%", s.H.Text(s.Row(quest) + "/Txt_percent"));
    }

    /// <summary>
    /// The wording follows from the quest's number, and the target is filled in where the text has
    /// a place for it. Quest 8 has a target of 1 but reads mission 11, since its number comes from
    /// the row.
    /// </summary>
    [Theory]
    [InlineData(0, 50, "Kill 50 Zombies")]
    [InlineData(1, 30, "Loyalty Bonus  30(MINUTE)")]
    [InlineData(3, 25, "25 HeadShots")]
    [InlineData(14, 20, "Sniper [20] Kills")]
    [InlineData(45, 7, "ShotGun [7] Kills")]
    [InlineData(55, 7, "M4 [7] Kills")]
    [InlineData(46, 7, "AK-47 [7] Kills")]
    [InlineData(66, 7, "M9 [7] Kills")]
    [InlineData(47, 7, "MP5 [7] Kills")]
    [InlineData(77, 7, "FNP-90 [7] Kills")]
    [InlineData(8, 1, "Clear Mission 11")]
    [InlineData(99, 800, "DISTANCE SHOT 800(METERS)")]
    public void Rows_read_the_task_texts(int quest, int target, string text)
    {
        using var s = new QuestBoardScene((quest, target, 3));
        s.Open();
        Assert.Equal(text, s.H.Text(s.Row(quest) + "/Task"));
    }

    [Fact]
    public void The_board_sorts_by_progress_highest_first_and_ties_keep_quest_order()
    {
        // Progress comes to 10 / 10 = 100 for quest 0, 4 / 4 = 100 for quest 3 and 3 / 2 = 150 for
        // quest 5. The remaining quests have a target of 0 and stay at 0 %, so these three fill
        // the top.
        using var s = new QuestBoardScene((0, 10, 3), (3, 4, 3), (5, 2, 3));
        Profile.SetInt(S.KillsKey, 10);
        Profile.SetInt(S.HeadShotKey, 4);
        Profile.SetInt(S.WeaponKillsPrefix + "Shotgun", 3);
        s.Open();

        Assert.Equal(new[] { 5, 0, 3 }, s.Parts.Board.items.Take(3).Select(i => i.No));
        Assert.Equal(new[] { 150, 100, 100 }, s.Parts.Board.items.Take(3).Select(i => i.Percentage));
        // RowPath counts from 1, so row 2 is the second entry of the list above, quest 0.
        Assert.Equal("Kill 10 Zombies", s.H.Text(s.Parts.RowPath(2) + "/Task"));
        Assert.Equal("03", s.H.Text(s.Parts.TextTotalQuest.SceneObject.Path));
    }

    [Fact]
    public void A_claimed_quest_shows_completed_without_its_reward_and_sorts_last()
    {
        using var s = new QuestBoardScene((0, 100, 4));
        Profile.SetInt(S.KillsKey, 120);
        s.Open();
        Assert.Equal(1, s.SlotOf(0));
        Assert.Equal("120%", s.H.Text(s.Row(0) + "/Txt_percent"));

        s.H.Click(s.Row(0) + "/Claim");

        Assert.Equal(100, s.SlotOf(0));
        // The row is looked up again because the claim moved the quest from slot 1 to slot 100;
        // the path used for the click now belongs to another quest.
        var row = s.Row(0);
        Assert.True(s.H.Shown(row + "/Completed"));
        Assert.True(s.H.Shown(row + "/GOOD"));
        Assert.False(s.H.Shown(row + "/Text_medal"));
        Assert.False(s.H.Shown(row + "/Claim"));
        Assert.False(s.H.Shown(row + "/slider_percentage"));

        // Still collected, and never counted again, on the next visit.
        Profile.SetInt(S.KillsKey, 500);
        // Reopening resets the static run state but keeps the profile, so the quest can stay
        // collected only through what was saved, even with kills at 500 of 100.
        s.Reopen();
        Assert.Equal(100, s.SlotOf(0));
        Assert.Equal(0, PlayerPref.TotalQuest);
    }

    [Fact]
    public void Claiming_pays_the_medals_marks_the_quest_and_lowers_the_ready_count()
    {
        // Both quests are ready: quest 0 at 10 of 10 kills and quest 57 at 60 of 50. Their rewards
        // differ, so 25 medals shows that quest 57's 5 were paid and not quest 0's 3.
        using var s = new QuestBoardScene((0, 10, 3), (57, 50, 5));
        Profile.SetInt("TotalMedal", 20);
        Profile.SetInt("TotalDoller", 700);
        Profile.SetInt(S.KillsKey, 10);
        Profile.SetInt(S.WeaponKillsPrefix + "FNP", 60);
        s.Open();
        Assert.Equal("02", s.H.Text(s.Parts.TextTotalQuest.SceneObject.Path));
        Assert.Equal("20", s.Parts.TxtMedal.Value);

        s.H.Click(s.Row(57) + "/Claim");

        Assert.Equal(25, s.H.ProfileInt("TotalMedal"));
        // The balance lives both in the profile and in the run state, and a claim has to update
        // the two together.
        Assert.Equal(25, PlayerPref.TotalMedal);
        Assert.Equal(1, s.H.ProfileInt("TaskCompleted57"));
        Assert.Equal(-570, s.H.ProfileInt("Temp_percentage =57"));
        Assert.Equal(1, PlayerPref.TotalQuest);
        Assert.Equal("01", s.H.Text(s.Parts.TextTotalQuest.SceneObject.Path));
        Assert.Equal("700", s.Parts.TxtCash.Value);
        // The medal text counts up over half a second (5 medals at 0.1 s each) with the ticking sound.
        var counting = s.H.Get("QuestMenu").GetComponent<Platform.Audio.AudioSource>()!;
        Assert.True(counting.IsPlaying);
        // The text is still on its way from 20 while the saved balance is already 25, so the exact
        // number depends on the frame and a range is checked.
        Assert.InRange(int.Parse(s.Parts.TxtMedal.Value), 20, 24);
        s.H.StepSeconds(0.6f);
        Assert.Equal("25", s.Parts.TxtMedal.Value);
        Assert.False(counting.IsPlaying);
    }

    [Fact]
    public void A_reward_is_paid_once_however_often_claim_is_pressed()
    {
        using var s = new QuestBoardScene((0, 10, 3));
        Profile.SetInt("TotalMedal", 20);
        Profile.SetInt(S.KillsKey, 10);
        s.Open();
        // The path is kept from before the click on purpose. After the claim the same row shows
        // another quest at 0 %, whose Claim button is hidden.
        var claim = s.Row(0) + "/Claim";

        s.H.Click(claim);
        // The board is rebuilt at once: the button has gone, so a second press finds nothing to press.
        Assert.False(s.H.TryClick(claim));
        s.H.StepSeconds(1f);

        Assert.Equal(23, s.H.ProfileInt("TotalMedal"));
        Assert.Equal("23", s.Parts.TxtMedal.Value);
        Assert.Equal(0, PlayerPref.TotalQuest);
    }

    [Fact]
    public void A_claim_button_left_over_from_an_earlier_collection_pays_nothing()
    {
        using var s = new QuestBoardScene((0, 10, 3));
        Profile.SetInt("TotalMedal", 20);
        Profile.SetInt(S.KillsKey, 10);
        s.Open();
        var claim = s.Row(0) + "/Claim";
        // Collected since the board was last rebuilt (the button still shows).
        Profile.SetInt(Quest.CompletedKey(0), 1);

        s.H.Click(claim);
        s.H.StepSeconds(1f);

        Assert.Equal(20, s.H.ProfileInt("TotalMedal"));
        Assert.Equal("20", s.Parts.TxtMedal.Value);
        // The refused claim leaves the rest alone too: the ready count stays 1 and the percentage
        // 100, as they were when the board opened.
        Assert.Equal(1, PlayerPref.TotalQuest);
        Assert.Equal(100, s.H.ProfileInt(Quest.PercentKey(0)));
    }

    [Fact]
    public void Only_rows_in_view_are_drawn_and_scrolling_brings_the_others_in()
    {
        using var s = new QuestBoardScene();
        s.Open();
        // One more frame after opening, so that the list has settled which rows are in view before
        // they are read.
        s.H.Step();
        // Rows outside the view still exist in the scene and can be looked up; it is their Image
        // component that is switched off.
        bool Drawn(int n) => s.H.Get(s.Parts.RowPath(n)).GetComponent<Image>()!.Enabled;
        Assert.True(Drawn(1));
        Assert.False(Drawn(100));

        // Position 1 is the far end of the list, where row 100 comes into view and row 1 leaves
        // it. The row's child texts must be switched on along with its background.
        s.Parts.List.NormalizedPosition = 1f;
        s.H.Step();
        Assert.True(Drawn(100));
        Assert.True(s.H.Get(s.Parts.RowPath(100) + "/Task").GetComponent<Text>()!.Enabled);
        Assert.False(Drawn(1));
    }
}
