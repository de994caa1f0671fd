using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Storage;
using Gravewatch.player;
using Gravewatch.profile;

namespace Gravewatch.mission;

/// <summary>
/// The mission scene's side of the first-person kit's menu: at the start it shows the enemy group of the game type
/// (always the first), resumes the game when told to, and plays button sounds.
/// </summary>
public sealed class MainMenu : Behaviour
{
    public FPSPlayer? FPSPlayerComponent;
    /// <summary>The enemy groups, one per game type.</summary>
    public List<SceneObject?> NpcGroups = new();
    public bool npcGoupsNull;
    public bool hungerThirstActive;
    /// <summary>Set to resume the game on the next frame.</summary>
    public bool resumePress;
    public AudioSource? aSource;

    protected override void Start()
    {
        var control = SceneObject.Find("Main Camera")?.GetComponentInParent<CameraControl>();
        FPSPlayerComponent = control?.playerObj?.GetComponent<FPSPlayer>();
        aSource = SceneObject.AddComponent<AudioSource>();
        aSource.SpatialBlend = 0f;
        aSource.Volume = 1f;
        aSource.PlayOnAwake = false;
        hungerThirstActive = FPSPlayerComponent?.usePlayerThirst ?? false;
        if (NpcGroups.Count >= 3 && NpcGroups[0] != null && NpcGroups[1] != null && NpcGroups[2] != null)
        {
            int type = Profile.GetInt("Game Type");
            // A game type with no group of its own plays the first.
            if ((uint)type >= (uint)NpcGroups.Count || NpcGroups[type] == null) type = 0;
            foreach (var g in NpcGroups) g?.SetActive(false);
            NpcGroups[type]!.SetActive(true);
        }
        else npcGoupsNull = true;
        Enabled = false;
    }

    protected override void Update()
    {
        if (!resumePress) return;
        Time.TimeScale = FPSPlayerComponent?.menuTime ?? 1f;
        resumePress = false;
        if (FPSPlayerComponent != null)
        {
            FPSPlayerComponent.paused = false;
            FPSPlayerComponent.menuDisplayed = false;
        }
        Enabled = false;
    }

    public void PlayButtonFx(AudioClip? clip, float vol)
    {
        if (aSource == null) return;
        aSource.Volume = vol;
        aSource.Clip = clip;
        if (PlayerPref.IsSoundOn) aSource.Play();
    }
}
