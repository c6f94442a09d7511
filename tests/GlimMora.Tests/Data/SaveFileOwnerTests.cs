/*
 * Checks how the settings and best-time owners load, save and replace their files across fresh
 * installs, upgrades, restarts and damaged data. A test usually seeds a data folder first, boots
 * the managers through DataBoot, and then compares memory, disk and the error log. The DataMisc2
 * key in the key-value store steers the settings path: without it the start replaces the file with
 * the authored values, with it the file is read, which is why tests of loading write
 * DataBoot.MarkedStore beforehand. Files are checked both with the game's own reader and with the
 * platform's NrbfDecoder, and malformed ones are assembled record by record by the helpers at the
 * end.
 */
using System.Formats.Nrbf;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Formats.Nrbf;
using GlimMora.Tests.Support;

namespace GlimMora.Tests.Data;

public class SaveFileOwnerTests
{
    static readonly DataBoot.Options Defaults = new();

    /// <summary>
    /// With neither key nor file, the start step saves the component's authored values, so "Ab7"
    /// travels from the component to disk. The key is stored as part of the same start.
    /// </summary>
    [Fact]
    public void FreshInstall_StoresKey_WritesAuthoredSettings_AndReadsThemBack()
    {
        using var t = new TestHost();
        DataBoot.Start(t, new DataBoot.Options { Settings = s => s.m_playerCharacterSelectionUniqueName = "Ab7" });

        Assert.Equal("DONE", KeyValueStore.GetString("DataMisc2"));
        var file = DataMisc.ReadFrom(new MemoryStream(File.ReadAllBytes(DataBoot.PathIn(t, DataBoot.SettingsFile))));
        Assert.Equal("Ab7", file.Get(SettingsTable.PlayerCharacterSelectionUniqueName));
        Assert.Equal(1, file.Get(SettingsTable.ActualLevelIdx));
        Assert.True(file.Get(SettingsTable.FirstGameStart));
        Assert.True(file.Get(SettingsTable.GlassFirstInitialize));
        Assert.Equal(GenderEnum.Unknown, file.Get(SettingsTable.PlayerGenderEnum));
        Assert.Equal(1, DataBoot.Settings.m_actualLevelIdx);
        Assert.True(DataBoot.Settings.globalDataLoadSaveMiscReady);
        Assert.True(DataBoot.BestTimes.globalDataLoadSaveGameReady);
        // The level table's clean-up writes the best-time file on every start.
        Assert.Empty(DataGame.ReadFrom(new MemoryStream(File.ReadAllBytes(DataBoot.PathIn(t, DataBoot.BestTimesFile)))).dataGame_playerBestTimes);
        Assert.Empty(DataBoot.LogErrors(t));
    }

    /// <summary>
    /// Runs two boots over one folder. The first finds no key, so level 3 and age 40 give way to
    /// the defaults 1 and 0, with the old file kept under .bak. The second finds the key and must
    /// read the file instead of replacing it again.
    /// </summary>
    [Fact]
    public void Upgrade_WithoutKey_ReplacesSettingsOnce_KeepsTheOldFileAsBackup_AndKeepsBestTimes()
    {
        var folder = DataBoot.NewDataFolder();
        // A store that an older version wrote: readable, and without the key.
        DataBoot.WriteStore(folder, """{ "HouseAdsFirstStart": 1 }""");
        File.WriteAllBytes(Path.Combine(folder, DataBoot.SettingsFile),
            new DataMisc().Set(SettingsTable.ActualLevelIdx, 3).Set(SettingsTable.PlayerAge, 40).Set(SettingsTable.FirstGameStart, false).ToBytes());
        // Best times do not depend on the key. Canyon Bends is one of the authored levels, so the
        // start's clean-up keeps it too.
        File.WriteAllBytes(Path.Combine(folder, DataBoot.BestTimesFile),
            new DataGame { dataGame_playerBestTimes = { ["Canyon Bends"] = 44.5f } }.ToBytes());

        // The folder has to outlive this host because the second one boots from it.
        using (var t = new TestHost(keepFolder: true, dataFolder: folder))
        {
            DataBoot.Start(t);
            Assert.Equal(1, DataBoot.Settings.m_actualLevelIdx);
            Assert.Equal(0, DataBoot.Settings.m_playerAge);
            Assert.True(DataBoot.Settings.m_firstGameStart);
            Assert.Equal(44.5f, DataBoot.BestTimes.m_playerBestTimes["Canyon Bends"]);
            Assert.Equal(40, DataMisc.ReadFrom(new MemoryStream(File.ReadAllBytes(Path.Combine(folder, DataBoot.SettingsFile + ".bak")))).Get(SettingsTable.PlayerAge));
            // Level 2 differs from both the default 1 and the old file's 3, so reading 2 in the
            // second run proves that this very save was loaded.
            DataBoot.Settings.m_actualLevelIdx = 2;
            DataBoot.Settings.SaveDataMisc();
        }

        using (var t = new TestHost(dataFolder: folder))
        {
            DataBoot.Start(t);
            Assert.Equal(2, DataBoot.Settings.m_actualLevelIdx);
            Assert.Equal(44.5f, DataBoot.BestTimes.m_playerBestTimes["Canyon Bends"]);
        }
    }

    /// <summary>
    /// Assigns the seventeen settings in one run and compares them in the next, so a member that is
    /// left out of saving or loading shows up. A new setting needs a line in both halves.
    /// </summary>
    [Fact]
    public void Restart_KeepsAllSeventeenSettingsExactly()
    {
        var folder = DataBoot.NewDataFolder();
        using (var t = new TestHost(keepFolder: true, dataFolder: folder))
        {
            DataBoot.Start(t);
            var s = DataBoot.Settings;
            s.m_actualLevelIdx = 3;
            // 0.3 has no exact binary form, so together with 0.1 and -12.345 it would reveal a
            // conversion that loses the last bits.
            s.m_soundVolume = 0.3f;
            s.m_firstGameStart = false;
            s.m_screenOrientation = ScreenOrientation.LandscapeLeft;
            s.m_safeArea = true;
            s.m_playerGenderEnum = GenderEnum.Female;
            s.m_playerAge = 33;
            s.m_playerConsent = true;
            s.m_playerInputSystemEnum = InputSystemEnum.Joystick;
            s.m_playerTiltMeterShowHide = false;
            s.m_playerTiltMeterCalibrationX = -12.345f;
            s.m_playerTiltMeterCalibrationY = 0.1f;
            s.m_playerTiltMeterSensitivity = 2.75f;
            // The accented letter takes two bytes in UTF-8, so this three-character name is four
            // bytes long and tells a byte count from a character count in the string's length
            // prefix.
            s.m_playerCharacterSelectionUniqueName = "Zé9";
            s.m_panelRateAppButtonRateAppClicked = true;
            s.m_panelRateAppButtonFeedbackClicked = true;
            s.m_glassFirstInitialize = false;
            Assert.True(s.SaveDataMisc());
        }

        using (var t = new TestHost(dataFolder: folder))
        {
            DataBoot.Start(t);
            var s = DataBoot.Settings;
            Assert.Equal(3, s.m_actualLevelIdx);
            Assert.Equal(Bits(0.3f), Bits(s.m_soundVolume));
            Assert.False(s.m_firstGameStart);
            Assert.Equal(ScreenOrientation.LandscapeLeft, s.m_screenOrientation);
            Assert.True(s.m_safeArea);
            Assert.Equal(GenderEnum.Female, s.m_playerGenderEnum);
            Assert.Equal(33, s.m_playerAge);
            Assert.True(s.m_playerConsent);
            Assert.Equal(InputSystemEnum.Joystick, s.m_playerInputSystemEnum);
            Assert.False(s.m_playerTiltMeterShowHide);
            Assert.Equal(Bits(-12.345f), Bits(s.m_playerTiltMeterCalibrationX));
            Assert.Equal(Bits(0.1f), Bits(s.m_playerTiltMeterCalibrationY));
            Assert.Equal(Bits(2.75f), Bits(s.m_playerTiltMeterSensitivity));
            Assert.Equal("Zé9", s.m_playerCharacterSelectionUniqueName);
            Assert.True(s.m_panelRateAppButtonRateAppClicked);
            Assert.True(s.m_panelRateAppButtonFeedbackClicked);
            Assert.False(s.m_glassFirstInitialize);
        }
    }

    /// <summary>
    /// Compares the saved file with the shape that the standard serializer gives a Dictionary of
    /// string to float. An empty dictionary has no KeyValuePairs member and a HashSize of 0, so
    /// both cases are run.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BestTimeFile_ParsesAsDataGameWithTheStandardDictionary(bool withEntries)
    {
        using var t = new TestHost();
        DataBoot.Start(t);
        if (withEntries)
        {
            // Entries are added after the boot, when the start's clean-up has already run, and
            // reach the file through the explicit save below.
            DataBoot.BestTimes.m_playerBestTimes["Meadow Run"] = 41.25f;
            DataBoot.BestTimes.m_playerBestTimes["Sky Leap"] = 99.5f;
        }
        Assert.True(DataBoot.BestTimes.SaveDataGame());

        // The platform's decoder is used instead of DataGame.ReadFrom, so a mistake shared by the
        // game's writer and reader cannot hide itself.
        var root = NrbfDecoder.DecodeClassRecord(new MemoryStream(File.ReadAllBytes(DataBoot.PathIn(t, DataBoot.BestTimesFile))));
        Assert.Equal("DataGame", root.TypeName.FullName);
        Assert.Equal(["dataGame_playerBestTimes"], root.MemberNames);
        var table = root.GetClassRecord("dataGame_playerBestTimes")!;
        Assert.True(table.TypeNameMatches(typeof(Dictionary<string, float>)));
        Assert.Equal(withEntries ? ["Version", "Comparer", "HashSize", "KeyValuePairs"] : ["Version", "Comparer", "HashSize"], table.MemberNames);
        table.GetInt32("Version"); // throws unless a 32-bit integer
        Assert.StartsWith("System.Collections.Generic.GenericEqualityComparer`1[[System.String", table.GetClassRecord("Comparer")!.TypeName.FullName);
        if (withEntries)
        {
            var pairs = ((SZArrayRecord<SerializationRecord>)table.GetArrayRecord("KeyValuePairs")!).GetArray();
            var read = pairs.Cast<ClassRecord>().Select(p => (p.GetString("key"), p.GetSingle("value")));
            Assert.Equal([("Meadow Run", 41.25f), ("Sky Leap", 99.5f)], read);
            // HashSize is a bucket count rather than an entry count, so the test asks just for
            // room for the two entries and leaves the exact number open.
            Assert.True(table.GetInt32("HashSize") >= 2);
        }
        else
        {
            Assert.Equal(0, table.GetInt32("HashSize"));
        }
    }

    /// <summary>
    /// The store has no key here, so the boot itself writes the authored values, and no explicit
    /// save is needed.
    /// </summary>
    [Fact]
    public void SettingsFile_ParsesAsDataMiscWithMemberTypesAndValues()
    {
        using var t = new TestHost();
        DataBoot.Start(t, new DataBoot.Options
        {
            Settings = s =>
            {
                s.m_screenOrientation = ScreenOrientation.LandscapeRight;
                s.m_playerGenderEnum = GenderEnum.Male;
                s.m_playerCharacterSelectionUniqueName = "Q01";
                s.m_soundVolume = 0.5f;
            },
        });

        var root = NrbfDecoder.DecodeClassRecord(new MemoryStream(File.ReadAllBytes(DataBoot.PathIn(t, DataBoot.SettingsFile))));

        Assert.Equal("DataMisc", root.TypeName.FullName);
        Assert.Equal(17, root.MemberNames.Count());
        Assert.Equal(1, root.GetInt32("dataMisc_actualLevelIdx"));
        Assert.Equal(0.5f, root.GetSingle("dataMisc_soundVolume"));
        Assert.True(root.GetBoolean("dataMisc_firstGameStart"));
        Assert.Equal("Q01", root.GetString("dataMisc_playerCharacterSelectionUniqueName"));
        // Enums are stored as nested class records with a single value__ member, so both the type
        // name and the number are part of the format. The input system is not set above; its 1 is
        // the component's default.
        foreach (var (member, type, value) in new[]
        {
            ("dataMisc_screenOrientation", "GlimMora.Engine.ScreenOrientation", 4),
            ("dataMisc_playerGenderEnum", "GenderEnum", 1),
            ("dataMisc_playerInputSystemEnum", "InputSystemEnum", 1),
        })
        {
            var nested = root.GetClassRecord(member)!;
            Assert.Equal(type, nested.TypeName.FullName);
            Assert.Equal(["value__"], nested.MemberNames);
            Assert.Equal(value, nested.GetInt32("value__"));
        }
    }

    /// <summary>
    /// Loads files that the game's own writer did not produce. Their library name differs from the
    /// game's, so loading has to go by class and member names.
    /// </summary>
    [Fact]
    public void ReferenceFiles_FromTheStandardSerializer_LoadThroughTheOwners()
    {
        var folder = DataBoot.NewDataFolder();
        // Without the key the boot would replace the settings fixture with the authored values
        // before anything could be compared.
        DataBoot.WriteStore(folder, DataBoot.MarkedStore);
        var bestTimes = DataBoot.Fixture("reference-DataGame.bin");
        var settings = DataBoot.Fixture("reference-DataMisc.bin");
        // An independent reader sees the classes under the other library's names.
        Assert.StartsWith("GlimMoraMobile,", NrbfDecoder.DecodeClassRecord(new MemoryStream(settings)).TypeName.AssemblyName!.FullName);
        File.WriteAllBytes(Path.Combine(folder, DataBoot.BestTimesFile), bestTimes);
        File.WriteAllBytes(Path.Combine(folder, DataBoot.SettingsFile), settings);

        using var t = new TestHost(dataFolder: folder);
        Dictionary<string, float>? loaded = null;
        // Takes a copy at creation, because the later clean-up removes Old Tower from the owner's
        // best times and a shared reference could show the reduced table.
        DataBoot.Start(t, new DataBoot.Options { AfterCreation = () => loaded = new(GlobalDataLoadSaveGame.instance!.m_playerBestTimes) });

        // Loaded whole at creation, before the table's clean-up dropped the retired level.
        Assert.Equal(new Dictionary<string, float> { ["Meadow Run"] = 58.25f, ["Canyon Bends"] = 83.5f, ["Old Tower"] = 101.75f }, loaded);
        Assert.Equal(new Dictionary<string, float> { ["Meadow Run"] = 58.25f, ["Canyon Bends"] = 83.5f }, DataBoot.BestTimes.m_playerBestTimes);
        var s = DataBoot.Settings;
        Assert.Equal(2, s.m_actualLevelIdx);
        Assert.Equal(0.35f, s.m_soundVolume);
        Assert.False(s.m_firstGameStart);
        Assert.Equal(ScreenOrientation.LandscapeLeft, s.m_screenOrientation);
        Assert.True(s.m_safeArea);
        Assert.Equal(GenderEnum.Female, s.m_playerGenderEnum);
        Assert.Equal(27, s.m_playerAge);
        Assert.True(s.m_playerConsent);
        Assert.Equal(InputSystemEnum.Joystick, s.m_playerInputSystemEnum);
        Assert.False(s.m_playerTiltMeterShowHide);
        Assert.Equal(12.5f, s.m_playerTiltMeterCalibrationX);
        Assert.Equal(-7.25f, s.m_playerTiltMeterCalibrationY);
        Assert.Equal(1.75f, s.m_playerTiltMeterSensitivity);
        Assert.Equal("R2d", s.m_playerCharacterSelectionUniqueName);
        Assert.True(s.m_panelRateAppButtonRateAppClicked);
        Assert.False(s.m_panelRateAppButtonFeedbackClicked);
        Assert.False(s.m_glassFirstInitialize);
        Assert.Empty(DataBoot.LogErrors(t));
    }

    /// <summary>
    /// A file of zero bytes counts as absent: the authored age of 12 stays, the best times are
    /// empty, and no error is logged, unlike for the damaged files below.
    /// </summary>
    [Fact]
    public void EmptyFiles_ReadLikeMissingOnes()
    {
        var folder = DataBoot.NewDataFolder();
        DataBoot.WriteStore(folder, DataBoot.MarkedStore);
        File.WriteAllBytes(Path.Combine(folder, DataBoot.BestTimesFile), []);
        File.WriteAllBytes(Path.Combine(folder, DataBoot.SettingsFile), []);

        using var t = new TestHost(dataFolder: folder);
        DataBoot.Start(t, new DataBoot.Options { Settings = s => s.m_playerAge = 12 });

        Assert.Equal(12, DataBoot.Settings.m_playerAge);
        Assert.Empty(DataBoot.BestTimes.m_playerBestTimes);
        Assert.Empty(DataBoot.LogErrors(t));
    }

    /// <summary>
    /// Every row is tried as a settings file and as a best-time file, so the bytes must be
    /// unreadable for both. Rows built with Graph are complete record streams with wrong content;
    /// others are cut or altered bytes.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles
    {
        get
        {
            // Age 70 and level 3 differ from the values that the theory expects to keep, 21 and 1,
            // so a partly applied file would be noticed.
            var settings = new DataMisc().Set(SettingsTable.PlayerAge, 70).Set(SettingsTable.ActualLevelIdx, 3).ToBytes();
            var bestTimes = new DataGame { dataGame_playerBestTimes = { ["Meadow Run"] = 1f } }.ToBytes();
            // The garbage row follows a formula, starting 7, 138, 13, so a failure can be
            // repeated. The length prefix carries seven bits per byte: four times FF and a final
            // 07 make 31 one-bits, or 2147483647, far more than the file holds.
            return new TheoryData<string, byte[]>
            {
                { "truncated settings", settings[..(settings.Length / 2)] },
                { "truncated best times", bestTimes[..^20] },
                { "garbage", Enumerable.Range(0, 512).Select(i => (byte)(i * 131 + 7)).ToArray() },
                { "a string record as the root", Graph(w => { w.WriteHeader(1); w.WriteString("DataMisc"); }) },
                { "a dictionary of string to int", Graph(w => DataGameWith(w, "System.Collections.Generic.Dictionary`2[[System.String, mscorlib],[System.Int32, mscorlib]]")) },
                { "a string where a number belongs", Graph(w => DataMiscWithLevelIndex(w, NrbfMemberType.String, () => w.WriteString("3"))) },
                // The library name's length, at offset 22, claims 2 GiB.
                { "a length prefix of two gigabytes", [.. settings[..22], 0xFF, 0xFF, 0xFF, 0xFF, 0x07, .. settings[23..]] },
                { "a table that refers to the root object", Graph(w => DataGameReferring(w, 1)) },
                { "a table that refers to itself", Graph(DataGameWithPairsReferringToTheTable) },
            };
        }
    }

    /// <summary>
    /// One damaged file must neither stop the boot nor change a value, and it must leave a single
    /// log line naming its path. The other file is absent in that run, so it adds no line of its
    /// own.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadFile_KeepsValuesInMemory_AndLogsOneLineWithThePath(string name, byte[] bytes)
    {
        // Each pass has its own folder and host; the host is disposed at the end of the pass,
        // before the next boot.
        foreach (var file in new[] { DataBoot.SettingsFile, DataBoot.BestTimesFile })
        {
            var folder = DataBoot.NewDataFolder();
            DataBoot.WriteStore(folder, DataBoot.MarkedStore);
            File.WriteAllBytes(Path.Combine(folder, file), bytes);

            using var t = new TestHost(dataFolder: folder);
            t.ExpectError("could not be read");
            // Starts at -1 so that the later 0 shows both that the probe ran and that no entry was
            // taken from the file.
            var atCreation = -1;
            DataBoot.Start(t, new DataBoot.Options
            {
                Settings = s => s.m_playerAge = 21,
                AfterCreation = () => atCreation = GlobalDataLoadSaveGame.instance!.m_playerBestTimes.Count,
            });

            Assert.True(DataBoot.Table.globalDataGameManagerReady, name);
            Assert.Equal(21, DataBoot.Settings.m_playerAge);
            Assert.Equal(1, DataBoot.Settings.m_actualLevelIdx);
            Assert.Equal(0, atCreation);
            var errors = DataBoot.LogErrors(t);
            // A plain count check is used so that the message can list the row, the file and the
            // logged lines when it fails.
            Assert.True(errors.Count == 1, $"{name} in {file}: {string.Join(" | ", errors)}");
            Assert.Contains(Path.Combine(folder, file), errors[0]);
        }
    }

    /// <summary>
    /// Loading is all or nothing. Level 3 and age 50 can be read before the cut, yet the owner must
    /// keep 1 and 0, so values may be handed over only once the whole file has been read.
    /// </summary>
    [Fact]
    public void LoadDataMisc_TakesNothing_WhenALaterMemberIsBad()
    {
        using var t = new TestHost();
        t.ExpectError("could not be read");
        // Boots first so that the owner has its path and its defaults; the damaged file is then
        // written and loaded by hand.
        DataBoot.Start(t);
        var good = new DataMisc().Set(SettingsTable.ActualLevelIdx, 3).Set(SettingsTable.PlayerAge, 50).ToBytes();
        // Everything readable up to the character name, whose string record is cut off.
        File.WriteAllBytes(DataBoot.Settings.fullPath, good[..^6]);

        DataBoot.Settings.LoadDataMisc();

        Assert.Equal(1, DataBoot.Settings.m_actualLevelIdx);
        Assert.Equal(0, DataBoot.Settings.m_playerAge);
    }

    /// <summary>
    /// The unknown member comes before the known one, so the loader has to read past its four bytes
    /// to find the dictionary. The foreign library name must not matter either.
    /// </summary>
    [Fact]
    public void Load_IgnoresUnknownExtraMembers()
    {
        using var t = new TestHost();
        DataBoot.Start(t);
        var layout = new NrbfClassLayout("DataGame", "OldGame, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null",
            new NrbfMember("dataGame_retiredCounter", NrbfMemberType.Int32),
            new NrbfMember("dataGame_playerBestTimes", NrbfMemberType.SystemClass(NrbfNames.StringSingleDictionary)));
        File.WriteAllBytes(DataBoot.BestTimes.fullPath, Graph(w =>
        {
            // The header names the root's id, then comes the class, then the values in the order
            // of the layout: the counter 7 first and the dictionary second.
            w.WriteHeader(w.NextObjectId());
            w.WriteClass(1, layout);
            w.WriteInt32(7);
            w.WriteStringSingleDictionary(new Dictionary<string, float> { ["Sky Leap"] = 12f });
        }));

        DataBoot.BestTimes.LoadDataGame();

        Assert.Equal(12f, DataBoot.BestTimes.m_playerBestTimes["Sky Leap"]);
    }

    /// <summary>
    /// A folder under the settings file's name makes both reading and writing fail. The key is
    /// present, so the boot tries to load, keeps the authored age of 9 and still reports ready.
    /// </summary>
    [Fact]
    public void FileThatIsAFolder_KeepsValues_AndSavingFailsWithoutCrashing()
    {
        var folder = DataBoot.NewDataFolder();
        DataBoot.WriteStore(folder, DataBoot.MarkedStore);
        Directory.CreateDirectory(Path.Combine(folder, DataBoot.SettingsFile));

        using var t = new TestHost(dataFolder: folder);
        t.ExpectError("GlimMoraSettings0.dat");
        DataBoot.Start(t, new DataBoot.Options { Settings = s => s.m_playerAge = 9 });

        Assert.Equal(9, DataBoot.Settings.m_playerAge);
        Assert.True(DataBoot.Settings.globalDataLoadSaveMiscReady);
        // The log is read before the explicit save, so the single line belongs to the boot.
        Assert.Single(DataBoot.LogErrors(t));
        Assert.False(DataBoot.Settings.SaveDataMisc());
        Assert.Equal(9, DataBoot.Settings.m_playerAge);
        // A failed save must clear away its temporary file.
        Assert.False(File.Exists(DataBoot.Settings.fullPath + ".tmp"));
    }

    /// <summary>
    /// The store is left without the key, so the boot tries to write the settings, and the folder
    /// in their place makes that fail. Storing the key anyway would end the replacement for good.
    /// </summary>
    [Fact]
    public void UpgradeKey_IsNotStored_WhileTheSettingsFileCannotBeWritten()
    {
        var folder = DataBoot.NewDataFolder();
        Directory.CreateDirectory(Path.Combine(folder, DataBoot.SettingsFile));

        using var t = new TestHost(dataFolder: folder);
        t.ExpectError("GlimMoraSettings0.dat");
        DataBoot.Start(t);

        // The next start tries the one-time replacement again rather than reading an old file for good.
        Assert.False(KeyValueStore.HasKey("DataMisc2"));
        Assert.True(DataBoot.Settings.globalDataLoadSaveMiscReady);
    }

    /// <summary>
    /// A save writes to a .tmp file first and then puts it in place of the old one, so a failure in
    /// the first step must leave the old bytes untouched. Memory keeps the newer 50 although disk
    /// still holds 70.
    /// </summary>
    [Fact]
    public void Save_LeavesOldFileWhole_WhenTheNewOneCannotBeWritten()
    {
        using var t = new TestHost();
        t.ExpectError("could not be written");
        DataBoot.Start(t);
        DataBoot.BestTimes.m_playerBestTimes["Sky Leap"] = 70f;
        Assert.True(DataBoot.BestTimes.SaveDataGame());
        // Taken before the name is blocked, because the comparison needs the bytes of the last
        // successful save.
        var before = File.ReadAllBytes(DataBoot.BestTimes.fullPath);
        // Occupy the temporary file's name so that the new file cannot be made.
        Directory.CreateDirectory(DataBoot.BestTimes.fullPath + ".tmp");

        DataBoot.BestTimes.m_playerBestTimes["Sky Leap"] = 50f;
        Assert.False(DataBoot.BestTimes.SaveDataGame());

        Assert.Equal(before, File.ReadAllBytes(DataBoot.BestTimes.fullPath));
        Assert.Equal(50f, DataBoot.BestTimes.m_playerBestTimes["Sky Leap"]);
        Assert.Contains(DataBoot.BestTimes.fullPath, DataBoot.LogErrors(t).Single());
    }

    /// <summary>
    /// The complete file holds 33 and the torn temporary one was to hold 30, so reading 33 shows
    /// which was used. No save is called here: the clean-up during the boot writes the best times
    /// and thereby uses up the leftover.
    /// </summary>
    [Fact]
    public void TornTemporaryFileFromAKilledSave_IsIgnored_AndReplacedByTheNextSave()
    {
        var folder = DataBoot.NewDataFolder();
        DataBoot.WriteStore(folder, DataBoot.MarkedStore);
        var bestTimesPath = Path.Combine(folder, DataBoot.BestTimesFile);
        File.WriteAllBytes(bestTimesPath, new DataGame { dataGame_playerBestTimes = { ["Meadow Run"] = 33f } }.ToBytes());
        var newer = new DataGame { dataGame_playerBestTimes = { ["Meadow Run"] = 30f } }.ToBytes();
        File.WriteAllBytes(bestTimesPath + ".tmp", newer[..(newer.Length / 2)]);

        using var t = new TestHost(dataFolder: folder);
        DataBoot.Start(t);

        Assert.Equal(33f, DataBoot.BestTimes.m_playerBestTimes["Meadow Run"]);
        Assert.False(File.Exists(bestTimesPath + ".tmp"));
        Assert.Equal(33f, DataGame.ReadFrom(new MemoryStream(File.ReadAllBytes(bestTimesPath))).dataGame_playerBestTimes["Meadow Run"]);
        Assert.Empty(DataBoot.LogErrors(t));
    }

    /// <summary>
    /// Without a path, saving returns false and loading returns quietly. Just the file names are
    /// compared, sorted because the listing order is not guaranteed.
    /// </summary>
    [Fact]
    public void Save_DoesNothing_WhilePathIsEmpty()
    {
        using var t = new TestHost();
        DataBoot.Start(t);
        var filesBefore = Directory.GetFiles(t.DataFolder).Order().ToArray();
        DataBoot.BestTimes.fullPath = "";
        DataBoot.Settings.fullPath = "";

        Assert.False(DataBoot.BestTimes.DataGameUpdate());
        Assert.False(DataBoot.Settings.SaveDataMisc());
        DataBoot.Settings.LoadDataMisc();

        Assert.Equal(filesBefore, Directory.GetFiles(t.DataFolder).Order().ToArray());
    }

    /// <summary>
    /// A first start asks for portrait whatever is stored. Otherwise a stored portrait or landscape
    /// variant asks for the main orientation of its kind, so LandscapeRight asks for LandscapeLeft,
    /// and then for AutoRotation. Stored 0 or AutoRotation asks for nothing, and the last column is
    /// not checked for those rows.
    /// </summary>
    public static TheoryData<bool, ScreenOrientation, ScreenOrientation[], bool> Orientations => new()
    {
        // first start, stored, orientation requests, portrait rotations allowed
        { true, ScreenOrientation.LandscapeLeft, [ScreenOrientation.Portrait, ScreenOrientation.AutoRotation], true },
        { false, ScreenOrientation.PortraitUpsideDown, [ScreenOrientation.Portrait, ScreenOrientation.AutoRotation], true },
        { false, ScreenOrientation.LandscapeRight, [ScreenOrientation.LandscapeLeft, ScreenOrientation.AutoRotation], false },
        { false, 0, [], true },
        { false, ScreenOrientation.AutoRotation, [], true },
    };

    [Theory]
    [MemberData(nameof(Orientations))]
    public void Start_AppliesStoredOrientation(bool firstStart, ScreenOrientation stored, ScreenOrientation[] expected, bool portraitAllowed)
    {
        using var t = new TestHost();
        // Subscribed before the boot so that the requests made during the start step are recorded
        // in order.
        var requests = new List<ScreenOrientation>();
        Screen.OrientationRequested += requests.Add;
        // The screen starts portrait; a landscape request must reshape it, so start from the other shape where needed.
        if (expected.FirstOrDefault() == ScreenOrientation.Portrait)
        {
            Screen.Orientation = ScreenOrientation.LandscapeLeft;
            // Turning the screen for the setup can raise the same event, and such an entry would
            // be counted as a request of the boot.
            requests.Clear();
        }

        DataBoot.Start(t, new DataBoot.Options
        {
            Settings = s =>
            {
                s.m_firstGameStart = firstStart;
                s.m_screenOrientation = stored;
            },
        });

        Assert.Equal(expected, requests);
        if (expected.Length > 0)
        {
            Assert.Equal(portraitAllowed, Screen.AutorotateToPortrait && Screen.AutorotateToPortraitUpsideDown);
            Assert.Equal(!portraitAllowed, Screen.AutorotateToLandscapeLeft && Screen.AutorotateToLandscapeRight);
        }
    }

    /// <summary>
    /// Compares floats by their bit pattern, which leaves no tolerance and also tells 0 from -0.
    /// </summary>
    static int Bits(float value) => BitConverter.SingleToInt32Bits(value);

    /// <summary>
    /// Adds the closing record itself, so callbacks write the header and the objects but no end.
    /// The writer is disposed before the bytes are taken, so that nothing stays behind in it;
    /// ToArray still works on a closed MemoryStream.
    /// </summary>
    static byte[] Graph(Action<NrbfWriter> write)
    {
        var output = new MemoryStream();
        using (var writer = new NrbfWriter(output))
        {
            write(writer);
            writer.WriteMessageEnd();
        }
        return output.ToArray();
    }

    /// <summary>
    /// The loader accepts foreign library names, as the test with an extra member shows, so this
    /// one is not what makes the hand-built files fail.
    /// </summary>
    const string TestLibrary = "Tests, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>
    /// The caller's writeValue must write a value that matches the declared type. The record stream
    /// is then consistent in itself, and the mismatch lies between a string "3" and the integer
    /// that DataMisc expects.
    /// </summary>
    static void DataMiscWithLevelIndex(NrbfWriter w, NrbfMemberType type, Action writeValue)
    {
        w.WriteHeader(w.NextObjectId());
        w.WriteClass(1, new NrbfClassLayout("DataMisc", TestLibrary, new NrbfMember("dataMisc_actualLevelIdx", type)));
        writeValue();
    }

    /// <summary>
    /// The dictionary has no pairs, and its version and hash size are zero, so the wrong value type
    /// has to be noticed from the type name and not from an entry.
    /// </summary>
    static void DataGameWith(NrbfWriter w, string dictionaryType)
    {
        var dictionary = new NrbfClassLayout(dictionaryType, null,
            new NrbfMember("Version", NrbfMemberType.Int32), new NrbfMember("HashSize", NrbfMemberType.Int32));
        w.WriteHeader(w.NextObjectId());
        w.WriteClass(1, new NrbfClassLayout("DataGame", TestLibrary, new NrbfMember("dataGame_playerBestTimes", NrbfMemberType.SystemClass(dictionaryType))));
        // The member holds a reference, and the callback writes the object under the id it is
        // given, after the root's own record. Its values must follow the layout's order, Version
        // and then HashSize.
        w.WriteReferenceToLater((inner, id) =>
        {
            inner.WriteClass(id, dictionary);
            inner.WriteInt32(0);
            inner.WriteInt32(0);
        });
    }

    /// <summary>
    /// The member is declared as a dictionary but holds a bare reference. With idRef 1 it leads
    /// back to the DataGame root, so a reader has to check what a reference resolves to.
    /// </summary>
    static void DataGameReferring(NrbfWriter w, int idRef)
    {
        w.WriteHeader(w.NextObjectId());
        w.WriteClass(1, new NrbfClassLayout("DataGame", TestLibrary, new NrbfMember("dataGame_playerBestTimes", NrbfMemberType.SystemClass(NrbfNames.StringSingleDictionary))));
        w.WriteMemberReference(idRef);
    }

    // The dictionary's pair array member points back at the dictionary.
    static void DataGameWithPairsReferringToTheTable(NrbfWriter w)
    {
        var pairsType = NrbfMemberType.SystemClass(NrbfNames.StringSingleKeyValuePair + "[]");
        var dictionary = new NrbfClassLayout(NrbfNames.StringSingleDictionary, null,
            new NrbfMember("Version", NrbfMemberType.Int32),
            new NrbfMember("HashSize", NrbfMemberType.Int32),
            new NrbfMember("KeyValuePairs", pairsType));
        w.WriteHeader(w.NextObjectId());
        w.WriteClass(1, new NrbfClassLayout("DataGame", TestLibrary, new NrbfMember("dataGame_playerBestTimes", NrbfMemberType.SystemClass(NrbfNames.StringSingleDictionary))));
        w.WriteReferenceToLater((inner, id) =>
        {
            inner.WriteClass(id, dictionary);
            inner.WriteInt32(1);
            inner.WriteInt32(3);
            // The id is the dictionary's own, so the place of the pair array leads back to the
            // table that is being read. A reader that followed it without checking the type could
            // go round in circles.
            inner.WriteMemberReference(id);
        });
    }
}
