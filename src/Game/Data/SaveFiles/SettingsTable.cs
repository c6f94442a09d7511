using GlimMora.Engine;
using GlimMora.Engine.Formats.Nrbf;

namespace GlimMora.Data;

/// <summary>
/// The settings record described once. Each entry names a member of the settings file, its stored
/// type, its first-run default, and the field it reads and writes on the owner
/// (<see cref="GlobalDataLoadSaveMisc"/>) and on the file's record (<see cref="DataMisc"/>). The
/// file's member list and order, the owner's defaults, the copy between owner and record, and the
/// record's encoding and decoding all follow from this table.
/// </summary>
/// <remarks>
/// To add a setting: add its field to the owner and to the record, and one entry here, at the
/// end (the order is the file's). A file written before the setting existed lacks its member,
/// which then reads as the entry's default; a file without one of the first
/// <see cref="MembersEveryFileHas"/> members is not a settings file.
/// </remarks>
public static class SettingsTable
{
    /// <summary>How many entries, from the first, every settings file ever written carries.</summary>
    public const int MembersEveryFileHas = 17;

    /// <summary>The tilt calibration angles go from minus this to plus this, in degrees.</summary>
    public const float CalibrationRange = 60f;

    /// <summary>The tilt sensitivity's range.</summary>
    public const float SensitivityMin = 1f, SensitivityMax = 6f;

    /// <summary>The oldest age a settings file may hold.</summary>
    public const int AgeMax = 120;

    public static readonly IReadOnlyList<SettingEntry> Entries =
    [
        SettingEntry.Int32("dataMisc_actualLevelIdx", 1, 1, int.MaxValue, s => ref s.m_actualLevelIdx, r => ref r.dataMisc_actualLevelIdx),
        SettingEntry.Single("dataMisc_soundVolume", 1f, 0f, 1f, s => ref s.m_soundVolume, r => ref r.dataMisc_soundVolume),
        SettingEntry.Boolean("dataMisc_firstGameStart", true, s => ref s.m_firstGameStart, r => ref r.dataMisc_firstGameStart),
        // A stored orientation outside 1..4 is kept: the start rules leave the screen as it is for it.
        SettingEntry.Enum("dataMisc_screenOrientation", SaveFileTypes.ScreenOrientation, ScreenOrientation.Portrait, anyValue: true, s => ref s.m_screenOrientation, r => ref r.dataMisc_screenOrientation),
        SettingEntry.Boolean("dataMisc_safeArea", false, s => ref s.m_safeArea, r => ref r.dataMisc_safeArea),
        SettingEntry.Enum("dataMisc_playerGenderEnum", SaveFileTypes.GenderEnum, GenderEnum.Unknown, s => ref s.m_playerGenderEnum, r => ref r.dataMisc_playerGenderEnum),
        SettingEntry.Int32("dataMisc_playerAge", 0, 0, AgeMax, s => ref s.m_playerAge, r => ref r.dataMisc_playerAge),
        SettingEntry.Boolean("dataMisc_playerConsent", false, s => ref s.m_playerConsent, r => ref r.dataMisc_playerConsent),
        SettingEntry.Enum("dataMisc_playerInputSystemEnum", SaveFileTypes.InputSystemEnum, InputSystemEnum.TiltMeter, s => ref s.m_playerInputSystemEnum, r => ref r.dataMisc_playerInputSystemEnum),
        SettingEntry.Boolean("dataMisc_playerTiltMeterShowHide", true, s => ref s.m_playerTiltMeterShowHide, r => ref r.dataMisc_playerTiltMeterShowHide),
        SettingEntry.Single("dataMisc_playerTiltMeterCalibrationX", 0f, -CalibrationRange, CalibrationRange, s => ref s.m_playerTiltMeterCalibrationX, r => ref r.dataMisc_playerTiltMeterCalibrationX),
        SettingEntry.Single("dataMisc_playerTiltMeterCalibrationY", 0f, -CalibrationRange, CalibrationRange, s => ref s.m_playerTiltMeterCalibrationY, r => ref r.dataMisc_playerTiltMeterCalibrationY),
        SettingEntry.Single("dataMisc_playerTiltMeterSensitivity", 2f, SensitivityMin, SensitivityMax, s => ref s.m_playerTiltMeterSensitivity, r => ref r.dataMisc_playerTiltMeterSensitivity),
        // A null name (possible in files from other writers) reads as no selection.
        SettingEntry.String("dataMisc_playerCharacterSelectionUniqueName", "", s => ref s.m_playerCharacterSelectionUniqueName, r => ref r.dataMisc_playerCharacterSelectionUniqueName),
        SettingEntry.Boolean("dataMisc_panelRateAppButtonRateAppClicked", false, s => ref s.m_panelRateAppButtonRateAppClicked, r => ref r.dataMisc_panelRateAppButtonRateAppClicked),
        SettingEntry.Boolean("dataMisc_panelRateAppButtonFeedbackClicked", false, s => ref s.m_panelRateAppButtonFeedbackClicked, r => ref r.dataMisc_panelRateAppButtonFeedbackClicked),
        SettingEntry.Boolean("dataMisc_glassFirstInitialize", true, s => ref s.m_glassFirstInitialize, r => ref r.dataMisc_glassFirstInitialize),
    ];

    /// <summary>The settings file's class layout: one member per entry, in table order.</summary>
    public static NrbfClassLayout Layout { get; } = new(
        DataMisc.ClassName, SaveFileTypes.GameLibrary, [.. Entries.Select(e => new NrbfMember(e.Name, e.Type))]);

    /// <summary>
    /// Returns <paramref name="record"/> with every value in its entry's range: a value out of
    /// range is clamped into it, one that cannot be clamped (not a number, an unknown enumeration
    /// value) takes the entry's default. Each change is logged.
    /// </summary>
    public static DataMisc Checked(DataMisc record)
    {
        foreach (var e in Entries) e.Check(record);
        return record;
    }

    /// <summary>Puts every entry's default into the owner's field.</summary>
    public static void ApplyDefaults(GlobalDataLoadSaveMisc owner)
    {
        foreach (var e in Entries) e.ApplyDefault(owner);
    }

    /// <summary>Fills <paramref name="record"/> from the file's root object.</summary>
    /// <exception cref="SaveFileFormatException">A member every file has is missing, or a member has the wrong type.</exception>
    internal static void Read(NrbfClassReader root, DataMisc record)
    {
        for (int i = 0; i < Entries.Count; i++)
            Entries[i].Read(root, record, required: i < MembersEveryFileHas);
    }
}

/// <summary>One setting: its member in the settings file, the stored type, the default and the fields it lives in.</summary>
public abstract class SettingEntry
{
    public delegate ref T OwnerField<T>(GlobalDataLoadSaveMisc owner);
    public delegate ref T RecordField<T>(DataMisc record);

    protected SettingEntry(string name, NrbfMemberType type)
    {
        Name = name;
        Type = type;
    }

    /// <summary>The member's name in the file.</summary>
    public string Name { get; }

    /// <summary>The member's stored type.</summary>
    public NrbfMemberType Type { get; }

    /// <summary>The default, as an object (for tools and tests).</summary>
    public abstract object DefaultValue { get; }

    internal abstract void ApplyDefault(GlobalDataLoadSaveMisc owner);
    internal abstract void CopyToRecord(GlobalDataLoadSaveMisc owner, DataMisc record);
    internal abstract void CopyToOwner(DataMisc record, GlobalDataLoadSaveMisc owner);
    internal abstract void Write(NrbfWriter writer, DataMisc record);
    internal abstract void Read(NrbfClassReader root, DataMisc record, bool required);
    internal abstract void Check(DataMisc record);

    public static SettingEntry Int32(string name, int defaultValue, int min, int max, OwnerField<int> owner, RecordField<int> record) =>
        new Entry<int>(name, NrbfMemberType.Int32, defaultValue, owner, record, static (w, v) => w.WriteInt32(v), static (r, n) => r.GetInt32(n),
            v => Math.Clamp(v, min, max));

    public static SettingEntry Single(string name, float defaultValue, float min, float max, OwnerField<float> owner, RecordField<float> record) =>
        new Entry<float>(name, NrbfMemberType.Single, defaultValue, owner, record, static (w, v) => w.WriteSingle(v), static (r, n) => r.GetSingle(n),
            v => float.IsFinite(v) ? Math.Clamp(v, min, max) : defaultValue);

    public static SettingEntry Boolean(string name, bool defaultValue, OwnerField<bool> owner, RecordField<bool> record) =>
        new Entry<bool>(name, NrbfMemberType.Boolean, defaultValue, owner, record, static (w, v) => w.WriteBoolean(v), static (r, n) => r.GetBoolean(n), null);

    public static SettingEntry String(string name, string defaultValue, OwnerField<string> owner, RecordField<string> record) =>
        new Entry<string>(name, NrbfMemberType.String, defaultValue, owner, record, static (w, v) => w.WriteString(v), static (r, n) => r.GetString(n) ?? "", null);

    /// <param name="anyValue">Keep a number outside the enumeration's names as it is, rather than taking the default.</param>
    public static SettingEntry Enum<TEnum>(string name, NrbfClassLayout layout, TEnum defaultValue, OwnerField<TEnum> owner, RecordField<TEnum> record)
        where TEnum : struct, System.Enum => Enum(name, layout, defaultValue, anyValue: false, owner, record);

    /// <param name="anyValue">Keep a number outside the enumeration's names as it is, rather than taking the default.</param>
    public static SettingEntry Enum<TEnum>(string name, NrbfClassLayout layout, TEnum defaultValue, bool anyValue, OwnerField<TEnum> owner, RecordField<TEnum> record)
        where TEnum : struct, System.Enum =>
        new Entry<TEnum>(name, SaveFileTypes.TypeOf(layout), defaultValue, owner, record,
            (w, v) => w.WriteEnum(layout, Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture)), static (r, n) => r.GetEnum<TEnum>(n),
            anyValue ? null : v => System.Enum.IsDefined(v) ? v : defaultValue);

    sealed class Entry<T>(string name, NrbfMemberType type, T defaultValue, OwnerField<T> owner, RecordField<T> record,
        Action<NrbfWriter, T> write, Func<NrbfClassReader, string, T> read, Func<T, T>? mend) : SettingEntry(name, type)
    {
        public override object DefaultValue => defaultValue!;
        internal override void ApplyDefault(GlobalDataLoadSaveMisc o) => owner(o) = defaultValue;
        internal override void CopyToRecord(GlobalDataLoadSaveMisc o, DataMisc r) => record(r) = owner(o);
        internal override void CopyToOwner(DataMisc r, GlobalDataLoadSaveMisc o) => owner(o) = record(r);
        internal override void Write(NrbfWriter w, DataMisc r) => write(w, record(r));
        internal override void Read(NrbfClassReader root, DataMisc r, bool required) =>
            record(r) = required || root.HasMember(Name) ? read(root, Name) : defaultValue;

        internal override void Check(DataMisc r)
        {
            if (mend is null) return;
            T read = record(r), mended = mend(read);
            if (EqualityComparer<T>.Default.Equals(read, mended)) return;
            Log.Warning($"settings file: {Name} {read} is out of its range; using {mended}");
            record(r) = mended;
        }
    }
}
