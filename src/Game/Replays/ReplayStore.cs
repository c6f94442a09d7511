using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.LevelPlay.Levels;

namespace GlimMora.Replays;

/// <summary>Which of a level's two kept runs.</summary>
public enum ReplayKind
{
    /// <summary>The run of the level's best time.</summary>
    Best,
    /// <summary>The run played last, however it ended.</summary>
    Last,
}

/// <summary>
/// The <c>replays/</c> folder of the data folder: per built-in level the best run and the last run,
/// named after the level ("Meadow Run.best.replay"), and the fingerprint that tells whether a
/// level has changed since a run was recorded.
/// </summary>
public static class ReplayStore
{
    /// <summary>The folder's name in the data folder.</summary>
    public const string FolderName = "replays";

    /// <summary>The ending of every replay file.</summary>
    public const string Extension = ".replay";

    static readonly Dictionary<string, ulong> fingerprints = new(StringComparer.Ordinal);

    /// <summary>The replays folder in the data folder in use.</summary>
    public static string Folder => Path.Combine(Application.PersistentDataPath, FolderName);

    /// <summary>The file of <paramref name="levelName"/>'s run of <paramref name="kind"/>.</summary>
    public static string PathFor(string levelName, ReplayKind kind)
    {
        var safe = new System.Text.StringBuilder(levelName.Length);
        foreach (char c in levelName) safe.Append(char.IsAsciiLetterOrDigit(c) || c is ' ' or '-' ? c : '_');
        if (safe.Length == 0) safe.Append('_');
        return Path.Combine(Folder, $"{safe}.{(kind == ReplayKind.Best ? "best" : "last")}{Extension}");
    }

    /// <summary>True when <paramref name="levelName"/> has a stored run of <paramref name="kind"/>.</summary>
    public static bool Exists(string levelName, ReplayKind kind) => File.Exists(PathFor(levelName, kind));

    /// <summary>
    /// What a built-in level is now: its file's bytes and its time limit. A run recorded on other
    /// geometry, markers or limit would not roll the same, so it is refused. 0 for a level that is not built in.
    /// </summary>
    public static ulong Fingerprint(string levelName)
    {
        var info = LevelScenes.Find(levelName);
        if (info is null) return 0;
        ulong h;
        lock (fingerprints)
        {
            if (!fingerprints.TryGetValue(info.FilePath, out h))
            {
                try
                {
                    h = ReplayFile.Checksum(File.ReadAllBytes(info.FilePath));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    h = 0;
                }
                fingerprints[info.FilePath] = h;
            }
        }
        float limit = IsTableReady() ? TimeLimitOf(levelName) : 0f;
        return (h ^ BitConverter.SingleToUInt32Bits(limit)) * 1099511628211ul;
    }

    static bool IsTableReady() => GlobalDataGameManager.instance is { IsDestroyed: false };

    static float TimeLimitOf(string levelName)
    {
        var table = GlobalDataGameManager.instance!;
        int i = table.idxLevelNames.IndexOf(levelName);
        return i >= 0 && i < table.idxLevelTimes.Length ? table.idxLevelTimes[i] : 0f;
    }

    /// <summary>Writes <paramref name="replay"/> as the level's run of <paramref name="kind"/>; false (logged) when the disk refused.</summary>
    public static bool Save(Replay replay, ReplayKind kind)
    {
        try
        {
            Directory.CreateDirectory(Folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"replays folder {Folder} could not be made ({e.Message})");
            return false;
        }
        return SaveFileIo.WriteReplacing(PathFor(replay.LevelName, kind), s => ReplayFile.Write(replay, s), "replay");
    }

    /// <summary>Reads the level's run of <paramref name="kind"/> and checks it belongs to the level as it is now.</summary>
    /// <exception cref="ReplayFormatException">Missing, unreadable, damaged, of another version, or of a changed level.</exception>
    public static Replay Load(string levelName, ReplayKind kind) => Load(PathFor(levelName, kind), levelName);

    /// <summary>Reads the replay at <paramref name="path"/> and checks it belongs to <paramref name="levelName"/> as it is now.</summary>
    /// <exception cref="ReplayFormatException">Missing, unreadable, damaged, of another version, or of a changed level.</exception>
    public static Replay Load(string path, string levelName)
    {
        Replay replay;
        try
        {
            using var stream = File.OpenRead(path);
            if (stream.Length > ReplayFile.MaxBodyBytes) throw new ReplayFormatException("This replay is damaged and cannot be played.");
            replay = ReplayFile.Read(stream);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ReplayFormatException(e, "There is no replay of this level yet.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFormatException(e, "The replay could not be read ({0}).", e.Message);
        }
        if (replay.LevelName != levelName)
            throw new ReplayFormatException("This replay is of another level (\"{0}\").", replay.LevelName);
        if (replay.LevelFingerprint != Fingerprint(levelName))
            throw new ReplayFormatException("The level has changed since this replay was recorded, so it would not play the same.");
        return replay;
    }
}
