namespace GlimMora.Engine;

/// <summary>A kind of input device, as hints name them.</summary>
public enum InputDevice { Keyboard, Mouse, Gamepad }
