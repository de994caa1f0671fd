using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering.Gpu;
using CoreColor = Gravewatch.Platform.Core.Color;
using MouseButton = Gravewatch.Platform.Core.MouseButton;

namespace Gravewatch.Platform.Kits;

/// <summary>
/// The on-screen controls, laid out like a mobile shooter and scaled from 1280×720: a floating move stick in
/// the lower left half (it appears where the thumb lands), a look area over the right half (drag to turn; the
/// fire button drags too), and round buttons at the lower right. Works with touch and, while the mouse is not
/// captured, with the mouse. A pointer that lands on an interactable UI element stays the UI's.
/// Switching the object off hides the layer and lets go of everything (the intro camera flight does that).
/// <para>On a desktop the layer shows only after a real touch has arrived, or when <see cref="ShowOnDesktop"/> is set.</para>
/// </summary>
public sealed class TouchControlsCanvas : Component
{
    /// <summary>Show the layer even before any touch (desktop play with the mouse on the on-screen controls).</summary>
    public bool ShowOnDesktop;
    /// <summary>Opacity of the rings and glyphs at rest (pressed controls are brighter).</summary>
    public float Opacity = 0.55f;
    /// <summary>Travel of the move stick, in reference pixels: a drag this far is full deflection.</summary>
    public float StickRadius = 80f;
    /// <summary>Where the stick rests when no thumb is on it, from the lower left corner (reference pixels).</summary>
    public Vector2 StickRest = new(180f, 180f);

    /// <summary>A round button: its control, its centre measured from the lower right corner, its radius (reference pixels).</summary>
    public readonly record struct ButtonSpec(OnScreenControl Control, float FromRight, float FromBottom, float Radius);

    public static readonly ButtonSpec[] Layout =
    {
        new(OnScreenControl.Fire, 150f, 160f, 70f),
        new(OnScreenControl.Zoom, 120f, 320f, 44f),
        new(OnScreenControl.Reload, 265f, 285f, 42f),
        new(OnScreenControl.Jump, 300f, 115f, 46f),
        new(OnScreenControl.Crouch, 420f, 70f, 40f),
        new(OnScreenControl.Grenade, 400f, 230f, 38f),
        new(OnScreenControl.NextWeapon, 110f, 450f, 36f),
    };

    const int MaxPointers = 10;
    const int MousePointer = int.MinValue + 1;
    const int OwnerStick = -2, OwnerLook = -3;

    readonly int[] slotId = new int[MaxPointers];
    readonly int[] slotOwner = new int[MaxPointers];
    readonly Vector2[] slotPos = new Vector2[MaxPointers];
    readonly bool[] slotSeen = new bool[MaxPointers];
    int slotCount;
    readonly bool[] buttonHeld = new bool[Layout.Length];
    Vector2 stickBase, stickKnob;
    bool stickActive;

    /// <summary>The move stick's deflection, −1..1 on each axis (up is +Y), proportional to the drag.</summary>
    public Vector2 Stick { get; private set; }
    /// <summary>How far the look pointers moved this frame, in reference pixels (screen directions: +Y is down).</summary>
    public Vector2 LookDelta { get; private set; }

    public bool IsHeld(OnScreenControl control)
    {
        for (int i = 0; i < Layout.Length; i++) if (Layout[i].Control == control) return buttonHeld[i];
        return false;
    }

    // ---- layout ----

    /// <summary>Reference pixels to screen pixels (the 1280×720 layout fitted inside the window).</summary>
    public static float UiScale => MathF.Min(Screen.Width / 1280f, Screen.Height / 720f);

    /// <summary>Screen position and radius of a button.</summary>
    public static (Vector2 centre, float radius) ButtonOnScreen(OnScreenControl control)
    {
        foreach (var b in Layout)
            if (b.Control == control) return (Centre(b), b.Radius * UiScale);
        return (new Vector2(-1000f, -1000f), 0f);
    }

    static Vector2 Centre(in ButtonSpec b) { float s = UiScale; return new Vector2(Screen.Width - b.FromRight * s, Screen.Height - b.FromBottom * s); }

    /// <summary>Screen position of the resting stick.</summary>
    public Vector2 StickRestOnScreen { get { float s = UiScale; return new Vector2(StickRest.X * s, Screen.Height - StickRest.Y * s); } }

    static bool InStickZone(Vector2 p) => p.X < Screen.Width * 0.5f && p.Y > Screen.Height * 0.3f;
    static bool InLookZone(Vector2 p) => p.X >= Screen.Width * 0.5f;

    int HitTest(Vector2 p)
    {
        float s = UiScale;
        for (int i = 0; i < Layout.Length; i++)
        {
            float r = Layout[i].Radius * s * 1.15f; // a little slack: thumbs are wide
            if (Vector2.DistanceSquared(p, Centre(Layout[i])) <= r * r) return i;
        }
        if (InStickZone(p)) return OwnerStick;
        if (InLookZone(p)) return OwnerLook;
        return int.MinValue;
    }

    // ---- lifecycle ----

    protected internal override void OnEnable() => TouchControls.System.AddCanvas(this);

    protected internal override void OnDisable()
    {
        ReleaseAll();
        TouchControls.Existing?.RemoveCanvas(this);
    }

    // ---- per frame (from the touch-controls system, in the input phase) ----

    internal void Process(bool shown, bool mouseIsPointer)
    {
        LookDelta = Vector2.Zero;
        if (!shown) { ReleaseAll(); return; }
        for (int i = 0; i < slotCount; i++) slotSeen[i] = false;

        var touches = Input.Touches;
        for (int i = 0; i < touches.Count; i++) Feed(touches[i].Id, touches[i].Position, touches[i].Phase);
        if (mouseIsPointer)
        {
            var m = Input.MousePosition;
            if (Input.GetMouseButtonDown(MouseButton.Left)) Feed(MousePointer, m, TouchPhase.Began);
            else if (Input.GetMouseButton(MouseButton.Left)) Feed(MousePointer, m, TouchPhase.Moved);
            else if (Input.GetMouseButtonUp(MouseButton.Left)) Feed(MousePointer, m, TouchPhase.Ended);
        }
        // A pointer that vanished without an end (the mouse captured mid-drag) lets go too.
        for (int i = slotCount - 1; i >= 0; i--) if (!slotSeen[i]) RemoveSlot(i);
        Recount();
    }

    void Feed(int id, Vector2 p, TouchPhase phase)
    {
        int slot = FindSlot(id);
        if (phase == TouchPhase.Began)
        {
            if (slot >= 0) RemoveSlot(slot);
            if (slotCount == MaxPointers || PointerRouting.OverUI(p)) return;
            int owner = HitTest(p);
            if (owner == int.MinValue) return;
            if (owner == OwnerStick)
            {
                if (stickActive) return; // one thumb on the stick at a time
                stickActive = true;
                stickBase = stickKnob = p;
            }
            slotId[slotCount] = id; slotOwner[slotCount] = owner; slotPos[slotCount] = p; slotSeen[slotCount] = true;
            slotCount++;
            return;
        }
        if (slot < 0) return;
        if (phase == TouchPhase.Ended) { RemoveSlot(slot); return; }
        slotSeen[slot] = true;
        int o = slotOwner[slot];
        if (o == OwnerStick) stickKnob = p;
        else if (o == OwnerLook || (o >= 0 && Layout[o].Control == OnScreenControl.Fire)) LookDelta += (p - slotPos[slot]) / UiScale;
        slotPos[slot] = p;
    }

    int FindSlot(int id)
    {
        for (int i = 0; i < slotCount; i++) if (slotId[i] == id) return i;
        return -1;
    }

    void RemoveSlot(int i)
    {
        if (slotOwner[i] == OwnerStick) stickActive = false;
        slotCount--;
        slotId[i] = slotId[slotCount]; slotOwner[i] = slotOwner[slotCount]; slotPos[i] = slotPos[slotCount]; slotSeen[i] = slotSeen[slotCount];
    }

    void Recount()
    {
        Array.Clear(buttonHeld);
        for (int i = 0; i < slotCount; i++) if (slotOwner[i] >= 0) buttonHeld[slotOwner[i]] = true;
        if (!stickActive) { Stick = Vector2.Zero; return; }
        var v = (stickKnob - stickBase) / MathF.Max(1f, StickRadius * UiScale);
        if (v.LengthSquared() > 1f) v = Vector2.Normalize(v);
        Stick = new Vector2(v.X, -v.Y);
    }

    void ReleaseAll()
    {
        slotCount = 0;
        stickActive = false;
        Array.Clear(buttonHeld);
        Stick = Vector2.Zero;
        LookDelta = Vector2.Zero;
    }

    // ---- drawing (window backend only) ----

    static readonly CoreColor Bone = new(0.91f, 0.87f, 0.80f);
    static readonly CoreColor Charcoal = new(0.07f, 0.07f, 0.08f);
    static readonly CoreColor Blood = new(0.66f, 0.09f, 0.08f);

    static Rgba32 Rl(CoreColor c, float alpha)
    {
        var (r, g, b, _) = c.ToBytes();
        return new Rgba32(r, g, b, (byte)Math.Clamp((int)(alpha * 255f), 0, 255));
    }

    internal void Draw()
    {
        float s = UiScale;
        DrawStick(s);
        for (int i = 0; i < Layout.Length; i++)
        {
            var b = Layout[i];
            var c = Centre(b);
            float r = b.Radius * s;
            bool down = buttonHeld[i];
            var fill = down ? (b.Control == OnScreenControl.Fire ? Rl(Blood, 0.65f) : Rl(Bone, 0.35f)) : Rl(Charcoal, 0.30f * Opacity / 0.55f);
            Draw2D.Circle(c, r, fill);
            Draw2D.Ring(c, r - MathF.Max(2f, 3f * s), r, 0f, 360f, 48, Rl(Bone, down ? 0.95f : Opacity));
            DrawGlyph(b.Control, c, r * 0.5f, Rl(Bone, down ? 1f : MathF.Min(1f, Opacity + 0.25f)));
        }
    }

    void DrawStick(float s)
    {
        float R = StickRadius * s;
        var centre = stickActive ? stickBase : StickRestOnScreen;
        var knob = centre;
        if (stickActive)
        {
            var d = stickKnob - stickBase;
            if (d.Length() > R) d = Vector2.Normalize(d) * R;
            knob = stickBase + d;
        }
        float a = stickActive ? 1f : 0.6f;
        Draw2D.Circle(centre, R, Rl(Charcoal, 0.25f * a));
        Draw2D.Ring(centre, R - MathF.Max(2f, 3f * s), R, 0f, 360f, 56, Rl(Bone, Opacity * a));
        // Four small ticks show the directions.
        for (int k = 0; k < 4; k++)
        {
            float ang = k * MathF.PI * 0.5f;
            var dir = new Vector2(MathF.Cos(ang), MathF.Sin(ang));
            Draw2D.Line(centre + dir * (R * 0.72f), centre + dir * (R * 0.86f), MathF.Max(1.5f, 3f * s), Rl(Bone, Opacity * 0.7f * a));
        }
        Draw2D.Circle(knob, R * 0.42f, Rl(Bone, stickActive ? 0.55f : 0.3f));
        Draw2D.Ring(knob, R * 0.42f - MathF.Max(1.5f, 2f * s), R * 0.42f, 0f, 360f, 40, Rl(Bone, Opacity + 0.2f));
    }

    static void DrawGlyph(OnScreenControl control, Vector2 c, float g, Rgba32 col)
    {
        float w = MathF.Max(2f, g * 0.16f);
        switch (control)
        {
            case OnScreenControl.Fire:
            {
                // A cartridge standing up: pointed bullet, body and rim.
                Draw2D.Rectangle(c.X - 0.24f * g, c.Y - 0.2f * g, 0.48f * g, 0.8f * g, col);
                Draw2D.Triangle(new Vector2(c.X - 0.24f * g, c.Y - 0.2f * g), new Vector2(c.X + 0.24f * g, c.Y - 0.2f * g), new Vector2(c.X, c.Y - 0.85f * g), col);
                Draw2D.Rectangle(c.X - 0.32f * g, c.Y + 0.66f * g, 0.64f * g, 0.16f * g, col);
                break;
            }
            case OnScreenControl.Zoom:
                Draw2D.Ring(c, 0.55f * g - w * 0.5f, 0.55f * g + w * 0.5f, 0f, 360f, 36, col);
                Draw2D.Line(new Vector2(c.X - 0.95f * g, c.Y), new Vector2(c.X - 0.3f * g, c.Y), w, col);
                Draw2D.Line(new Vector2(c.X + 0.3f * g, c.Y), new Vector2(c.X + 0.95f * g, c.Y), w, col);
                Draw2D.Line(new Vector2(c.X, c.Y - 0.95f * g), new Vector2(c.X, c.Y - 0.3f * g), w, col);
                Draw2D.Line(new Vector2(c.X, c.Y + 0.3f * g), new Vector2(c.X, c.Y + 0.95f * g), w, col);
                Draw2D.Circle(c, w * 0.7f, col);
                break;
            case OnScreenControl.Reload:
            {
                float r = 0.6f * g;
                Draw2D.Ring(c, r - w * 0.5f, r + w * 0.5f, 40f, 320f, 36, col);
                float th = 320f * Mathf.Deg2Rad;
                var n = new Vector2(MathF.Cos(th), MathF.Sin(th));
                var tangent = new Vector2(-MathF.Sin(th), MathF.Cos(th));
                var p = c + n * r;
                Draw2D.Triangle(p + n * (0.3f * g), p - n * (0.3f * g), p + tangent * (0.4f * g), col);
                break;
            }
            case OnScreenControl.Jump:
                Chevron(c + new Vector2(0, -0.15f * g), g, up: true, w, col);
                Draw2D.Line(new Vector2(c.X - 0.6f * g, c.Y + 0.6f * g), new Vector2(c.X + 0.6f * g, c.Y + 0.6f * g), w, col);
                break;
            case OnScreenControl.Crouch:
                Chevron(c + new Vector2(0, -0.2f * g), g, up: false, w, col);
                Draw2D.Line(new Vector2(c.X - 0.6f * g, c.Y + 0.6f * g), new Vector2(c.X + 0.6f * g, c.Y + 0.6f * g), w, col);
                break;
            case OnScreenControl.Grenade:
                Draw2D.Circle(c + new Vector2(0, 0.2f * g), 0.5f * g, col);
                Draw2D.Rectangle(c.X - 0.17f * g, c.Y - 0.55f * g, 0.34f * g, 0.3f * g, col);
                Draw2D.Line(new Vector2(c.X + 0.12f * g, c.Y - 0.5f * g), new Vector2(c.X + 0.55f * g, c.Y - 0.15f * g), w, col);
                Draw2D.Ring(new Vector2(c.X - 0.42f * g, c.Y - 0.55f * g), 0.14f * g - w * 0.4f, 0.14f * g + w * 0.4f, 0f, 360f, 20, col);
                break;
            case OnScreenControl.NextWeapon:
                Chevron(c + new Vector2(-0.25f * g, 0), g * 0.8f, up: null, w, col);
                Chevron(c + new Vector2(0.3f * g, 0), g * 0.8f, up: null, w, col);
                break;
        }
    }

    /// <summary>A chevron pointing up, down, or (null) right.</summary>
    static void Chevron(Vector2 c, float g, bool? up, float w, Rgba32 col)
    {
        Vector2 a, tip, b;
        if (up == null) { a = c + new Vector2(-0.3f * g, -0.5f * g); tip = c + new Vector2(0.3f * g, 0); b = c + new Vector2(-0.3f * g, 0.5f * g); }
        else
        {
            float dy = up.Value ? -1f : 1f;
            a = c + new Vector2(-0.6f * g, -0.3f * g * dy); tip = c + new Vector2(0, 0.3f * g * dy); b = c + new Vector2(0.6f * g, -0.3f * g * dy);
        }
        Draw2D.Line(a, tip, w, col);
        Draw2D.Line(tip, b, w, col);
        Draw2D.Circle(tip, w * 0.5f, col);
    }
}
