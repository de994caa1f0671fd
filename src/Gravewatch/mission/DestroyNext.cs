using Gravewatch.Platform.Core;
using Gravewatch.profile;

namespace Gravewatch.mission;

/// <summary>On the next-mission button: hides it on the last mission, where there is no next one to go to.</summary>
public sealed class DestroyNext : Behaviour
{
    protected override void Start() => Check();

    void Check()
    {
        if (IsLastMission()) SceneObject.SetActive(false);
    }

    /// <summary>The mission being played is the last one.</summary>
    public static bool IsLastMission()
    {
        int count = PlayerPref.TotalLevels > 0 ? PlayerPref.TotalLevels : data.GameData.Current.Missions.Length;
        return PlayerPref.MissionNo >= count;
    }
}
