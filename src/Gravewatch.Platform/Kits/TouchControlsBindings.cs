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

    static ControlBinding Button(string name, params Key[] keys)
        => new(name, ControlKind.Button) { Keys = keys, Sensitivity = KeySensitivity, Gravity = KeyGravity };

    static ControlBinding Stick(string name, GamepadAxis axis, OnScreenControl screen = OnScreenControl.None)
        => new(name, ControlKind.Axis) { PadAxis = axis, OnScreen = screen };

    public static readonly ControlBinding[] All = BuildTable();

    static ControlBinding[] BuildTable()
    {
        var t = new List<ControlBinding>
        {
            // Walking: the keys are direction buttons; the sticks are separate axes (the player adds them up).
            Button("Left", Key.A, Key.Left),
            Button("Right", Key.D, Key.Right),
            Button("Forward", Key.W, Key.Up),
            Button("Back", Key.S, Key.Down),
            Stick("Joystick Move X", GamepadAxis.LeftX, OnScreenControl.MoveX),
            Stick("Joystick Move Y", GamepadAxis.LeftY, OnScreenControl.MoveY),
            Stick("Joystick Look X", GamepadAxis.RightX),
            Stick("Joystick Look Y", GamepadAxis.RightY),
            // Looking with the mouse (captured) or by dragging the right half of the screen.
            new("Mouse X", ControlKind.Delta) { Mouse = MouseAxis.X, OnScreen = OnScreenControl.LookX },
            new("Mouse Y", ControlKind.Delta) { Mouse = MouseAxis.Y, OnScreen = OnScreenControl.LookY },
            new("Mouse Scroll Wheel", ControlKind.Delta) { Mouse = MouseAxis.Wheel },

            Button("Fire") with { MouseButtons = [MouseButton.Left], OnScreen = OnScreenControl.Fire },
            Button("Zoom") with { MouseButtons = [MouseButton.Right], PadButtons = [GamepadButton.RightBumper], OnScreen = OnScreenControl.Zoom },
            Button("Reload", Key.R) with { PadButtons = [GamepadButton.X], OnScreen = OnScreenControl.Reload },
            Button("Fire Mode", Key.B),
            Button("Jump", Key.Space) with { PadButtons = [GamepadButton.A], OnScreen = OnScreenControl.Jump },
            Button("Crouch", Key.C) with { PadButtons = [GamepadButton.B], OnScreen = OnScreenControl.Crouch },
            Button("Prone", Key.LeftControl, Key.RightControl),
            Button("Lean Left", Key.Z),
            Button("Lean Right", Key.X),
            Button("Toggle Camera", Key.T),
            Button("Throw Grenade", Key.G) with { PadButtons = [GamepadButton.LeftBumper], OnScreen = OnScreenControl.Grenade },
            Button("Melee Attack", Key.V) with { PadButtons = [GamepadButton.RightStick] },
            Button("Toggle Flashlight", Key.F),
            Button("Holster Weapon", Key.H),
            Button("Drop Weapon", Key.K),
            Button("Bullet Time", Key.L),
            Button("Toggle Deadzone Aiming", Key.O),
            Button("Help", Key.F1),
            Button("Main Menu", Key.M),
            Button("Pause", Key.P) with { PadButtons = [GamepadButton.Start] },
            Button("Select Next Weapon", Key.Q, Key.Period) with { PadButtons = [GamepadButton.Y], OnScreen = OnScreenControl.NextWeapon },
            Button("Select Previous Weapon", Key.Comma),
            Button("Select Next Grenade", Key.N),
        };
        for (int i = 1; i <= 9; i++) t.Add(Button("Select Weapon " + i, Key.Alpha0 + i));
        t.Add(Button("Select Weapon 0", Key.Alpha0));
        t.AddRange(new[]
        {
            Stick("Xbox R Trigger", GamepadAxis.RightTrigger),
            Stick("Xbox L Trigger", GamepadAxis.LeftTrigger),
            new ControlBinding("Xbox Dpad X", ControlKind.Axis) { NegativePad = GamepadButton.DpadLeft, PositivePad = GamepadButton.DpadRight },
            new ControlBinding("Xbox Dpad Y", ControlKind.Axis) { NegativePad = GamepadButton.DpadDown, PositivePad = GamepadButton.DpadUp },
            Button("Sprint", Key.LeftShift, Key.RightShift) with { PadButtons = [GamepadButton.LeftStick] },
            Button("Use", Key.E),
            // The device back key: Esc, the pad's Back, and in menus also B.
            Button("Back Key", Key.Escape) with { PadButtons = [GamepadButton.Back], MenuPadButtons = [GamepadButton.B] },
        });
        return t.ToArray();
    }
}
