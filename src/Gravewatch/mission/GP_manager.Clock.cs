using System.Globalization;
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;
using Gravewatch.player;
using Gravewatch.profile;

namespace Gravewatch.mission;

// The mission clock: counting up without a time limit, down with one; the time-out.
public sealed partial class GP_manager
{
    /// <summary>Seconds left at which a countdown turns red (and stays red).</summary>
    public const float WarningSeconds = 10f;
    public static readonly Color ClockWarningColor = new(1f, 0.18f, 0.16f, 1f);

    /// <summary>The second last drawn on the clock (−1: nothing drawn yet), so the text changes once a second.</summary>
    int clockShown = -1;
    bool clockRed;
    /// <summary>The time-out has killed the player; it happens once per mission.</summary>
    bool timedOut;

    /// <summary>Puts the per-mission run state back to its start values.</summary>
    public void Resetvalues()
    {
        timer = 0f;
        PlayerPref.DefuseBombTime = GPMissionInfo.TotalExtraItemTime;
        PlayerPref.isExtraItemPick = GPMissionInfo.IsExtraItemPick;
        PlayerPref.ExtraTask_achivement = 0;
        PlayerPref.TotalExtraTask = GPMissionInfo.TotalExtraItemPick;
        PlayerPref.Fov = 15;
        PlayerPref.Health = 100;
        PlayerPref.KillEnemy = 0;
        PlayerPref.IsGameOver = false;
        PlayerPref.IsGamePause = false;
        PlayerPref.isMinesTextShow = false;
        PlayerPref.isGarnadeThrough = false;
    }

    /// <summary>
    /// The clock text for a number of seconds: whole minutes, a colon, the whole seconds (truncated) in two digits.
    /// 75.6 s shows "1:15", 59.5 s "0:59", 0 s "0:00".
    /// </summary>
    public static string FormatClock(float totalSeconds)
    {
        if (!float.IsFinite(totalSeconds) || totalSeconds < 0f) totalSeconds = 0f;
        // The text depends on the whole seconds only; those of the first hundred minutes are made once.
        if (totalSeconds < clockTexts.Length)
        {
            int whole = (int)totalSeconds;
            return clockTexts[whole] ??= Format(totalSeconds);
        }
        return Format(totalSeconds);

        static string Format(float t) => string.Format(CultureInfo.InvariantCulture, "{0:0}:{1:00}", MathF.Floor(t / 60f), (int)(t % 60f));
    }

    static readonly string?[] clockTexts = new string?[100 * 60];
    /// <summary>How far the clock's texts are made ahead when a mission starts.</summary>
    public const int ClockTextsAhead = 60 * 60;
    static int clockTextsMade;

    /// <summary>
    /// Makes the clock's texts of the first hour (or of the whole limit) once, as the mission starts, so the clock
    /// makes nothing new in play when it shows a second it has not shown before.
    /// </summary>
    static void PrepareClockTexts()
    {
        int upTo = Math.Min(clockTexts.Length, Math.Max(ClockTextsAhead, PlayerPref.DefuseBombTime * 60 + 1));
        for (int i = clockTextsMade; i < upTo; i++) FormatClock(i);
        clockTextsMade = Math.Max(clockTextsMade, upTo);
    }

    /// <summary>The level builder, whose intro (the typed briefing and the camera flight) holds the clock.</summary>
    LevelZombieInfo? levelInfo;

    void RunClock()
    {
        // The clock starts with play: a mission against the clock loses none of its time to the briefing and the flight.
        levelInfo ??= GetComponent<LevelZombieInfo>();
        if (levelInfo == null || !levelInfo.IntroRunning) timer += Time.DeltaTime;
        float shown;
        if (!PlayerPref.isExtraItemPick)
        {
            shown = timer;
        }
        else
        {
            tempt = MathF.Max(0f, PlayerPref.DefuseBombTime * 60f - timer);
            shown = tempt;
            if (tempt <= WarningSeconds && !clockRed && GPMain.TxtTime != null)
            {
                clockRed = true;
                GPMain.TxtTime.Color = ClockWarningColor;
            }
        }
        minutes = MathF.Floor(shown / 60f);
        seconds = shown % 60f;
        int whole = (int)minutes * 60 + (int)seconds;
        if (whole != clockShown)
        {
            clockShown = whole;
            SetText(GPMain.TxtTime, FormatClock(shown));
        }
        if (PlayerPref.isExtraItemPick && tempt <= 0f)
            Timeover(mainCamera.IsAlive() ? mainCamera!.Transform.Position : Transform.Position);
    }

    Camera? mainCamera;

    public partial void Timeover(Vector3 point)
    {
        // Once per mission: the clock asks every frame until the player's death ends the mission, and a suicide
        // zombie may blow up as the time runs out; a second time-out would schedule a second game over.
        if (timedOut) return;
        timedOut = true;
        // The time-out kills through armor: armor would swallow the blow and the mission would run on past its limit.
        PlayerPref.IsPickArmor = PlayerPref.IsStartArmor = false;
        SceneObject.Find("FPS Player")?.GetComponent<FPSPlayer>()?.ApplyDamage(200f, null, false);
        Health(0f);
        WeaponEffectsComponent?.ExplosionEffect(point);
        Invoke(nameof(GameOver), 1f);
    }
}
