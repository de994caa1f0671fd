using System.Numerics;
using Gravewatch.content.Clips;
using Gravewatch.content.Meshes;
using Gravewatch.content.Rigs;
using Gravewatch.content.Textures;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;
using Gravewatch.Platform.Rendering;
using LegacyAnimation = Gravewatch.Platform.Animation.Animation;

namespace Gravewatch.player;

/// <summary>The player's main objects, as <see cref="PlayerTemplate.BuildParts"/> made them.</summary>
public sealed record PlayerParts(SceneObject Player, SceneObject View, SceneObject MainCamera, SceneObject WeaponCamera, SceneObject Holder, PlayerWeapons Weapons);

// The player's object tree. Components find each other through these names and references when they start, so the
// tree is the contract: the body "FPS Player", the view "FPS Camera" with "Main Camera", "Weapon Camera" and the
// holder "Weapons", and one object per weapon in the holder's order.
public static partial class PlayerTemplate
{
    public const string PlayerName = "FPS Player", CameraName = "FPS Camera", MainCameraName = "Main Camera";
    public const string WeaponCameraName = "Weapon Camera", HolderName = "Weapons", ViewmodelName = "Viewmodel", MuzzleFlashName = "Muzzle Flash";
    public const int PlayerLayer = 11, WeaponLayer = 8, ScopedWeaponLayer = 22;

    /// <summary>The body's capsule: the height the walker stands at, and its radius.</summary>
    public const float CapsuleHeight = 2f, CapsuleRadius = 0.4f;
    /// <summary>The main camera's view (the sights' normal field of view) and the weapon camera's (the held guns are posed for it).</summary>
    public const float MainFieldOfView = 62f, WeaponFieldOfView = FirstPersonArms.FieldOfView;
    public const float MainNear = 0.05f, MainFar = 160f, WeaponNear = 0.01f, WeaponFar = 5f;
    /// <summary>Side of the muzzle-flash quad in metres (a handgun's is smaller).</summary>
    public const float MuzzleFlashSize = 0.16f, PistolMuzzleFlashSize = 0.11f;
    /// <summary>The flash's tint out of water: a hot white-yellow at full strength.</summary>
    public static readonly Color MuzzleFlashTint = new(1f, 0.9f, 0.7f, 1f);

    static readonly string[] orderNames = WeaponTable.OrderNames;

    /// <summary>The weapon objects' names in the holder's order (index 0 empty hands, 1 the backup, 2.. the store's, the grenade last).</summary>
    public static IReadOnlyList<string> WeaponNames => orderNames;

    /// <summary>The model a weapon object holds; null for empty hands.</summary>
    public static WeaponModel? ModelOf(string weaponName) => weaponName switch
    {
        "Sniper" => WeaponModel.Sniper,
        "Shotgun" => WeaponModel.ShotGun,
        "M4" => WeaponModel.M4,
        "AK47" => WeaponModel.AK47,
        "M1911" or "Backup" => WeaponModel.M9,
        "MP5" => WeaponModel.MP5,
        "FNP" => WeaponModel.FNP90,
        "Grenade" => WeaponModel.Grenade,
        _ => null,
    };

    public static partial SceneObject Build(Vector3 feet) => BuildParts(feet).Player;

    /// <summary>Builds the player as <see cref="Build"/> does and returns its main objects.</summary>
    public static PlayerParts BuildParts(Vector3 feet)
    {
        var player = Body(feet, out var walker, out var fpsPlayer, out var input);

        var view = new SceneObject(CameraName);
        view.Transform.Position = feet + new Vector3(0f, CapsuleHeight * 0.5f + walker.standingCamHeight, 0f);
        var look = view.AddComponent<SmoothMouseLook>();
        look.playerObj = player;
        look.InputComponent = input;
        var control = view.AddComponent<CameraControl>();
        control.playerObj = player;
        control.FPSWalkerComponent = walker;

        var main = MainCamera(view.Transform);
        var weaponCamera = WeaponCamera(main.Transform);
        var holder = Holder(main.Transform, out var weapons);
        control.weaponObj = holder.SceneObject;

        var order = new SceneObject[orderNames.Length];
        for (int i = 0; i < orderNames.Length; i++) order[i] = Weapon(holder, orderNames[i]).SceneObject;
        weapons.weaponOrder = order;
        weapons.grenadeOrder = new[] { order[^1] };
        weapons.playerObj = player;
        weapons.cameraObj = main;

        // The first entry stands in until the holder selects the weapon it starts with.
        var first = order[0].GetComponent<WeaponBehavior>()!;
        var sights = holder.SceneObject.GetComponent<Ironsights>()!;
        sights.gun = order[0].Transform;
        sights.gunObj = order[0];
        sights.WeaponBehaviorComponent = first;
        control.gun = order[0].Transform;
        fpsPlayer.WeaponBehaviorComponent = first;
        var effects = holder.SceneObject.GetComponent<WeaponEffects>()!;
        effects.PlayerWeaponsComponent = weapons;
        effects.WeaponBehaviorComponent = first;
        effects.FPSWalkerComponent = walker;
        return new PlayerParts(player, view, main, weaponCamera.SceneObject, holder.SceneObject, weapons);
    }

    /// <summary>"FPS Player": the rotation-locked capsule the walker moves, standing on <paramref name="feet"/>.</summary>
    static SceneObject Body(Vector3 feet, out FPSRigidBodyWalker walker, out FPSPlayer fpsPlayer, out InputControl input)
    {
        var player = new SceneObject(PlayerName) { Layer = PlayerLayer, Tag = "Player" };
        player.Transform.Position = feet + new Vector3(0f, CapsuleHeight * 0.5f, 0f);
        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.Radius = CapsuleRadius;
        capsule.Height = CapsuleHeight;
        var body = player.AddComponent<Rigidbody>();
        body.Mass = 80f;
        body.FreezeRotation = true;
        // The input first: the walker and the player read what it polled in the same frame.
        input = player.AddComponent<InputControl>();
        walker = player.AddComponent<FPSRigidBodyWalker>();
        fpsPlayer = player.AddComponent<FPSPlayer>();
        input.FPSPlayerComponent = fpsPlayer;
        return player;
    }

    /// <summary>"Main Camera": the world without the weapon layers, the listener, the camera clips and the death look (off).</summary>
    static SceneObject MainCamera(Transform view)
    {
        var main = new SceneObject(MainCameraName, view) { Tag = "MainCamera" };
        var cam = main.AddComponent<Camera>();
        cam.FieldOfView = MainFieldOfView;
        cam.NearClipPlane = MainNear;
        cam.FarClipPlane = MainFar;
        cam.CullingMask = ~((1 << WeaponLayer) | (1 << ScopedWeaponLayer));
        main.AddComponent<AudioListener>();
        var clips = main.AddComponent<LegacyAnimation>();
        AddCameraClips(clips);
        main.AddComponent<ColorCorrectionEffect>().Enabled = false;
        return main;
    }

    /// <summary>"Weapon Camera": drawn after the world over a cleared depth, so the held weapon never sinks into a wall.</summary>
    static Camera WeaponCamera(Transform main)
    {
        var w = new SceneObject(WeaponCameraName, main).AddComponent<Camera>();
        w.Depth = 1f;
        w.ClearFlags = CameraClearFlags.DepthOnly;
        w.FieldOfView = WeaponFieldOfView;
        w.NearClipPlane = WeaponNear;
        w.FarClipPlane = WeaponFar;
        w.CullingMask = 1 << WeaponLayer;
        return w;
    }

    /// <summary>"Weapons": the inventory, the impact effects, the sights and the weapons' three flat sound sources.</summary>
    static Transform Holder(Transform main, out PlayerWeapons weapons)
    {
        var holder = new SceneObject(HolderName, main) { Layer = WeaponLayer };
        weapons = holder.AddComponent<PlayerWeapons>();
        holder.AddComponent<WeaponEffects>();
        holder.AddComponent<Ironsights>();
        // 0: the shot and the first auto-fire source, 1: the other sounds, 2: the second auto-fire source.
        for (int i = 0; i < 3; i++)
        {
            var s = holder.AddComponent<AudioSource>();
            s.FollowTimeScale = true;
            s.PlayOnAwake = false;
            s.SpatialBlend = 0f;
        }
        return holder.Transform;
    }

    /// <summary>One weapon object: its behaviour, its sprint clips, and the held model with the arms, its clips, flash and ejection port.</summary>
    static Transform Weapon(Transform holder, string name)
    {
        var obj = new SceneObject(name, holder) { Layer = WeaponLayer };
        var wb = obj.AddComponent<WeaponBehavior>();
        var model = ModelOf(name);
        wb.unarmed = model == null;
        wb.IsGarnade = model == WeaponModel.Grenade;
        // Empty hands and the grenade are carried from the start; the guns come from the loadout.
        wb.haveWeapon = model is null or WeaponModel.Grenade;
        AddSprintClips(obj.AddComponent<LegacyAnimation>());

        var mesh = HeldModel(obj.Transform, model);
        wb.weaponMesh = mesh;
        AddWeaponClips(mesh.AddComponent<LegacyAnimation>(), model);
        if (mesh.Transform.Find(WeaponModelGun(model) + "/Muzzle") is { } muzzle)
            wb.muzzleFlash = MuzzleFlash(muzzle, model == WeaponModel.M9 ? PistolMuzzleFlashSize : MuzzleFlashSize).Transform;
        wb.shellEjectPosition = mesh.Transform.Find(WeaponModelGun(model) + "/Eject");
        ApplySettings(wb, name);
        // Aiming brings the gun's own sights onto the middle of the view.
        if (model is { } held && FirstPersonArms.Sights.ContainsKey(held))
        {
            var aim = FirstPersonArms.AimOffset(held);
            wb.weaponZoomXPosition = aim.X;
            wb.weaponZoomYPosition = aim.Y;
            wb.weaponZoomZPosition = aim.Z;
        }
        return obj.Transform;
    }

    /// <summary>The name of the gun's object under the view model (the model builds itself under its enum name).</summary>
    static string WeaponModelGun(WeaponModel? model) => model?.ToString() ?? "";

    /// <summary>
    /// The weapon mesh: the gun held in the arms in front of the weapon camera; the grenade alone in the throwing
    /// hand's place; for empty hands an empty pose that still carries the clips.
    /// </summary>
    static SceneObject HeldModel(Transform weapon, WeaponModel? model)
    {
        if (model is { } m && FirstPersonArms.Holds.ContainsKey(m))
            return FirstPersonArms.Build(m, weapon, WeaponLayer).root;
        var root = new SceneObject(ViewmodelName, weapon) { Layer = WeaponLayer };
        if (model == WeaponModel.Grenade)
        {
            root.Transform.LocalPosition = new Vector3(0.15f, -0.14f, -0.44f);
            WeaponModels.Build(WeaponModel.Grenade, root.Transform, WeaponLayer);
        }
        return root;
    }

    /// <summary>The flash at the muzzle: an additive quad facing back down the barrel and a point light, both dark until a shot.</summary>
    static SceneObject MuzzleFlash(Transform muzzle, float size)
    {
        var flash = new SceneObject(MuzzleFlashName, muzzle) { Layer = WeaponLayer };
        // The plane lies in X-Z facing up; a quarter turn about X faces it along +Z, back toward the camera.
        flash.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f);
        flash.Transform.LocalScale = new Vector3(size);
        flash.AddComponent<MeshFilter>().Mesh = Shapes.Plane;
        var r = flash.AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material("Muzzle flash", ShaderKind.Additive, Color.White, TextureLibrary.Get("muzzle flash front 1"))
        {
            // The weapon takes its flash colour from this tint; its alpha is the glow's strength (none draws nothing).
            TintColor = MuzzleFlashTint,
        };
        r.Enabled = false;
        var light = flash.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.72f, 0.38f);
        light.Range = 7f;
        light.Intensity = 0f;
        return flash;
    }

    // ---- the clips and the designer table (one line each, so they can be pointed at their owners' builders) ----

    static void AddCameraClips(LegacyAnimation camAnim)
        => WeaponClips.AddCameraClips(camAnim);

    static void AddSprintClips(LegacyAnimation weaponObjAnim)
        => WeaponClips.AddSprintClips(weaponObjAnim);

    static void AddWeaponClips(LegacyAnimation meshAnim, WeaponModel? model)
        => WeaponClips.AddWeaponClips(meshAnim, model ?? WeaponModel.M9);

    static WeaponStyle StyleOf(WeaponModel? model) => model switch
    {
        WeaponModel.ShotGun => WeaponStyle.Shotgun,
        WeaponModel.Grenade => WeaponStyle.Thrown,
        WeaponModel.M9 or null => WeaponStyle.Pistol,
        _ => WeaponStyle.Rifle,
    };

    static void ApplySettings(WeaponBehavior wb, string name)
    {
        WeaponTable.Apply(wb, name);
    }
}
