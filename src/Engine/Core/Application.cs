namespace GlimMora.Engine;

/// <summary>Process-wide facts and requests: folders, frame rate, quitting, focus, version and language.</summary>
public static class Application
{
    /// <summary>Folder for files that must survive restarts (save files, settings, custom levels).</summary>
    public static string PersistentDataPath { get; internal set; } = "";

    /// <summary>Folder for files the game may lose (the share picture).</summary>
    public static string TemporaryCachePath { get; internal set; } = "";

    /// <summary>Folder the game's built-in content is read from.</summary>
    public static string ContentPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Frames per second the window host aims for; 0 or less means uncapped.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>The game's version string.</summary>
    public static string Version { get; set; } = "1.0.0";

    /// <summary>How this build was installed (reported by analytics).</summary>
    public static string InstallerName { get; set; } = "source";

    /// <summary>True when running without a window (tests and tools).</summary>
    public static bool IsHeadless { get; internal set; }

    /// <summary>True while the window has the input focus.</summary>
    public static bool IsFocused { get; internal set; } = true;

    /// <summary>True once something asked the game to end.</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>The two-letter language of the user's system, e.g. "en" or "de".</summary>
    public static string SystemLanguage { get; set; } = DetectLanguage();

    /// <summary>Asks the host to end the game after this frame.</summary>
    public static void Quit()
    {
        if (!QuitRequested)
            Log.Info("quit requested");
        QuitRequested = true;
    }

    /// <summary>The window's services (minimise, clipboard) while a window host runs; null without a window.</summary>
    public static Services.IWindowServices? Window { get; internal set; }

    /// <summary>Opens a link in the system's handler; set by the platform layer, refused (false) until then.</summary>
    public static Func<string, bool> UrlOpener { get; set; } = url =>
    {
        Log.Warning($"no link opener installed; not opening {url}");
        return false;
    };

    /// <summary>Opens <paramref name="url"/> through <see cref="UrlOpener"/>.</summary>
    public static bool OpenURL(string url) => UrlOpener(url);

    internal static void Reset(string dataPath, string cachePath, bool headless)
    {
        PersistentDataPath = dataPath;
        TemporaryCachePath = cachePath;
        IsHeadless = headless;
        IsFocused = true;
        QuitRequested = false;
        TargetFrameRate = 60;
    }

    static string DetectLanguage()
    {
        string? lang = Environment.GetEnvironmentVariable("LC_ALL");
        if (string.IsNullOrEmpty(lang)) lang = Environment.GetEnvironmentVariable("LC_MESSAGES");
        if (string.IsNullOrEmpty(lang)) lang = Environment.GetEnvironmentVariable("LANG");
        if (!string.IsNullOrEmpty(lang) && lang.Length >= 2 && char.IsLetter(lang[0]) && lang != "C" && !lang.StartsWith("C.", StringComparison.Ordinal) && lang != "POSIX")
            return lang[..2].ToLowerInvariant();
        string iso = System.Globalization.CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;
        return iso == "iv" ? "en" : iso;
    }
}
