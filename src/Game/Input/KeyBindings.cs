using GlimMora.Engine;

namespace GlimMora.Controls;

/// <summary>What a bindable key does.</summary>
public enum KeyAction
{
    RollForward,
    RollBack,
    RollLeft,
    RollRight,
    Screenshot,
    Back,
    Confirm,
    Retry,
}

/// <summary>
/// The player's own keys, kept in the key-value store: one keyboard key ("KeyBinding.RollForward" =
/// "I") and one gamepad button ("PadBinding.RollForward" = "GamepadDpadUp") per action. Some
/// controls always work besides the bindings, so a player who binds everything away is never
/// stranded: the arrow keys and the left stick roll, and Escape goes back.
/// </summary>
public static class KeyBindings
{
    const string KeyPrefix = "KeyBinding.";
    const string PadPrefix = "PadBinding.";

    /// <summary>Every action, in the order the key list shows them.</summary>
    public static readonly IReadOnlyList<KeyAction> Listed =
    [
        KeyAction.RollForward, KeyAction.RollBack, KeyAction.RollLeft, KeyAction.RollRight,
        KeyAction.Back, KeyAction.Confirm, KeyAction.Retry, KeyAction.Screenshot,
    ];

    static readonly KeyAction[] actions = Enum.GetValues<KeyAction>();
    static readonly string[] keyStoreKeys = actions.Select(a => KeyPrefix + a).ToArray();
    static readonly string[] padStoreKeys = actions.Select(a => PadPrefix + a).ToArray();
    // Read from the store once per run and on every change: steering asks each frame, and a frame
    // of play allocates nothing.
    static KeyCode[]? keys;
    static KeyCode[]? pads;
    static string? rollKeysName;

    static KeyBindings()
    {
        EngineLoop.EngineReset += () =>
        {
            keys = pads = null;
            rollKeysName = null;
        };
    }

    /// <summary>
    /// The four roll keys as the hints name them, forward, left, back, right: "WASD" unless rebound;
    /// keys whose cap is more than one mark are set apart by slashes ("I/J/K/Num 6").
    /// </summary>
    public static string RollKeysName => rollKeysName ??= NameRollKeys();

    static string NameRollKeys()
    {
        var caps = new[] { KeyAction.RollForward, KeyAction.RollLeft, KeyAction.RollBack, KeyAction.RollRight }
            .Select(a => KeyNames.Of(Get(a))).ToArray();
        return string.Join(caps.All(c => c.Length == 1) ? "" : "/", caps);
    }

    /// <summary>Raised after any binding changed (a set or a reset).</summary>
    public static event Action? Changed;

    /// <summary>The key an action has when the player never bound it.</summary>
    public static KeyCode Default(KeyAction action) => action switch
    {
        KeyAction.RollForward => KeyCode.W,
        KeyAction.RollBack => KeyCode.S,
        KeyAction.RollLeft => KeyCode.A,
        KeyAction.RollRight => KeyCode.D,
        KeyAction.Back => KeyCode.Escape,
        KeyAction.Confirm => KeyCode.Enter,
        KeyAction.Retry => KeyCode.R,
        _ => KeyCode.F12,
    };

    /// <summary>The gamepad button an action has when the player never bound one (None: no button).</summary>
    public static KeyCode DefaultPad(KeyAction action) => action switch
    {
        KeyAction.RollForward => KeyCode.GamepadDpadUp,
        KeyAction.RollBack => KeyCode.GamepadDpadDown,
        KeyAction.RollLeft => KeyCode.GamepadDpadLeft,
        KeyAction.RollRight => KeyCode.GamepadDpadRight,
        KeyAction.Back => KeyCode.JoystickButton1,
        KeyAction.Confirm => KeyCode.JoystickButton0,
        KeyAction.Retry => KeyCode.JoystickButton3,
        _ => KeyCode.None,
    };

    /// <summary>The fixed second key of an action (an arrow for rolling, Escape for back), or None.</summary>
    public static KeyCode Fixed(KeyAction action) => action switch
    {
        KeyAction.RollForward => KeyCode.UpArrow,
        KeyAction.RollBack => KeyCode.DownArrow,
        KeyAction.RollLeft => KeyCode.LeftArrow,
        KeyAction.RollRight => KeyCode.RightArrow,
        KeyAction.Back => KeyCode.Escape,
        _ => KeyCode.None,
    };

    /// <summary>The key bound to <paramref name="action"/> now.</summary>
    public static KeyCode Get(KeyAction action)
    {
        Load();
        return keys![(int)action];
    }

    /// <summary>The gamepad button bound to <paramref name="action"/> now (None: none).</summary>
    public static KeyCode GetPad(KeyAction action)
    {
        Load();
        return pads![(int)action];
    }

    static void Load()
    {
        if (keys is not null && pads is not null) return;
        keys = actions.Select(a => Read(keyStoreKeys[(int)a], Default(a), gamepad: false)).ToArray();
        pads = actions.Select(a => Read(padStoreKeys[(int)a], DefaultPad(a), gamepad: true)).ToArray();
        ApplyToInterface();
    }

    static KeyCode Read(string storeKey, KeyCode fallback, bool gamepad)
    {
        string stored = KeyValueStore.GetString(storeKey, "");
        if (stored == nameof(KeyCode.None) && gamepad) return KeyCode.None;
        return Enum.TryParse(stored, out KeyCode key) && Enum.IsDefined(key) && Bindable(key, gamepad) ? key : fallback;
    }

    /// <summary>True when <paramref name="key"/> may be bound as a key (or, with <paramref name="gamepad"/>, as a button).</summary>
    public static bool Bindable(KeyCode key, bool gamepad) =>
        key != KeyCode.None && key != KeyCode.Escape && KeyCodes.IsGamepad(key) == gamepad;

    /// <summary>Binds keyboard key <paramref name="key"/> to <paramref name="action"/> and keeps it; returns false for a key that cannot be bound.</summary>
    public static bool Set(KeyAction action, KeyCode key)
    {
        if (!Bindable(key, gamepad: false)) return false;
        KeyValueStore.SetString(keyStoreKeys[(int)action], key.ToString());
        Reload();
        return true;
    }

    /// <summary>Binds gamepad button <paramref name="button"/> to <paramref name="action"/> and keeps it; returns false for anything else.</summary>
    public static bool SetPad(KeyAction action, KeyCode button)
    {
        if (!Bindable(button, gamepad: true)) return false;
        KeyValueStore.SetString(padStoreKeys[(int)action], button.ToString());
        Reload();
        return true;
    }

    /// <summary>Every action back to its default key and button.</summary>
    public static void Reset()
    {
        foreach (string key in keyStoreKeys.Concat(padStoreKeys)) KeyValueStore.DeleteKey(key);
        Reload();
    }

    /// <summary>Loads the bindings (when not yet loaded) and hands back and confirm to the interface.</summary>
    public static void Apply()
    {
        Load();
        ApplyToInterface();
    }

    static void Reload()
    {
        keys = pads = null;
        rollKeysName = null;
        Load();
        Changed?.Invoke();
    }

    static void ApplyToInterface() =>
        UiKeys.Set([keys![(int)KeyAction.Back], pads![(int)KeyAction.Back]], [keys[(int)KeyAction.Confirm], pads[(int)KeyAction.Confirm]]);

    /// <summary>The other actions that share <paramref name="action"/>'s key (its bound key, or a fixed key equal to it), to show as a conflict.</summary>
    public static IEnumerable<KeyAction> KeyConflictsOf(KeyAction action)
    {
        var key = Get(action);
        foreach (var other in actions)
            if (other != action && (Get(other) == key || Fixed(other) == key)) yield return other;
    }

    /// <summary>The other actions bound to the same gamepad button as <paramref name="action"/>.</summary>
    public static IEnumerable<KeyAction> PadConflictsOf(KeyAction action)
    {
        var button = GetPad(action);
        if (button == KeyCode.None) yield break;
        foreach (var other in actions)
            if (other != action && GetPad(other) == button) yield return other;
    }

    /// <summary>True while the action's key, its fixed key or its gamepad button is held.</summary>
    public static bool Held(KeyAction action) =>
        Input.GetKey(Get(action)) || IsHeld(Fixed(action)) || IsHeld(GetPad(action));

    /// <summary>True in the frame the action's key, its fixed key or its gamepad button went down.</summary>
    public static bool Pressed(KeyAction action) =>
        Input.GetKeyDown(Get(action)) || IsDown(Fixed(action)) || IsDown(GetPad(action));

    static bool IsHeld(KeyCode key) => key != KeyCode.None && Input.GetKey(key);

    static bool IsDown(KeyCode key) => key != KeyCode.None && Input.GetKeyDown(key);
}
