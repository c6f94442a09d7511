using System.Collections;
using GlimMora.Audio;
using GlimMora.Controls;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Physics;
using GlimMora.Engine.UI;
using GlimMora.Interface;
using GlimMora.LevelPlay.Levels;
using GlimMora.Outreach;

namespace GlimMora.LevelPlay;

/// <summary>
/// The one controller of a level run: places ball, rider, camera rig and gems, runs the start
/// sequence, receives the run's outcome, records the best time and chooses the next scene.
/// </summary>
public sealed class GameContr : Behaviour
{
    /// <summary>Height of the ball's centre above the start marker.</summary>
    public const float StartLift = 0.5f;

    public GameManagerContr? gameManagerContrRef;
    public ScreenFader? screenFaderRef;
    public Timer? timerRef;
    public Player? playerRef;
    public GlimMora.Interface.SafeArea? safeAreaReference;
    public Transform? ballTransform;
    public Transform? cameraRigTransform;
    public Template? pickUpToFinishPrefab;
    public GameObject? readySetGoCanvasObj;
    public float readySetGoStartAfterXSeconds = 0.5f;
    public float readySetGoFinishedAfterXSeconds = 2f;
    public GameObject? confettiObj;
    public bool backButtonKeyCodeEscapeOnce = true;
    public Transform[] characterSelectionTransforms = [];
    public GameObject? takeScreenshotObj;
    /// <summary>Says how a run was lost; not part of the authored run, so it may be missing.</summary>
    public GlimMora.LevelPlay.Hud.LossBanner? lossBannerRef;
    public float hardExitAfterXSeconds = 6f;
    /// <summary>
    /// HardExit sets this and reads it again after its wait, so clearing it in between cancels the
    /// forced exit.
    /// </summary>
    public bool hardExitActive;
    public float customLevelTimerMax = 120f;

    /// <summary>The run is a replay being watched: it records no time and sends no events.</summary>
    public bool watchingReplay;

    /// <summary>The current level's 1-based index, as the analytics events carry it.</summary>
    static int ActualLevelIdx => IsAlive(GlobalDataLoadSaveMisc.instance) ? GlobalDataLoadSaveMisc.instance!.m_actualLevelIdx : 1;

    protected override void Awake()
    {
        // The level's moving colliders wait for the start signal, so every run, replay and ghost
        // meets them at the same place at the same step, however long the level took to load.
        Engine.Tweening.TweenRunner.FixedStepHeld = true;
        ChooseCharacter();
        PlaceOnStartMarker();
        PlaceGems();
        SetTimeLimit();
        if (IsAlive(GlobalDataLoadSaveMisc.instance) && GlobalDataLoadSaveMisc.instance!.m_safeArea)
            safeAreaReference?.SafeAreaUpdate();
    }

    protected override void Start()
    {
        GlobalStaticVariables.tmpPlayerDidABestTime = false;
        GlobalStaticVariables.tmpPlayerBestTimeKeyExists = false;
        GlobalStaticVariables.tmpPlayerBestTimeKeyNew = false;
        if (IsAlive(GlobalDataLoadSaveMisc.instance) && GlobalDataLoadSaveMisc.instance!.m_playerInputSystemEnum == InputSystemEnum.TiltMeter)
            Screen.SleepTimeout = Screen.NeverSleep;
        StartCoroutine(ReadySetGo());
    }

    protected override void Update()
    {
        Application.TargetFrameRate = 60;
        // Escape is the desktop's Back key; a card open in front takes it first.
        if (ModalStack.BackPressed(this) && backButtonKeyCodeEscapeOnce)
        {
            backButtonKeyCodeEscapeOnce = false;
            StartCoroutine(LoadNextScene("LevelSelect", 0f));
        }
        else if (backButtonKeyCodeEscapeOnce && !watchingReplay && KeyBindings.Pressed(KeyAction.Retry) && ModalStack.Accepts(this) && !UiKeys.Consumed)
        {
            backButtonKeyCodeEscapeOnce = false;
            Retry();
        }
    }

    /// <summary>
    /// The retry key: this run ends and the same level starts again, with the start event Play
    /// sends. An ad board that is due comes first, and with the stamina used up the browser opens
    /// instead, where Play offers the refill.
    /// </summary>
    void Retry()
    {
        bool staminaLeft = !IsAlive(GlobalDataGameManager.instance) || GlobalDataGameManager.instance!.m_stamina > 0;
        bool adBoardDue = IsAlive(CounterGame.instance) && CounterGame.instance!.showAdBoardSceneCounter == 1;
        if (!staminaLeft || adBoardDue)
        {
            StartCoroutine(LoadNextScene("LevelSelect", 0f));
            return;
        }
        if (IsAlive(Glass.instance))
        {
            if (GlobalStaticVariables.tmpCustomLevels) Glass.instance!.LevelStartCustomLevel();
            else Glass.instance!.LevelStart(ActualLevelIdx);
        }
        screenFaderRef?.ScreenFadeOut1AndLoadScene(CounterGame.PlaySceneName, 0f);
    }

    protected override void OnDestroy() => Engine.Tweening.TweenRunner.FixedStepHeld = false;

    void ChooseCharacter()
    {
        if (characterSelectionTransforms.Length == 0) return;
        string key = IsAlive(GlobalDataLoadSaveMisc.instance)
            ? GlobalDataLoadSaveMisc.instance!.m_playerCharacterSelectionUniqueName.ToLowerInvariant()
            : "";
        // The first figure is the fallback when no name matches; if several match, the last one
        // wins.
        int chosen = 0;
        for (int i = 0; i < characterSelectionTransforms.Length; i++)
        {
            var t = characterSelectionTransforms[i];
            string name = t.GameObject.Name;
            // A figure named "RiderFox" yields "Fox", which matches a saved "fox" since both sides
            // are lowered. Names under three characters are compared whole.
            string lastThree = name.Length >= 3 ? name[^3..] : name;
            if (lastThree.ToLowerInvariant() == key) chosen = i;
            // Every figure is switched off here, so just the chosen one is active after the loop.
            t.GameObject.SetActive(false);
        }
        var figure = characterSelectionTransforms[chosen];
        figure.GameObject.SetActive(true);
        if (playerRef is not null)
        {
            playerRef.characterControllerRef = figure.GameObject.GetComponent<CharacterContr>();
            playerRef.characterTransform = figure;
        }
    }

    void PlaceOnStartMarker()
    {
        var marker = GameObject.FindWithTag(LevelTags.StartMarker);
        if (marker is null) return;
        var pose = marker.Transform;
        if (ballTransform is not null)
        {
            ballTransform.Position = pose.Position + System.Numerics.Vector3.UnitY * StartLift;
            ballTransform.Rotation = pose.Rotation;
        }
        if (playerRef?.characterTransform is { } character) character.Rotation = pose.Rotation;
        if (cameraRigTransform is not null) cameraRigTransform.Rotation = pose.Rotation;
        if (playerRef is not null) playerRef.cameraRigCurrenRotation = pose.Rotation;
    }

    void PlaceGems()
    {
        GlobalStaticVariables.tmpPickUpToFinishCounter = 0;
        foreach (var marker in GameObject.FindGameObjectsWithTag(LevelTags.GemMarker))
        {
            if (pickUpToFinishPrefab is not null)
            {
                var gem = Instantiate(pickUpToFinishPrefab, marker.Transform.Position, marker.Transform.Rotation);
                gem.Transform.SetParent(marker.Transform, keepWorldPose: true);
            }
            GlobalStaticVariables.tmpPickUpToFinishCounter++;
        }
        gameManagerContrRef?.UpdatePickUpsCounter();
    }

    void SetTimeLimit()
    {
        if (timerRef is null) return;
        // Custom levels take the fixed limit and bypass the level data. If neither branch applies,
        // the timer keeps the limit it already has.
        if (GlobalStaticVariables.tmpCustomLevels)
            timerRef.timerMax = customLevelTimerMax;
        else if (IsAlive(GlobalDataGameManager.instance) && IsAlive(GlobalDataLoadSaveMisc.instance))
            timerRef.timerMax = GlobalDataGameManager.instance!.GetActualLevelTime();
    }

    IEnumerator ReadySetGo()
    {
        yield return new WaitForSeconds(readySetGoStartAfterXSeconds);
        if (IsAlive(SoundManager.instance) && !(gameManagerContrRef?.backButtonClicked ?? false))
            SoundManager.instance!.Play("pistol");
        yield return new WaitForSeconds(0.1f);
        readySetGoCanvasObj?.SetActive(true);
        yield return new WaitForSeconds(readySetGoFinishedAfterXSeconds);
        if (playerRef is not null)
        {
            playerRef.Release(GameObject.FindWithTag(LevelTags.StartMarker)?.Transform);
        }
        Engine.Tweening.TweenRunner.FixedStepHeld = false;
        if (timerRef is not null) timerRef.timerActive = true;
        yield return new WaitForSeconds(5f);
        readySetGoCanvasObj?.SetActive(false);
        yield return null;
    }

    /// <summary>A gem was collected: refreshes the HUD's counter.</summary>
    public void PlayerPickedOnePickUp() => gameManagerContrRef?.UpdatePickUpsCounter();

    /// <summary>The last gem was collected: records the time and sends the win event.</summary>
    public void PlayerPickedAllPickUps()
    {
        if (GlobalStaticVariables.tmpCustomLevels || watchingReplay) return;
        if (IsAlive(GlobalDataGameManager.instance) && IsAlive(GlobalDataLoadSaveMisc.instance) && timerRef is not null)
            GlobalDataGameManager.instance!.SetPlayerActualLevelBestTime(timerRef.timerActual);
        if (!IsAlive(Glass.instance)) return;
        if (GlobalStaticVariables.tmpPlayerBestTimeKeyNew)
            Glass.instance!.LevelAllPickUpsPickedBestTimeKeyNew(ActualLevelIdx);
        else
            Glass.instance!.LevelAllPickUpsPicked(ActualLevelIdx);
    }

    /// <summary>Hides the controls and stops the clock.</summary>
    /// <summary>The ball fell out of the level: says so while the run fades out.</summary>
    public void ShowFellOut() => lossBannerRef?.Show(Hud.LossBanner.FellOutText);

    /// <summary>Hides the controls and stops the clock.</summary>
    public void TimerStop()
    {
        gameManagerContrRef?.HideObjects();
        if (timerRef is not null) timerRef.timerActive = false;
    }

    /// <summary>The timer reached the limit: settle the ball and leave.</summary>
    public void TimeIsOver()
    {
        lossBannerRef?.Show(Hud.LossBanner.TimeOverText);
        gameManagerContrRef?.HideObjects();
        if (playerRef is not null)
        {
            playerRef.slowDownRigidbody = true;
            playerRef.ResetStageAndSetPlayerGravityToFalse();
        }
        StartCoroutine(HardExit());
        if (IsAlive(Glass.instance) && !watchingReplay) Glass.instance!.LevelTimeIsOver(ActualLevelIdx);
    }

    /// <summary>Shows the screenshot card; its close leaves through the HUD's back action.</summary>
    public void TakeScreenshot() => takeScreenshotObj?.SetActive(true);

    /// <summary>Shows the confetti on the next frame, whatever the time scale.</summary>
    public IEnumerator ConfettiWaitAndActivate()
    {
        yield return null;
        confettiObj?.SetActive(true);
        yield return null;
    }

    /// <summary>Leaves anyway when a finished ball has not settled after <see cref="hardExitAfterXSeconds"/>.</summary>
    public IEnumerator HardExit()
    {
        hardExitActive = true;
        yield return new WaitForSeconds(hardExitAfterXSeconds);
        if (hardExitActive)
            StartCoroutine(LoadNextScene("LevelSelect", 0f));
        yield return null;
    }

    /// <summary>The only way a run leaves its scene: waits, chooses the target and hands it to the fader.</summary>
    public IEnumerator LoadNextScene(string sceneName, float waitDuration)
    {
        yield return new WaitForSeconds(waitDuration);
        string target;
        var settings = IsAlive(GlobalDataLoadSaveMisc.instance) ? GlobalDataLoadSaveMisc.instance : null;
        var counter = IsAlive(CounterGame.instance) ? CounterGame.instance : null;
        if (settings is not null && settings.m_firstGameStart && settings.m_actualLevelIdx < 2)
        {
            settings.m_actualLevelIdx++;
            settings.SaveDataMisc();
            target = "AdditiveScenesLoad";
        }
        else if (counter is not null && counter.showAdBoardSceneCounter == 1)
        {
            counter.showAdBoardSceneCounter = 2;
            target = "AdBoard";
        }
        else
        {
            target = GlobalStaticVariables.tmpCustomLevels ? "CustomLevels" : sceneName;
        }
        screenFaderRef?.ScreenFadeOut1AndLoadScene(target, 0f);
    }
}
