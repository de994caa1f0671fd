using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Physics;
using Gravewatch.Platform.Rendering;
using Gravewatch.Platform.Storage;
using Gravewatch.Platform.Testing;
using Gravewatch.player;
using Gravewatch.profile;

namespace Gravewatch.Tests.player;

/// <summary>
/// The smallest scene a weapon works in: the player body with its input, the camera root with the look
/// controller, the main camera, the weapon holder and one weapon from the weapon table, looking down −Z at a
/// wall 10 m away. Input goes through the real touch-controls kit ("Fire", "Reload"). The profile is a fresh
/// temporary one; beforeStart may write profile keys and settings may change the weapon before it starts.
/// </summary>
sealed class WeaponRig : IDisposable
{
    public readonly SceneHarness H = new();
    public readonly WeaponBehavior W;
    public readonly FPSPlayer Player;
    public readonly FPSRigidBodyWalker Walker;
    public readonly InputControl Input;
    public readonly Ironsights Sights;
    public readonly SmoothMouseLook Look;
    public readonly Transform Camera;
    public readonly SceneObject Wall;

    public WeaponRig(string weapon, float frameTime = 1f / 60f, Action<WeaponBehavior>? settings = null, Action? beforeStart = null,
        string wallTag = "Untagged", int wallLayer = 0)
    {
        H.FrameTime = frameTime;
        H.UseTemporaryProfile();
        PlayerPref.ResetForTests();
        TouchControls.Install();
        GameRandom.SetSeed(5);
        beforeStart?.Invoke();

        var body = new SceneObject("FPS Player") { Layer = 11, Tag = "Player" };
        body.AddComponent<CapsuleCollider>();
        Walker = body.AddComponent<FPSRigidBodyWalker>();
        // The body stays still: tests set its posture and movement flags themselves.
        Walker.Enabled = false;
        Player = body.AddComponent<FPSPlayer>();
        Input = body.AddComponent<InputControl>();

        var camRoot = new SceneObject("FPS Camera");
        camRoot.Transform.Position = new Vector3(0, 1.6f, 0);
        var control = camRoot.AddComponent<CameraControl>();
        control.playerObj = body;
        Look = camRoot.AddComponent<SmoothMouseLook>();
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.SetParent(camRoot.Transform, false);
        cam.AddComponent<Camera>();
        Camera = cam.Transform;

        var holder = new SceneObject("Weapons") { Layer = 8 };
        holder.Transform.SetParent(cam.Transform, false);
        // The holder's inventory stays off: this rig holds one weapon, ready in hand, and tests set its flags.
        holder.AddComponent<PlayerWeapons>().Enabled = false;
        holder.AddComponent<WeaponEffects>();
        Sights = holder.AddComponent<Ironsights>();

        var w = new SceneObject(weapon) { Layer = 8 };
        w.Transform.SetParent(holder.Transform, false);
        W = w.AddComponent<WeaponBehavior>();
        WeaponTable.Apply(W, weapon);
        settings?.Invoke(W);

        Wall = new SceneObject("Wall") { Layer = wallLayer, Tag = wallTag };
        Wall.Transform.Position = new Vector3(0, 1.6f, -10f);
        Wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 20f, 0.5f);
        H.Step();
    }

    /// <summary>Runs until the level has been loaded long enough for weapons to fire and reload.</summary>
    public void PastStartDelay() => H.StepUntil(() => Time.TimeSinceLevelLoad > WeaponBehavior.NoFireAfterLoad + 0.05f, what: "the start delay");

    public void Fire(bool held) => H.SetButton("Fire", held);

    /// <summary>Rounds the weapon holds, magazine and reserve.</summary>
    public int Rounds => W.bulletsLeft + W.ammo;

    public void Dispose()
    {
        H.SetButton("Fire", false);
        H.Dispose();
        PlayerPref.ResetForTests();
    }
}
