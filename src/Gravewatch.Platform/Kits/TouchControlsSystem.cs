using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Kits;

/// <summary>
/// Turns this frame's keyboard, mouse, gamepad, on-screen layer and injected values into the virtual controls
/// (runs in the input phase, before any update). A button is held if any source holds it; an axis takes the
/// source with the largest magnitude. Pressed and released are edges between this frame and the last.
/// </summary>
public sealed class TouchControlsSystem : IEngineSystem
{
    readonly ControlBinding[] bindings = TouchControlsBindings.All;
    readonly Dictionary<string, int> byName = new(StringComparer.Ordinal);
    readonly bool[] held, prevHeld, injectedHeld, lookVertical;
    readonly float[] raw, smooth, injectedAxis;
    readonly List<TouchControlsCanvas> canvases = new();
    readonly HashSet<string> reportedUnknown = new();
    bool alive = true, wasCaptured;

    /// <summary>Flip vertical look (mouse, look stick and look drag).</summary>
    public bool InvertLookY { get; set; }
    /// <summary>Scale of mouse and drag look ("Mouse X"/"Mouse Y"); the game's own sensitivity comes on top.</summary>
    public float LookSensitivity { get; set; } = 1f;
    /// <summary>"Mouse X"/"Mouse Y" per pixel of mouse movement.</summary>
    public float MouseScale { get; set; } = 0.1f;
    /// <summary>"Mouse X"/"Mouse Y" per reference pixel (of 1280×720) dragged on the look area.</summary>
    public float TouchLookScale { get; set; } = 0.1f;
    /// <summary>A real touch has arrived since the game started: the on-screen layer shows from then on.</summary>
    public bool TouchSeen { get; private set; }

    public int Order => 10;
    internal bool Alive => alive;

    public TouchControlsSystem()
    {
        int n = bindings.Length;
        held = new bool[n]; prevHeld = new bool[n]; injectedHeld = new bool[n]; lookVertical = new bool[n];
        raw = new float[n]; smooth = new float[n]; injectedAxis = new float[n];
        for (int i = 0; i < n; i++)
        {
            byName[bindings[i].Name] = i;
            lookVertical[i] = bindings[i].Mouse == MouseAxis.Y || bindings[i].PadAxis == GamepadAxis.RightY;
        }
    }

    // ---- reading ----

    public bool GetButton(string name) { int i = IndexOf(name); return i >= 0 && held[i]; }
    public bool GetButtonDown(string name) { int i = IndexOf(name); return i >= 0 && held[i] && !prevHeld[i]; }
    public bool GetButtonUp(string name) { int i = IndexOf(name); return i >= 0 && !held[i] && prevHeld[i]; }
    public float GetAxis(string name) { int i = IndexOf(name); return i >= 0 ? smooth[i] : 0f; }
    public float GetAxisRaw(string name) { int i = IndexOf(name); return i >= 0 ? raw[i] : 0f; }
    public bool Has(string name) => byName.ContainsKey(name);

    int IndexOf(string name)
    {
        if (name != null && byName.TryGetValue(name, out int i)) return i;
        if (reportedUnknown.Add(name ?? "(null)")) Log.Warning($"Touch controls: there is no control named '{name}'");
        return -1;
    }

    // ---- injecting (scene tests, custom on-screen buttons) ----

    /// <summary>Holds or releases a control from code until changed again.</summary>
    public void SetVirtualButton(string name, bool isHeld) { int i = IndexOf(name); if (i >= 0) injectedHeld[i] = isHeld; }
    /// <summary>Sets an injected axis value until changed again (0 releases it).</summary>
    public void SetVirtualAxis(string name, float value) { int i = IndexOf(name); if (i >= 0) injectedAxis[i] = float.IsFinite(value) ? value : 0f; }
    public void ClearVirtual() { Array.Clear(injectedHeld); Array.Clear(injectedAxis); }

    // ---- the on-screen layer ----

    internal void AddCanvas(TouchControlsCanvas c) { if (!canvases.Contains(c)) canvases.Add(c); }
    internal void RemoveCanvas(TouchControlsCanvas c) => canvases.Remove(c);

    /// <summary>The canvas in use: the one switched on last.</summary>
    public TouchControlsCanvas? Canvas => canvases.Count > 0 ? canvases[^1] : null;

    /// <summary>Whether the on-screen layer takes pointers and draws this frame.</summary>
    public bool OnScreenShown => Canvas is { } c && (c.ShowOnDesktop || TouchSeen);

    // ---- the frame ----

    public void PollInput()
    {
        if (Input.Touches.Count > 0) TouchSeen = true;
        bool captured = Input.CursorLocked && Engine.HasFocus;
        // The frame the pointer is captured or let go, the window warps it: that jump is not a look.
        bool mouseMoves = captured && wasCaptured;
        wasCaptured = captured;

        var canvas = Canvas;
        bool shown = OnScreenShown;
        for (int i = 0; i < canvases.Count; i++)
            canvases[i].Process(shown && canvases[i] == canvas, mouseIsPointer: !Input.CursorLocked);

        bool pad = Input.GamepadConnected;
        float lookScale = LookSensitivity;
        float dt = Time.UnscaledDeltaTime;
        for (int i = 0; i < bindings.Length; i++)
        {
            var b = bindings[i];
            bool h = injectedHeld[i];
            float a = injectedAxis[i];

            foreach (var k in b.Keys) h |= Input.GetKey(k);
            if (captured) foreach (var m in b.MouseButtons) h |= Input.GetMouseButton(m);
            if (pad)
            {
                foreach (var pb in b.PadButtons) h |= Input.GetPadButton(pb);
                if (!Input.CursorLocked) foreach (var pb in b.MenuPadButtons) h |= Input.GetPadButton(pb);
                if (b.PadAxis != GamepadAxis.Count) a = Larger(a, Input.GetPadAxis(b.PadAxis));
                if (b.NegativePad != GamepadButton.Count || b.PositivePad != GamepadButton.Count)
                    a = Larger(a, (PadHeld(b.PositivePad) ? 1f : 0f) - (PadHeld(b.NegativePad) ? 1f : 0f));
            }
            switch (b.Mouse)
            {
                case MouseAxis.X when mouseMoves: a = Larger(a, Input.MouseDelta.X * MouseScale * lookScale); break;
                case MouseAxis.Y when mouseMoves: a = Larger(a, -Input.MouseDelta.Y * MouseScale * lookScale); break;
                case MouseAxis.Wheel: a = Larger(a, Input.MouseWheel); break;
            }
            if (b.OnScreen != OnScreenControl.None && shown && canvas != null)
            {
                switch (b.OnScreen)
                {
                    case OnScreenControl.MoveX: a = Larger(a, canvas.Stick.X); break;
                    case OnScreenControl.MoveY: a = Larger(a, canvas.Stick.Y); break;
                    case OnScreenControl.LookX: a = Larger(a, canvas.LookDelta.X * TouchLookScale * lookScale); break;
                    case OnScreenControl.LookY: a = Larger(a, -canvas.LookDelta.Y * TouchLookScale * lookScale); break;
                    default: h |= canvas.IsHeld(b.OnScreen); break;
                }
            }
            if (InvertLookY && lookVertical[i]) a = -a;

            float value = b.Kind switch
            {
                ControlKind.Button => h ? 1f : a,
                _ => a,
            };
            if (b.Kind == ControlKind.Axis) h |= MathF.Abs(a) >= 0.5f;
            else if (b.Kind == ControlKind.Delta) h |= a != 0f;

            prevHeld[i] = held[i];
            held[i] = h;
            raw[i] = value;
            smooth[i] = Smooth(smooth[i], value, b, dt);
        }
    }

    static bool PadHeld(GamepadButton b) => b != GamepadButton.Count && Input.GetPadButton(b);

    static float Larger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    /// <summary>Moves toward a held value at the sensitivity, back to rest at the gravity; reversing snaps through 0.</summary>
    static float Smooth(float current, float target, ControlBinding b, float dt)
    {
        if (b.Kind == ControlKind.Delta || float.IsPositiveInfinity(b.Sensitivity)) return target;
        if (target == 0f) return Mathf.MoveTowards(current, 0f, b.Gravity * dt);
        if (current != 0f && MathF.Sign(current) != MathF.Sign(target)) current = 0f;
        return Mathf.MoveTowards(current, target, b.Sensitivity * dt);
    }

    public void RenderUI()
    {
        if (!Engine.IsGraphical || !OnScreenShown) return;
        Canvas?.Draw();
    }

    public void Reset()
    {
        alive = false;
        canvases.Clear();
        reportedUnknown.Clear();
    }
}
