namespace GlimMora.Data;

/// <summary>The control scheme that steers the ball.</summary>
public enum InputSystemEnum
{
    Joystick = 0,
    TiltMeter = 1,
}
