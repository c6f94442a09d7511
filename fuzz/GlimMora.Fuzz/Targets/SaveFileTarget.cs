/*
 * Each entry point makes a round trip: it parses the input, returns if the parser rejects it, and
 * otherwise serialises the record, parses that output and compares the two records. Same and
 * Describe do the comparing, and SaveOwnerTarget uses them too, so a change to either alters what
 * both targets accept as equal.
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
        // This second read stays outside the try, so a record whose own output is rejected
        // surfaces as a failure instead of passing for bad input.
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
    /// With equal counts, finding each key of a in b is enough, whatever the order. Values compare
    /// by bits because == would call a NaN different from itself and 0 equal to -0.
    /// </summary>
    public static bool Same(Dictionary<string, float> a, Dictionary<string, float> b) =>
        a.Count == b.Count && a.All(p => b.TryGetValue(p.Key, out var v) && BitConverter.SingleToInt32Bits(v) == BitConverter.SingleToInt32Bits(p.Value));

    /// <summary>Every field with floats by their bits, so two records compare as text.</summary>
    public static string Describe(DataMisc r) => string.Join("|",
        r.Get(SettingsTable.ActualLevelIdx), Bits(r.Get(SettingsTable.SoundVolume)), r.Get(SettingsTable.FirstGameStart), (int)r.Get(SettingsTable.Orientation),
        r.Get(SettingsTable.SafeArea), (int)r.Get(SettingsTable.PlayerGenderEnum), r.Get(SettingsTable.PlayerAge), r.Get(SettingsTable.PlayerConsent),
        (int)r.Get(SettingsTable.PlayerInputSystemEnum), r.Get(SettingsTable.PlayerTiltMeterShowHide), Bits(r.Get(SettingsTable.PlayerTiltMeterCalibrationX)),
        Bits(r.Get(SettingsTable.PlayerTiltMeterCalibrationY)), Bits(r.Get(SettingsTable.PlayerTiltMeterSensitivity)),
        r.Get(SettingsTable.PlayerCharacterSelectionUniqueName), r.Get(SettingsTable.PanelRateAppButtonRateAppClicked),
        r.Get(SettingsTable.PanelRateAppButtonFeedbackClicked), r.Get(SettingsTable.GlassFirstInitialize));

    /// <summary>
    /// The bits as an integer keep NaN payloads and the sign of zero apart in the text; 0.25
    /// becomes 1048576000.
    /// </summary>
    static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
}
