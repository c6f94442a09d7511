using System.Numerics;
using GlimMora.Data;
using GlimMora.Engine;

namespace GlimMora.Controls;

/// <summary>
/// The desktop's stand-in for a phone's accelerometer: a virtual device held upright that the arrow
/// keys or WASD, or a gamepad's left stick, tip at once; its gravity reading is written to
/// <see cref="Input.Acceleration"/> for the tilt meters. It tips exactly as far as the saved
/// sensitivity needs for a full push, so the tilt meter's smoothing is the only lag between a key
/// and the ball. One instance lives across scenes.
/// </summary>
[ExecutionOrder(ExecutionOrders.Device)]
public sealed class VirtualAccelerometer : Behaviour
{
    /// <summary>The one live device, or null.</summary>
    public static VirtualAccelerometer? instance;

    /// <summary>The live device, created as a long-lived object when there is none.</summary>
    public static VirtualAccelerometer Ensure()
    {
        if (IsAlive(instance)) return instance!;
        var device = new GameObject("VirtualAccelerometer").AddComponent<VirtualAccelerometer>();
        return device;
    }

    /// <summary>
    /// Gravity in the axes of a device held upright (x to the right of the screen, y up it, z out
    /// of it, in g) tipped so that a tilt meter of <paramref name="sensitivity"/> reads
    /// <paramref name="steer"/> (x right, y away from the player). Untipped it reads (0, −1, 0).
    /// </summary>
    public static Vector3 GravityFor(Vector2 steer, float sensitivity)
    {
        if (steer.LengthSquared() > 1f) steer = Vector2.Normalize(steer);
        // Beyond what saturates the meter the device is not tipped further, so letting go acts at once.
        float reach = sensitivity > 1f ? 1f / sensitivity : 1f;
        var h = steer * reach;
        return new Vector3(h.X, -MathF.Sqrt(MathF.Max(0f, 1f - h.LengthSquared())), -h.Y);
    }

    protected override void Awake()
    {
        if (!Singleton.Claim(ref instance, this)) return;
        Write();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // Before the controls, so a key held in a frame reaches the tilt meter in that frame.
    protected override void Update() => Write();

    void Write()
    {
        // A machine started without an accelerometer reports none, so nothing is written.
        if (!Input.AccelerometerAvailable) return;
        float sensitivity = IsAlive(GlobalDataLoadSaveMisc.instance) ? GlobalDataLoadSaveMisc.instance!.m_playerTiltMeterSensitivity : 2f;
        Input.Acceleration = GravityFor(SteeringKeys.Direction, sensitivity);
    }
}
