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
}

/// <summary>
/// The player's own keys, kept in the key-value store ("KeyBinding.RollForward" = "I"): one bindable
/// key per action, WASD and F12 unless changed. The arrow keys always roll as well, so a player who
/// binds everything away still has a way to steer.
/// </summary>
public static class KeyBindings
{
    const string Prefix = "KeyBinding.";

    static readonly KeyAction[] actions = Enum.GetValues<KeyAction>();
    static readonly string[] storeKeys = actions.Select(a => Prefix + a).ToArray();
    // Read from the store once per run and on every change: steering asks each frame, and a frame
    // of play allocates nothing.
    static KeyCode[]? bound;

    static KeyBindings()
    {
        EngineLoop.EngineReset += () => bound = null;
    }

    /// <summary>The key an action has when the player never bound it.</summary>
    public static KeyCode Default(KeyAction action) => action switch
    {
        KeyAction.RollForward => KeyCode.W,
        KeyAction.RollBack => KeyCode.S,
        KeyAction.RollLeft => KeyCode.A,
        KeyAction.RollRight => KeyCode.D,
        _ => KeyCode.F12,
    };

    /// <summary>The fixed second key of a roll action (an arrow), or None.</summary>
    public static KeyCode Arrow(KeyAction action) => action switch
    {
        KeyAction.RollForward => KeyCode.UpArrow,
        KeyAction.RollBack => KeyCode.DownArrow,
        KeyAction.RollLeft => KeyCode.LeftArrow,
        KeyAction.RollRight => KeyCode.RightArrow,
        _ => KeyCode.None,
    };

    /// <summary>The key bound to <paramref name="action"/> now.</summary>
    public static KeyCode Get(KeyAction action)
    {
        bound ??= actions.Select(Load).ToArray();
        return bound[(int)action];
    }

    static KeyCode Load(KeyAction action)
    {
        string stored = KeyValueStore.GetString(storeKeys[(int)action], "");
        return Enum.TryParse(stored, out KeyCode key) && key != KeyCode.None && Enum.IsDefined(key) ? key : Default(action);
    }

    /// <summary>Binds <paramref name="key"/> to <paramref name="action"/> and keeps it.</summary>
    public static void Set(KeyAction action, KeyCode key)
    {
        if (key == KeyCode.None || key == KeyCode.Escape) return;
        KeyValueStore.SetString(storeKeys[(int)action], key.ToString());
        bound = null;
    }

    /// <summary>Every action back to its default key.</summary>
    public static void Reset()
    {
        foreach (string key in storeKeys) KeyValueStore.DeleteKey(key);
        bound = null;
    }

    /// <summary>The other actions bound to the same key as <paramref name="action"/>, to show as a conflict.</summary>
    public static IEnumerable<KeyAction> ConflictsOf(KeyAction action)
    {
        var key = Get(action);
        foreach (var other in actions)
            if (other != action && (Get(other) == key || Arrow(other) == key)) yield return other;
    }

    /// <summary>True while the action's key (or its arrow) is held.</summary>
    public static bool Held(KeyAction action) =>
        Input.GetKey(Get(action)) || (Arrow(action) is var arrow && arrow != KeyCode.None && Input.GetKey(arrow));
}
