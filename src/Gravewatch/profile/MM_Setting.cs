using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Host;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Rendering;
using Gravewatch.Platform.Storage;
using Gravewatch.Platform.UI;

namespace Gravewatch.profile;

/// <summary>
/// The menu's settings: sound effects, music, low graphics quality and auto-shoot switches and the look
/// sensitivity slider, plus the desktop's own (full screen, vertical sync, invert look, frame counter, master volume). It loads
/// the stored values when it starts, shows them on the controls, applies them, and stores every change at once.
/// </summary>
public sealed class MM_Setting : Behaviour
{
    // Desktop settings, kept in the same profile.
    public const string KeyFullScreen = "Platform Window FullScreen";
    public const string KeyVSync = "Platform VSync";
    public const string KeyInvertLook = "Platform Invert Look";
    public const string KeyMasterVolume = "Platform Master Volume";
    /// <summary>Kept by the frame counter itself, since its key works in every scene.</summary>
    public const string KeyFrameCounter = FrameCounter.ProfileKey;

    /// <summary>Graphics quality levels of the low-quality switch.</summary>
    public const int LowQualityLevel = 3, HighQualityLevel = 4;

    public Toggle? sound, music, quality, auto_shoot;
    public Slider? sensitivity;
    /// <summary>The menu's background music.</summary>
    public AudioSource? bbmusic;
    /// <summary>Parent of the menu's sound-effect sources.</summary>
    public Transform? OBSound;
    /// <summary><see cref="OBSound"/> and everything below it, collected at start.</summary>
    public List<Transform> ObSound_no = new();

    public Toggle? fullScreen, vSync, invertLook, frameCounter;
    /// <summary>Master volume in per cent, 0 to 100.</summary>
    public Slider? masterVolume;


    protected override void Start()
    {
        ObSound_no.Clear();
        if (OBSound != null) Collect(OBSound);

        if (sound != null) sound.OnValueChanged += Sound;
        if (music != null) music.OnValueChanged += Music;
        if (quality != null) quality.OnValueChanged += Quality;
        if (auto_shoot != null) auto_shoot.OnValueChanged += Auto_shoot;
        if (sensitivity != null) sensitivity.OnValueChanged += _ => ValueChangeCheck();
        if (fullScreen != null) fullScreen.OnValueChanged += FullScreen;
        if (vSync != null) vSync.OnValueChanged += VSync;
        if (invertLook != null) invertLook.OnValueChanged += InvertLook;
        if (frameCounter != null) frameCounter.OnValueChanged += FrameCounterShown;
        if (masterVolume != null) masterVolume.OnValueChanged += MasterVolume;

        defaultsetting();
        LoadDesktop();
    }

    void Collect(Transform t)
    {
        ObSound_no.Add(t);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i));
    }

    /// <summary>Loads and applies the stored settings (writing the first-run values when there are none).</summary>
    public void defaultsetting()
    {
        if (!Profile.HasKey("sound"))
        {
            Profile.SetInt("sound", 1);
            Profile.SetInt("music", 1);
            Profile.SetInt("autoshoot", 1);
            Profile.SetInt("lowquality", 1);
            Profile.SetFloat("sensivity", 1f);
        }

        bool on = Profile.GetInt("sound") == 1;
        PlayerPref.IsSoundOn = on;
        if (sound != null) sound.IsOn = on;
        OffLook(sound, on);
        SetVolumes(on);

        on = Profile.GetInt("music") == 1;
        PlayerPref.IsMusicOn = on;
        if (music != null) music.IsOn = on;
        OffLook(music, on);
        if (on) bbmusic?.Play(); else bbmusic?.Stop();

        on = Profile.GetInt("autoshoot") == 1;
        PlayerPref.AutoFire = on;
        if (auto_shoot != null) auto_shoot.IsOn = on;
        OffLook(auto_shoot, on);

        on = Profile.GetInt("lowquality") == 1;
        if (quality != null) quality.IsOn = on;
        OffLook(quality, on);
        PlayerPref.IsQualityLow = on;
        QualitySettings.SetQualityLevel(on ? LowQualityLevel : HighQualityLevel, true);

        PlayerPref.Sensitivity = Profile.GetFloat("sensivity");
        if (sensitivity != null) sensitivity.Value = PlayerPref.Sensitivity;
    }

    public void Sound(bool value)
    {
        OffLook(sound, value);
        PlayerPref.IsSoundOn = value;
        Profile.SetInt("sound", value ? 1 : 0);
        SetVolumes(value);
    }

    public void Music(bool value)
    {
        OffLook(music, value);
        PlayerPref.IsMusicOn = value;
        Profile.SetInt("music", value ? 1 : 0);
        if (bbmusic == null) return;
        if (!value) { bbmusic.Pause(); return; }
        if (!bbmusic.IsPlaying && !bbmusic.IsPaused) bbmusic.Play();
        bbmusic.UnPause();
    }

    public void Quality(bool value)
    {
        OffLook(quality, value);
        PlayerPref.IsQualityLow = value;
        Profile.SetInt("lowquality", value ? 1 : 0);
        QualitySettings.SetQualityLevel(value ? LowQualityLevel : HighQualityLevel, true);
    }

    public void Auto_shoot(bool value)
    {
        OffLook(auto_shoot, value);
        PlayerPref.AutoFire = value;
        Profile.SetInt("autoshoot", value ? 1 : 0);
    }

    public void ValueChangeCheck()
    {
        if (sensitivity == null) return;
        PlayerPref.Sensitivity = sensitivity.Value;
        Profile.SetFloat("sensivity", sensitivity.Value);
    }

    /// <summary>The "Background" child (the off look) shows while the option is off.</summary>
    static void OffLook(Toggle? t, bool on)
    {
        if (t?.SceneObject.FindChild("Background")?.GetComponent<Image>() is { } bg) bg.Enabled = !on;
    }

    void SetVolumes(bool on)
    {
        for (int i = 0; i < ObSound_no.Count; i++)
        {
            var t = ObSound_no[i];
            if (t == null || t.SceneObject.GetComponent<AudioSource>() is not { } src) continue;
            src.Volume = !on ? 0f : t.SceneObject.Name == "Fire" ? 0.1f : 1f;
        }
    }

    // ---- desktop ----

    void LoadDesktop()
    {
        // Full screen follows the window unless the player chose it here (a launch option wins until then).
        if (Profile.HasKey(KeyFullScreen)) Screen.FullScreen = Profile.GetInt(KeyFullScreen) == 1;
        fullScreen?.SetIsOnWithoutNotify(Screen.FullScreen);

        bool vs = !Profile.HasKey(KeyVSync) || Profile.GetInt(KeyVSync) == 1;
        WindowBackend.VSync = vs;
        vSync?.SetIsOnWithoutNotify(vs);

        bool inv = Profile.GetInt(KeyInvertLook) == 1;
        TouchControls.InvertLookY = inv;
        invertLook?.SetIsOnWithoutNotify(inv);

        FrameCounter.Install();
        frameCounter?.SetIsOnWithoutNotify(FrameCounter.Shown);

        float vol = Profile.HasKey(KeyMasterVolume) ? Math.Clamp(Profile.GetFloat(KeyMasterVolume), 0f, 100f) : 100f;
        masterVolume?.SetValueWithoutNotify(vol);
        AudioListener.UserVolume = vol / 100f;
    }

    protected override void Update()
    {
        // F11 / Alt+Enter change the window behind the panel's back: show it and remember it.
        if (fullScreen != null && fullScreen.IsOn != Screen.FullScreen)
        {
            fullScreen.SetIsOnWithoutNotify(Screen.FullScreen);
            if (Profile.HasKey(KeyFullScreen)) Profile.SetInt(KeyFullScreen, Screen.FullScreen ? 1 : 0);
        }
        // F3 works everywhere, also while this panel is open.
        if (frameCounter != null && frameCounter.IsOn != FrameCounter.Shown) frameCounter.SetIsOnWithoutNotify(FrameCounter.Shown);
    }

    public void FullScreen(bool value)
    {
        Screen.FullScreen = value;
        Profile.SetInt(KeyFullScreen, value ? 1 : 0);
    }

    public void VSync(bool value)
    {
        WindowBackend.VSync = value;
        Profile.SetInt(KeyVSync, value ? 1 : 0);
    }

    public void InvertLook(bool value)
    {
        TouchControls.InvertLookY = value;
        Profile.SetInt(KeyInvertLook, value ? 1 : 0);
    }

    public void FrameCounterShown(bool value) => FrameCounter.Shown = value;

    public void MasterVolume(float percent)
    {
        percent = Math.Clamp(percent, 0f, 100f);
        AudioListener.UserVolume = percent / 100f;
        Profile.SetFloat(KeyMasterVolume, percent);
    }
}
