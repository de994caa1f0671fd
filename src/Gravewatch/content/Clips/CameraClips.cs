using Gravewatch.Platform.Animation;
using static Gravewatch.content.Clips.ClipKit;
using LegacyAnimation = Gravewatch.Platform.Animation.Animation;

namespace Gravewatch.content.Clips;

/// <summary>
/// Small camera moves played by the camera's animation (keys move the object the animation sits on, so put
/// it on a pivot between the body and the camera that code does not move). All are once clips that end at
/// rest. Reload clips last about the 1.75 s a magazine reload takes; "CameraSwitch" fits inside the 0.87 s a
/// switch blocks firing.
/// </summary>
public static class CameraClips
{
    public const string Switch = "CameraSwitch", Land = "CameraLand", Jump = "CameraJump";
    public const string ReloadAK47 = "CameraReloadAK47", ReloadMP5 = "CameraReloadMP5", ReloadPistol = "CameraReloadPistol", ReloadSingle = "CameraReloadSingle";
    public const string MeleeSwingLeft = "CameraMeleeSwingLeft", MeleeSwingRight = "CameraMeleeSwingRight";

    public static readonly string[] Names = { Switch, Land, Jump, ReloadAK47, ReloadMP5, ReloadPistol, ReloadSingle, MeleeSwingLeft, MeleeSwingRight };

    static readonly ClipSet set = new(Build);

    public static IReadOnlyDictionary<string, AnimationClip> All => set.All;

    public static void AddTo(LegacyAnimation animation) => set.AddTo(animation);

    static Dictionary<string, AnimationClip> Build()
    {
        var d = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        void Add(AnimationClip c) => d[c.Name] = c;

        // A switch: the view dips as the weapon goes down and comes back with a little overshoot.
        Add(new AnimationClip(Switch, 0.6f)
            .Shift("", V(0, 0, 0, 0), V(0.15f, 0, -0.012f, 0), V(0.4f, 0, 0.002f, 0), V(0.6f, 0, 0, 0))
            .Turn("", E(0, 0), E(0.15f, -2.5f, 0, 0.6f), E(0.4f, 0.5f), E(0.6f, 0)));
        // Landing: the knees give, the view drops and springs back.
        Add(new AnimationClip(Land, 0.4f)
            .Shift("", V(0, 0, 0, 0), V(0.08f, 0, -0.06f, 0), V(0.25f, 0, 0.008f, 0), V(0.4f, 0, 0, 0))
            .Turn("", E(0, 0), E(0.08f, -3f, 0, 0.5f), E(0.25f, 0.6f), E(0.4f, 0)));
        // Jumping: a small lift of the view.
        Add(new AnimationClip(Jump, 0.35f)
            .Shift("", V(0, 0, 0, 0), V(0.12f, 0, 0.015f, 0), V(0.35f, 0, 0, 0))
            .Turn("", E(0, 0), E(0.12f, 2f), E(0.35f, 0)));

        Add(Reload(ReloadAK47, 1.75f, out0: 0.35f, in1: 0.95f, slap: 1.4f, tilt: 3f));
        Add(Reload(ReloadMP5, 1.75f, out0: 0.45f, in1: 1.0f, slap: 1.45f, tilt: 2.4f));
        Add(Reload(ReloadPistol, 1.4f, out0: 0.25f, in1: 0.75f, slap: 1.05f, tilt: 1.8f));
        // One shell pushed in: a small nod.
        Add(new AnimationClip(ReloadSingle, 0.7f)
            .Turn("", E(0, 0), E(0.25f, -1f, 0, 0.6f), E(0.45f, 0.3f), E(0.7f, 0)));

        Add(new AnimationClip(MeleeSwingLeft, 0.45f).Turn("", E(0, 0), E(0.12f, 0.5f, 2f, -1.5f), E(0.25f, -1f, -3f, 3f), E(0.45f, 0)));
        Add(new AnimationClip(MeleeSwingRight, 0.45f).Turn("", E(0, 0), E(0.12f, 0.5f, -2f, 1.5f), E(0.25f, -1f, 3f, -3f), E(0.45f, 0)));
        return d;
    }

    /// <summary>A magazine change felt in the view: a tilt as the magazine comes out, a jolt as it goes in, a slap on the handle.</summary>
    static AnimationClip Reload(string name, float length, float out0, float in1, float slap, float tilt)
    {
        return new AnimationClip(name, length)
            .Turn("", E(0, 0), E(out0, -1.2f, 0.5f, tilt), E(in1 - 0.05f, -1.4f, 0.6f, tilt), E(in1, 0.9f, 0.2f, tilt * 0.8f),
                E(in1 + 0.12f, -0.8f, 0.3f, tilt * 0.7f), E(slap, 0.6f, -0.3f, -0.8f), E(slap + 0.12f, -0.2f, 0, 0), E(length, 0))
            .Shift("", V(0, 0, 0, 0), V(in1, 0, -0.006f, 0), V(in1 + 0.06f, 0, 0.003f, 0), V(length, 0, 0, 0));
    }
}
