using System.Numerics;
using Gravewatch.content.Meshes;
using Gravewatch.content.Rigs;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Rendering;
using Gravewatch.Platform.Testing;
using Gravewatch.player;
using Gravewatch.scenes.Sandbox;

namespace Gravewatch.Tests.player;

/// <summary>How the weapons feel in the hand: the recoil of a held trigger, where the guns sit and aim, tracers, cases and the flash.</summary>
public class WeaponFeelTests
{
    [Theory]
    [InlineData("M4")]
    [InlineData("AK47")]
    [InlineData("MP5")]
    [InlineData("FNP")]
    public void A_second_of_automatic_fire_climbs_a_few_degrees_with_a_small_punch_and_next_to_no_roll(string weapon)
    {
        using var rig = new WeaponRig(weapon);
        rig.PastStartDelay();
        rig.Fire(true);
        float maxPitch = 0f, maxRoll = 0f;
        for (int i = 0; i < 60; i++)
        {
            rig.H.Step();
            var e = Orientation.ToEuler(rig.Camera.LocalRotation);
            maxPitch = MathF.Max(maxPitch, MathF.Abs(Mathf.DeltaAngle(0f, e.X)));
            maxRoll = MathF.Max(maxRoll, MathF.Abs(Mathf.DeltaAngle(0f, e.Z)));
        }
        rig.Fire(false);
        Assert.True(rig.W.bulletsPerClip - rig.W.bulletsLeft >= 8, $"{rig.W.bulletsPerClip - rig.W.bulletsLeft} rounds in a second");
        Assert.InRange(rig.Look.recoilY, 1f, 6f);
        Assert.InRange(MathF.Abs(rig.Look.recoilX), 0f, 2f);
        Assert.InRange(maxPitch, 0.2f, WeaponBehavior.MaxKickPitch + 0.01f);
        Assert.InRange(maxRoll, 0f, WeaponBehavior.MaxKickRoll + 0.01f);
        rig.H.StepSeconds(1f);
        Assert.True(Orientation.Angle(rig.Camera.LocalRotation, Quaternion.Identity) < 0.05f, "the punch settles");
    }

    [Fact]
    public void The_first_shot_leaves_along_the_crosshair_within_the_weapons_spread()
    {
        using var rig = new WeaponRig("M4");
        rig.PastStartDelay();
        var forward = rig.Camera.Forward;
        rig.Fire(true);
        rig.H.Step();
        rig.Fire(false);
        float spread = MathF.Atan(rig.W.shotSpread * 1.2f * MathF.Sqrt(2f)) * Mathf.Rad2Deg;
        float off = MathF.Acos(Math.Clamp(Vector3.Dot(forward, rig.W.weaponRay.Direction), -1f, 1f)) * Mathf.Rad2Deg;
        Assert.True(off <= spread + 0.01f, $"{off}° off the crosshair, spread {spread}°");
    }

    public static TheoryData<string> Guns() => new() { "Sniper", "Shotgun", "M4", "AK47", "M1911", "MP5", "FNP" };

    /// <summary>The sandbox with every weapon handed out, <paramref name="weapon"/> taken in hand and the switch over.</summary>
    static (SceneHarness h, PlayerWeapons weapons, WeaponBehavior w) Sandbox(string weapon)
    {
        var h = new SceneHarness();
        TouchControls.Install();
        SandboxScene.Register();
        h.Load(SandboxScene.SceneIndex);
        h.StepSeconds(2.5f);
        var weapons = h.Get("FPS Camera/Main Camera/Weapons").GetComponent<PlayerWeapons>()!;
        int index = Array.FindIndex(weapons.weaponOrder, o => o.Name == weapon);
        weapons.StartRoutine(weapons.SelectWeapon(index, false, false));
        h.StepSeconds(1.5f);
        Assert.Equal(index, weapons.currentWeapon);
        return (h, weapons, weapons.CurrentWeaponBehaviorComponent!);
    }

    [Theory]
    [MemberData(nameof(Guns))]
    public void At_the_hip_the_gun_in_hand_rests_where_the_sights_put_it_low_on_the_right(string weapon)
    {
        var (h, weapons, w) = Sandbox(weapon);
        using (h)
        {
            var sights = weapons.GetComponent<Ironsights>()!;
            var gun = w.Transform;
            // The weapon object's own sprint clip once pinned it where the switch had lowered it.
            var hip = new Vector3(w.weaponUnzoomXPosition, w.weaponUnzoomYPosition, w.weaponUnzoomZPosition);
            // (viewport y runs down the screen)
            Assert.True(Vector3.Distance(gun.LocalPosition, sights.gunRestPosition + hip) < 0.01f, $"{weapon} at {gun.LocalPosition}, its place {sights.gunRestPosition + hip}");
            var eye = h.Get("FPS Camera/Main Camera/Weapon Camera").GetComponent<Camera>()!;
            var muzzle = eye.WorldToViewportPoint(w.muzzleFlash!.Position);
            Assert.True(muzzle.X > 0.5f && muzzle.X < 1f && muzzle.Y > 0.5f && muzzle.Y < 1f, $"{weapon}'s muzzle shows at {muzzle}");
        }
    }

    /// <summary>
    /// The player built, and <paramref name="weapon"/>'s object where the sights take it when aimed (its aimed offset
    /// from its place): the held model, the weapon camera and the model's kind.
    /// </summary>
    static (Transform gun, Camera eye, WeaponModel model) Aimed(string weapon)
    {
        var parts = PlayerTemplate.BuildParts(Vector3.Zero);
        var obj = Array.Find(parts.Weapons.weaponOrder, o => o.Name == weapon)!;
        var w = obj.GetComponent<WeaponBehavior>()!;
        var model = PlayerTemplate.ModelOf(weapon)!.Value;
        obj.Transform.LocalPosition += new Vector3(w.weaponZoomXPosition, w.weaponZoomYPosition, w.weaponZoomZPosition);
        return (obj.Transform.Find("Viewmodel/" + model)!, parts.WeaponCamera.GetComponent<Camera>()!, model);
    }

    [Theory]
    [MemberData(nameof(Guns))]
    public void Aimed_the_guns_front_sight_lies_on_the_middle_of_the_view(string weapon)
    {
        using var h = new SceneHarness();
        var (gun, eye, model) = Aimed(weapon);
        var (rear, front, _) = FirstPersonArms.Sights[model];
        // Both sights on the middle of the view: they line up, and the line runs under the crosshair.
        foreach (var sight in new[] { rear, front })
        {
            var p = eye.WorldToViewportPoint(gun.TransformPoint(sight));
            Assert.True(MathF.Abs(p.X - 0.5f) * 1280f < 2f && MathF.Abs(p.Y - 0.5f) * 720f < 2f, $"{weapon}'s sight {sight} at {p}");
        }
    }

    /// <summary>The rifles with open sights or an optic, and whether the eye looks through a ring (clear all round) rather than over a notch.</summary>
    public static TheoryData<string, bool> Rifles() => new() { { "M4", true }, { "AK47", false }, { "FNP", true } };

    /// <summary>
    /// Aimed, the eye looks through the rear aperture, over the notch or through the optic onto the front sight: a ray
    /// through the middle of the view, or a little above, beside or below it, meets no part of the gun nearer than the
    /// front sight (the gun must not fill the view it aims into).
    /// </summary>
    [Theory]
    [MemberData(nameof(Rifles))]
    public void Aimed_the_view_past_the_sights_is_clear_up_to_the_front_sight(string weapon, bool throughARing)
    {
        using var h = new SceneHarness();
        var (gun, eye, model) = Aimed(weapon);
        var (_, front, _) = FirstPersonArms.Sights[model];
        float frontDistance = Vector3.Distance(eye.Transform.Position, gun.TransformPoint(front));
        var triangles = new List<(Vector3 a, Vector3 b, Vector3 c, string part)>();
        // The arms too: a hand over the handguard blocks the view as well as the gun does.
        foreach (var f in gun.Parent!.SceneObject.GetComponentsInChildren<MeshFilter>())
        {
            if (f.Mesh is not { } mesh) continue;
            var v = mesh.Vertices; var ix = mesh.Indices;
            for (int i = 0; i + 2 < ix.Length; i += 3)
                triangles.Add((f.Transform.TransformPoint(v[ix[i]]), f.Transform.TransformPoint(v[ix[i + 1]]), f.Transform.TransformPoint(v[ix[i + 2]]), f.SceneObject.Name));
        }
        float across = 720f / 1280f;
        // (viewport y runs down the screen: negative is above the middle)
        // (a notch's leaf stands just under the line; a ring leaves the view clear below the middle too)
        foreach (var (dx, dy) in new[] { (0f, 0f), (0f, -0.025f), (0f, -0.05f), (-0.04f * across, -0.025f), (0.04f * across, -0.025f), (0f, throughARing ? 0.05f : 0.012f) })
        {
            var ray = eye.ViewportPointToRay(new Vector2(0.5f + dx, 0.5f + dy));
            foreach (var (a, b, c, part) in triangles)
                if (Hit(ray.Origin, ray.Direction, a, b, c) is float t && t < frontDistance - 0.025f)
                    Assert.Fail($"{weapon}: the ray through ({dx:0.000}, {dy:0.000}) meets {part} {t:0.000} m out, the front sight is {frontDistance:0.000} m out");
        }
    }

    static float? Hit(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c)
    {
        var e1 = b - a; var e2 = c - a;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return null;
        var s = o - a;
        float u = Vector3.Dot(s, p) / det;
        if (u < 0f || u > 1f) return null;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q) / det;
        if (v < 0f || u + v > 1f) return null;
        float t = Vector3.Dot(e2, q) / det;
        return t > 0f ? t : null;
    }

    [Fact]
    public void The_players_tracer_leaves_the_drawn_muzzle_for_where_the_shot_lands_under_the_crosshair()
    {
        var (h, weapons, w) = Sandbox("M4");
        using (h)
        {
            var main = h.Get("FPS Camera/Main Camera").GetComponent<Camera>()!;
            var weaponEye = h.Get("FPS Camera/Main Camera/Weapon Camera").GetComponent<Camera>()!;
            var effects = weapons.GetComponent<WeaponEffects>()!;
            var cam = main.Transform;
            w.weaponRay = new Ray(cam.Position, cam.Forward);
            // The shot's own call: from a point beside the camera, along the view.
            effects.BulletTracers(cam.Forward, cam.Position + cam.Right * 0.1f - cam.Up * 0.09f, w.tracerDist, w.tracerSwimDist, true);
            var ps = effects.playerTracerParticles!;
            var start = main.WorldToViewportPoint(ps.Transform.Position);
            var muzzle = weaponEye.WorldToViewportPoint(w.muzzleFlash!.Position);
            Assert.True(MathF.Abs(start.X - muzzle.X) < 2e-3f && MathF.Abs(start.Y - muzzle.Y) < 2e-3f, $"the tracer starts at {start}, the muzzle shows at {muzzle}");
            // It flies toward the middle of the view: far along it, it is on the crosshair.
            var far = main.WorldToViewportPoint(ps.Transform.Position + ps.Transform.Forward * 30f);
            Assert.True(Vector2.Distance(new Vector2(far.X, far.Y), new Vector2(0.5f, 0.5f)) < 0.03f, $"it heads for {far}");
        }
    }

    [Fact]
    public void A_shot_shows_its_flash_and_throws_a_small_case_from_the_ejection_port_drawn_with_the_gun()
    {
        var (h, weapons, w) = Sandbox("M4");
        using (h)
        {
            Assert.True(w.muzzleFlashColor.A > 0.5f, "the additive flash has a strength to show with");
            h.SetButton("Fire", true);
            h.Step();
            h.SetButton("Fire", false);
            var flash = w.muzzleFlash!.SceneObject.GetComponent<MeshRenderer>()!;
            Assert.True(flash.Enabled);
            var port = w.shellEjectPosition!.Position;
            var shell = Array.Find(SceneObject.FindObjectsOfType<Platform.Physics.Rigidbody>(), b => b.SceneObject.Name.StartsWith("Shell") && b.SceneObject.ActiveInHierarchy
                && Vector3.Distance(b.Transform.Position, port) < 0.2f);
            Assert.NotNull(shell);
            Assert.Equal(PlayerTemplate.WeaponLayer, shell!.SceneObject.Layer);
            Assert.True(Vector3.Distance(shell.Transform.Position, port) < 0.06f, $"the case is {Vector3.Distance(shell.Transform.Position, port)} m from the port");
            var right = Vector3.Dot(shell.Velocity, h.Get("FPS Camera/Main Camera").Transform.Right);
            Assert.True(right > 0.5f, $"thrown to the right at {right} m/s");
            h.StepSeconds(WeaponBehavior.ShellNearTime);
            Assert.Equal(0, shell.SceneObject.Layer);
        }
    }
}
