/*
 * Feeds fixed accelerometer readings to a tilt meter and checks the direction and dot position it
 * settles on, then checks the virtual device that turns keys and the stick into such readings.
 * MeterScene builds the smallest scene the meter needs; the tests step frames and compare with
 * values worked out separately by vector maths. The two halves meet in the static
 * Input.Acceleration, which the scene sets by hand and the virtual device writes itself.
 */
using System.Numerics;
using GlimMora.Controls;
using GlimMora.Engine;
using GlimMora.Engine.UI;
using GlimMora.Tests.LevelPlay;
using GlimMora.Tests.Support;

namespace GlimMora.Tests.Controls;

/// <summary>The tilt meter's reading of the accelerometer, and the desktop's virtual device that feeds it.</summary>
public class TiltMeterTests
{
    /// <summary>A tilt meter with a dot on a canvas, no saved settings (the calibration is set directly).</summary>
    sealed class MeterScene : IDisposable
    {
        public TestHost T { get; } = new();
        /// <summary>
        /// Meter and Dot are filled in by the scene's build callback, so they are null until it has
        /// run.
        /// </summary>
        public TiltMeter Meter { get; private set; } = null!;
        public RectTransform Dot { get; private set; } = null!;

        public MeterScene(Vector3 acceleration, float calibrationX = 0f, float calibrationY = 0f, float sensitivity = 2f, bool accelerometer = true)
        {
            // The reading and the sensor's availability are set before the scene loads, so the
            // meter finds them in place when it starts.
            Input.Acceleration = acceleration;
            Input.AccelerometerAvailable = accelerometer;
            T.LoadScene("Tilt", _ =>
            {
                var canvas = UiKit.RootCanvas("HUD", new Vector2(540f, 960f));
                var control = UiKit.Rect(canvas.Transform, "TiltMeter", new Vector2(120f, 120f));
                Meter = control.GameObject.AddComponent<TiltMeter>();
                Meter.tiltMeterCalibrationX = calibrationX;
                Meter.tiltMeterCalibrationY = calibrationY;
                Meter.tiltMeterSensitivity = sensitivity;
                // A full deflection of 1 moves the dot 40 units from the centre.
                Meter.dotPosMultiplier = 40f;
                Dot = UiKit.Rect(control.Transform, "Dot", new Vector2(20f, 20f));
                Meter.dotRectTransform = Dot;
            });
        }

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void Smoothing_MovesTheRatesShareOfTheWayEachFrame_AtSixtyFramesPerSecond()
    {
        using var s = new MeterScene(new Vector3(0.3f, -0.9f, -0.2f), sensitivity: 1f);
        // One frame gets the meter going, so the loop compares only steps between two values it
        // has already smoothed.
        s.T.Step();
        float k = TiltMeter.SmoothingRate / 60f;
        for (int i = 0; i < 5; i++)
        {
            var before = s.Meter.LastTiltMeterValues;
            s.T.Step();
            var after = s.Meter.LastTiltMeterValues;
            // Each frame closes the share k of the remaining gap, so the gap shrinks by the factor
            // 1 - k and the value nears the reading without overshooting.
            Assert.Equal(before.X + (0.3f - before.X) * k, after.X, 5);
            Assert.Equal(before.Z + (-0.2f - before.Z) * k, after.Z, 5);
        }
        s.T.Step(60);
        // At sensitivity 1 a reading of length 0.36 is neither clamped nor normalised, so it comes
        // through unchanged except that Y is dropped.
        Assert.Equal(new Vector3(0.3f, 0f, -0.2f), s.Meter.InputDirection, Near.Within(1e-3f));
    }

    [Fact]
    public void Calibration_TurnsAboutZ_ThenX_WithTheYAngleNegated()
    {
        var g = new Vector3(0f, -1f, 0f);
        using var s = new MeterScene(g, calibrationX: 30f, calibrationY: 20f, sensitivity: 1f);
        // Enough frames for the smoothing to settle, so only the calibration shapes the result.
        s.T.Step(120);
        // Turning (0, -1, 0) by 30° about Z gives (0.5, -0.866, 0); turning that by -20° about X
        // lifts Z to 0.296.
        var aboutZ = Vector3.Transform(g, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 30f * MathF.PI / 180f));
        var expected = Vector3.Transform(aboutZ, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -20f * MathF.PI / 180f));
        Assert.Equal(new Vector3(expected.X, 0f, expected.Z), s.Meter.InputDirection, Near.Within(1e-3f));
        // The other order gives a reading this far off, so the test tells the orders apart.
        var wrongOrder = Vector3.Transform(Vector3.Transform(g, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -20f * MathF.PI / 180f)),
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 30f * MathF.PI / 180f));
        // The wrong order gives about (0.470, 0.342) instead of (0.5, 0.296), a distance of 0.055
        // and far above the tolerance of the check.
        Assert.True(Vector2.Distance(new(expected.X, expected.Z), new(wrongOrder.X, wrongOrder.Z)) > 0.05f);
    }

    [Fact]
    public void StrongTilt_SaturatesAtSensitivityTwo_IsNormalised_AndMovesTheDotAgainstZ()
    {
        using var s = new MeterScene(new Vector3(0.6f, -0.5f, 0.62f));
        s.T.Step(120);
        float h = MathF.Sqrt(0.5f);
        // Sensitivity 2 takes 0.6 and 0.62 to 1.2 and 1.24. Each is clamped to 1 before
        // normalising, which gives 0.7071 for both; without the clamp they would be 0.695 and
        // 0.719.
        Assert.Equal(new Vector3(h, 0f, h), s.Meter.InputDirection, Near.Within(1e-4f));
        // Up the screen is −z: the dot shows where the ball is pushed.
        var dot = s.Dot.Transform.LocalPosition;
        Assert.Equal(new Vector3(40f * h, -40f * h, 0f), dot, Near.Within(1e-3f));
    }

    [Fact]
    public void WithoutAnAccelerometer_TheDirectionStaysZero()
    {
        // The same tilt saturates the meter in the test above, so a zero here is due to the
        // missing sensor.
        using var s = new MeterScene(new Vector3(0.6f, -0.5f, 0.62f), accelerometer: false);
        s.T.Step(30);
        Assert.False(s.Meter.accelerometerSupported);
        Assert.Equal(Vector3.Zero, s.Meter.InputDirection);
        Assert.Equal(Vector3.Zero, s.Dot.Transform.LocalPosition);
    }

    // The device is tipped just far enough to saturate the meter, so the meter's smoothing is the only lag.
    [Theory]
    [InlineData(2f, 0.5f)]
    [InlineData(4f, 0.25f)]
    [InlineData(0.5f, 1f)]
    public void VirtualDevice_TipsAtOnce_AsFarAsTheSensitivityNeedsForAFullPush(float sensitivity, float reading)
    {
        using var t = new TestHost();
        t.LoadScene("Device", _ => VirtualAccelerometer.Ensure());
        t.Step();
        Assert.Equal(new Vector3(0f, -1f, 0f), Input.Acceleration, Near.Within(1e-5f));

        Input.SimulateKey(KeyCode.RightArrow, true);
        try
        {
            t.Step();
            // The sideways reading is 1 / sensitivity, at most 1: 0.5 for 2, 0.25 for 4, and 1 for
            // 0.5. Y takes up the rest so that gravity keeps length 1, for example -0.866 beside
            // 0.5.
            Assert.Equal(new Vector3(reading, -MathF.Sqrt(1f - reading * reading), 0f), VirtualAccelerometer.GravityFor(new Vector2(1f, 0f), sensitivity), Near.Within(1e-5f));
            // The running device is compared at sensitivity 2 in every case; the case's own value
            // goes only to GravityFor.
            Assert.Equal(VirtualAccelerometer.GravityFor(new Vector2(1f, 0f), 2f), Input.Acceleration, Near.Within(1e-5f));
        }
        finally
        {
            Input.SimulateKey(KeyCode.RightArrow, false);
        }
        t.Step();
        Assert.Equal(new Vector3(0f, -1f, 0f), Input.Acceleration, Near.Within(1e-5f));

        Input.SetGamepadStick(new Vector2(0f, 0.5f));
        t.Step();
        // The stick is centred again at once so it does not stay pushed in the shared input. No
        // frame is stepped after this, so Acceleration still holds the reading from the push.
        Input.SetGamepadStick(Vector2.Zero);
        // Half the stick's throw, through the player's dead zone and sensitivity.
        Assert.Equal(VirtualAccelerometer.GravityFor(StickResponse.Apply(new Vector2(0f, 0.5f)), 2f), Input.Acceleration, Near.Within(1e-5f));
        Assert.True(Input.Acceleration.Z < 0f, "top away from the player");
    }
}
