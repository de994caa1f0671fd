/*
 * Drives the demo scene frame by frame from touch-control input. Update turns and moves the
 * player, circles the zombies and starts a tween for a shot or a reload. Those tweens write into
 * Kick and Reload, and LateUpdate then copies that state into the street, crosshair, ring and
 * text. Player must be set before the first Update, since it is used with no null check.
 */
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;
using Gravewatch.Platform.Rendering;
using Gravewatch.Platform.UI;
using Transform = Gravewatch.Platform.Core.Transform;

namespace Gravewatch.scenes;

/// <summary>Walks and turns a stand-in player with the virtual controls and reacts to the buttons.</summary>
public sealed class TouchControlsDemoDriver : Behaviour
{
    public Transform Player = null!;
    public Transform[] Zombies = Array.Empty<Transform>();
    public Transform Kick = null!;
    /// <summary>
    /// Reload is -1 when idle and runs from 0 to 1 during a reload; its sign blocks a second start
    /// and hides the ring.
    /// </summary>
    public float Yaw, Reload = -1f;
    public int Shots;
    internal UIRect[] Buildings = Array.Empty<UIRect>();
    internal UIRect? Crosshair;
    internal Image? ReloadRing;
    internal Text? MoveLine, ShotsLine, HeldLine;
    readonly List<string> held = new();

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        // The stick gives a turning rate scaled by frame time: half deflection over 0.02 s adds
        // 1.8 degrees. The mouse term is added unscaled.
        Yaw += TouchControls.GetAxisRaw("Mouse X") * 5f + TouchControls.GetAxis("Joystick Look X") * 180f * dt;
        Player.Rotation = Orientation.Euler(0, Yaw, 0);
        float mx = TouchControls.GetAxis("Joystick Move X") + TouchControls.GetAxis("Right") - TouchControls.GetAxis("Left");
        float my = TouchControls.GetAxis("Joystick Move Y") + TouchControls.GetAxis("Forward") - TouchControls.GetAxis("Back");
        Player.Position += (Player.Right * Mathf.Clamp(mx, -1, 1) + Player.Forward * Mathf.Clamp(my, -1, 1)) * 6f * dt;

        for (int i = 0; i < Zombies.Length; i++)
        {
            float a = Time.Elapsed * 0.3f + i * MathF.Tau / Zombies.Length;
            float r = 10f + 6f * MathF.Sin(Time.Elapsed * 0.5f + i);
            Zombies[i].Position = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
        }

        if (TouchControls.GetButtonDown("Fire")) { Shots++; Tween.PunchPosition(Kick.SceneObject, new Vector3(0, -14, 0), 0.3f); }
        // The callbacks are passed by name, so renaming ReloadProgress or ReloadDone means
        // changing these strings too.
        if (TouchControls.GetButtonDown("Reload") && Reload < 0f)
            Tween.ValueTo(SceneObject, Tween.Hash("from", 0f, "to", 1f, "time", 1.2f, "easetype", "easeInOutQuad",
                "onupdate", "ReloadProgress", "oncomplete", "ReloadDone"));
    }

    void ReloadProgress(float v) => Reload = v;
    void ReloadDone() => Reload = -1f;

    /// <summary>After the tweens: the street drifts as the player turns, the crosshair kicks, the readout follows.</summary>
    protected override void LateUpdate()
    {
        const float w = 1280f;
        float shift = -Yaw * 6f;
        for (int i = 0; i < Buildings.Length; i++)
        {
            // The C# remainder keeps the sign, so it is taken twice to land between 0 and 1580
            // before 150 comes off. With i = 0 and Yaw = 0, -300 becomes 1280 and then 1130.
            float bx = (((i - 2) * 150f + shift) % (w + 300f) + w + 300f) % (w + 300f) - 150f;
            var r = Buildings[i];
            r.AnchoredPosition = new Vector2((int)bx, (int)(TouchControlsDemo.Horizon - r.SizeDelta.Y));
        }
        if (Crosshair != null) Crosshair.AnchoredPosition = new Vector2(Kick.LocalPosition.X, Kick.LocalPosition.Y);
        if (ReloadRing != null)
        {
            ReloadRing.Enabled = Reload >= 0f;
            ReloadRing.FillAmount = Reload;
        }
        // MoveLine stands for all three readout lines: when it is set, ShotsLine and HeldLine must
        // be set too.
        if (MoveLine == null) return;
        MoveLine.Value = $"move {TouchControls.GetAxisRaw("Joystick Move X"):+0.00;-0.00} {TouchControls.GetAxisRaw("Joystick Move Y"):+0.00;-0.00}   heading {Mathf.WrapAngle(Yaw):0}°";
        ShotsLine!.Value = $"shots {Shots}   {(TouchControls.OnScreenShown ? "on-screen layer shown" : "layer hidden")}";
        HeldLine!.Value = "held: " + HeldList();
    }

    string HeldList()
    {
        held.Clear();
        foreach (var b in TouchControls.Bindings) if (TouchControls.GetButton(b.Name)) held.Add(b.Name);
        return held.Count == 0 ? "-" : string.Join(", ", held);
    }
}
