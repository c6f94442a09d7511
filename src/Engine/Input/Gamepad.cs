using System.Numerics;

namespace GlimMora.Engine;

/// <summary>
/// The first gamepad: whether one is plugged in, its name, its left stick and its buttons (which
/// read as keys: <see cref="KeyCode.JoystickButton0"/> and on). Two devices feed it: the window
/// host's real pad, read each frame from the window library, and a virtual pad that tests plug in,
/// press and unplug. A pad that appears or goes while the game runs is taken up or let go at the
/// next frame, without a restart; <see cref="ConnectionChanged"/> says so.
/// </summary>
public static class Gamepad
{
    static readonly HashSet<KeyCode> virtualHeld = new();
    static readonly HashSet<KeyCode> hostHeld = new();
    static bool virtualPlugged;
    static string virtualName = "";
    static Vector2 virtualStick;
    static bool hostConnected;
    static string hostName = "";
    static Vector2 hostStick;

    /// <summary>True while a pad is plugged in.</summary>
    public static bool Connected { get; private set; }

    /// <summary>The plugged pad's name as its driver gives it, or empty.</summary>
    public static string Name { get; private set; } = "";

    /// <summary>The left stick, x right and y up, each -1..1, as the device reports it (the dead zone is the player's setting, applied by the reader).</summary>
    public static Vector2 LeftStick { get; private set; }

    /// <summary>Raised at the start of the frame in which a pad appeared (true) or went (false).</summary>
    public static event Action<bool>? ConnectionChanged;

    /// <summary>True when <paramref name="key"/> is one of the pad's buttons.</summary>
    public static bool IsButton(KeyCode key) => KeyCodes.IsGamepad(key);

    // --- the virtual pad, for tests and tools ---

    /// <summary>Plugs the virtual pad in or pulls it out, from the next frame on; pulling it out lets go of its buttons.</summary>
    public static void SimulatePlugged(bool plugged, string name = "Virtual Gamepad")
    {
        virtualPlugged = plugged;
        virtualName = name;
        if (!plugged)
        {
            virtualHeld.Clear();
            virtualStick = Vector2.Zero;
        }
    }

    /// <summary>Holds or releases a button of the virtual pad from the next frame on (the pad is plugged in first).</summary>
    public static void SimulateButton(KeyCode button, bool down)
    {
        if (!IsButton(button)) throw new ArgumentException($"{button} is not a gamepad button", nameof(button));
        if (!virtualPlugged) SimulatePlugged(true);
        if (down) virtualHeld.Add(button);
        else virtualHeld.Remove(button);
    }

    /// <summary>Holds the virtual pad's left stick at <paramref name="stick"/> (x right, y up) from the next frame on.</summary>
    public static void SimulateStick(Vector2 stick)
    {
        if (!virtualPlugged) SimulatePlugged(true);
        virtualStick = Vector2.Clamp(stick, -Vector2.One, Vector2.One);
    }

    // --- host side ---

    /// <summary>The window host's report of the real pad for this frame.</summary>
    internal static void ReportHost(bool connected, string name, Vector2 stick)
    {
        hostConnected = connected;
        hostName = connected ? name : "";
        hostStick = connected ? stick : Vector2.Zero;
        if (!connected) hostHeld.Clear();
    }

    /// <summary>Sets the real pad's stick alone, as a host that reads no buttons would.</summary>
    internal static void SetHostStick(Vector2 stick) => hostStick = stick;

    /// <summary>A button of the real pad held this frame.</summary>
    internal static void ReportHostButton(KeyCode button) => hostHeld.Add(button);

    /// <summary>Starts a frame's report: the host tells again what is held.</summary>
    internal static void BeginFrame() => hostHeld.Clear();

    /// <summary>Settles the frame's pad: which one is plugged, its stick, and its buttons as held keys.</summary>
    internal static void EndFrame()
    {
        bool connected = virtualPlugged || hostConnected;
        Name = virtualPlugged ? virtualName : hostName;
        LeftStick = virtualPlugged && virtualStick != Vector2.Zero ? virtualStick : hostStick;
        if (connected)
        {
            foreach (var b in hostHeld) Input.SetKeyHeld(b);
            foreach (var b in virtualHeld) Input.SetKeyHeld(b);
        }
        if (connected == Connected) return;
        Connected = connected;
        Log.Info(connected ? $"gamepad connected: {(Name.Length > 0 ? Name : "unnamed")}" : "gamepad disconnected");
        try { ConnectionChanged?.Invoke(connected); }
        catch (Exception e) { Log.Exception(e, "gamepad connection change"); }
    }

    internal static void Reset()
    {
        virtualHeld.Clear();
        hostHeld.Clear();
        virtualPlugged = hostConnected = false;
        virtualName = hostName = "";
        virtualStick = hostStick = Vector2.Zero;
        Connected = false;
        Name = "";
        LeftStick = Vector2.Zero;
        ConnectionChanged = null;
    }
}
