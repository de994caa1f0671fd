/*
 * Plays mission 7 from its briefing to its last kill and checks when each group of zombies
 * appears. The test swaps the static hook that fills the target spots, then Run sets the mission
 * state, loads the scene and kills zombies one at a time with a frame stepped after each. The
 * second area has to wait for the last zombie of the first, and the final zombie has to wait until
 * one kill is left.
 */
using Gravewatch.data;
using Gravewatch.enemies;
using Gravewatch.mission;
using Gravewatch.mission.Levels;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Testing;
using Gravewatch.profile;

namespace Gravewatch.Tests.integration;

public class TargetAreaTests
{
    /// <summary>The zombies standing on an area's spots.</summary>
    static List<AI_For_Zombie> ZombiesOf(GP_TargetArea area)
        => area.Enemyies.SelectMany(s => s!.GetComponentsInChildren<AI_For_Zombie>(includeInactive: true)).ToList();

    [Fact]
    public void Kills_in_the_real_mission_release_the_second_area_and_then_show_the_final_zombie()
    {
        using var h = new SceneHarness();
        h.UseTemporaryProfile();
        // The levels' own standing zombies on the spots (other tests leave the spots empty).
        var place = LevelTemplates.PlaceTarget;
        // The hook is static and shared with other tests, so it is swapped before Run loads the
        // level and put back in the finally block even when an assertion fails.
        LevelTemplates.PlaceTarget = (spot, at, yaw) => TargetDummies.StandingZombie(spot, at, yaw);
        try { Run(h); }
        finally { LevelTemplates.PlaceTarget = place; }
    }

    static void Run(SceneHarness h)
    {
        Program.RegisterScenes();
        PlayerPref.ResetForTests();
        const int mission = 7;
        // Missions count from 1 and the array from 0, so mission 7 is row 6.
        var row = GameData.Current.Missions[mission - 1];
        Assert.Equal(2, row.TargetAreas.Length);
        // As the mission's button enters it.
        PlayerPref.MissionNo = PlayerPref.LevelNo = mission;
        PlayerPref.TotalEnemy = row.Kills;
        PlayerPref.MissionTask = row.Task;
        PlayerPref.IsComeFromMenu = true;
        h.Load(1);
        var gp = h.Get("GP_Manager");
        var target = gp.GetComponent<Target>()!;
        var builder = gp.GetComponent<LevelZombieInfo>()!;
        // Through the briefing, and the intro flight skipped as a player skips it.
        h.StepUntil(() => builder.FlyCamera != null && builder.FlyCamera.ActiveSelf, 1200, "the end of the briefing");
        h.Step();
        h.Click("Briefing UI/FlyingCameraBackground/Bar Bottom/SkipFlight");
        h.Step(2);
        Assert.Equal(2, target.TotalArea);
        var first = ZombiesOf(target.GPTargetArea[0]);
        var second = ZombiesOf(target.GPTargetArea[1]);
        Assert.Equal((row.TargetAreas[0], row.TargetAreas[1]), (first.Count, second.Count));
        Assert.All(first, z => Assert.True(z.SceneObject.ActiveInHierarchy));
        Assert.All(second, z => Assert.False(z.SceneObject.ActiveInHierarchy));
        Assert.NotNull(builder.End_Zombie);
        Assert.False(builder.End_Zombie!.ActiveSelf);

        // The first area falls zombie by zombie; the second comes with the last of them.
        for (int i = 0; i < first.Count; i++)
        {
            // Runs before every kill, the last one included, so a second area released early fails
            // here.
            Assert.All(second, z => Assert.False(z.SceneObject.ActiveInHierarchy));
            first[i].ApplyDemange(1000f);
            h.Step();
        }
        Assert.Equal(first.Count, PlayerPref.KillEnemy);
        Assert.Equal(1, target.currentArea);
        Assert.All(second, z => Assert.True(z.SceneObject.ActiveInHierarchy));
        Assert.Equal($"{first.Count}/{row.Kills}", h.Text(MissionHud.HudCanvas + "/FPSMenu/Top/TxtKill"));

        // Whatever else stands in the level, with one kill left the final zombie shows.
        var rest = second.Concat(SceneObject.FindObjectsOfType<AI_For_Zombie>().Where(z => !first.Contains(z) && !second.Contains(z)))
            .Where(z => z.SceneObject.ActiveInHierarchy && !z.SceneObject.Transform.IsChildOf(builder.End_Zombie.Transform)).ToList();
        foreach (var z in rest)
        {
            // Stops one kill short of the goal: a goal of 30 would stop at 29. If the level holds
            // too few zombies to get there, the count check after the loop fails.
            if (PlayerPref.KillEnemy >= row.Kills - 1) break;
            Assert.False(builder.End_Zombie.ActiveSelf);
            z.ApplyDemange(1000f);
            h.Step();
        }
        Assert.Equal(row.Kills - 1, PlayerPref.KillEnemy);
        h.Step();
        // ActiveInHierarchy also needs the parents to be active, which ActiveSelf would not show.
        Assert.True(builder.End_Zombie.ActiveInHierarchy);
        var last = builder.End_Zombie.GetComponentInChildren<AI_For_Zombie>();
        Assert.NotNull(last);

        last!.ApplyDemange(1000f);
        h.Step();
        Assert.Equal(row.Kills, PlayerPref.KillEnemy);
        Assert.True(gp.GetComponent<GP_manager>()!.CompletionScheduled);
    }
}
