using System.Globalization;
using GlimMora.Audio;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.UI;

namespace GlimMora.LevelPlay;

/// <summary>The in-level HUD: the gem counter, the active control and the back button (the control selector and hints come later).</summary>
public sealed class GameManagerContr : Behaviour
{
    public GameContr? gameControllerRef;
    public Text? pickUpsCounter;
    public ScalePulse? pickUpsCounteTextScaleEffectAnimator;
    public GameObject? controlJoystickObj;
    public GameObject? tiltMeterObj;
    public GameObject? panelTiltMeterObj;
    public GameObject? instructionSwipeObj;
    public bool backButtonClicked;

    /// <summary>The gem count as last shown.</summary>
    public string PickUpsCounterText { get; private set; } = "";

    protected internal override void Awake()
    {
        controlJoystickObj?.SetActive(false);
        panelTiltMeterObj?.SetActive(false);
        tiltMeterObj?.SetActive(false);
        instructionSwipeObj?.SetActive(false);
        var scheme = IsAlive(GlobalDataLoadSaveMisc.instance) ? GlobalDataLoadSaveMisc.instance!.m_playerInputSystemEnum : InputSystemEnum.Joystick;
        if (scheme == InputSystemEnum.TiltMeter) tiltMeterObj?.SetActive(true);
        else controlJoystickObj?.SetActive(true);
    }

    /// <summary>Shows the number of gems still to collect and pulses it.</summary>
    public void UpdatePickUpsCounter()
    {
        PickUpsCounterText = GlobalStaticVariables.tmpPickUpToFinishCounter.ToString(CultureInfo.InvariantCulture);
        if (pickUpsCounter is not null) pickUpsCounter.Content = PickUpsCounterText;
        pickUpsCounteTextScaleEffectAnimator?.Play(ScalePulse.PulseState, -1, 0f);
    }

    /// <summary>Hides the controls at a finish or fall-out.</summary>
    public void HideObjects()
    {
        controlJoystickObj?.SetActive(false);
        tiltMeterObj?.SetActive(false);
        panelTiltMeterObj?.SetActive(false);
        instructionSwipeObj?.SetActive(false);
    }

    /// <summary>The HUD's back button (also the screenshot card's close): leaves the level once.</summary>
    public void ButtonBack()
    {
        if (IsAlive(SoundManager.instance)) SoundManager.instance!.Play("click");
        if (backButtonClicked) return;
        if (gameControllerRef is not null)
            gameControllerRef.StartCoroutine(gameControllerRef.LoadNextScene("LevelSelect", 0f));
        backButtonClicked = true;
    }
}
