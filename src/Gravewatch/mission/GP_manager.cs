using System.Numerics;
using Gravewatch.ads;
using Gravewatch.menu;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Rendering;
using Gravewatch.Platform.Storage;
using Gravewatch.player;
using Gravewatch.profile;

namespace Gravewatch.mission;

/// <summary>
/// Runs a mission, on the scene object "GP_Manager": the clock, kills and the mission goal, the HUD, grenades and
/// armor, pause and the end screens, rewards and statistics. The player's, the weapons' and the enemies' components
/// find it by that name and report to it. The operations live in partial files by topic: Clock, Kills, Hud, End,
/// Pause.
/// </summary>
public sealed partial class GP_manager : Behaviour
{
    public const string ObjectName = "GP_Manager";

    // ---- designer settings and references ----

    /// <summary>Copied into the run state's switch at start: the first-person components then look for this manager.</summary>
    public bool is_apply_change = true;
    public GP_MainC GPMain = new();
    public Zoom GPZoom = new();
    public GP_GameComplete GPGameCompleted = new();
    public GP_GamePause GPGamePause = new();
    public GP_GameOver GPGameOver = new();
    public GP_MissionInfo GPMissionInfo = new();
    /// <summary>The player's effects (the explosion of a time-out), found at start.</summary>
    public WeaponEffects? WeaponEffectsComponent;
    /// <summary>Game identifier of the rewarded-video service.</summary>
    public string gameID = AdsConfig.GameId;

    // ---- state ----

    /// <summary>Minutes and (fractional) seconds of the clock last worked out.</summary>
    public float minutes, seconds;
    /// <summary>Seconds left in a mission with a time limit, never below 0.</summary>
    public float tempt;
    /// <summary>Seconds the mission has run (scaled time, stopped while paused or over).</summary>
    public static float timer;
    /// <summary>The armor bar's value.</summary>
    public float armortime = 1f;
    /// <summary>The magazine count last drawn.</summary>
    public int bulletLeft;
    /// <summary>The mission table; found by its object's name at start when not set.</summary>
    public AllMissionInfo? info;
    /// <summary>Tips; the pause and end screens each show one at random.</summary>
    public string[] hints = Array.Empty<string>();

    // ---- the contract other components call ----

    /// <summary>One more enemy died (the caller has already added it to the run state's kill count).</summary>
    public partial void KillEnemy();
    public partial void CheckMissionCompleteCondition();
    public partial void SaveTotalHeadShoot(string shottype);
    /// <summary>The time ran out (or a suicide zombie blew up at <paramref name="point"/>): the player dies.</summary>
    public partial void Timeover(Vector3 point);
    public partial void GameOver();
    public partial void Health(float hitPoints);
    public partial void StartArmor();
    public partial void CrossHairShow();
    public partial void CrossHairHide();
    public partial void Zoom_in1();
    public partial void Zoom_out();
    /// <summary>Reads the run state's magazine and reserve counts into the HUD (the weapon calls it every frame).</summary>
    public partial void Ammo();
    /// <summary>Spends one grenade (an off-hand throw started).</summary>
    public partial void usegarnade();
    public partial void healthTextanimate();
    public partial void magzinefullanimation();

    // ---- start ----

    protected override void Start()
    {
        info ??= SceneObject.Find(AllMissionInfo.ObjectName)?.GetComponent<AllMissionInfo>();
        PlayerPref.TotalLevels = MissionCount();
        AdsSdk.InitializeVideoService(gameID, testMode: false);
        AudioListener.Volume = 1f;
        Resetvalues();
        PrepareClockTexts();
        WeaponEffectsComponent ??= FindWeaponEffects();

        PlayerPref.TotalDoller = Profile.GetInt("TotalDoller");
        PlayerPref.TotalMedal = Profile.GetInt("TotalMedal");
        PlayerPref.is_apply_chang = is_apply_change;
        if (GPZoom.ZoomSlider != null) GPZoom.ZoomSlider.OnValueChanged += OnZoomSlider;

        SetText(GPMain.TxtKill, PlayerPref.KillEnemy + "/" + PlayerPref.TotalEnemy);
        bulletLeft = PlayerPref.BulletLeft + 1;
        SetText(GPMain.TxtCash, PlayerPref.TotalDoller.ToString());
        SetText(GPMain.TxtMedal, PlayerPref.TotalMedal.ToString());
        CrossHairHide();
        Profile.SetInt("Total Enemy In Mission " + PlayerPref.MissionNo, PlayerPref.TotalEnemy);

        PlayerPref.TotalGrenade = Profile.GetInt("TotalGarnade");
        PlayerPref.TotalArmor = Profile.GetInt("TotalArmor");
        SetText(GPMain.TxtGarnade, TwoDigits(PlayerPref.TotalGrenade));
        SetText(GPMain.TxtArmor, TwoDigits(PlayerPref.TotalArmor));
        // A new mission starts with no armor on (the flags are class-wide and may be left from the last one).
        PlayerPref.IsPickArmor = false;
        PlayerPref.IsStartArmor = false;
        ArmorAdsShow();

        mainCamera = Camera.Main;
        // The player is built after this object, so its weapon camera is looked for now.
        GPZoom.WeaponCamera ??= SceneObject.Find("Weapon Camera")?.GetComponent<Camera>();
        StartMusic();
    }

    protected override void OnDestroy()
    {
        if (GPZoom.ZoomSlider != null) GPZoom.ZoomSlider.OnValueChanged -= OnZoomSlider;
    }

    void OnZoomSlider(float _) => ValueChangeCheck();

    /// <summary>Number of missions: the table's, or the designer data's when the scene has no table.</summary>
    int MissionCount() => info.IsAlive() ? info!.MissionTask.Count : data.GameData.Current.Missions.Length;

    static WeaponEffects? FindWeaponEffects()
    {
        var control = Camera.Main?.GetComponentInParent<CameraControl>() ?? SceneObject.Find("FPS Camera")?.GetComponent<CameraControl>();
        var player = control?.playerObj?.GetComponent<FPSPlayer>();
        return control?.weaponObj?.GetComponent<WeaponEffects>()
            ?? player?.GetComponentInChildren<WeaponEffects>(includeInactive: true)
            ?? SceneObject.FindObjectOfType<WeaponEffects>(includeInactive: true);
    }

    /// <summary>The mission music plays from the start when the music setting is on.</summary>
    void StartMusic()
    {
        var music = GPGamePause.music;
        if (music != null && Profile.GetInt("music") == 1 && !music.IsPlaying) music.Play();
    }

    // ---- every frame ----

    protected override void Update()
    {
        if (!PlayerPref.IsGameOver && !PlayerPref.IsGamePause)
        {
            RunClock();
            if (GPMain.ArmorAds != null) SetShown(GPMain.ArmorAds, PlayerPref.TotalArmor < 1);
            AimCheck();
        }
        ReadPauseKeys();
        ReadHudKeys();
    }

    // ---- small helpers shared by the partial files ----

    /// <summary>Sets a label only when its text changes, so the HUD redraws nothing that stayed the same.</summary>
    static void SetText(Platform.UI.Text? t, string value)
    {
        if (t != null && t.Value != value) t.Value = value;
    }

    static void SetShown(SceneObject? o, bool shown)
    {
        if (o != null && o.ActiveSelf != shown) o.SetActive(shown);
    }

    /// <summary>At least two digits: 3 → "03", 12 → "12".</summary>
    public static string TwoDigits(int n) => n.ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>One tip picked uniformly at random, or nothing when there are none.</summary>
    string RandomHint() => hints.Length == 0 ? "" : hints[GameRandom.Range(0, hints.Length)];

    /// <summary>The prompts and banners on this object, when there are any.</summary>
    ExtraItemADs? Prompts => extraItems.IsAlive() ? extraItems : extraItems = GetComponent<ExtraItemADs>();
    ExtraItemADs? extraItems;
}
