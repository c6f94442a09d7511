using System.Collections;
using System.Globalization;
using System.Numerics;
using GlimMora.Audio;
using GlimMora.Controls;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Animation;
using GlimMora.Engine.Mathematics;
using GlimMora.Engine.Rendering;
using GlimMora.Engine.UI;
using GlimMora.Interface;
using GlimMora.LevelPlay.Levels;
using GlimMora.Outreach;

namespace GlimMora.Menu;

/// <summary>
/// The level browser of "LevelSelect": shows the current slot's number, the total, the level's name
/// and best time and a live 3D preview of its scene; steps through the slots and starts play.
/// </summary>
public sealed class LevelContr : Behaviour
{
    /// <summary>The state that pulses the level number.</summary>
    public const string TextScaleEffectState = "TextScaleEffect1";

    /// <summary>The tilt of the preview camera's pivot about its X axis, in degrees.</summary>
    public const float PreviewTiltDegrees = 23f;


    public LevelManager? levelManagerReference;
    public ScreenFader? screenFaderReference;
    public Text? actualLevelIdxText;
    public Animator? actualLevelIdxTextScaleEffectAnimator;
    public Text? totalLevelsText;

    /// <summary>The small navigation step.</summary>
    public int step1 = 1;

    /// <summary>The large navigation step.</summary>
    public int step2 = 10;

    public Camera? cameraMain;
    public Transform? cameraPivotTransform;
    public Transform? cameraDistanceTransform;

    /// <summary>The scene previewed for the slots above the playable levels.</summary>
    public string comingSoonSceneName = "ComingSoon";

    public GameObject? loadingLevelObject;
    public Text? buttonBestTimeText;

    /// <summary>The row that carries the best-time text; a coming-soon slot has no best time to show.</summary>
    public GameObject? bestTimeRowObj;
    public GameObject? bestTimeNewObj;

    /// <summary>The "Watch" button beside the best time, shown when the level's best run is kept.</summary>
    public GameObject? buttonWatchObj;

    /// <summary>True when the named level's best run is kept and can be watched.</summary>
    public Func<string, bool>? hasBestRun;

    /// <summary>Prepares the named level's best run for the next play scene; false (after telling the player why) when it cannot be played.</summary>
    public Func<string, bool>? prepareBestRun;
    public Text? levelNameText;
    public GameObject? panelStaminaFillObj;

    bool asyncActive;
    string lastSceneName = "";
    Bounds bounds;

    /// <summary>True while a preview scene is being unloaded or loaded; navigation and Play are ignored meanwhile.</summary>
    public bool AsyncActive => asyncActive;

    /// <summary>The preview scene loaded now; empty before the first.</summary>
    public string LastSceneName => lastSceneName;

    /// <summary>The last preview's measured bounds.</summary>
    public Bounds PreviewBounds => bounds;

    /// <summary>The camera's distance from the last preview's centre, 0 before a preview was fitted.</summary>
    public float FittedDistance { get; private set; }

    /// <summary>Raised after each preview was loaded and fitted.</summary>
    public event Action<LevelContr>? PreviewReady;

    static GlobalDataLoadSaveMisc? Settings => IsAlive(GlobalDataLoadSaveMisc.instance) ? GlobalDataLoadSaveMisc.instance : null;

    static GlobalDataGameManager? Table =>
        IsAlive(GlobalDataGameManager.instance) && IsAlive(GlobalDataLoadSaveGame.instance) && Settings is not null ? GlobalDataGameManager.instance : null;

    protected override void Awake()
    {
        screenFaderReference?.SetObjectActiveToTrue();
        GlobalStaticVariables.tmpCustomLevels = false;
        if (totalLevelsText is not null && Table is { } table)
            totalLevelsText.Content = table.totalLevels.ToString(CultureInfo.InvariantCulture);
        if (GlobalStaticVariables.tmpPlayerDidABestTime)
            bestTimeNewObj?.SetActive(true);
        UpdateSlot();
    }

    protected override void Start()
    {
        // The play scene keeps the screen awake; the menus follow the system.
        Screen.SleepTimeout = Screen.SystemSetting;
        // Once per new best: a second visit to the browser before the next level sends nothing.
        if (GlobalStaticVariables.tmpPlayerBestTimeKeyNew && !GlobalStaticVariables.tmpBestTimeMilestoneSent && Table is { } table &&
            table.GetPlayerBestTimesCount() == 7 && IsAlive(Glass.instance))
        {
            GlobalStaticVariables.tmpBestTimeMilestoneSent = true;
            var glass = Glass.instance!;
            glass.BestTimesCountPlayerInputSystem();
            glass.BestTimesCountScreenOrientation();
            glass.BestTimesCountSafeArea();
            glass.BestTimesCountCharacterSelection();
        }
    }

    protected override void Update()
    {
        Application.TargetFrameRate = 60;
        // The desktop's Back with nothing open in front: the window goes to the background.
        if (ModalStack.BackPressed(this))
            DesktopWindow.MoveTaskToBack();
        ReadKeys();
    }

    /// <summary>The Play button: starts the current level when stamina is full, else opens the stamina panel.</summary>
    public void ButtonPlay()
    {
        if (asyncActive) return;
        PlaySound("click");
        if (IsAlive(StaminaValueGuard.instance)) StaminaValueGuard.instance!.CheckStamina();
        if (Table is not { } table) return;
        if (table.totalLevelsAvailable <= 0 || Settings!.m_actualLevelIdx > table.totalLevelsAvailable) return;
        if (table.m_stamina > 0)
        {
            PlayApproved(0f);
        }
        else
        {
            PlaySound("pF");
            panelStaminaFillObj?.SetActive(true);
        }
    }

    /// <summary>Starts the current level after <paramref name="waitDuration"/> seconds (0.5 after a stamina refill).</summary>
    public void PlayApproved(float waitDuration)
    {
        if (IsAlive(Glass.instance) && Settings is { } settings)
            Glass.instance!.LevelStart(settings.m_actualLevelIdx);
        GlobalStaticVariables.tmpCustomLevels = false;
        screenFaderReference?.ScreenFadeOut1AndLoadScene(Initialize.PlaySceneName, waitDuration);
    }

    /// <summary>The "Watch" button: plays the level's best run in the level scene. Watching needs no stamina and counts for nothing.</summary>
    public void ButtonWatch()
    {
        if (asyncActive) return;
        PlaySound("click");
        if (Table is not { } table || prepareBestRun is null) return;
        if (!prepareBestRun(table.GetActualLevelName())) return;
        GlobalStaticVariables.tmpCustomLevels = false;
        screenFaderReference?.ScreenFadeOut1AndLoadScene(Initialize.PlaySceneName, 0f);
    }

    /// <summary>An arrow: 1 and −1 step by <see cref="step1"/>, 2 and −2 jump to the next or previous multiple of <see cref="step2"/>.</summary>
    public void GoToLevel(int steps)
    {
        if (asyncActive) return;
        PlaySound("click");
        bestTimeNewObj?.SetActive(false);
        if (Settings is not { } settings || Table is not { } table) return;
        if (table.totalLevelsAvailable > 0)
            settings.m_actualLevelIdx = Step(settings.m_actualLevelIdx, steps, table.totalLevels, step1, step2);
        settings.SaveDataMisc();
        UpdateSlot();
    }

    /// <summary>The index an arrow press leads to from <paramref name="index"/>, with <paramref name="total"/> slots.</summary>
    public static int Step(int index, int steps, int total, int small, int large)
    {
        switch (steps)
        {
            case 1:
                return index + small <= total ? index + small : index;
            case -1:
                return index - small >= 1 ? index - small : index;
            case 2:
                return Math.Min(large * (index / large + 1), total);
            case -2:
                int r = index % large;
                int next = r != 0 ? index - r : large * (index / large - 1);
                return next == 0 ? 1 : next;
            default:
                return index;
        }
    }

    /// <summary>Leaves the browser for <paramref name="sceneName"/> after <paramref name="waitDuration"/> seconds, clearing the best-time flags.</summary>
    public void LoadNextScene(string sceneName, float waitDuration) => StartCoroutine(LeaveAfter(sceneName, waitDuration));

    IEnumerator LeaveAfter(string sceneName, float waitDuration)
    {
        if (waitDuration > 0f) yield return new WaitForSeconds(waitDuration);
        GlobalStaticVariables.ResetBestTimeFlags();
        screenFaderReference?.ScreenFadeOut1AndLoadScene(sceneName, 0f);
    }

    /// <summary>Shows the current slot and starts its preview when another scene is needed.</summary>
    public void UpdateSlot()
    {
        if (Settings is not { } settings || Table is not { } table) return;
        // A damaged settings file or a shrunk table can leave the index outside the slots.
        if (table.totalLevels >= 1)
            settings.m_actualLevelIdx = Math.Clamp(settings.m_actualLevelIdx, 1, table.totalLevels);
        int idx = settings.m_actualLevelIdx;
        if (actualLevelIdxText is not null) actualLevelIdxText.Content = idx.ToString(CultureInfo.InvariantCulture);
        actualLevelIdxTextScaleEffectAnimator?.Play(TextScaleEffectState, 0f);
        var menu = levelManagerReference;
        menu?.HideButtonBestTimeShareObjs();
        if (idx <= table.totalLevelsAvailable)
        {
            if (buttonBestTimeText is not null) buttonBestTimeText.Content = table.GetPlayerActualLevelBestTimeAsString();
            bestTimeRowObj?.SetActive(true);
            menu?.HideComingSoonObjs2();
            menu?.ShowButtonPlayObj();
            menu?.ShowButtonCustomLevelsObj();
            menu?.ShowButtonGoToLevelObjects2();
            menu?.ShowButtonBestTimeShareObjs();
            menu?.HideExternalObjects1();
            string name = table.GetActualLevelName();
            if (lastSceneName != name)
            {
                loadingLevelObject?.SetActive(true);
                StartCoroutine(PreviewLoad(name));
            }
            if (levelNameText is not null) levelNameText.Content = name;
            buttonWatchObj?.SetActive(hasBestRun?.Invoke(name) ?? false);
        }
        else
        {
            menu?.HideButtonPlayObj();
            menu?.HideButtonCustomLevelsObj();
            menu?.HideButtonBestTimeShareObjs();
            menu?.ShowExternalObjects1();
            menu?.ShowComingSoonObjs2();
            if (levelNameText is not null) levelNameText.Content = "";
            bestTimeRowObj?.SetActive(false);
            buttonWatchObj?.SetActive(false);
            if (lastSceneName != comingSoonSceneName)
            {
                loadingLevelObject?.SetActive(true);
                StartCoroutine(PreviewLoad(comingSoonSceneName));
            }
        }
    }

    IEnumerator PreviewLoad(string sceneName)
    {
        if (asyncActive) yield break;
        asyncActive = true;
        if (lastSceneName.Length > 0)
        {
            var unload = SceneManager.UnloadSceneAsync(lastSceneName);
            while (!unload.IsDone) yield return null;
        }
        if (SceneManager.IsRegistered(sceneName))
        {
            var load = SceneManager.LoadSceneAsync(sceneName, LoadSceneMode.Additive);
            load.AllowSceneActivation = false;
            while (!load.IsDone)
            {
                if (load.Progress >= 0.9f) load.AllowSceneActivation = true;
                yield return null;
            }
        }
        else
        {
            Log.Error($"LevelContr: no scene named '{sceneName}' is registered; showing no preview");
        }
        lastSceneName = sceneName;
        asyncActive = false;
        loadingLevelObject?.SetActive(false);
        FitCamera();
        screenFaderReference?.ScreenFadeIn1();
        PreviewReady?.Invoke(this);
    }

    /// <summary>Centres the preview's geometry on the origin and moves the camera back until the whole level is in view.</summary>
    void FitCamera()
    {
        var root = GameObject.FindWithTag(LevelTags.Objects);
        if (root is null || root.Transform.ChildCount == 0) return;
        bounds = new Bounds(root.Transform.GetChild(0).Position, Vector3.One);
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
            bounds = bounds.Encapsulate(r.WorldBounds);
        root.Transform.Position -= bounds.Center;
        if (cameraMain is null || cameraDistanceTransform is null) return;
        var size = bounds.Size;
        float a = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        float t = MathF.Tan(cameraMain.FieldOfView * 0.010471975f);
        float distance = 0.5f * a + 2f * a / (2f * t);
        cameraDistanceTransform.Position = bounds.Center - distance * cameraMain.Transform.Forward;
        FittedDistance = distance;
        // A level's fog is set for the play camera close behind the ball; pushed back by the preview's
        // distance it tints the preview the same way instead of hiding it. The level sets it again for play.
        if (RenderSettings.Fog is { Enabled: true } fog)
            RenderSettings.Fog = new FogSettings(fog.Color, fog.Start + distance, fog.End + distance);
        if (cameraPivotTransform is not null)
            cameraPivotTransform.LocalRotation = Rotation.Euler(PreviewTiltDegrees, 0f, 0f);
    }

    /// <summary>
    /// Left and right step through the levels, Page Up and Down jump, but only what the menu shows as a
    /// button and only while no panel is open. Enter presses the focused button, Play by default (the scene's focus scope).
    /// </summary>
    void ReadKeys()
    {
        var menu = levelManagerReference;
        if (menu is null || !ModalStack.Accepts(this) || menu.AnyPanelOpen || (screenFaderReference is { } f && !f.screenFadeOutOnce)) return;
        if (Shown(menu.goToLevelObjs1))
        {
            if (KeyBindings.Pressed(KeyAction.RollRight)) GoToLevel(1);
            else if (KeyBindings.Pressed(KeyAction.RollLeft)) GoToLevel(-1);
        }
        if (Shown(menu.goToLevelObjs2))
        {
            if (Input.GetKeyDown(KeyCode.PageUp)) GoToLevel(2);
            else if (Input.GetKeyDown(KeyCode.PageDown)) GoToLevel(-2);
        }
    }

    static bool Shown(GameObject? go) => go is not null && go.ActiveInHierarchy;

    static void PlaySound(string name)
    {
        if (IsAlive(SoundManager.instance)) SoundManager.instance!.Play(name);
    }
}
