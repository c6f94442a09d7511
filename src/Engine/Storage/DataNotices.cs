using System.Globalization;

namespace GlimMora.Engine;

/// <summary>
/// Player-facing lines about the data folder (a file set aside, values recovered, saving that
/// fails), collected by the readers and writers and shown once on screen by the game. Each text
/// is posted at most once per run, so a save that fails every frame does not flood the screen.
/// </summary>
public static class DataNotices
{
    static readonly List<Func<string>> pending = [];
    static readonly HashSet<string> posted = new(StringComparer.Ordinal);
    static readonly Lock gate = new();

    /// <summary>
    /// Queues <paramref name="pattern"/> filled with <paramref name="args"/> for the screen unless
    /// the same text was posted before in this run. The pattern is an English text with numbered
    /// places ("{0}"); it is translated (<see cref="UI.Localization.Format"/>) when the notice is shown.
    /// </summary>
    public static void Post(string pattern, params object?[] args)
    {
        string text = args.Length == 0 ? pattern : string.Format(CultureInfo.InvariantCulture, pattern, args);
        Post(text, () => UI.Localization.Format(pattern, args));
    }

    /// <summary>
    /// Queues a text that <paramref name="inLanguage"/> makes in the player's language when it is
    /// shown (a counted text, say), unless <paramref name="english"/> was posted before in this run.
    /// </summary>
    public static void Post(string english, Func<string> inLanguage)
    {
        ArgumentNullException.ThrowIfNull(inLanguage);
        lock (gate)
        {
            if (posted.Add(english)) pending.Add(inLanguage);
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

    /// <summary>Hands out the waiting notices in the player's language, oldest first, and forgets them.</summary>
    public static List<string> TakePending()
    {
        lock (gate)
        {
            var taken = pending.Select(make => make()).ToList();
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
