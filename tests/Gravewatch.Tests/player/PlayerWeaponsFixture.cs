using System.Numerics;
using System.Reflection;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;
using Gravewatch.Platform.Rendering;
using Gravewatch.Platform.Testing;
using Gravewatch.player;
using Gravewatch.profile;
using LegacyAnimation = Gravewatch.Platform.Animation.Animation;

namespace Gravewatch.Tests.player;

/// <summary>
/// The player's objects as the weapons and the sights see them: "FPS Player" (walker, player, input), "FPS Camera"
/// (look, camera control) with "Main Camera", its "Weapon Camera" and the holder "Weapons" carrying the ten weapon
/// objects in slot order. The input component is switched off so that the test sets its fields by hand.
/// </summary>
sealed class PlayerWeaponsFixture : IDisposable
{
    public static readonly string[] Names = { "Unarmed", "Backup", "Sniper", "Shotgun", "M4", "AK47", "M1911", "MP5", "FNP", "Grenade" };
    public const int GrenadeSlot = 9;

    public readonly SceneHarness H = new();
    public readonly SceneObject Player, Holder;
    public readonly InputControl Input;
    public readonly FPSRigidBodyWalker Walker;
    public readonly FPSPlayer Body;
    public readonly SmoothMouseLook Look;
    public readonly Camera MainCamera, WeaponCamera;
    public readonly PlayerWeapons Weapons;
    public readonly Ironsights Sights;
    public readonly SceneObject[] Objects = new SceneObject[Names.Length];
    public readonly WeaponBehavior[] W = new WeaponBehavior[Names.Length];
    /// <summary>The pickup every weapon leaves when dropped (a small box with a rigid body, switched off).</summary>
    public readonly SceneObject DropTemplate;
    public readonly AudioClip ChangeSound = new("change", new float[4410], 1, 44100);

    /// <summary>Where the template places the assault rifle under the holder (the sights keep it there).</summary>
    public static readonly Vector3 RiflePlace = new(0.12f, -0.06f, -0.15f);

    /// <summary>The store weapons carried, the grenades owned; <paramref name="configure"/> runs after the objects exist and before anything has started.</summary>
    public PlayerWeaponsFixture(int primary = 3, int secondary = 0, int grenades = 3, Action<PlayerWeaponsFixture>? configure = null)
    {
        PlayerPref.ResetForTests();
        PlayerPref.primarygun = primary;
        PlayerPref.secondarygun = secondary;
        PlayerPref.TotalGrenade = grenades;
        PlayerPref.IsSoundOn = true;

        Player = new SceneObject("FPS Player") { Layer = 11, Tag = "Player" };
        Walker = Player.AddComponent<FPSRigidBodyWalker>();
        // The body stays still: tests set its posture and movement flags themselves.
        Walker.Enabled = false;
        Walker.canRun = false;
        Body = Player.AddComponent<FPSPlayer>();
        Input = Player.AddComponent<InputControl>();
        Input.Enabled = false;

        var fpsCamera = new SceneObject("FPS Camera");
        Look = fpsCamera.AddComponent<SmoothMouseLook>();
        var control = fpsCamera.AddComponent<CameraControl>();
        control.playerObj = Player;

        var main = new SceneObject("Main Camera", fpsCamera.Transform) { Tag = "MainCamera" };
        MainCamera = main.AddComponent<Camera>();
        var camAnim = main.AddComponent<LegacyAnimation>();
        camAnim.AddClip(new Platform.Animation.AnimationClip("CameraSwitch", 0.5f));
        WeaponCamera = new SceneObject("Weapon Camera", main.Transform).AddComponent<Camera>();

        Holder = new SceneObject("Weapons", main.Transform) { Layer = 8 };
        for (int i = 0; i < 3; i++) Holder.AddComponent<AudioSource>().PlayOnAwake = false;
        control.weaponObj = Holder;

        DropTemplate = new SceneObject("Dropped weapon");
        DropTemplate.AddComponent<BoxCollider>();
        DropTemplate.AddComponent<Rigidbody>();
        DropTemplate.SetActive(false);

        for (int i = 0; i < Names.Length; i++)
        {
            var o = new SceneObject(Names[i], Holder.Transform) { Layer = 8 };
            var w = o.AddComponent<WeaponBehavior>();
            w.weaponDropObj = DropTemplate;
            Objects[i] = o;
            W[i] = w;
        }
        W[0].unarmed = true;
        W[0].haveWeapon = true;
        W[0].droppable = false;
        var g = W[GrenadeSlot];
        g.IsGarnade = true;
        g.haveWeapon = true;
        g.cycleSelect = false;
        g.addsToTotalWeaps = false;
        g.droppable = false;
        g.ammo = grenades;
        Objects[5].Transform.LocalPosition = RiflePlace;

        Weapons = Holder.AddComponent<PlayerWeapons>();
        Weapons.changesnd = ChangeSound;
        Sights = Holder.AddComponent<Ironsights>();
        configure?.Invoke(this);
        H.Step();
    }

    /// <summary>Runs until the level's first two seconds (no switching) and any switch are over.</summary>
    public void Settle()
    {
        H.StepUntil(() => Time.TimeSinceLevelLoad > 2.05f && !Weapons.switching, 600, "the level's first seconds to pass");
        H.Step();
    }

    /// <summary>Waits out the switch in progress and the sights' raise.</summary>
    public void FinishSwitch() => H.StepSeconds(1.2f);

    static readonly Dictionary<string, FieldInfo> fields = new();

    /// <summary>Holds the input fields true for one frame (several together make presses in the same frame).</summary>
    public void Press(params string[] names)
    {
        foreach (var n in names) Field(n).SetValue(Input, true);
        H.Step();
        foreach (var n in names) Field(n).SetValue(Input, false);
    }

    static FieldInfo Field(string name)
    {
        if (!fields.TryGetValue(name, out var f))
            fields[name] = f = typeof(InputControl).GetField(name) ?? throw new ArgumentException($"InputControl has no field {name}");
        return f;
    }

    /// <summary>The weapon objects that are switched on.</summary>
    public int[] Active => Enumerable.Range(0, Objects.Length).Where(i => Objects[i].ActiveSelf).ToArray();

    public void Dispose()
    {
        H.Dispose();
        PlayerPref.ResetForTests();
    }
}
