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

    /// <summary>Left stick of the first gamepad, x right and y up, each -1..1, as the device reports it (no dead zone).</summary>
    public static Vector2 GamepadStick { get; internal set; }

    /// <summary>A gamepad is connected (hints name its stick only then).</summary>
    public static bool GamepadConnected { get; set; }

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

    internal static void SetGamepadStick(Vector2 stick) => GamepadStick = stick;

    /// <summary>Merges the simulated state and derives the touch list; the host's last step each frame.</summary>
    internal static void EndFrameInput()
    {
        foreach (var k in simulated) held.Add(k);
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
        GamepadStick = Vector2.Zero;
        GamepadConnected = false;
        MouseScroll = 0f;
        InputString = "";
        pendingText = "";
    }
}
