/*
 * Enters the mission scene through SetupFixture and checks what the level builder, the mission
 * manager and the briefing make of it. A test picks a mission table and, if needed, its own level
 * templates, then calls Enter with a one-based mission number and steps the harness frame by frame
 * before it asserts. Templates, frame time and leftover values have to be set before Enter,
 * because the scene is built from them. The kill counts and entry flags live in the static
 * PlayerPref, so a test plays a kill simply by writing there.
 */
using System.Numerics;
using Gravewatch.data;
using Gravewatch.mission;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.profile;

namespace Gravewatch.Tests.mission;

/// <summary>The level builder, the way into a mission (briefing or replay), the final zombie and the target areas.</summary>
public class SetupTests
{
    /// <summary>
    /// Scene paths for the harness look-ups; renaming an object on one of these paths breaks the
    /// tests that use it.
    /// </summary>
    const string Briefing = "Briefing UI/other_level_info";
    const string SkipButton = "Briefing UI/FlyingCameraBackground/Bar Bottom/SkipFlight";
    const string TaskBanner = "Mission Banners/TargetTask";

    [Fact]
    public void A_twelve_kill_mission_shows_its_final_zombie_after_the_eleventh_kill_and_only_then()
    {
        using var f = new SetupFixture(SetupFixture.Table(3, kills: 12));
        f.Enter(2);
        var final = f.Builder.End_Zombie!;
        Assert.Equal("FinalZombie", final.Name);
        // The twelfth zombie is the final one, so it is due at 12 - 1 = 11 kills. Counts 0 to 10
        // get two frames each, which gives a builder that reacts a frame late the chance to fail
        // here.
        for (int kills = 0; kills <= 10; kills++)
        {
            PlayerPref.KillEnemy = kills;
            f.H.Step(2);
            Assert.False(final.ActiveSelf, $"the final zombie is out after {kills} kills");
        }
        PlayerPref.KillEnemy = 11;
        f.H.Step();
        Assert.True(final.ActiveSelf);
        Assert.True(f.Builder.is_last_zombie_instantiate);
        // Once out it stays out; nothing hides it again or brings out another.
        PlayerPref.KillEnemy = 12;
        f.H.Step(2);
        Assert.True(final.ActiveSelf);
        // Exactly one Target Spot child: a second one would mean the final zombie had been brought
        // out again at the twelfth kill.
        Assert.Single(final.Transform.Children, t => t.SceneObject.Name == "Target Spot");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void From_the_menu_the_briefing_types_first_and_a_replay_skips_it_with_the_skip_button_and_banner_at_once(bool replay)
    {
        using var f = new SetupFixture();
        f.Enter(1, replay);
        f.H.Step();
        // The level is there in both cases; only the order of briefing, banner and flight depends
        // on the replay flag.
        Assert.NotNull(f.Builder.ObLevel);
        Assert.Equal(!replay, f.H.Shown(Briefing));
        Assert.Equal(replay, f.H.Shown(SkipButton));
        Assert.Equal(replay, f.H.Get(TaskBanner).ActiveSelf);
        // The flight runs either way: at once on a replay, after the briefing otherwise.
        Assert.Equal(replay, f.Builder.FlyCamera!.ActiveSelf);
        Assert.Equal(replay, f.Builder.Otherobject!.ActiveSelf);
        // The menu flag is used up on entry by either path, so it cannot steer a later scene load.
        Assert.False(PlayerPref.IsComeFromMenu);

        if (!replay)
        {
            f.H.StepUntil(() => f.H.Get(TaskBanner).ActiveSelf, 600, "the end of the briefing");
            Assert.True(f.H.Shown(SkipButton));
            Assert.True(f.Builder.FlyCamera.ActiveSelf);
            Assert.True(f.Builder.Otherobject.ActiveSelf);
            f.H.Step();
            // The step before this lets a pending destruction take effect. The search covers
            // inactive objects too, so null means the briefing is gone and not just hidden.
            Assert.Null(SceneObject.FindIncludingInactive("other_level_info"));
            Assert.False(PlayerPref.IsReplayGame);
        }
        // Mission numbers count from 1 and the table from 0, so mission 1 entered above is
        // Missions[0].
        Assert.Equal(GameData.Current.Missions[0].Task, f.H.Text(TaskBanner + "/Text"));
        // The banner slides out 10 s after it came.
        f.H.StepSeconds(GP_animation.ShowSeconds + 0.6f);
        // The 0.6 s on top of ShowSeconds leaves time for the slide itself, as the banner stays
        // active until it has moved out.
        Assert.False(f.H.Get(TaskBanner).ActiveSelf);
    }

    /// <summary>
    /// The two flags disagree when a scene is entered some other way; the mission must still get exactly one level
    /// (the replay flag alone used to leave it without one, neither flag to build it twice).
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Whatever_the_entry_flags_say_the_mission_gets_exactly_one_level(bool fromMenu, bool replay)
    {
        using var f = new SetupFixture();
        // The values are written by hand here because Enter takes only the replay choice and could
        // not produce the pairs where the flags disagree.
        PlayerPref.MissionNo = PlayerPref.LevelNo = 1;
        PlayerPref.TotalEnemy = 8;
        PlayerPref.IsComeFromMenu = fromMenu;
        PlayerPref.IsReplayGame = replay;
        f.H.Load(SetupFixture.SceneIndex);
        f.H.Step();
        // Single fails on no level as well as on two, so one check covers both ways of getting it
        // wrong.
        Assert.Single(SceneManager.Active.Roots, r => r.Name == "Level Street");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_spawn_count_of_the_mission_before_does_not_carry_into_the_next(bool replay)
    {
        using var f = new SetupFixture();
        // Any count other than zero would do: it stands for what the previous mission left in the
        // static field, and the entry has to clear it.
        PlayerPref.Total_Enemy_Instantitale = 17;
        f.Enter(1, replay);
        Assert.Equal(0, PlayerPref.Total_Enemy_Instantitale);
        Assert.False(PlayerPref.isSkipCamera);
    }

    [Fact]
    public void Target_areas_of_3_and_4_release_the_second_group_after_the_third_kill()
    {
        // The areas hold 3 + 4 = 7 zombies, which the eight kills of this mission cover with one
        // to spare.
        using var f = new SetupFixture(SetupFixture.Table(2, kills: 8, level: "Depot", areas: new[] { 3, 4 }));
        f.Enter(2);
        var target = f.Manager.GetComponent<Target>()!;
        Assert.Equal(2, target.TotalArea);
        Assert.Equal(0, target.currentArea);
        var first = target.GPTargetArea[0].Enemyies;
        var second = target.GPTargetArea[1].Enemyies;
        // All seven zombies exist from the start; an area is released by activating its group, not
        // by spawning it.
        Assert.Equal((3, 4), (first.Count, second.Count));
        Assert.All(first, e => Assert.True(e!.ActiveSelf));
        Assert.All(second, e => Assert.False(e!.ActiveSelf));

        // The mission manager calls this on every kill.
        target.checkClearArea();
        // Two of the three kills are in, so the first area still has one to go and the second
        // group has to stay hidden.
        target.checkClearArea();
        Assert.All(second, e => Assert.False(e!.ActiveSelf));
        target.checkClearArea();
        // The third call fills the first area: currentArea goes from 0 to 1 and the group at that
        // index is switched on in the same call, with no frame in between.
        Assert.Equal(1, target.currentArea);
        Assert.All(second, e => Assert.True(e!.ActiveSelf));
        Assert.True(f.H.Logged("kill enemy  = 3"));
        Assert.True(f.H.Logged("currentArea  = 1"));

        // Past the last area there is nothing more to release, and counting on is harmless.
        for (int i = 0; i < 6; i++) target.checkClearArea();
        // Of the six calls, four clear the second area and move currentArea from 1 to 2, which
        // equals TotalArea. The last two find no area at index 2 and change nothing, so killEnemy
        // stays at 4 instead of reaching 6.
        Assert.Equal(2, target.currentArea);
        Assert.Equal(4, target.GPTargetArea[1].killEnemy);
    }

    [Fact]
    public void A_mission_without_target_areas_has_no_area_component()
    {
        using var f = new SetupFixture();
        f.Enter(1);
        // The area component is present only when the table gives areas, so code that uses it has
        // to accept null. The two components below are there regardless.
        Assert.Null(f.Manager.GetComponent<Target>());
        Assert.NotNull(f.Manager.GetComponent<LevelZombieInfo>());
        Assert.NotNull(f.Manager.GetComponent<GP_animation>());
    }

    /// <summary>At 30 frames a second a frame is longer than a letter: the letters due are typed together, so the rate holds.</summary>
    [Theory]
    [InlineData(0.005f)]
    [InlineData(1f / 30f)]
    public void The_date_line_of_mission_2_types_Date_and_its_date_one_letter_every_two_hundredths(float frameTime)
    {
        using var f = new SetupFixture();
        // Set before Enter so that the whole briefing, from its first frame, runs at this rate.
        f.H.FrameTime = frameTime;
        f.Enter(2);
        var line = f.H.Get(Briefing + "/Dossier/Date");
        var writer = line.GetComponent<Typewriter>()!;
        var text = line.GetComponent<Platform.UI.Text>()!;
        string expected = "Date: " + GameData.Current.Missions[1].Date;
        f.H.StepUntil(() => text.Value.Length > 0, 2000, "the date line to begin");
        // Time is counted from the frame in which the first letter shows, which is why the formula
        // below starts at 1.
        float start = Time.Elapsed;
        while (text.Value.Length < expected.Length)
        {
            // One letter per letterDelay since the first. At 30 frames a second, one frame on is
            // 0.0333 / 0.02 = 1.67, so 1 + 1 = 2 letters; two frames on is 3.33, so 4 letters. The
            // 1e-3 keeps a quotient that rounding left just under a whole number from losing a
            // letter, and Min stops at the end of the text.
            int due = Math.Min(expected.Length, 1 + (int)MathF.Floor((Time.Elapsed - start) / writer.letterDelay + 1e-3f));
            Assert.Equal(expected[..due], text.Value);
            f.H.Step();
        }
        Assert.Equal(expected, text.Value);
        // The last letter is due (length - 1) × 0.02 s after the first, but it can only appear on
        // a frame, so it may come up to one frame late.
        Assert.InRange(Time.Elapsed - start, (expected.Length - 1) * 0.02f - 0.001f, (expected.Length - 1) * 0.02f + frameTime + 0.001f);
        Assert.Equal(0.02f, writer.letterDelay);
        // Then the next line starts, and the whole chain ends with the start-up line.
        f.H.StepUntil(() => f.H.Text(Briefing + "/Dossier/Initialize") == "Initializing Mission Sequence...", 4000, "the last line");
        // The lines are typed in a chain, so once the last one is complete these earlier ones must
        // hold their full text.
        Assert.Equal("Location: " + GameData.Current.Missions[1].Location, f.H.Text(Briefing + "/Dossier/Location"));
        Assert.Equal("Mission: " + GameData.Current.Missions[1].Name, f.H.Text(Briefing + "/Dossier/Name"));
    }

    /// <summary>
    /// Builds the smallest level the builder accepts: the children it looks up by name, plus the
    /// player's start with a heading in degrees about Y and the limits of the look. The objects are
    /// made inside the lambda, when the template is instantiated. FlyingCamera is a bare object
    /// here, so such a level has no intro flight; withFinal leaves out one named child on purpose.
    /// </summary>
    static Template Tiny(Vector3 start, float heading, float min, float max, bool withFinal = true) => new("Tiny", () =>
    {
        var root = new SceneObject("Tiny Level");
        new SceneObject("FlyingCamera", root.Transform).SetActive(false);
        new SceneObject("otherobject", root.Transform).SetActive(false);
        if (withFinal) new SceneObject("FinalZombie", root.Transform).SetActive(false);
        var at = new SceneObject("PlayerPosition", root.Transform);
        at.Transform.Position = start;
        var angle = at.AddComponent<PlayerAngle>();
        angle.PlayerLookRation = new Vector3(0f, heading, 0f);
        angle.minimumX = min; angle.maximumX = max;
        return root;
    });

    [Fact]
    public void The_level_builder_puts_FPS_Player_at_PlayerPosition_and_gives_the_look_its_heading_and_limits()
    {
        using var f = new SetupFixture(SetupFixture.Table(3));
        // The list is indexed by mission number minus one, so mission 2 takes the middle entry;
        // the nulls beside it would show up as a missing level if the index were off by one.
        f.Levels = new() { null, Tiny(new Vector3(4f, 1f, -7f), 73f, -40f, 55f), null };
        f.Enter(2);
        Assert.Equal(new Vector3(4f, 1f, -7f), f.Player.Transform.Position);
        Assert.Same(f.Look, f.Builder.playerRotation);
        Assert.True(f.Look.setangle, "the look was given its heading");
        Assert.Equal((-40f, 55f), (f.Look.minimumX, f.Look.maximumX));
        Assert.Equal("Tiny Level", f.Builder.ObLevel!.Name);
    }

    [Fact]
    public void A_template_without_a_named_child_is_reported_by_name_and_the_rest_still_works()
    {
        using var f = new SetupFixture(SetupFixture.Table(1));
        f.Levels = new() { Tiny(new Vector3(1f, 1f, 2f), 10f, -360f, 360f, withFinal: false) };
        f.Enter(1);
        // The missing child costs only the final zombie. The start position is still applied, and
        // the later kills must not set the flag when there is nothing to bring out.
        Assert.True(f.H.Logged("the level 'Tiny Level' has no child \"FinalZombie\""));
        Assert.Equal(new Vector3(1f, 1f, 2f), f.Player.Transform.Position);
        PlayerPref.KillEnemy = 7;
        f.H.Step(2);
        Assert.False(f.Builder.is_last_zombie_instantiate);
    }

    /// <summary>The controls stay down through the briefing and the flight; a level with no flight goes straight to play.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_controls_come_up_at_once_after_the_briefing_on_a_level_without_an_intro_flight(bool replay)
    {
        using var f = new SetupFixture(SetupFixture.Table(1));
        f.Levels = new() { Tiny(new Vector3(1f, 1f, 2f), 10f, -360f, 360f) };
        f.Enter(1, replay);
        // The controls are inactive during the briefing, so an ordinary search for active objects
        // could miss them.
        var controls = SceneObject.FindIncludingInactive(SetupFixture.ControlsName)!;
        Assert.Same(controls, f.Builder.menu);
        if (!replay)
        {
            Assert.False(controls.ActiveSelf);
            f.H.StepUntil(() => f.H.Get(TaskBanner).ActiveSelf, 600, "the end of the briefing");
        }
        // One frame is allowed between the end of the briefing, or the entry on a replay, and the
        // controls coming up.
        f.H.Step();
        Assert.True(controls.ActiveSelf);
    }

    [Fact]
    public void A_mission_without_a_template_logs_it_and_builds_nothing()
    {
        using var f = new SetupFixture(SetupFixture.Table(2));
        // The list has a single entry and mission 2 needs index 1, so this also covers an index
        // past the end, which has to be logged and must not throw.
        f.Levels = new() { null };
        f.Enter(2);
        Assert.True(f.H.Logged("no level template for mission 2"));
        Assert.Null(f.Builder.ObLevel);
    }
}
