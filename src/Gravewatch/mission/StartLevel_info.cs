using Gravewatch.Platform.Core;
using Gravewatch.profile;

namespace Gravewatch.mission;

/// <summary>
/// Chooses how the mission opens: from the menu with the typed briefing (or the first mission's long intro), or on
/// a replay straight away with the task banner and the skip button while the flight runs.
/// </summary>
public sealed class StartLevel_info : Behaviour
{
    /// <summary>The mission number that opens with the long intro.</summary>
    public const int LongIntroMission = 200;

    public SceneObject? Level_One_info, other_level_info, SkipButton;

    protected override void Start()
    {
        var gp = SceneObject.Find("GP_Manager");
        var builder = gp?.GetComponent<LevelZombieInfo>();
        if (!PlayerPref.IsComeFromMenu)
        {
            gp?.GetComponent<GP_animation>()?.TargetTaskTextShow();
            SkipButton?.SetActive(true);
            builder?.startinfo();
        }
        else
        {
            // Entered from the menu with the replay flag still up, the level was not built when the scene woke.
            builder?.BuildLevel();
            if (PlayerPref.MissionNo == LongIntroMission)
            {
                Level_One_info?.SetActive(true);
                Invoke(nameof(leveloneinfo), 0.05f);
            }
            else other_level_info?.SetActive(true);
        }
        PlayerPref.IsComeFromMenu = false;
    }

    public void leveloneinfo() => Level_One_info?.GetComponentInChildren<Info>(includeInactive: true)?.newsd();
}
