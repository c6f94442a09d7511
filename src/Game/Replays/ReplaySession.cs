namespace GlimMora.Replays;

/// <summary>The replay the next game scene plays instead of a run, set by "Watch" or <c>--replay</c>.</summary>
public static class ReplaySession
{
    /// <summary>The replay to play, taken by the next game scene.</summary>
    public static Replay? Pending { get; set; }

    /// <summary>What the replay is ("best run 012.34"), shown on the banner.</summary>
    public static string PendingTitle { get; set; } = "";

    /// <summary>End the process once the replay is over, printing the ball's end state (the command line's replay check).</summary>
    public static bool QuitWhenDone { get; set; }

    /// <summary>The kept run the command line asked to watch in the first level played, or null.</summary>
    public static ReplayKind? CommandLineKind { get; set; }

    /// <summary>The process's exit status: 1 after a replay the command line asked for was refused.</summary>
    public static int ExitCode { get; set; }

    /// <summary>Takes the pending replay, if any.</summary>
    public static Replay? Take()
    {
        var r = Pending;
        Pending = null;
        return r;
    }
}
