using GlimMora.Engine;

namespace GlimMora.Data;

/// <summary>
/// Measures play time: empties the stamina after 180 s of play summed over levels, makes the ad
/// board due 90 s into each stamina period, and keeps the cycle that picks the next refill ad.
/// </summary>
public sealed class CounterGame : Behaviour
{
    /// <summary>The scene that is active during play; only time spent there is counted.</summary>
    public const string PlaySceneName = "AdditiveScenesLoad";

    /// <summary>Play time a full stamina lasts.</summary>
    public const float StaminaSeconds = 180f;

    /// <summary>The ad-type cycle's last position, at which a rewarded ad is offered.</summary>
    const int AdTypeCycleLength = 4;

    // Slack above the limit so that a clamp never hides a frame that should have emptied the stamina.
    const float TimeCounterMax = 190f;

    /// <summary>The one live counter.</summary>
    public static CounterGame? instance;

    /// <summary>Ad board state: 0 counting, 1 due, 2 shown in this stamina period.</summary>
    public int showAdBoardSceneCounter;

    /// <summary>Watching a replay is not play: it takes no stamina and brings no ad board nearer.</summary>
    public bool countingPaused;

    float timeCounter;
    float changeableTimerMaxSeconds = StaminaSeconds;
    readonly float showAdBoardSceneAfterXSeconds = 90f;
    float showAdBoardSceneTimeCounter;
    int adTypeCounter = AdTypeCycleLength;
    string nextSceneName = "";

    /// <summary>Play time counted towards the stamina limit.</summary>
    internal float TimeCounter => timeCounter;

    /// <summary>Play time counted towards the ad board.</summary>
    internal float ShowAdBoardSceneTimeCounter => showAdBoardSceneTimeCounter;

    /// <summary>The name of the active scene as last reported.</summary>
    internal string NextSceneName => nextSceneName;

    protected override void Awake() => Singleton.Claim(ref instance, this);

    protected override void Start()
    {
        SceneManager.ActiveSceneChanged += OnActiveSceneChanged;
        nextSceneName = SceneManager.ActiveScene.Name;
        ClampValues();
    }

    protected override void OnDestroy()
    {
        SceneManager.ActiveSceneChanged -= OnActiveSceneChanged;
        if (instance == this)
            instance = null;
    }

    protected override void Update()
    {
        // The play scene stays active through loading, count-down and end screens; menus, the ad
        // board and the custom level browser are other scenes and are not counted.
        if (nextSceneName != PlaySceneName || countingPaused)
            return;
        Count(Time.DeltaTime);
    }

    /// <summary>"interstitial" while the cycle is before its last position, else "reward".</summary>
    public string GetAdType() => adTypeCounter < AdTypeCycleLength ? "interstitial" : "reward";

    /// <summary>Moves the ad-type cycle on: 1, 2, 3, 4, then 1 again.</summary>
    public void UpdateValues() => adTypeCounter = adTypeCounter < AdTypeCycleLength ? adTypeCounter + 1 : 1;

    /// <summary>Puts the stamina limit back to 180 s.</summary>
    public void SetTimerMaxSeconds() => changeableTimerMaxSeconds = StaminaSeconds;

    void OnActiveSceneChanged(Scene previous, Scene next) => nextSceneName = next.Name;

    void Count(float frameSeconds)
    {
        ClampValues();
        timeCounter += frameSeconds;
        if (timeCounter >= changeableTimerMaxSeconds)
        {
            timeCounter = 0f;
            if (IsAlive(GlobalDataGameManager.instance))
                GlobalDataGameManager.instance!.SetStaminaEmpty();
            // A due ad board not shown by now is dropped; the count towards the next one goes on
            // in this same frame.
            showAdBoardSceneCounter = 0;
        }
        else if (showAdBoardSceneCounter != 0)
        {
            return;
        }

        showAdBoardSceneTimeCounter += frameSeconds;
        if (showAdBoardSceneTimeCounter >= showAdBoardSceneAfterXSeconds)
        {
            showAdBoardSceneCounter = 1;
            showAdBoardSceneTimeCounter = 0f;
        }
    }

    void ClampValues()
    {
        changeableTimerMaxSeconds = StaminaSeconds;
        timeCounter = Math.Clamp(timeCounter, 0f, TimeCounterMax);
        adTypeCounter = Math.Clamp(adTypeCounter, 1, AdTypeCycleLength);
    }
}
