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

    [WindowFact]
    public void The_sandbox_draws_a_lit_street()
    {
        var dir = GameProcess.TempDir("sandbox");
        var png = Path.Combine(dir, "sandbox.png");
        var (code, _, err) = GameProcess.Run("--sandbox", "--frames", "150", "--fixed-dt", "0.0166", "--screenshot", png, "--profile-dir", dir);
        Assert.True(code == 0, err);
        Assert.True(new FileInfo(png).Length > 200_000, "a textured, lit street does not compress to a small PNG");
    }
}
