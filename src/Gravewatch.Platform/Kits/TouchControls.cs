using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Kits;

/// <summary>
/// The virtual buttons and axes the player's scripts read instead of raw input, by the names in
/// <see cref="TouchControlsBindings"/> ("Fire", "Jump", "Joystick Move X", "Mouse X"...). Fed at once by the
/// keyboard and mouse, a gamepad, the on-screen layer (<see cref="TouchControlsCanvas"/>) and values set from
/// code (<see cref="SetVirtualButton"/>, <see cref="SetVirtualAxis"/>). Values are latched once per frame before
/// any update, so every script sees the same state. Unknown names read as released and are logged once.
/// </summary>
public static class TouchControls
{
    static TouchControlsSystem? cached;

    public static TouchControlsSystem System
    {
        get
        {
            if (cached is { Alive: true }) return cached;
            return cached = Engine.GetOrAddSystem<TouchControlsSystem>();
        }
    }

    /// <summary>The running system if there is one (never creates it: used while objects are being torn down).</summary>
    internal static TouchControlsSystem? Existing => cached is { Alive: true } ? cached : Engine.GetSystem<TouchControlsSystem>();

    /// <summary>
    /// Makes sure the controls are polled from the next frame on. Reading a control or adding a canvas does it
    /// too; call it when a scene is built so that a press in the very first frame is not missed.
    /// </summary>
    public static void Install() => _ = System;

    /// <summary>Held this frame.</summary>
    public static bool GetButton(string name) => System.GetButton(name);
    /// <summary>Went down this frame.</summary>
    public static bool GetButtonDown(string name) => System.GetButtonDown(name);
    /// <summary>Came up this frame.</summary>
    public static bool GetButtonUp(string name) => System.GetButtonUp(name);
    /// <summary>The value eased toward the raw one (buttons ease in and out; sticks and mouse movement do not).</summary>
    public static float GetAxis(string name) => System.GetAxis(name);
    /// <summary>The value this frame, unsmoothed: sticks −1..1, triggers 0..1, mouse movement per frame, buttons 0/1.</summary>
    public static float GetAxisRaw(string name) => System.GetAxisRaw(name);
    public static bool HasControl(string name) => System.Has(name);
    public static IReadOnlyList<ControlBinding> Bindings => TouchControlsBindings.All;

    /// <summary>Holds or releases a control from code until changed again (scene tests, custom on-screen buttons).</summary>
    public static void SetVirtualButton(string name, bool held) => System.SetVirtualButton(name, held);
    /// <summary>Sets a control's value from code until changed again; 0 lets go.</summary>
    public static void SetVirtualAxis(string name, float value) => System.SetVirtualAxis(name, value);
    public static void ClearVirtual() => System.ClearVirtual();

    /// <summary>
    /// The player is in control: the window hides and holds the pointer, mouse movement looks and its buttons fire
    /// and zoom, and the pad's B crouches rather than going back. Release it for menus and pause screens.
    /// </summary>
    public static bool CaptureMouse
    {
        get => Input.CursorLocked;
        set => Input.CursorLocked = value;
    }

    /// <summary>Flip vertical look (mouse, look stick and look drag).</summary>
    public static bool InvertLookY { get => System.InvertLookY; set => System.InvertLookY = value; }
    /// <summary>Scale of mouse and drag look, on top of the game's own sensitivity (1 by default).</summary>
    public static float LookSensitivity { get => System.LookSensitivity; set => System.LookSensitivity = float.IsFinite(value) && value > 0f ? value : 1f; }
    /// <summary>A real touch has arrived, so the on-screen layer is showing.</summary>
    public static bool TouchSeen => System.TouchSeen;
    /// <summary>The on-screen layer takes pointers and draws this frame.</summary>
    public static bool OnScreenShown => System.OnScreenShown;
}
