using Gravewatch.data;

namespace Gravewatch.mission.Levels;

/// <summary>
/// How many enemies a level holds for one mission: the loose ones standing from the start, and those of each
/// target area. The final zombie is the last kill and comes on top.
/// </summary>
public sealed record LevelPlan(int Loose, int[] Areas)
{
    /// <summary>The enemies of a mission with <paramref name="m"/>'s kills and target areas.</summary>
    public static LevelPlan For(MissionData m)
    {
        int inAreas = 0;
        foreach (int n in m.TargetAreas) inAreas += n;
        return new LevelPlan(Math.Max(0, m.Kills - 1 - inAreas), m.TargetAreas);
    }

    /// <summary>The plan of the look-around views: a handful of enemies, no areas.</summary>
    public static readonly LevelPlan Sample = new(7, Array.Empty<int>());
}
