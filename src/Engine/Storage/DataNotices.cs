namespace GlimMora.Engine;

/// <summary>
/// Player-facing lines about the data folder (a file set aside, values recovered, saving that
/// fails), collected by the readers and writers and shown once on screen by the game. Each text
/// is posted at most once per run, so a save that fails every frame does not flood the screen.
/// </summary>
public static class DataNotices
{
    static readonly List<string> pending = [];
    static readonly HashSet<string> posted = new(StringComparer.Ordinal);
    static readonly Lock gate = new();

    /// <summary>Queues <paramref name="text"/> for the screen unless it was posted before in this run.</summary>
    public static void Post(string text)
    {
        lock (gate)
        {
            if (posted.Add(text)) pending.Add(text);
        }
    }

    /// <summary>True while some notice waits to be shown.</summary>
    public static bool HasPending
    {
        get
        {
            lock (gate) return pending.Count > 0;
        }
    }

    /// <summary>Hands out the waiting notices, oldest first, and forgets them.</summary>
    public static List<string> TakePending()
    {
        lock (gate)
        {
            var taken = new List<string>(pending);
            pending.Clear();
            return taken;
        }
    }

    /// <summary>Forgets everything (a new run of the engine).</summary>
    public static void Reset()
    {
        lock (gate)
        {
            pending.Clear();
            posted.Clear();
        }
    }
}
