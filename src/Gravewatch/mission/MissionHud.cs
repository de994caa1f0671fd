using Gravewatch.ads;
using Gravewatch.content.Sounds;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Audio.Synthesis;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;

namespace Gravewatch.mission;

/// <summary>
/// Builds the mission's manager object "GP_Manager" with its HUD, pause and end screens, prompts and banners, and
/// wires every reference of the manager's records to them. The HUD is laid out on the 1280×720 reference canvas
/// and scales with the window; the parts are in <c>MissionHud.Hud.cs</c>, <c>.Screens.cs</c> and <c>.Prompts.cs</c>.
/// </summary>
public static partial class MissionHud
{
    /// <summary>Canvas names (the first segment of every element path).</summary>
    public const string HudCanvas = "HUD", ScreensCanvas = "Screens", PromptsCanvas = "Prompts";

    /// <summary>The manager object with every screen it drives; built first, so it starts before the player.</summary>
    public static partial GP_manager Build();

    public static partial GP_manager Build()
    {
        if (AdsManager.Instance == null) new SceneObject(nameof(AdsManager)).AddComponent<AdsManager>();
        var root = new SceneObject(GP_manager.ObjectName);
        var gp = root.AddComponent<GP_manager>();
        gp.hints = data.GameData.Current.Hints;
        var items = root.AddComponent<ExtraItemADs>();
        var kestrel = root.AddComponent<KestrelAdsExample>();

        AddSounds(root, gp, items);
        BuildHud(gp, items, kestrel);
        BuildScreens(gp, kestrel);
        BuildPrompts(gp, items, kestrel);
        gp.GPZoom.WeaponCamera = FindWeaponCamera();
        return gp;
    }

    /// <summary>The player's weapon camera when the player is already built (it usually is built after this).</summary>
    static Camera? FindWeaponCamera() => SceneObject.Find("Weapon Camera")?.GetComponent<Camera>();

    static void AddSounds(SceneObject root, GP_manager gp, ExtraItemADs items)
    {
        var music = Source(root, "Music", AudioClip.Deferred(SoundBank.MissionMusic, (int)(MusicLoops.MissionSeconds * SoundBank.SampleRate), 2,
            SoundBank.SampleRate, () => SoundSamples.Get(1, SoundBank.MissionMusic, MusicLoops.Mission)));
        music.Loop = true;
        music.Volume = 0.5f;
        gp.GPGamePause.music = music;
        items.AudioSwipe = Source(root, "Swipe", SoundSamples.Clip(1, "ui_swipe", SignalSounds.Swipe));
        items.AudioHeadShoot = Source(root, "HeadShot", SoundSamples.Clip(1, SoundNames.HeadShot, PlayerSounds.HeadShot));
        var counting = Source(root, "Counting", SoundSamples.Clip(1, "ui_counting", SignalSounds.Counting));
        counting.Loop = true;
        items.counting = counting;
    }

    static AudioSource Source(SceneObject root, string name, AudioClip clip)
    {
        var s = new SceneObject(name, root.Transform).AddComponent<AudioSource>();
        s.PlayOnAwake = false;
        s.SpatialBlend = 0f;
        s.Clip = clip;
        return s;
    }
}
