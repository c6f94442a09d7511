using GlimMora.Engine;
using GlimMora.Localisation;

namespace GlimMora.Data;

/// <summary>Owns the best-time file: loads it when created, keeps the table for the whole run and rewrites it on request.</summary>
public sealed class GlobalDataLoadSaveGame : Behaviour
{
    /// <summary>The one live owner.</summary>
    public static GlobalDataLoadSaveGame? instance;

    /// <summary>Base name of the file (authored); the file is <c>filename</c> + "0." + <c>fileExtension</c>.</summary>
    public string filename = "GlimMoraBestTimes";

    /// <summary>Extension of the file without the point (authored).</summary>
    public string fileExtension = "dat";

    /// <summary>Full path of the file; empty until the creation step sets it, and saving does nothing while it is.</summary>
    public string fullPath = "";

    /// <summary>True from the owner's start step; the boot scene waits for it.</summary>
    public bool globalDataLoadSaveGameReady;

    /// <summary>Level scene name (exact, case-sensitive) → best time in seconds, lower is better; only levels won at least once.</summary>
    public Dictionary<string, float> m_playerBestTimes = new();

    protected override void Awake()
    {
        if (!Singleton.Claim(ref instance, this)) return;
        SetFullPath(0);
        LoadDataGame();
    }

    protected override void Start() => globalDataLoadSaveGameReady = true;

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    // Quit and the window's close button both end here: what the player changed is on disk before the process ends.
    protected override void OnApplicationQuit()
    {
        if (instance == this)
            SaveDataGame();
    }

    /// <summary>Sets <see cref="fullPath"/> to the data folder's file for <paramref name="fileIdx"/> (always 0); empty while no data folder is known.</summary>
    public void SetFullPath(int fileIdx) => fullPath = SaveFileIo.PathFor(filename, fileIdx, fileExtension);

    // The table as this owner last read it from the file or wrote it there: a save takes from
    // the file only what someone else changed since (another game on the same folder).
    Dictionary<string, float> synced = new(StringComparer.Ordinal);

    /// <summary>
    /// Replaces the table with the file's. A missing or empty file keeps the table as it is, or
    /// takes the backup's; an unreadable one is reported to the log and set aside, and the table
    /// takes what can be read: its entries before the damage and the backup's. Times that are not
    /// positive numbers are dropped.
    /// </summary>
    public void LoadDataGame()
    {
        if (fullPath.Length == 0)
            return;
        var loaded = SaveFileIo.LoadWithBackup(fullPath, DataGame.ReadFrom, "best-time file", out _, out var damaged);
        var table = loaded?.Record.dataGame_playerBestTimes;
        if (damaged is not null && DataGame.Salvage(damaged) is { Count: > 0 } salvaged)
        {
            table ??= [];
            foreach (var (key, time) in salvaged)
                TakeBetter(table, key, time);
            Log.Warning($"best-time file {fullPath}: {salvaged.Count} entries read from the damaged file");
            int count = salvaged.Count;
            DataNotices.Post($"{count} best times were recovered from the damaged best-time file.", () => LanguageTables.Plural(
                "{0} best time was recovered from the damaged best-time file.", "{0} best times were recovered from the damaged best-time file.", count));
        }
        if (table is null)
            return;
        m_playerBestTimes = WithoutBadTimes(table);
        synced = new Dictionary<string, float>(m_playerBestTimes, StringComparer.Ordinal);
        if (loaded is not { } found || found.Source != fullPath)
            SaveDataGame();
    }

    /// <summary>Writes the table to the file, replacing it whole; does nothing while <see cref="fullPath"/> is empty.</summary>
    /// <remarks>
    /// Best times that another game wrote to the file since this owner last read or wrote it are
    /// taken into the table first (a better time wins), so two games on one folder lose none.
    /// </remarks>
    /// <returns>True when the file was written; a failure is in the log and the table stays as it is.</returns>
    public bool SaveDataGame()
    {
        if (fullPath.Length == 0)
            return false;
        MergeChangesOnDisk();
        var record = new DataGame { dataGame_playerBestTimes = m_playerBestTimes };
        if (!SaveFileIo.WriteReplacing(fullPath, record.WriteTo, "best-time file"))
            return false;
        synced = new Dictionary<string, float>(m_playerBestTimes, StringComparer.Ordinal);
        return true;
    }

    void MergeChangesOnDisk()
    {
        if (!SaveFileIo.IsInPlace(fullPath))
            return;
        DataGame onDisk;
        try
        {
            using var stream = SafeFile.OpenRead(fullPath, Engine.Formats.Nrbf.NrbfReadOptions.Default.MaxInputBytes, Path.GetDirectoryName(fullPath));
            onDisk = DataGame.ReadFrom(stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Engine.Formats.Nrbf.SaveFileFormatException)
        {
            // The file is replaced by this save; what it held was read at start.
            return;
        }
        foreach (var (key, time) in onDisk.dataGame_playerBestTimes)
        {
            if (synced.TryGetValue(key, out var seen) && seen.Equals(time))
                continue;
            if (!IsGoodTime(time))
                continue;
            if (!m_playerBestTimes.TryGetValue(key, out var mine) || time < mine)
            {
                m_playerBestTimes[key] = time;
                Log.Info($"best time of {key} taken from the file: {time}");
            }
        }
    }

    static void TakeBetter(Dictionary<string, float> table, string key, float time)
    {
        if (IsGoodTime(time) && (!table.TryGetValue(key, out var had) || !IsGoodTime(had) || time < had))
            table[key] = time;
    }

    /// <summary>A time that can be a best time: a positive number (NaN, 0 or less could never be beaten).</summary>
    public static bool IsGoodTime(float time) => float.IsFinite(time) && time > 0f;

    static Dictionary<string, float> WithoutBadTimes(Dictionary<string, float> table)
    {
        List<string>? bad = null;
        foreach (var (key, time) in table)
        {
            if (!IsGoodTime(time))
                (bad ??= []).Add(key);
        }
        if (bad is null)
            return table;
        foreach (var key in bad)
            table.Remove(key);
        Log.Warning($"best-time file: times that are not positive numbers dropped for {string.Join(", ", bad)}");
        return table;
    }

    /// <summary>The same as <see cref="SaveDataGame"/>.</summary>
    public bool DataGameUpdate() => SaveDataGame();
}
