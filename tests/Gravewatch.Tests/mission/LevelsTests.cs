/*
 * Builds the Street and Depot levels from made-up mission plans and inspects the result through
 * the engine's own queries: child lookup, physics casts, navigation paths and render settings. The
 * nested Built class does the set-up: it starts a scene harness, instantiates the level and
 * records each enemy placement that the builder asks for. The tests then compare those records
 * with the objects found in the scene. A last test needs no scene and holds the mission table
 * against the level templates.
 */
using System.Numerics;
using Gravewatch.data;
using Gravewatch.mission;
using Gravewatch.mission.Levels;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Navigation;
using Gravewatch.Platform.Physics;
using Gravewatch.Platform.Rendering;
using Gravewatch.Platform.Testing;

namespace Gravewatch.Tests.mission;

/// <summary>The street and the depot: what the level builder needs of them, where their enemies stand, how they look and feel.</summary>
public class LevelsTests
{
    sealed class Built : IDisposable
    {
        public readonly SceneHarness H = new();
        public readonly SceneObject Level;
        public readonly List<(Transform spot, Vector3 at, float yaw)> Placed = new();

        public Built(string level, int loose, int[] areas)
        {
            // PlaceTarget is static, so it must be set before Instantiate, which calls it for the
            // spots, and cleared in the finally even when building throws; otherwise later levels
            // would go on adding to this list.
            LevelTemplates.PlaceTarget = (spot, at, yaw) => Placed.Add((spot, at, yaw));
            // The extra one is the enemy under FinalZombie. The plan Street, 0, { 12, 12 } gives 0
            // + 24 + 1 = 25 kills.
            int kills = loose + areas.Sum() + 1;
            var m = new MissionData("Test", "Task", "Date", "Place", kills, level, 0, 0, areas);
            try { Level = LevelTemplates.ForMission(m).Instantiate(); }
            finally { LevelTemplates.PlaceTarget = null; }
            H.Step();
        }

        /// <summary>
        /// Throws with the path in the message, so a renamed or missing child shows up by name
        /// instead of as a null reference further on.
        /// </summary>
        public SceneObject Child(string path) => Level.FindChild(path) ?? throw new KeyNotFoundException(path);
        public void Dispose() => H.Dispose();
    }

    /// <summary>
    /// Level, loose enemies, enemies per target area. The rows cover loose enemies alone, areas
    /// alone and both together; with the final enemy they make 8, 25, 45, 18, 12 and 38 kills.
    /// </summary>
    public static TheoryData<string, int, int[]> Plans => new()
    {
        { "Street", 7, Array.Empty<int>() },
        { "Street", 0, new[] { 12, 12 } },
        { "Street", 44, Array.Empty<int>() },
        { "Depot", 0, new[] { 8, 9 } },
        { "Depot", 4, new[] { 3, 4 } },
        { "Depot", 37, Array.Empty<int>() },
    };

    [Theory]
    [MemberData(nameof(Plans))]
    public void Each_level_has_the_named_children_and_a_clear_reachable_place_for_every_enemy(string level, int loose, int[] areas)
    {
        using var b = new Built(level, loose, areas);
        Assert.False(b.Child("FlyingCamera").ActiveSelf);
        Assert.False(b.Child("otherobject").ActiveSelf);
        Assert.False(b.Child("FinalZombie").ActiveSelf);
        Assert.NotNull(b.Child("PlayerPosition").GetComponent<PlayerAngle>());
        Assert.NotNull(b.Child("otherobject").GetComponent<Skip>());
        var flight = b.Child("FlyingCamera/Camera").GetComponent<FlythroughCameraController>()!;
        Assert.True(flight.movePath.Length >= 3 && flight.lookPath.Length >= 3);
        Assert.Same(b.Child("FlyingCamera"), flight.FlayingCamera);
        Assert.Same(b.Child("Wave Manager"), flight.WaveManger);

        Assert.Equal(loose, b.Child("otherobject/Enemies").Transform.Children.Count);
        // The children are numbered from 1 while the array starts at 0: areas[0] is checked
        // against "Target Area 1".
        for (int k = 0; k < areas.Length; k++) Assert.Equal(areas[k], b.Child("otherobject/Target Area " + (k + 1)).Transform.Children.Count);
        Assert.Single(b.Child("FinalZombie").Transform.Children);

        // The targets' builder was asked once for every spot, with the spot's own place and heading.
        var spots = new List<SceneObject>();
        // The enemies' parents are inactive at this point, so the spots are picked by name out of
        // all the engine's objects.
        foreach (var o in Engine.AllObjects()) if (o.Name == LevelTemplates.TargetSpotName) spots.Add(o);
        Assert.Equal(loose + areas.Sum() + 1, spots.Count);
        Assert.Equal(spots.Count, b.Placed.Count);
        foreach (var (spot, at, yaw) in b.Placed)
        {
            Assert.Equal(LevelTemplates.TargetSpotName, spot.SceneObject.Name);
            Assert.True(Vector3.Distance(spot.Position, at) < 1e-4f);
            var facing = Vector3.Transform(Orientation.Forward, spot.Rotation);
            // Yaw 0 faces negative Z and yaw 90 faces positive X. A dot product above 0.999 lets
            // the heading differ by about 2.5 degrees.
            Assert.True(Vector3.Dot(facing, new Vector3(MathF.Sin(yaw * Mathf.Deg2Rad), 0f, -MathF.Cos(yaw * Mathf.Deg2Rad))) > 0.999f);
        }

        // Every enemy stands clear of the props, on the walkable area, with a way to the player.
        var start = b.Child("PlayerPosition").Transform.Position - new Vector3(0f, 1.05f, 0f);
        // PlayerPosition lies above the floor, so 1.05 is taken off its height before the walkable
        // area is searched within half a unit.
        Assert.True(NavMesh.SamplePosition(start, out var startHit, 0.5f), $"the player's start {start} is off the walkable area");
        var path = new NavMeshPath();
        foreach (var s in spots)
        {
            var p = s.Transform.Position;
            // The sphere spans heights 0.65 to 1.25 above the spot, about the middle of a body, so
            // the floor under the enemy does not count as blocking.
            var blocking = Physics.OverlapSphere(p + new Vector3(0f, 0.95f, 0f), 0.3f, LevelKit.PropLayers);
            // The message is built even when the check passes, so blocking[0] may be read only if
            // the array has an entry.
            Assert.True(blocking.Length == 0, $"the spot at {p} is inside {(blocking.Length > 0 ? blocking[0].SceneObject.Path : "")}");
            Assert.True(NavMesh.SamplePosition(p, out var hit, 0.6f), $"the spot at {p} is off the walkable area");
            // The path runs between the two sampled points, which lie on the walkable area, and
            // not from the raw spot. The status is checked as well because a path can be found
            // that stops short of its goal.
            Assert.True(NavMesh.CalculatePath(hit.Position, startHit.Position, path) && path.Status == NavMeshPathStatus.PathComplete,
                $"no way from the spot at {p} to the player");
        }
    }

    [Theory]
    [InlineData("Street")]
    [InlineData("Depot")]
    public void Each_level_is_lit_fogged_and_solid_with_surfaces_that_sound_different(string level)
    {
        using var b = new Built(level, 3, Array.Empty<int>());
        Assert.True(RenderSettings.Fog);
        Assert.InRange(RenderSettings.FogDensity, 0.015f, 0.06f);
        var lights = b.Level.GetComponentsInChildren<Light>(includeInactive: true);
        Assert.Single(lights, l => l.Type == LightType.Directional);
        Assert.True(lights.Count(l => l.Type == LightType.Point) >= 8, "a level is lit by its own lamps");

        var tags = new HashSet<string>();
        foreach (var c in b.Child("Geometry").GetComponentsInChildren<Collider>(includeInactive: true))
        {
            Assert.Contains(c.SceneObject.Tag, new[] { "Stone", "Metal", "Wood", "Dirt", "Glass" });
            tags.Add(c.SceneObject.Tag);
        }
        // Glass is an allowed tag but not a required one; the other four must each occur on at
        // least one collider.
        Assert.Superset(new HashSet<string> { "Stone", "Metal", "Wood", "Dirt" }, tags);

        // The player starts on solid ground, and the level's edge stops a walk out of it.
        var start = b.Child("PlayerPosition").Transform.Position;
        // Casts from the player's raised start, so the floor must be hit within 3 units and lie
        // close to height zero.
        Assert.True(Physics.Raycast(start, -Vector3.UnitY, out var ground, 3f, LevelKit.PropLayers));
        Assert.InRange(ground.Point.Y, -0.05f, 0.2f);
        Assert.True(Physics.Raycast(start, Orientation.Forward, out var ahead, 300f, LevelKit.PropLayers), "the view ahead ends at something solid");
    }

    [Fact]
    public void Every_mission_of_the_table_plays_on_a_level_that_exists()
    {
        foreach (var name in GameData.LevelNames) Assert.True(LevelTemplates.Has(name), name);
        // Both lists are sorted first, so their order may differ, but a template that no level
        // name refers to fails just as a missing one does.
        Assert.Equal(GameData.LevelNames.OrderBy(n => n), LevelTemplates.Names.OrderBy(n => n));
        var table = GameData.Current.Missions;
        var templates = LevelTemplates.ForMissions(table);
        Assert.All(templates, t => Assert.NotNull(t));
        // The first mission is the street without a clock; at least one depot mission runs against it with two areas.
        Assert.Equal(("Street", 0), (table[0].Level, table[0].TimeLimit));
        Assert.Contains(table, m => m.Level == "Depot" && m.HasTimeLimit && m.TargetAreas.Length == 2);
    }
}
