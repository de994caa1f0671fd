using System.Numerics;
using Gravewatch.mission;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Physics;
using Gravewatch.Platform.Rendering;
using Gravewatch.Platform.Testing;
using Gravewatch.player;
using Gravewatch.profile;

namespace Gravewatch.Tests.player;

/// <summary>
/// A small player built by hand on a floor: "FPS Player" (capsule, rigid body, walker, player, input) standing with
/// its feet at the origin, and "FPS Camera" (look, camera control) with its "Main Camera". Started, on a fresh
/// temporary profile and run state. Optionally a mission manager, a current weapon and the sights.
/// </summary>
sealed class PlayerBody : IDisposable
{
    public readonly SceneHarness H = new();
    public readonly SceneObject PlayerObj, CameraObj, MainCamera, Floor;
    public readonly FPSPlayer Player;
    public readonly FPSRigidBodyWalker Walker;
    public readonly InputControl Input;
    public readonly Rigidbody Body;
    public readonly CapsuleCollider Capsule;
    public readonly SmoothMouseLook Look;
    public readonly CameraControl CamControl;
    public readonly GP_manager? Manager;
    public readonly WeaponBehavior? Weapon;
    public readonly Ironsights? Sights;

    public PlayerBody(float feetHeight = 0f, bool manager = false, bool weapon = false, int? zoomMode = null, Action? beforeStart = null)
    {
        H.UseTemporaryProfile();
        PlayerPref.ResetForTests();
        TouchControls.Install();
        if (manager) Manager = new SceneObject("GP_Manager").AddComponent<GP_manager>();

        Floor = new SceneObject("Floor") { Tag = "Dirt" };
        Floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        Floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);

        PlayerObj = new SceneObject("FPS Player") { Layer = 11, Tag = "Player" };
        PlayerObj.Transform.Position = new Vector3(0f, feetHeight + 1f, 0f);
        Capsule = PlayerObj.AddComponent<CapsuleCollider>();
        Capsule.Radius = 0.4f;
        Capsule.Height = 2f;
        Body = PlayerObj.AddComponent<Rigidbody>();
        Body.Mass = 80f;
        Body.FreezeRotation = true;
        // The input first, so the body and the player read this frame's controls.
        Input = PlayerObj.AddComponent<InputControl>();
        Walker = PlayerObj.AddComponent<FPSRigidBodyWalker>();
        Player = PlayerObj.AddComponent<FPSPlayer>();

        CameraObj = new SceneObject("FPS Camera");
        Look = CameraObj.AddComponent<SmoothMouseLook>();
        CamControl = CameraObj.AddComponent<CameraControl>();
        CamControl.playerObj = PlayerObj;
        MainCamera = new SceneObject("Main Camera", CameraObj.Transform) { Tag = "MainCamera" };
        MainCamera.AddComponent<Camera>();
        if (weapon || zoomMode != null)
        {
            var holder = new SceneObject("Weapons", MainCamera.Transform) { Layer = 8 };
            holder.AddComponent<PlayerWeapons>();
            Sights = holder.AddComponent<Ironsights>();
            if (zoomMode != null) Sights.zoomMode = zoomMode.Value;
            var gun = new SceneObject("M4", holder.Transform) { Layer = 8 };
            Weapon = gun.AddComponent<WeaponBehavior>();
            Player.WeaponBehaviorComponent = Weapon;
        }
        beforeStart?.Invoke();
        H.Step();
        Look.setrotation(0f);
    }

    /// <summary>Height of the body's centre above its resting height.</summary>
    public float Height => PlayerObj.Transform.Position.Y - 1f;
    public float HorizontalSpeed { get { var v = Body.Velocity; return new Vector2(v.X, v.Z).Length(); } }

    /// <summary>Clips played as one-shots on a source since it started.</summary>
    public static AudioClip[] OneShots(AudioSource? s)
    {
        if (s == null) return Array.Empty<AudioClip>();
        var clips = new AudioClip[s.oneShotCount];
        for (int i = 0; i < clips.Length; i++) clips[i] = s.oneShots[i].Clip;
        return clips;
    }

    public void Dispose()
    {
        TouchControls.System.ClearVirtual();
        H.Dispose();
        PlayerPref.ResetForTests();
    }
}
