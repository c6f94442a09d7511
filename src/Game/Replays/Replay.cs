using System.Numerics;

namespace GlimMora.Replays;

/// <summary>How a recorded run ended.</summary>
public enum ReplayOutcome : byte
{
    /// <summary>Every gem was taken.</summary>
    Won = 0,
    /// <summary>The ball fell out of the level.</summary>
    FellOut = 1,
    /// <summary>The time limit ran out.</summary>
    TimeOver = 2,
}

/// <summary>The ball's state at one physics step, kept to notice a replay that no longer rolls as recorded.</summary>
public readonly record struct ReplayCheckpoint(int Step, Vector3 Position, Vector3 Velocity);

/// <summary>
/// One recorded run: the direction the ball received at every physics step from its release, a few
/// checkpoints of its state, where it was on the stage (for the ghost) and when it took each gem.
/// </summary>
public sealed class Replay
{
    /// <summary>Physics steps between two checkpoints (one second).</summary>
    public const int CheckpointInterval = 50;

    /// <summary>Physics steps between two ghost positions (a tenth of a second).</summary>
    public const int GhostInterval = 5;

    /// <summary>Seconds of one physics step.</summary>
    public const float StepSeconds = 0.02f;

    /// <summary>The level's scene name.</summary>
    public string LevelName { get; set; } = "";

    /// <summary>What the level's file and time limit were when the run was recorded.</summary>
    public ulong LevelFingerprint { get; set; }

    /// <summary>How the run ended.</summary>
    public ReplayOutcome Outcome { get; set; }

    /// <summary>The level timer at the end of the run, in seconds.</summary>
    public float RunTime { get; set; }

    /// <summary>The directions the ball received, one per physics step, in steps of 1/32767.</summary>
    public List<(short X, short Z)> Inputs { get; } = new();

    /// <summary>The steps no frame came before (two steps in one frame): the ball kept the previous step's aim.</summary>
    public List<int> SharedAimSteps { get; } = new();

    /// <summary>The number of physics steps (since the release) after which each gem had been taken, in the order taken.</summary>
    public List<int> GemSteps { get; } = new();

    /// <summary>Checkpoints every <see cref="CheckpointInterval"/> steps.</summary>
    public List<ReplayCheckpoint> Checkpoints { get; } = new();

    /// <summary>The ball's position in the stage's own frame every <see cref="GhostInterval"/> steps.</summary>
    public List<Vector3> Ghost { get; } = new();

    /// <summary>Seconds the recorded inputs cover.</summary>
    public float Seconds => Inputs.Count * StepSeconds;

    /// <summary>The direction of step <paramref name="step"/> as the ball receives it.</summary>
    public Vector3 Direction(int step)
    {
        var (x, z) = Inputs[step];
        return new Vector3(x / LevelPlay.Player.DirectionSteps, 0f, z / LevelPlay.Player.DirectionSteps);
    }

    /// <summary>Turns a direction the ball received (already rounded) into the stored pair.</summary>
    public static (short X, short Z) Encode(Vector3 direction) =>
        ((short)MathF.Round(direction.X * LevelPlay.Player.DirectionSteps), (short)MathF.Round(direction.Z * LevelPlay.Player.DirectionSteps));

    /// <summary>The ghost's position at <paramref name="seconds"/> after the release, between the stored samples.</summary>
    public Vector3 GhostPosition(float seconds)
    {
        if (Ghost.Count == 0) return Vector3.Zero;
        float at = seconds / (GhostInterval * StepSeconds);
        if (at <= 0f) return Ghost[0];
        int i = (int)at;
        if (i >= Ghost.Count - 1) return Ghost[^1];
        float t = at - i;
        // Catmull-Rom through the samples keeps the ghost's path round between them.
        var p0 = Ghost[Math.Max(i - 1, 0)];
        var p1 = Ghost[i];
        var p2 = Ghost[i + 1];
        var p3 = Ghost[Math.Min(i + 2, Ghost.Count - 1)];
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
