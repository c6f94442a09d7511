/*
 * Checks the settings table and the reading and writing that rest on it. One test holds the table
 * to its own ordering rules, one starts from a prepared key-value store and reads typed values
 * back, and one sets values and then looks at what reached the disk. The last two need a TestHost
 * for their data folder and DataBoot.Start before they touch DataBoot.Settings.
 */
using System.Text.Json.Nodes;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Rendering;
using GlimMora.Tests.Support;

namespace GlimMora.Tests.Data;

public class SettingsTableTests
{
    [Fact]
    public void Entries_HaveOneNameEach_AndTheFileMembersComeInTableOrder()
    {
        // A repeated name would make the distinct count smaller than the full count.
        Assert.Equal(SettingsTable.Entries.Count, SettingsTable.Entries.Select(e => e.Name).Distinct().Count());
        Assert.Equal(SettingsTable.Entries.Where(e => e.InFile), SettingsTable.FileEntries);
        // FileIndex must equal the entry's position among the file entries, running 0, 1, 2
        // without gaps, so an entry inserted in the middle shifts those after it.
        Assert.Equal(Enumerable.Range(0, SettingsTable.FileEntries.Count), SettingsTable.FileEntries.Select(e => e.FileIndex));
    }

    /// <summary>
    /// The columns are the stored JSON, then the expected ghost, quality and language. Language 42
    /// is kept while 43 and -7 read as -1, and "full" matches Full despite its case.
    /// </summary>
    public static TheoryData<string, bool, RenderQuality, int> StoredBefore => new()
    {
        { "{}", true, RenderQuality.Auto, -1 },
        { """{ "GhostBall": 0, "graphicsQuality": "Fast", "language": 15 }""", false, RenderQuality.Fast, 15 },
        { """{ "GhostBall": 1, "graphicsQuality": "full", "language": 42 }""", true, RenderQuality.Full, 42 },
        // Values no build wrote: each reads as the setting's default.
        { """{ "GhostBall": "off", "graphicsQuality": "Ultra", "language": 43 }""", true, RenderQuality.Auto, -1 },
        { """{ "graphicsQuality": 2, "language": -7 }""", true, RenderQuality.Auto, -1 },
    };

    [Theory]
    [MemberData(nameof(StoredBefore))]
    public void KeyValueSettings_ReadWhatTheStoreHolds(string prefs, bool ghost, RenderQuality quality, int language)
    {
        // The store text has to be on disk before Open reads the folder, and both come before
        // Start.
        using var t = new TestHost();
        DataBoot.WriteStore(t.DataFolder, prefs);
        KeyValueStore.Open(t.DataFolder);
        DataBoot.Start(t);

        var settings = DataBoot.Settings;
        Assert.Equal((ghost, quality, language),
            (settings.Get(SettingsTable.GhostBall), settings.Get(SettingsTable.GraphicsQuality), settings.Get(SettingsTable.Language)));
    }

    [Fact]
    public void Set_StoresAtOnce_InRange_WhereTheEntrySays()
    {
        using var t = new TestHost();
        DataBoot.Start(t);
        var settings = DataBoot.Settings;

        settings.Set(SettingsTable.PlayerTiltMeterSensitivity, SettingsTable.SensitivityMax + 5f);
        settings.Set(SettingsTable.GhostBall, false);
        settings.Set(SettingsTable.GraphicsQuality, RenderQuality.Fast);
        settings.Set(SettingsTable.Language, 99);

        // The file is read back with no save call in between, which is what proves that Set writes
        // at once.
        var file = DataMisc.ReadFrom(new MemoryStream(File.ReadAllBytes(DataBoot.PathIn(t, DataBoot.SettingsFile))));
        Assert.Equal(SettingsTable.SensitivityMax, file.Get(SettingsTable.PlayerTiltMeterSensitivity));
        Assert.Equal(SettingsTable.SensitivityMax, settings.m_playerTiltMeterSensitivity);
        var prefs = JsonNode.Parse(File.ReadAllText(Path.Combine(t.DataFolder, KeyValueStore.FileName)))!.AsObject();
        // False is stored as the number 0; it differs from the default of true, so the key exists
        // until the value is set back to true below.
        Assert.Equal(0, (int)prefs["GhostBall"]!);
        Assert.Equal("Fast", (string)prefs["graphicsQuality"]!);
        // A choice out of range is none, and a setting at its default leaves no key behind.
        Assert.False(prefs.ContainsKey("language"));
        settings.Set(SettingsTable.GhostBall, true);
        Assert.False(KeyValueStore.HasKey("GhostBall"));

        // The record of a settings file holds only the file's members.
        Assert.Throws<ArgumentException>(() => file.Get(SettingsTable.GhostBall));
    }
}
