using System.Globalization;
using Gravewatch.ads;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Storage;
using Gravewatch.Platform.UI;
using Gravewatch.profile;
using Gravewatch.quests;

namespace Gravewatch.menu;

/// <summary>
/// The menu's controller. When the menu starts it writes the first-run profile values, builds the mission list
/// (names, tasks, locks, star ratings, hidden progress bars), reads the balances into the run state and shows them;
/// it carries every menu action a button is bound to: statistics, share, links, the paced interstitial, the quest
/// reward, the balance refresh. The weapon store and the item shop add their operations in their own files.
/// </summary>
public sealed partial class MM_manager : Behaviour
{
    // ---- designer settings and scene references ----

    /// <summary>Copy of "Total_unlock_levels" read at start.</summary>
    public int total_level_unlock;
    public Menu OBMenu = new();
    public LevelSelection OBLevelselection = new();
    public Weapon OBWeapon = new();
    public Quest OBQuest = new();
    public Score OBScore = new();
    public Store OBStore = new();
    public Tutorial OBTutorial = new();
    /// <summary>Pending upgrade bonuses of the weapon page.</summary>
    public int plus_range, plus_demage, plus_accuracy;
    /// <summary>The item on show on the item page ("grenade" or "armor"); all three are set together.</summary>
    public string otheritem = "", otheritemtype = "", itemtype = "";
    /// <summary>The selected weapon is owned.</summary>
    public bool IsGunBuyed;
    /// <summary>Weapon model and upgrade-level marker on show.</summary>
    public SceneObject? CurrentGun, CurrentUpgradeGun_Level;
    /// <summary>Children of the weapon tiles, collected when the weapon page opens.</summary>
    public List<SceneObject> WLock = new(), WPrimary = new(), WSeconary = new(), WPrice = new(), WTextPrice = new();
    /// <summary>Subject line of the share action.</summary>
    public string GameName = "Gravewatch";
    /// <summary>The main panel's count of quests ready to collect.</summary>
    public Text? TextTotalQuest;
    /// <summary>Ticking sound while a balance counts.</summary>
    public AudioSource? counting;
    /// <summary>Dimming of ad buttons that cannot be used offline.</summary>
    public Color ColorDark = new(0.35f, 0.35f, 0.35f, 1f), ColorLowAlpha = new(1f, 1f, 1f, 0.35f);
    /// <summary>Tutorial highlights of the weapon page.</summary>
    public SceneObject? Turotial_primary_gun1, Turotial_wseconady_gun1, Turotial_primary_gun2, Turotial_wseconady_gun2,
        Tutorial_Lock_gun1, Tutorial_Lock_gun2, Tutorial_price_gun1, Tutorial_price_gun2;

    // ---- class-wide values (they last the whole run; an engine reset is a new run) ----

    static int generation = -1;
    static int gunNum, adsFre;

    static void SyncRun()
    {
        if (generation == Engine.ResetCount) return;
        generation = Engine.ResetCount;
        gunNum = adsFre = 0;
    }

    // The menu's grenade and armor counts are the run state's own: a reward video adds to the run state, and a
    // second copy here would show the count from before the video (on the item page, the quest panel, anywhere).

    /// <summary>The menu's copy of "TotalGarnade": the same storage as <see cref="PlayerPref.TotalGrenade"/>.</summary>
    public static int TotalGrenade { get => PlayerPref.TotalGrenade; set => PlayerPref.TotalGrenade = value; }
    /// <summary>The menu's copy of "TotalArmor": the same storage as <see cref="PlayerPref.TotalArmor"/>.</summary>
    public static int TotalArmor { get => PlayerPref.TotalArmor; set => PlayerPref.TotalArmor = value; }
    /// <summary>Store number of the weapon selected on the weapon page.</summary>
    public static int Gun_Num { get { SyncRun(); return gunNum; } set { SyncRun(); gunNum = value; } }
    /// <summary>Interstitial pacing counter; it keeps counting across visits to the menu.</summary>
    public static int Ads_fre { get { SyncRun(); return adsFre; } set { SyncRun(); adsFre = value; } }

    public const string InterstitialLogLine = "LOAD INTERSTITIAL";
    public const string UnlockedKey = "Total_unlock_levels";
    public const string StarKeyPrefix = "Star ";

    MM_Animation? animation;

    // ---- menu start ----

    protected override void Start()
    {
        animation = GetComponent<MM_Animation>() ?? SceneObject.FindObjectOfType<MM_Animation>(includeInactive: true);
        AudioListener.Volume = 1f;
        Profile.SetInt("IsGunBuyed0", 1);
        Profile.SetInt("IsGunBuyed1", 1);
        Profile.SetInt("TutotialComplete", 1);
        SetUpMissionList();
        Profile.SetInt("IsGunBuyed0", 1);
        ReadBalances();
        ShowStartBalances();
        ReadLoadout();
        // The quest board on this scene has already worked out how many rewards are ready (it starts first).
        if (TextTotalQuest != null) TextTotalQuest.Value = PlayerPref.TotalQuest.ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>Labels every mission button, hides its bar, writes its star rating once and shows a lock or the stars.</summary>
    void SetUpMissionList()
    {
        var g = OBLevelselection;
        var buttons = g.LevelSelectionO;
        g.LoadingSlder = new List<Slider?>(buttons.Count);
        if (!Profile.HasKey(UnlockedKey)) Profile.SetInt(UnlockedKey, 1);
        total_level_unlock = Profile.GetInt(UnlockedKey);
        var info = g.info;
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            SetText(b, "LevelName", info != null && i < info.MissionName.Count ? info.MissionName[i] : "");
            SetText(b, "TargetTask", info != null && i < info.MissionTask.Count ? info.MissionTask[i] : "");
            var slider = b.FindChild("Slider")?.GetComponent<Slider>();
            g.LoadingSlder.Add(slider);
            slider?.SceneObject.SetActive(false);

            string key = StarKeyPrefix + i;
            if (!Profile.HasKey(key)) Profile.SetInt(key, GameRandom.Range(1, 4));
            var stars = b.FindChild("Stars")?.GetComponent<Image>();
            var lockObj = b.FindChild("Lock");
            if (i < total_level_unlock)
            {
                if (stars != null) stars.Sprite = StarPicture(Profile.GetInt(key));
                lockObj?.SetActive(false);
            }
            else
            {
                lockObj?.SetActive(true);
                if (stars != null) stars.Sprite = StarPicture(0);
            }
        }
    }

    /// <summary>The star picture for a count; a count from a damaged profile outside the pictures shows the nearest one.</summary>
    Sprite? StarPicture(int count)
    {
        var list = OBLevelselection.Star;
        return list.Count == 0 ? null : list[Math.Clamp(count, 0, list.Count - 1)];
    }

    void ReadBalances()
    {
        PlayerPref.TotalDoller = Profile.GetInt("TotalDoller");
        PlayerPref.TotalMedal = Profile.GetInt("TotalMedal");
        TotalArmor = Profile.GetInt("TotalArmor");
        TotalGrenade = Profile.GetInt("TotalGarnade");
    }

    void ShowStartBalances()
    {
        string cash = Number(PlayerPref.TotalDoller), medals = Number(PlayerPref.TotalMedal);
        SetText(OBMenu.TxtCash, cash);
        SetText(OBMenu.TxtMedal, medals);
        SetText(OBQuest.TxtCash, cash);
        SetText(OBQuest.TxtMedal, medals);
        SetText(OBQuest.TxtGarnade, Number(TotalGrenade));
        SetText(OBQuest.TxtArmor, Number(TotalArmor));
    }

    void ReadLoadout()
    {
        if (!Profile.HasKey("Primary"))
        {
            Profile.SetInt("Primary", 0);
            Profile.SetInt("Secandary", 1);
        }
        PlayerPref.primarygun = Profile.GetInt("Primary");
        PlayerPref.secondarygun = Profile.GetInt("Secandary");
    }

    // ---- operations bound to buttons ----

    /// <summary>Paced interstitial: nothing on the first four calls, then one on the fifth and every fourth after it.</summary>
    public void ShowInterStitial()
    {
        if (Ads_fre < 4)
        {
            Ads_fre++;
            return;
        }
        Ads_fre = 1;
        Log.Info(InterstitialLogLine);
        AdsManager.Instance?.ShowInterstitial("interstitial");
    }

    /// <summary>The exit window's confirm: quit the game (the host saves the profile on the way out).</summary>
    public void exitGame() => Engine.RequestQuit(0);

    /// <summary>Opens a link given by the button (http, https or mailto only; anything else is refused and logged).</summary>
    public void openurl(string url) => AppServices.OpenUrl(url);

    /// <summary>Shares a message with <see cref="GameName"/> as its subject (it goes to the clipboard, with a confirmation).</summary>
    public void ShareLink(string body) => AppServices.Share(GameName, body);

    /// <summary>Fills the statistics panel from the lifetime statistics.</summary>
    public void MenuToScore()
    {
        SetText(OBScore.TxtKill, Number(Profile.GetInt("Total Enemies Kills In All Missions")));
        SetText(OBScore.TxtHeadshot, Number(Profile.GetInt("Total HeadShot")));
        SetText(OBScore.TxtMedal, Number(Profile.GetInt("TotalMedal")));
        SetText(OBScore.TxtCash, Number(Profile.GetInt("TotalDoller")));
        SetText(OBScore.TxtTotalTime, PlayTime(Profile.GetFloat("Total Time Played")));
    }

    /// <summary>Seconds played as whole minutes and the whole seconds left over, each with at least two digits: 3725.6 s is "62:05".</summary>
    public static string PlayTime(float seconds)
    {
        // A damaged profile may hold anything; such a value shows as no time at all.
        if (!float.IsFinite(seconds) || seconds < 0f) seconds = 0f;
        double t = Math.Min(seconds, 1e12); // keeps the minutes well inside a long
        long minutes = (long)Math.Floor(t / 60.0);
        int rest = (int)(t - minutes * 60.0);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, Math.Clamp(rest, 0, 59));
    }

    /// <summary>Redraws every balance text from the run state (a reward video calls it after changing a balance).</summary>
    public void ResetDoler()
    {
        string cash = Number(PlayerPref.TotalDoller), medals = Number(PlayerPref.TotalMedal);
        string grenades = Number(TotalGrenade), armor = Number(TotalArmor);
        SetText(OBMenu.TxtCash, cash);
        SetText(OBMenu.TxtMedal, medals);
        SetText(OBQuest.TxtCash, cash);
        SetText(OBQuest.TxtMedal, medals);
        SetText(OBQuest.TxtGarnade, grenades);
        SetText(OBQuest.TxtArmor, armor);
        SetText(OBStore.TxtCash, cash);
        SetText(OBStore.TxtMedal, medals);
        SetText(OBWeapon.TxtTotalDaller, cash);
        SetText(OBWeapon.TxtTotalMedal, medals);
        SetText(OBWeapon.TxtTotalArmor, armor);
        SetText(OBWeapon.TxtTotalGarnade, grenades);
    }

    /// <summary>Opening the shop: nothing to do here (the weapon page lays itself out when it opens).</summary>
    public void MenutoShop() { }

    /// <summary>Leaving the shop for the main panel: hides the weapon model and shows the run-state balances there.</summary>
    public void ShoptoMenu()
    {
        CurrentGun?.SetActive(false);
        SetText(OBMenu.TxtCash, Number(PlayerPref.TotalDoller));
        SetText(OBMenu.TxtMedal, Number(PlayerPref.TotalMedal));
    }

    /// <summary>Leaving the shop for the store: hides the weapon model.</summary>
    public void ShoptoStores() => CurrentGun?.SetActive(false);

    /// <summary>Records mission <paramref name="missionno"/> and shows its progress bar, without loading anything.</summary>
    public void OpenLevel(int missionno)
    {
        var bars = OBLevelselection.LoadingSlder;
        if (missionno < 1 || missionno > bars.Count)
        {
            Log.Warning($"OpenLevel: there is no mission {missionno} (the list has {bars.Count})");
            return;
        }
        PlayerPref.LevelNo = missionno;
        PlayerPref.MissionNo = missionno;
        PlayerPref.Menu_Loading = bars[missionno - 1];
        PlayerPref.Menu_Loading?.SceneObject.SetActive(true);
    }

    /// <summary>A quest row's claim button: pays the quest's medals once and counts the quest panel's medal text up.</summary>
    public void QuestTaskComplete(SceneObject gm) => QuestReward.Claim(gm, SceneObject, OBQuest.TxtCash, TextTotalQuest, counting);

    // ---- count handlers (the tweening service calls them by name) ----

    /// <summary>Shows the counted medal total on the quest panel and pops its medal icon.</summary>
    void questmadal(float newvalue)
    {
        SetText(OBQuest.TxtMedal, Number((int)newvalue));
        animation?.QuestMedalA();
    }

    /// <summary>Stops the ticking sound at the end of a count.</summary>
    void stopsound() => counting?.Stop();

    // ---- helpers ----

    static string Number(int v) => v.ToString(CultureInfo.InvariantCulture);

    static void SetText(Text? t, string value)
    {
        if (t != null) t.Value = value;
    }

    static void SetText(SceneObject parent, string child, string value)
    {
        var t = parent.FindChild(child)?.GetComponent<Text>();
        if (t != null) t.Value = value;
    }
}
