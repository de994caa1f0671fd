using System.Numerics;

namespace Gravewatch.Platform.Core;

/// <summary>Keyboard keys the game and the kits read (the window backend maps them to the device's).</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Enter, Escape, Tab, Backspace, Delete,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Up, Down, Left, Right, PageUp, PageDown, Home, End,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equals, Comma, Period,
    Count,
}

public enum MouseButton { Left = 0, Right = 1, Middle = 2 }

/// <summary>Gamepad buttons in the common layout (A bottom, B right, X left, Y top).</summary>
public enum GamepadButton
{
    A, B, X, Y, LeftBumper, RightBumper, Back, Start, Guide, LeftStick, RightStick,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    Count,
}

/// <summary>Gamepad axes: sticks −1..1 (up is +1 on the Y axes), triggers 0..1.</summary>
public enum GamepadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger, Count }

public enum TouchPhase { Began, Moved, Stationary, Ended }

public readonly record struct Touch(int Id, Vector2 Position, Vector2 Delta, TouchPhase Phase);

/// <summary>
/// What the devices report right now. The window backend writes it before each frame; tests and tools write
/// it by hand. The engine latches it at the start of the frame into <see cref="Input"/>.
/// </summary>
public sealed class RawInput
{
    public readonly bool[] Keys = new bool[(int)Key.Count];
    public readonly bool[] Mouse = new bool[3];
    public Vector2 MousePosition;
    /// <summary>Mouse movement since the last latch, in pixels (added up by the backend, consumed by the latch).</summary>
    public Vector2 MouseDelta;
    public float Wheel;
    public readonly Dictionary<int, Vector2> Touches = new();
    public bool GamepadConnected;
    public readonly bool[] PadButtons = new bool[(int)GamepadButton.Count];
    public readonly float[] PadAxes = new float[(int)GamepadAxis.Count];
    /// <summary>Characters typed since the last latch.</summary>
    public readonly List<char> Typed = new();

    public void Clear()
    {
        Array.Clear(Keys); Array.Clear(Mouse); Array.Clear(PadButtons); Array.Clear(PadAxes);
        MouseDelta = Vector2.Zero; Wheel = 0; Touches.Clear(); Typed.Clear(); GamepadConnected = false;
    }
}

/// <summary>
/// Raw device input as latched for this frame: held, pressed this frame, released this frame.
/// Game code reads the virtual controls of the touch-controls kit; this is what feeds them.
/// </summary>
public static class Input
{
    public static readonly RawInput Raw = new();

    static readonly bool[] keys = new bool[(int)Key.Count], prevKeys = new bool[(int)Key.Count];
    static readonly bool[] mouse = new bool[3], prevMouse = new bool[3];
    static readonly bool[] pad = new bool[(int)GamepadButton.Count], prevPad = new bool[(int)GamepadButton.Count];
    static readonly float[] axes = new float[(int)GamepadAxis.Count];
    static readonly Dictionary<int, Vector2> prevTouches = new();
    static readonly List<Touch> touches = new();
    static readonly List<char> typed = new();
    static readonly List<int> endedScratch = new();

    public static Vector2 MousePosition { get; private set; }
    public static Vector2 MouseDelta { get; private set; }
    public static float MouseWheel { get; private set; }
    public static bool GamepadConnected { get; private set; }
    public static IReadOnlyList<Touch> Touches => touches;
    public static IReadOnlyList<char> TypedThisFrame => typed;

    /// <summary>While true the window hides and holds the pointer (mouse look while playing).</summary>
    public static bool CursorLocked { get; set; }

    public static bool GetKey(Key k) => keys[(int)k];
    public static bool GetKeyDown(Key k) => keys[(int)k] && !prevKeys[(int)k];
    public static bool GetKeyUp(Key k) => !keys[(int)k] && prevKeys[(int)k];
    public static bool GetMouseButton(MouseButton b) => mouse[(int)b];
    public static bool GetMouseButtonDown(MouseButton b) => mouse[(int)b] && !prevMouse[(int)b];
    public static bool GetMouseButtonUp(MouseButton b) => !mouse[(int)b] && prevMouse[(int)b];
    public static bool GetPadButton(GamepadButton b) => pad[(int)b];
    public static bool GetPadButtonDown(GamepadButton b) => pad[(int)b] && !prevPad[(int)b];
    public static bool GetPadButtonUp(GamepadButton b) => !pad[(int)b] && prevPad[(int)b];
    public static float GetPadAxis(GamepadAxis a) => axes[(int)a];

    /// <summary>Copies the raw state into this frame's state and works out what changed.</summary>
    internal static void Latch()
    {
        Array.Copy(keys, prevKeys, keys.Length);
        Array.Copy(Raw.Keys, keys, keys.Length);
        Array.Copy(mouse, prevMouse, mouse.Length);
        Array.Copy(Raw.Mouse, mouse, mouse.Length);
        Array.Copy(pad, prevPad, pad.Length);
        Array.Copy(Raw.PadButtons, pad, pad.Length);
        Array.Copy(Raw.PadAxes, axes, axes.Length);
        GamepadConnected = Raw.GamepadConnected;
        MousePosition = Raw.MousePosition;
        MouseDelta = Raw.MouseDelta; Raw.MouseDelta = Vector2.Zero;
        MouseWheel = Raw.Wheel; Raw.Wheel = 0f;
        typed.Clear(); typed.AddRange(Raw.Typed); Raw.Typed.Clear();

        touches.Clear();
        foreach (var (id, pos) in Raw.Touches)
        {
            if (prevTouches.TryGetValue(id, out var old))
                touches.Add(new Touch(id, pos, pos - old, pos == old ? TouchPhase.Stationary : TouchPhase.Moved));
            else touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Began));
        }
        endedScratch.Clear();
        foreach (var (id, pos) in prevTouches)
            if (!Raw.Touches.ContainsKey(id)) { touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Ended)); endedScratch.Add(id); }
        foreach (var id in endedScratch) prevTouches.Remove(id);
        foreach (var (id, pos) in Raw.Touches) prevTouches[id] = pos;
    }

    internal static void Reset()
    {
        Raw.Clear();
        Array.Clear(keys); Array.Clear(prevKeys); Array.Clear(mouse); Array.Clear(prevMouse);
        Array.Clear(pad); Array.Clear(prevPad); Array.Clear(axes);
        prevTouches.Clear(); touches.Clear(); typed.Clear();
        MousePosition = MouseDelta = Vector2.Zero; MouseWheel = 0; GamepadConnected = false; CursorLocked = false;
    }
}

/// <summary>The window's drawable size and mode. Headless, it is the size given on the command line.</summary>
public static class Screen
{
    public static int Width { get; internal set; } = 1280;
    public static int Height { get; internal set; } = 720;
    public static bool FullScreen { get; set; }
    /// <summary>Set by the host: the window backend applies <see cref="FullScreen"/> changes.</summary>
    public static void SetSize(int width, int height) { Width = Math.Max(1, width); Height = Math.Max(1, height); }
}
