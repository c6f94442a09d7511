using System.Collections;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Interface;
using GlimMora.Monetisation;
using GlimMora.Outreach;

namespace GlimMora.Menu;

/// <summary>The boot scene's controller: waits until the long-lived managers are ready, then opens the first menu scene.</summary>
public sealed class Initialize : Behaviour
{
    /// <summary>The scene of the very first start.</summary>
    public const string FirstStartSceneName = "Character";

    /// <summary>The scene of every later start.</summary>
    public const string MenuSceneName = "LevelSelect";

    /// <summary>The play scene, for a start that goes straight into a level.</summary>
    public const string PlaySceneName = "AdditiveScenesLoad";

    public ScreenFader? screenFader;

    /// <summary>True once the start sequence has begun; it begins only once.</summary>
    public bool objectsReady;

    /// <summary>Seconds between readiness and the load of the first menu scene.</summary>
    public float waitBeforeLoadSeconds = 2f;

    /// <summary>A scene asked for on the command line, opened instead of the menu as soon as the managers are ready.</summary>
    public string? nextSceneOverride;

    /// <summary>A level asked for on the command line: it is played at once, as soon as the managers are ready.</summary>
    public int? playLevelIdx;

    /// <summary>The load of the next scene, once started.</summary>
    public AsyncOperation? NextSceneLoad { get; private set; }

    protected override void Update()
    {
        Application.TargetFrameRate = 60;
        if (objectsReady || !ManagersReady()) return;
        objectsReady = true;
        StartCoroutine(LoadNextSceneAsync());
    }

    /// <summary>True when the five managers the boot waits for exist and have run their start step.</summary>
    public static bool ManagersReady() =>
        IsAlive(GlobalDataLoadSaveGame.instance) && GlobalDataLoadSaveGame.instance!.globalDataLoadSaveGameReady &&
        IsAlive(GlobalDataLoadSaveMisc.instance) && GlobalDataLoadSaveMisc.instance!.globalDataLoadSaveMiscReady &&
        IsAlive(GlobalDataGameManager.instance) && GlobalDataGameManager.instance!.globalDataGameManagerReady &&
        IsAlive(AdManager.instance) && AdManager.instance!.adManagerReady &&
        IsAlive(Glass.instance) && Glass.instance!.glassReady;

    /// <summary>The start sequence: a short pause on the title, then the next scene, loaded without holding up the frame loop.</summary>
    public IEnumerator LoadNextSceneAsync()
    {
        yield return WaitForEndOfFrame.Instance;
        bool direct = nextSceneOverride is not null || playLevelIdx is not null;
        if (!direct) yield return new WaitForSeconds(waitBeforeLoadSeconds);
        screenFader?.SetObjectActiveToTrue();
        string next = NextSceneName();
        if (!SceneManager.IsRegistered(next))
        {
            Log.Error($"Initialize: no scene named '{next}' is registered; opening {MenuSceneName}");
            next = MenuSceneName;
        }
        var op = SceneManager.LoadSceneAsync(next);
        op.AllowSceneActivation = false;
        NextSceneLoad = op;
        while (!op.IsDone)
        {
            if (op.Progress >= 0.9f) op.AllowSceneActivation = true;
            yield return null;
        }
    }

    string NextSceneName()
    {
        var settings = GlobalDataLoadSaveMisc.instance!;
        if (playLevelIdx is { } level)
        {
            settings.m_actualLevelIdx = level;
            GlobalStaticVariables.tmpCustomLevels = false;
            return PlaySceneName;
        }
        if (nextSceneOverride is { } scene) return scene;
        return settings.m_firstGameStart ? FirstStartSceneName : MenuSceneName;
    }
}
