using System.Numerics;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Physics;
using GlimMora.Engine.UI;
using GlimMora.LevelPlay;

namespace GlimMora.Replays;

/// <summary>
/// Records the run of a built-in level from the ball's release: each step's direction, checkpoints,
/// the ghost's track and the gems' steps. When the run ends it keeps it as the level's last run,
/// and as its best when the time was a new best.
/// </summary>
public sealed class RunRecorder : Behaviour
{
    public Player? playerRef;
    public LevelPlay.Timer? timerRef;

    /// <summary>Where the stage is; ghost positions are kept in its frame, so they tilt with it.</summary>
    public Transform? stageTransform;

    Replay? replay;
    Rigidbody? ball;
    int gemsLeft;
    bool finished;

    /// <summary>The run being recorded, or the finished one.</summary>
    public Replay? Recording => replay;

    /// <summary>The ball's state when the run ended (compared across processes by the replay checks).</summary>
    public string? EndState { get; private set; }

    /// <summary>Raised once when the run has ended and been kept.</summary>
    public event Action<Replay>? Finished;

    protected override void Start()
    {
        if (playerRef is null) return;
        ball = playerRef.GetComponent<Rigidbody>();
        stageTransform ??= GameObject.FindWithTag(LevelPlay.Levels.LevelTags.PivotStage)?.Transform;
        string level = IsAlive(GlobalDataGameManager.instance) ? GlobalDataGameManager.instance!.GetActualLevelName() : "";
        if (level.Length == 0 || GlobalStaticVariables.tmpCustomLevels) return;
        replay = new Replay { LevelName = level, LevelFingerprint = ReplayStore.Fingerprint(level) };
        // Room for the whole run up front, so that recording allocates nothing while the ball rolls.
        int steps = (int)(((timerRef?.timerMax ?? 120f) + 40f) / Replay.StepSeconds);
        replay.Inputs.Capacity = steps;
        replay.Ghost.Capacity = steps / Replay.GhostInterval + 2;
        replay.Checkpoints.Capacity = steps / Replay.CheckpointInterval + 2;
        replay.SharedAimSteps.Capacity = 64;
        replay.GemSteps.Capacity = 32;
        playerRef.DirectionApplied += OnStep;
    }

    protected override void OnDestroy()
    {
        if (playerRef is not null) playerRef.DirectionApplied -= OnStep;
    }

    void OnStep(Vector3 direction, bool turned)
    {
        if (replay is null || finished || ball is null) return;
        int step = replay.Inputs.Count;
        if (step == 0) gemsLeft = GlobalStaticVariables.tmpPickUpToFinishCounter;
        NoteGems(step);
        if (step % Replay.CheckpointInterval == 0)
            replay.Checkpoints.Add(new ReplayCheckpoint(step, ball.Position, ball.Velocity));
        if (step % Replay.GhostInterval == 0)
            replay.Ghost.Add(StagePoint(ball.Position));
        if (!turned && step > 0) replay.SharedAimSteps.Add(step);
        replay.Inputs.Add(Replay.Encode(direction));
    }

    void NoteGems(int step)
    {
        int left = GlobalStaticVariables.tmpPickUpToFinishCounter;
        for (; gemsLeft > left; gemsLeft--) replay!.GemSteps.Add(step);
    }

    Vector3 StagePoint(Vector3 world) => stageTransform is not null ? stageTransform.InverseTransformPoint(world) : world;

    protected override void Update()
    {
        if (replay is null || finished || playerRef is null || replay.Inputs.Count == 0) return;
        bool fell = !playerRef.fallOutCheckOnce;
        if (!playerRef.slowDownRigidbody && !fell) return;
        finished = true;
        NoteGems(replay.Inputs.Count);
        if (ball is not null) replay.Ghost.Add(StagePoint(ball.Position));
        replay.Outcome = GlobalStaticVariables.tmpPickUpToFinishCounter <= 0 ? ReplayOutcome.Won : fell ? ReplayOutcome.FellOut : ReplayOutcome.TimeOver;
        replay.RunTime = timerRef?.timerActual ?? replay.Seconds;
        EndState = RunEndState.Describe(playerRef, replay.Inputs.Count);
        ReplayStore.Save(replay, ReplayKind.Last);
        if (replay.Outcome == ReplayOutcome.Won && (GlobalStaticVariables.tmpPlayerDidABestTime || FasterThanKeptBest(replay)))
            ReplayStore.Save(replay, ReplayKind.Best);
        Finished?.Invoke(replay);
    }

    // A kept best that can no longer be played (the level changed, the file broke) gives way to the
    // next won run, so there is a ghost and a Watch again; a playable one only to a faster run.
    static bool FasterThanKeptBest(Replay run)
    {
        if (!ReplayStore.Exists(run.LevelName, ReplayKind.Best)) return true;
        try
        {
            return run.RunTime < ReplayStore.Load(run.LevelName, ReplayKind.Best).RunTime;
        }
        catch (ReplayFormatException)
        {
            return true;
        }
    }
}

/// <summary>The ball's state at the end of a run, in exact bits, for comparing two runs.</summary>
public static class RunEndState
{
    /// <summary>"steps=N gems=G pos=… vel=… spin=…" with every float as its bits in hex.</summary>
    public static string Describe(Player player, int steps)
    {
        var body = player.GetComponent<Rigidbody>();
        var p = body?.Position ?? player.Transform.Position;
        var v = body?.Velocity ?? Vector3.Zero;
        var w = body?.AngularVelocity ?? Vector3.Zero;
        return $"steps={steps} gems={GlobalStaticVariables.tmpPickUpToFinishCounter} pos={Bits(p)} vel={Bits(v)} spin={Bits(w)}";
    }

    static string Bits(Vector3 v) =>
        $"{BitConverter.SingleToUInt32Bits(v.X):x8},{BitConverter.SingleToUInt32Bits(v.Y):x8},{BitConverter.SingleToUInt32Bits(v.Z):x8}";
}
