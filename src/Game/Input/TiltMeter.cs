using System.Numerics;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Mathematics;
using GlimMora.Engine.UI;

namespace GlimMora.Controls;

/// <summary>
/// The control of the tilt scheme: turns the device's acceleration, calibrated and smoothed, into
/// <see cref="InputDirection"/> and moves the dot of the small on-screen meter.
/// </summary>
[ExecutionOrder(ExecutionOrders.Controls)]
public sealed class TiltMeter : Behaviour, IInputDirectionSource, ITiltMeterControl
{
    /// <summary>
    /// How fast the reading follows the device, per second (the frame's factor is frame time × this,
    /// at most 1): a held key reaches 96 % of its push in 0.1 s and a released one falls to 4 %.
    /// </summary>
    public const float SmoothingRate = 25f;

    /// <summary>The device has an accelerometer; taken when the component is enabled.</summary>
    public bool accelerometerSupported = true;

    /// <summary>The meter's dot.</summary>
    public RectTransform? dotRectTransform;

    /// <summary>Dot travel per unit of input, in layout units.</summary>
    public float dotPosMultiplier = 40f;

    /// <summary>The visible meter (background and dot).</summary>
    public GameObject? tiltMeterObjs;

    /// <summary>Neutral-position angle about the device's z axis, in degrees.</summary>
    public float tiltMeterCalibrationX;

    /// <summary>Neutral-position angle about the device's x axis, in degrees (applied negated).</summary>
    public float tiltMeterCalibrationY;

    /// <summary>Gain applied to the smoothed reading.</summary>
    public float tiltMeterSensitivity = 2f;

    /// <summary>Read the device every frame; off while the autopilot writes the direction instead.</summary>
    public bool readAccelerometer = true;

    Vector3 lastTiltMeterValues;

    /// <summary>x and z in −1..1, y 0, length at most 1.</summary>
    public Vector3 InputDirection { get; set; }

    /// <summary>The smoothed calibrated reading (x and z are used).</summary>
    public Vector3 LastTiltMeterValues => lastTiltMeterValues;

    protected override void OnEnable()
    {
        accelerometerSupported = Input.AccelerometerAvailable;
        InputDirection = Vector3.Zero;
        TiltMeterUpdateValues();
    }

    /// <summary>Copies the saved calibration angles and sensitivity into the meter.</summary>
    public void TiltMeterUpdateValues()
    {
        if (!IsAlive(GlobalDataLoadSaveMisc.instance)) return;
        var s = GlobalDataLoadSaveMisc.instance!;
        tiltMeterCalibrationX = s.m_playerTiltMeterCalibrationX;
        tiltMeterCalibrationY = s.m_playerTiltMeterCalibrationY;
        tiltMeterSensitivity = s.m_playerTiltMeterSensitivity;
    }

    /// <summary>Shows or hides the visible meter; the control keeps working either way.</summary>
    public void TiltMeterShowHide(bool showHide)
    {
        if (tiltMeterObjs is not null && !tiltMeterObjs.IsDestroyed) tiltMeterObjs.SetActive(showHide);
    }

    protected override void Update()
    {
        if (!accelerometerSupported || !readAccelerometer) return;

        // The platform's axes as they come; the screen orientation is not corrected for.
        var calibrated = Vector3.Transform(Input.Acceleration, Rotation.Euler(-tiltMeterCalibrationY, 0f, tiltMeterCalibrationX));

        float k = MathF.Min(Time.DeltaTime * SmoothingRate, 1f);
        lastTiltMeterValues.X += (calibrated.X - lastTiltMeterValues.X) * k;
        lastTiltMeterValues.Z += (calibrated.Z - lastTiltMeterValues.Z) * k;

        float x = Math.Clamp(lastTiltMeterValues.X * tiltMeterSensitivity, -1f, 1f);
        float z = Math.Clamp(lastTiltMeterValues.Z * tiltMeterSensitivity, -1f, 1f);
        var direction = new Vector3(x, 0f, z);
        if (direction.LengthSquared() > 1f) direction = Vector3.Normalize(direction);
        InputDirection = direction;

        // Drawn with the negated z, like the ball's push, so the dot points where the ball goes.
        if (dotRectTransform is not null)
            dotRectTransform.Transform.LocalPosition = new Vector3(dotPosMultiplier * direction.X, -(dotPosMultiplier * direction.Z), 0f);
    }
}
