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
        var start = patrol.Transform.Position;
        h.StepSeconds(4f);

        var shot = h.Get("Zombie (shot)");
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
        var lines = player.GetComponentsInChildren<Platform.Rendering.LineRenderer>(includeInactive: true);
        var shown = Array.FindAll(lines, l => l.IsActiveAndEnabled);
        var tracer = Assert.Single(shown);
        var shooter = player.GetComponent<SandboxShooter>()!;

        // The gun is drawn by the weapon camera with its own field of view: the tracer starts where that camera shows the muzzle.
        var start = shooter.Eye!.WorldToViewportPoint(tracer.GetWorldPosition(0));
        var muzzle = shooter.WeaponEye!.WorldToViewportPoint(shooter.Muzzle!.Position);
        Assert.True(MathF.Abs(start.X - muzzle.X) < 1e-3f && MathF.Abs(start.Y - muzzle.Y) < 1e-3f, $"the tracer starts at {start} on screen, the muzzle shows at {muzzle}");
        var chest = h.Get("Zombie (shot)").FindChild("Hips/Spine/Chest")!.Transform.Position;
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
        var (code, _, err) = GameProcess.Run("--demo", "sandbox", "--frames", "150", "--fixed-dt", "0.0166", "--screenshot", png, "--profile-dir", dir);
        Assert.True(code == 0, err);
        Assert.True(new FileInfo(png).Length > 200_000, "a textured, lit street does not compress to a small PNG");
    }
}

public class SandboxControlsTests
{
    [Fact]
    public void The_walker_moves_with_W_and_the_left_button_shoots_from_the_screen_centre()
    {
        using var h = new SceneHarness();
        SandboxScene.Register();
        h.Load(SandboxScene.SceneIndex);
        h.StepSeconds(0.5f);
        var player = h.Get("FPS Player");
        var start = player.Transform.Position;
        h.Hold(Platform.Core.Key.W, 60);
        Assert.True(start.Z - player.Transform.Position.Z > 1.5f, $"moved from {start} to {player.Transform.Position}");

        // Turn to the standing zombie and fire.
        var standing = h.Get("Zombie (standing)");
        var walker = player.GetComponent<SandboxWalker>()!;
        var to = standing.FindChild("Hips/Spine/Chest")!.Transform.Position - player.Transform.Position;
        walker.Yaw = MathF.Atan2(to.X, -to.Z) * 180f / MathF.PI;
        walker.Pitch = -6f;
        h.Step(2);
        // The mouse fires only while it is captured for play, as it is in the window.
        Platform.Kits.TouchControls.CaptureMouse = true;
        h.Step();
        Platform.Core.Input.Raw.Mouse[0] = true; h.Step(); Platform.Core.Input.Raw.Mouse[0] = false; h.Step();
        h.StepSeconds(0.5f);
        Assert.True(standing.GetComponent<Platform.Animation.Ragdoll>()!.IsSimulated, "the shot zombie goes limp");
    }
}

public class SandboxPauseTests
{
    [Theory]
    [InlineData(Platform.Core.Key.Escape)]
    [InlineData(Platform.Core.Key.P)]
    public void Esc_or_pause_stops_the_street_on_a_card_whose_resume_goes_on_and_quit_quits(Platform.Core.Key key)
    {
        using var h = new SceneHarness();
        SandboxScene.Register();
        h.Load(SandboxScene.SceneIndex);
        h.StepSeconds(0.5f);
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
        h.Hold(Platform.Core.Key.W, 30);
        Assert.Equal(at, player.Transform.Position);

        h.Click(SandboxPause.CanvasName + "/Card/Resume");
        Assert.False(h.Shown(SandboxPause.CanvasName + "/Card"));
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(radar.Enabled);

        h.Press(key);
        Assert.True(SandboxPause.Paused);
        h.Press(Platform.Core.Key.Escape);
        Assert.False(SandboxPause.Paused, "Esc on the card resumes");

        h.Press(key);
        Assert.False(Engine.QuitRequested);
        h.Click(SandboxPause.CanvasName + "/Card/Quit");
        Assert.True(Engine.QuitRequested);
        Assert.Equal(0, Engine.QuitCode);
    }
}

