namespace GlimMora.Engine;

/// <summary>Keyboard keys and gamepad buttons the game can ask about.</summary>
public enum KeyCode
{
    None,
    Escape, Enter, Space, Backspace, Tab, Delete,
    LeftArrow, RightArrow, UpArrow, DownArrow,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Home, End, PageUp, PageDown,
    /// <summary>Gamepad face button south (A / cross).</summary>
    JoystickButton0,
    /// <summary>Gamepad face button east (B / circle), also "back".</summary>
    JoystickButton1,
    /// <summary>Gamepad start button.</summary>
    JoystickButton7,
    /// <summary>Gamepad face button west (X / square).</summary>
    JoystickButton2,
    /// <summary>Gamepad face button north (Y / triangle).</summary>
    JoystickButton3,
    /// <summary>Gamepad left shoulder button.</summary>
    JoystickButton4,
    /// <summary>Gamepad right shoulder button.</summary>
    JoystickButton5,
    /// <summary>Gamepad back / select / view button.</summary>
    JoystickButton6,
    /// <summary>Gamepad left stick pressed in.</summary>
    JoystickButton8,
    /// <summary>Gamepad right stick pressed in.</summary>
    JoystickButton9,
    GamepadDpadUp, GamepadDpadDown, GamepadDpadLeft, GamepadDpadRight,
    GamepadLeftTrigger, GamepadRightTrigger,
    Minus, Equals, LeftBracket, RightBracket, Semicolon, Quote, Comma, Period, Slash, Backslash, BackQuote, Insert,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
}

/// <summary>Which <see cref="KeyCode"/>s are gamepad buttons.</summary>
public static class KeyCodes
{
    /// <summary>Every gamepad button, in the order a list of them reads best.</summary>
    public static readonly IReadOnlyList<KeyCode> GamepadButtons =
    [
        KeyCode.JoystickButton0, KeyCode.JoystickButton1, KeyCode.JoystickButton2, KeyCode.JoystickButton3,
        KeyCode.JoystickButton4, KeyCode.JoystickButton5, KeyCode.GamepadLeftTrigger, KeyCode.GamepadRightTrigger,
        KeyCode.GamepadDpadUp, KeyCode.GamepadDpadDown, KeyCode.GamepadDpadLeft, KeyCode.GamepadDpadRight,
        KeyCode.JoystickButton6, KeyCode.JoystickButton7, KeyCode.JoystickButton8, KeyCode.JoystickButton9,
    ];

    /// <summary>True for a gamepad button, false for a keyboard key.</summary>
    public static bool IsGamepad(KeyCode key) =>
        key is >= KeyCode.JoystickButton0 and <= KeyCode.GamepadRightTrigger;
}
