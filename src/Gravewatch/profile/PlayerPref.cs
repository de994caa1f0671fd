using System.Diagnostics.CodeAnalysis;
using Gravewatch.Platform.Core;

namespace Gravewatch.profile;

/// <summary>
/// The run state: class-wide values that live while the app runs and are never saved. They carry the chosen
/// mission, the balances and the loadout from the menu scene into the mission scene and back; each scene's
/// components overwrite what they own, and nothing resets them as a whole during play.
/// Every starting value is set in <see cref="Initialise"/> and nowhere else.
/// </summary>
public static class PlayerPref
{
    // ---- mission ----

    /// <summary>Current mission number, counted from 1.</summary>
    public static int MissionNo;
    /// <summary>Mission number again (the level builder and the grenade read this one).</summary>
    public static int LevelNo;
    /// <summary>Name of the current mission (shown in the briefing).</summary>
    public static string MissionName;
    /// <summary>Task text of the current mission.</summary>
    public static string MissionTask;
    /// <summary>Number of missions.</summary>
    public static int TotalLevels;
    /// <summary>Kills the current mission needs.</summary>
    public static int TotalEnemy;
    /// <summary>Kills so far in the current mission.</summary>
    public static int KillEnemy;
    /// <summary>Enemies spawned so far in the current mission.</summary>
    public static int Total_Enemy_Instantitale;
    /// <summary>The mission has a time limit and extra tasks.</summary>
    public static bool isExtraItemPick;
    /// <summary>The mission's time limit in minutes.</summary>
    public static int DefuseBombTime;
    /// <summary>Extra tasks the mission needs, and those done.</summary>
    public static int TotalExtraTask, ExtraTask_achivement;
    /// <summary>Seconds played in all missions (working copy of the profile's total).</summary>
    public static float TotalTimePlayed;
    /// <summary>The mission has ended, won or lost.</summary>
    public static bool IsGameOver;
    /// <summary>The pause screen is up.</summary>
    public static bool IsGamePause;
    /// <summary>The mission scene was entered from the menu or by the next-mission button.</summary>
    public static bool IsComeFromMenu;
    /// <summary>The mission scene was entered by the replay button.</summary>
    public static bool IsReplayGame;
    /// <summary>The intro camera flight is skipped.</summary>
    public static bool isSkipCamera;
    /// <summary>The mine warning has been shown in this mission.</summary>
    public static bool isMinesTextShow;
    /// <summary>Switches the game's own changes to the first-person components on (a mission manager is present).</summary>
    public static bool is_apply_chang;

    // ---- balances (in-memory copies of the profile keys; every writer stores the key right after) ----

    /// <summary>Cash ("TotalDoller").</summary>
    public static int TotalDoller;
    /// <summary>Medals ("TotalMedal").</summary>
    public static int TotalMedal;
    /// <summary>Grenades owned ("TotalGarnade").</summary>
    public static int TotalGrenade;
    /// <summary>Armor items owned ("TotalArmor").</summary>
    public static int TotalArmor;
    /// <summary>Quests whose reward is ready to collect.</summary>
    public static int TotalQuest;
    /// <summary>The reward that the running rewarded video grants.</summary>
    public static string RewardedBonusType;

    // ---- player and loadout ----

    /// <summary>Player health, 0 to 100.</summary>
    public static int Health;
    /// <summary>Store number of the primary weapon.</summary>
    public static int primarygun;
    /// <summary>Store number of the secondary weapon.</summary>
    public static int secondarygun;
    /// <summary>Weapon slot in hand.</summary>
    public static int CurrentGunIndex;
    /// <summary>The weapon object in hand.</summary>
    public static SceneObject? CurrentGun;
    /// <summary>Name of the weapon object in hand (the suffix of the per-weapon kill statistics).</summary>
    public static string CurrentWeaponName;
    /// <summary>Bullets in the magazine and spare bullets of the weapon in hand (for the HUD).</summary>
    public static int BulletLeft, Ammo;
    /// <summary>Zoom step in use (the sniper's zoomed field of view).</summary>
    public static int Fov;
    /// <summary>The sight is zoomed.</summary>
    public static bool IsZoom;
    /// <summary>Armor equipped, and its countdown running.</summary>
    public static bool IsPickArmor, IsStartArmor;
    /// <summary>A grenade is in the air.</summary>
    public static bool isGarnadeThrough;
    /// <summary>The auto-fire range the input published this frame (nothing reads it yet).</summary>
    public static int Range_AutoFire;

    // ---- settings mirrored from the settings panel ----

    /// <summary>Sound effects allowed.</summary>
    public static bool IsSoundOn;
    /// <summary>Music on.</summary>
    public static bool IsMusicOn;
    /// <summary>Low graphics quality chosen.</summary>
    public static bool IsQualityLow;
    /// <summary>The auto-shoot option (stored; no mission component acts on it yet).</summary>
    public static bool AutoFire;
    /// <summary>Look sensitivity.</summary>
    public static float Sensitivity;

    // ---- menu ----

    /// <summary>
    /// Progress bar of the chosen mission button while the mission scene loads.
    /// </summary>
    public static Gravewatch.Platform.UI.Slider? Menu_Loading;

    static PlayerPref() => Initialise();

    /// <summary>Puts every value back to its starting value, as at app start (tests only).</summary>
    public static void ResetForTests() => Initialise();

    /// <summary>The starting values: the one list of them. A field missing here starts at zero, false or null.</summary>
    [MemberNotNull(nameof(MissionName), nameof(MissionTask), nameof(RewardedBonusType), nameof(CurrentWeaponName))]
    static void Initialise()
    {
        MissionNo = 1;
        LevelNo = 0;
        MissionName = "";
        MissionTask = "Eleminate all Enemies in the first mission";
        TotalLevels = 0;
        TotalEnemy = 10;
        KillEnemy = 0;
        Total_Enemy_Instantitale = 0;
        isExtraItemPick = false;
        DefuseBombTime = 0;
        TotalExtraTask = 0;
        ExtraTask_achivement = 0;
        TotalTimePlayed = 0f;
        IsGameOver = false;
        IsGamePause = false;
        IsComeFromMenu = true;
        IsReplayGame = false;
        isSkipCamera = false;
        isMinesTextShow = false;
        is_apply_chang = true;

        TotalDoller = 0;
        TotalMedal = 0;
        TotalGrenade = 0;
        TotalArmor = 0;
        TotalQuest = 0;
        RewardedBonusType = "Cash";

        // Full health until a mission manager sets it (it does so at every mission start).
        Health = 100;
        primarygun = 0;
        secondarygun = 2;
        CurrentGunIndex = 0;
        CurrentGun = null;
        CurrentWeaponName = "Sniper";
        BulletLeft = 0;
        Ammo = 0;
        Fov = 1;
        IsZoom = false;
        IsPickArmor = false;
        IsStartArmor = false;
        isGarnadeThrough = false;
        Range_AutoFire = 0;

        // A fresh install has every option on; the settings panel overwrites these from the profile.
        IsSoundOn = true;
        IsMusicOn = true;
        IsQualityLow = true;
        AutoFire = true;
        Sensitivity = 0f;

        Menu_Loading = null;
    }
}
