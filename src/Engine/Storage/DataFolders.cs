namespace GlimMora.Engine;

/// <summary>Where the game keeps its files on this machine, following each desktop's convention.</summary>
public static class DataFolders
{
    /// <summary>Name of the game's folder inside the platform folders.</summary>
    public const string AppFolderName = "GlimMora";

    /// <summary>The default persistent data folder: $XDG_DATA_HOME/GlimMora, ~/.local/share/GlimMora, or the platform's equivalent.</summary>
    public static string DefaultDataFolder()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppFolderName);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Home(), "Library", "Application Support", AppFolderName);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(Home(), ".local", "share");
        return Path.Combine(baseDir, AppFolderName);
    }

    /// <summary>The default cache folder: $XDG_CACHE_HOME/GlimMora, ~/.cache/GlimMora, or the platform's equivalent.</summary>
    public static string DefaultCacheFolder()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolderName, "Cache");
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Home(), "Library", "Caches", AppFolderName);
        string? xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        string baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(Home(), ".cache");
        return Path.Combine(baseDir, AppFolderName);
    }

    static string Home()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) ? Path.GetTempPath() : home;
    }
}
