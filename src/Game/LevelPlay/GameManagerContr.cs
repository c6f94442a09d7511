using System.Globalization;
using GlimMora.Audio;
using GlimMora.Controls;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Animation;
using GlimMora.Engine.UI;
using GlimMora.Interface;
using GlimMora.Monetisation;

namespace GlimMora.LevelPlay;

/// <summary>
/// The in-level HUD: the gem counter, the active control (joystick or tilt meter with its optional
/// meter), the swipe hint, the back button and, during the guided first run, the control selector.
/// </summary>
public sealed class GameManagerContr : Behaviour
{
    /// <summary>The counter's pulse state.</summary>
    public const string PulseState = "TextScaleEffect1";

    public GameContr? gameControllerRef;
    public TiltMeter? tiltMeterRef;
    public Text? pickUpsCounter;
    public Animator? pickUpsCounteTextScaleEffectAnimator;
    public GameObject? controlJoystickObj;
    public GameObject? tiltMeterObj;
    public GameObject? panelTiltMeterObj;
    public GameObject? instructionSwipeObj;
    public bool backButtonClicked;
    public ButtonsGridSelection? buttonsGridSelectionReference1;
    public Button? buttonControlSelectTiltMeter;
    public GameObject? accelerometerNotSupportedObj;
    public GameObject? buttonsGridSelectionsObj;

    bool training;

    /// <summary>The gem count as last shown.</summary>
    public string PickUpsCounterText { get; private set; } = "";

    /// <summary>How often the counter's pulse was started.</summary>
    public int PickUpsCounterPulses { get; private set; }

    protected override void Awake()
    {
        if (IsAlive(AdManager.instance)) AdManager.instance!.HideAllBanners();
        SetActive(controlJoystickObj, false);
        SetActive(panelTiltMeterObj, false);
        SetActive(tiltMeterObj, false);
        SetActive(instructionSwipeObj, false);

        var settings = IsAlive(GlobalDataLoadSaveMisc.instance) ? GlobalDataLoadSaveMisc.instance : null;
        if (settings is { m_firstGameStart: true }) training = true;
        else SetActive(buttonsGridSelectionsObj, false);

        var scheme = settings?.m_playerInputSystemEnum ?? InputSystemEnum.Joystick;
        if (scheme == InputSystemEnum.TiltMeter) TiltMeterSetUp();
        else JoystickSetUp();

        if (training && !Input.AccelerometerAvailable)
        {
            if (buttonControlSelectTiltMeter is not null)
            {
                buttonControlSelectTiltMeter.Interactable = false;
                // The icon and label fade with the button, not only its background.
                if (buttonControlSelectTiltMeter.GetComponent<CanvasGroup>() is { } group) group.Alpha = 0.45f;
            }
            SetActive(accelerometerNotSupportedObj, true);
        }
    }

    protected override void Start()
    {
        var scheme = IsAlive(GlobalDataLoadSaveMisc.instance) ? GlobalDataLoadSaveMisc.instance!.m_playerInputSystemEnum : InputSystemEnum.Joystick;
        Log.Info($"HUD: {(scheme == InputSystemEnum.TiltMeter ? "tilt meter" : "joystick")}{(training ? ", guided run" : "")}");
    }

    /// <summary>Shows the number of gems still to collect and pulses it from its start.</summary>
    public void UpdatePickUpsCounter()
    {
        PickUpsCounterText = GlobalStaticVariables.tmpPickUpToFinishCounter.ToString(CultureInfo.InvariantCulture);
        if (pickUpsCounter is not null) pickUpsCounter.Content = PickUpsCounterText;
        PickUpsCounterPulses++;
        pickUpsCounteTextScaleEffectAnimator?.Play(PulseState, 0f);
    }

    /// <summary>Hides the controls at a finish or fall-out (and the selector during the guided run).</summary>
    public void HideObjects()
    {
        if (training) SetActive(buttonsGridSelectionsObj, false);
        SetActive(controlJoystickObj, false);
        SetActive(tiltMeterObj, false);
        SetActive(panelTiltMeterObj, false);
        SetActive(instructionSwipeObj, false);
    }

    /// <summary>The selector's joystick button.</summary>
    public void ButtonControlSelectJoystick() => Select(InputSystemEnum.Joystick);

    /// <summary>The selector's tilt-meter button.</summary>
    public void ButtonControlSelectTiltMeter() => Select(InputSystemEnum.TiltMeter);

    /// <summary>The HUD's back button (also the screenshot card's close): leaves the level once.</summary>
    public void ButtonBack()
    {
        if (IsAlive(SoundManager.instance)) SoundManager.instance!.Play("click");
        if (backButtonClicked) return;
        Log.Info("HUD: back button, leaving the level");
        if (gameControllerRef is not null)
            gameControllerRef.StartCoroutine(gameControllerRef.LoadNextScene("LevelSelect", 0f));
        backButtonClicked = true;
    }

    void Select(InputSystemEnum scheme)
    {
        if (IsAlive(SoundManager.instance)) SoundManager.instance!.Play("click");
        if (IsAlive(GlobalDataLoadSaveMisc.instance))
        {
            GlobalDataLoadSaveMisc.instance!.m_playerInputSystemEnum = scheme;
            GlobalDataLoadSaveMisc.instance.SaveDataMisc();
        }
        // The ball reads the scheme every frame, so the switch takes effect at once.
        if (scheme == InputSystemEnum.TiltMeter) TiltMeterSetUp();
        else JoystickSetUp();
    }

    void JoystickSetUp()
    {
        SetActive(controlJoystickObj, true);
        SetActive(tiltMeterObj, false);
        SetActive(panelTiltMeterObj, false);
        if (training)
        {
            buttonsGridSelectionReference1?.SetButtonActiveIdx(0);
            SetActive(instructionSwipeObj, true);
        }
        else if (GlobalStaticVariables.tmpShowInstructionSwipeObjOnce)
        {
            // Once per app run: the first joystick level shows how to play.
            GlobalStaticVariables.tmpShowInstructionSwipeObjOnce = false;
            SetActive(instructionSwipeObj, true);
        }
    }

    void TiltMeterSetUp()
    {
        bool show = IsAlive(GlobalDataLoadSaveMisc.instance) && GlobalDataLoadSaveMisc.instance!.m_playerTiltMeterShowHide;
        tiltMeterRef?.TiltMeterShowHide(show);
        SetActive(panelTiltMeterObj, show);
        SetActive(controlJoystickObj, false);
        SetActive(tiltMeterObj, true);
        SetActive(instructionSwipeObj, false);
        if (training) buttonsGridSelectionReference1?.SetButtonActiveIdx(1);
    }

    static void SetActive(GameObject? go, bool active)
    {
        if (go is not null && !go.IsDestroyed && go.ActiveSelf != active) go.SetActive(active);
    }
}
