using System.Collections;
using Gravewatch.ads;
using Gravewatch.Platform.Core;
using Gravewatch.profile;

namespace Gravewatch.menu;

/// <summary>
/// Choosing a mission: records it in the run state, shows the chosen button's own progress bar and loads the
/// mission scene (scene 1) in the background while the bar follows the load. Sits beside the menu manager.
/// </summary>
public sealed class Loading : Behaviour
{
    public const int MissionScene = 1;

    /// <summary>The running load of the mission scene.</summary>
    public SceneLoadOperation? async;
    /// <summary>A load is running.</summary>
    public bool is_open_scene;
    /// <summary>The mission texts and enemy targets.</summary>
    public AllMissionInfo? info;

    MM_manager? manager;

    protected override void Start()
    {
        is_open_scene = false;
        manager = GetComponent<MM_manager>();
    }

    /// <summary>A mission button: choose mission <paramref name="levelname"/> (counted from 1) and start loading it.</summary>
    public void LoadLevel(int levelname)
    {
        // One mission at a time: a second click while the first loads would leave two bars filling.
        if (is_open_scene) return;
        manager ??= GetComponent<MM_manager>();
        var bars = manager?.OBLevelselection.LoadingSlder;
        int m = levelname;
        if (bars == null || info == null || m < 1 || m > bars.Count || m > info.Count)
        {
            Log.Warning($"LoadLevel: there is no mission {m} to load");
            return;
        }
        AdsManager.Instance?.HideBanner();
        PlayerPref.LevelNo = m;
        PlayerPref.MissionNo = m;
        PlayerPref.Menu_Loading = bars[m - 1];
        PlayerPref.MissionTask = info.MissionTask[m - 1];
        PlayerPref.MissionName = info.MissionName[m - 1];
        PlayerPref.TotalEnemy = info.TotalKillInMission[m - 1];
        if (PlayerPref.Menu_Loading is { } bar)
        {
            bar.SetValueWithoutNotify(0f);
            bar.SceneObject.SetActive(true);
        }
        is_open_scene = true;
        StartRoutine(LoadMission());
        PlayerPref.IsComeFromMenu = true;
        PlayerPref.IsReplayGame = false;
    }

    IEnumerator LoadMission()
    {
        var op = SceneManager.LoadSceneAsync(MissionScene);
        async = op;
        // The platform switches to the mission scene when the load completes; this object goes with the menu.
        yield return new WaitUntil(() => op.IsDone);
    }

    protected override void Update()
    {
        if (!is_open_scene || async == null || PlayerPref.Menu_Loading == null) return;
        PlayerPref.Menu_Loading.Value = async.Progress;
    }
}
