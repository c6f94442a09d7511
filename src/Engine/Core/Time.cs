namespace GlimMora.Engine;

/// <summary>Frame timing. The loop sets these once per frame; game code only reads them (and sets <see cref="TimeScale"/>).</summary>
public static class Time
{
    /// <summary>Seconds between physics steps.</summary>
    public const float FixedDeltaTimeDefault = 0.02f;

    /// <summary>Longest frame the loop accepts; a longer stall is treated as this much, so physics does not spiral.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    /// <summary>Game-time seconds of this frame (scaled; inside a fixed step, the fixed step).</summary>
    public static float DeltaTime { get; internal set; }

    /// <summary>Real seconds of this frame, ignoring the time scale.</summary>
    public static float UnscaledDeltaTime { get; internal set; }

    /// <summary>A smoothed <see cref="DeltaTime"/>, less jumpy for camera work.</summary>
    public static float SmoothDeltaTime { get; internal set; }

    /// <summary>Game seconds per physics step.</summary>
    public static float FixedDeltaTime { get; set; } = FixedDeltaTimeDefault;

    /// <summary>Speed of game time; 0 pauses game-time waits and physics.</summary>
    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f ? 0f : value;
    }
    static float timeScale = 1f;

    // The clocks are doubles: a float stops advancing by a 1/60 s frame after about six days of
    // game time, and a game left open (or a fast headless run) gets there; every wait would hang.

    /// <summary>Game seconds since start (scaled).</summary>
    public static double GameTime { get; internal set; }

    /// <summary>Game time of the current fixed step.</summary>
    public static double FixedTime { get; internal set; }

    /// <summary>Real seconds since start, unaffected by the time scale.</summary>
    public static double UnscaledTime { get; internal set; }

    /// <summary>Real seconds since start as the host measures them (equal to <see cref="UnscaledTime"/> on the fixed-clock headless host).</summary>
    public static double RealtimeSinceStartup => UnscaledTime;

    /// <summary>Frames begun since start.</summary>
    public static int FrameCount { get; internal set; }

    /// <summary>True while fixed steps run.</summary>
    public static bool InFixedTimeStep { get; internal set; }

    internal static void Reset()
    {
        DeltaTime = UnscaledDeltaTime = SmoothDeltaTime = 0f;
        FixedDeltaTime = FixedDeltaTimeDefault;
        timeScale = 1f;
        GameTime = FixedTime = UnscaledTime = 0;
        FrameCount = 0;
        InFixedTimeStep = false;
    }
}
