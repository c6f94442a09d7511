using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.Mathematics;

namespace GlimMora.Controls;

/// <summary>
/// The desktop's stand-in for a phone's accelerometer: a virtual device held upright that the arrow
/// keys or WASD tip smoothly and a gamepad's left stick tips directly; its gravity reading is
/// written to <see cref="Input.Acceleration"/> for the tilt meters. One instance lives across scenes.
/// </summary>
public sealed class VirtualAccelerometer : Behaviour
{
    /// <summary>How far the device tips at a held key or a full stick, in degrees.</summary>
    public const float MaxTiltDegrees = 40f;

    /// <summary>How fast a key tips the device towards its target, per second (exponential).</summary>
    public const float KeyResponse = 8f;

    /// <summary>The one live device, or null.</summary>
    public static VirtualAccelerometer? instance;

    Vector2 angles;

    /// <summary>Current tilt in degrees: x to the right (roll), y top away from the player (pitch).</summary>
    public Vector2 Angles => angles;

    /// <summary>The live device, created as a long-lived object when there is none.</summary>
    public static VirtualAccelerometer Ensure()
    {
        if (IsAlive(instance)) return instance!;
        var device = new GameObject("VirtualAccelerometer").AddComponent<VirtualAccelerometer>();
        return device;
    }

    /// <summary>
    /// Gravity in the axes of a device held upright and tipped by <paramref name="degrees"/>: x
    /// to the right of the screen, y up it, z out of it, in units of g. Upright and untipped it
    /// reads (0, −1, 0); tipped right x grows, top away z falls.
    /// </summary>
    public static Vector3 GravityFor(Vector2 degrees)
    {
        float roll = degrees.X * Rotation.Deg2Rad, pitch = degrees.Y * Rotation.Deg2Rad;
        return new Vector3(MathF.Sin(roll) * MathF.Cos(pitch), -MathF.Cos(roll) * MathF.Cos(pitch), -MathF.Sin(pitch));
    }

    protected internal override void Awake()
    {
        if (IsAlive(instance) && instance != this)
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(GameObject);
        Write();
    }

    protected internal override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // After the updates, so every tilt meter reads the same reading in the next frame.
    protected internal override void LateUpdate()
    {
        float right = Key(KeyCode.RightArrow, KeyCode.D) - Key(KeyCode.LeftArrow, KeyCode.A);
        float up = Key(KeyCode.UpArrow, KeyCode.W) - Key(KeyCode.DownArrow, KeyCode.S);
        var keys = new Vector2(right, up);
        if (keys.LengthSquared() > 1f) keys = Vector2.Normalize(keys);
        var stick = Input.GamepadStick;
        if (keys == Vector2.Zero && stick != Vector2.Zero)
        {
            if (stick.LengthSquared() > 1f) stick = Vector2.Normalize(stick);
            angles = stick * MaxTiltDegrees;
        }
        else
        {
            // Real time: the device is tipped by the player's hand, paused game or not.
            float k = MathF.Min(Time.UnscaledDeltaTime * KeyResponse, 1f);
            angles += (keys * MaxTiltDegrees - angles) * k;
        }
        Write();
    }

    void Write()
    {
        // A machine started without an accelerometer reports none, so nothing is written.
        if (Input.AccelerometerAvailable) Input.Acceleration = GravityFor(angles);
    }

    static float Key(KeyCode a, KeyCode b) => Input.GetKey(a) || Input.GetKey(b) ? 1f : 0f;
}
