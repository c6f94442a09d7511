/*
 * Writes settings and best-time tables to bytes, reads them back and compares the two objects
 * value by value. Each test fills a DataMisc or DataGame, calls ToBytes and gives the bytes to the
 * static ReadFrom in a new memory stream, so writer and reader are mostly checked against each
 * other. The empty-table test also decodes the bytes with NrbfDecoder, because there the stored
 * layout matters as well as the content.
 */
using System.Formats.Nrbf;
using GlimMora.Data;
using GlimMora.Engine;

namespace GlimMora.Tests.Formats;

public class SaveFileRoundTripTests
{
    /// <summary>
    /// The length prefix carries seven bits per byte: 127 fits in one byte, 128 needs two, and
    /// anything above 16,383 needs three. The 'é' case has 200 characters but 400 bytes, so a
    /// prefix that counted characters would cut the name short.
    /// </summary>
    public static TheoryData<string> CharacterNames => new()
    {
        "",
        "B07",
        "ÄÖü日本",
        new string('x', 127), // longest one-byte length prefix
        new string('x', 128),
        new string('é', 200), // 400 UTF-8 bytes
        new string('k', 20_000), // three-byte length prefix
    };

    [Theory]
    [MemberData(nameof(CharacterNames))]
    public void DataMisc_KeepsAllSeventeenSettings_WhenWrittenAndReadBack(string characterName)
    {
        // Set returns the object it changed, which lets the calls chain. The values include ones
        // that are easily lost: a negative age, negative zero, and float.Epsilon, which becomes 0
        // if tiny values are flushed.
        var written = new DataMisc()
            .Set(SettingsTable.ActualLevelIdx, 42)
            .Set(SettingsTable.SoundVolume, 0.7f)
            .Set(SettingsTable.FirstGameStart, false)
            .Set(SettingsTable.Orientation, ScreenOrientation.LandscapeLeft)
            .Set(SettingsTable.SafeArea, true)
            .Set(SettingsTable.PlayerGenderEnum, GenderEnum.Female)
            .Set(SettingsTable.PlayerAge, -3)
            .Set(SettingsTable.PlayerConsent, true)
            .Set(SettingsTable.PlayerInputSystemEnum, InputSystemEnum.TiltMeter)
            .Set(SettingsTable.PlayerTiltMeterShowHide, true)
            .Set(SettingsTable.PlayerTiltMeterCalibrationX, -0.0f)
            .Set(SettingsTable.PlayerTiltMeterCalibrationY, float.Epsilon)
            .Set(SettingsTable.PlayerTiltMeterSensitivity, 123456.789f)
            .Set(SettingsTable.PlayerCharacterSelectionUniqueName, characterName)
            .Set(SettingsTable.PanelRateAppButtonRateAppClicked, false)
            .Set(SettingsTable.PanelRateAppButtonFeedbackClicked, true)
            .Set(SettingsTable.GlassFirstInitialize, true);

        var read = DataMisc.ReadFrom(new MemoryStream(written.ToBytes()));

        Assert.Equal(42, read.Get(SettingsTable.ActualLevelIdx));
        Assert.Equal(Bits(0.7f), Bits(read.Get(SettingsTable.SoundVolume)));
        Assert.False(read.Get(SettingsTable.FirstGameStart));
        Assert.Equal(ScreenOrientation.LandscapeLeft, read.Get(SettingsTable.Orientation));
        Assert.True(read.Get(SettingsTable.SafeArea));
        Assert.Equal(GenderEnum.Female, read.Get(SettingsTable.PlayerGenderEnum));
        Assert.Equal(-3, read.Get(SettingsTable.PlayerAge));
        Assert.True(read.Get(SettingsTable.PlayerConsent));
        Assert.Equal(InputSystemEnum.TiltMeter, read.Get(SettingsTable.PlayerInputSystemEnum));
        Assert.True(read.Get(SettingsTable.PlayerTiltMeterShowHide));
        // Float equality treats -0.0f and 0f as equal, so only the bit pattern shows that the sign
        // survived.
        Assert.Equal(Bits(-0.0f), Bits(read.Get(SettingsTable.PlayerTiltMeterCalibrationX)));
        Assert.Equal(Bits(float.Epsilon), Bits(read.Get(SettingsTable.PlayerTiltMeterCalibrationY)));
        Assert.Equal(Bits(123456.789f), Bits(read.Get(SettingsTable.PlayerTiltMeterSensitivity)));
        Assert.Equal(characterName, read.Get(SettingsTable.PlayerCharacterSelectionUniqueName));
        Assert.False(read.Get(SettingsTable.PanelRateAppButtonRateAppClicked));
        Assert.True(read.Get(SettingsTable.PanelRateAppButtonFeedbackClicked));
        Assert.True(read.Get(SettingsTable.GlassFirstInitialize));
    }

    /// <summary>
    /// The casts store 0, 7 and -1, and the reader has to hand back the same integers instead of
    /// rejecting them or replacing them with a named value.
    /// </summary>
    [Fact]
    public void DataMisc_KeepsEnumValuesOutsideTheNamedOnes_WhenReadBack()
    {
        // A stored orientation of 0 is meaningful to the settings owner (it leaves the screen alone).
        var written = new DataMisc()
            .Set(SettingsTable.Orientation, (ScreenOrientation)0)
            .Set(SettingsTable.PlayerGenderEnum, (GenderEnum)7)
            .Set(SettingsTable.PlayerInputSystemEnum, (InputSystemEnum)(-1));

        var read = DataMisc.ReadFrom(new MemoryStream(written.ToBytes()));

        Assert.Equal(0, (int)read.Get(SettingsTable.Orientation));
        Assert.Equal(7, (int)read.Get(SettingsTable.PlayerGenderEnum));
        Assert.Equal(-1, (int)read.Get(SettingsTable.PlayerInputSystemEnum));
    }

    [Fact]
    public void DataGame_KeepsEveryEntry_WhenWrittenAndReadBack()
    {
        var written = new DataGame();
        // The times run 0.01, 1.26, 2.51 and so on. No two are alike, so a time attached to the
        // wrong level fails the comparison.
        for (var i = 0; i < 100; i++)
            written.dataGame_playerBestTimes[$"Level{i:000}"] = i * 1.25f + 0.01f;
        written.dataGame_playerBestTimes["Niveau_é_日本"] = float.MaxValue;

        var read = DataGame.ReadFrom(new MemoryStream(written.ToBytes()));

        // Sorting both sides by ordinal key takes enumeration order out of the comparison, and the
        // result does not depend on the machine's culture.
        Assert.Equal(written.dataGame_playerBestTimes.OrderBy(p => p.Key, StringComparer.Ordinal),
            read.dataGame_playerBestTimes.OrderBy(p => p.Key, StringComparer.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DataGame_ReadsEmpty_AndKeepsItsShape_WhenTableIsEmpty(bool everHeldAnEntry)
    {
        var written = new DataGame();
        // Adding and removing one entry leaves the table empty but with its buckets allocated.
        // That state is stored differently from a table that was never used: HashSize is 3 instead
        // of 0, and a KeyValuePairs member is present.
        if (everHeldAnEntry)
        {
            written.dataGame_playerBestTimes["Level1"] = 10f;
            written.dataGame_playerBestTimes.Remove("Level1");
        }
        var bytes = written.ToBytes();

        var root = NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes));
        var table = root.GetClassRecord(nameof(DataGame.dataGame_playerBestTimes))!;
        var read = DataGame.ReadFrom(new MemoryStream(bytes));

        Assert.Equal(everHeldAnEntry, table.HasMember("KeyValuePairs"));
        Assert.Equal(everHeldAnEntry ? 3 : 0, table.GetInt32("HashSize"));
        Assert.Empty(read.dataGame_playerBestTimes);
        // Both cases read as empty, so equal bytes require the reader to remember which kind of
        // empty table it met.
        Assert.Equal(bytes, read.ToBytes());
    }

    /// <summary>
    /// Comparing raw bits allows no tolerance and tells 0f from -0f.
    /// </summary>
    static int Bits(float value) => BitConverter.SingleToInt32Bits(value);
}
