using System.Numerics;
using GlimMora.Engine.Services;
using Raylib_cs;

namespace GlimMora.Engine.Hosting;

/// <summary>
/// Runs the engine in a resizable raylib window: real clock, keyboard, mouse and gamepad, focus
/// and minimise events, drawing through an <see cref="IFrameRenderer"/>, and an optional PNG of the
/// last frame written just before quitting.
/// </summary>
public sealed class WindowHost : GameHost, IWindowServices
{
    /// <summary>
    /// Several raylib keys may share one engine key: both Enter keys give KeyCode.Enter, which is
    /// harmless because Input keeps held keys in a set.
    /// </summary>
    static readonly (KeyboardKey Raylib, KeyCode Key)[] KeyMap = BuildKeyMap();

    bool focused = true;
    bool minimized;
    int appliedFrameRate = int.MinValue;
    (int W, int H)? pendingResize;
    bool firstFrameDrawn;
    string? sceneAwaitingFirstFrame;
    readonly X11PointerTaps? pointerTaps;
    // Clicks the window library lost (press and release between two of its polls), given out one a frame.
    int pendingClicks;
    bool clickHeldByUs;
    long lastFrameStart;
    int trimAtFrame = -1;
    int padInUse = -1;
    string padName = "";

    /// <summary>Frames after a scene load at which the C heap is trimmed: the load's and the first draws' scratch is freed by then.</summary>
    const int TrimDelayFrames = 120;

    public WindowHost(HostOptions options, Func<IFrameRenderer?>? createRenderer = null) : base(options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Always-run keeps raylib from blocking inside a frame while minimised: the host does its own
        // waiting between frames, where it can tell the game and leave the time away uncounted.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        var (w, h) = options.StartSize;
        // Without a display raylib carries on after GLFW fails and crashes the process.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException("the window could not be opened (no display: DISPLAY is not set)");
        Raylib.InitWindow(w, h, options.Title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("the window could not be opened (is a display available?)");
        Raylib.SetWindowMinSize(240, 240);
        // Escape is the game's Back key, not a way to close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        ReadMonitor();
        Screen.OrientationRequested += OnOrientationRequested;
        SceneManager.SceneLoaded += OnSceneLoaded;
        if (Audio.Backend.RaylibAudioDevice.TryOpen() is { } device)
            Audio.AudioListener.SetDevice(device);
        Renderer = createRenderer?.Invoke();
        pointerTaps = X11PointerTaps.TryOpen();
        Application.Window = this;
        WindowPicture.Available = true;
    }

    /// <inheritdoc />
    public void Minimize() => Raylib.MinimizeWindow();

    /// <inheritdoc />
    public IClipboard Clipboard { get; } = new RaylibClipboard();

    /// <summary>What draws each frame; null draws only a clear colour.</summary>
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>
    /// Runs until the window closes, the game quits or the time limit is reached. While the window
    /// is minimised no frame runs: the host sleeps until the window system has news, and the first
    /// frame back counts only its own time, so timers stand still while the player is away.
    /// </summary>
    public void Run()
    {
        lastFrameStart = System.Diagnostics.Stopwatch.GetTimestamp();
        while (true)
        {
            if (Raylib.WindowShouldClose())
            {
                // The window's close button ends the game as its Quit does.
                Log.Info("window closed");
                Application.Quit();
                break;
            }
            ApplyFrameRate();
            ApplyResize();
            TrackFocus();
            if (minimized)
            {
                WaitWhileMinimized();
                continue;
            }
            long now = System.Diagnostics.Stopwatch.GetTimestamp();
            float dt = (float)System.Diagnostics.Stopwatch.GetElapsedTime(lastFrameStart, now).TotalSeconds;
            lastFrameStart = now;
            if (Time.FrameCount == 0) dt = 1f / 60f;
            RunFrame(dt);
            if (WindowPicture.TryTake(out var picture)) WritePicture(picture.Path, picture.Done);
            Audio.AudioListener.Device.Update();
            if (ShouldQuit)
            {
                WriteScreenshotIfAsked();
                break;
            }
        }
    }

    void WaitWhileMinimized()
    {
        Raylib.EnableEventWaiting();
        try
        {
            while (Raylib.IsWindowMinimized() && !Raylib.WindowShouldClose())
                Raylib.PollInputEvents();
        }
        finally
        {
            Raylib.DisableEventWaiting();
        }
        // Whatever was pressed while away does not count, and the time away is not a frame's time.
        pointerTaps?.TakeCompletedClicks();
        pendingClicks = 0;
        lastFrameStart = System.Diagnostics.Stopwatch.GetTimestamp();
    }

    protected override void PollInput()
    {
        foreach (var (rl, key) in KeyMap)
            if (Raylib.IsKeyDown(rl)) Input.SetKeyHeld(key);
        // A key pressed and released between two polls is only in the press queue: it is held for this frame.
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (KeyCodeOf((KeyboardKey)k) is { } tapped) Input.SetKeyHeld(tapped);
        Input.SetMouse(Raylib.GetMousePosition(), PrimaryButtonDown(),
            Raylib.IsMouseButtonDown(MouseButton.Right), Raylib.IsMouseButtonDown(MouseButton.Middle));
        Input.MouseScroll = Raylib.GetMouseWheelMove();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            Input.AddTypedText(char.ConvertFromUtf32(c));
        PollGamepad();
    }

    /// <summary>The window library's pad numbers it looks at for the first plugged-in pad.</summary>
    const int PadSlots = 4;

    /// <summary>The first plugged-in pad, looked for afresh every frame, so one plugged in or pulled out while the game runs is noticed at once.</summary>
    void PollGamepad()
    {
        int pad = -1;
        for (int i = 0; i < PadSlots && pad < 0; i++)
            if (Raylib.IsGamepadAvailable(i)) pad = i;
        if (pad < 0)
        {
            padInUse = -1;
            Gamepad.ReportHost(false, "", Vector2.Zero);
            return;
        }
        // The name is read once per pad taken up, not every frame.
        if (pad != padInUse)
        {
            padInUse = pad;
            padName = Raylib.GetGamepadName_(pad) ?? "";
        }
        var stick = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        // Raw: the dead zone is the player's setting, applied where the stick is read.
        Gamepad.ReportHost(true, padName, stick);
        foreach (var (rl, key) in GamepadMap)
            if (Raylib.IsGamepadButtonDown(pad, rl)) Gamepad.ReportHostButton(key);
    }

    /// <summary>
    /// The left button as the game sees it: the window library's state, plus a press held for one
    /// frame for each click it lost, so that a quick click is a press in one frame and a release in the next.
    /// </summary>
    bool PrimaryButtonDown()
    {
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool changed = Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.IsMouseButtonReleased(MouseButton.Left);
        int completed = pointerTaps?.TakeCompletedClicks() ?? 0;
        // A click the library saw shows as a change or a held button; one it missed shows as nothing.
        if (completed > 0 && !down && !changed && Raylib.IsCursorOnScreen()) pendingClicks += completed;
        if (clickHeldByUs)
        {
            clickHeldByUs = false;
            return down;
        }
        if (pendingClicks > 0 && !down && !changed)
        {
            pendingClicks--;
            clickHeldByUs = true;
            return true;
        }
        return down;
    }

    static KeyCode? KeyCodeOf(KeyboardKey key)
    {
        foreach (var (rl, code) in KeyMap)
            if (rl == key) return code;
        return null;
    }

    protected override void Render()
    {
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Rendering.RenderPassProfiler.BeginFrame(Time.FrameCount);
        Raylib.BeginDrawing();
        if (Renderer is null)
            Raylib.ClearBackground(new Color(30, 34, 48, 255));
        else
            Renderer.RenderFrame(Screen.Width, Screen.Height);
        Raylib.EndDrawing();
        Rendering.RenderPassProfiler.EndFrame(Time.FrameCount);
        LogStartUpFrames();
        if (trimAtFrame >= 0 && Time.FrameCount >= trimAtFrame)
        {
            trimAtFrame = -1;
            NativeHeap.Trim();
        }
    }

    void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        trimAtFrame = Time.FrameCount + TrimDelayFrames;
        if (mode == LoadSceneMode.Single) sceneAwaitingFirstFrame = scene.Name;
    }

    /// <summary>Start-up scripts read these lines: the first frame, and the first frame of each scene opened on its own.</summary>
    void LogStartUpFrames()
    {
        if (!firstFrameDrawn)
        {
            firstFrameDrawn = true;
            Log.Info(FormattableString.Invariant($"first frame drawn {ProcessClock.SecondsSinceStart:0.000} s after process start"));
        }
        if (sceneAwaitingFirstFrame is { } name)
        {
            sceneAwaitingFirstFrame = null;
            Log.Info(FormattableString.Invariant($"first frame of scene '{name}' drawn {ProcessClock.SecondsSinceStart:0.000} s after process start"));
        }
    }

    protected override void DisposeHost()
    {
        WindowPicture.Available = false;
        if (Application.Window == this) Application.Window = null;
        Screen.OrientationRequested -= OnOrientationRequested;
        SceneManager.SceneLoaded -= OnSceneLoaded;
        Renderer?.Dispose();
        Renderer = null;
        pointerTaps?.Dispose();
        Audio.AudioListener.SetDevice(new Audio.NullAudioDevice());
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }

    /// <summary>Moves the window back onto its monitor when its new shape would hang over an edge (turning tall keeps the top-left corner).</summary>
    static void KeepOnMonitor(int w, int h)
    {
        int m = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
        if (mw <= 0 || mh <= 0) return;
        var origin = Raylib.GetMonitorPosition(m);
        var at = Raylib.GetWindowPosition();
        // Room for a title bar above the window, which the position does not include; window managers
        // may also push the window down by its height when they place it.
        const int TitleBar = 32;
        float x = Math.Clamp(at.X, origin.X, MathF.Max(origin.X, origin.X + mw - w));
        float y = Math.Clamp(at.Y, origin.Y + TitleBar, MathF.Max(origin.Y + TitleBar, origin.Y + mh - h - TitleBar));
        if (MathF.Abs(x - at.X) >= 1f || MathF.Abs(y - at.Y) >= 1f) Raylib.SetWindowPosition((int)x, (int)y);
    }

    static void ReadMonitor()
    {
        int m = Raylib.GetCurrentMonitor();
        int w = Raylib.GetMonitorWidth(m), h = Raylib.GetMonitorHeight(m), hz = Raylib.GetMonitorRefreshRate(m);
        // A virtual display may report no rate or size; the usual 60 Hz and the window then stand in.
        Screen.Monitor = (w > 0 ? w : Screen.Width, h > 0 ? h : Screen.Height, hz > 0 ? hz : 60);
    }

    void ApplyFrameRate()
    {
        int wanted = Options.UncappedFrameRate ? 0 : Application.TargetFrameRate;
        if (wanted == appliedFrameRate) return;
        appliedFrameRate = wanted;
        // Raylib takes 0 as no limit, so a negative target such as -1 also runs uncapped.
        Raylib.SetTargetFPS(appliedFrameRate > 0 ? appliedFrameRate : 0);
    }

    void OnOrientationRequested(ScreenOrientation o)
    {
        int longSide = Math.Max(Screen.Width, Screen.Height), shortSide = Math.Min(Screen.Width, Screen.Height);
        bool wantLandscape = o is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight;
        bool wantPortrait = o is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown;
        // Swaps the sides only when the orientation differs: a 1280x720 window asked for portrait
        // gets (720, 1280). ApplyResize carries it out on the next pass of Run.
        if (wantLandscape && !Screen.IsLandscape) pendingResize = (longSide, shortSide);
        else if (wantPortrait && Screen.IsLandscape) pendingResize = (shortSide, longSide);
    }

    void ApplyResize()
    {
        if (pendingResize is not { } size) return;
        pendingResize = null;
        Raylib.SetWindowSize(size.W, size.H);
        KeepOnMonitor(size.W, size.H);
        // Without a window manager (Xvfb) GLFW reports no resize, so raylib would keep drawing into
        // the old area; set up the framebuffer size, viewport and 2D projection as its resize handler would.
        rlSetFramebufferWidth(size.W);
        rlSetFramebufferHeight(size.H);
        Rlgl.Viewport(0, 0, size.W, size.H);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, size.W, size.H, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Screen.SetSize(size.W, size.H);
    }

    [System.Runtime.InteropServices.DllImport("raylib")]
    static extern void rlSetFramebufferWidth(int width);

    [System.Runtime.InteropServices.DllImport("raylib")]
    static extern void rlSetFramebufferHeight(int height);

    void TrackFocus()
    {
        bool nowMinimized = Raylib.IsWindowMinimized();
        if (nowMinimized != minimized)
        {
            minimized = nowMinimized;
            // Checks outside the game read these lines: the game clock must not move in between.
            Log.Info(FormattableString.Invariant($"window {(minimized ? "minimised" : "restored")} at {Time.GameTime:0.000} s of game time"));
            EngineLoop.SendPause(minimized);
            // No frames run while minimised, so nothing would end a looping sound.
            Audio.AudioListener.Paused = minimized;
        }
        bool nowFocused = Raylib.IsWindowFocused();
        if (nowFocused != focused)
        {
            focused = nowFocused;
            EngineLoop.SendFocus(focused);
        }
    }

    // The screenshot key's picture: the frame drawn again and read from the screen, as the quit one.
    void WritePicture(string path, Action<bool> done)
    {
        bool written = false;
        Render();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            written = Raylib.ExportImage(image, full);
            if (written) Log.Info($"screenshot written to {full}");
            else Log.Error($"screenshot could not be written to {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"screenshot could not be written to {path} ({e.Message})");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        done(written);
    }

    void WriteScreenshotIfAsked()
    {
        if (Options.ScreenshotPath is not { } path) return;
        // Draw one more frame so the picture shows the final state, then read the front buffer.
        Render();
        // The image is a copy in native memory that the garbage collector does not free, hence the
        // finally.
        var image = Raylib.LoadImageFromScreen();
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (Raylib.ExportImage(image, full))
                Log.Info($"screenshot written to {full}");
            else
                Log.Error($"screenshot could not be written to {full}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    static readonly (GamepadButton, KeyCode)[] GamepadMap =
    [
        (GamepadButton.RightFaceDown, KeyCode.JoystickButton0), (GamepadButton.RightFaceRight, KeyCode.JoystickButton1),
        (GamepadButton.RightFaceLeft, KeyCode.JoystickButton2), (GamepadButton.RightFaceUp, KeyCode.JoystickButton3),
        (GamepadButton.LeftTrigger1, KeyCode.JoystickButton4), (GamepadButton.RightTrigger1, KeyCode.JoystickButton5),
        (GamepadButton.MiddleLeft, KeyCode.JoystickButton6), (GamepadButton.MiddleRight, KeyCode.JoystickButton7),
        (GamepadButton.LeftThumb, KeyCode.JoystickButton8), (GamepadButton.RightThumb, KeyCode.JoystickButton9),
        (GamepadButton.LeftFaceUp, KeyCode.GamepadDpadUp), (GamepadButton.LeftFaceDown, KeyCode.GamepadDpadDown),
        (GamepadButton.LeftFaceLeft, KeyCode.GamepadDpadLeft), (GamepadButton.LeftFaceRight, KeyCode.GamepadDpadRight),
        (GamepadButton.LeftTrigger2, KeyCode.GamepadLeftTrigger), (GamepadButton.RightTrigger2, KeyCode.GamepadRightTrigger),
    ];

    static (KeyboardKey, KeyCode)[] BuildKeyMap()
    {
        var list = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Enter, KeyCode.Enter), (KeyboardKey.KpEnter, KeyCode.Enter),
            (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Tab, KeyCode.Tab),
            (KeyboardKey.Delete, KeyCode.Delete), (KeyboardKey.Left, KeyCode.LeftArrow), (KeyboardKey.Right, KeyCode.RightArrow),
            (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow), (KeyboardKey.LeftShift, KeyCode.LeftShift),
            (KeyboardKey.RightShift, KeyCode.RightShift), (KeyboardKey.LeftControl, KeyCode.LeftControl),
            (KeyboardKey.RightControl, KeyCode.RightControl), (KeyboardKey.LeftAlt, KeyCode.LeftAlt), (KeyboardKey.RightAlt, KeyCode.RightAlt),
            (KeyboardKey.Home, KeyCode.Home), (KeyboardKey.End, KeyCode.End), (KeyboardKey.PageUp, KeyCode.PageUp), (KeyboardKey.PageDown, KeyCode.PageDown),
        };
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Kp0 + i, KeyCode.Keypad0 + i));
        list.AddRange(
        [
            (KeyboardKey.Minus, KeyCode.Minus), (KeyboardKey.Equal, KeyCode.Equals), (KeyboardKey.LeftBracket, KeyCode.LeftBracket),
            (KeyboardKey.RightBracket, KeyCode.RightBracket), (KeyboardKey.Semicolon, KeyCode.Semicolon), (KeyboardKey.Apostrophe, KeyCode.Quote),
            (KeyboardKey.Comma, KeyCode.Comma), (KeyboardKey.Period, KeyCode.Period), (KeyboardKey.Slash, KeyCode.Slash),
            (KeyboardKey.Backslash, KeyCode.Backslash), (KeyboardKey.Grave, KeyCode.BackQuote), (KeyboardKey.Insert, KeyCode.Insert),
        ]);
        return list.ToArray();
    }
}
