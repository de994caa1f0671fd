using System.Numerics;
using Gravewatch.mission;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Rendering;
using Gravewatch.Platform.Storage;
using Gravewatch.Platform.Testing;
using Gravewatch.Platform.UI;
using Gravewatch.player;
using Gravewatch.profile;

namespace Gravewatch.Tests.mission;

/// <summary>
/// The mission's manager built as the mission scene builds it (<see cref="MissionHud.Build"/>), on a fresh temporary
/// profile, offline unless asked, with a main camera, and the weapon holder with one weapon in hand. Scenes 0 and 1
/// are empty stand-ins, so the ways out can be followed. Write profile values and run state first, then
/// <see cref="Start"/>.
/// </summary>
sealed class MissionFixture : IDisposable
{
    public const string Hud = MissionHud.HudCanvas, Screens = MissionHud.ScreensCanvas, Prompts = MissionHud.PromptsCanvas;

    public readonly SceneHarness H = new();
    public GP_manager Gp = null!;
    public ExtraItemADs Items = null!;
    public readonly Camera Camera;
    public readonly WeaponBehavior Weapon;
    public readonly SceneObject Gun;

    public MissionFixture(bool online = false)
    {
        H.UseTemporaryProfile();
        GameRandom.SetSeed(4321);
        PlayerPref.ResetForTests();
        GP_manager.EnjoyingAsked = false;
        if (online) AppServices.ForceOnline(); else AppServices.ForceOffline();
        SceneManager.Register(GP_manager.MenuScene, "Menu stand-in", () => { });
        SceneManager.Register(GP_manager.MissionScene, "Mission stand-in", () => { });
        PlayerPref.MissionNo = 3;
        PlayerPref.TotalEnemy = 12;

        // The player's parts the manager and the prompts look up: the camera rig with its weapon holder.
        var rig = new SceneObject("FPS Camera");
        var control = rig.AddComponent<CameraControl>();
        var main = new SceneObject("Main Camera", rig.Transform) { Tag = "MainCamera" };
        Camera = main.AddComponent<Camera>();
        var holder = new SceneObject("Weapons", main.Transform) { Layer = 8 };
        var weapons = holder.AddComponent<PlayerWeapons>();
        // The holder only lists the weapons here: its inventory stays off, so the weapon in hand stays the one set below.
        weapons.Enabled = false;
        Gun = new SceneObject("AK47", holder.Transform) { Layer = 8 };
        var mesh = new SceneObject("Mesh", Gun.Transform) { Layer = 8 };
        new SceneObject("Hidden part", mesh.Transform) { Layer = 8 }.SetActive(false);
        Weapon = Gun.AddComponent<WeaponBehavior>();
        Weapon.bulletsLeft = 7; Weapon.ammo = 21; Weapon.maxAmmo = 60;
        weapons.weaponOrder = new[] { new SceneObject("Unarmed", holder.Transform), Gun };
        control.weaponObj = holder;
        PlayerPref.CurrentGunIndex = 1;
        PlayerPref.CurrentGun = Gun;
        PlayerPref.CurrentWeaponName = "AK47";
    }

    /// <summary>Builds the manager (with <paramref name="setup"/> run on it before it starts) and runs a frame.</summary>
    public MissionFixture Start(Action<GP_manager>? setup = null)
    {
        Gp = MissionHud.Build();
        Items = Gp.GetComponent<ExtraItemADs>()!;
        setup?.Invoke(Gp);
        H.Step();
        return this;
    }

    public void SetInt(string key, int value) => Profile.SetInt(key, value);

    /// <summary>An enemy dies the way the enemies report it: the count first, then the manager.</summary>
    public void Kill(int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            PlayerPref.KillEnemy++;
            Gp.KillEnemy();
        }
    }

    public string Text(string path) => H.Text(path);
    public bool Shown(string path) => H.Shown(path);
    public Image Image(string path) => H.Get(path).GetComponent<Image>()!;

    public void Dispose()
    {
        AppServices.StopForcingReachability();
        H.Dispose();
    }
}
