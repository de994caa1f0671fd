using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Kits;

/// <summary>How a virtual control reads: a button (held/pressed/released), a stick-like axis, or a per-frame delta.</summary>
public enum ControlKind
{
    /// <summary>Held while any source holds it; as an axis it reads 0..1, smoothed by sensitivity and gravity.</summary>
    Button,
    /// <summary>A value −1..1 (triggers 0..1); the largest of the sources wins; "held" from half way.</summary>
    Axis,
    /// <summary>Movement this frame (mouse look, wheel): never smoothed.</summary>
    Delta,
}

/// <summary>The controls of the on-screen layer.</summary>
public enum OnScreenControl { None, MoveX, MoveY, LookX, LookY, Fire, Zoom, Reload, Jump, Crouch, Grenade, NextWeapon }

/// <summary>Mouse movement that can feed an axis.</summary>
public enum MouseAxis { None, X, Y, Wheel }

/// <summary>
/// Everything that feeds one virtual control. Mouse buttons and mouse movement count only while the mouse is
/// captured for play (<see cref="TouchControls.CaptureMouse"/>); <see cref="MenuPadButtons"/> only while it is not.
/// </summary>
public sealed record ControlBinding(string Name, ControlKind Kind)
{
    public Key[] Keys { get; init; } = [];
    public MouseButton[] MouseButtons { get; init; } = [];
    public MouseAxis Mouse { get; init; }
    public GamepadButton[] PadButtons { get; init; } = [];
    /// <summary>Pad buttons that count only in menus (the mouse is not captured): B as the back key.</summary>
    public GamepadButton[] MenuPadButtons { get; init; } = [];
    /// <summary>Pad buttons that push an axis to −1 and +1 (the d-pad).</summary>
    public GamepadButton NegativePad { get; init; } = GamepadButton.Count;
    public GamepadButton PositivePad { get; init; } = GamepadButton.Count;
    public GamepadAxis PadAxis { get; init; } = GamepadAxis.Count;
    public OnScreenControl OnScreen { get; init; }
    /// <summary>Units per second the smoothed value moves toward a held value (infinite: no smoothing).</summary>
    public float Sensitivity { get; init; } = float.PositiveInfinity;
    /// <summary>Units per second the smoothed value falls back to 0 once released.</summary>
    public float Gravity { get; init; } = float.PositiveInfinity;
    /// <summary>The action the controls card lists this control under, as a player reads it ("Move", "Fire").</summary>
    public string Help { get; init; } = "";
    /// <summary>For a two-way control whose directions do different things (the d-pad, the wheel): the action of each.</summary>
    public string HelpNegative { get; init; } = "";
    public string HelpPositive { get; init; } = "";

    /// <summary>Whether anything at all feeds this control.</summary>
    public bool IsBound => Keys.Length > 0 || MouseButtons.Length > 0 || Mouse != MouseAxis.None || PadButtons.Length > 0
        || MenuPadButtons.Length > 0 || NegativePad != GamepadButton.Count || PositivePad != GamepadButton.Count
        || PadAxis != GamepadAxis.Count || OnScreen != OnScreenControl.None;
}

/// <summary>
/// The one table of the game's virtual controls: each name, and the keys, mouse, pad and on-screen controls that
/// feed it. The names are what the player scripts read; change bindings here and nowhere else.
/// </summary>
public static class TouchControlsBindings
{
    // Buttons read as axes ease in and out like a keyboard axis of the usual input managers.
    const float KeySensitivity = 3f, KeyGravity = 3f;

    static ControlBinding Button(string name, string help, params Key[] keys)
        => new(name, ControlKind.Button) { Keys = keys, Sensitivity = KeySensitivity, Gravity = KeyGravity, Help = help };

    static ControlBinding Stick(string name, string help, GamepadAxis axis, OnScreenControl screen = OnScreenControl.None)
        => new(name, ControlKind.Axis) { PadAxis = axis, OnScreen = screen, Help = help };

    public static readonly ControlBinding[] All = BuildTable();

    // In the order of the controls card: its rows follow the first control of each action.
    static ControlBinding[] BuildTable()
    {
        var t = new List<ControlBinding>
        {
            // Walking: the keys are direction buttons; the sticks are separate axes (the player adds them up).
            Button("Forward", "Move", Key.W, Key.Up),
            Button("Left", "Move", Key.A, Key.Left),
            Button("Back", "Move", Key.S, Key.Down),
            Button("Right", "Move", Key.D, Key.Right),
            Stick("Joystick Move X", "Move", GamepadAxis.LeftX, OnScreenControl.MoveX),
            Stick("Joystick Move Y", "Move", GamepadAxis.LeftY, OnScreenControl.MoveY),
            // Looking with the mouse (captured) or by dragging the right half of the screen.
            new("Mouse X", ControlKind.Delta) { Mouse = MouseAxis.X, OnScreen = OnScreenControl.LookX, Help = "Look" },
            new("Mouse Y", ControlKind.Delta) { Mouse = MouseAxis.Y, OnScreen = OnScreenControl.LookY, Help = "Look" },
            Stick("Joystick Look X", "Look", GamepadAxis.RightX),
            Stick("Joystick Look Y", "Look", GamepadAxis.RightY),

            Button("Fire", "Fire") with { MouseButtons = [MouseButton.Left], OnScreen = OnScreenControl.Fire },
            Stick("Xbox R Trigger", "Fire", GamepadAxis.RightTrigger),
            Button("Zoom", "Aim") with { MouseButtons = [MouseButton.Right], PadButtons = [GamepadButton.RightBumper], OnScreen = OnScreenControl.Zoom },
            Stick("Xbox L Trigger", "Aim", GamepadAxis.LeftTrigger),
            Button("Reload", "Reload", Key.R) with { PadButtons = [GamepadButton.X], OnScreen = OnScreenControl.Reload },
            Button("Fire Mode", "Fire mode", Key.B),
            Button("Jump", "Jump", Key.Space) with { PadButtons = [GamepadButton.A], OnScreen = OnScreenControl.Jump },
            Button("Crouch", "Crouch", Key.C) with { PadButtons = [GamepadButton.B], OnScreen = OnScreenControl.Crouch },
            Button("Prone", "Go prone", Key.LeftControl, Key.RightControl),
            Button("Sprint", "Sprint", Key.LeftShift, Key.RightShift) with { PadButtons = [GamepadButton.LeftStick] },
            Button("Lean Left", "Lean left", Key.Z),
            Button("Lean Right", "Lean right", Key.X),
            Button("Use", "Use or pick up", Key.E),
            Button("Throw Grenade", "Throw grenade", Key.G) with { PadButtons = [GamepadButton.LeftBumper], OnScreen = OnScreenControl.Grenade },
            Button("Select Next Grenade", "Next grenade", Key.N),
            // The mission HUD's buttons, which the captured pointer cannot reach while playing.
            Button("Use Armor", "Put on armor", Key.U),
            Button("First Aid", "First aid", Key.I),
            Button("Buy Ammo", "Buy ammunition", Key.J),
            Button("Melee Attack", "Melee attack", Key.V) with { PadButtons = [GamepadButton.RightStick] },
            Button("Select Next Weapon", "Next weapon", Key.Q, Key.Period) with { PadButtons = [GamepadButton.Y], OnScreen = OnScreenControl.NextWeapon },
            Button("Select Previous Weapon", "Previous weapon", Key.Comma),
            // The wheel and the d-pad: each direction is its own action (wheel up is the next weapon).
            new("Mouse Scroll Wheel", ControlKind.Delta) { Mouse = MouseAxis.Wheel, HelpNegative = "Previous weapon", HelpPositive = "Next weapon" },
            new ControlBinding("Xbox Dpad X", ControlKind.Axis)
                { NegativePad = GamepadButton.DpadLeft, PositivePad = GamepadButton.DpadRight, HelpNegative = "Previous weapon", HelpPositive = "Next weapon" },
            new ControlBinding("Xbox Dpad Y", ControlKind.Axis)
                { NegativePad = GamepadButton.DpadDown, PositivePad = GamepadButton.DpadUp, HelpNegative = "Drop weapon", HelpPositive = "Fire mode" },
        };
        for (int i = 1; i <= 9; i++) t.Add(Button("Select Weapon " + i, "Select weapon", Key.Alpha0 + i));
        t.Add(Button("Select Weapon 0", "Select weapon", Key.Alpha0));
        t.AddRange(new[]
        {
            Button("Holster Weapon", "Holster weapon", Key.H),
            Button("Drop Weapon", "Drop weapon", Key.K),
            Button("Toggle Flashlight", "Flashlight", Key.F),
            Button("Bullet Time", "Bullet time", Key.L),
            Button("Toggle Deadzone Aiming", "Dead-zone aiming", Key.O),
            Button("Toggle Camera", "Switch camera", Key.T),
            Button("Pause", "Pause", Key.P) with { PadButtons = [GamepadButton.Start] },
            Button("Main Menu", "Main menu", Key.M),
            Button("Help", "Help", Key.F1),
            // The device back key: Esc, the pad's Back, and in menus also B.
            Button("Back Key", "Back", Key.Escape) with { PadButtons = [GamepadButton.Back], MenuPadButtons = [GamepadButton.B] },
        });
        return t.ToArray();
    }

    // ---- the controls card ----

    /// <summary>
    /// Keys the window and the platform handle themselves, ahead of the virtual controls (full screen in the window
    /// backend, the frame counter in <see cref="UI.FrameCounter"/>): listed on the card after the table's rows.
    /// </summary>
    public static IReadOnlyList<ControlHelpRow> WindowKeys { get; } = new[]
    {
        new ControlHelpRow("Full screen", ControlNames.Key(Key.F11) + " / " + ControlNames.Alt + "+" + ControlNames.Key(Key.Enter), ""),
        new ControlHelpRow("Frame counter", ControlNames.Key(UI.FrameCounter.ToggleKey), ""),
    };

    /// <summary>
    /// The rows of the controls card, one per action, as the player reads them: what feeds the controls of each action
    /// (see <see cref="ControlBinding.Help"/>), then <see cref="WindowKeys"/>. Several direction buttons read as one
    /// cluster ("W A S D / Arrow keys"), the ten weapon keys as one line.
    /// </summary>
    public static List<ControlHelpRow> HelpRows()
    {
        var order = new List<string>();
        var rows = new Dictionary<string, (List<Key[]> keys, List<string> mouse, List<string> axes, List<string> pad)>();
        (List<Key[]> keys, List<string> mouse, List<string> axes, List<string> pad) Row(string action)
        {
            if (!rows.TryGetValue(action, out var r)) { rows[action] = r = (new(), new(), new(), new()); order.Add(action); }
            return r;
        }
        foreach (var b in All)
        {
            if (b.Help.Length > 0)
            {
                var r = Row(b.Help);
                if (b.Keys.Length > 0) r.keys.Add(b.Keys);
                foreach (var mb in b.MouseButtons) r.mouse.Add(ControlNames.Mouse(mb));
                if (b.Mouse != MouseAxis.None) r.mouse.Add(ControlNames.Mouse(b.Mouse));
                if (b.PadAxis != GamepadAxis.Count) r.axes.Add(ControlNames.Pad(b.PadAxis));
                foreach (var p in b.PadButtons) r.pad.Add(ControlNames.Pad(p));
                foreach (var p in b.MenuPadButtons) r.pad.Add(ControlNames.Pad(p) + " in menus");
            }
            if (b.HelpNegative.Length > 0) Direction(Row(b.HelpNegative), b, -1);
            if (b.HelpPositive.Length > 0) Direction(Row(b.HelpPositive), b, +1);
        }

        var result = new List<ControlHelpRow>(order.Count + WindowKeys.Count);
        foreach (var action in order)
        {
            var r = rows[action];
            var keys = new List<string>(KeyCluster(r.keys));
            keys.AddRange(r.mouse);
            var pad = new List<string>(r.axes);
            pad.AddRange(r.pad);
            result.Add(new ControlHelpRow(action, string.Join(" / ", keys.Distinct()), string.Join(" / ", pad.Distinct())));
        }
        result.AddRange(WindowKeys);
        return result;

        static void Direction((List<Key[]> keys, List<string> mouse, List<string> axes, List<string> pad) r, ControlBinding b, int sign)
        {
            if (b.Mouse == MouseAxis.Wheel) r.mouse.Add(sign < 0 ? "Wheel down" : "Wheel up");
            var p = sign < 0 ? b.NegativePad : b.PositivePad;
            if (p != GamepadButton.Count) r.pad.Add(ControlNames.Pad(p));
        }
    }

    /// <summary>
    /// The keys of an action's controls: one control's keys are alternatives ("Q / ."); several controls' keys read
    /// across, first keys together, then second keys ("W A S D", then the arrows).
    /// </summary>
    static IEnumerable<string> KeyCluster(List<Key[]> controls)
    {
        if (controls.Count == 1)
        {
            foreach (var k in controls[0]) yield return ControlNames.Key(k);
            yield break;
        }
        int slots = 0;
        foreach (var c in controls) slots = Math.Max(slots, c.Length);
        for (int s = 0; s < slots; s++)
        {
            var line = new List<Key>();
            foreach (var c in controls) if (s < c.Length) line.Add(c[s]);
            bool arrows = line.Count == 4 && line.Contains(Key.Up) && line.Contains(Key.Down) && line.Contains(Key.Left) && line.Contains(Key.Right);
            yield return arrows ? "Arrow keys" : string.Join(" ", line.Select(ControlNames.Key));
        }
    }
}

/// <summary>One row of the controls card: the action, and what feeds it on the keyboard and mouse and on a gamepad.</summary>
public readonly record struct ControlHelpRow(string Action, string Keys, string Pad);

/// <summary>
/// The names of keys, mouse and pad inputs as a player reads them ("Shift", "Esc", "Left button", "Right trigger"),
/// in one place for the controls card and anything else that tells the player which key to press.
/// </summary>
public static class ControlNames
{
    public const string Alt = "Alt";

    public static string Key(Key k) => k switch
    {
        >= Core.Key.A and <= Core.Key.Z => k.ToString(),
        >= Core.Key.Alpha0 and <= Core.Key.Alpha9 => ((int)(k - Core.Key.Alpha0)).ToString(),
        >= Core.Key.F1 and <= Core.Key.F12 => k.ToString(),
        Core.Key.Escape => "Esc",
        Core.Key.LeftShift or Core.Key.RightShift => "Shift",
        Core.Key.LeftControl or Core.Key.RightControl => "Ctrl",
        Core.Key.LeftAlt or Core.Key.RightAlt => Alt,
        Core.Key.Backspace => "Backspace",
        Core.Key.PageUp => "Page Up",
        Core.Key.PageDown => "Page Down",
        Core.Key.Minus => "-",
        Core.Key.Equals => "=",
        Core.Key.Comma => ",",
        Core.Key.Period => ".",
        _ => k.ToString(), // Space, Enter, Tab, Delete, Up, Down, Left, Right, Home, End
    };

    public static string Mouse(MouseButton b) => b switch
    {
        MouseButton.Left => "Left button",
        MouseButton.Right => "Right button",
        _ => "Middle button",
    };

    public static string Mouse(MouseAxis a) => a == MouseAxis.Wheel ? "Mouse wheel" : "Mouse";

    public static string Pad(GamepadButton b) => b switch
    {
        GamepadButton.LeftBumper => "Left bumper",
        GamepadButton.RightBumper => "Right bumper",
        GamepadButton.LeftStick => "Left stick click",
        GamepadButton.RightStick => "Right stick click",
        GamepadButton.DpadUp => "D-pad up",
        GamepadButton.DpadDown => "D-pad down",
        GamepadButton.DpadLeft => "D-pad left",
        GamepadButton.DpadRight => "D-pad right",
        _ => b.ToString(), // A, B, X, Y, Back, Start, Guide
    };

    public static string Pad(GamepadAxis a) => a switch
    {
        GamepadAxis.LeftX or GamepadAxis.LeftY => "Left stick",
        GamepadAxis.RightX or GamepadAxis.RightY => "Right stick",
        GamepadAxis.LeftTrigger => "Left trigger",
        _ => "Right trigger",
    };
}
