using GlimMora.Engine;
using GlimMora.Engine.Formats.Nrbf;

namespace GlimMora.Data;

/// <summary>The settings record as stored in the settings file, one field per entry of <see cref="SettingsTable"/>.</summary>
public sealed class DataMisc
{
    /// <summary>The class name the file carries.</summary>
    public const string ClassName = "DataMisc";

    /// <summary>Current level index, 1-based.</summary>
    public int dataMisc_actualLevelIdx;
    /// <summary>Master volume 0..1.</summary>
    public float dataMisc_soundVolume;
    /// <summary>True until the main menu has been shown once.</summary>
    public bool dataMisc_firstGameStart;
    /// <summary>Chosen screen orientation.</summary>
    public ScreenOrientation dataMisc_screenOrientation;
    /// <summary>Fit the interface to the safe area.</summary>
    public bool dataMisc_safeArea;
    /// <summary>The player's gender.</summary>
    public GenderEnum dataMisc_playerGenderEnum;
    /// <summary>The player's age.</summary>
    public int dataMisc_playerAge;
    /// <summary>Consent to personalised advertising.</summary>
    public bool dataMisc_playerConsent;
    /// <summary>Control scheme.</summary>
    public InputSystemEnum dataMisc_playerInputSystemEnum;
    /// <summary>Show the tilt gauge during play.</summary>
    public bool dataMisc_playerTiltMeterShowHide;
    /// <summary>Tilt calibration, X axis.</summary>
    public float dataMisc_playerTiltMeterCalibrationX;
    /// <summary>Tilt calibration, Y axis.</summary>
    public float dataMisc_playerTiltMeterCalibrationY;
    /// <summary>Tilt sensitivity.</summary>
    public float dataMisc_playerTiltMeterSensitivity;
    /// <summary>The chosen character's short name.</summary>
    public string dataMisc_playerCharacterSelectionUniqueName = "";
    /// <summary>The rate panel's rate button was used.</summary>
    public bool dataMisc_panelRateAppButtonRateAppClicked;
    /// <summary>The rate panel's feedback button was used.</summary>
    public bool dataMisc_panelRateAppButtonFeedbackClicked;
    /// <summary>True until the first-start analytics event was sent.</summary>
    public bool dataMisc_glassFirstInitialize;

    /// <summary>Encodes the record as one object graph.</summary>
    public byte[] ToBytes()
    {
        using var buffer = new MemoryStream();
        WriteTo(buffer);
        return buffer.ToArray();
    }

    /// <summary>Writes the record to <paramref name="output"/> as one object graph, its members in <see cref="SettingsTable"/> order.</summary>
    public void WriteTo(Stream output)
    {
        using var writer = new NrbfWriter(output);
        var root = writer.NextObjectId();
        writer.WriteHeader(root);
        writer.WriteClass(root, SettingsTable.Layout);
        foreach (var entry in SettingsTable.Entries) entry.Write(writer, this);
        writer.WriteMessageEnd();
    }

    /// <summary>Reads a record written by <see cref="WriteTo"/> or by an earlier build of the game; a member the file lacks reads as its default.</summary>
    /// <exception cref="SaveFileFormatException">The data is not a settings record.</exception>
    public static DataMisc ReadFrom(Stream input)
    {
        var root = NrbfClassReader.ReadRoot(input, ClassName);
        var record = new DataMisc();
        SettingsTable.Read(root, record);
        return record;
    }
}
