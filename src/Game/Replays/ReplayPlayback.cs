using System.Numerics;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Physics;
using GlimMora.Engine.UI;
using GlimMora.LevelPlay;
using GlimMora.Interface;

namespace GlimMora.Replays;

/// <summary>
/// Plays a recorded run in the level scene: the ball receives the recorded direction at every step,
/// the HUD's timer runs as in play, 1, 2 and 4 (or the speed button) set the speed, and Escape leaves
/// as from a run. Nothing is saved or counted. A checkpoint the ball misses stops the replay with a
/// message instead of playing on a path the player never rolled.
/// </summary>
public sealed class ReplayPlayback : Behaviour
{
    /// <summary>Said when the level no longer plays the recorded run.</summary>
    public const string MismatchText = "This replay no longer matches the level and was stopped.";

    /// <summary>Speeds the replay can be watched at.</summary>
    public static readonly float[] Speeds = [1f, 2f, 4f];

    public Replay? replay;
    public Player? playerRef;
    public GameContr? gameControllerRef;
    public Text? bannerText;
    public Text? speedText;
    public Text? messageText;
    public GameManagerContr? hudRef;

    int step;
    int nextCheckpoint;
    int nextShared;
    int speedIndex;
    bool stopped;
    bool reported;
    Rigidbody? ball;

    /// <summary>The speed now.</summary>
    public float Speed => Speeds[speedIndex];

    /// <summary>Steps played so far.</summary>
    public int Step => step;

    /// <summary>The ball's state when the replayed run ended, as <see cref="RunRecorder.EndState"/> gives it.</summary>
    public string? EndState { get; private set; }

    /// <summary>True once a checkpoint was missed and the replay stopped.</summary>
    public bool Mismatched { get; private set; }

    protected override void Awake()
    {
        if (gameControllerRef is not null) gameControllerRef.watchingReplay = true;
        if (playerRef is not null) playerRef.directionSource = NextDirection;
    }

    protected override void Start()
    {
        ball = playerRef?.GetComponent<Rigidbody>();
        // The replay steers; the on-screen controls would only mislead.
        hudRef?.HideObjects();
        if (IsAlive(CounterGame.instance)) CounterGame.instance!.countingPaused = true;
        ShowSpeed();
    }

    protected override void OnDestroy()
    {
        Time.TimeScale = 1f;
        if (IsAlive(CounterGame.instance)) CounterGame.instance!.countingPaused = false;
    }

    Vector3 NextDirection(out bool turned)
    {
        turned = true;
        if (replay is null || playerRef is null || !playerRef.playerActive || stopped) return Vector3.Zero;
        if (nextCheckpoint < replay.Checkpoints.Count && replay.Checkpoints[nextCheckpoint].Step == step)
        {
            var c = replay.Checkpoints[nextCheckpoint++];
            if (ball is not null && (ball.Position != c.Position || ball.Velocity != c.Velocity))
            {
                Mismatch();
                return Vector3.Zero;
            }
        }
        if (step >= replay.Inputs.Count) return Vector3.Zero;
        if (nextShared < replay.SharedAimSteps.Count && replay.SharedAimSteps[nextShared] == step)
        {
            nextShared++;
            turned = false;
        }
        return replay.Direction(step++);
    }

    void Mismatch()
    {
        stopped = true;
        Mismatched = true;
        Log.Warning($"replay of {replay?.LevelName} left its recorded path at step {step}");
        if (messageText is not null)
        {
            messageText.Content = MismatchText;
            messageText.GameObject.SetActive(true);
        }
        Time.TimeScale = 1f;
        if (gameControllerRef is not null)
        {
            gameControllerRef.TimerStop();
            gameControllerRef.StartCoroutine(gameControllerRef.LoadNextScene("LevelSelect", 3f));
        }
    }

    /// <summary>Moves to the next speed (1, 2, 4, then 1 again).</summary>
    public void NextSpeed() => SetSpeed((speedIndex + 1) % Speeds.Length);

    /// <summary>Sets the speed to <see cref="Speeds"/>[<paramref name="index"/>].</summary>
    public void SetSpeed(int index)
    {
        if (stopped) return;
        speedIndex = Math.Clamp(index, 0, Speeds.Length - 1);
        Time.TimeScale = Speed;
        ShowSpeed();
    }

    void ShowSpeed()
    {
        if (speedText is not null) speedText.Content = $"×{Speed:0}";
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Alpha1)) SetSpeed(0);
        if (Input.GetKeyDown(KeyCode.Alpha2)) SetSpeed(1);
        if (Input.GetKeyDown(KeyCode.Alpha4)) SetSpeed(2);
        if (reported || playerRef is null || replay is null) return;
        bool over = Mismatched || !playerRef.fallOutCheckOnce || (playerRef.slowDownRigidbody && step > 0);
        if (!over) return;
        reported = true;
        // The end of the run, not of the braking after it, is what a recording and its replay share.
        Time.TimeScale = 1f;
        EndState = Mismatched ? null : RunEndState.Describe(playerRef, step);
        if (!ReplaySession.QuitWhenDone) return;
        Console.WriteLine(Mismatched ? $"replay mismatch step={step}" : $"replay end {EndState}");
        Application.Quit();
    }
}
