using System.Diagnostics;
using System.Numerics;
using Gravewatch.Platform.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RKey = Raylib_cs.KeyboardKey;
using GamepadButton = Gravewatch.Platform.Core.GamepadButton;
using GamepadAxis = Gravewatch.Platform.Core.GamepadAxis;
using Key = Gravewatch.Platform.Core.Key;

namespace Gravewatch.Platform.Host;

/// <summary>
/// The raylib window: titled with the game's name, resizable, vertical sync, full screen on F11 or Alt+Enter. Reads keyboard,
/// mouse, touch and the first gamepad into the raw input, and draws each frame through the engine's systems.
/// </summary>
public sealed class WindowBackend(GameIdentity? identity = null) : IBackend
{
    readonly GameIdentity identity = identity ?? GameIdentity.Current;

    static readonly (Key key, RKey rl)[] keyMap = BuildKeyMap();
    static readonly Key[] keyOfRaylib = BuildReverseKeyMap();
    readonly Stopwatch clock = new();
    double lastTime;
    bool open, lockedApplied, wantFullScreen;
    bool windowFocused = true;

    public bool IsGraphical => true;
    public bool CloseRequested { get; private set; }
    /// <summary>Vertical sync on or off (a setting of the game).</summary>
    public static bool VSync { get; set; } = true;
    static bool vsyncApplied = true;

    /// <summary>Profile keys of the window's last size (logical pixels) while it was not full screen.</summary>
    public const string KeyWidth = "Platform Window Width", KeyHeight = "Platform Window Height";
    const int MinWidth = 640, MinHeight = 360;
    int rememberedW, rememberedH;

    public bool Open(HostOptions options, out string? error)
    {
        error = null;
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            error = $"{identity.CommandName}: no display to open a window on (DISPLAY is not set); run with --headless, or under xvfb-run";
            return false;
        }
        SetTraceLogLevel(TraceLogLevel.Error);
        SetConfigFlags(ConfigFlags.ResizableWindow | (VSync ? ConfigFlags.VSyncHint : 0));
        // The window reopens at the size the player left it, unless the command line names one.
        int w = options.Width, h = options.Height;
        if (!options.SizeGiven && Storage.Profile.HasKey(KeyWidth) && Storage.Profile.HasKey(KeyHeight))
        {
            w = Math.Clamp(Storage.Profile.GetInt(KeyWidth), MinWidth, 7680);
            h = Math.Clamp(Storage.Profile.GetInt(KeyHeight), MinHeight, 4320);
        }
        InitWindow(w, h, identity.Name);
        if (!IsWindowReady())
        {
            error = $"{identity.CommandName}: the window could not be opened (no usable display or OpenGL 3.3); run with --headless";
            return false;
        }
        open = true;
        SetExitKey(RKey.Null); // Esc is the game's back key, not a quit key
        if (identity.Emblem != null) SetIcon(identity.Emblem().Texture);
        SetWindowMinSize(MinWidth, MinHeight);
        FitOnMonitor();
        rememberedW = Storage.Profile.GetInt(KeyWidth); rememberedH = Storage.Profile.GetInt(KeyHeight);
        if (!VSync) SetTargetFPS(0);
        vsyncApplied = VSync;
        wantFullScreen = options.FullScreen;
        if (wantFullScreen) ToggleBorderlessWindowed();
        Engine.IsGraphical = true;
        Screen.FullScreen = wantFullScreen;
        Screen.SetSize(GetRenderWidth(), GetRenderHeight());
        RememberSize();
        TextureUploader.Install();
        Clipboard.Install();
        clock.Start();
        lastTime = 0;
        return true;
    }

    public float Poll()
    {
        PollInputEvents_();
        if (WindowShouldClose()) CloseRequested = true;

        // Full screen: F11 or Alt+Enter, or the game asking through Screen.FullScreen.
        bool alt = IsKeyDown(RKey.LeftAlt) || IsKeyDown(RKey.RightAlt);
        if (IsKeyPressed(RKey.F11) || (alt && IsKeyPressed(RKey.Enter))) Screen.FullScreen = !Screen.FullScreen;
        if (Screen.FullScreen != wantFullScreen) { wantFullScreen = Screen.FullScreen; ToggleBorderlessWindowed(); }
        if (VSync != vsyncApplied)
        {
            vsyncApplied = VSync;
            if (VSync) { SetWindowState(ConfigFlags.VSyncHint); SetTargetFPS(0); } else { ClearWindowState(ConfigFlags.VSyncHint); SetTargetFPS(0); }
        }
        Screen.SetSize(GetRenderWidth(), GetRenderHeight());

        var raw = Input.Raw;
        foreach (var (key, rl) in keyMap) raw.Keys[(int)key] = IsKeyDown(rl);
        // A tap that goes down and up between two frames still counts as held for one frame: raylib's key state
        // only keeps where the key ended up, but every press also goes into its queue of pressed keys.
        for (int k = GetKeyPressed(); k != 0; k = GetKeyPressed())
            if (k > 0 && k < keyOfRaylib.Length && keyOfRaylib[k] != Key.None) raw.Keys[(int)keyOfRaylib[k]] = true;
        raw.Mouse[0] = IsMouseButtonDown(Raylib_cs.MouseButton.Left) || IsMouseButtonPressed(Raylib_cs.MouseButton.Left);
        raw.Mouse[1] = IsMouseButtonDown(Raylib_cs.MouseButton.Right) || IsMouseButtonPressed(Raylib_cs.MouseButton.Right);
        raw.Mouse[2] = IsMouseButtonDown(Raylib_cs.MouseButton.Middle) || IsMouseButtonPressed(Raylib_cs.MouseButton.Middle);
        raw.MousePosition = GetMousePosition() * RenderScale();
        raw.MouseDelta += GetMouseDelta();
        raw.Wheel += GetMouseWheelMove();
        for (int ch = GetCharPressed(); ch != 0; ch = GetCharPressed())
            if (ch < 0x10000) raw.Typed.Add((char)ch);

        raw.Touches.Clear();
        int touches = GetTouchPointCount();
        for (int i = 0; i < touches; i++)
        {
            var tp = GetTouchPosition(i) * RenderScale();
            // On the desktop raylib also reports a held mouse button as touch 0 under the pointer: that is the mouse, not a finger.
            if (touches == 1 && (raw.Mouse[0] || raw.Mouse[1]) && Vector2.DistanceSquared(tp, raw.MousePosition) < 4f) continue;
            raw.Touches[GetTouchPointId(i)] = tp;
        }

        raw.GamepadConnected = IsGamepadAvailable(0);
        if (raw.GamepadConnected) ReadGamepad(raw);
        else { Array.Clear(raw.PadButtons); Array.Clear(raw.PadAxes); }

        if (Input.CursorLocked != lockedApplied)
        {
            lockedApplied = Input.CursorLocked;
            if (lockedApplied) DisableCursor(); else EnableCursor();
        }

        // Pass on changes of the window's own focus only: the engine's focus also drops while a full-screen ad is
        // up (the house ads), and an unchanged window focus must not give it back early.
        bool focused = IsWindowFocused();
        if (focused != windowFocused) { windowFocused = focused; Engine.SetApplicationFocus(focused); }

        double now = clock.Elapsed.TotalSeconds;
        float dt = (float)(now - lastTime);
        lastTime = now;
        return dt;
    }

    // raylib polls events in EndDrawing; nothing to do here, but keep one place for it.
    static void PollInputEvents_() { }

    public void PollEvents()
    {
        if (!open) return;
        PollInputEvents();
        if (WindowShouldClose()) CloseRequested = true;
    }

    static float RenderScale()
    {
        int w = GetScreenWidth();
        return w > 0 ? (float)GetRenderWidth() / w : 1f;
    }

    /// <summary>A remembered size larger than this monitor (the player moved to a smaller screen) shrinks to fit it.</summary>
    static void FitOnMonitor()
    {
        int m = GetCurrentMonitor();
        int mw = GetMonitorWidth(m), mh = GetMonitorHeight(m);
        if (mw <= 0 || mh <= 0) return;
        int w = GetScreenWidth(), h = GetScreenHeight();
        if (w <= mw && h <= mh) return;
        SetWindowSize(Math.Clamp(Math.Min(w, mw), MinWidth, Math.Max(MinWidth, mw)), Math.Clamp(Math.Min(h, mh), MinHeight, Math.Max(MinHeight, mh)));
    }

    /// <summary>Keeps the window's size in the profile whenever it differs from the one kept (not while full screen).</summary>
    void RememberSize()
    {
        if (Screen.FullScreen || IsWindowState(ConfigFlags.BorderlessWindowMode) || IsWindowMaximized() || IsWindowMinimized()) return;
        int w = GetScreenWidth(), h = GetScreenHeight();
        if (w == rememberedW && h == rememberedH || w < MinWidth || h < MinHeight) return;
        rememberedW = w; rememberedH = h;
        Storage.Profile.SetInt(KeyWidth, w);
        Storage.Profile.SetInt(KeyHeight, h);
    }

    /// <summary>The window's icon in the title bar and task bar, from the game's painted emblem.</summary>
    static unsafe void SetIcon(Rendering.Texture t)
    {
        var img = new Image { Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        img.Data = MemAlloc((uint)t.Pixels.Length);
        t.Pixels.AsSpan().CopyTo(new Span<byte>(img.Data, t.Pixels.Length));
        SetWindowIcon(img); // the window system keeps its own copy
        UnloadImage(img);
    }

    // The pad's buttons and raylib's names for them, made once (a table built per call allocated every frame).
    static readonly (GamepadButton b, Raylib_cs.GamepadButton rl)[] PadMap =
    {
        (GamepadButton.A, Raylib_cs.GamepadButton.RightFaceDown), (GamepadButton.B, Raylib_cs.GamepadButton.RightFaceRight),
        (GamepadButton.X, Raylib_cs.GamepadButton.RightFaceLeft), (GamepadButton.Y, Raylib_cs.GamepadButton.RightFaceUp),
        (GamepadButton.LeftBumper, Raylib_cs.GamepadButton.LeftTrigger1), (GamepadButton.RightBumper, Raylib_cs.GamepadButton.RightTrigger1),
        (GamepadButton.Back, Raylib_cs.GamepadButton.MiddleLeft), (GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (GamepadButton.Guide, Raylib_cs.GamepadButton.Middle), (GamepadButton.LeftStick, Raylib_cs.GamepadButton.LeftThumb),
        (GamepadButton.RightStick, Raylib_cs.GamepadButton.RightThumb),
        (GamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp), (GamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (GamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft), (GamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    };

    static void ReadGamepad(RawInput raw)
    {
        foreach (var (b, rl) in PadMap) raw.PadButtons[(int)b] = IsGamepadButtonDown(0, rl);
        raw.PadAxes[(int)GamepadAxis.LeftX] = GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftX);
        raw.PadAxes[(int)GamepadAxis.LeftY] = -GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftY);
        raw.PadAxes[(int)GamepadAxis.RightX] = GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightX);
        raw.PadAxes[(int)GamepadAxis.RightY] = -GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightY);
        // Triggers report -1 at rest and 1 fully pulled.
        raw.PadAxes[(int)GamepadAxis.LeftTrigger] = (GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftTrigger) + 1f) * 0.5f;
        raw.PadAxes[(int)GamepadAxis.RightTrigger] = (GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightTrigger) + 1f) * 0.5f;
    }

    public void Present(string? screenshotPath)
    {
        BeginDrawing();
        ClearBackground(new Raylib_cs.Color(8, 10, 14, 255));
        Engine.Render();
        if (screenshotPath != null) SaveScreenshot(screenshotPath);
        EndDrawing();
        // EndDrawing read the window's events; a close it saw is kept here, as the next read clears raylib's flag.
        if (WindowShouldClose()) CloseRequested = true;
    }

    /// <summary>Saves what has been drawn so far this frame as a PNG (before the buffers swap).</summary>
    static void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var img = LoadImageFromScreen();
        bool ok = ExportImage(img, path);
        UnloadImage(img);
        if (ok) Log.Notice($"Screenshot saved to {path}");
        else Log.Error($"Could not save the screenshot to {path}");
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        TextureUploader.UnloadAll();
        CloseWindow();
        Engine.IsGraphical = false;
    }

    static Key[] BuildReverseKeyMap()
    {
        int max = 0;
        foreach (var (_, rl) in keyMap) max = Math.Max(max, (int)rl);
        var map = new Key[max + 1];
        foreach (var (key, rl) in keyMap) map[(int)rl] = key;
        return map;
    }

    static (Key, RKey)[] BuildKeyMap()
    {
        var l = new List<(Key, RKey)>();
        for (int i = 0; i < 26; i++) l.Add((Key.A + i, RKey.A + i));
        for (int i = 0; i < 10; i++) l.Add((Key.Alpha0 + i, RKey.Zero + i));
        for (int i = 0; i < 12; i++) l.Add((Key.F1 + i, RKey.F1 + i));
        l.AddRange(new[]
        {
            (Key.Space, RKey.Space), (Key.Enter, RKey.Enter), (Key.Escape, RKey.Escape), (Key.Tab, RKey.Tab),
            (Key.Backspace, RKey.Backspace), (Key.Delete, RKey.Delete),
            (Key.LeftShift, RKey.LeftShift), (Key.RightShift, RKey.RightShift), (Key.LeftControl, RKey.LeftControl),
            (Key.RightControl, RKey.RightControl), (Key.LeftAlt, RKey.LeftAlt), (Key.RightAlt, RKey.RightAlt),
            (Key.Up, RKey.Up), (Key.Down, RKey.Down), (Key.Left, RKey.Left), (Key.Right, RKey.Right),
            (Key.PageUp, RKey.PageUp), (Key.PageDown, RKey.PageDown), (Key.Home, RKey.Home), (Key.End, RKey.End),
            (Key.Minus, RKey.Minus), (Key.Equals, RKey.Equal), (Key.Comma, RKey.Comma), (Key.Period, RKey.Period),
        });
        return l.ToArray();
    }
}

/// <summary>Sends textures' pixels to the GPU when first drawn or changed; the only place textures meet GL.</summary>
public static class TextureUploader
{
    static readonly List<Rendering.Texture> uploaded = new();

    internal static void Install()
    {
        Rendering.Texture.Unloader = Unload;
        Rendering.Texture.InstallPreparer(Prepare);
    }

    /// <summary>
    /// Makes a texture's mip levels on the calling thread (raylib's image functions touch no GL), kept with the
    /// texture until its upload sends them as they are.
    /// </summary>
    static unsafe void Prepare(Rendering.Texture t)
    {
        if (!t.Mipmaps || t.GpuId != 0) return;
        int version = t.Version;
        fixed (byte* p = t.Pixels)
        {
            var img = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var copy = ImageCopy(img);
            ImageMipmaps(ref copy);
            int bytes = 0;
            for (int level = 0, w = copy.Width, h = copy.Height; level < copy.Mipmaps; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
                bytes += GetPixelDataSize(w, h, copy.Format);
            var data = new byte[bytes];
            new ReadOnlySpan<byte>(copy.Data, bytes).CopyTo(data);
            int levels = copy.Mipmaps;
            UnloadImage(copy);
            t.Prepared = new Rendering.Texture.PreparedUpload(version, data, levels);
        }
        if (t.GpuId != 0) t.Prepared = null; // uploaded meanwhile: nothing will take them
    }

    /// <summary>The raylib texture for a picture, uploading it if needed (window backend only).</summary>
    public static unsafe Texture2D Get(Rendering.Texture t)
    {
        if (t.GpuId != 0 && t.GpuVersion == t.Version)
            return new Texture2D { Id = t.GpuId, Width = t.Width, Height = t.Height, Mipmaps = t.GpuMipmaps, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (t.GpuId != 0) Unload(t);
        var prepared = t.Prepared;
        t.Prepared = null;
        if (prepared != null && (prepared.Version != t.Version || !t.Mipmaps)) prepared = null;
        fixed (byte* p = t.Pixels) fixed (byte* levels = prepared?.Data)
        {
            var img = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            // Levels made ahead on a worker are sent as they are; they are the ones LoadMipmapped would make.
            var tex = prepared != null
                ? LoadTextureFromImage(img with { Data = levels, Mipmaps = prepared.Levels })
                : t.Mipmaps ? LoadMipmapped(img) : LoadTextureFromImage(img);
            SetTextureFilter(tex, t.Filter switch
            {
                Rendering.TextureFilter.Point => Raylib_cs.TextureFilter.Point,
                Rendering.TextureFilter.Bilinear => Raylib_cs.TextureFilter.Bilinear,
                _ => t.Mipmaps ? Raylib_cs.TextureFilter.Trilinear : Raylib_cs.TextureFilter.Bilinear,
            });
            SetTextureWrap(tex, t.Wrap == Rendering.TextureWrap.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
            t.GpuId = tex.Id; t.GpuVersion = t.Version; t.GpuMipmaps = tex.Mipmaps;
            uploaded.Add(t);
            return tex;
        }
    }

    /// <summary>
    /// A texture with its mip levels made on the CPU and uploaded with it. The GPU's own mipmap generation renders
    /// into the texture, and a software rasterizer then treats the texture as something it may still be writing:
    /// binding it made llvmpipe finish all queued drawing first, once per frame.
    /// </summary>
    public static Texture2D LoadMipmapped(Image image)
    {
        var copy = ImageCopy(image);
        ImageMipmaps(ref copy);
        var tex = LoadTextureFromImage(copy);
        UnloadImage(copy);
        return tex;
    }

    /// <summary><see cref="LoadMipmapped(Image)"/> for a texture already on the GPU (a font's atlas): replaces it.</summary>
    public static void AddMipmaps(ref Texture2D tex)
    {
        var image = LoadImageFromTexture(tex);
        var made = LoadMipmapped(image);
        UnloadImage(image);
        if (made.Id == 0) return;
        Rlgl.UnloadTexture(tex.Id);
        tex = made;
    }

    static void Unload(Rendering.Texture t)
    {
        if (t.GpuId == 0 || !Engine.IsGraphical) return;
        Rlgl.UnloadTexture(t.GpuId);
        t.GpuId = 0; t.GpuVersion = -1;
        uploaded.Remove(t);
    }

    internal static void UnloadAll()
    {
        Rendering.Texture.InstallPreparer(null);
        foreach (var t in uploaded.ToArray()) Unload(t);
        uploaded.Clear();
    }
}

/// <summary>The system clipboard through the window (headless: a value in memory).</summary>
public static class Clipboard
{
    static string memory = "";
    static bool windowed;

    internal static void Install() => windowed = true;

    public static string Text
    {
        get => windowed && Engine.IsGraphical ? GetClipboardText_() : memory;
        set { memory = value ?? ""; if (windowed && Engine.IsGraphical) SetClipboardText(memory); }
    }

    static string GetClipboardText_() { try { return GetClipboardText_Managed() ?? ""; } catch { return memory; } }
    static unsafe string? GetClipboardText_Managed() { var p = GetClipboardText(); return p == null ? null : new string((sbyte*)p); }
}
