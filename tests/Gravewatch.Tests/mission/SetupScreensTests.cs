/*
 * Covers three pieces of mission UI: the long intro that gives way to the typed briefing, the
 * extra-task banner, and the MainMenu component. The first two run in a SetupFixture scene,
 * because they depend on the mission set-up. The MainMenu tests use a bare SceneHarness and create
 * just the objects the menu works with, then step a frame so that it starts before they look at
 * it.
 */
using Gravewatch.mission;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;
using Gravewatch.Platform.Testing;
using Gravewatch.player;
using Gravewatch.profile;

namespace Gravewatch.Tests.mission;

/// <summary>The first mission's long intro, the extra-task banner, and the mission side of the first-person kit's menu.</summary>
public class SetupScreensTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_long_intro_leads_to_the_typed_briefing_after_its_time_or_at_once_when_skipped(bool skip)
    {
        // The table is made just long enough for the long-intro mission to be its last entry, as
        // Enter looks up the mission's data by number.
        using var f = new SetupFixture(SetupFixture.Table(StartLevel_info.LongIntroMission));
        f.Enter(StartLevel_info.LongIntroMission);
        var intro = f.H.Get("Briefing UI/Level_One_info");
        var info = intro.GetComponent<Info>()!;
        Assert.True(intro.ActiveSelf);
        Assert.False(f.H.Get("Briefing UI/other_level_info").ActiveSelf);
        f.H.StepSeconds(0.1f);
        Assert.True(info.title!.SceneObject.ActiveSelf && info.skip!.SceneObject.ActiveSelf);

        if (skip)
        {
            f.H.StepSeconds(1f);
            f.H.Click("Briefing UI/Level_One_info/Skip");
            Assert.True(f.H.Get("Briefing UI/other_level_info").ActiveSelf);
            // Skipping must also cancel the timed change to the briefing, or it would run a second
            // time later.
            Assert.False(info.IsInvoking(nameof(Info.startotherinfo)));
        }
        else
        {
            // With the 0.1 s already passed, this stops 0.2 s short of skiptime, while the next
            // 0.3 s ends 0.1 s beyond it. The change is thus pinned to that window.
            f.H.StepSeconds(info.skiptime - 0.3f);
            Assert.False(f.H.Get("Briefing UI/other_level_info").ActiveSelf);
            f.H.StepSeconds(0.3f);
            Assert.True(f.H.Get("Briefing UI/other_level_info").ActiveSelf);
        }
        // The intro object outlives the change to the briefing and is destroyed later, so both
        // branches wait again before checking for it.
        f.H.StepSeconds(info.skiptime + 1.1f);
        Assert.True(intro.IsDestroyed);
    }

    [Fact]
    public void The_extra_task_banner_shows_its_text_and_slides_out_ten_seconds_later()
    {
        using var f = new SetupFixture();
        f.Enter(1);
        var banners = f.Manager.GetComponent<GP_animation>()!;
        banners.ExtraTaskCompleteShow("Diffuse Bomb  1/3");
        f.H.Step();
        Assert.True(f.H.Shown("Mission Banners/ExtraTaskComplete"));
        Assert.Equal("Diffuse Bomb  1/3", f.H.Text("Mission Banners/ExtraTaskComplete/Text"));
        f.H.StepSeconds(GP_animation.ShowSeconds - 0.2f);
        Assert.True(f.H.Get("Mission Banners/ExtraTaskComplete").ActiveSelf);
        // This reaches 0.6 s past ShowSeconds, which leaves time for the slide out before the
        // banner is switched off.
        f.H.StepSeconds(0.8f);
        Assert.False(f.H.Get("Mission Banners/ExtraTaskComplete").ActiveSelf);
    }

    /// <summary>
    /// Makes the groups "Group 0" onwards, with a null at index missing; the default of -1 matches
    /// no index, so none is left out. The caller must dispose the returned harness.
    /// </summary>
    static (SceneHarness h, List<SceneObject?> groups) Groups(int count, int missing = -1)
    {
        var h = new SceneHarness();
        var groups = new List<SceneObject?>();
        for (int i = 0; i < count; i++) groups.Add(i == missing ? null : new SceneObject("Group " + i));
        return (h, groups);
    }

    /// <summary>
    /// Three or four complete groups leave only the first active. With two groups, or with a null
    /// among three, the menu leaves the existing ones standing and sets npcGoupsNull.
    /// </summary>
    [Theory]
    [InlineData(3, -1, true)]
    [InlineData(4, -1, true)]
    [InlineData(2, -1, false)]
    [InlineData(3, 1, false)]
    public void With_three_enemy_groups_only_the_first_stands_when_the_mission_starts(int count, int missing, bool chosen)
    {
        var (h, groups) = Groups(count, missing);
        using (h)
        {
            // The list is set on the instance before it is added, so it is in place when the menu
            // starts.
            var menu = new SceneObject("MainMenu").AddComponent(new MainMenu { NpcGroups = groups });
            h.Step();
            for (int i = 0; i < count; i++)
                if (groups[i] is { } g) Assert.Equal(!chosen || i == 0, g.ActiveSelf);
            Assert.Equal(!chosen, menu.npcGoupsNull);
            Assert.False(menu.Enabled);
            Assert.Equal((0f, 1f, false), (menu.aSource!.SpatialBlend, menu.aSource.Volume, menu.aSource.PlayOnAwake));
        }
    }

    [Fact]
    public void Resuming_gives_back_the_players_time_scale_and_clears_its_pause()
    {
        using var h = new SceneHarness();
        var body = new SceneObject("FPS Player");
        var player = body.AddComponent<FPSPlayer>();
        var head = new SceneObject("FPS Camera");
        head.AddComponent<CameraControl>().playerObj = body;
        new SceneObject("Main Camera", head.Transform).AddComponent<Camera>();
        var menu = new SceneObject("MainMenu").AddComponent<MainMenu>();
        h.Step();
        // The test never hands the player to the menu, which has to find it among the objects
        // built above.
        Assert.Same(player, menu.FPSPlayerComponent);

        // A scale other than 1 shows that resuming restores the player's saved value and does not
        // simply reset to normal speed.
        player.menuTime = 0.5f;
        player.paused = player.menuDisplayed = true;
        Time.TimeScale = 0f;
        menu.resumePress = true;
        // The menu switched itself off after its first frame, so it must be enabled to handle the
        // resume; it then switches off again.
        menu.Enabled = true;
        h.Step();
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.False(player.paused || player.menuDisplayed || menu.resumePress || menu.Enabled);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_button_sound_plays_at_its_volume_only_while_sounds_are_on(bool soundOn)
    {
        using var h = new SceneHarness();
        PlayerPref.ResetForTests();
        PlayerPref.IsSoundOn = soundOn;
        var menu = new SceneObject("MainMenu").AddComponent<MainMenu>();
        h.Step();
        // 4410 samples at 44100 Hz last 0.1 s, long enough for the source to be still playing when
        // checked straight after the call.
        var clip = new AudioClip("click", new float[4410], 1, 44100);
        menu.PlayButtonFx(clip, 0.4f);
        Assert.Same(clip, menu.aSource!.Clip);
        Assert.Equal(0.4f, menu.aSource.Volume);
        // The clip and volume are set either way; the sound setting decides only whether playback
        // starts.
        Assert.Equal(soundOn, menu.aSource.IsPlaying);
        PlayerPref.ResetForTests();
    }
}
