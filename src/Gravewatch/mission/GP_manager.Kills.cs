using Gravewatch.Platform.Core;
using Gravewatch.Platform.Storage;
using Gravewatch.profile;

namespace Gravewatch.mission;

// Kills, extra tasks, the statistics they feed, and the mission goal.
public sealed partial class GP_manager
{
    /// <summary>Seconds between meeting the goal and the completion screen (the player can still act meanwhile).</summary>
    public const float CompletionDelay = 2f;

    /// <summary>
    /// The goal has been met and the completion is scheduled. Kills keep coming during the wait before the screen;
    /// they must neither schedule a second completion nor pay the reward again.
    /// </summary>
    public bool CompletionScheduled { get; private set; }

    public partial void KillEnemy()
    {
        SetText(GPMain.TxtKill, PlayerPref.KillEnemy + "/" + PlayerPref.TotalEnemy);
        saveTotalEnemiesInMission();
        SaveTotalEnemiesKillInAllMission();
        SaveTotalEnemiesKillByWeapon();
        CheckMissionCompleteCondition();
        AdvanceTargetArea();
    }

    /// <summary>The best kill count of this mission, written only when beaten.</summary>
    public void saveTotalEnemiesInMission()
    {
        string key = "Total Enemies Kill In Mission" + PlayerPref.MissionNo;
        if (Profile.GetInt(key) < PlayerPref.KillEnemy) Profile.SetInt(key, PlayerPref.KillEnemy);
    }

    public void SaveTotalEnemiesKillInAllMission() => AddOne("Total Enemies Kills In All Missions");

    public void SaveTotalEnemiesKillByWeapon() => AddOne("Total Enemies Kills By Weapon " + PlayerPref.CurrentWeaponName);

    static void AddOne(string key) => Profile.SetInt(key, Profile.GetInt(key) + 1);

    /// <summary>
    /// Moves the level's target areas on after a kill (the set-up's Target component on this object). Nothing yet:
    /// the call is joined up where that component lands.
    /// </summary>
    /// <summary>Every kill counts for the current target area, wherever the enemy stood.</summary>
    void AdvanceTargetArea() => GetComponent<Target>()?.checkClearArea();

    public partial void CheckMissionCompleteCondition()
    {
        if (PlayerPref.KillEnemy < PlayerPref.TotalEnemy) return;
        // Already won (waiting for the screen), or already lost: the decision is made once.
        if (CompletionScheduled || PlayerPref.IsGameOver) return;

        if (!GPMissionInfo.IsExtraItemPick)
        {
            ScheduleCompletion();
            return;
        }
        if (PlayerPref.ExtraTask_achivement >= GPMissionInfo.TotalExtraItemPick)
        {
            SendMessage("ExtraTaskCompleteHide");
            ScheduleCompletion();
            Log.Info("(allkill = " + PlayerPref.KillEnemy);
        }
        // All kills made but no extra task done yet: remind the player of the task.
        if (PlayerPref.ExtraTask_achivement == 0) SendMessage("TargetTaskTextShow");
    }

    void ScheduleCompletion()
    {
        CompletionScheduled = true;
        ratesusandlevelcompletesave();
        Invoke(nameof(GameCompleted), CompletionDelay);
        Invoke(nameof(TimeControll), 3f);
    }

    public partial void SaveTotalHeadShoot(string shottype)
    {
        string key = "Total " + shottype;
        int count = Profile.GetInt(key);
        if (shottype == "HeadShot") Prompts?.headshoot_in();
        Profile.SetInt(key, count + 1);
    }
}
