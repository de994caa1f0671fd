using System.Numerics;
using Gravewatch.Platform.Animation;
using static Gravewatch.content.Clips.ClipKit;
using LegacyAnimation = Gravewatch.Platform.Animation.Animation;

namespace Gravewatch.content.Clips;

/// <summary>How a first-person weapon moves: the kick of its shot and the way it is reloaded.</summary>
public enum WeaponStyle
{
    /// <summary>Rifles and sub-machine guns: magazine reload of about 2 s.</summary>
    Rifle,
    /// <summary>Handguns: a sharper kick, a quicker magazine change.</summary>
    Pistol,
    /// <summary>Shell-by-shell weapons: a heavy kick; "Reload" is one shell going in.</summary>
    Shotgun,
    /// <summary>Grenades: no kick; "Pull" draws the arm back for the throw.</summary>
    Thrown,
}

/// <summary>
/// Clips of first-person weapons, played on the weapon mesh (keys move the object the animation sits on, path "").
/// Lengths suit the weapons' default timings: "Ready" 0.6 s (the ready time), a rifle's "Reload" 2.0 s so that at
/// its default speed of 1.15 it lasts the 1.75 s reload; a shell going in takes 0.55 s. The sprint clips go on
/// the weapon object's own animation and run forward into the sprint pose, backward out of it.
/// </summary>
public static partial class WeaponClips
{
    public const string Fire = "Fire", Ready = "Ready", Reload = "Reload", Neutral = "Neutral", Pull = "Pull";
    public const string Melee = "Melee", MeleeSwingLeft = "MeleeSwingLeft", MeleeSwingRight = "MeleeSwingRight";
    public const string RifleSprinting = "RifleSprinting", PistolSprinting = "PistolSprinting";

    public static readonly string[] MeshNames = { Fire, Ready, Reload, Neutral, Pull, Melee, MeleeSwingLeft, MeleeSwingRight };

    static readonly Dictionary<WeaponStyle, IReadOnlyDictionary<string, AnimationClip>> cache = new();
    static IReadOnlyDictionary<string, AnimationClip>? holder;

    /// <summary>The weapon-mesh clips of a kind of weapon.</summary>
    public static IReadOnlyDictionary<string, AnimationClip> For(WeaponStyle style)
    {
        lock (cache)
        {
            if (cache.TryGetValue(style, out var set)) return set;
            set = Build(style);
            cache[style] = set;
            return set;
        }
    }

    /// <summary>The sprint clips of the weapon object ("RifleSprinting", "PistolSprinting").</summary>
    public static IReadOnlyDictionary<string, AnimationClip> Holder
    {
        get
        {
            lock (cache)
                return holder ??= new Dictionary<string, AnimationClip> { [RifleSprinting] = RifleSprint(), [PistolSprinting] = PistolSprint() };
        }
    }

    public static void AddTo(LegacyAnimation animation, WeaponStyle style)
    {
        foreach (var (name, clip) in For(style)) animation.AddClip(clip, name);
    }

    public static void AddHolderClipsTo(LegacyAnimation animation)
    {
        foreach (var (name, clip) in Holder) animation.AddClip(clip, name);
    }

    static Dictionary<string, AnimationClip> Build(WeaponStyle style)
    {
        var d = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        void Add(AnimationClip c) => d[c.Name] = c;
        Add(style switch
        {
            WeaponStyle.Pistol => Kick(0.2f, 0.028f, 7f, 0.006f, settle: 0.12f),
            WeaponStyle.Shotgun => Kick(0.38f, 0.06f, 9f, 0.01f, settle: 0.14f),
            WeaponStyle.Thrown => Kick(0.3f, -0.05f, -6f, 0f),
            _ => Kick(0.2f, 0.032f, 3.5f, 0.004f, settle: 0.11f),
        });
        Add(Raise(style));
        Add(style switch { WeaponStyle.Shotgun => ShellIn(), WeaponStyle.Pistol => PistolReload(), _ => MagazineReload() });
        Add(Settle());
        Add(Draw(style));
        Add(Jab());
        Add(Swing(MeleeSwingLeft, 1f));
        Add(Swing(MeleeSwingRight, -1f));
        return d;
    }

    /// <summary>The shot: the weapon jumps back and up, then settles. A thrown weapon swings forward instead.</summary>
    static AnimationClip Kick(float length, float back, float muzzleUp, float rise)
    {
        var c = new AnimationClip(Fire, length, WrapMode.Once);
        float peak = length * 0.18f;
        c.Move("", Interpolation.Smooth, V(0, 0, 0, 0), V(peak, 0, rise, back), V(length * 0.5f, 0, rise * 0.3f, back * 0.3f), V(length, 0, 0, 0));
        c.Turn("", E(0, 0), E(peak, muzzleUp, 0, muzzleUp * 0.15f), E(length * 0.5f, muzzleUp * 0.3f, 0, 0), E(length, 0));
        return c;
    }

    /// <summary>Brought up from below the view, tilted, into the aim.</summary>
    static AnimationClip Raise(WeaponStyle style)
    {
        var c = new AnimationClip(Ready, 0.6f, WrapMode.Once);
        float roll = style == WeaponStyle.Pistol ? -20f : -12f;
        c.Shift("", V(0, 0.01f, -0.24f, 0.05f), V(0.35f, 0, -0.02f, 0.006f), V(0.5f, 0, 0.004f, 0), V(0.6f, 0, 0, 0));
        c.Turn("", E(0, -38, 6, roll), E(0.35f, -4, 0, -1), E(0.5f, 1.2f), E(0.6f, 0));
        return c;
    }

    /// <summary>Dip and tilt, magazine out, magazine in (a jolt), then the charging handle, and back up.</summary>
    static AnimationClip MagazineReload()
    {
        var c = new AnimationClip(Reload, 2f, WrapMode.Once);
        // Brought in toward the middle and rolled so the magazine well faces the other hand; the jolt at 1.02 s is
        // the fresh magazine seating, the pull at 1.56 s the charging handle.
        c.Shift("", V(0, 0, 0, 0), V(0.3f, -0.035f, 0.02f, 0.02f), V(0.8f, -0.04f, 0.018f, 0.025f), V(1.02f, -0.035f, 0.03f, 0.015f),
            V(1.12f, -0.04f, 0.018f, 0.025f), V(1.45f, -0.02f, 0.006f, 0.03f), V(1.56f, -0.02f, 0.006f, 0.045f), V(1.72f, -0.01f, 0.002f, 0.015f), V(2f, 0, 0, 0));
        c.Turn("", E(0, 0), E(0.3f, 10, -6, 22), E(0.8f, 12, -8, 26), E(1.02f, 15, -8, 23), E(1.12f, 11, -8, 26),
            E(1.45f, 4, -4, 12), E(1.56f, 3, -4, 10), E(1.72f, 2, -2, 5), E(2f, 0));
        return c;
    }

    /// <summary>
    /// A handgun's change, 2 s like a rifle's (at its default speed of 1.15 it lasts the 1.75 s reload): turned up and
    /// in so the grip shows, the magazine out and in (a jolt at 1.06 s), the slide racked at 1.42 s.
    /// </summary>
    static AnimationClip PistolReload()
    {
        const float k = 1.25f;   // the keys were laid out on a 1.6 s change
        var c = new AnimationClip(Reload, 1.6f * k, WrapMode.Once);
        c.Shift("", V(0, 0, 0, 0), V(0.25f * k, -0.02f, 0.03f, 0.02f), V(0.7f * k, -0.025f, 0.028f, 0.025f), V(0.85f * k, -0.02f, 0.04f, 0.015f),
            V(0.95f * k, -0.025f, 0.03f, 0.025f), V(1.1f * k, -0.012f, 0.015f, 0.02f), V(1.14f * k, -0.012f, 0.015f, 0.03f), V(1.3f * k, -0.004f, 0.004f, 0.01f), V(1.6f * k, 0, 0, 0));
        c.Turn("", E(0, 0), E(0.25f * k, 16, -10, -22), E(0.7f * k, 18, -12, -25), E(0.85f * k, 22, -12, -22), E(0.95f * k, 17, -12, -25),
            E(1.1f * k, 8, -6, -10), E(1.14f * k, 7, -6, -9), E(1.3f * k, 2, -2, -3), E(1.6f * k, 0));
        return c;
    }

    /// <summary>One shell pushed in: the weapon rolls over, dips and comes back.</summary>
    /// <remarks>
    /// It starts and ends at rest: the last shell is not followed by "Neutral", and a once clip leaves the weapon where
    /// its last key put it, so a clip that ended rolled over would leave the gun on its side until the next shot.
    /// </remarks>
    static AnimationClip ShellIn()
    {
        var c = new AnimationClip(Reload, 0.55f, WrapMode.Once);
        c.Shift("", V(0, 0, 0, 0), V(0.12f, -0.01f, 0.012f, 0.01f), V(0.24f, -0.015f, 0.01f, 0.0f), V(0.32f, -0.015f, 0.016f, -0.008f), V(0.55f, 0, 0, 0));
        c.Turn("", E(0, 0), E(0.12f, 4, -4, 22), E(0.24f, 3, -5, 26), E(0.32f, 6, -5, 24), E(0.55f, 0));
        return c;
    }

    /// <summary>Back to rest from a reload pose (a shell reload broken off).</summary>
    static AnimationClip Settle()
    {
        var c = new AnimationClip(Neutral, 0.3f, WrapMode.Once);
        c.Shift("", V(0, 0.008f, -0.02f, 0.005f), V(0.3f, 0, 0, 0));
        c.Turn("", E(0, -4, 2, 12), E(0.3f, 0));
        return c;
    }

    /// <summary>Drawn back and held, ready to let go (a grenade's throw, a pulled trigger of a release weapon).</summary>
    static AnimationClip Draw(WeaponStyle style)
    {
        var c = new AnimationClip(Pull, 0.45f, WrapMode.ClampForever);
        if (style == WeaponStyle.Thrown)
        {
            c.Shift("", V(0, 0, 0, 0), V(0.45f, 0.06f, 0.05f, 0.12f));
            c.Turn("", E(0, 0), E(0.45f, 30, -10, 12));
        }
        else
        {
            c.Shift("", V(0, 0, 0, 0), V(0.45f, 0.01f, -0.015f, 0.06f));
            c.Turn("", E(0, 0), E(0.45f, 6, -4, 6));
        }
        return c;
    }

    static AnimationClip Jab()
    {
        var c = new AnimationClip(Melee, 0.5f, WrapMode.Once);
        c.Shift("", V(0, 0, 0, 0), V(0.12f, 0.01f, -0.02f, 0.05f), V(0.22f, -0.01f, 0.01f, -0.16f), V(0.5f, 0, 0, 0));
        c.Turn("", E(0, 0), E(0.12f, 8, 0, 8), E(0.22f, -6, 0, -4), E(0.5f, 0));
        return c;
    }

    /// <summary>A swing across the view; <paramref name="side"/> 1 sweeps from the right toward the left.</summary>
    static AnimationClip Swing(string name, float side)
    {
        var c = new AnimationClip(name, 0.45f, WrapMode.Once);
        c.Shift("", V(0, 0, 0, 0), V(0.12f, 0.1f * side, 0.03f, 0.04f), V(0.25f, -0.12f * side, -0.03f, -0.06f), V(0.45f, 0, 0, 0));
        c.Turn("", E(0, 0), E(0.12f, 10, 35 * side, -20 * side), E(0.25f, -8, -45 * side, 25 * side), E(0.45f, 0));
        return c;
    }

    /// <remarks>
    /// The sprint clips turn the weapon object, whose pivot is the camera: a few degrees there sweep the gun a long
    /// way across the view, so the angles stay small enough to keep it in sight.
    /// </remarks>
    /// <summary>A rifle carried low and across the body while sprinting, the muzzle swung down to the left.</summary>
    static AnimationClip RifleSprint()
    {
        var c = new AnimationClip(RifleSprinting, 0.5f, WrapMode.ClampForever);
        c.Move("", Interpolation.Smooth, V(0, 0, 0, 0), V(0.5f, 0.0f, 0.03f, 0.0f));
        c.TurnEuler("", Interpolation.Smooth, E(0, 0), E(0.5f, -3, -18, 16));
        return c;
    }

    /// <summary>A handgun dropped and turned in toward the chest while sprinting.</summary>
    static AnimationClip PistolSprint()
    {
        var c = new AnimationClip(PistolSprinting, 0.5f, WrapMode.ClampForever);
        c.Move("", Interpolation.Smooth, V(0, 0, 0, 0), V(0.5f, 0f, 0.02f, 0.0f));
        c.TurnEuler("", Interpolation.Smooth, E(0, 0), E(0.5f, -4, -14, 20));
        return c;
    }
}
