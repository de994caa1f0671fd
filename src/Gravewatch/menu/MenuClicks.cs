using Gravewatch.content.Sounds;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Audio.Synthesis;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.UI;
using Gravewatch.profile;

namespace Gravewatch.menu;

/// <summary>A short click whenever the player works a button or a switch, while sound effects are on.</summary>
public sealed class MenuClicks : Behaviour
{
    public AudioSource? Source;
    public float Volume = 0.5f;
    UISystem? ui;

    /// <summary>Puts the click on a new "Clicks" object.</summary>
    public static MenuClicks Install()
    {
        var o = new SceneObject("Clicks");
        var source = o.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = new AudioClip("ui_click", SignalSounds.UiClick(SynthRandom.For(1, "ui_click")), 1, SoundBank.SampleRate);
        var clicks = o.AddComponent<MenuClicks>();
        clicks.Source = source;
        return clicks;
    }

    protected override void OnEnable()
    {
        ui = UISystem.Instance;
        ui.Activated += Click;
    }

    protected override void OnDisable()
    {
        if (ui != null) ui.Activated -= Click;
        ui = null;
    }

    void Click(Selectable _)
    {
        if (PlayerPref.IsSoundOn && Source != null) Source.PlayOneShot(Source.Clip, Volume);
    }
}
