using Gravewatch.ads;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Storage;
using Gravewatch.profile;

namespace Gravewatch.mission;

// Pause and resume: the pause button, the keys and the pad, and the window losing focus.
public sealed partial class GP_manager
{
    /// <summary>Freezes the mission under the pause screen (the pause button also shows the screen itself).</summary>
    public void Pause()
    {
        // Nothing to pause once the mission is decided; a second press must not start a second ad.
        if (PlayerPref.IsGameOver || PlayerPref.IsGamePause) return;
        StartRoutine(showPauseAds());
        AdsManager.Instance?.ShowBanner("banner");
        AudioListener.Volume = 0f;
        GPGamePause.music?.Pause();
        Time.TimeScale = 0f;
        SetText(GPGamePause.hint, RandomHint());
        PlayerPref.IsGamePause = true;
        var panel = GPGamePause.Pause?.FindChild("Panel");
        var online = panel?.FindChild("BOTTOM");
        var offline = panel?.FindChild("BOTTOM_withoutnet");
        SetShown(online, false);
        SetShown(offline, false);
        if (AppServices.IsReachable) SetShown(online, true); else SetShown(offline, true);
    }

    public void Resume()
    {
        AudioListener.Volume = 1f;
        musiconnoff();
        Time.TimeScale = 1f;
        PlayerPref.IsGamePause = false;
        AdsManager.Instance?.HideBanner();
    }

    /// <summary>The music after a pause: from the start when the music setting is on, else on from where it stopped.</summary>
    public void musiconnoff()
    {
        var music = GPGamePause.music;
        if (music == null) return;
        if (Profile.GetInt("music") == 1) { music.Stop(); music.Play(); }
        else music.UnPause();
    }

    /// <summary>What the pause button does: the pause screen comes up over the frozen mission.</summary>
    public void OpenPause()
    {
        if (PlayerPref.IsGameOver || PlayerPref.IsGamePause) return;
        Pause();
        SetShown(GPGamePause.Pause, true);
    }

    /// <summary>What the resume button does: the pause screen goes and the mission runs on.</summary>
    public void ClosePause()
    {
        if (!PlayerPref.IsGamePause) return;
        SetShown(GPGamePause.Pause, false);
        Resume();
    }

    /// <summary>
    /// Esc (the back key), P or the pad's Start (pause) and M (main menu) open the pause screen and close it again.
    /// While a prompt holds the game, the key closes the prompt instead; once the mission is decided it does nothing.
    /// </summary>
    void ReadPauseKeys()
    {
        if (!TouchControls.GetButtonDown("Pause") && !TouchControls.GetButtonDown("Back Key") && !TouchControls.GetButtonDown("Main Menu")) return;
        if (PlayerPref.IsGameOver || EndShown) return;
        if (PlayerPref.IsGamePause) { ClosePause(); return; }
        if (Prompts != null && Prompts.CloseOpenPanel()) return;
        if (Time.TimeScale > 0f) OpenPause();
    }

    /// <summary>Keys of the HUD's buttons, which the captured pointer cannot reach while playing.</summary>
    public const Key ArmorKey = Key.U, FirstAidKey = Key.I, AmmoKey = Key.J;
    /// <summary>The controls' names of those buttons (bound to the keys above in the controls table).</summary>
    public const string ArmorControl = "Use Armor", FirstAidControl = "First Aid", AmmoControl = "Buy Ammo";

    /// <summary>While the mission runs: U puts armor on, I opens the first-aid prompt, J the ammunition prompt.</summary>
    void ReadHudKeys()
    {
        if (PlayerPref.IsGameOver || PlayerPref.IsGamePause || Time.TimeScale <= 0f) return;
        // Their buttons are down through the briefing and the flight, and so are the keys.
        levelInfo ??= GetComponent<LevelZombieInfo>();
        if (levelInfo != null && levelInfo.IntroRunning) return;
        if (TouchControls.GetButtonDown(ArmorControl)) usearmor();
        else if (TouchControls.GetButtonDown(FirstAidControl)) Prompts?.healthAnimate_in();
        else if (TouchControls.GetButtonDown(AmmoControl)) Prompts?.BulletAnimate_in();
    }

    /// <summary>A mission left running in a window that lost focus pauses itself.</summary>
    protected override void OnApplicationFocus(bool focused)
    {
        if (focused || !HasStarted) return;
        if (PlayerPref.IsGameOver || PlayerPref.IsGamePause || Time.TimeScale <= 0f) return;
        OpenPause();
    }
}
