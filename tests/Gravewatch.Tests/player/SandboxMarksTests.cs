using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;
using Gravewatch.Platform.Testing;
using Gravewatch.player;
using Gravewatch.scenes.Sandbox;

namespace Gravewatch.Tests.player;

public class SandboxMarksTests
{
    [Fact]
    public void A_shot_into_a_sandbox_wall_leaves_a_mark_from_the_pool_on_it()
    {
        using var h = new SceneHarness();
        SandboxScene.Register();
        h.Load(SandboxScene.SceneIndex);
        h.StepSeconds(0.5f);
        var player = h.Get("FPS Player");
        var shooter = player.GetComponent<SandboxShooter>()!;
        var walker = player.GetComponent<SandboxWalker>()!;
        walker.Yaw = 90f;
        walker.Pitch = 5f;
        h.Step(2);
        var eye = shooter.Eye!.Transform;
        Assert.True(Physics.Raycast(eye.Position, eye.Forward, out var wall, shooter.Range, ~(1 << 11)));
        Assert.Null(wall.Rigidbody);

        shooter.Shoot();
        var marks = TarnObjectPool.instance!.objRegistry[0].pooledObjs;
        var placed = Assert.Single(marks, m => m.ActiveSelf);
        var mark = placed.Transform.GetChild(0);
        Assert.True(Vector3.Distance(wall.Point + wall.Normal * BulletMark.SurfaceOffset, mark.Position) < 0.01f);
        Assert.True(Vector3.Dot(wall.Normal, mark.Up) > 0.999f);
        Assert.True(Vector3.Dot(wall.Normal, eye.Forward) < 0f, "the mark faces the shooter");
    }
}
