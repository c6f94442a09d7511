using BenchmarkDotNet.Attributes;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Hosting;

namespace GlimMora.Bench;

/// <summary>
/// Saving and loading each save file through its owner, as a win, a settings change and a start
/// do it: encode, write a temporary file, flush it to the disk and rename it over the old one;
/// open, read and decode. The files live in a temporary data folder.
/// </summary>
[MemoryDiagnoser]
public class SaveOwnerBenchmarks
{
    HeadlessHost? host;
    string folder = "";
    GlobalDataLoadSaveGame bestTimes = null!;
    GlobalDataLoadSaveMisc settings = null!;

    /// <summary>Entries in the best-time table: the shipped levels, and a long table.</summary>
    [Params(3, 100)]
    public int BestTimeEntries { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "glimmora-bench-" + Guid.NewGuid().ToString("N"));
        host = new HeadlessHost(new HostOptions { DataFolder = folder, LogToConsole = false });
        SceneManager.Register("SaveOwnerBench", _ =>
        {
            new GameObject("GlobalDataLoadSaveMisc").AddComponent<GlobalDataLoadSaveMisc>();
            new GameObject("GlobalDataLoadSaveGame").AddComponent<GlobalDataLoadSaveGame>();
        });
        host.StartScene("SaveOwnerBench");
        host.Step();
        bestTimes = GlobalDataLoadSaveGame.instance!;
        settings = GlobalDataLoadSaveMisc.instance!;
        for (var i = 1; i <= BestTimeEntries; i++)
            bestTimes.m_playerBestTimes[$"Level {i:000}"] = 20f + i * 0.37f;
        settings.m_playerCharacterSelectionUniqueName = "B07";
        if (!bestTimes.SaveDataGame() || !settings.SaveDataMisc())
            throw new InvalidOperationException($"the save files cannot be written in {folder}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host?.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public bool SaveDataGame() => bestTimes.SaveDataGame();

    [Benchmark]
    public int LoadDataGame()
    {
        bestTimes.LoadDataGame();
        return bestTimes.m_playerBestTimes.Count;
    }

    [Benchmark]
    public bool SaveDataMisc() => settings.SaveDataMisc();

    [Benchmark]
    public int LoadDataMisc()
    {
        settings.LoadDataMisc();
        return settings.m_actualLevelIdx;
    }
}
