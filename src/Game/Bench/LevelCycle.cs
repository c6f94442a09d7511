using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.LevelPlay;
using GlimMora.Menu;
using GlimMora.Scenes;

namespace GlimMora.Bench;

/// <summary>
/// Plays built-in levels one after another for the benchmarks and the soak run: opens the play
/// scene for each level, tells when the ball is released and when the run is over, and goes on
/// to the next level without the result screens and menus in between (the soak can ask for a
/// visit to the level browser after each round). The autopilot steers; this only sequences.
/// </summary>
public sealed class LevelCycle : Behaviour
{
    /// <summary>What the cycle is waiting for.</summary>
    public enum Phase
    {
        /// <summary>The play scene is loading, or the countdown runs.</summary>
        Loading,
        /// <summary>The ball is released; the run is on.</summary>
        Playing,
        /// <summary>The level browser is shown between rounds.</summary>
        Menu,
        /// <summary>Every level was played once and the cycle does not loop.</summary>
        Done,
    }

    /// <summary>Game seconds a level may take to load and count down before it counts as stuck.</summary>
    public const float LoadingLimitSeconds = 60f;

    /// <summary>Game seconds beyond a level's time limit before a run that has not ended is abandoned.</summary>
    public const float OvertimeSeconds = 30f;

    /// <summary>The built-in levels to play, 1-based, in order.</summary>
    public int[] levels = [];

    /// <summary>Start again from the first level after the last.</summary>
    public bool loop = true;

    /// <summary>Game seconds in the level browser after each round; 0 goes straight on.</summary>
    public float menuVisitSeconds;

    double phaseStart;
    int position;
    Player? player;
    bool gameSceneLoaded;

    /// <summary>What the cycle waits for now.</summary>
    public Phase State { get; private set; } = Phase.Loading;

    /// <summary>The level being played or loaded, 1-based.</summary>
    public int CurrentLevel => levels.Length > 0 ? levels[position] : 0;

    /// <summary>Runs whose ball was released.</summary>
    public int RunsStarted { get; private set; }

    /// <summary>Runs that ended with every gem taken and the ball on the stage.</summary>
    public int RunsWon { get; private set; }

    /// <summary>Runs that ended any other way (time over, fall-out, stuck).</summary>
    public int RunsLost { get; private set; }

    /// <summary>Levels that did not load or count down within <see cref="LoadingLimitSeconds"/>.</summary>
    public int LoadsStuck { get; private set; }

    /// <summary>Rounds through every level finished.</summary>
    public int Rounds { get; private set; }

    /// <summary>Game seconds the current run has been on (0 outside a run).</summary>
    public float RunSeconds => State == Phase.Playing ? (float)(Time.GameTime - phaseStart) : 0f;

    /// <summary>Raised when a run's ball is released.</summary>
    public event Action<LevelCycle>? RunStarted;

    /// <summary>Raised when a run is over, with whether it was won.</summary>
    public event Action<LevelCycle, bool>? RunEnded;

    /// <summary>
    /// Starts a cycle that takes over once the boot scene (already loaded, opening
    /// <paramref name="levels"/>[0] by itself) has handed over to the play scene.
    /// </summary>
    public static LevelCycle Create(int[] levels, bool loop)
    {
        if (levels.Length == 0) throw new ArgumentException("no levels to play", nameof(levels));
        var go = new GameObject("LevelCycle");
        DontDestroyOnLoad(go);
        var cycle = go.AddComponent<LevelCycle>();
        cycle.levels = levels;
        cycle.loop = loop;
        cycle.phaseStart = Time.GameTime;
        return cycle;
    }

    /// <summary>Every built-in level of the content's level table, 1-based.</summary>
    public static int[] AllLevels()
    {
        var table = LevelTable.Load(Path.Combine(Application.ContentPath, LevelTable.DefaultFile));
        var all = new int[table.Count];
        for (int i = 0; i < all.Length; i++) all[i] = i + 1;
        return all;
    }

    protected override void OnEnable() => SceneManager.SceneLoaded += OnSceneLoaded;

    protected override void OnDisable() => SceneManager.SceneLoaded -= OnSceneLoaded;

    // Searching the scenes for the ball only once its scene is there keeps the loading frames light.
    void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (scene.Name == GameScene.Name) gameSceneLoaded = true;
    }

    protected override void Update()
    {
        switch (State)
        {
            case Phase.Loading:
                if (gameSceneLoaded && !IsAlive(player))
                {
                    gameSceneLoaded = false;
                    player = FindObjectOfType<Player>();
                }
                if (player is { playerActive: true })
                {
                    State = Phase.Playing;
                    phaseStart = Time.GameTime;
                    RunsStarted++;
                    RunStarted?.Invoke(this);
                }
                else if (Time.GameTime - phaseStart > LoadingLimitSeconds)
                {
                    Log.Error($"LevelCycle: level {CurrentLevel} did not start within {LoadingLimitSeconds} s");
                    LoadsStuck++;
                    Next();
                }
                break;
            case Phase.Playing:
                // The ball rests after the finish or the time-out; a fall-out leaves the scene instead.
                bool over = !IsAlive(player) || !player!.playerActive;
                bool stuck = !over && Time.GameTime - phaseStart > TimeLimit() + OvertimeSeconds;
                if (over || stuck)
                {
                    bool won = over && IsAlive(player) && player!.fallOutCheckOnce && GlobalStaticVariables.tmpPickUpToFinishCounter == 0;
                    if (won) RunsWon++;
                    else RunsLost++;
                    if (stuck) Log.Warning($"LevelCycle: level {CurrentLevel} had not ended {OvertimeSeconds} s after its time limit");
                    RunEnded?.Invoke(this, won);
                    Next();
                }
                break;
            case Phase.Menu:
                if (Time.GameTime - phaseStart >= menuVisitSeconds) Play();
                break;
        }
    }

    static float TimeLimit() =>
        IsAlive(GlobalDataGameManager.instance) && IsAlive(GlobalDataLoadSaveMisc.instance) ? GlobalDataGameManager.instance!.GetActualLevelTime() : 120f;

    void Next()
    {
        player = null;
        position++;
        if (position < levels.Length)
        {
            Play();
            return;
        }
        Rounds++;
        position = 0;
        if (!loop)
        {
            State = Phase.Done;
            return;
        }
        if (menuVisitSeconds > 0f)
        {
            State = Phase.Menu;
            phaseStart = Time.GameTime;
            SceneManager.LoadScene(Initialize.MenuSceneName);
            return;
        }
        Play();
    }

    void Play()
    {
        if (IsAlive(GlobalDataLoadSaveMisc.instance)) GlobalDataLoadSaveMisc.instance!.m_actualLevelIdx = CurrentLevel;
        GlobalStaticVariables.tmpCustomLevels = false;
        State = Phase.Loading;
        phaseStart = Time.GameTime;
        gameSceneLoaded = false;
        SceneManager.LoadScene(Initialize.PlaySceneName);
    }
}
