using System.Numerics;
using GlimMora.Engine;

namespace GlimMora.LevelPlay;

/// <summary>
/// Stands in for the on-screen joystick or the tilt meter until the real controls exist: the arrow
/// keys, WASD or a gamepad's left stick set the input direction at once.
/// </summary>
public sealed class KeyboardControl : Behaviour, IInputDirectionSource
{
    /// <summary>Publish z the way the tilt meter does (negated), so the ball's tilt scheme reads it correctly.</summary>
    public bool tiltMeterAxes;

    /// <summary>Read the keys; off while the autopilot writes the direction instead.</summary>
    public bool readKeys = true;

    public Vector3 InputDirection { get; set; }

    protected internal override void Update()
    {
        if (!readKeys) return;
        float x = Axis(KeyCode.RightArrow, KeyCode.D) - Axis(KeyCode.LeftArrow, KeyCode.A);
        float z = Axis(KeyCode.UpArrow, KeyCode.W) - Axis(KeyCode.DownArrow, KeyCode.S);
        if (x == 0f && z == 0f)
        {
            var stick = Input.GamepadStick;
            x = stick.X;
            z = stick.Y;
        }
        var d = new Vector3(x, 0f, z);
        if (d.LengthSquared() > 1f) d = Vector3.Normalize(d);
        if (tiltMeterAxes) d.Z = -d.Z;
        InputDirection = d;
    }

    // A hidden joystick reports nothing; a hidden tilt meter keeps its last reading.
    protected internal override void OnDisable()
    {
        if (!tiltMeterAxes) InputDirection = Vector3.Zero;
    }

    static float Axis(KeyCode a, KeyCode b) => Input.GetKey(a) || Input.GetKey(b) ? 1f : 0f;
}
