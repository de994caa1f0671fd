/*
 * Checks the object tree that PlayerTemplate.Build puts into a scene: paths, layers, tags,
 * components, the references between them, the weapon models, the two cameras and the resting
 * body. Each test opens its own SceneHarness first, calls Build, then fetches objects by path and
 * compares them. Two theories take their rows from the static data methods here, and all lookups
 * go through the shared path constants. Only the last test steps the scene; the others read the
 * tree as it was built.
 */
using System.Numerics;
using Gravewatch.content.Meshes;
using Gravewatch.content.Rigs;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;
using Gravewatch.Platform.Rendering;
using Gravewatch.Platform.Testing;
using Gravewatch.player;
using LegacyAnimation = Gravewatch.Platform.Animation.Animation;

namespace Gravewatch.Tests.player;

public class PlayerTemplateTests
{
    /// <summary>
    /// Paths run from a root object down, one name per slash, so the M4 is found at "FPS
    /// Camera/Main Camera/Weapons/M4". Renaming or moving any object on the way breaks every lookup
    /// below it.
    /// </summary>
    const string Main = "FPS Camera/Main Camera", Holder = Main + "/Weapons";

    /// <summary>
    /// The index is the weapon's slot: Unarmed is 0, M4 is 4, Grenade is 9 and must stay last.
    /// PlayerWeaponsFixture.Names repeats the same order, so a change of slots has to be made in
    /// both.
    /// </summary>
    static readonly string[] Order = { "Unarmed", "Backup", "Sniper", "Shotgun", "M4", "AK47", "M1911", "MP5", "FNP", "Grenade" };

    /// <summary>Every object the other components look up: where it is, its layer and tag, and the components it must carry.</summary>
    public static TheoryData<string, int, string, Type[]> Objects()
    {
        // Each row gives path, layer, tag and required components, in the order of the theory's
        // parameters. The weapons view is on layer 8 and the player's body on layer 11.
        var d = new TheoryData<string, int, string, Type[]>
        {
            { "FPS Player", 11, "Player", new[] { typeof(CapsuleCollider), typeof(Rigidbody), typeof(FPSRigidBodyWalker), typeof(FPSPlayer), typeof(InputControl) } },
            { "FPS Camera", 0, "Untagged", new[] { typeof(SmoothMouseLook), typeof(CameraControl) } },
            { Main, 0, "MainCamera", new[] { typeof(Camera), typeof(AudioListener), typeof(LegacyAnimation), typeof(ColorCorrectionEffect) } },
            { Main + "/Weapon Camera", 0, "Untagged", new[] { typeof(Camera) } },
            { Holder, 8, "Untagged", new[] { typeof(PlayerWeapons), typeof(WeaponEffects), typeof(Ironsights), typeof(AudioSource) } },
        };
        // Adds one row per slot to the five above, which makes fifteen cases.
        foreach (var name in Order) d.Add(Holder + "/" + name, 8, "Untagged", new[] { typeof(WeaponBehavior), typeof(LegacyAnimation) });
        return d;
    }

    [Theory]
    [MemberData(nameof(Objects))]
    public void Every_object_of_the_player_stands_where_the_components_look_for_it(string path, int layer, string tag, Type[] components)
    {
        using var h = new SceneHarness();
        PlayerTemplate.Build(Vector3.Zero);
        var o = h.Get(path);
        Assert.Equal(layer, o.Layer);
        Assert.Equal(tag, o.Tag);
        // Looks for at least one component of each type and accepts a subclass. Extra components
        // on the object do not fail the test.
        foreach (var t in components)
            Assert.True(Array.Exists(o.GetComponents<Component>(), c => t.IsInstanceOfType(c)), $"{path} has no {t.Name}");
    }

    [Fact]
    public void The_holder_lists_the_ten_weapons_in_order_and_every_reference_points_into_the_tree()
    {
        using var h = new SceneHarness();
        var player = PlayerTemplate.Build(Vector3.Zero);
        var holder = h.Get(Holder);
        var weapons = holder.GetComponent<PlayerWeapons>()!;
        // Compared by name and position: the right ten weapons in another order would still fail.
        Assert.Equal(Order, weapons.weaponOrder.Select(w => w.Name).ToArray());
        Assert.Equal(Order, PlayerTemplate.WeaponNames.ToArray());
        Assert.All(weapons.weaponOrder, w => Assert.Same(holder.Transform, w.Transform.Parent));
        // Assert.Single fails unless the grenade list has exactly one entry and returns that
        // entry, which must be the very object in the last slot, not a lookalike.
        Assert.Same(weapons.weaponOrder[^1], Assert.Single(weapons.grenadeOrder));
        Assert.Same(player, weapons.playerObj);
        Assert.Same(h.Get(Main), weapons.cameraObj);

        // From here on the references are compared by identity, so a component of the right type
        // on the wrong object fails.
        var control = h.Get("FPS Camera").GetComponent<CameraControl>()!;
        Assert.Same(player, control.playerObj);
        Assert.Same(holder, control.weaponObj);
        Assert.Same(player.GetComponent<FPSRigidBodyWalker>(), control.FPSWalkerComponent);
        var look = h.Get("FPS Camera").GetComponent<SmoothMouseLook>()!;
        Assert.Same(player, look.playerObj);
        Assert.Same(player.GetComponent<InputControl>(), look.InputComponent);
        Assert.Same(player.GetComponent<FPSPlayer>(), player.GetComponent<InputControl>()!.FPSPlayerComponent);
        var effects = holder.GetComponent<WeaponEffects>()!;
        Assert.Same(weapons, effects.PlayerWeaponsComponent);
        Assert.Same(player.GetComponent<FPSRigidBodyWalker>(), effects.FPSWalkerComponent);
        // The count matters as well as the settings: PlayerWeapons addresses the holder's sources
        // by index, for example aSources[1] for the one that pauses.
        Assert.Equal(3, holder.GetComponents<AudioSource>().Length);
        Assert.All(holder.GetComponents<AudioSource>(), s => Assert.Equal((0f, false), (s.SpatialBlend, s.PlayOnAwake)));

        // Only the player's body is on the player's layer: a shot from the camera must not stop at its own arms.
        int count = 0;
        // Visits every descendant, down to the parts of the models, and not just the ten weapon
        // objects. The holder itself is not visited; its layer is checked by its row in Objects.
        foreach (var o in Below(holder.Transform))
        {
            count++;
            Assert.True(o.SceneObject.Layer == 8, $"{o.SceneObject.Name} under the holder is on layer {o.SceneObject.Layer}, not the weapon view");
        }
        // A loop over nothing would pass without checking a layer, so the walk must have met a
        // full tree.
        Assert.True(count > 100, $"only {count} objects under the holder");
    }

    /// <summary>
    /// Yields each child before that child's own descendants and leaves out the starting transform.
    /// It runs lazily, so the tree must not change during the walk.
    /// </summary>
    static IEnumerable<Transform> Below(Transform t)
    {
        foreach (Transform c in t.Children)
        {
            yield return c;
            foreach (var d in Below(c)) yield return d;
        }
    }

    /// <summary>
    /// A null model means empty hands. Backup and M1911 share the M9 model, so a slot name cannot
    /// be worked out from its model.
    /// </summary>
    public static TheoryData<string, WeaponModel?> Models() => new()
    {
        { "Unarmed", null }, { "Backup", WeaponModel.M9 }, { "Sniper", WeaponModel.Sniper }, { "Shotgun", WeaponModel.ShotGun },
        { "M4", WeaponModel.M4 }, { "AK47", WeaponModel.AK47 }, { "M1911", WeaponModel.M9 }, { "MP5", WeaponModel.MP5 },
        { "FNP", WeaponModel.FNP90 }, { "Grenade", WeaponModel.Grenade },
    };

    [Theory]
    [MemberData(nameof(Models))]
    public void Each_weapon_holds_its_model_with_its_clips_flash_and_ejection_port(string name, WeaponModel? model)
    {
        using var h = new SceneHarness();
        PlayerTemplate.Build(Vector3.Zero);
        var weapon = h.Get(Holder + "/" + name);
        var wb = weapon.GetComponent<WeaponBehavior>()!;
        Assert.Equal(model, PlayerTemplate.ModelOf(name));
        // Only the slot without a model may be flagged unarmed; the next two lines tie the grenade
        // flag and the initial ownership to the model in the same way. Of the ten, just Unarmed
        // and Grenade start owned.
        Assert.Equal(model == null, wb.unarmed);
        Assert.Equal(model == WeaponModel.Grenade, wb.IsGarnade);
        Assert.Equal(model is null or WeaponModel.Grenade, wb.haveWeapon);
        // The sprint clips belong to the animation on the weapon object itself, while the firing
        // and reloading clips below are on its mesh child. The two components are separate.
        foreach (var clip in new[] { "RifleSprinting", "PistolSprinting" }) Assert.NotNull(weapon.GetComponent<LegacyAnimation>()![clip]);

        var mesh = wb.weaponMesh!;
        Assert.Same(weapon.Transform, mesh.Transform.Parent);
        var clips = mesh.GetComponent<LegacyAnimation>()!;
        foreach (var clip in new[] { "Fire", "Ready", "Reload", "Neutral", "Pull" }) Assert.True(clips[clip] != null, $"{name}'s mesh has no \"{clip}\"");
        // The model's object is named after the enum value, so both Backup and M1911 must contain
        // a child called "M9".
        if (model is { } m) Assert.NotNull(mesh.FindChild(m.ToString()));
        // Arms must exist exactly when Holds has an entry for the model. Unarmed has no model, the
        // pattern fails, and so no arms are expected.
        Assert.Equal(model is { } held && FirstPersonArms.Holds.ContainsKey(held), mesh.FindChild("Arms") != null);

        bool gun = model is { } g && WeaponModels.Guns.Contains(g);
        Assert.Equal(gun, wb.muzzleFlash != null);
        Assert.Equal(gun, wb.shellEjectPosition != null);
        // For Unarmed and any model outside Guns the flash and port were just required to be null,
        // so the lines below would have nothing to read.
        if (!gun) return;
        Assert.Equal("Muzzle", wb.muzzleFlash!.Parent!.SceneObject.Name);
        Assert.Equal("Eject", wb.shellEjectPosition!.SceneObject.Name);
        var flash = wb.muzzleFlash.SceneObject;
        Assert.False(flash.GetComponent<MeshRenderer>()!.Enabled, "the flash is dark until a shot");
        Assert.Equal(ShaderKind.Additive, flash.GetComponent<MeshRenderer>()!.SharedMaterial!.Shader);
        // The light is present but gives nothing at intensity 0.
        Assert.Equal((LightType.Point, 0f), (flash.GetComponent<Light>()!.Type, flash.GetComponent<Light>()!.Intensity));
        // The quad faces back up the barrel, toward the eye.
        Assert.True(Vector3.Dot(flash.Transform.Up, wb.muzzleFlash.Parent.Forward) < -0.99f);
    }

    [Fact]
    public void The_main_camera_draws_the_world_and_the_weapon_camera_only_the_held_weapon_over_a_cleared_depth()
    {
        using var h = new SceneHarness();
        PlayerTemplate.Build(Vector3.Zero);
        var main = h.Get(Main);
        var cam = main.GetComponent<Camera>()!;
        var weapon = h.Get(Main + "/Weapon Camera").GetComponent<Camera>()!;
        Assert.Equal((62f, 0.05f, 160f), (cam.FieldOfView, cam.NearClipPlane, cam.FarClipPlane));
        // All layers except 8 and 22. Leaving out layer 8 keeps the held weapon from being drawn
        // by this camera too; the weapon camera's mask is that one bit, 256.
        Assert.Equal(~((1 << 8) | (1 << 22)), cam.CullingMask);
        Assert.Equal(1 << 8, weapon.CullingMask);
        // Clearing only depth keeps the world's picture, yet lets the weapon be drawn over a wall
        // that is nearer than its barrel.
        Assert.Equal(CameraClearFlags.DepthOnly, weapon.ClearFlags);
        Assert.True(weapon.Depth > cam.Depth, "the weapon is drawn after the world");
        Assert.Equal((FirstPersonArms.FieldOfView, 0.01f, 5f), (weapon.FieldOfView, weapon.NearClipPlane, weapon.FarClipPlane));
        Assert.Same(cam, Camera.Main);
        Assert.False(main.GetComponent<ColorCorrectionEffect>()!.Enabled, "the death look is off until the player dies");
        var clips = main.GetComponent<LegacyAnimation>()!;
        foreach (var clip in new[] { "CameraSwitch", "CameraReloadAK47", "CameraReloadMP5", "CameraReloadPistol", "CameraReloadSingle" })
            Assert.True(clips[clip] != null, $"the main camera has no \"{clip}\"");
    }

    [Fact]
    public void The_player_stands_on_its_feet_and_holds_still_with_the_view_at_its_head()
    {
        using var h = new SceneHarness();
        var ground = new SceneObject("Ground");
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(40f, 1f, 40f);
        // The box is 1 high and centred at -0.5, so its top lies at 0, level with the feet.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        // Away from the origin in X and Z, so a build that ignored its argument would be noticed.
        var feet = new Vector3(3f, 0f, -2f);
        var player = PlayerTemplate.Build(feet);
        var capsule = player.GetComponent<CapsuleCollider>()!;
        // The object's position is the capsule's centre, so the feet are half the capsule's height
        // below it.
        Assert.Equal(feet.Y, player.Transform.Position.Y - capsule.Height * 0.5f, 3);
        // A second of physics lets a body that starts too high fall, or one sunk into the ground
        // be pushed out; either would show as more than 5 cm of movement.
        h.StepSeconds(1f);
        Assert.True(Vector3.Distance(feet, player.Transform.Position - new Vector3(0, capsule.Height * 0.5f, 0)) < 0.05f, $"the body moved to {player.Transform.Position}");
        Assert.Equal(Quaternion.Identity, player.Transform.Rotation);
        var eye = h.Get("FPS Camera").Transform.Position;
        Assert.True(eye.Y > feet.Y + 1.5f && eye.Y < feet.Y + capsule.Height, $"the view is at {eye.Y} above feet at {feet.Y}");
        Assert.Equal(80f, player.GetComponent<Rigidbody>()!.Mass);
        Assert.True(player.GetComponent<Rigidbody>()!.FreezeRotation);
    }
}
