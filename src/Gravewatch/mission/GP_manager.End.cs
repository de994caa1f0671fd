using System.Collections;
using Gravewatch.ads;
using Gravewatch.menu;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Rendering;
using Gravewatch.Platform.Storage;
using Gravewatch.profile;

namespace Gravewatch.mission;

// The end of a mission: the completion and game-over screens, the reward, the unlock, and the ways out.
public sealed partial class GP_manager
{
    public const int MenuScene = 0, MissionScene = 1;

    /// <summary>An end screen is up: the mission is decided and its reward paid.</summary>
    public bool EndShown { get; private set; }
    /// <summary>The reward this mission paid, once (0 until then).</summary>
    public int RewardPaid { get; private set; }
    bool timeSaved;
    /// <summary>The enjoying window asks once per run, not after every mission.</summary>
    internal static bool EnjoyingAsked;

    /// <summary>Cash a mission pays at its end, won or lost.</summary>
    public static int MissionReward(int kills) => Math.Max(0, kills) * 2 + 12;

    public void GameCompleted()
    {
        if (EndShown) return;
        EndShown = true;
        StartRoutine(showGameoverADs());
        AdsManager.Instance?.ShowBanner("banner");
        AudioListener.Volume = 0f;
        GPGamePause.music?.Pause();
        PlayerPref.IsGameOver = true;
        saveTotalTime();
        LeaveScope();
        SetShown(GPGameCompleted.Gamecompleted, true);
        SetShown(GPMain.Menu, false);
        SetShown(GPMain.FPSMenu, false);
        SetText(GPGameCompleted.Hint, RandomHint());
        SetText(GPGameCompleted.TxtQuest, PlayerPref.TotalQuest.ToString());
        PayReward(GPGameCompleted.TxtCash);
        Time.TimeScale = 0f;
    }

    public partial void GameOver()
    {
        // The player's death, a time-out and a hostage can each ask; the mission ends (and pays) once.
        if (EndShown) return;
        EndShown = true;
        AdsManager.Instance?.ShowBanner("banner");
        AudioListener.Volume = 0f;
        GradeView();
        GPGamePause.music?.Pause();
        PlayerPref.IsGameOver = true;
        LeaveScope();
        SetShown(GPGamePause.Pause, false);
        PlayerPref.IsGamePause = false;
        SetShown(GPMain.Menu, false);
        SetShown(GPMain.FPSMenu, false);
        SetShown(GPGameOver.GameOver, true);
        SetText(GPGameOver.Hint, RandomHint());
        SetText(GPGameOver.Quest, PlayerPref.TotalQuest.ToString());
        PayReward(GPGameOver.Cash);
        StartRoutine(showGameoverADs());
        Time.TimeScale = 0f;
    }

    /// <summary>Pays the mission reward into the balance and the profile at once, and shows it as "+26".</summary>
    void PayReward(Platform.UI.Text? shown)
    {
        if (RewardPaid == 0)
        {
            RewardPaid = MissionReward(PlayerPref.KillEnemy);
            // From the stored balance: whatever the prompts spent or a video paid meanwhile is already in it.
            PlayerPref.TotalDoller = Profile.GetInt("TotalDoller") + RewardPaid;
            Profile.SetInt("TotalDoller", PlayerPref.TotalDoller);
            SetText(GPMain.TxtCash, PlayerPref.TotalDoller.ToString());
        }
        SetText(shown, "+" + RewardPaid);
    }

    /// <summary>The game-over colour grading on the main camera.</summary>
    void GradeView()
    {
        var cam = mainCamera.IsAlive() ? mainCamera : Camera.Main;
        if (cam == null) return;
        var grade = cam.GetComponent<ColorCorrectionEffect>() ?? cam.SceneObject.AddComponent<ColorCorrectionEffect>();
        grade.Enabled = true;
    }

    /// <summary>An end screen is not looked at through the scope.</summary>
    void LeaveScope()
    {
        if (PlayerPref.IsZoom) Zoom_out();
        SetShown(GPZoom.Zoomimage, false);
    }

    /// <summary>
    /// The unlock of the next mission, saved as the goal is met. Completing mission 5 opens no further than 5; an
    /// unlock reached before is never taken back (replaying an early mission keeps the later ones open).
    /// </summary>
    public void ratesusandlevelcompletesave()
    {
        int m = PlayerPref.MissionNo;
        int u = Profile.GetInt("Total_unlock_levels");
        int unlocked = u <= m ? m + 1 : u;
        if (m == 5) unlocked = Math.Max(u, 5);
        if (unlocked != u || !Profile.HasKey("Total_unlock_levels")) Profile.SetInt("Total_unlock_levels", unlocked);

        // Asked online, of a player who has not rated yet, and only when there is a store page to rate on.
        if (AppServices.IsReachable && Profile.GetInt("IsRate") != 1 && !EnjoyingAsked && AppServices.StorePageUrl.Length > 0
            && Prompts?.EnjoyingWindow != null)
        {
            EnjoyingAsked = true;
            StartRoutine(EnjoyingWindow_in());
        }
    }

    /// <summary>Adds this mission's time to the lifetime play time, once.</summary>
    public void saveTotalTime()
    {
        if (timeSaved) return;
        timeSaved = true;
        PlayerPref.TotalTimePlayed = Profile.GetFloat("Total Time Played") + timer;
        Profile.SetFloat("Total Time Played", PlayerPref.TotalTimePlayed);
    }

    public void TimeControll() => Time.TimeScale = 0f;
    public void setting() => Time.TimeScale = 0f;
    public void unsetting() => Time.TimeScale = 1f;

    // ---- ways out ----

    public void Replay()
    {
        PlayerPref.IsReplayGame = true;
        PlayerPref.IsComeFromMenu = false;
        AdsManager.Instance?.HideBanner();
        Time.TimeScale = 1f;
        string current = SceneManager.Active.Name;
        if (SceneManager.IsRegistered(current) && SceneManager.Active.BuildIndex == MissionScene) SceneManager.LoadScene(current);
        else LoadIfThere(MissionScene);
    }

    /// <summary>The next-mission button: refused on the last mission (there is no row to read).</summary>
    public void NextMission()
    {
        int n = PlayerPref.MissionNo + 1;
        var table = info.IsAlive() ? info : SceneObject.Find(AllMissionInfo.ObjectName)?.GetComponent<AllMissionInfo>();
        int count = table != null ? table.MissionTask.Count : data.GameData.Current.Missions.Length;
        if (n > count || (PlayerPref.TotalLevels > 0 && n > PlayerPref.TotalLevels))
        {
            Log.Info($"No mission after mission {PlayerPref.MissionNo}: the next-mission button does nothing.");
            return;
        }
        AdsManager.Instance?.HideBanner();
        // The next mission opens; one opened further on before stays open.
        if (Profile.GetInt("Total_unlock_levels") < n) Profile.SetInt("Total_unlock_levels", n);
        PlayerPref.IsComeFromMenu = true;
        if (table != null) info = table;
        PlayerPref.LevelNo = PlayerPref.MissionNo = n;
        if (table != null)
        {
            PlayerPref.MissionTask = table.MissionTask[n - 1];
            PlayerPref.MissionName = table.MissionName[n - 1];
            PlayerPref.TotalEnemy = table.TotalKillInMission[n - 1];
        }
        else
        {
            var row = data.GameData.Current.Missions[n - 1];
            PlayerPref.MissionTask = row.Task;
            PlayerPref.MissionName = row.Name;
            PlayerPref.TotalEnemy = row.Kills;
        }
        Log.Info("Totalkillenmies==  " + PlayerPref.TotalEnemy);
        // The new scene's player would set the time running again; set here too, so nothing waits frozen on it.
        Time.TimeScale = 1f;
        LoadIfThere(MissionScene);
        PlayerPref.IsComeFromMenu = true;
        PlayerPref.IsReplayGame = false;
    }

    public void Home()
    {
        AdsManager.Instance?.HideBanner();
        Time.TimeScale = 1f;
        saveTotalTime();
        LoadIfThere(MenuScene);
    }

    static void LoadIfThere(int index)
    {
        if (SceneManager.IsRegistered(index)) SceneManager.LoadScene(index);
        else Log.Warning($"Scene {index} is not registered; staying here.");
    }

    // ---- ads and the rate-us windows ----

    IEnumerator showGameoverADs()
    {
        yield return new WaitForSecondsRealtime(1f);
        ShowADS();
    }

    public void ShowADS() => AdsManager.Instance?.ShowInterstitial("interstitial");

    IEnumerator showPauseAds()
    {
        yield return new WaitForSecondsRealtime(0.5f);
        // Resumed meanwhile: no full-screen ad over the running game.
        if (PlayerPref.IsGamePause) AdsManager.Instance?.ShowInterstitial("interstitial");
    }

    IEnumerator EnjoyingWindow_in()
    {
        yield return new WaitForSecondsRealtime(2.7f);
        Log.Info("enjoying window");
        Prompts?.EnjoyingWindwoAnimate_in();
    }

    public void EnjoyingWindow_out() => Prompts?.EnjoyingWindwoAnimate_out();

    /// <summary>Opens this game's store page (the argument is not used) and remembers that the player rated.</summary>
    public void RateUs(string url)
    {
        AppServices.OpenStorePage();
        Prompts?.RateusAnimate_out();
        Profile.SetInt("IsRate", 1);
    }
}
