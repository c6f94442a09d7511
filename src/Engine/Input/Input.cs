using System.Numerics;

namespace GlimMora.Engine;

/// <summary>
/// The frame's input, filled by the host before each frame. Pointer positions are in pixels
/// from the top-left corner of the window. Tests drive it with the Simulate methods.
/// </summary>
public static class Input
{
    static readonly HashSet<KeyCode> held = new();
    static readonly HashSet<KeyCode> heldBefore = new();
    static readonly HashSet<KeyCode> simulated = new();
    static readonly List<Touch> touches = new();
    static readonly bool[] mouse = new bool[3];
    static readonly bool[] mouseBefore = new bool[3];
    static readonly bool[] mouseSimulated = new bool[3];
    static Vector2 mousePosition;
    static Vector2 mousePositionBefore;
    static Vector2? simulatedMouse;

    /// <summary>Pointer position in pixels, from the top-left.</summary>
    public static Vector2 MousePosition => mousePosition;

    /// <summary>Mouse wheel movement this frame.</summary>
    public static float MouseScroll { get; internal set; }

    /// <summary>Device tilt as gravity in units of g (x right, y up the screen, z out of it).</summary>
    public static Vector3 Acceleration { get; set; } = new(0f, 0f, -1f);

    /// <summary>False when the device reports no accelerometer.</summary>
    public static bool AccelerometerAvailable { get; set; } = true;

    /// <summary>Left stick of the first gamepad, x right and y up, each -1..1, as the device reports it (no dead zone; <see cref="Gamepad.LeftStick"/>).</summary>
    public static Vector2 GamepadStick => Gamepad.LeftStick;

    /// <summary>A gamepad is connected (<see cref="Gamepad.Connected"/>).</summary>
    public static bool GamepadConnected => Gamepad.Connected;

    /// <summary>The device the player used last: the keyboard, the mouse or a gamepad. Hints name its controls.</summary>
    public static InputDevice LastDevice { get; private set; } = InputDevice.Keyboard;

    /// <summary>False until the player has used any device in this run (hints then follow the control scheme).</summary>
    public static bool AnyDeviceUsed { get; private set; }

    /// <summary>Stick deflection that counts as using the gamepad.</summary>
    const float StickUse = 0.5f;

    /// <summary>Pixels the mouse must move in a frame to count as using it.</summary>
    const float MouseUse = 2f;

    static bool mouseSeen;

    /// <summary>True in a frame in which the mouse was pressed or moved.</summary>
    public static bool PointerUsed { get; private set; }

    /// <summary>Characters typed this frame, in order.</summary>
    public static string InputString { get; private set; } = "";

    /// <summary>Active contacts this frame.</summary>
    public static IReadOnlyList<Touch> Touches => touches;

    public static int TouchCount => touches.Count;

    public static bool GetKey(KeyCode key) => held.Contains(key);
    public static bool GetKeyDown(KeyCode key) => held.Contains(key) && !heldBefore.Contains(key);
    public static bool GetKeyUp(KeyCode key) => !held.Contains(key) && heldBefore.Contains(key);

    /// <summary>Mouse button 0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) => button is >= 0 and < 3 && mouse[button];
    public static bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && mouse[button] && !mouseBefore[button];
    public static bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && !mouse[button] && mouseBefore[button];

    /// <summary>True when any key or button went down this frame.</summary>
    public static bool AnyKeyDown
    {
        get
        {
            foreach (var k in held) if (!heldBefore.Contains(k)) return true;
            for (int i = 0; i < 3; i++) if (mouse[i] && !mouseBefore[i]) return true;
            return false;
        }
    }

    // --- simulation for tests and tools ---

    /// <summary>Holds or releases a key from the next frame on, as if pressed on the keyboard.</summary>
    public static void SimulateKey(KeyCode key, bool down)
    {
        if (down) simulated.Add(key);
        else simulated.Remove(key);
    }

    /// <summary>Places the pointer and holds or releases the primary button from the next frame on.</summary>
    public static void SimulatePointer(Vector2 position, bool down)
    {
        simulatedMouse = position;
        mouseSimulated[0] = down;
    }

    /// <summary>Stops simulating the pointer; the host's mouse takes over again.</summary>
    public static void ReleaseSimulatedPointer()
    {
        simulatedMouse = null;
        mouseSimulated[0] = false;
    }

    // --- host side ---

    /// <summary>Starts a frame's input: remembers last frame's state, clears this frame's.</summary>
    internal static void BeginFrame()
    {
        heldBefore.Clear();
        foreach (var k in held) heldBefore.Add(k);
        held.Clear();
        for (int i = 0; i < 3; i++)
        {
            mouseBefore[i] = mouse[i];
            // The host reports the buttons afresh every frame (the headless host reports none).
            mouse[i] = false;
        }
        mousePositionBefore = mousePosition;
        Gamepad.BeginFrame();
        MouseScroll = 0f;
        InputString = "";
    }

    internal static void AddTypedText(string text) => InputString += text;

    /// <summary>Types text into the next frame's input, as if from the keyboard.</summary>
    public static void SimulateText(string text) => pendingText += text;
    static string pendingText = "";

    internal static void SetKeyHeld(KeyCode key) => held.Add(key);

    internal static void SetMouse(Vector2 position, bool left, bool right, bool middle)
    {
        mousePosition = position;
        mouse[0] = left;
        mouse[1] = right;
        mouse[2] = middle;
    }

    internal static void SetGamepadStick(Vector2 stick) => Gamepad.SetHostStick(stick);

    /// <summary>Merges the simulated state and derives the touch list; the host's last step each frame.</summary>
    internal static void EndFrameInput()
    {
        foreach (var k in simulated) held.Add(k);
        Gamepad.EndFrame();
        if (pendingText.Length > 0)
        {
            InputString += pendingText;
            pendingText = "";
        }
        if (simulatedMouse is { } p)
        {
            mousePosition = p;
            for (int i = 0; i < 3; i++) mouse[i] |= mouseSimulated[i];
        }
        touches.Clear();
        // The primary mouse button acts as the first finger.
        if (mouse[0] || mouseBefore[0])
        {
            var phase = mouse[0] && !mouseBefore[0] ? TouchPhase.Began
                : !mouse[0] ? TouchPhase.Ended
                : mousePosition != mousePositionBefore ? TouchPhase.Moved : TouchPhase.Stationary;
            touches.Add(new Touch(0, mousePosition, mousePosition - mousePositionBefore, phase));
        }
        NoteDevice();
    }

    /// <summary>Remembers which device was used this frame: a key or button that went down, the stick pushed, the mouse pressed or moved.</summary>
    static void NoteDevice()
    {
        bool keyboard = false, gamepad = Gamepad.LeftStick.LengthSquared() >= StickUse * StickUse;
        foreach (var k in held)
        {
            if (heldBefore.Contains(k)) continue;
            if (Gamepad.IsButton(k)) gamepad = true;
            else keyboard = true;
        }
        bool mouseUsed = false;
        for (int i = 0; i < 3; i++) mouseUsed |= mouse[i] && !mouseBefore[i];
        // The first reading is where the pointer already was, not a movement.
        if (mouseSeen && Vector2.DistanceSquared(mousePosition, mousePositionBefore) >= MouseUse * MouseUse) mouseUsed = true;
        mouseSeen = true;
        PointerUsed = mouseUsed;
        AnyDeviceUsed |= gamepad || keyboard || mouseUsed;
        if (gamepad) LastDevice = InputDevice.Gamepad;
        else if (keyboard) LastDevice = InputDevice.Keyboard;
        else if (mouseUsed) LastDevice = InputDevice.Mouse;
        else if (LastDevice == InputDevice.Gamepad && !Gamepad.Connected) LastDevice = InputDevice.Keyboard;
    }

    internal static void Reset()
    {
        held.Clear();
        heldBefore.Clear();
        simulated.Clear();
        touches.Clear();
        Array.Clear(mouse);
        Array.Clear(mouseBefore);
        Array.Clear(mouseSimulated);
        mousePosition = mousePositionBefore = Vector2.Zero;
        simulatedMouse = null;
        Acceleration = new Vector3(0f, 0f, -1f);
        AccelerometerAvailable = true;
        Gamepad.Reset();
        LastDevice = InputDevice.Keyboard;
        mouseSeen = false;
        PointerUsed = false;
        AnyDeviceUsed = false;
        MouseScroll = 0f;
        InputString = "";
        pendingText = "";
    }
}
