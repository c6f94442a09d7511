using System.Numerics;
using Raylib_cs;

namespace GlimMora.Engine.Hosting;

/// <summary>
/// Runs the engine in a resizable raylib window: real clock, keyboard, mouse and gamepad, focus
/// and minimise events, drawing through an <see cref="IFrameRenderer"/>, and an optional PNG of the
/// last frame written just before quitting.
/// </summary>
public sealed class WindowHost : GameHost
{
    static readonly (KeyboardKey Raylib, KeyCode Key)[] KeyMap = BuildKeyMap();

    bool focused = true;
    bool minimized;
    int appliedFrameRate = int.MinValue;
    (int W, int H)? pendingResize;
    bool firstFrameDrawn;
    string? sceneAwaitingFirstFrame;

    public WindowHost(HostOptions options, Func<IFrameRenderer?>? createRenderer = null) : base(options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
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
        Screen.OrientationRequested += OnOrientationRequested;
        SceneManager.SceneLoaded += OnSceneLoaded;
        if (Audio.Backend.RaylibAudioDevice.TryOpen() is { } device)
            Audio.AudioListener.SetDevice(device);
        Renderer = createRenderer?.Invoke();
    }

    /// <summary>What draws each frame; null draws only a clear colour.</summary>
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>Runs until the window closes, the game quits or the time limit is reached.</summary>
    public void Run()
    {
        while (true)
        {
            if (Raylib.WindowShouldClose())
            {
                Log.Info("window closed");
                break;
            }
            ApplyFrameRate();
            ApplyResize();
            TrackFocus();
            float dt = Raylib.GetFrameTime();
            if (Time.FrameCount == 0) dt = 1f / 60f;
            RunFrame(dt);
            Audio.AudioListener.Device.Update();
            if (ShouldQuit)
            {
                WriteScreenshotIfAsked();
                break;
            }
        }
    }

    protected override void PollInput()
    {
        foreach (var (rl, key) in KeyMap)
            if (Raylib.IsKeyDown(rl)) Input.SetKeyHeld(key);
        Input.SetMouse(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsMouseButtonDown(MouseButton.Right), Raylib.IsMouseButtonDown(MouseButton.Middle));
        Input.MouseScroll = Raylib.GetMouseWheelMove();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            Input.AddTypedText(char.ConvertFromUtf32(c));
        Input.GamepadConnected = Raylib.IsGamepadAvailable(0);
        if (Input.GamepadConnected)
        {
            var stick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            Input.SetGamepadStick(stick.Length() < 0.12f ? Vector2.Zero : stick);
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown)) Input.SetKeyHeld(KeyCode.JoystickButton0);
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceRight)) Input.SetKeyHeld(KeyCode.JoystickButton1);
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.MiddleRight)) Input.SetKeyHeld(KeyCode.JoystickButton7);
        }
        else
        {
            Input.SetGamepadStick(Vector2.Zero);
        }
    }

    protected override void Render()
    {
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.BeginDrawing();
        if (Renderer is null)
            Raylib.ClearBackground(new Color(30, 34, 48, 255));
        else
            Renderer.RenderFrame(Screen.Width, Screen.Height);
        Raylib.EndDrawing();
        LogStartUpFrames();
    }

    void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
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
        Screen.OrientationRequested -= OnOrientationRequested;
        SceneManager.SceneLoaded -= OnSceneLoaded;
        Renderer?.Dispose();
        Renderer = null;
        Audio.AudioListener.SetDevice(new Audio.NullAudioDevice());
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }

    void ApplyFrameRate()
    {
        int wanted = Options.UncappedFrameRate ? 0 : Application.TargetFrameRate;
        if (wanted == appliedFrameRate) return;
        appliedFrameRate = wanted;
        Raylib.SetTargetFPS(appliedFrameRate > 0 ? appliedFrameRate : 0);
    }

    void OnOrientationRequested(ScreenOrientation o)
    {
        int longSide = Math.Max(Screen.Width, Screen.Height), shortSide = Math.Min(Screen.Width, Screen.Height);
        bool wantLandscape = o is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight;
        bool wantPortrait = o is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown;
        if (wantLandscape && !Screen.IsLandscape) pendingResize = (longSide, shortSide);
        else if (wantPortrait && Screen.IsLandscape) pendingResize = (shortSide, longSide);
    }

    void ApplyResize()
    {
        if (pendingResize is not { } size) return;
        pendingResize = null;
        Raylib.SetWindowSize(size.W, size.H);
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

    void WriteScreenshotIfAsked()
    {
        if (Options.ScreenshotPath is not { } path) return;
        // Draw one more frame so the picture shows the final state, then read the front buffer.
        Render();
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
        return list.ToArray();
    }
}
