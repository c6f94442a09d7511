using GlimMora.Engine.Formats.Nrbf;

namespace GlimMora.Data;

/// <summary>
/// The settings record as stored in the settings file: one value per file entry of
/// <see cref="SettingsTable"/>, read and set through the entry.
/// </summary>
public sealed class DataMisc
{
    /// <summary>The class name the file carries.</summary>
    public const string ClassName = "DataMisc";

    readonly object[] slots;

    /// <summary>A blank record, as the standard serializer makes one: zeros, false and empty texts.</summary>
    public DataMisc() : this(withDefaults: false) { }

    DataMisc(bool withDefaults)
    {
        var entries = SettingsTable.FileEntries;
        slots = new object[entries.Count];
        for (int i = 0; i < slots.Length; i++) slots[i] = entries[i].NewSlot(withDefaults);
    }

    /// <summary>A record holding every entry's first-run default.</summary>
    public static DataMisc WithDefaults() => new(withDefaults: true);

    /// <summary>The record's value of <paramref name="setting"/>.</summary>
    /// <exception cref="ArgumentException">The setting is not a member of the settings file.</exception>
    public T Get<T>(Setting<T> setting) => Value(setting);

    /// <summary>Sets the record's value of <paramref name="setting"/> (not checked against its range; <see cref="SettingsTable.Checked"/> does that).</summary>
    /// <returns>This record, so that a few values can be set in one expression.</returns>
    /// <exception cref="ArgumentException">The setting is not a member of the settings file.</exception>
    public DataMisc Set<T>(Setting<T> setting, T value)
    {
        Value(setting) = value;
        return this;
    }

    internal ref T Value<T>(Setting<T> setting)
    {
        if (!setting.InFile) throw new ArgumentException($"setting {setting.Name} is kept in the key-value store, not the settings file");
        return ref ((SettingSlot<T>)slots[setting.FileIndex]).Value;
    }

    /// <summary>Takes every value of <paramref name="other"/>.</summary>
    public void CopyFrom(DataMisc other)
    {
        foreach (var entry in SettingsTable.FileEntries) entry.CopySlot(other, this);
    }

    /// <summary>Encodes the record as one object graph.</summary>
    public byte[] ToBytes() => NrbfWriter.ToBytes(WriteTo);

    /// <summary>Writes the record to <paramref name="output"/> as one object graph, its members in <see cref="SettingsTable"/> order.</summary>
    public void WriteTo(Stream output) => NrbfWriter.WriteRootObject(output, SettingsTable.Layout, writer =>
    {
        foreach (var entry in SettingsTable.FileEntries) entry.Write(writer, this);
    });

    /// <summary>Reads a record written by <see cref="WriteTo"/> or by an earlier build of the game; a member the file lacks reads as its default.</summary>
    /// <exception cref="SaveFileFormatException">The data is not a settings record, or lacks a member every settings file has.</exception>
    public static DataMisc ReadFrom(Stream input)
    {
        var root = NrbfClassReader.ReadRoot(input, ClassName);
        var record = new DataMisc();
        var entries = SettingsTable.FileEntries;
        for (int i = 0; i < entries.Count; i++)
            entries[i].Read(root, record, required: i < SettingsTable.MembersEveryFileHas);
        return record;
    }
}
