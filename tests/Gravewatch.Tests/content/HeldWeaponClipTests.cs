/*
 * Checks the animation clips of guns held in first-person arms, mostly by comparing where parts
 * are with a snapshot taken before a clip plays. Held builds the model under a camera and puts the
 * clips on the model's root; Pose records the rest pose and Astray compares it with the present
 * one. Time moves in two ways: the scene harness steps a clip until it has ended, or At jumps
 * straight to a moment and samples it. The sprint clips sit on the weapon object above the model,
 * and their effect is judged by where the muzzle lands in the camera's view.
 */
using System.Numerics;
using Gravewatch.content.Clips;
using Gravewatch.content.Meshes;
using Gravewatch.content.Rigs;
using Gravewatch.Platform.Animation;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;
using Gravewatch.Platform.Testing;
using LegacyAnimation = Gravewatch.Platform.Animation.Animation;

namespace Gravewatch.Tests.content;

/// <summary>
/// The clips of the guns held in the arms: they find every part they move, end with every part and hand back where
/// it was, move the parts a player expects to see move, and a clip broken off never leaves a part astray.
/// </summary>
public class HeldWeaponClipTests
{
    /// <summary>
    /// ModelsAndClips crosses these seven names with the models, and a name listed here must belong
    /// to a clip that plays once and brings the parts home. Pull is not among them, so that test
    /// only asks whether it exists.
    /// </summary>
    static readonly string[] OnceClips = { WeaponClips.Fire, WeaponClips.Ready, WeaponClips.Reload, WeaponClips.Neutral, WeaponClips.Melee, WeaponClips.MeleeSwingLeft, WeaponClips.MeleeSwingRight };

    /// <summary>A held gun as the weapon object holds it: the view model under a camera, its clips on the view model.</summary>
    static (SceneObject root, LegacyAnimation anim, Camera cam) Held(WeaponModel model)
    {
        // The camera keeps its default position and rotation, so the world directions read in the
        // tests are also the view model's own: −Z is forward and +Z is back towards the player.
        var camObj = new SceneObject("Weapon Camera");
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = FirstPersonArms.FieldOfView; cam.NearClipPlane = 0.01f; cam.FarClipPlane = 5f;
        var root = FirstPersonArms.Build(model, camObj.Transform).root;
        var anim = root.AddComponent<LegacyAnimation>();
        WeaponClips.AddWeaponClips(anim, model);
        return (root, anim, cam);
    }

    /// <summary>
    /// Walks the tree from the root down, the root included, and keys each pose by its Transform.
    /// The values are local, so a parent that has moved is reported by itself and does not drag its
    /// children into the difference.
    /// </summary>
    static Dictionary<Transform, (Vector3 p, Quaternion r, Vector3 s)> Pose(SceneObject root)
    {
        var d = new Dictionary<Transform, (Vector3, Quaternion, Vector3)>();
        void Walk(Transform t) { d[t] = (t.LocalPosition, t.LocalRotation, t.LocalScale); foreach (Transform c in t.Children) Walk(c); }
        Walk(root.Transform);
        return d;
    }

    /// <summary>
    /// Returns an empty string when the recorded parts are within 0.5 mm, 0.1° and 1 % of their
    /// rest, otherwise a description of the first one that is not. Tests compare the result with ""
    /// so that a failure prints the part and its error. The parts are read live through the
    /// Transform keys, so the snapshot must come from the same scene.
    /// </summary>
    static string Astray(Dictionary<Transform, (Vector3 p, Quaternion r, Vector3 s)> rest)
    {
        foreach (var (t, (p, r, sc)) in rest)
        {
            float d = Vector3.Distance(p, t.LocalPosition), a = Orientation.Angle(r, t.LocalRotation);
            // Taking the larger of the two ratios treats growing and shrinking alike: from 1 to
            // 0.5 gives 2, and so does 0.5 to 1. A ratio also notices a part that is nearly zero
            // in size at rest, where 0.001 against 0.002 gives 2 although the difference is tiny.
            // Only X is compared.
            float grown = MathF.Max(t.LocalScale.X / sc.X, sc.X / t.LocalScale.X);
            if (d > 0.0005f || a > 0.1f || grown > 1.01f) return $"{t.SceneObject.Path} is {d * 1000f:0.0} mm, {a:0.0}° and {grown:0.00}× off its rest";
        }
        return "";
    }

    /// <summary>Shows the pose of a playing clip at <paramref name="time"/>.</summary>
    static void At(LegacyAnimation anim, string clip, float time)
    {
        // Play is called only when the clip is not yet running, so a series of calls keeps one
        // playback going and merely moves its time. Sample then applies the pose at once, without
        // a scene step. The clip must have been added beforehand, since the lookup below takes it
        // to exist.
        if (!anim.IsPlaying(clip)) anim.Play(clip);
        anim[clip]!.Time = time;
        anim.Sample();
    }

    public static TheoryData<WeaponModel, string> ModelsAndClips()
    {
        var d = new TheoryData<WeaponModel, string>();
        // The grenade is appended because it takes the same one-shot clips as the guns without
        // being in the Guns list.
        foreach (var g in WeaponModels.Guns.Append(WeaponModel.Grenade))
            foreach (var c in OnceClips) d.Add(g, c);
        return d;
    }

    [Theory]
    [MemberData(nameof(ModelsAndClips))]
    public void A_clip_finds_every_part_it_moves_and_ends_with_everything_back_at_rest(WeaponModel model, string clip)
    {
        using var h = new SceneHarness();
        var (root, anim, _) = Held(model);
        var rest = Pose(root);
        // The wait below relies on this mode: a looping clip would never stop playing, and the
        // step limit would be reached instead of the end.
        Assert.Equal(WrapMode.Once, anim[clip]!.Clip.WrapMode);
        anim.Play(clip);
        h.StepUntil(() => !anim.IsPlaying(clip), 600, clip + " to end");
        Assert.Equal("", Astray(rest));
        // A clip path that matches no part shows up only as a log line holding these words, so the
        // rest pose alone would not reveal it: a part that was never found has not moved either.
        Assert.DoesNotContain(h.LogLines, l => l.Contains("not there"));
        // Pull is looked up on whichever model is under test, guns included, but is not played
        // here. Its movement is checked for the grenade in The_moving_parts_move.
        foreach (var name in new[] { WeaponClips.Pull }) Assert.NotNull(anim[name]);
    }

    /// <summary>The part a player watches move, and how far it goes at the least (metres, or degrees where turned).</summary>
    [Theory]
    [InlineData(WeaponModel.M9, "Fire", "M9/Slide", 0.025f)]
    [InlineData(WeaponModel.AK47, "Fire", "AK47/Bolt", 0.06f)]
    [InlineData(WeaponModel.ShotGun, "Fire", "ShotGun/Pump", 0.07f)]
    [InlineData(WeaponModel.ShotGun, "Fire", "Arms/LeftHand", 0.07f)]          // the hand rides on the pump
    [InlineData(WeaponModel.Sniper, "Fire", "Sniper/Bolt", 0.07f)]             // worked after each shot
    [InlineData(WeaponModel.ShotGun, "Reload", "Arms/LeftHand", 0.15f)]        // to the loading port and back
    [InlineData(WeaponModel.ShotGun, "Reload", "Arms/LeftHand/Shell", 0.025f)] // pushed up out of the fist into the port
    [InlineData(WeaponModel.M4, "Reload", "M4/Magazine", 0.2f)]
    [InlineData(WeaponModel.M4, "Reload", "M4/Bolt", 0.05f)]                   // the charging handle
    [InlineData(WeaponModel.AK47, "Reload", "AK47/Magazine", 0.2f)]
    [InlineData(WeaponModel.MP5, "Reload", "MP5/Magazine", 0.2f)]
    [InlineData(WeaponModel.FNP90, "Reload", "FNP90/Magazine", 0.2f)]
    [InlineData(WeaponModel.Sniper, "Reload", "Sniper/Magazine", 0.2f)]
    [InlineData(WeaponModel.M9, "Reload", "M9/Magazine", 0.2f)]
    [InlineData(WeaponModel.M9, "Reload", "Arms/LeftHand", 0.15f)]
    [InlineData(WeaponModel.M4, "Reload", "Arms/LeftSleeve", 0.15f)]           // the sleeve goes with its hand
    [InlineData(WeaponModel.Grenade, "Pull", "Grenade/Pin", 0.05f)]
    [InlineData(WeaponModel.Grenade, "Pull", "Arms/LeftHand", 0.05f)]            // a finger through the ring
    public void The_moving_parts_move(WeaponModel model, string clip, string path, float atLeast)
    {
        using var h = new SceneHarness();
        var (root, anim, _) = Held(model);
        var part = root.Transform.Find(path)!;
        var rest = part.LocalPosition;
        // Two maxima are kept over the whole clip because its end says nothing: a part that came
        // back has moved zero by then. Distances are local, so the shell is measured against the
        // hand that carries it, not against the gun.
        float most = 0f, biggest = part.LocalScale.X;
        float length = anim[clip]!.Length;
        // Sampling every 0.01 s reads the clip without stepping the scene. The last sample may
        // fall up to 0.01 s short of the end, which matters to the size check after the loop, as
        // that reads the part's scale as the last sample left it.
        for (float t = 0f; t <= length; t += 0.01f)
        {
            At(anim, clip, t);
            most = MathF.Max(most, Vector3.Distance(rest, part.LocalPosition));
            biggest = MathF.Max(biggest, part.LocalScale.X);
        }
        Assert.True(most >= atLeast, $"{path} moves {most:0.000} m in {clip}");
        // A part hidden at rest (the shell) shows at its real size while it moves.
        if (part.LocalScale.X < 0.01f) Assert.Equal(1f, biggest, 2);
    }

    [Theory]
    [MemberData(nameof(Guns))]
    public void A_shot_kicks_back_and_up_at_once_and_has_settled_within_a_fraction_of_a_second(WeaponModel model)
    {
        using var h = new SceneHarness();
        var (root, anim, _) = Held(model);
        var rest = root.Transform.LocalPosition;
        var restTurn = root.Transform.LocalRotation;
        // The muzzle is taken in world space, unlike the root's own position, so that a turn of
        // the gun counts as well: a small pitch at the grip lifts the far end of the barrel.
        var restMuzzle = root.Transform.Find(model + "/Muzzle")!.Position;
        At(anim, WeaponClips.Fire, 0.04f);
        // The gun points along −Z, so a kick towards the player is a positive Z: a move from −0.30
        // to −0.28 gives 0.02 and passes the 0.015 limit.
        var peak = root.Transform.LocalPosition - rest;
        var muzzleUp = root.Transform.Find(model + "/Muzzle")!.Position.Y - restMuzzle.Y;
        Assert.True(peak.Z > 0.015f, $"kicks back only {peak.Z:0.000} m");
        Assert.True(muzzleUp > 0.01f, $"the muzzle rises only {muzzleUp:0.000} m");
        // Settled means within 2 mm and half a degree, looser than Astray, because the clip may
        // still be running at this moment.
        At(anim, WeaponClips.Fire, 0.26f);
        Assert.True(Vector3.Distance(rest, root.Transform.LocalPosition) < 0.002f && Orientation.Angle(restTurn, root.Transform.LocalRotation) < 0.5f,
            "still kicked at 0.26 s");
    }

    /// <summary>
    /// Guns alone, without the grenade that ModelsAndClips adds, because the shot test looks up a
    /// Muzzle on the model.
    /// </summary>
    public static TheoryData<WeaponModel> Guns()
    {
        var d = new TheoryData<WeaponModel>();
        foreach (var g in WeaponModels.Guns) d.Add(g);
        return d;
    }

    [Theory]
    [InlineData(WeaponModel.M4, "Ready")]
    [InlineData(WeaponModel.M9, "Fire")]
    [InlineData(WeaponModel.ShotGun, "Neutral")]
    public void A_reload_broken_off_half_way_leaves_no_magazine_or_hand_astray_once_the_next_clip_has_played(WeaponModel model, string next)
    {
        using var h = new SceneHarness();
        var (root, anim, _) = Held(model);
        // The snapshot has to come before the reload starts; taken later it would record the
        // displaced parts as their rest.
        var rest = Pose(root);
        anim.Play(WeaponClips.Reload);
        h.StepSeconds(anim[WeaponClips.Reload]!.Length * 0.3f);   // the magazine on its way out, the hand with it (the shotgun's on its way to the loading port)
        // Proves that the reload has really displaced something. Without it the last assertion
        // could pass on a clip that had not yet moved anything.
        Assert.NotEqual("", Astray(rest));
        anim.Stop(WeaponClips.Reload);
        anim.Play(next);
        h.StepUntil(() => !anim.IsPlaying(next), 600, next + " to end");
        // Nothing is asserted between Stop and this point. The rule is that the parts are home
        // once the next clip has run, whichever of the three it is, even though a shot or a draw
        // has no magazine change of its own.
        Assert.Equal("", Astray(rest));
    }

    [Theory]
    [InlineData(WeaponModel.M4, "RifleSprinting")]
    [InlineData(WeaponModel.Sniper, "RifleSprinting")]
    [InlineData(WeaponModel.M9, "PistolSprinting")]
    public void A_sprint_clip_starts_at_rest_and_ends_with_the_gun_swung_down_and_across_but_still_in_sight(WeaponModel model, string clip)
    {
        using var h = new SceneHarness();
        var camObj = new SceneObject("Weapon Camera");
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = FirstPersonArms.FieldOfView; cam.NearClipPlane = 0.01f; cam.FarClipPlane = 5f;
        // The weapon object sits between camera and model and carries the sprint clips, so they
        // move the model as a whole and need no part paths. That is also why they can be added
        // before the model is built.
        var weaponObj = new SceneObject(model.ToString(), camObj.Transform);
        var anim = weaponObj.AddComponent<LegacyAnimation>();
        WeaponClips.AddSprintClips(anim);
        var (root, gun, _) = FirstPersonArms.Build(model, weaponObj.Transform);
        var muzzle = gun.FindChild("Muzzle")!.Transform;
        var restMuzzle = cam.WorldToViewportPoint(muzzle.Position);
        // ClampForever holds the last pose, which lets the sample at exactly the clip's length
        // show the finished swing.
        Assert.Equal(WrapMode.ClampForever, anim[clip]!.Clip.WrapMode);
        At(anim, clip, 0f);
        // The weapon object was created without a pose of its own, so zero and identity are its
        // rest.
        Assert.True(Vector3.Distance(Vector3.Zero, weaponObj.Transform.LocalPosition) < 1e-4f && Orientation.Angle(Quaternion.Identity, weaponObj.Transform.LocalRotation) < 0.1f);
        At(anim, clip, anim[clip]!.Length);
        var p = cam.WorldToViewportPoint(muzzle.Position);
        // Viewport X runs across the picture from 0 to 1, so the muzzle must travel at least a
        // twentieth of its width to the left.
        Assert.True(p.X < restMuzzle.X - 0.05f, $"the muzzle swings across only from {restMuzzle.X:0.00} to {p.X:0.00}");
        // The 2 % margin keeps the muzzle clear of the picture's edge. The Z test is needed as
        // well, because a point behind the camera can still project to coordinates inside the
        // picture.
        Assert.True(p.X is > 0.02f and < 0.98f && p.Y is > 0.02f and < 0.98f && p.Z > 0f, $"the muzzle is out of sight at {p}");
        Assert.True(p.Y > restMuzzle.Y, $"the muzzle comes down (the viewport counts from the top), not from {restMuzzle} to {p}");
        // Only the holder may move: the model must still hang from it, or the muzzle would not
        // have followed the swing.
        Assert.Same(weaponObj.Transform, root.Transform.Parent);
    }

    [Fact]
    public void A_bare_model_without_arms_gets_the_same_clips_on_its_own_parts()
    {
        // Here the animation sits on the gun itself, with no arms and no view-model root above it,
        // so the clips must find the magazine by a different path than in Held.
        using var h = new SceneHarness();
        var gun = WeaponModels.Build(WeaponModel.M4, null, 8);
        var anim = gun.AddComponent<LegacyAnimation>();
        WeaponClips.AddWeaponClips(anim, WeaponModel.M4);
        var mag = gun.FindChild("Magazine")!.Transform;
        var rest = mag.LocalPosition;
        At(anim, WeaponClips.Reload, 0.6f);
        Assert.True(Vector3.Distance(rest, mag.LocalPosition) > 0.2f);
        // One real step after the sampled pose gives the animation a chance to log a missing part
        // before the log is read.
        h.Step();
        Assert.DoesNotContain(h.LogLines, l => l.Contains("not there"));
    }

    [Fact]
    public void The_camera_gets_its_switch_and_reload_moves()
    {
        // Asks only that the names resolve on a bare object; the clips are neither played nor
        // measured.
        using var h = new SceneHarness();
        var anim = new SceneObject("Main Camera").AddComponent<LegacyAnimation>();
        WeaponClips.AddCameraClips(anim);
        foreach (var name in new[] { "CameraSwitch", "CameraReloadAK47", "CameraReloadMP5", "CameraReloadPistol", "CameraReloadSingle" })
            Assert.NotNull(anim[name]);
    }
}
