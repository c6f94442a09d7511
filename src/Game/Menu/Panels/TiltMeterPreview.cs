using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.Mathematics;
using GlimMora.Engine.UI;

namespace GlimMora.Menu.Panels;

/// <summary>
/// The live tilt meter of the controls page: it turns the device's acceleration into a direction
/// with the saved calibration and sensitivity, exactly as the in-level meter does, and moves its dot,
/// so the player sees a calibration change from the next frame on. On the desktop, which has no
/// accelerometer of its own, the arrow keys (or WASD, or a gamepad's left stick) tilt a virtual device.
/// </summary>
public sealed class TiltMeterPreview : Behaviour, ITiltMeterControl
{
    /// <summary>How far the virtual device tips at a held key, in degrees.</summary>
    public const float VirtualTiltDegrees = 40f;

    /// <summary>x and z in −1..1, y 0, length at most 1.</summary>
    public Vector3 InputDirection { get; private set; }

    /// <summary>The device has an accelerometer; taken when enabled.</summary>
    public bool accelerometerSupported = true;

    /// <summary>The meter's dot.</summary>
    public RectTransform? dotRectTransform;

    /// <summary>Dot travel per unit of input, in layout units.</summary>
    public float dotPosMultiplier = 56f;

    /// <summary>The visible meter.</summary>
    public GameObject? tiltMeterObjs;

    public float tiltMeterCalibrationX;
    public float tiltMeterCalibrationY;
    public float tiltMeterSensitivity = 2f;

    /// <summary>Read the keys as a virtual device instead of the engine's acceleration.</summary>
    public bool useVirtualDevice = true;

    Vector3 lastTiltMeterValues;
    Vector2 virtualAngles;

    protected internal override void OnEnable()
    {
        accelerometerSupported = Input.AccelerometerAvailable;
        InputDirection = Vector3.Zero;
        lastTiltMeterValues = Vector3.Zero;
        virtualAngles = Vector2.Zero;
        TiltMeterUpdateValues();
        MoveDot();
    }

    /// <summary>Copies the saved calibration and sensitivity into the meter.</summary>
    public void TiltMeterUpdateValues()
    {
        if (PanelKit.Settings is not { } s) return;
        tiltMeterCalibrationX = s.m_playerTiltMeterCalibrationX;
        tiltMeterCalibrationY = s.m_playerTiltMeterCalibrationY;
        tiltMeterSensitivity = s.m_playerTiltMeterSensitivity;
    }

    /// <summary>Shows or hides the meter; the reading goes on either way.</summary>
    public void TiltMeterShowHide(bool showHide) => PanelKit.SetActive(tiltMeterObjs, showHide);

    protected internal override void Update()
    {
        if (!accelerometerSupported) return;
        var reading = useVirtualDevice ? VirtualDevice() : Input.Acceleration;
        InputDirection = Direction(reading, Time.DeltaTime);
        MoveDot();
    }

    /// <summary>One step of the meter: calibrate, smooth, scale, bound.</summary>
    public Vector3 Direction(Vector3 acceleration, float deltaTime)
    {
        var calibrated = Vector3.Transform(acceleration, Rotation.Euler(-tiltMeterCalibrationY, 0f, tiltMeterCalibrationX));
        float k = MathF.Min(deltaTime * 10f, 1f);
        lastTiltMeterValues.X += (calibrated.X - lastTiltMeterValues.X) * k;
        lastTiltMeterValues.Z += (calibrated.Z - lastTiltMeterValues.Z) * k;
        float x = Math.Clamp(lastTiltMeterValues.X * tiltMeterSensitivity, -1f, 1f);
        float z = Math.Clamp(lastTiltMeterValues.Z * tiltMeterSensitivity, -1f, 1f);
        var d = new Vector3(x, 0f, z);
        return d.LengthSquared() > 1f ? Vector3.Normalize(d) : d;
    }

    void MoveDot()
    {
        if (dotRectTransform is null) return;
        var d = InputDirection;
        dotRectTransform.AnchoredPosition = new Vector2(dotPosMultiplier * d.X, -(dotPosMultiplier * d.Z));
    }

    /// <summary>
    /// Gravity in the axes of a device held upright and tipped by the keys: right tips it to the
    /// right (x grows), up tips its top away (z falls, which pushes the ball forward).
    /// </summary>
    Vector3 VirtualDevice()
    {
        float right = Key(KeyCode.RightArrow, KeyCode.D) - Key(KeyCode.LeftArrow, KeyCode.A);
        float up = Key(KeyCode.UpArrow, KeyCode.W) - Key(KeyCode.DownArrow, KeyCode.S);
        var target = new Vector2(right, up);
        if (target == Vector2.Zero) target = Input.GamepadStick;
        if (target.LengthSquared() > 1f) target = Vector2.Normalize(target);
        virtualAngles += (target * VirtualTiltDegrees - virtualAngles) * MathF.Min(Time.DeltaTime * 8f, 1f);
        float roll = virtualAngles.X * Rotation.Deg2Rad, pitch = virtualAngles.Y * Rotation.Deg2Rad;
        return new Vector3(MathF.Sin(roll) * MathF.Cos(pitch), -MathF.Cos(roll) * MathF.Cos(pitch), -MathF.Sin(pitch));
    }

    static float Key(KeyCode a, KeyCode b) => Input.GetKey(a) || Input.GetKey(b) ? 1f : 0f;
}
