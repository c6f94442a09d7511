/*
 * Tests the controls page: the choice between joystick and tilt, and the tilt meter's calibration,
 * sensitivity and visibility. Open stores the tilt scheme and shows the page; the tests then click
 * or drag its controls. Results are compared in up to three places: the settings in memory, the
 * file read back by Saved, and the page's own preview meter.
 */
using System.Numerics;
using GlimMora.Controls;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Menu.Panels;

namespace GlimMora.Tests.Menu.Panels;

public sealed class PanelControlsTests
{
    const string Card = "PanelsCanvas/PanelControls/Frame/Card/";
    const string Settings = Card + "TiltMeterSettings/";

    /// <summary>
    /// The tilt scheme is set first because the tilt settings are hidden under the joystick scheme.
    /// The caller's changes run after it and can override it.
    /// </summary>
    static PanelScene Open(Action<GlobalDataLoadSaveMisc>? prepare = null)
    {
        var p = PanelScene.Start(s =>
        {
            s.m_playerInputSystemEnum = InputSystemEnum.TiltMeter;
            prepare?.Invoke(s);
        });
        p.Show(p.Panels.Controls);
        return p;
    }

    [Fact]
    public void ResetThenClose_LeavesTheResetValuesSaved_AndInThePagesMeter()
    {
        // All three values differ from the reset values that PanelScene gives the level table (0,
        // 0 and 2), so each check below proves a change.
        using var p = Open(s =>
        {
            s.m_playerTiltMeterCalibrationX = 20f;
            s.m_playerTiltMeterCalibrationY = -12f;
            s.m_playerTiltMeterSensitivity = 5f;
        });
        var meter = (TiltMeter)p.Panels.Controls.tiltMeterReference!;
        Assert.Equal(20f, meter.tiltMeterCalibrationX);

        p.Ui.Click(Settings + "ButtonReset");
        // The file is read only after closing, so a close that wrote the old values back would be
        // caught.
        p.Ui.Click(Card + "ButtonClose");

        var saved = p.Saved();
        Assert.Equal(0f, saved.Get(SettingsTable.PlayerTiltMeterCalibrationX));
        Assert.Equal(0f, saved.Get(SettingsTable.PlayerTiltMeterCalibrationY));
        Assert.Equal(2f, saved.Get(SettingsTable.PlayerTiltMeterSensitivity));
        Assert.Equal((0f, 0f, 2f), (meter.tiltMeterCalibrationX, meter.tiltMeterCalibrationY, meter.tiltMeterSensitivity));
        Assert.False(p.Panels.Controls.GameObject.ActiveSelf);
        Assert.False(p.Panels.Controls.objectsTiltMeterObj1!.ActiveSelf);
        Assert.False(p.Panels.Controls.objectsTiltMeterObj2!.ActiveSelf);
    }

    [Fact]
    public void Sensitivity_IsLabelledMinusOne_ReachesTheMeterAtOnce_AndIsWrittenOnRelease()
    {
        // The label is the stored value minus one: 1 shows as "0", and the slider's maximum shows
        // as "5".
        using var p = Open(s => s.m_playerTiltMeterSensitivity = 1f);
        var controls = p.Panels.Controls;
        Assert.Equal("0", controls.tiltMeterSensitivityText!.Content);

        const string slider = Settings + "Sensitivity/SliderSensitivity";
        // The point is a fraction of the slider's area, so this is the right end at half height.
        // Press keeps the pointer down, which lets the state during the drag be checked.
        p.Ui.Press(slider, new Vector2(1f, 0.5f));
        Assert.Equal(PanelControlsBuilder.SensitivityMax, p.Settings.m_playerTiltMeterSensitivity);
        Assert.Equal("5", controls.tiltMeterSensitivityText.Content);
        Assert.Equal(PanelControlsBuilder.SensitivityMax, ((TiltMeter)controls.tiltMeterReference!).tiltMeterSensitivity);
        // While the pointer is down, the file still holds the old 1; the new value is written on
        // release.
        Assert.Equal(1f, p.Saved().Get(SettingsTable.PlayerTiltMeterSensitivity));
        p.Ui.Release();
        Assert.Equal(PanelControlsBuilder.SensitivityMax, p.Saved().Get(SettingsTable.PlayerTiltMeterSensitivity));
    }

    [Fact]
    public void TiltButton_CannotBePressedWithoutAccelerometer_WhileAStoredTiltSchemeStillShowsChosen()
    {
        using var p = PanelScene.Start(s => s.m_playerInputSystemEnum = InputSystemEnum.TiltMeter);
        // Has to come before the page is shown, which is why this test doesn't use Open.
        Input.AccelerometerAvailable = false;
        p.Show(p.Panels.Controls);
        var controls = p.Panels.Controls;

        // Index 1 is the tilt button and 0 the joystick button. The stored scheme stays marked
        // although its button can't be pressed.
        Assert.Equal(1, controls.buttonsGridSelectionReference1!.ActiveIdx);
        Assert.True(controls.objectsTiltMeterObj1!.ActiveSelf);
        Assert.False(controls.buttonControlSelectTiltMeter!.Interactable);
        Assert.True(controls.accelerometerNotSupportedObj!.ActiveSelf);

        p.Ui.Click(Card + "Scheme/ButtonJoystick");
        Assert.Equal(InputSystemEnum.Joystick, p.Saved().Get(SettingsTable.PlayerInputSystemEnum));
        Assert.False(controls.objectsTiltMeterObj1.ActiveSelf);
        // The click must have no effect: the setting stays Joystick and the mark stays on index 0.
        p.Ui.Click(Card + "Scheme/ButtonTiltMeter");
        Assert.Equal(InputSystemEnum.Joystick, p.Settings.m_playerInputSystemEnum);
        Assert.Equal(0, controls.buttonsGridSelectionReference1.ActiveIdx);
    }

    [Fact]
    public void PageMeter_MovesItsDotWithTheArrowKeys_SoTheCalibrationCanBeTried()
    {
        using var p = Open();
        var meter = (TiltMeter)p.Panels.Controls.tiltMeterReference!;
        // Shows that the meter rests at zero without input, so the later movement comes from the
        // arrow key.
        p.T.Step(10);
        Assert.Equal(Vector3.Zero, meter.InputDirection);

        Input.SimulateKey(KeyCode.RightArrow, true);
        p.T.Step(40);
        Input.SimulateKey(KeyCode.RightArrow, false);
        Assert.True(meter.InputDirection.X > 0.5f, $"direction {meter.InputDirection}");
        Assert.True(meter.dotRectTransform!.AnchoredPosition.X > 20f);
    }

    [Fact]
    public void ShowHideSwitch_InvertsTheStoredChoice_AndThePreviewFollowsIt()
    {
        using var p = Open();
        var controls = p.Panels.Controls;
        // The meter is shown by default. The click below has to store the opposite, false, and
        // hide the preview.
        Assert.True(controls.objectsTiltMeterObj2!.ActiveSelf);

        p.Ui.Click(Settings + "ShowHideRow/ButtonShowHide");
        Assert.False(p.Saved().Get(SettingsTable.PlayerTiltMeterShowHide));
        Assert.False(controls.imagePanelTiltMeterShowObj!.ActiveSelf);
        Assert.True(controls.imagePanelTiltMeterHideObj!.ActiveSelf);
        Assert.False(controls.objectsTiltMeterObj2.ActiveSelf);
    }
}
