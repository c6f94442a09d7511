using System.Collections;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Interface;

namespace GlimMora.Menu;

/// <summary>
/// The play scene's loader: adds the current level's scene, then the game scene, to the play scene,
/// shows the loading camera and indicator meanwhile, and uncovers the screen when both are in.
/// The play scene stays the active scene for the whole play.
/// </summary>
public sealed class AdditiveScenesLoad : Behaviour
{
    /// <summary>Renders (the sky) while the other two scenes load.</summary>
    public GameObject? cameraObject;

    /// <summary>The scene with the ball, the follow camera, the timer and the in-level interface.</summary>
    public string gameSceneName = "Game";

    /// <summary>The level scene that frames a custom level.</summary>
    public string customLevelSceneName = "CustomLevelFrame";

    public ScreenFader? screenFader;

    /// <summary>Shown until the game scene is in.</summary>
    public GameObject? loadingIndicatorObj;

    /// <summary>The level scene this play loaded, once it is chosen.</summary>
    public string? LevelSceneName { get; private set; }

    /// <summary>True once both scenes are in.</summary>
    public bool Finished { get; private set; }

    protected override void Awake() => screenFader?.SetObjectActiveToTrue();

    protected override void Start() => StartCoroutine(LoadScenes());

    protected override void OnDestroy() => Engine.Tweening.TweenRunner.FixedStepHeld = false;

    /// <summary>The load sequence: the level scene first, so the game scene finds a finished level when it is created.</summary>
    public IEnumerator LoadScenes()
    {
        yield return WaitForEndOfFrame.Instance;
        string? level = ChooseLevelScene();
        if (level is null)
        {
            // Nothing can be played; going back beats a screen that stays covered for good.
            screenFader?.ScreenFadeOut1AndLoadScene(GlobalStaticVariables.tmpCustomLevels ? "CustomLevels" : "LevelSelect", 0f);
            yield break;
        }
        LevelSceneName = level;
        // The level's moving colliders wait from their first step for the run's start signal,
        // however many frames the loading takes, so every run meets them at the same place.
        Engine.Tweening.TweenRunner.FixedStepHeld = true;
        yield return LoadAdditive(level);
        // One frame for the level's objects to start before the game scene's are created.
        yield return null;
        yield return LoadAdditive(gameSceneName);
        AsyncFinished();
    }

    /// <summary>The end of the load: uncovers the screen and retires the loading camera.</summary>
    public void AsyncFinished()
    {
        Finished = true;
        screenFader?.ScreenFadeIn1();
        cameraObject?.SetActive(false);
        loadingIndicatorObj?.SetActive(false);
    }

    string? ChooseLevelScene()
    {
        string name;
        if (GlobalStaticVariables.tmpCustomLevels)
        {
            name = customLevelSceneName;
        }
        else if (IsAlive(GlobalDataGameManager.instance) && IsAlive(GlobalDataLoadSaveMisc.instance) && IsAlive(GlobalDataLoadSaveGame.instance))
        {
            name = GlobalDataGameManager.instance!.GetActualLevelName();
        }
        else
        {
            Log.Error("AdditiveScenesLoad: no level table (GlobalDataGameManager) is alive; nothing to play");
            return null;
        }
        if (!SceneManager.IsRegistered(name))
        {
            Log.Error($"AdditiveScenesLoad: no scene named '{name}' is registered; nothing to play");
            return null;
        }
        return name;
    }

    static IEnumerator LoadAdditive(string name)
    {
        var op = SceneManager.LoadSceneAsync(name, LoadSceneMode.Additive);
        op.AllowSceneActivation = false;
        while (!op.IsDone)
        {
            if (op.Progress >= 0.9f) op.AllowSceneActivation = true;
            yield return null;
        }
    }
}
