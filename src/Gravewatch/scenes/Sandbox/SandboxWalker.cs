/*
 * Turns look input into body yaw and head pitch each frame, and move input into a horizontal
 * velocity each physics step. Movement runs along the body's current right and forward, so it
 * follows yaw but not pitch. Without a Rigidbody on the same object, looking still works but
 * moving does not.
 */
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Physics;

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
        Pitch = Mathf.Clamp(Pitch + (TouchControls.GetAxisRaw("Mouse Y") + TouchControls.GetAxis("Joystick Look Y") * 3f) * LookSpeed, -80f, 80f);
        Transform.Rotation = Orientation.Euler(0f, Yaw, 0f);
        if (Head != null) Head.LocalRotation = Orientation.Euler(Pitch, 0f, 0f);
    }

    protected override void FixedUpdate()
    {
        if (body == null) return;
        // Opposite buttons cancel out, and a button plus the stick can pass 1, hence the clamp
        // below.
        float x = (TouchControls.GetButton("Right") ? 1f : 0f) - (TouchControls.GetButton("Left") ? 1f : 0f) + TouchControls.GetAxisRaw("Joystick Move X");
        float y = (TouchControls.GetButton("Forward") ? 1f : 0f) - (TouchControls.GetButton("Back") ? 1f : 0f) + TouchControls.GetAxisRaw("Joystick Move Y");
        var move = Transform.Right * Mathf.Clamp(x, -1f, 1f) + Transform.Forward * Mathf.Clamp(y, -1f, 1f);
        // Forward plus right has squared length 2 and shrinks to about 0.71 each, so diagonals are
        // no faster; a half-pushed stick stays slower.
        if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
        float speed = TouchControls.GetButton("Sprint") ? SprintSpeed : Speed;
        var v = body.Velocity;
        // Keeping v.Y lets falls and jumps carry on while the horizontal part is replaced.
        body.Velocity = new Vector3(move.X * speed, v.Y, move.Z * speed);
        if (TouchControls.GetButtonDown("Jump") && MathF.Abs(v.Y) < 0.05f) body.Velocity += new Vector3(0, JumpSpeed, 0);
    }
}
