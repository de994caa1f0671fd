using System.Numerics;
using Gravewatch.enemies;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Physics;
using Gravewatch.Platform.Testing;
using Gravewatch.player;
using Gravewatch.profile;
using Gravewatch.scenes.Mission;

namespace Gravewatch.Tests.player;

/// <summary>Real shots in mission 1: the rifle's round goes where the view points, and the kick comes after it.</summary>
public class ShotAimTests
{
    [Theory]
    [InlineData(20f, false)] // the chest of a zombie down the street: a body hit, not a head shot
    [InlineData(8f, false)]
    [InlineData(8f, true)] // the head, close
    public void A_shot_lands_on_the_part_of_the_zombie_the_view_points_at(float distance, bool head)
    {
        using var h = new SceneHarness();
        h.UseTemporaryProfile();
        AppServices.ForceOffline();
        PlayerPref.ResetForTests();
        GameRandom.SetSeed(3);
        // The levels' spots hold the standing zombies (other tests empty them).
        Gravewatch.mission.Levels.LevelTemplates.PlaceTarget = (spot, at, yaw) => TargetDummies.StandingZombie(spot, at, yaw);
        PlayerPref.MissionNo = PlayerPref.LevelNo = 1;
        SceneManager.Register(1, MissionScene.SceneName, MissionScene.Build);
        h.Load(1);
        h.StepSeconds(3.5f);

        var cam = SceneObject.Find("Main Camera")!.Transform;
        var weapon = SceneObject.Find("Weapons")!.GetComponent<PlayerWeapons>()!.CurrentWeaponBehaviorComponent!;
        Assert.Equal("Sniper", weapon.SceneObject.Name);
        var zombie = SceneObject.FindObjectsOfType<AI_For_Zombie>().First();
        // The aimed part's centre is put on the line of sight.
        var part = head
            ? zombie.SceneObject.GetComponentsInChildren<HeadShoot>()[0].Transform.Position
            : zombie.Transform.Position + new Vector3(0f, ((CapsuleCollider)zombie.bodyCollider!).Height * 0.5f, 0f);
        zombie.Transform.Position += cam.Position + cam.Forward * distance - part;
        h.Step();
        Assert.True(Physics.Raycast(cam.Position, cam.Forward, out var sight, 100f, ~0));
        Assert.Same(zombie.SceneObject.Transform.Root.SceneObject, sight.Collider.SceneObject.Transform.Root.SceneObject);

        h.SetButton("Fire", true);
        h.Step(3);
        h.SetButton("Fire", false);
        h.Step(5);

        Assert.True(zombie.Is_zombie_kill, "the shot should have killed the zombie it was aimed at");
        Assert.Equal(head ? 1 : 0, h.ProfileInt("Total HeadShot"));
        Assert.Equal(1, PlayerPref.KillEnemy);
        AppServices.StopForcingReachability();
    }
}
