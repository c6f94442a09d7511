/*
 * Checks the loading code of the two owner components against a prediction. Each run puts known
 * values in the owner, writes the input over its file, works out the expected result by parsing
 * the same bytes directly, then lets the owner load and compares. The owners are started once on a
 * headless host and reused, so a run must reset the values and delete the backup before loading.
 * Runs share these owners and their files, so they must not overlap.
 */
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Formats.Nrbf;
using GlimMora.Engine.Hosting;

namespace GlimMora.Fuzz.Targets;

/// <summary>
/// The owners of the two save files loading arbitrary bytes from disk. The first byte picks the
/// file (even: settings, odd: best times), the rest is the file. Afterwards every field holds
/// either the value it had or the file's value (checked against its range), all from the same
/// side: never a mix. From a damaged best-time file the table takes the entries readable before
/// the damage, when there are any.
/// </summary>
public static class SaveOwnerTarget
{
    /// <summary>
    /// Start runs at the first non-empty input. Lazy keeps an exception from it, so after a failed
    /// start later inputs fail the same way.
    /// </summary>
    static readonly Lazy<(GlobalDataLoadSaveMisc Settings, GlobalDataLoadSaveGame BestTimes)> owners = new(Start);

    public static void Run(byte[] data)
    {
        if (data.Length == 0) return;
        var (settings, bestTimes) = owners.Value;
        // A one-byte input gives an empty file, for which both methods expect the old values to
        // stay.
        var file = data.AsSpan(1).ToArray();
        if (data[0] % 2 == 0)
            RunSettings(settings, file);
        else
            RunBestTimes(bestTimes, file);
    }

    static void RunSettings(GlobalDataLoadSaveMisc owner, byte[] file)
    {
        // Covers each field that Describe lists, so nothing loaded by an earlier input can leak
        // into the comparison.
        var before = new DataMisc()
            .Set(SettingsTable.ActualLevelIdx, 777)
            .Set(SettingsTable.SoundVolume, 0.25f)
            .Set(SettingsTable.FirstGameStart, false)
            .Set(SettingsTable.Orientation, ScreenOrientation.LandscapeRight)
            .Set(SettingsTable.SafeArea, true)
            .Set(SettingsTable.PlayerGenderEnum, GenderEnum.Female)
            .Set(SettingsTable.PlayerAge, 77)
            .Set(SettingsTable.PlayerConsent, true)
            .Set(SettingsTable.PlayerInputSystemEnum, InputSystemEnum.Joystick)
            .Set(SettingsTable.PlayerTiltMeterShowHide, false)
            .Set(SettingsTable.PlayerTiltMeterCalibrationX, 7.5f)
            .Set(SettingsTable.PlayerTiltMeterCalibrationY, -7.5f)
            .Set(SettingsTable.PlayerTiltMeterSensitivity, 3.5f)
            .Set(SettingsTable.PlayerCharacterSelectionUniqueName, "Fz7")
            .Set(SettingsTable.PanelRateAppButtonRateAppClicked, true)
            .Set(SettingsTable.PanelRateAppButtonFeedbackClicked, true)
            .Set(SettingsTable.GlassFirstInitialize, false);
        Set(owner, before);
        // Each input stands alone: no backup from an earlier one to fall back to.
        File.Delete(owner.fullPath + ".bak");
        File.WriteAllBytes(owner.fullPath, file);

        string expected;
        try
        {
            // The file's values pass through Checked because the owner is expected to hold
            // range-checked values, not the raw ones.
            expected = file.Length == 0 ? SaveFileTarget.Describe(before) : SaveFileTarget.Describe(SettingsTable.Checked(DataMisc.ReadFrom(new MemoryStream(file))));
        }
        catch (SaveFileFormatException)
        {
            expected = SaveFileTarget.Describe(before);
        }

        owner.LoadDataMisc();
        var after = SaveFileTarget.Describe(Get(owner));
        if (after != expected)
            throw new OracleException($"the settings after loading are neither the old nor the file's:\nexpected {expected}\nfound    {after}");
    }

    static void RunBestTimes(GlobalDataLoadSaveGame owner, byte[] file)
    {
        var before = new Dictionary<string, float> { ["Fuzz Level"] = 12.5f };
        // The owner gets this very instance, so the last check can tell an untouched table from an
        // equal copy.
        owner.m_playerBestTimes = before;
        File.Delete(owner.fullPath + ".bak");
        File.WriteAllBytes(owner.fullPath, file);

        Dictionary<string, float> expected;
        try
        {
            expected = file.Length == 0 ? before : DataGame.ReadFrom(new MemoryStream(file)).dataGame_playerBestTimes;
        }
        catch (SaveFileFormatException)
        {
            var salvaged = DataGame.Salvage(file);
            expected = salvaged.Count > 0 ? salvaged : before;
        }
        // Reference equality leaves the old table unfiltered and keeps its identity. A file whose
        // times all fail IsGoodTime yields an empty expected table, not the old one.
        expected = expected == before ? before : expected.Where(p => GlobalDataLoadSaveGame.IsGoodTime(p.Value)).ToDictionary();

        owner.LoadDataGame();
        if (!SaveFileTarget.Same(owner.m_playerBestTimes, expected))
            throw new OracleException("the best times after loading are neither the old table nor the file's");
        // Same accepts an equal copy, so this compares references to require that the table was
        // left alone.
        if (expected == before && owner.m_playerBestTimes != before)
            throw new OracleException("an unreadable best-time file replaced the table in memory");
    }

    static (GlobalDataLoadSaveMisc, GlobalDataLoadSaveGame) Start()
    {
        // The process id gives fuzzers running side by side separate folders, so they don't
        // overwrite each other's files.
        var folder = Path.Combine(FuzzFiles.Folder, "owners-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        var host = new HeadlessHost(new HostOptions { DataFolder = folder, CacheFolder = Path.Combine(folder, "cache"), LogToConsole = false });
        // Millions of unreadable files would each add a line to the log.
        Log.CloseFile();
        GlobalDataLoadSaveMisc? settings = null;
        GlobalDataLoadSaveGame? bestTimes = null;
        // The callback fills both locals when the scene starts, so they can be checked only after
        // StartScene and Step.
        SceneManager.Register("FuzzOwners", _ =>
        {
            settings = new GameObject("GlobalDataLoadSaveMisc").AddComponent<GlobalDataLoadSaveMisc>();
            bestTimes = new GameObject("GlobalDataLoadSaveGame").AddComponent<GlobalDataLoadSaveGame>();
        });
        host.StartScene("FuzzOwners");
        host.Step();
        // The run methods write to fullPath, so an owner without one is rejected here before any
        // input is judged.
        if (settings is null || bestTimes is null || settings.fullPath.Length == 0 || bestTimes.fullPath.Length == 0)
            throw new InvalidOperationException("the save-file owners did not start");
        return (settings, bestTimes);
    }

    static void Set(GlobalDataLoadSaveMisc o, DataMisc r) => o.TakeValues(r);

    static DataMisc Get(GlobalDataLoadSaveMisc o) => o.CopyOfValues();
}
