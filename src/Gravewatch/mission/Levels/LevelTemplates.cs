using System.Numerics;
using Gravewatch.data;
using Gravewatch.Platform.Core;

namespace Gravewatch.mission.Levels;

/// <summary>
/// The level templates by the names the mission table uses ("Street", "Depot"). A mission's level is the named
/// template built for that mission's enemies: its loose enemies and target areas stand on "Target Spot" markers,
/// and <see cref="PlaceTarget"/> puts an enemy on each.
/// </summary>
public static class LevelTemplates
{
    public const string TargetSpotName = "Target Spot";

    /// <summary>
    /// Builds the enemy standing on a spot: (the spot to hang it on, its position, its heading in degrees).
    /// Unset, the spots stay empty.
    /// </summary>
    public static Action<Transform, Vector3, float>? PlaceTarget = (spot, at, yaw) => global::Gravewatch.enemies.TargetDummies.StandingZombie(spot, at, yaw);

    static readonly Dictionary<string, Func<LevelPlan, SceneObject>> builders = new()
    {
        [Level1.Name] = Level1.Build,
        [Level2.Name] = Level2.Build,
    };

    /// <summary>The names of the templates there are.</summary>
    public static IEnumerable<string> Names => builders.Keys;

    public static bool Has(string name) => builders.ContainsKey(name);

    /// <summary>Registers each level under its name, holding the sample plan (for the views and tools).</summary>
    public static void Register()
    {
        foreach (var (name, build) in builders) Templates.Register(name, () => build(LevelPlan.Sample));
    }

    /// <summary>The template of one mission: its level built for the mission's enemies.</summary>
    public static Template ForMission(MissionData m)
    {
        if (!builders.TryGetValue(m.Level, out var build)) throw new ArgumentException($"no level template named '{m.Level}'");
        var plan = LevelPlan.For(m);
        return new Template($"{m.Level} ({m.Name})", () => build(plan));
    }

    /// <summary>One template per mission of the table, in mission order.</summary>
    public static List<Template?> ForMissions(IReadOnlyList<MissionData> missions)
    {
        var list = new List<Template?>(missions.Count);
        foreach (var m in missions) list.Add(Has(m.Level) ? ForMission(m) : null);
        return list;
    }
}
