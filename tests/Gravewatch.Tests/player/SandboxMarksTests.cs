/*
 * Fires one shot through ScriptedShot in the loaded sandbox scene and checks the bullet mark it
 * leaves. A raycast made beforehand with the same eye, direction and range supplies the expected
 * wall point and normal. The copy that the shot switched on in the mark pool is then measured
 * against them.
 */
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
        var shot = h.Get("FPS Player").GetComponent<ScriptedShot>()!;
        var eye = shot.Eye!.Transform.Position;
        // To the left, a little up: the building across the pavement.
        var toWall = Vector3.Normalize(new Vector3(-1f, 0.09f, 0f));
        Assert.True(Physics.Raycast(eye, toWall, out var wall, shot.Range, ~((1 << 11) | (1 << 8))));
        Assert.Null(wall.Rigidbody);

        Assert.True(shot.Fire(eye, toWall));
        var marks = TarnObjectPool.instance!.objRegistry[SandboxScene.MarkPool].pooledObjs;
        var placed = Assert.Single(marks, m => m.ActiveSelf);
        // The pooled object is only a holder; its first child carries the offset from the wall and
        // the tilt, so the child is measured.
        var mark = placed.Transform.GetChild(0);
        Assert.True(Vector3.Distance(wall.Point + wall.Normal * BulletMark.SurfaceOffset, mark.Position) < 0.01f);
        Assert.True(Vector3.Dot(wall.Normal, mark.Up) > 0.999f);
        Assert.True(Vector3.Dot(wall.Normal, toWall) < 0f, "the mark faces the shooter");
    }
}
