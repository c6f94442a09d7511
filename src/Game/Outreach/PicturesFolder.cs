namespace GlimMora.Outreach;

/// <summary>
/// The user's pictures folder as the desktop names it: on Linux <c>XDG_PICTURES_DIR</c> from the
/// environment or from <c>user-dirs.dirs</c>, else <c>~/Pictures</c>; the system's own folder on
/// Windows and macOS.
/// </summary>
public static class PicturesFolder
{
    /// <summary>The pictures folder of this user.</summary>
    public static string Resolve()
    {
        if (OperatingSystem.IsWindows())
        {
            string pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
            if (pictures.Length > 0) return pictures;
        }
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (home.Length == 0) home = Environment.GetEnvironmentVariable("HOME") ?? Path.GetTempPath();
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Pictures");
        return Resolve(Environment.GetEnvironmentVariable, home);
    }

    /// <summary>The XDG rule over <paramref name="environment"/> and <paramref name="home"/>: environment, then user-dirs.dirs, then ~/Pictures.</summary>
    public static string Resolve(Func<string, string?> environment, string home)
    {
        if (Absolute(environment("XDG_PICTURES_DIR")) is { } direct) return direct;
        string? config = environment("XDG_CONFIG_HOME");
        string configDir = !string.IsNullOrEmpty(config) && Path.IsPathRooted(config) ? config : Path.Combine(home, ".config");
        string file = Path.Combine(configDir, "user-dirs.dirs");
        try
        {
            if (File.Exists(file))
            {
                foreach (var raw in File.ReadLines(file))
                {
                    string line = raw.Trim();
                    if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
                    string value = line["XDG_PICTURES_DIR=".Length..].Trim().Trim('"');
                    if (value.StartsWith("$HOME", StringComparison.Ordinal)) value = home + value["$HOME".Length..];
                    // "$HOME/" alone is how the file says the folder is switched off.
                    if (Absolute(value) is { } fromFile && fromFile != Path.TrimEndingDirectorySeparator(home)) return fromFile;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Warning($"{file} could not be read ({e.Message}); using ~/Pictures");
        }
        return Path.Combine(home, "Pictures");
    }

    static string? Absolute(string? path) =>
        !string.IsNullOrWhiteSpace(path) && Path.IsPathRooted(path) ? Path.TrimEndingDirectorySeparator(path) : null;
}
