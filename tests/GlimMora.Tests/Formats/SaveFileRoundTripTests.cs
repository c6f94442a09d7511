/*
 * Writes DataMisc and DataGame objects to bytes, reads them back and compares the result with what
 * went in. The values are picked for places where a binary format can lose something: string
 * length prefixes, signed zero, tiny floats, unnamed enum values and non-ASCII keys. Floats in the
 * settings are compared through Bits, so that equal-looking values with different bits count as a
 * difference. The empty-table test also decodes the file with NrbfDecoder and requires a second
 * write to give identical bytes.
 */
using System.Formats.Nrbf;
using GlimMora.Data;
using GlimMora.Engine;

namespace GlimMora.Tests.Formats;

public class SaveFileRoundTripTests
{
    /// <summary>
    /// A length prefix stores seven bits per byte and counts UTF-8 bytes, not characters. So 127
    /// fits in one byte and 128 needs two; 200 times é is 400 bytes, stored as 16 + 3 × 128 in two
    /// bytes; 20,000 is above 16,383 and needs three.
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
        var written = new DataMisc
        {
            dataMisc_actualLevelIdx = 42,
            dataMisc_soundVolume = 0.7f,
            dataMisc_firstGameStart = false,
            dataMisc_screenOrientation = ScreenOrientation.LandscapeLeft,
            dataMisc_safeArea = true,
            dataMisc_playerGenderEnum = GenderEnum.Female,
            dataMisc_playerAge = -3,
            dataMisc_playerConsent = true,
            dataMisc_playerInputSystemEnum = InputSystemEnum.TiltMeter,
            dataMisc_playerTiltMeterShowHide = true,
            dataMisc_playerTiltMeterCalibrationX = -0.0f,
            dataMisc_playerTiltMeterCalibrationY = float.Epsilon,
            dataMisc_playerTiltMeterSensitivity = 123456.789f,
            dataMisc_playerCharacterSelectionUniqueName = characterName,
            dataMisc_panelRateAppButtonRateAppClicked = false,
            dataMisc_panelRateAppButtonFeedbackClicked = true,
            dataMisc_glassFirstInitialize = true,
        };

        var read = DataMisc.ReadFrom(new MemoryStream(written.ToBytes()));

        Assert.Equal(42, read.dataMisc_actualLevelIdx);
        Assert.Equal(Bits(0.7f), Bits(read.dataMisc_soundVolume));
        Assert.False(read.dataMisc_firstGameStart);
        Assert.Equal(ScreenOrientation.LandscapeLeft, read.dataMisc_screenOrientation);
        Assert.True(read.dataMisc_safeArea);
        Assert.Equal(GenderEnum.Female, read.dataMisc_playerGenderEnum);
        Assert.Equal(-3, read.dataMisc_playerAge);
        Assert.True(read.dataMisc_playerConsent);
        Assert.Equal(InputSystemEnum.TiltMeter, read.dataMisc_playerInputSystemEnum);
        Assert.True(read.dataMisc_playerTiltMeterShowHide);
        // Negative and positive zero compare equal as floats, so a lost sign shows up only in the
        // bits.
        Assert.Equal(Bits(-0.0f), Bits(read.dataMisc_playerTiltMeterCalibrationX));
        // float.Epsilon is the smallest positive float, with bit pattern 1; any rounding to zero
        // on the way would be caught here.
        Assert.Equal(Bits(float.Epsilon), Bits(read.dataMisc_playerTiltMeterCalibrationY));
        Assert.Equal(Bits(123456.789f), Bits(read.dataMisc_playerTiltMeterSensitivity));
        Assert.Equal(characterName, read.dataMisc_playerCharacterSelectionUniqueName);
        Assert.False(read.dataMisc_panelRateAppButtonRateAppClicked);
        Assert.True(read.dataMisc_panelRateAppButtonFeedbackClicked);
        Assert.True(read.dataMisc_glassFirstInitialize);
    }

    [Fact]
    public void DataMisc_KeepsEnumValuesOutsideTheNamedOnes_WhenReadBack()
    {
        // A stored orientation of 0 is meaningful to the settings owner (it leaves the screen alone).
        var written = new DataMisc
        {
            dataMisc_screenOrientation = 0,
            dataMisc_playerGenderEnum = (GenderEnum)7,
            dataMisc_playerInputSystemEnum = (InputSystemEnum)(-1),
        };

        // The values 7 and -1 must come back as plain numbers: a reader that rejected or replaced
        // undefined enum values would fail, and -1 also checks the sign.
        var read = DataMisc.ReadFrom(new MemoryStream(written.ToBytes()));

        Assert.Equal(0, (int)read.dataMisc_screenOrientation);
        Assert.Equal(7, (int)read.dataMisc_playerGenderEnum);
        Assert.Equal(-1, (int)read.dataMisc_playerInputSystemEnum);
    }

    [Fact]
    public void DataGame_KeepsEveryEntry_WhenWrittenAndReadBack()
    {
        var written = new DataGame();
        for (var i = 0; i < 100; i++)
            written.dataGame_playerBestTimes[$"Level{i:000}"] = i * 1.25f + 0.01f;
        written.dataGame_playerBestTimes["Niveau_é_日本"] = float.MaxValue;

        var read = DataGame.ReadFrom(new MemoryStream(written.ToBytes()));

        // Dictionary order is not guaranteed, so both sides are sorted by ordinal key before the
        // sequences are compared. A missing or extra entry fails too.
        Assert.Equal(written.dataGame_playerBestTimes.OrderBy(p => p.Key, StringComparer.Ordinal),
            read.dataGame_playerBestTimes.OrderBy(p => p.Key, StringComparer.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DataGame_ReadsEmpty_AndKeepsItsShape_WhenTableIsEmpty(bool everHeldAnEntry)
    {
        var written = new DataGame();
        if (everHeldAnEntry)
        {
            // A Dictionary allocates its buckets on the first insert, with 3 as the smallest size,
            // and Remove does not release them. The table is empty again but no longer has the
            // shape of a new one.
            written.dataGame_playerBestTimes["Level1"] = 10f;
            written.dataGame_playerBestTimes.Remove("Level1");
        }
        var bytes = written.ToBytes();

        var root = NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes));
        var table = root.GetClassRecord(nameof(DataGame.dataGame_playerBestTimes))!;
        var read = DataGame.ReadFrom(new MemoryStream(bytes));

        // A table without buckets is written with HashSize 0 and no KeyValuePairs member; one that
        // has held an entry gets HashSize 3 and the member, although it has no pairs.
        Assert.Equal(everHeldAnEntry, table.HasMember("KeyValuePairs"));
        Assert.Equal(everHeldAnEntry ? 3 : 0, table.GetInt32("HashSize"));
        Assert.Empty(read.dataGame_playerBestTimes);
        // Identical bytes mean that reading restores the bucket size as well as the contents. A
        // reader that returned a fresh Dictionary would fail the case with HashSize 3.
        Assert.Equal(bytes, read.ToBytes());
    }

    static int Bits(float value) => BitConverter.SingleToInt32Bits(value);
}
