/*
 * Follows kills from the report to the statistics, the completion screen and the pay. Kill on the
 * fixture raises PlayerPref.KillEnemy and then tells the manager, which updates the counter and
 * the profile and checks whether the mission is complete. Completion comes in two stages: it is
 * scheduled, with the next mission unlocked, as soon as the goal is met, and the screen follows
 * two seconds later. Tests therefore step time on both sides of that wait, and set targets before
 * Start.
 */
using Gravewatch.mission;
using Gravewatch.Platform.Core;
using Gravewatch.profile;

namespace Gravewatch.Tests.mission;

public class MissionKillTests
{
    const string KillText = MissionFixture.Hud + "/FPSMenu/Top/TxtKill";
    const string Completed = MissionFixture.Screens + "/Gamecompleted";

    /// <summary>Stands in for the set-up's banner component on "GP_Manager": writes down the banner calls it receives.</summary>
    sealed class TaskBanners : Behaviour
    {
        /// <summary>
        /// Kept in order of arrival, so the joined text checks which calls came, how many and in
        /// what order.
        /// </summary>
        public readonly List<string> Calls = new();
        public void TargetTaskTextShow() => Calls.Add("TargetTaskTextShow");
        public void ExtraTaskCompleteHide() => Calls.Add("ExtraTaskCompleteHide");
    }

    [Fact]
    public void Kills_past_the_target_keep_counting_and_write_the_statistics_under_their_exact_names()
    {
        using var f = new MissionFixture();
        f.SetInt("Total Enemies Kills In All Missions", 40);
        f.SetInt("Total Enemies Kills By Weapon AK47", 5);
        f.Start();
        Assert.Equal("0/12", f.Text(KillText));
        Assert.Equal(12, f.H.ProfileInt("Total Enemy In Mission 3"));

        // One kill past the target of 12. Each total grows by all 13: 40 becomes 53 and 5 becomes
        // 18.
        f.Kill(13);
        Assert.Equal("13/12", f.Text(KillText));
        Assert.Equal(13, f.H.ProfileInt("Total Enemies Kill In Mission3"));
        Assert.Equal(53, f.H.ProfileInt("Total Enemies Kills In All Missions"));
        Assert.Equal(18, f.H.ProfileInt("Total Enemies Kills By Weapon AK47"));
        // The two mission keys differ in the space before the number: "In Mission 3" for the
        // enemies to kill, "In Mission3" for the best kills. Swapping the forms would cut readers
        // off from the stored values.
        Assert.False(f.H.ProfileHas("Total Enemies Kill In Mission 3"));
        Assert.False(f.H.ProfileHas("Total Enemy In Mission3"));
    }

    /// <summary>
    /// The kills replace the stored best only when higher: 3 kills leave a best of 5 alone but
    /// raise a best of 2 to 3.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 5)]
    [InlineData(2, 3, 3)]
    [InlineData(0, 1, 1)]
    public void The_best_kills_of_a_mission_are_written_only_when_beaten(int best, int kills, int stored)
    {
        using var f = new MissionFixture();
        f.SetInt("Total Enemies Kill In Mission3", best);
        f.Start();
        f.Kill(kills);
        Assert.Equal(stored, f.H.ProfileInt("Total Enemies Kill In Mission3"));
    }

    [Fact]
    public void A_head_shot_counts_and_shows_its_banner_for_two_seconds_a_body_hit_only_counts()
    {
        using var f = new MissionFixture().Start();
        f.Gp.SaveTotalHeadShoot("BodyHit");
        f.H.Step();
        // The name passed in becomes part of the profile key, after "Total ".
        Assert.Equal(1, f.H.ProfileInt("Total BodyHit"));
        Assert.False(f.Shown(MissionFixture.Prompts + "/HeadShoot"));

        f.Gp.SaveTotalHeadShoot("HeadShot");
        // Two head shots in one frame both count, but they share one banner.
        f.Gp.SaveTotalHeadShoot("HeadShot");
        f.H.Step();
        Assert.Equal(2, f.H.ProfileInt("Total HeadShot"));
        Assert.True(f.Shown(MissionFixture.Prompts + "/HeadShoot"));
        Assert.True(f.Items.AudioHeadShoot!.IsPlaying);
        f.H.StepSeconds(1.5f);
        Assert.True(f.Shown(MissionFixture.Prompts + "/HeadShoot"));
        // 1.5 and 1.2 make 2.7 seconds, past the banner's two.
        f.H.StepSeconds(1.2f);
        Assert.False(f.Shown(MissionFixture.Prompts + "/HeadShoot"));
    }

    [Fact]
    public void A_mission_without_a_kill_target_completes_at_the_first_kill_two_seconds_later()
    {
        using var f = new MissionFixture();
        PlayerPref.TotalEnemy = 0;
        f.Start();
        f.Kill();
        Assert.True(f.Gp.CompletionScheduled);
        // Mission 3 unlocks mission 4 at the kill itself, before the screen is up.
        Assert.Equal(4, f.H.ProfileInt("Total_unlock_levels"));
        f.H.StepSeconds(1.9f);
        Assert.False(f.Shown(Completed));
        f.H.StepSeconds(0.2f);
        Assert.True(f.Shown(Completed));
    }

    [Theory]
    // extra tasks done, needed: whether the mission completes, and the banner calls.
    [InlineData(0, 1, false, "TargetTaskTextShow")]
    [InlineData(1, 1, true, "ExtraTaskCompleteHide")]
    [InlineData(1, 2, false, "")]
    [InlineData(3, 2, true, "ExtraTaskCompleteHide")]
    public void With_extra_tasks_the_kills_alone_do_not_complete_the_mission(int done, int needed, bool completes, string banners)
    {
        using var f = new MissionFixture();
        PlayerPref.TotalEnemy = 2;
        TaskBanners? seen = null;
        // The setup runs before the manager's first frame, so the mission info and the recorder
        // are in place when it starts.
        f.Start(gp =>
        {
            gp.GPMissionInfo = new GP_MissionInfo { IsExtraItemPick = true, TotalExtraItemTime = 5, TotalExtraItemPick = needed };
            seen = gp.SceneObject.AddComponent<TaskBanners>();
        });
        f.Kill();
        // Set between the two kills, so that the completion check at the last one already sees the
        // extra tasks done.
        PlayerPref.ExtraTask_achivement = done;
        f.Kill();
        f.H.StepSeconds(2.2f);
        Assert.Equal(completes, f.Shown(Completed));
        // The target banner is asked for only when no extra task is done (0 of 1). With some but
        // not all done (1 of 2) no banner call comes.
        Assert.Equal(banners, string.Join(",", seen!.Calls));
        if (completes) Assert.True(f.H.Logged("(allkill = 2"));
    }

    [Fact]
    public void An_extra_task_done_after_the_kills_completes_the_mission()
    {
        using var f = new MissionFixture();
        PlayerPref.TotalEnemy = 1;
        f.Start(gp => gp.GPMissionInfo = new GP_MissionInfo { IsExtraItemPick = true, TotalExtraItemTime = 5, TotalExtraItemPick = 1 });
        f.Kill();
        Assert.False(f.Gp.CompletionScheduled);
        PlayerPref.ExtraTask_achivement++;
        // Outside a kill the check has to be called, after the count is raised, as here.
        f.Gp.CheckMissionCompleteCondition();
        f.H.StepSeconds(2.1f);
        Assert.True(f.Shown(Completed));
    }

    [Theory]
    [InlineData(0f)]    // a grenade takes the last two at once
    [InlineData(1f)]    // one more kill during the wait before the screen
    public void Kills_while_the_completion_waits_neither_schedule_it_again_nor_pay_twice(float secondsBetween)
    {
        using var f = new MissionFixture();
        f.SetInt("TotalDoller", 100);
        PlayerPref.TotalEnemy = 2;
        f.Start();
        f.Kill(2);
        if (secondsBetween > 0) f.H.StepSeconds(secondsBetween);
        // A kill beyond the target while completion is already scheduled. It still counts towards
        // the reward but must not start a second completion.
        f.Kill();
        f.H.StepSeconds(2.2f);
        Assert.True(f.Shown(Completed));
        // Time runs again for whatever comes next (the next mission's player would set it): no second screen, no second pay.
        Time.TimeScale = 1f;
        // The end screen stops time, so a second scheduled completion could only show itself once
        // time runs again.
        f.H.StepSeconds(4f);
        // Two for each of the 3 kills and 12 for the mission make 18, so 100 becomes 118. A second
        // payment would push it higher.
        int reward = 3 * 2 + 12;
        Assert.Equal(100 + reward, f.H.ProfileInt("TotalDoller"));
        Assert.Equal(100 + reward, PlayerPref.TotalDoller);
        Assert.Equal("+" + reward, f.Text(Completed + "/Card/Reward/TxtCash"));
    }
}
