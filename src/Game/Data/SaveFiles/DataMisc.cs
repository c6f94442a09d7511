using GlimMora.Engine;
using GlimMora.Engine.Formats.Nrbf;

namespace GlimMora.Data;

/// <summary>The settings record as stored in the settings file, one member per settings field.</summary>
public sealed class DataMisc
{
    /// <summary>The class name the file carries.</summary>
    public const string ClassName = "DataMisc";

    // Member order is the file's order.
    static readonly NrbfClassLayout Layout = new(
        ClassName,
        SaveFileTypes.GameLibrary,
        new NrbfMember(nameof(dataMisc_actualLevelIdx), NrbfMemberType.Int32),
        new NrbfMember(nameof(dataMisc_soundVolume), NrbfMemberType.Single),
        new NrbfMember(nameof(dataMisc_firstGameStart), NrbfMemberType.Boolean),
        new NrbfMember(nameof(dataMisc_screenOrientation), SaveFileTypes.TypeOf(SaveFileTypes.ScreenOrientation)),
        new NrbfMember(nameof(dataMisc_safeArea), NrbfMemberType.Boolean),
        new NrbfMember(nameof(dataMisc_playerGenderEnum), SaveFileTypes.TypeOf(SaveFileTypes.GenderEnum)),
        new NrbfMember(nameof(dataMisc_playerAge), NrbfMemberType.Int32),
        new NrbfMember(nameof(dataMisc_playerConsent), NrbfMemberType.Boolean),
        new NrbfMember(nameof(dataMisc_playerInputSystemEnum), SaveFileTypes.TypeOf(SaveFileTypes.InputSystemEnum)),
        new NrbfMember(nameof(dataMisc_playerTiltMeterShowHide), NrbfMemberType.Boolean),
        new NrbfMember(nameof(dataMisc_playerTiltMeterCalibrationX), NrbfMemberType.Single),
        new NrbfMember(nameof(dataMisc_playerTiltMeterCalibrationY), NrbfMemberType.Single),
        new NrbfMember(nameof(dataMisc_playerTiltMeterSensitivity), NrbfMemberType.Single),
        new NrbfMember(nameof(dataMisc_playerCharacterSelectionUniqueName), NrbfMemberType.String),
        new NrbfMember(nameof(dataMisc_panelRateAppButtonRateAppClicked), NrbfMemberType.Boolean),
        new NrbfMember(nameof(dataMisc_panelRateAppButtonFeedbackClicked), NrbfMemberType.Boolean),
        new NrbfMember(nameof(dataMisc_glassFirstInitialize), NrbfMemberType.Boolean));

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

    /// <summary>Writes the record to <paramref name="output"/> as one object graph.</summary>
    public void WriteTo(Stream output)
    {
        using var writer = new NrbfWriter(output);
        var root = writer.NextObjectId();
        writer.WriteHeader(root);
        writer.WriteClass(root, Layout);
        writer.WriteInt32(dataMisc_actualLevelIdx);
        writer.WriteSingle(dataMisc_soundVolume);
        writer.WriteBoolean(dataMisc_firstGameStart);
        writer.WriteEnum(SaveFileTypes.ScreenOrientation, (int)dataMisc_screenOrientation);
        writer.WriteBoolean(dataMisc_safeArea);
        writer.WriteEnum(SaveFileTypes.GenderEnum, (int)dataMisc_playerGenderEnum);
        writer.WriteInt32(dataMisc_playerAge);
        writer.WriteBoolean(dataMisc_playerConsent);
        writer.WriteEnum(SaveFileTypes.InputSystemEnum, (int)dataMisc_playerInputSystemEnum);
        writer.WriteBoolean(dataMisc_playerTiltMeterShowHide);
        writer.WriteSingle(dataMisc_playerTiltMeterCalibrationX);
        writer.WriteSingle(dataMisc_playerTiltMeterCalibrationY);
        writer.WriteSingle(dataMisc_playerTiltMeterSensitivity);
        writer.WriteString(dataMisc_playerCharacterSelectionUniqueName);
        writer.WriteBoolean(dataMisc_panelRateAppButtonRateAppClicked);
        writer.WriteBoolean(dataMisc_panelRateAppButtonFeedbackClicked);
        writer.WriteBoolean(dataMisc_glassFirstInitialize);
        writer.WriteMessageEnd();
    }

    /// <summary>Reads a record written by <see cref="WriteTo"/> or by an earlier build of the game.</summary>
    /// <exception cref="SaveFileFormatException">The data is not a settings record.</exception>
    public static DataMisc ReadFrom(Stream input)
    {
        var root = NrbfClassReader.ReadRoot(input, ClassName);
        return new DataMisc
        {
            dataMisc_actualLevelIdx = root.GetInt32(nameof(dataMisc_actualLevelIdx)),
            dataMisc_soundVolume = root.GetSingle(nameof(dataMisc_soundVolume)),
            dataMisc_firstGameStart = root.GetBoolean(nameof(dataMisc_firstGameStart)),
            dataMisc_screenOrientation = root.GetEnum<ScreenOrientation>(nameof(dataMisc_screenOrientation)),
            dataMisc_safeArea = root.GetBoolean(nameof(dataMisc_safeArea)),
            dataMisc_playerGenderEnum = root.GetEnum<GenderEnum>(nameof(dataMisc_playerGenderEnum)),
            dataMisc_playerAge = root.GetInt32(nameof(dataMisc_playerAge)),
            dataMisc_playerConsent = root.GetBoolean(nameof(dataMisc_playerConsent)),
            dataMisc_playerInputSystemEnum = root.GetEnum<InputSystemEnum>(nameof(dataMisc_playerInputSystemEnum)),
            dataMisc_playerTiltMeterShowHide = root.GetBoolean(nameof(dataMisc_playerTiltMeterShowHide)),
            dataMisc_playerTiltMeterCalibrationX = root.GetSingle(nameof(dataMisc_playerTiltMeterCalibrationX)),
            dataMisc_playerTiltMeterCalibrationY = root.GetSingle(nameof(dataMisc_playerTiltMeterCalibrationY)),
            dataMisc_playerTiltMeterSensitivity = root.GetSingle(nameof(dataMisc_playerTiltMeterSensitivity)),
            // A null name (possible in files from other writers) reads as no selection.
            dataMisc_playerCharacterSelectionUniqueName = root.GetString(nameof(dataMisc_playerCharacterSelectionUniqueName)) ?? "",
            dataMisc_panelRateAppButtonRateAppClicked = root.GetBoolean(nameof(dataMisc_panelRateAppButtonRateAppClicked)),
            dataMisc_panelRateAppButtonFeedbackClicked = root.GetBoolean(nameof(dataMisc_panelRateAppButtonFeedbackClicked)),
            dataMisc_glassFirstInitialize = root.GetBoolean(nameof(dataMisc_glassFirstInitialize)),
        };
    }
}
