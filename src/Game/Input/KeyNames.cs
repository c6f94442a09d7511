using GlimMora.Engine;

namespace GlimMora.Controls;

/// <summary>
/// What a key or gamepad button is called in the key list: the marks printed on keyboards and
/// pads (Esc, F12, ←, LB), which read the same in every language.
/// </summary>
public static class KeyNames
{
    /// <summary>Shown for an action with no gamepad button.</summary>
    public const string Unbound = "—";

    public static string Of(KeyCode key) => key switch
    {
        KeyCode.None => Unbound,
        KeyCode.Escape => "Esc",
        KeyCode.Backspace => "Backspace",
        KeyCode.Delete => "Del",
        KeyCode.Insert => "Ins",
        KeyCode.LeftArrow => "←",
        KeyCode.RightArrow => "→",
        KeyCode.UpArrow => "↑",
        KeyCode.DownArrow => "↓",
        KeyCode.LeftShift => "Shift",
        KeyCode.RightShift => "R Shift",
        KeyCode.LeftControl => "Ctrl",
        KeyCode.RightControl => "R Ctrl",
        KeyCode.LeftAlt => "Alt",
        KeyCode.RightAlt => "AltGr",
        KeyCode.PageUp => "PgUp",
        KeyCode.PageDown => "PgDn",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (key - KeyCode.Alpha0))).ToString(),
        >= KeyCode.Keypad0 and <= KeyCode.Keypad9 => "Num " + (char)('0' + (key - KeyCode.Keypad0)),
        KeyCode.Minus => "-",
        KeyCode.Equals => "=",
        KeyCode.LeftBracket => "[",
        KeyCode.RightBracket => "]",
        KeyCode.Semicolon => ";",
        KeyCode.Quote => "'",
        KeyCode.Comma => ",",
        KeyCode.Period => ".",
        KeyCode.Slash => "/",
        KeyCode.Backslash => "\\",
        KeyCode.BackQuote => "`",
        KeyCode.JoystickButton0 => "A",
        KeyCode.JoystickButton1 => "B",
        KeyCode.JoystickButton2 => "X",
        KeyCode.JoystickButton3 => "Y",
        KeyCode.JoystickButton4 => "LB",
        KeyCode.JoystickButton5 => "RB",
        KeyCode.JoystickButton6 => "View",
        KeyCode.JoystickButton7 => "Menu",
        KeyCode.JoystickButton8 => "L3",
        KeyCode.JoystickButton9 => "R3",
        KeyCode.GamepadLeftTrigger => "LT",
        KeyCode.GamepadRightTrigger => "RT",
        KeyCode.GamepadDpadUp => "D-pad ↑",
        KeyCode.GamepadDpadDown => "D-pad ↓",
        KeyCode.GamepadDpadLeft => "D-pad ←",
        KeyCode.GamepadDpadRight => "D-pad →",
        _ => key.ToString(),
    };

    /// <summary>The action's name as the key list shows it (an English label: the tables translate it).</summary>
    public static string Of(KeyAction action) => action switch
    {
        KeyAction.RollForward => "Roll forward",
        KeyAction.RollBack => "Roll back",
        KeyAction.RollLeft => "Roll left",
        KeyAction.RollRight => "Roll right",
        KeyAction.Back => "Back",
        KeyAction.Confirm => "Confirm",
        KeyAction.Retry => "Retry",
        _ => "Screenshot",
    };
}
