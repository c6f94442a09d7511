using System.Globalization;
using GlimMora.Controls;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.UI;
using GlimMora.Interface;

namespace GlimMora.Menu.Panels;

/// <summary>
/// The controls page: the control scheme, the in-level meter switch, the tilt calibration and
/// sensitivity with their reset. Every change goes into the saved settings and into the page's own
/// tilt meter, so the player can try the calibration at once; sliders are written when let go.
/// </summary>
public sealed class PanelControls : Behaviour
{
    /// <summary>The tilt meter shown on this page.</summary>
    public ITiltMeterControl? tiltMeterReference;

    /// <summary>Scheme selector: index 0 joystick, 1 tilt meter.</summary>
    public ButtonsGridSelection? buttonsGridSelectionReference1;

    /// <summary>The tilt-meter settings group (switch, sliders, reset).</summary>
    public GameObject? objectsTiltMeterObj1;

    /// <summary>The live tilt meter preview.</summary>
    public GameObject? objectsTiltMeterObj2;

    /// <summary>The two faces of the show/hide switch.</summary>
    public GameObject? imagePanelTiltMeterShowObj;
    public GameObject? imagePanelTiltMeterHideObj;

    public Text? tiltMeterCalibrationXText;
    public Text? tiltMeterCalibrationYText;
    public Text? tiltMeterSensitivityText;

    public Slider? tiltMeterCalibrationXSlider;
    public Slider? tiltMeterCalibrationYSlider;
    public Slider? tiltMeterSensitivitySlider;

    /// <summary>The selector's tilt-meter button.</summary>
    public Button? buttonControlSelectTiltMeter;

    /// <summary>Notice for devices without an accelerometer.</summary>
    public GameObject? accelerometerNotSupportedObj;

    /// <summary>What the joystick view shows in place of the tilt settings.</summary>
    public GameObject? joystickInfoObj;

    /// <summary>The key list page, opened on top of this one.</summary>
    public GameObject? panelKeysObj;

    /// <summary>Called after the view changed between joystick and tilt meter, so the page can lay itself out.</summary>
    public Action? viewChanged;

    /// <summary>True while the tilt-meter view is shown.</summary>
    public bool ShowsTiltMeterView { get; private set; }

    protected override void OnEnable()
    {
        // The desktop's virtual device, so the page's meter moves under the arrow keys.
        if (Input.AccelerometerAvailable) VirtualAccelerometer.Ensure();
        if (PanelServices.Settings is { } s)
        {
            if (s.m_playerInputSystemEnum == InputSystemEnum.TiltMeter) TiltMeterView();
            else JoystickView();
        }
        bool supported = Input.AccelerometerAvailable;
        if (buttonControlSelectTiltMeter is not null) buttonControlSelectTiltMeter.Interactable = supported;
        UiKit.SetActive(accelerometerNotSupportedObj, !supported);
    }

    protected override void OnDisable()
    {
        UiKit.SetActive(objectsTiltMeterObj1, false);
        UiKit.SetActive(objectsTiltMeterObj2, false);
    }

    public void ButtonControlSelectJoystick()
    {
        PanelServices.Click();
        Store(InputSystemEnum.Joystick);
        JoystickView();
    }

    public void ButtonControlSelectTiltMeter()
    {
        PanelServices.Click();
        Store(InputSystemEnum.TiltMeter);
        TiltMeterView();
    }

    public void ButtonPanelTiltMeterShowHideInGame()
    {
        PanelServices.Click();
        if (PanelServices.Settings is not { } s) return;
        s.m_playerTiltMeterShowHide = !s.m_playerTiltMeterShowHide;
        s.SaveDataMisc();
        RefreshShowHide();
    }

    public void SliderTiltMeterCalibrationX()
    {
        if (tiltMeterCalibrationXSlider is null || PanelServices.Settings is not { } s) return;
        s.m_playerTiltMeterCalibrationX = tiltMeterCalibrationXSlider.Value;
        SetLabel(tiltMeterCalibrationXText, tiltMeterCalibrationXSlider.Value);
        tiltMeterReference?.TiltMeterUpdateValues();
    }

    public void SliderTiltMeterCalibrationY()
    {
        if (tiltMeterCalibrationYSlider is null || PanelServices.Settings is not { } s) return;
        s.m_playerTiltMeterCalibrationY = tiltMeterCalibrationYSlider.Value;
        SetLabel(tiltMeterCalibrationYText, tiltMeterCalibrationYSlider.Value);
        tiltMeterReference?.TiltMeterUpdateValues();
    }

    public void SliderTiltMeterSensitivity()
    {
        if (tiltMeterSensitivitySlider is null || PanelServices.Settings is not { } s) return;
        s.m_playerTiltMeterSensitivity = tiltMeterSensitivitySlider.Value;
        SetLabel(tiltMeterSensitivityText, tiltMeterSensitivitySlider.Value - 1f);
        tiltMeterReference?.TiltMeterUpdateValues();
    }

    /// <summary>A slider was let go: the values moved in memory are written now.</summary>
    public void SliderRelease() => PanelServices.Settings?.SaveDataMisc();

    public void ButtonTiltMeterCalibrationReset()
    {
        PanelServices.Click();
        if (PanelServices.Settings is not { } s) return;
        if (IsAlive(GlobalDataGameManager.instance))
        {
            var table = GlobalDataGameManager.instance!;
            s.m_playerTiltMeterCalibrationX = table.tiltMeterCalibrationXResetValue;
            s.m_playerTiltMeterCalibrationY = table.tiltMeterCalibrationYResetValue;
            s.m_playerTiltMeterSensitivity = table.tiltMeterSensitivityResetValue;
        }
        s.SaveDataMisc();
        RefreshSliders();
    }

    /// <summary>Opens the key list in front of this page.</summary>
    public void ButtonKeys()
    {
        PanelServices.Click();
        if (panelKeysObj is null) return;
        // On top of this page, which the settings panel moved to the end when it opened it.
        panelKeysObj.Transform.SetAsLastSibling();
        panelKeysObj.SetActive(true);
    }

    public void ButtonClosePanelControls()
    {
        PanelServices.Click();
        PanelServices.Settings?.SaveDataMisc();
        GameObject.SetActive(false);
    }

    void Store(InputSystemEnum scheme)
    {
        if (PanelServices.Settings is not { } s) return;
        s.m_playerInputSystemEnum = scheme;
        s.SaveDataMisc();
    }

    void JoystickView()
    {
        UiKit.SetActive(objectsTiltMeterObj1, false);
        UiKit.SetActive(objectsTiltMeterObj2, false);
        UiKit.SetActive(joystickInfoObj, true);
        buttonsGridSelectionReference1?.SetButtonActiveIdx(0);
        ShowsTiltMeterView = false;
        viewChanged?.Invoke();
    }

    void TiltMeterView()
    {
        UiKit.SetActive(joystickInfoObj, false);
        UiKit.SetActive(objectsTiltMeterObj1, true);
        buttonsGridSelectionReference1?.SetButtonActiveIdx(1);
        RefreshShowHide();
        RefreshSliders();
        ShowsTiltMeterView = true;
        viewChanged?.Invoke();
    }

    void RefreshShowHide()
    {
        bool show = PanelServices.Settings?.m_playerTiltMeterShowHide ?? true;
        UiKit.SetActive(imagePanelTiltMeterShowObj, show);
        UiKit.SetActive(imagePanelTiltMeterHideObj, !show);
        UiKit.SetActive(objectsTiltMeterObj2, show);
    }

    /// <summary>
    /// Puts the saved values on the sliders without running their handlers (the values are already
    /// saved), then brings the labels and the page's meter up to date.
    /// </summary>
    void RefreshSliders()
    {
        if (PanelServices.Settings is not { } s) return;
        if (tiltMeterCalibrationXSlider is { } x)
        {
            x.SetValueWithoutNotify(s.m_playerTiltMeterCalibrationX);
            SetLabel(tiltMeterCalibrationXText, x.Value);
        }
        if (tiltMeterCalibrationYSlider is { } y)
        {
            y.SetValueWithoutNotify(s.m_playerTiltMeterCalibrationY);
            SetLabel(tiltMeterCalibrationYText, y.Value);
        }
        if (tiltMeterSensitivitySlider is { } sens)
        {
            sens.SetValueWithoutNotify(s.m_playerTiltMeterSensitivity);
            SetLabel(tiltMeterSensitivityText, sens.Value - 1f);
        }
        tiltMeterReference?.TiltMeterUpdateValues();
    }

    static void SetLabel(Text? label, float value)
    {
        // A slider rounded up from just below zero holds -0, which would print as "-0".
        if (label is not null) label.Content = value == 0f ? "0" : value.ToString(CultureInfo.InvariantCulture);
    }
}
