using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Audio;

/// <summary>
/// The ears of the scene, usually on the main camera: 3D sources are heard from its position and
/// panned by its right side. One should be active; when several are, the last one switched on is used.
/// <see cref="Volume"/> and <see cref="Pause"/> are global (every source, 2D and 3D).
/// </summary>
public sealed class AudioListener : Behaviour
{
    static float volume = 1f, userVolume = 1f;
    static bool pause;

    /// <summary>The game's volume of everything heard, 0..1 (scenes set it as they need).</summary>
    public static float Volume
    {
        get => volume;
        set
        {
            volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            // Make sure a system exists so an engine reset puts the master volume back.
            Engine.GetOrAddSystem<AudioSystem>();
        }
    }

    /// <summary>
    /// The player's own master volume from the settings, 0..1, on top of <see cref="Volume"/>: the game may set its
    /// volume freely (full at the menu, silent on a pause) without overriding what the player chose.
    /// </summary>
    public static float UserVolume
    {
        get => userVolume;
        set
        {
            userVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            Engine.GetOrAddSystem<AudioSystem>();
        }
    }

    /// <summary>What every source is finally scaled by: the game's volume times the player's.</summary>
    public static float HeardVolume => volume * userVolume;

    /// <summary>Holds every source where it is (the audio clock itself keeps running).</summary>
    public static bool Pause
    {
        get => pause;
        set { pause = value; Engine.GetOrAddSystem<AudioSystem>(); }
    }

    internal static void ResetGlobals() { volume = 1f; userVolume = 1f; pause = false; }

    AudioSystem? system;

    protected internal override void OnEnable()
    {
        system = Engine.GetOrAddSystem<AudioSystem>();
        system.AddListener(this);
    }

    protected internal override void OnDisable() => system?.RemoveListener(this);

    protected internal override void OnCloned(Component original) => system = null;
}
