using System.Numerics;
using Gravewatch.enemies;
using Gravewatch.mission;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Physics;
using Gravewatch.Platform.Rendering;
using Gravewatch.Platform.Storage;
using Gravewatch.Platform.Testing;
using Gravewatch.player;
using Gravewatch.profile;

namespace Gravewatch.Tests.integration;

/// <summary>
/// A mission as the mission scene puts it together, all parts real: the manager with its HUD and prompts
/// (<see cref="MissionHud.Build"/>, built first), the standard pool, and the game's player
/// (<see cref="PlayerTemplate.BuildParts"/>) on a dirt floor at the origin, looking down −Z, with the store's weapon
/// <c>primary</c> in hand. The controls are driven through the on-screen control names, as a player presses them.
/// Zombies are the levels' standing zombies, placed with <see cref="Zombie"/>.
/// </summary>
sealed class MissionPlayerFixture : IDisposable
{
    /// <summary>Store indices of the weapons (slot = store + 2).</summary>
    public const int Sniper = 0, Shotgun = 1, M4 = 2, AK47 = 3, M1911 = 4;
    public const string Hud = MissionHud.HudCanvas, Prompts = MissionHud.PromptsCanvas, Screens = MissionHud.ScreensCanvas;

    public readonly SceneHarness H = new();
    public readonly GP_manager Gp;
    public readonly ExtraItemADs Items;
    public readonly TarnObjectPool Pool;
    public readonly PlayerParts Parts;
    public readonly FPSPlayer Player;
    public readonly PlayerWeapons Weapons;
    public readonly Camera MainCamera, WeaponCamera;

    /// <param name="primary">The store weapon in hand.</param>
    /// <param name="secondary">The other store weapon carried.</param>
    /// <param name="grenades">"TotalGarnade" in the profile (the manager reads it at start).</param>
    /// <param name="armor">"TotalArmor" in the profile.</param>
    /// <param name="cash">"TotalDoller" in the profile.</param>
    public MissionPlayerFixture(int primary = AK47, int secondary = M1911, int grenades = 3, int armor = 0, int cash = 0)
    {
        H.UseTemporaryProfile();
        GameRandom.SetSeed(2468);
        PlayerPref.ResetForTests();
        GP_manager.EnjoyingAsked = false;
        AppServices.ForceOffline();
        SceneManager.Register(GP_manager.MenuScene, "Menu stand-in", () => { });
        SceneManager.Register(GP_manager.MissionScene, "Mission stand-in", () => { });
        PlayerPref.MissionNo = PlayerPref.LevelNo = 3;
        PlayerPref.TotalEnemy = 12;
        PlayerPref.IsSoundOn = true;
        PlayerPref.primarygun = primary;
        PlayerPref.secondarygun = secondary;
        Profile.SetInt("TotalGarnade", grenades);
        Profile.SetInt("TotalArmor", armor);
        Profile.SetInt("TotalDoller", cash);

        TouchControls.Install();
        Gp = MissionHud.Build();
        Items = Gp.GetComponent<ExtraItemADs>()!;
        Pool = Pools.BuildStandard(new SceneObject("Object Pool"));
        var floor = new SceneObject("Floor") { Tag = "Dirt" };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(120f, 1f, 120f);
        Parts = PlayerTemplate.BuildParts(Vector3.Zero);
        Player = Parts.Player.GetComponent<FPSPlayer>()!;
        Weapons = Parts.Weapons;
        MainCamera = Parts.MainCamera.GetComponent<Camera>()!;
        WeaponCamera = Parts.WeaponCamera.GetComponent<Camera>()!;
        H.Step();
        Parts.View.GetComponent<SmoothMouseLook>()!.setrotation(0f);
    }

    /// <summary>Runs past the level's first seconds (no firing, no switching) and the first weapon's raise.</summary>
    public MissionPlayerFixture Settle()
    {
        H.StepUntil(() => Time.TimeSinceLevelLoad > WeaponBehavior.NoFireAfterLoad + 0.1f && !Weapons.switching, 900, "the level's first seconds");
        H.StepSeconds(1f);
        return this;
    }

    public WeaponBehavior InHand => Weapons.CurrentWeaponBehaviorComponent!;
    public Vector3 Eye => MainCamera.Transform.Position;

    /// <summary>
    /// A standing zombie <paramref name="distance"/> m down −Z facing the player, raised or lowered so that its
    /// body's middle (or its head, with <paramref name="head"/>) is at the height of the eye: the shot goes
    /// straight at it.
    /// </summary>
    public AI_For_Zombie Zombie(float distance, bool head = false, float health = TargetDummies.Health, float side = 0f)
    {
        var z = TargetDummies.StandingZombie(null, new Vector3(side, 0f, -distance), 180f);
        var ai = z.GetComponent<AI_For_Zombie>()!;
        ai.Zombie_power = health;
        var target = head ? HeadOf(ai).Bounds.Center : ai.bodyCollider!.Bounds.Center;
        float lift = Eye.Y - target.Y;
        z.Transform.Position += new Vector3(0f, lift, 0f);
        H.Step();
        return ai;
    }

    public static SphereCollider HeadOf(AI_For_Zombie ai)
        => ai.SceneObject.GetComponentsInChildren<HeadShoot>()[0].SceneObject.GetComponent<SphereCollider>()!;

    /// <summary>One press of the fire control (held a frame, then let go).</summary>
    public void Fire() => H.Tap("Fire");

    public void Dispose()
    {
        TouchControls.System.ClearVirtual();
        AppServices.StopForcingReachability();
        H.Dispose();
        PlayerPref.ResetForTests();
    }
}
