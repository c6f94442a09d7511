using GlimMora.Engine;
using GlimMora.Engine.Formats.Nrbf;
using GlimMora.Engine.Rendering;

namespace GlimMora.Data;

/// <summary>
/// Every setting, each described once: its name, type, first-run default, range and where it is
/// kept. Code reads one with <c>settings.Get(SettingsTable.GhostBall)</c> and changes it with
/// <c>settings.Set(SettingsTable.GhostBall, false)</c>, which stores it at once
/// (<c>settings</c> being <see cref="GlobalDataLoadSaveMisc.instance"/>).
/// </summary>
/// <remarks>
/// A setting kept in the settings file is a member of it: the file's member list and order are
/// the order of the <see cref="File"/> entries here, so a new one goes after the last of them. A
/// file written before a member existed lacks it, and it then reads as its default; a file without
/// one of the first <see cref="MembersEveryFileHas"/> members is not a settings file. A setting
/// kept in the key-value store (<see cref="KeyValue"/>) is one key of prefs.json; it is read and
/// written through its entry even where no owner exists yet.
/// </remarks>
public static class SettingsTable
{
    /// <summary>How many entries, from the first, every settings file ever written carries.</summary>
    public const int MembersEveryFileHas = 17;

    /// <summary>The tilt calibration angles go from minus this to plus this, in degrees.</summary>
    public const float CalibrationRange = 60f;

    /// <summary>The tilt sensitivity's range.</summary>
    public const float SensitivityMin = 1f, SensitivityMax = 6f;

    /// <summary>The gamepad stick's largest dead zone and its sensitivity range, in percent.</summary>
    public const int GamepadDeadZoneMax = 50, GamepadSensitivityMin = 50, GamepadSensitivityMax = 200;

    /// <summary>The oldest age a settings file may hold.</summary>
    public const int AgeMax = 120;

    /// <summary>How many system languages the label tables have rows for.</summary>
    public const int LanguageCount = 43;

    // Declared before the entries: each entry adds itself here as it is made, in the order written.
    static readonly List<Setting> all = [];
    static readonly List<Setting> inFile = [];

    // ── The settings file, in its member order ──
    public static readonly Setting<int> ActualLevelIdx = File(Setting.Int32("dataMisc_actualLevelIdx", 1, 1, int.MaxValue));
    public static readonly Setting<float> SoundVolume = File(Setting.Single("dataMisc_soundVolume", 1f, 0f, 1f));
    public static readonly Setting<bool> FirstGameStart = File(Setting.Boolean("dataMisc_firstGameStart", true));
    // A stored orientation outside 1..4 is kept: the start rules leave the screen as it is for it.
    public static readonly Setting<ScreenOrientation> Orientation = File(Setting.Enum("dataMisc_screenOrientation", SaveFileTypes.ScreenOrientation, ScreenOrientation.Portrait, anyValue: true));
    public static readonly Setting<bool> SafeArea = File(Setting.Boolean("dataMisc_safeArea", false));
    public static readonly Setting<GenderEnum> PlayerGenderEnum = File(Setting.Enum("dataMisc_playerGenderEnum", SaveFileTypes.GenderEnum, GenderEnum.Unknown));
    public static readonly Setting<int> PlayerAge = File(Setting.Int32("dataMisc_playerAge", 0, 0, AgeMax));
    public static readonly Setting<bool> PlayerConsent = File(Setting.Boolean("dataMisc_playerConsent", false));
    public static readonly Setting<InputSystemEnum> PlayerInputSystemEnum = File(Setting.Enum("dataMisc_playerInputSystemEnum", SaveFileTypes.InputSystemEnum, InputSystemEnum.TiltMeter));
    public static readonly Setting<bool> PlayerTiltMeterShowHide = File(Setting.Boolean("dataMisc_playerTiltMeterShowHide", true));
    public static readonly Setting<float> PlayerTiltMeterCalibrationX = File(Setting.Single("dataMisc_playerTiltMeterCalibrationX", 0f, -CalibrationRange, CalibrationRange));
    public static readonly Setting<float> PlayerTiltMeterCalibrationY = File(Setting.Single("dataMisc_playerTiltMeterCalibrationY", 0f, -CalibrationRange, CalibrationRange));
    public static readonly Setting<float> PlayerTiltMeterSensitivity = File(Setting.Single("dataMisc_playerTiltMeterSensitivity", 2f, SensitivityMin, SensitivityMax));
    // A null name (possible in files from other writers) reads as no selection.
    public static readonly Setting<string> PlayerCharacterSelectionUniqueName = File(Setting.String("dataMisc_playerCharacterSelectionUniqueName", ""));
    public static readonly Setting<bool> PanelRateAppButtonRateAppClicked = File(Setting.Boolean("dataMisc_panelRateAppButtonRateAppClicked", false));
    public static readonly Setting<bool> PanelRateAppButtonFeedbackClicked = File(Setting.Boolean("dataMisc_panelRateAppButtonFeedbackClicked", false));
    public static readonly Setting<bool> GlassFirstInitialize = File(Setting.Boolean("dataMisc_glassFirstInitialize", true));

    // ── The key-value store (prefs.json), one key each ──
    /// <summary>The label table shown: a system language's number, or −1 to follow the desktop.</summary>
    public static readonly Setting<int> Language = KeyValue(Setting.Choice("language", -1, LanguageCount));
    /// <summary>Auto, Full or Fast; the command line's <c>--quality</c> wins for one run.</summary>
    public static readonly Setting<RenderQuality> GraphicsQuality = KeyValue(Setting.Enum("graphicsQuality", RenderQuality.Auto));
    /// <summary>The best run's ghost rolls beside the player's.</summary>
    public static readonly Setting<bool> GhostBall = KeyValue(Setting.Boolean("GhostBall", true));
    /// <summary>The gamepad stick's dead zone, in percent of its throw: nothing steers inside it.</summary>
    public static readonly Setting<int> GamepadDeadZone = KeyValue(Setting.Int32("GamepadDeadZone", 10, 0, GamepadDeadZoneMax));
    /// <summary>The gamepad stick's sensitivity in percent: 100 reaches full tilt at full throw, 200 at half of it.</summary>
    public static readonly Setting<int> GamepadSensitivity = KeyValue(Setting.Int32("GamepadSensitivity", 100, GamepadSensitivityMin, GamepadSensitivityMax));

    /// <summary>Every entry, in the order written above.</summary>
    public static IReadOnlyList<Setting> Entries => all;

    /// <summary>The settings file's entries, in its member order.</summary>
    public static IReadOnlyList<Setting> FileEntries => inFile;

    /// <summary>The settings file's class layout: one member per file entry, in order.</summary>
    public static NrbfClassLayout Layout { get; } = new(
        DataMisc.ClassName, SaveFileTypes.GameLibrary, [.. inFile.Select(e => new NrbfMember(e.Name, e.Type))]);

    /// <summary>
    /// Returns <paramref name="record"/> with every value in its entry's range: a value out of
    /// range is clamped into it, one that cannot be clamped (not a number, an unknown enumeration
    /// value) takes the entry's default. Each change is logged.
    /// </summary>
    public static DataMisc Checked(DataMisc record)
    {
        foreach (var e in inFile) e.Check(record);
        return record;
    }

    static Setting<T> File<T>(Setting<T> entry)
    {
        entry.Place(all.Count, inFile.Count);
        all.Add(entry);
        inFile.Add(entry);
        return entry;
    }

    static Setting<T> KeyValue<T>(Setting<T> entry)
    {
        entry.Place(all.Count, fileIndex: -1);
        all.Add(entry);
        return entry;
    }
}
