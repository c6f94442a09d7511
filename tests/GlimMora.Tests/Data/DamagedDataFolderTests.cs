/*
 * Starts the game's data layer on folders prepared with damaged, missing, odd or out-of-date files
 * and checks the values, files and notices that result. Most tests fill a new folder first, then
 * open a TestHost on it and call DataBoot.Start, which loads what is there; the order matters
 * because the damage has to be in place before the start. Results are read from DataBoot.Settings
 * and DataBoot.BestTimes, which each start sets anew, and from the files themselves. Player
 * messages are read through Shown, DataNotice and DataNotices.
 */
using System.Runtime.InteropServices;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Hosting;
using GlimMora.Platform;
using GlimMora.Tests.Support;

namespace GlimMora.Tests.Data;

/// <summary>
/// Data folders as players leave them: side files lost or damaged, odd things in place of files,
/// a second game on the same folder. Nothing the player had is lost, and nothing hangs.
/// </summary>
public partial class DamagedDataFolderTests
{
    /// <summary>
    /// The saved settings that must come through whatever state the store is in.
    /// </summary>
    static readonly DataMisc Played = new DataMisc()
        .Set(SettingsTable.ActualLevelIdx, 3)
        .Set(SettingsTable.SoundVolume, 0.4f)
        .Set(SettingsTable.FirstGameStart, false)
        .Set(SettingsTable.PlayerAge, 40)
        .Set(SettingsTable.PlayerConsent, true)
        .Set(SettingsTable.PlayerInputSystemEnum, InputSystemEnum.Joystick)
        .Set(SettingsTable.PlayerTiltMeterCalibrationX, 12f)
        .Set(SettingsTable.PlayerTiltMeterSensitivity, 3f)
        .Set(SettingsTable.PlayerCharacterSelectionUniqueName, "Fox");

    /// <summary>
    /// The order of entries matters: the damaged-file cases cut from the end and expect the earlier
    /// levels to come back. The values are exact as floats, so they can be compared without a
    /// tolerance.
    /// </summary>
    static readonly Dictionary<string, float> Times = new()
    {
        ["Meadow Run"] = 41.25f, ["Canyon Bends"] = 52.5f, ["Sky Leap"] = 63.75f,
    };

    /// <summary>What the data notice shows now or has still to show.</summary>
    static string Shown() => (DataNotice.Current?.Message ?? "") + "\n" + string.Join("\n", DataNotices.TakePending());

    /// <summary>
    /// Gives 0 on success, which callers assert. The mode 0x1B6 they pass is octal 666, less the
    /// process umask.
    /// </summary>
    [LibraryImport("libc", EntryPoint = "mkfifo", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int MakeFifo(string path, uint mode);

    /// <summary>What can stand where the settings store belongs; null writes nothing.</summary>
    public static TheoryData<string, Action<string>?, bool> StoreStates => new()
    {
        // name, how to make it, whether a damaged copy is kept beside
        { "missing", null, false },
        { "truncated", p => File.WriteAllText(p, """{ "DataMisc2": "DO"""), true },
        { "random bytes", p => File.WriteAllBytes(p, [.. Enumerable.Range(0, 300).Select(i => (byte)(i * 37 + 11))]), true },
        { "empty", p => File.WriteAllText(p, ""), true },
        { "null", p => File.WriteAllText(p, "null"), true },
        { "a duplicate key", p => File.WriteAllText(p, """{ "DataMisc2": "DONE", "DataMisc2": "DONE" }"""), true },
        { "100 MB", p => { using var f = File.Create(p); f.SetLength(100L << 20); }, true },
        { "a folder", p => Directory.CreateDirectory(p), false },
        { "a FIFO", p => Assert.Equal(0, MakeFifo(p, 0x1B6)), false },
        { "a link to /dev/zero", p => File.CreateSymbolicLink(p, "/dev/zero"), false },
    };

    /// <summary>
    /// Ordinary files with bad content are expected to be copied to ".damaged" and announced, even
    /// the 104,857,600 byte one. A folder, a FIFO or a device link gets neither copy nor notice, as
    /// with a missing store.
    /// </summary>
    [Theory]
    [MemberData(nameof(StoreStates))]
    public void SettingsAndBestTimes_SurviveAnyStateOfTheStore(string name, Action<string>? make, bool keptBeside)
    {
        var folder = DataBoot.NewDataFolder();
        Directory.CreateDirectory(folder);
        // Both save files are whole here; the store is the one thing that varies, so a lost value
        // can be put down to it.
        File.WriteAllBytes(Path.Combine(folder, DataBoot.SettingsFile), Played.ToBytes());
        File.WriteAllBytes(Path.Combine(folder, DataBoot.BestTimesFile), new DataGame { dataGame_playerBestTimes = new(Times) }.ToBytes());
        string store = Path.Combine(folder, KeyValueStore.FileName);
        make?.Invoke(store);

        using var t = new TestHost(dataFolder: folder);
        // Unreadable and unwritable files are logged as errors: what is checked is that nothing is lost.
        t.ExpectError("could not be");
        DataBoot.Start(t);

        var s = DataBoot.Settings;
        // Compared as one tuple so that the case name can be given as the message when any of the
        // values differs.
        Assert.True((s.m_playerAge, s.m_playerInputSystemEnum, s.m_playerConsent, s.m_playerTiltMeterCalibrationX, s.m_playerCharacterSelectionUniqueName)
            == (40, InputSystemEnum.Joystick, true, 12f, "Fox"), name);
        Assert.Equal(Times, DataBoot.BestTimes.m_playerBestTimes);
        Assert.Equal(keptBeside, File.Exists(store + ".damaged"));
        Assert.Equal(keptBeside, Shown().Contains("damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void ServicesFile_WithADuplicateKey_GivesTheDefaults_AndTheStartGoesOn()
    {
        using var t = new TestHost();
        // Neither 5 nor 9 may be picked. The whole file counts as unreadable, and the expected
        // number is taken from a fresh AnalyticsSettings, so the test follows a change of the
        // default.
        File.WriteAllText(Path.Combine(t.DataFolder, ServiceSettings.FileName), """{ "analytics": { "batchSize": 5, "batchSize": 9 } }""");

        var settings = ServiceSettings.Load(t.DataFolder);

        Assert.Equal(new AnalyticsSettings().BatchSize, settings.Analytics.BatchSize);
    }

    [Theory]
    [InlineData(DataBoot.SettingsFile)]
    [InlineData(DataBoot.BestTimesFile)]
    [InlineData(KeyValueStore.FileName)]
    [InlineData(ServiceSettings.FileName)]
    public async Task Start_Finishes_WhenAFifoOrADeviceStandsForAFile(string file)
    {
        // Each kind gets a new folder, so the second start does not see what the first one left. A
        // FIFO tests a blocking open, /dev/zero a read without end.
        foreach (var make in new Action<string>[] { p => Assert.Equal(0, MakeFifo(p, 0x1B6)), p => File.CreateSymbolicLink(p, "/dev/zero") })
        {
            var folder = DataBoot.NewDataFolder();
            Directory.CreateDirectory(folder);
            make(Path.Combine(folder, file));
            // A blocking open() would hang the test here rather than fail it: run it aside with a deadline.
            var start = Task.Run(() =>
            {
                using var t = new TestHost(dataFolder: folder);
                t.ExpectError("could not be");
        // Unreadable and unwritable files are logged as errors: what is checked is that nothing is lost.
        t.ExpectError("could not be");
                // The age is set through the start options, so getting 8 back shows that the start
                // got as far as its settings, even when the settings file itself is the odd one.
                DataBoot.Start(t, new DataBoot.Options { Settings = s => s.m_playerAge = 8 });
                return DataBoot.Settings.m_playerAge;
            });
            // On timeout the wait throws and the test fails, though the blocked task itself is
            // left behind.
            Assert.Equal(8, await start.WaitAsync(TimeSpan.FromSeconds(20)));
        }
    }

    [Fact]
    public async Task AnalyticsLog_ThatIsAFifo_IsNotWritten_AndNothingWaits()
    {
        using var t = new TestHost();
        // Made before the analytics object, so an open in its constructor would meet the FIFO too.
        Assert.Equal(0, MakeFifo(Path.Combine(t.DataFolder, JsonLinesAnalytics.FileName), 0x1B6));
        using var analytics = new JsonLinesAnalytics(t.DataFolder, new AnalyticsSettings());

        // Opening a FIFO to write blocks until something reads it.
        await Task.Run(() => analytics.LogEvent("levelStart", [])).WaitAsync(TimeSpan.FromSeconds(20));
    }

    /// <summary>
    /// The last byte is the message end, so losing or changing it costs no entry. Cutting three
    /// bytes takes that one and two of the four bytes of the last float, which loses Sky Leap.
    /// Zeroing 25 bytes also reaches just the last entry. With a broken first byte nothing can be
    /// recovered, and an empty table is expected.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string[]> DamagedBestTimes => new()
    {
        // name, damage, the levels whose times come back
        { "last byte cut", b => b[..^1], ["Meadow Run", "Canyon Bends", "Sky Leap"] },
        { "last value cut in half", b => b[..^3], ["Meadow Run", "Canyon Bends"] },
        { "message end overwritten", b => [.. b[..^1], 0xFF], ["Meadow Run", "Canyon Bends", "Sky Leap"] },
        { "tail zeroed", b => [.. b[..^25], .. new byte[25]], ["Meadow Run", "Canyon Bends"] },
        { "header broken", b => [0x42, .. b[1..]], [] },
    };

    [Theory]
    [MemberData(nameof(DamagedBestTimes))]
    public void DamagedBestTimeFile_IsSetAside_AndGivesBackItsEntriesBeforeTheDamage(string name, Func<byte[], byte[]> damage, string[] recovered)
    {
        var folder = DataBoot.NewDataFolder();
        DataBoot.WriteStore(folder, DataBoot.MarkedStore);
        string path = Path.Combine(folder, DataBoot.BestTimesFile);
        // Kept in a variable because the copy set aside must match these bytes exactly, not a
        // mended version of them.
        var damaged = damage(new DataGame { dataGame_playerBestTimes = new(Times) }.ToBytes());
        File.WriteAllBytes(path, damaged);

        using var t = new TestHost(dataFolder: folder);
        // Unreadable and unwritable files are logged as errors: what is checked is that nothing is lost.
        t.ExpectError("could not be");
        DataBoot.Start(t);

        // Recovered levels must have their old times, and no half-read entry may appear beside
        // them.
        Assert.Equal(recovered.ToDictionary(k => k, k => Times[k]), DataBoot.BestTimes.m_playerBestTimes);
        Assert.Equal(damaged, File.ReadAllBytes(path + ".damaged"));
        // The file in place is whole again, with what was recovered.
        Assert.Equal(recovered.Length, DataGame.ReadFrom(new MemoryStream(File.ReadAllBytes(path))).dataGame_playerBestTimes.Count);
        // With nothing recovered there is nothing to announce as such, so the wording is checked
        // just for the other cases.
        Assert.True(recovered.Length == 0 || Shown().Contains("recovered", StringComparison.Ordinal), name);
    }

    [Theory]
    [InlineData(DataBoot.SettingsFile, "garbage")]
    [InlineData(DataBoot.SettingsFile, "empty")]
    [InlineData(DataBoot.SettingsFile, "missing")]
    [InlineData(DataBoot.BestTimesFile, "garbage")]
    [InlineData(DataBoot.BestTimesFile, "missing")]
    public void UnreadableSaveFile_FallsBackToTheLastGoodSave(string file, string state)
    {
        var folder = DataBoot.NewDataFolder();
        // keepFolder leaves the files in place when this host is disposed. It has to be closed
        // before the second host opens the same folder, which one game at a time may use.
        using (var t = new TestHost(keepFolder: true, dataFolder: folder))
        {
            DataBoot.Start(t);
            DataBoot.Settings.m_playerAge = 40;
            DataBoot.BestTimes.m_playerBestTimes["Sky Leap"] = 63.75f;
            Assert.True(DataBoot.Settings.SaveDataMisc() && DataBoot.BestTimes.SaveDataGame());
            // One more save of each: the backup is the one before, which holds the same values.
            Assert.True(DataBoot.Settings.SaveDataMisc() && DataBoot.BestTimes.SaveDataGame());
        }
        string path = Path.Combine(folder, file);
        // The default branch stands for "missing". The damage is done between the two hosts, so it
        // hits the file in place and leaves the backup alone.
        switch (state)
        {
            case "garbage": File.WriteAllBytes(path, [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21]); break;
            case "empty": File.WriteAllBytes(path, []); break;
            default: File.Delete(path); break;
        }

        using (var t = new TestHost(dataFolder: folder))
        {
            t.ExpectError("could not be");
            DataBoot.Start(t);
            // Both values are checked in each case, so a fallback for one file must not disturb
            // the other.
            Assert.Equal(40, DataBoot.Settings.m_playerAge);
            Assert.Equal(63.75f, DataBoot.BestTimes.m_playerBestTimes["Sky Leap"]);
            Assert.Contains("backup", Shown());
        }
    }

    [Fact]
    public void OutOfRangeValues_AreMendedOnRead()
    {
        var folder = DataBoot.NewDataFolder();
        DataBoot.WriteStore(folder, DataBoot.MarkedStore);
        // Each value is bad in its own way. Numbers that are not finite go to a fixed value, NaN
        // sensitivity to 2 and infinite calibration to 0. Finite ones go to the nearest limit:
        // -1000 to -CalibrationRange and volume 7 to 1. Level -4 becomes 1, and the undefined
        // input system 9 becomes TiltMeter.
        File.WriteAllBytes(Path.Combine(folder, DataBoot.SettingsFile), new DataMisc()
            .Set(SettingsTable.PlayerTiltMeterSensitivity, float.NaN)
            .Set(SettingsTable.PlayerTiltMeterCalibrationX, float.PositiveInfinity)
            .Set(SettingsTable.PlayerTiltMeterCalibrationY, -1000f)
            .Set(SettingsTable.SoundVolume, 7f)
            .Set(SettingsTable.ActualLevelIdx, -4)
            .Set(SettingsTable.PlayerInputSystemEnum, (InputSystemEnum)9).ToBytes());
        // A time has to be a real number above zero. NaN, 0 and -1 are dropped as whole entries
        // rather than mended, and 30 stays.
        File.WriteAllBytes(Path.Combine(folder, DataBoot.BestTimesFile), new DataGame
        {
            dataGame_playerBestTimes = { ["Meadow Run"] = float.NaN, ["Canyon Bends"] = 0f, ["Sky Leap"] = -1f, ["Old Level"] = 30f },
        }.ToBytes());

        using var t = new TestHost(dataFolder: folder);
        // Unreadable and unwritable files are logged as errors: what is checked is that nothing is lost.
        t.ExpectError("could not be");
        // Adds the name to the level table, so the one entry expected to stay belongs to a level
        // the game knows.
        DataBoot.Start(t, new DataBoot.Options { Table = table => table.idxLevelNames = [.. DataBoot.Levels, "Old Level"] });

        var s = DataBoot.Settings;
        Assert.Equal((2f, 0f, -SettingsTable.CalibrationRange, 1f, 1, InputSystemEnum.TiltMeter),
            (s.m_playerTiltMeterSensitivity, s.m_playerTiltMeterCalibrationX, s.m_playerTiltMeterCalibrationY, s.m_soundVolume, s.m_actualLevelIdx, s.m_playerInputSystemEnum));
        Assert.Equal(["Old Level"], DataBoot.BestTimes.m_playerBestTimes.Keys);
    }

    [Fact]
    public void SecondGameOnTheSameFolder_IsRefused_AndTheFolderIsFreeAgainAfterTheFirst()
    {
        var folder = DataBoot.NewDataFolder();
        using (var first = new TestHost(keepFolder: true, dataFolder: folder))
        {
            // The refusal must come from the constructor itself, before a second host exists that
            // could touch the folder. Its message has to name the folder so the player can tell
            // which one is in use.
            var refused = Assert.Throws<DataFolderInUseException>(() => new HeadlessHost(new HostOptions { DataFolder = first.DataFolder, LogToConsole = false }));
            Assert.Contains(first.DataFolder, refused.Message);
            // The refused start left the running game's log alone.
            Assert.False(File.Exists(Path.Combine(first.DataFolder, "log.txt.prev")));
        }
        // Once the first has closed (or crashed: the lock goes with the process) the folder is free.
        using var second = new TestHost(dataFolder: folder);
        // Getting here without an exception is the main check; the lock file shows that the second
        // host has taken the folder in its turn.
        Assert.True(File.Exists(Path.Combine(folder, DataFolderLock.FileName)));
    }

    [Fact]
    public void Save_TakesTheBestTimesAnotherGameWroteMeanwhile_AndKeepsItsOwn()
    {
        using var t = new TestHost();
        DataBoot.Start(t);
        var owner = DataBoot.BestTimes;
        owner.m_playerBestTimes["Meadow Run"] = 50f;
        owner.m_playerBestTimes["Sky Leap"] = 70f;
        // This save puts 50 and 70 on disk, so the owner has a known state before the file changes
        // under it.
        Assert.True(owner.SaveDataGame());
        // Another game on the folder beat one time, set a new one and left one as it was.
        File.WriteAllBytes(owner.fullPath, new DataGame
        {
            dataGame_playerBestTimes = { ["Meadow Run"] = 45f, ["Sky Leap"] = 70f, ["Canyon Bends"] = 60f },
        }.ToBytes());

        // The owner still holds 50 for Meadow Run and has not seen the new file. Saving must merge
        // level by level and keep the lower time: 45 from the file over 50, its own 65 over 70,
        // and Canyon Bends at 60, which it did not know.
        owner.m_playerBestTimes["Sky Leap"] = 65f;
        Assert.True(owner.SaveDataGame());

        var expected = new Dictionary<string, float> { ["Meadow Run"] = 45f, ["Sky Leap"] = 65f, ["Canyon Bends"] = 60f };
        // The merged times must reach the owner's memory as well as the file, or a later save
        // could work from old values.
        Assert.Equal(expected, owner.m_playerBestTimes);
        Assert.Equal(expected, DataGame.ReadFrom(new MemoryStream(File.ReadAllBytes(owner.fullPath))).dataGame_playerBestTimes);
    }

    [Fact]
    public void CacheFolderThatCannotBeMade_FallsBackToATemporaryOne()
    {
        var folder = DataBoot.NewDataFolder();
        Directory.CreateDirectory(folder);
        // A plain file with this name makes it impossible to create a folder at the same path.
        File.WriteAllText(Path.Combine(folder, "cache"), "a file where the cache folder belongs");

        using var t = new TestHost(dataFolder: folder);
        // Unreadable and unwritable files are logged as errors: what is checked is that nothing is lost.
        t.ExpectError("could not be");
        DataBoot.Start(t);

        // The start must still end with a cache folder that exists, at some other path than the
        // blocked one.
        Assert.True(Directory.Exists(t.Host.CacheFolder));
        Assert.NotEqual(Path.Combine(folder, "cache"), t.Host.CacheFolder);
    }

    [Fact]
    public void SaveThatFails_IsSaidOnScreenOnce()
    {
        using var t = new TestHost();
        t.ExpectError("could not be written");
        DataBoot.Start(t);
        // Lets the frames after the start run, then empties the pending notices, so that what is
        // counted below comes from the failed saves.
        t.Step(2);
        DataNotices.TakePending();
        // A folder at the ".tmp" path makes the save fail each time, because no file can be
        // written there.
        Directory.CreateDirectory(DataBoot.Settings.fullPath + ".tmp");

        Assert.False(DataBoot.Settings.SaveDataMisc());
        // The second failure still returns false to the caller but must not queue a second notice.
        // After two frames the first one is on screen and none is waiting.
        Assert.False(DataBoot.Settings.SaveDataMisc());
        t.Step(2);

        Assert.Contains("cannot be saved", DataNotice.Current!.Message);
        Assert.False(DataNotices.HasPending);
    }
}
