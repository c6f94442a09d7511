using GlimMora.Engine;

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

    protected internal override void Awake()
    {
        if (IsAlive(instance) && instance != this)
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(GameObject);
        SetFullPath(0);
        LoadDataGame();
    }

    protected internal override void Start() => globalDataLoadSaveGameReady = true;

    protected internal override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>Sets <see cref="fullPath"/> to the data folder's file for <paramref name="fileIdx"/> (always 0); empty while no data folder is known.</summary>
    public void SetFullPath(int fileIdx) => fullPath = SaveFileIo.PathFor(filename, fileIdx, fileExtension);

    /// <summary>
    /// Replaces the table with the file's. A missing or empty file keeps the table as it is; an
    /// unreadable one is reported to the log and keeps it too, and the next save replaces the file.
    /// </summary>
    public void LoadDataGame()
    {
        if (fullPath.Length == 0)
            return;
        if (SaveFileIo.TryRead(fullPath, DataGame.ReadFrom, "best-time file", out var record) == SaveFileIo.Outcome.Loaded)
            m_playerBestTimes = record!.dataGame_playerBestTimes;
    }

    /// <summary>Writes the table to the file, replacing it whole; does nothing while <see cref="fullPath"/> is empty.</summary>
    /// <returns>True when the file was written; a failure is in the log and the table stays as it is.</returns>
    public bool SaveDataGame()
    {
        if (fullPath.Length == 0)
            return false;
        var record = new DataGame { dataGame_playerBestTimes = m_playerBestTimes };
        return SaveFileIo.WriteReplacing(fullPath, record.WriteTo, "best-time file");
    }

    /// <summary>The same as <see cref="SaveDataGame"/>.</summary>
    public bool DataGameUpdate() => SaveDataGame();
}
