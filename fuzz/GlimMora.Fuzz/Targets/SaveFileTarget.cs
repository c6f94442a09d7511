/*
 * Checks that each save record survives a round trip: parse the input, write the record out, parse
 * that output and compare the two. Input refused with the format exception ends the run quietly,
 * while any other exception or a mismatch escapes as a finding. The comparison helpers Same and
 * Describe are public because SaveOwnerTarget judges loaded state with them too.
 */
using GlimMora.Data;
using GlimMora.Engine.Formats.Nrbf;

namespace GlimMora.Fuzz.Targets;

/// <summary>
/// The two save-file records read from arbitrary bytes: only <see cref="SaveFileFormatException"/>
/// may escape, and a record that reads must write back to bytes that read as the same record.
/// </summary>
public static class SaveFileTarget
{
    public static void RunBestTimes(byte[] data)
    {
        DataGame record;
        try
        {
            record = DataGame.ReadFrom(new MemoryStream(data, writable: false));
        }
        catch (SaveFileFormatException)
        {
            return;
        }
        // This second read stays outside the try, so a format exception here escapes: the record's
        // own output must be readable.
        var again = DataGame.ReadFrom(new MemoryStream(record.ToBytes()));
        if (!Same(record.dataGame_playerBestTimes, again.dataGame_playerBestTimes))
            throw new OracleException("the best times read differ from those read after writing them back");
    }

    public static void RunSettings(byte[] data)
    {
        DataMisc record;
        try
        {
            record = DataMisc.ReadFrom(new MemoryStream(data, writable: false));
        }
        catch (SaveFileFormatException)
        {
            return;
        }
        var again = DataMisc.ReadFrom(new MemoryStream(record.ToBytes()));
        if (Describe(record) != Describe(again))
            throw new OracleException($"the settings read differ after writing them back:\n{Describe(record)}\n{Describe(again)}");
    }

    /// <summary>
    /// Equal counts plus a match for every key of a prove that b has no extra keys. Comparing bits
    /// lets a NaN equal an identical NaN, which == would deny, and tells 0 from -0.
    /// </summary>
    public static bool Same(Dictionary<string, float> a, Dictionary<string, float> b) =>
        a.Count == b.Count && a.All(p => b.TryGetValue(p.Key, out var v) && BitConverter.SingleToInt32Bits(v) == BitConverter.SingleToInt32Bits(p.Value));

    /// <summary>Every field with floats by their bits, so two records compare as text.</summary>
    public static string Describe(DataMisc r) => string.Join("|",
        r.dataMisc_actualLevelIdx, Bits(r.dataMisc_soundVolume), r.dataMisc_firstGameStart, (int)r.dataMisc_screenOrientation,
        r.dataMisc_safeArea, (int)r.dataMisc_playerGenderEnum, r.dataMisc_playerAge, r.dataMisc_playerConsent,
        (int)r.dataMisc_playerInputSystemEnum, r.dataMisc_playerTiltMeterShowHide, Bits(r.dataMisc_playerTiltMeterCalibrationX),
        Bits(r.dataMisc_playerTiltMeterCalibrationY), Bits(r.dataMisc_playerTiltMeterSensitivity),
        r.dataMisc_playerCharacterSelectionUniqueName, r.dataMisc_panelRateAppButtonRateAppClicked,
        r.dataMisc_panelRateAppButtonFeedbackClicked, r.dataMisc_glassFirstInitialize);

    /// <summary>
    /// Keeps text formatting out of the comparison: floats count as equal only when their bit
    /// patterns match, so NaNs with different payloads stay distinct.
    /// </summary>
    static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
}
