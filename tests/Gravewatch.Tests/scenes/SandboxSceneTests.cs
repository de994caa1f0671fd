/*
 * Tests the sandbox street as a whole: the scripted opening shot and its tracer, the patrol, the
 * range with its surfaces, the solidity of the ground and the pause card. Most tests register the
 * scene, load it in a harness and step time before looking at objects by name or casting rays. One
 * starts the real game and judges its screenshot instead. The target hook, the mouse capture flag
 * and the time scale are static, so the order in which they are set and checked matters.
 */
using Gravewatch.Platform.Animation;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Navigation;
using Gravewatch.Platform.Testing;
using Gravewatch.scenes.Sandbox;
using Gravewatch.Tests.Window;

namespace Gravewatch.Tests.scenes;

public class SandboxSceneTests
{
    [Fact]
    public void The_sandbox_drops_the_shot_zombie_keeps_the_other_standing_and_walks_its_patrol()
    {
        using var h = new SceneHarness();
        SandboxScene.Register();
        h.Load(SandboxScene.SceneIndex);
        var patrol = h.Get("Soldier (patrol)").GetComponent<NavMeshAgent>()!;
        // Noted before time runs, as the patrol's progress is measured against it four seconds
        // later.
        var start = patrol.Transform.Position;
        h.StepSeconds(4f);

        var shot = h.Get("Zombie (shot)");
        // A simulated ragdoll means physics has taken over the body. The hip height then tells
        // that it really fell, and the other zombie's head above 1.2 that it did not.
        Assert.True(shot.GetComponent<Ragdoll>()!.IsSimulated);
        Assert.True(shot.FindChild("Hips")!.Transform.Position.Y < 0.5f, "the shot zombie lies on the road");
        var standing = h.Get("Zombie (standing)");
        Assert.False(standing.GetComponent<Ragdoll>()!.IsSimulated);
        Assert.True(standing.FindChild("Hips/Spine/Chest/Neck/Head")!.Transform.Position.Y > 1.2f);

        Assert.True(patrol.IsOnNavMesh);
        Assert.True(System.Numerics.Vector3.Distance(start, patrol.Transform.Position) > 2f, "the patrol walks");
        Assert.True(h.Get("Level/Car").GetComponent<AudioSource>()!.IsPlaying);
        Assert.True(h.Logged("the opening shot hit Zombie (shot)"));
    }

    [Fact]
    public void The_opening_shot_draws_a_tracer_from_the_drawn_muzzle_to_the_zombie_that_is_gone_within_a_tenth_of_a_second()
    {
        using var h = new SceneHarness();
        SandboxScene.Register();
        h.Load(SandboxScene.SceneIndex);
        h.StepUntil(() => h.Logged("the opening shot hit"), what: "the opening shot");
        var player = h.Get("FPS Player");
        // Inactive lines are included because the same array is searched again at the end, when
        // the tracer must be switched off.
        var lines = player.GetComponentsInChildren<Platform.Rendering.LineRenderer>(includeInactive: true);
        var shown = Array.FindAll(lines, l => l.IsActiveAndEnabled);
        // Exactly one line may be showing; a second would mean a stray or doubled tracer.
        var tracer = Assert.Single(shown);
        var shot = player.GetComponent<ScriptedShot>()!;

        // The gun is drawn by the weapon camera with its own field of view: the tracer starts where that camera shows the muzzle.
        Assert.NotNull(shot.LastMuzzle);
        var start = shot.Eye!.WorldToViewportPoint(tracer.GetWorldPosition(0));
        var muzzle = shot.LastMuzzleOnScreen; // the gun sways and rises after the shot; where it was when fired
        // Viewport coordinates run from 0 to 1 across the screen, so the tolerance is a thousandth
        // of its width or height.
        Assert.True(MathF.Abs(start.X - muzzle.X) < 1e-3f && MathF.Abs(start.Y - muzzle.Y) < 1e-3f, $"the tracer starts at {start} on screen, the muzzle shows at {muzzle}");
        var chest = h.Get("Zombie (shot)").FindChild("Hips/Spine/Chest")!.Transform.Position;
        // The tracer ends where the shot met the body, which need not be the chest bone itself,
        // hence the margin of 0.6.
        Assert.True(System.Numerics.Vector3.Distance(tracer.GetWorldPosition(1), chest) < 0.6f, $"the tracer ends at {tracer.GetWorldPosition(1)}, the chest is at {chest}");
        Assert.True(tracer.EndColor.A > 0.5f, "the tracer is bright when fired");
        var spray = h.Get("FPS Player/Spray").GetComponent<Platform.Rendering.ParticleSystem>()!;
        Assert.True(spray.ParticleCount > 0, "the hit on flesh throws a spray");

        h.StepSeconds(0.1f);
        Assert.DoesNotContain(lines, l => l.IsActiveAndEnabled);
    }

    [WindowFact]
    public void The_sandbox_draws_a_lit_street()
    {
        var dir = GameProcess.TempDir("sandbox");
        var png = Path.Combine(dir, "sandbox.png");
        // With a fixed step, 150 frames come to about 2.5 seconds of game time (150 × 0.0166),
        // however fast the machine draws.
        var (code, _, err) = GameProcess.Run("--demo", "sandbox", "--frames", "150", "--fixed-dt", "0.0166", "--screenshot", png, "--profile-dir", dir);
        Assert.True(code == 0, err);
        Assert.True(new FileInfo(png).Length > 200_000, "a textured, lit street does not compress to a small PNG");
    }
}

public class SandboxRangeTests
{
    [Fact]
    public void The_sandbox_player_is_the_games_own_alone_armed_with_everything_before_a_range_of_every_surface()
    {
        using var h = new SceneHarness();
        var placed = new List<string>();
        // The hook is static and must be replaced before the scene is built. This one only records
        // the spot and places no zombie; the finally block puts the standing zombies back for
        // later tests.
        SandboxRange.PlaceTarget = (at, yaw) => { placed.Add("target " + at); return null; };
        try
        {
            SandboxScene.Register();
            h.Load(SandboxScene.SceneIndex);
            // The weapons are handed out only once the player has started, so the armory needs
            // these frames before it can be checked.
            h.Step(2);
        }
        finally { SandboxRange.PlaceTarget = (feet, yaw) => global::Gravewatch.enemies.TargetDummies.StandingZombie(null, feet, yaw); }

        // The player of the missions, on its own: no manager, so nothing looks one up.
        Assert.Null(SceneObject.Find("GP_Manager"));
        Assert.False(global::Gravewatch.profile.PlayerPref.is_apply_chang);
        var player = h.Get("FPS Player");
        Assert.NotNull(player.GetComponent<global::Gravewatch.player.FPSRigidBodyWalker>());
        var weapons = h.Get("FPS Camera/Main Camera/Weapons").GetComponent<global::Gravewatch.player.PlayerWeapons>()!;
        Assert.Equal(10, weapons.weaponOrder.Length);
        var armory = player.GetComponent<SandboxArmory>()!;
        Assert.True(armory.Armed, "the weapons are handed out once the player has started");
        Assert.Same(weapons, armory.Weapons);
        Assert.True(global::Gravewatch.profile.PlayerPref.TotalGrenade >= armory.Grenades);

        // The targets' hook is called for each spot; the props are the real ones.
        Assert.Equal(SandboxRange.TargetSpots.Length, placed.Count);
        Assert.NotNull(h.Get("Range/Explosive Barrel").GetComponent<global::Gravewatch.player.ExplosiveObject>());
        Assert.NotNull(h.Get("Range/Fruit Tree").GetComponentInChildren<global::Gravewatch.player.AppleFall>());
        // Counts only direct children of the range that have both the name prefix and the
        // breakable component, so a prop that lost its behaviour is missed from the total.
        Assert.Equal(SandboxRange.BreakableSpots.Length, h.Get("Range").Transform.Children.Count(c => c.SceneObject.Name.StartsWith("Breakable ") && c.SceneObject.GetComponent<global::Gravewatch.player.BreakableObject>() != null));

        // From the range's firing line, a shot meets every surface tag on something solid the weapons' rays can hit.
        foreach (var tag in SandboxRange.Surfaces.Append(SandboxRange.WaterTag))
        {
            // The props carry surface tags of their own (the barrel is metal); these are the backstop's strips.
            var wall = Assert.Single(SceneObject.FindObjectsWithTag(tag), o => o.Name == tag + " Wall" || o.Name == "Water Basin");
            Assert.NotNull(wall.GetComponent<Platform.Physics.Collider>());
            var target = wall.Transform.Position;
            // The eye shares the strip's X and stands 8 in front of the backstop at a height of
            // 1.6, so the ray leans only up or down and does not cross a neighbouring strip
            // sideways.
            var eye = new System.Numerics.Vector3(target.X, 1.6f, SandboxRange.BackstopZ + 8f);
            var to = target - eye;
            // The mask takes in all layers but 8 and 11, and the extra 1 of length carries the ray
            // past the strip's centre.
            Assert.True(Platform.Physics.Physics.Raycast(eye, System.Numerics.Vector3.Normalize(to), out var hit, to.Length() + 1f, ~((1 << 11) | (1 << 8))), $"nothing in the way of the {tag} strip");
            // The first thing hit must carry the tag, so a prop standing in the line of fire fails
            // the test just as a mistagged strip does.
            Assert.True(tag == hit.Collider.SceneObject.Tag, $"the shot at the {tag} strip met {hit.Collider.SceneObject.Name} at {hit.Point}");
        }
        Assert.Equal(SandboxRange.WaterLayer, SceneObject.FindWithTag("Water")!.Layer);
    }

    /// <summary>
    /// The rows give x, z and the expected height of the ground: 0 on the road, 0.14 on the
    /// pavements.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f)]       // the middle of the road
    [InlineData(-2f, -30f, 0f)]    // far down the street
    [InlineData(-6.5f, 5f, 0.14f)] // a pavement
    [InlineData(6.5f, 0f, 0.14f)]  // the other one
    public void The_street_is_solid_where_it_is_drawn(float x, float z, float ground)
    {
        using var h = new SceneHarness();
        SandboxScene.Register();
        h.Load(SandboxScene.SceneIndex);
        // The ray starts at height 3 and reaches down to -2. Mask 1 is layer 0 alone, so colliders
        // on other layers cannot stand in for the ground.
        Assert.True(Platform.Physics.Physics.Raycast(new System.Numerics.Vector3(x, 3f, z), -System.Numerics.Vector3.UnitY, out var hit, 5f, 1), $"nothing under ({x}, {z})");
        // The tolerance of 0.02 is far below the pavement's 0.14, so a pavement that is drawn but
        // lets the ray through to the road is caught.
        Assert.True(MathF.Abs(hit.Point.Y - ground) < 0.02f, $"the ground at ({x}, {z}) is at {hit.Point.Y} ({hit.Collider.SceneObject.Name}), drawn at {ground}");
    }
}

public class SandboxPauseTests
{
    /// <summary>
    /// Both keys go through the same three rounds: pause and resume by button, pause and resume by
    /// Esc, pause and quit.
    /// </summary>
    [Theory]
    [InlineData(Platform.Core.Key.Escape)]
    [InlineData(Platform.Core.Key.P)]
    public void Esc_or_pause_stops_the_street_on_a_card_whose_resume_goes_on_and_quit_quits(Platform.Core.Key key)
    {
        using var h = new SceneHarness();
        SandboxScene.Register();
        h.Load(SandboxScene.SceneIndex);
        h.StepSeconds(0.5f);
        // Set by hand so that the later check proves the pause released the pointer, and not that
        // it was free all along.
        Platform.Kits.TouchControls.CaptureMouse = true; // as in the window
        Assert.False(h.Shown(SandboxPause.CanvasName + "/Card"));

        h.Press(key);
        Assert.True(h.Shown(SandboxPause.CanvasName + "/Card/Resume"));
        Assert.True(SandboxPause.Paused);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(Platform.Kits.TouchControls.CaptureMouse, "the pointer is free on the card");
        var radar = h.Get("FPS Player").GetComponent<Platform.Kits.Minimap>()!;
        Assert.False(radar.Enabled, "the radar does not draw over the card");
        var player = h.Get("FPS Player");
        var at = player.Transform.Position;
        // Thirty frames of walking input must not move the player at all; the positions are
        // compared exactly.
        h.Hold(Platform.Core.Key.W, 30);
        Assert.Equal(at, player.Transform.Position);

        h.Click(SandboxPause.CanvasName + "/Card/Resume");
        Assert.False(h.Shown(SandboxPause.CanvasName + "/Card"));
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(radar.Enabled);
        // One pause: the player's own pause stayed out of it, so nothing is left frozen behind the card.
        Assert.False(player.GetComponent<global::Gravewatch.player.FPSPlayer>()!.paused);

        h.Press(key);
        Assert.True(SandboxPause.Paused);
        // Esc closes the card even when P opened it.
        h.Press(Platform.Core.Key.Escape);
        Assert.False(SandboxPause.Paused, "Esc on the card resumes");

        h.Press(key);
        // Checked just before the click, so the quit request can only come from the button and not
        // from pausing.
        Assert.False(Engine.QuitRequested);
        h.Click(SandboxPause.CanvasName + "/Card/Quit");
        Assert.True(Engine.QuitRequested);
        Assert.Equal(0, Engine.QuitCode);
    }
}

