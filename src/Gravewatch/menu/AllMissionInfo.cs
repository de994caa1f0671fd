using Gravewatch.data;
using Gravewatch.Platform.Core;

namespace Gravewatch.menu;

/// <summary>
/// The mission table: parallel lists indexed by mission button i = m − 1, filled from the designer's
/// data/missions.json. The menu shows names and tasks and hands the enemy target to the mission scene; the mission
/// scene's briefing uses the same table. Components look it up by its object's name, "AllMissionInfo".
/// </summary>
public sealed class AllMissionInfo : Behaviour
{
    public const string ObjectName = "AllMissionInfo";

    public List<string> MissionName = new();
    public List<string> MissionTask = new();
    public List<string> MissionDate = new();
    public List<string> MissionLocation = new();
    public List<int> TotalKillInMission = new();

    /// <summary>Number of missions in the table.</summary>
    public int Count => MissionName.Count;

    /// <summary>Replaces the lists with the rows of a mission table.</summary>
    public void Fill(IReadOnlyList<MissionData> missions)
    {
        MissionName.Clear(); MissionTask.Clear(); MissionDate.Clear(); MissionLocation.Clear(); TotalKillInMission.Clear();
        foreach (var m in missions)
        {
            MissionName.Add(m.Name);
            MissionTask.Add(m.Task);
            MissionDate.Add(m.Date);
            MissionLocation.Add(m.Location);
            TotalKillInMission.Add(m.Kills);
        }
    }

    /// <summary>Makes the "AllMissionInfo" object filled from the designer's table (or the one given).</summary>
    public static AllMissionInfo Create(IReadOnlyList<MissionData>? missions = null, Transform? parent = null)
    {
        var info = new SceneObject(ObjectName, parent).AddComponent<AllMissionInfo>();
        info.Fill(missions ?? GameData.Current.Missions);
        return info;
    }
}
