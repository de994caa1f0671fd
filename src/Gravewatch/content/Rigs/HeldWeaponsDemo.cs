using System.Globalization;
using Gravewatch.content.Clips;
using Gravewatch.content.Meshes;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;
using LegacyAnimation = Gravewatch.Platform.Animation.Animation;

namespace Gravewatch.content.Rigs;

/// <summary>
/// The guns as the player sees them: the renderer's night street behind, the arms holding each gun (and the grenade) in front of a
/// weapon camera of the game's field of view, one gun after another (every <see cref="HeldWeaponsCycler.Seconds"/>)
/// or only the one named. "GUN:CLIP" plays one of the gun's clips over and over ("Fire", "Reload", ... or a sprint
/// clip), "GUN:CLIP:TIME" holds it still at that second, for a close look at one pose.
/// </summary>
public static class HeldWeaponsDemo
{
    /// <summary>What the demo shows in turn: the guns and the hand grenade.</summary>
    static readonly WeaponModel[] Held = WeaponModels.Guns.Append(WeaponModel.Grenade).ToArray();

    /// <summary>The names the demo takes.</summary>
    public static string[] Names => Held.Select(g => g.ToString()).ToArray();

    /// <summary>The clips it can show: the mesh's and the weapon object's sprint clips.</summary>
    public static readonly string[] Clips =
    {
        WeaponClips.Fire, WeaponClips.Ready, WeaponClips.Reload, WeaponClips.Neutral, WeaponClips.Pull,
        WeaponClips.Melee, WeaponClips.MeleeSwingLeft, WeaponClips.MeleeSwingRight, WeaponClips.RifleSprinting, WeaponClips.PistolSprinting,
    };

    /// <summary>Null when <paramref name="argument"/> is a good "GUN[:CLIP[:TIME]]", else what is wrong with it.</summary>
    public static string? Check(string argument) => Parse(argument, out _, out _, out _);

    static string? Parse(string argument, out string gun, out string? clip, out float? time)
    {
        var bits = argument.Split(':');
        gun = bits[0]; clip = null; time = null;
        if (bits.Length > 3) return "give GUN, GUN:CLIP or GUN:CLIP:TIME";
        if (Array.IndexOf(Names, gun) < 0) return "GUN is one of " + string.Join(", ", Names);
        if (bits.Length > 1)
        {
            clip = bits[1];
            if (Array.IndexOf(Clips, clip) < 0) return "CLIP is one of " + string.Join(", ", Clips);
        }
        if (bits.Length > 2)
        {
            if (!float.TryParse(bits[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float t) || !float.IsFinite(t) || t < 0f || t > 60f)
                return "TIME is a number of seconds from 0 to 60";
            time = t;
        }
        return null;
    }

    public static void Register(int sceneIndex, string? argument)
    {
        string? only = null, clip = null;
        float? time = null;
        if (argument != null)
        {
            if (Parse(argument, out var gun, out clip, out time) is { } why) throw new ArgumentException(why, nameof(argument));
            only = gun;
        }
        SceneManager.Register(sceneIndex, "HeldWeapons", () =>
        {
            RenderDemo.Build(figures: 3);
            var wcamObj = SceneObject.Find("Weapon Camera")!;
            var wcam = wcamObj.GetComponent<Camera>()!;
            wcam.FieldOfView = FirstPersonArms.FieldOfView;
            // The street's own rifle makes way for the held guns.
            foreach (Transform child in wcamObj.Transform.Children.ToArray())
                if (child.SceneObject.Name == WeaponModel.M4.ToString()) SceneObject.DestroyImmediate(child.SceneObject);
            var cycler = wcamObj.AddComponent<HeldWeaponsCycler>();
            foreach (var g in Held)
            {
                if (only != null && g.ToString() != only) continue;
                // As the player holds it: a weapon object (its own animation sprints) with the mesh object below.
                var holder = new SceneObject(g.ToString(), wcamObj.Transform) { Layer = 8 };
                var sprint = holder.AddComponent<LegacyAnimation>();
                WeaponClips.AddSprintClips(sprint);
                var (root, _, _) = FirstPersonArms.Build(g, holder.Transform);
                var mesh = root.AddComponent<LegacyAnimation>();
                WeaponClips.AddWeaponClips(mesh, g);
                if (clip != null)
                {
                    var player = holder.AddComponent<HeldClipPlayer>();
                    player.Animation = sprint[clip] != null ? sprint : mesh;
                    player.Clip = clip;
                    player.HoldAt = time;
                }
                holder.SetActive(false);
                cycler.Views.Add(holder);
            }
            cycler.Views[0].SetActive(true);
        });
    }
}

/// <summary>Shows the held guns one at a time, in turn.</summary>
public sealed class HeldWeaponsCycler : Behaviour
{
    public readonly List<SceneObject> Views = new();
    public float Seconds = 2.5f;
    float shown;
    int current;

    protected override void Update()
    {
        if (Views.Count < 2) return;
        shown += Time.UnscaledDeltaTime;
        if (shown < Seconds) return;
        shown = 0f;
        Views[current].SetActive(false);
        current = (current + 1) % Views.Count;
        Views[current].SetActive(true);
    }
}

/// <summary>Plays one clip again and again with a short pause at rest between, or holds it still at one time.</summary>
public sealed class HeldClipPlayer : Behaviour
{
    public LegacyAnimation? Animation;
    public string Clip = "";
    /// <summary>Seconds into the clip to hold still at (null: play it).</summary>
    public float? HoldAt;
    public float Pause = 0.6f;
    float wait;

    protected override void Update()
    {
        if (Animation == null) return;
        var state = Animation[Clip];
        if (state == null) return;
        if (HoldAt is { } t)
        {
            if (!Animation.IsPlaying(Clip)) Animation.Play(Clip);
            state.Speed = 0f;
            state.Time = Math.Clamp(t, 0f, state.Length - 0.0005f);
            return;
        }
        wait -= Time.DeltaTime;
        if (wait > 0f) return;
        wait = Pause + state.Length;
        Animation.Stop(Clip);
        state.Time = 0f;
        state.Speed = 1f;
        Animation.Play(Clip);
    }
}
