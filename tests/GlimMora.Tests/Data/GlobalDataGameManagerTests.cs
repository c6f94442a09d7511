/*
 * Checks the level table manager, together with the best-time store, settings store and stamina
 * guard it works with, by booting them through DataBoot and reading back what they leave in memory
 * and on disk. A test authors the components through DataBoot.Options, lets Start run two frames
 * so that creation and start steps are over, then calls the managers through their static
 * instances. The best-time outcome is reported in static flags on GlobalStaticVariables, which
 * outlive a single call and so are reset between steps. Several tests delete a save file before a
 * call, so that finding it afterwards proves that this call wrote it.
 */
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Tests.Support;

namespace GlimMora.Tests.Data;

public class GlobalDataGameManagerTests
{
    /// <summary>
    /// Seconds are padded to three digits and widen beyond that, so 5 gives 005.00 and 1000 gives
    /// 1000.00. Hundredths are rounded, not cut: 123.456 gives 123.46.
    /// </summary>
    [Theory]
    [InlineData(12.34f, "012.34")]
    [InlineData(5f, "005.00")]
    [InlineData(9.05f, "009.05")]
    [InlineData(123.456f, "123.46")]
    [InlineData(0f, "000.00")]
    [InlineData(7.25f, "007.25")]
    [InlineData(125.04f, "125.04")]
    [InlineData(1000f, "1000.00")]
    [InlineData(1234.5f, "1234.50")]
    [InlineData(12345.67f, "12345.67")]
    // The hundredths round up to 100 from .995 on; the seconds are not carried, so they stay at 99.
    [InlineData(1.996f, "001.99")]
    [InlineData(59.999f, "059.99")]
    public void TimeText_ShowsSecondsAndHundredths(float seconds, string expected) =>
        Assert.Equal(expected, TimeText.Format(seconds));

    /// <summary>
    /// Walks one level through the three outcomes of a win. Index 2 counts from one, so it means
    /// Canyon Bends. Without a stored time the float query answers 999.99, a value that a real
    /// first time of 42.5 beats.
    /// </summary>
    [Fact]
    public void BestTime_FirstWin_EqualTime_AndFasterTime()
    {
        using var t = new TestHost();
        DataBoot.Start(t, new DataBoot.Options { Settings = s => s.m_actualLevelIdx = 2 });
        var file = DataBoot.BestTimes.fullPath;
        Assert.Equal(999.99f, DataBoot.Table.GetPlayerActualLevelBestTimeAsFloat());
        Assert.Equal("---.--", DataBoot.Table.GetPlayerActualLevelBestTimeAsString());
        Assert.Empty(DataBoot.BestTimes.m_playerBestTimes); // a query adds nothing

        DataBoot.Table.SetPlayerActualLevelBestTime(42.5f);
        Assert.Equal((true, false, true), Flags());
        Assert.Equal(42.5f, StoredTime(file, "Canyon Bends"));
        Assert.Equal("042.50", DataBoot.Table.GetPlayerActualLevelBestTimeAsString());

        // The flags are static and still hold the first win's result; clearing them makes the next
        // check show what the second call sets.
        GlobalStaticVariables.ResetBestTimeFlags();
        // With the file gone, StoredTime below can succeed only if the equal time is saved again.
        File.Delete(file);
        DataBoot.Table.SetPlayerActualLevelBestTime(42.5f);
        Assert.Equal((false, true, false), Flags());
        Assert.Equal(42.5f, StoredTime(file, "Canyon Bends")); // written again although nothing changed

        GlobalStaticVariables.ResetBestTimeFlags();
        DataBoot.Table.SetPlayerActualLevelBestTime(40.25f);
        // A faster time sets both the record flag and the key-exists flag, while key-new stays
        // false because the level already has an entry. The count of 1 below confirms that the
        // entry was replaced.
        Assert.Equal((true, true, false), Flags());
        Assert.Equal(40.25f, DataBoot.Table.GetPlayerActualLevelBestTimeAsFloat());
        Assert.Equal(40.25f, StoredTime(file, "Canyon Bends"));
        Assert.Equal(1, DataBoot.Table.GetPlayerBestTimesCount());
    }

    [Fact]
    public void BestTime_IsNotRecorded_ForACustomLevel()
    {
        using var t = new TestHost();
        DataBoot.Start(t);
        // Set after Start, because Start begins with GlobalStaticVariables.ResetAll.
        GlobalStaticVariables.tmpCustomLevels = true;
        // The boot itself writes a best-time file, so it is removed here to let the last assertion
        // judge this one call.
        File.Delete(DataBoot.BestTimes.fullPath);

        DataBoot.Table.SetPlayerActualLevelBestTime(10f);

        Assert.Empty(DataBoot.BestTimes.m_playerBestTimes);
        Assert.Equal((false, false, false), Flags());
        Assert.False(File.Exists(DataBoot.BestTimes.fullPath));
    }

    /// <summary>
    /// Of four stored entries two survive. The lower-case "meadow run" is dropped because names are
    /// matched with case, and its faster 20 must not be merged into the 30 of "Meadow Run".
    /// </summary>
    [Fact]
    public void Start_DropsBestTimesOfUnknownLevels_AndWritesTheFile()
    {
        var folder = DataBoot.NewDataFolder();
        Directory.CreateDirectory(folder);
        // The file has to be in place before the host boots, since the best times are loaded
        // during creation.
        File.WriteAllBytes(Path.Combine(folder, DataBoot.BestTimesFile), new DataGame
        {
            dataGame_playerBestTimes = { ["Meadow Run"] = 30f, ["meadow run"] = 20f, ["Old Tower"] = 25f, ["Sky Leap"] = 80f },
        }.ToBytes());

        using var t = new TestHost(dataFolder: folder);
        DataBoot.Start(t);

        var expected = new Dictionary<string, float> { ["Meadow Run"] = 30f, ["Sky Leap"] = 80f };
        Assert.Equal(expected, DataBoot.BestTimes.m_playerBestTimes);
        Assert.Equal(expected, DataGame.ReadFrom(new MemoryStream(File.ReadAllBytes(DataBoot.BestTimes.fullPath))).dataGame_playerBestTimes);
    }

    /// <summary>
    /// With five levels in total and three available, index 4 is a slot without a playable level
    /// and index 0 is below the one-based range; both fall back to the first name and limit.
    /// </summary>
    [Theory]
    [InlineData(1, "Meadow Run", 60f)]
    [InlineData(3, "Sky Leap", 120f)]
    [InlineData(4, "Meadow Run", 60f)] // a coming-soon slot answers for the first level
    [InlineData(0, "Meadow Run", 60f)] // only a damaged settings file holds this
    public void CurrentLevel_NameAndTimeLimit(int levelIdx, string name, float limit)
    {
        using var t = new TestHost();
        DataBoot.Start(t, new DataBoot.Options
        {
            Settings = s => s.m_actualLevelIdx = levelIdx,
            Table = table => { table.totalLevels = 5; table.totalLevelsAvailable = 3; },
        });

        Assert.Equal(name, DataBoot.Table.GetActualLevelName());
        Assert.Equal(limit, DataBoot.Table.GetActualLevelTime());
    }

    /// <summary>
    /// DataBoot authors three names, so an available count of 8 comes down to 3, while the total of
    /// 10 stays and leaves seven slots as coming soon.
    /// </summary>
    [Fact]
    public void Start_LowersAvailableLevelsToTheNumberOfNames()
    {
        using var t = new TestHost();
        DataBoot.Start(t, new DataBoot.Options { Table = table => { table.totalLevels = 10; table.totalLevelsAvailable = 8; } });

        Assert.Equal(3, DataBoot.Table.totalLevelsAvailable);
        Assert.Equal(10, DataBoot.Table.totalLevels);
        Assert.True(DataBoot.Table.globalDataGameManagerReady);
    }

    [Fact]
    public void Creation_ReadsTheShippedLevelTable_WithEveryLevelPlayableAndTheRestComingSoon()
    {
        using var t = new TestHost();
        DataBoot.Start(t, new DataBoot.Options { UseLevelTableFile = true });

        // The expected values are loaded from the same content file, so editing the levels does
        // not break the test; the total of 25 is a fixed expectation.
        var shipped = LevelTable.Load(Path.Combine(Application.ContentPath, LevelTable.DefaultFile));
        Assert.Equal(shipped.SceneNames, DataBoot.Table.idxLevelNames);
        Assert.Equal(shipped.TimeLimits, DataBoot.Table.idxLevelTimes);
        Assert.Equal(shipped.Count, DataBoot.Table.totalLevelsAvailable);
        Assert.Equal(25, DataBoot.Table.totalLevels);
    }

    [Fact]
    public void Creation_KeepsAuthoredLevels_AndLogsTheFile_WhenTheTableIsMissing()
    {
        using var t = new TestHost();
        t.ExpectError("the file is missing");
        DataBoot.Start(t, new DataBoot.Options
        {
            Table = table =>
            {
                // This callback runs after DataBoot has cleared the file name and filled in its
                // three levels, so these assignments win and the missing file is really looked up.
                table.levelTableFile = "levels/no-such-table.json";
                table.idxLevelNames = ["Test Yard"];
                table.idxLevelTimes = [30f];
            },
        });

        Assert.Equal(["Test Yard"], DataBoot.Table.idxLevelNames);
        Assert.Contains("no-such-table.json: the file is missing", DataBoot.LogErrors(t).Single());
    }

    /// <summary>
    /// Recording the same answer twice must save and notify twice. The file is deleted between the
    /// calls, so the second read fails unless the second call wrote it.
    /// </summary>
    [Fact]
    public void SetPlayerConsent_WritesSettings_AndTellsTheAdServiceEachTime()
    {
        using var t = new TestHost();
        DataBoot.Start(t);
        var told = new List<bool>();
        DataBoot.Table.ConsentRecorded += told.Add;

        DataBoot.Table.SetPlayerConsent(true);
        var first = DataMisc.ReadFrom(new MemoryStream(File.ReadAllBytes(DataBoot.Settings.fullPath))).Get(SettingsTable.PlayerConsent);
        File.Delete(DataBoot.Settings.fullPath);
        DataBoot.Table.SetPlayerConsent(true);

        Assert.True(first);
        Assert.True(DataMisc.ReadFrom(new MemoryStream(File.ReadAllBytes(DataBoot.Settings.fullPath))).Get(SettingsTable.PlayerConsent));
        Assert.Equal([true, true], told);
    }

    /// <summary>
    /// CheckStamina returns true when it had to put a value back. A direct write of 1 over 0 is
    /// undone, whereas SetStaminaFull changes the guard's expected value too, so the following
    /// check returns false and the 1 stays.
    /// </summary>
    [Fact]
    public void StaminaGuard_RestoresACountChangedBehindItsBack()
    {
        using var t = new TestHost();
        DataBoot.Start(t, new DataBoot.Options { Table = table => table.m_stamina = 0 });
        var guard = StaminaValueGuard.instance!;

        DataBoot.Table.m_stamina = 1; // not through the stamina operations
        Assert.True(guard.CheckStamina());
        Assert.Equal(0, DataBoot.Table.m_stamina);

        DataBoot.Table.SetStaminaFull();
        Assert.False(guard.CheckStamina());
        Assert.Equal(1, DataBoot.Table.m_stamina);

        DataBoot.Table.SetStaminaEmpty();
        DataBoot.Table.m_stamina = 7;
        Assert.True(guard.CheckStamina());
        Assert.Equal(0, DataBoot.Table.m_stamina);
    }

    [Fact]
    public void BootManagers_DestroyTheirDuplicates_FromALaterSceneLoad()
    {
        using var t = new TestHost();
        DataBoot.Start(t);
        Behaviour[] originals = [DataBoot.Table, DataBoot.BestTimes, DataBoot.Settings, CounterGame.instance!, StaminaValueGuard.instance!];
        // The second scene calls Build instead of Start, because Start would reset the static
        // variables before loading.
        SceneManager.Register("BootAgain", _ => DataBoot.Build(new DataBoot.Options()));

        SceneManager.LoadScene("BootAgain");
        t.Step(2);

        Assert.Equal(originals, [DataBoot.Table, DataBoot.BestTimes, DataBoot.Settings, CounterGame.instance!, StaminaValueGuard.instance!]);
        Assert.All(originals, o => Assert.False(o.IsDestroyed));
        // The duplicates' game objects must go as well as their components; the surviving managers
        // are not roots of the active scene.
        Assert.Empty(SceneManager.ActiveScene.RootObjects);
    }

    /// <summary>
    /// The order is record set, level already had a time, level got its first time; the tuples in
    /// the assertions rely on it.
    /// </summary>
    static (bool DidABestTime, bool KeyExists, bool KeyNew) Flags() =>
        (GlobalStaticVariables.tmpPlayerDidABestTime, GlobalStaticVariables.tmpPlayerBestTimeKeyExists, GlobalStaticVariables.tmpPlayerBestTimeKeyNew);

    /// <summary>
    /// Reads from disk rather than from the manager, and throws if the file or the level's entry is
    /// missing, so a failed save cannot pass unnoticed.
    /// </summary>
    static float StoredTime(string file, string level) =>
        DataGame.ReadFrom(new MemoryStream(File.ReadAllBytes(file))).dataGame_playerBestTimes[level];
}
