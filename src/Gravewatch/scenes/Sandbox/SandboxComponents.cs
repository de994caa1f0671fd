/*
 * Small behaviours that give the sandbox its movement, shooting and background motion.
 * SandboxWalker turns and moves a rigidbody from TouchControls, while SandboxShooter turns the
 * Fire button into a ray from its camera. SandboxShooter and ScriptedShot both end in the static
 * ShootRay, which decides what a hit does; ScriptedShot borrows the eye, range and impulse of a
 * SandboxShooter on its own object. PatrolRoute, Flicker and BakeOnWake work alone, looking up the
 * component they drive and doing nothing without it.
 */
using System.Numerics;
using Gravewatch.Platform.Animation;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Navigation;
using Gravewatch.Platform.Physics;
using Gravewatch.Platform.Rendering;

namespace Gravewatch.scenes.Sandbox;

/// <summary>A stand-in walker: a rotation-locked capsule moved by the move controls, turned by the look controls.</summary>
public sealed class SandboxWalker : Behaviour
{
    public float Speed = 3.5f, SprintSpeed = 6f, LookSpeed = 1.6f, JumpSpeed = 4.5f;
    public Transform? Head;
    public float Yaw, Pitch;
    Rigidbody? body;

    protected override void Start()
    {
        body = GetComponent<Rigidbody>();
        // Mouse look while the sandbox runs in a window; the pause card (Esc) gives the pointer back.
        if (Engine.IsGraphical) TouchControls.CaptureMouse = true;
    }

    protected override void Update()
    {
        if (SandboxPause.Paused) return;
        Yaw += (TouchControls.GetAxisRaw("Mouse X") + TouchControls.GetAxis("Joystick Look X") * 3f) * LookSpeed;
        // Pitch stops at 80 degrees either way so the view cannot tip over. It goes to the head
        // alone, which keeps the body's Forward level for walking.
        Pitch = Mathf.Clamp(Pitch + (TouchControls.GetAxisRaw("Mouse Y") + TouchControls.GetAxis("Joystick Look Y") * 3f) * LookSpeed, -80f, 80f);
        Transform.Rotation = Orientation.Euler(0f, Yaw, 0f);
        if (Head != null) Head.LocalRotation = Orientation.Euler(Pitch, 0f, 0f);
    }

    protected override void FixedUpdate()
    {
        if (body == null) return;
        float x = (TouchControls.GetButton("Right") ? 1f : 0f) - (TouchControls.GetButton("Left") ? 1f : 0f) + TouchControls.GetAxisRaw("Joystick Move X");
        float y = (TouchControls.GetButton("Forward") ? 1f : 0f) - (TouchControls.GetButton("Back") ? 1f : 0f) + TouchControls.GetAxisRaw("Joystick Move Y");
        var move = Transform.Right * Mathf.Clamp(x, -1f, 1f) + Transform.Forward * Mathf.Clamp(y, -1f, 1f);
        // Forward and Right together have squared length 2 and are cut back to 1, so diagonals are
        // no faster; a half-pushed stick stays below 1 and walks slower.
        if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
        float speed = TouchControls.GetButton("Sprint") ? SprintSpeed : Speed;
        var v = body.Velocity;
        // The vertical speed is carried over; writing zero here would cancel falling and jumping
        // at every physics step.
        body.Velocity = new Vector3(move.X * speed, v.Y, move.Z * speed);
        if (TouchControls.GetButtonDown("Jump") && MathF.Abs(v.Y) < 0.05f) body.Velocity += new Vector3(0, JumpSpeed, 0);
    }
}

/// <summary>Shoots a ray from the screen centre: limp zombies, pushed crates, a flash, a shot and a hit sound.</summary>
public sealed class SandboxShooter : Behaviour
{
    public Camera? Eye;
    public Light? MuzzleLight;
    public Transform? Gun;
    public float Impulse = 60f, Range = 80f;
    float flash;
    /// <summary>
    /// The gun's resting place, read once at start; recoil is added to it afresh each frame, so the
    /// offsets do not pile up.
    /// </summary>
    Vector3 gunRest;

    protected override void Start() { if (Gun != null) gunRest = Gun.LocalPosition; }

    protected override void Update()
    {
        if (!SandboxPause.Paused && TouchControls.GetButtonDown("Fire")) Shoot();
        // Fades from 1 to 0 in a twelfth of a second. At 60 frames a second the firing frame
        // already shows 0.8: light 3.2, gun moved 0.04.
        flash = MathF.Max(0f, flash - Time.DeltaTime * 12f);
        if (MuzzleLight != null) MuzzleLight.Intensity = flash * 4f;
        if (Gun != null) Gun.LocalPosition = gunRest + new Vector3(0, 0, flash * 0.05f);
    }

    public void Shoot()
    {
        if (Eye == null) return;
        flash = 1f;
        AudioSystem.PlayClipAtPoint(SandboxSounds.Bank.Get("gun_rifle"), Eye.Transform.Position, 0.6f);
        var ray = Eye.ScreenPointToRay(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
        ShootRay(ray.Origin, ray.Direction, Range, Impulse);
    }

    /// <summary>Resolves one shot along a ray (also used by the scripted opening shot).</summary>
    public static bool ShootRay(Vector3 origin, Vector3 direction, float range, float impulse)
    {
        // The mask leaves out layer 11, so colliders there neither stop the shot nor count as
        // hits. False means nothing was struck within range.
        if (!Physics.Raycast(origin, direction, out var hit, range, ~(1 << 11))) return false;
        var rag = hit.Collider.GetComponentInParent<Ragdoll>();
        if (rag != null)
        {
            var bone = rag.BoneOf(hit.Collider);
            rag.GoLimp();
            // With the default impulse of 60 the bone gets 30. A collider that maps to no bone
            // still drops the body and plays the sounds, without the push.
            if (bone != null) rag.AddForceAtBone(bone.Name, direction * impulse * 0.5f, hit.Point);
            AudioSystem.PlayClipAtPoint(SandboxSounds.Bank.Get("impact_flesh_1"), hit.Point, 0.6f);
            AudioSystem.PlayClipAtPoint(SandboxSounds.Bank.Get("pain_big"), hit.Point, 0.45f);
            return true;
        }
        // A quarter of the impulse: 60 gives 15, which changes the speed of a 15-mass crate by 1.
        // Kinematic bodies are not pushed but still get the wood sound below.
        if (hit.Rigidbody != null && !hit.Rigidbody.IsKinematic)
            hit.Rigidbody.AddForceAtPosition(direction * impulse * 0.25f, hit.Point, ForceMode.Impulse);
        AudioSystem.PlayClipAtPoint(SandboxSounds.Bank.Get(hit.Rigidbody != null ? "impact_wood_1" : "impact_stone_1"), hit.Point, 0.6f);
        return true;
    }
}

/// <summary>After a delay, fires one shot from the screen centre with the view turned onto the target's chest.</summary>
public sealed class ScriptedShot : Behaviour
{
    public Transform? Target;
    public float Delay = 1f;
    bool done;

    protected override void Update()
    {
        // Delay is compared with the running clock, not counted from this component's start.
        // Setting done before the eye is checked means a missing shooter uses up the single
        // attempt.
        if (done || Target == null || Time.Elapsed < Delay) return;
        done = true;
        var shooter = GetComponent<SandboxShooter>();
        var eye = shooter?.Eye;
        if (eye == null) return;
        // The path must match the rig's bone names; otherwise the aim falls back to the target's
        // own position.
        var chest = Target.Find("Hips/Spine/Chest") ?? Target;
        var from = eye.Transform.Position;
        var dir = Vector3.Normalize(chest.Position - from);
        AudioSystem.PlayClipAtPoint(SandboxSounds.Bank.Get("gun_rifle"), from, 0.6f);
        if (SandboxShooter.ShootRay(from, dir, shooter!.Range, shooter.Impulse)) Log.Info("Sandbox: the opening shot hit " + Target.SceneObject.Name);
    }
}

/// <summary>Walks an agent back and forth between points.</summary>
public sealed class PatrolRoute : Behaviour
{
    public Vector3[] Points = Array.Empty<Vector3>();
    int next;
    NavMeshAgent? agent;

    protected override void Start()
    {
        agent = GetComponent<NavMeshAgent>();
        if (agent != null && Points.Length > 0) agent.SetDestination(Points[0]);
    }

    protected override void Update()
    {
        if (agent == null || Points.Length == 0) return;
        // The extra 0.05 counts an agent that halts just short of its stopping distance as
        // arrived, so it does not stall there.
        if (!agent.HasPath || agent.RemainingDistance <= agent.StoppingDistance + 0.05f)
        {
            next = (next + 1) % Points.Length;
            agent.SetDestination(Points[next]);
        }
    }
}

/// <summary>A light with a failing bulb: mostly on, with stutters and short blackouts.</summary>
public sealed class Flicker : Behaviour
{
    public float BaseIntensity = 3f;
    Light? light;
    float until, level = 1f;
    /// <summary>
    /// The fixed seed repeats the same sequence of draws on each run, and lights sharing this
    /// component draw alike.
    /// </summary>
    readonly Random rng = new(5);

    /// <summary>
    /// The light's own intensity replaces the public default, so it has to be set before this runs.
    /// </summary>
    protected override void Start() { light = GetComponent<Light>(); if (light != null) BaseIntensity = light.Intensity; }

    protected override void Update()
    {
        if (light == null) return;
        if (Time.Elapsed >= until)
        {
            double r = rng.NextDouble();
            level = r < 0.12 ? 0.05f : r < 0.35 ? 0.5f + (float)rng.NextDouble() * 0.3f : 1f;
            // A blackout lasts 0.08 seconds; other levels hold for 0.05 to 0.45. Testing against
            // 0.1 separates them, since the dimmest stutter is 0.5.
            until = Time.Elapsed + (level < 0.1f ? 0.08f : 0.05f + (float)rng.NextDouble() * 0.4f);
        }
        light.Intensity = BaseIntensity * level;
    }
}

/// <summary>Bakes the walkable area from the static colliders when it wakes (after the level's colliders).</summary>
public sealed class BakeOnWake : Behaviour
{
    /// <summary>
    /// Colliders must exist before this wakes, so the scene adds the component last, on the
    /// surface's own object.
    /// </summary>
    protected override void Awake() => GetComponent<NavMeshSurface>()?.BuildFromColliders();
}
