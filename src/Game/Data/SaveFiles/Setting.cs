using System.Globalization;
using GlimMora.Engine;
using GlimMora.Engine.Formats.Nrbf;

namespace GlimMora.Data;

/// <summary>
/// One entry of <see cref="SettingsTable"/>: its name (the settings file's member, or the key-value
/// store's key), type, default, range and where it is kept. The typed form is
/// <see cref="Setting{T}"/>; this base is what the file's encoding and the tools loop over.
/// </summary>
public abstract class Setting
{
    private protected Setting(string name, NrbfMemberType type)
    {
        Name = name;
        Type = type;
    }

    /// <summary>The member's name in the settings file, or the key in the key-value store.</summary>
    public string Name { get; }

    /// <summary>The member's stored type in the settings file.</summary>
    public NrbfMemberType Type { get; }

    /// <summary>The entry's place in <see cref="SettingsTable.Entries"/>.</summary>
    public int Index { get; private set; } = -1;

    /// <summary>The entry's place among the settings file's members, or −1 when it is kept in the key-value store.</summary>
    public int FileIndex { get; private set; } = -1;

    /// <summary>True when the setting is a member of the settings file; otherwise it is a key of the key-value store.</summary>
    public bool InFile => FileIndex >= 0;

    /// <summary>The default, as an object (for tools and tests).</summary>
    public abstract object DefaultValue { get; }

    internal void Place(int index, int fileIndex)
    {
        if (fileIndex >= 0 && !CanBeInFile)
            throw new ArgumentException($"setting {Name}: this kind of value has no settings-file form");
        Index = index;
        FileIndex = fileIndex;
    }

    private protected abstract bool CanBeInFile { get; }
    internal abstract object NewSlot(bool withDefault);
    internal abstract void CopySlot(DataMisc from, DataMisc to);
    internal abstract void Write(NrbfWriter writer, DataMisc record);
    internal abstract void Read(NrbfClassReader root, DataMisc record, bool required);
    internal abstract void Check(DataMisc record);

    /// <summary>A whole number kept within <paramref name="min"/>..<paramref name="max"/> (clamped).</summary>
    public static Setting<int> Int32(string name, int defaultValue, int min, int max) =>
        new(name, NrbfMemberType.Int32, defaultValue, 0, v => Math.Clamp(v, min, max),
            static (w, v) => w.WriteInt32(v), static (r, n) => r.GetInt32(n),
            static (key, d) => KeyValueStore.GetInt(key, d), static (key, v) => KeyValueStore.SetInt(key, v));

    /// <summary>
    /// One of <paramref name="count"/> choices numbered from 0, or <paramref name="none"/> for none;
    /// any other number reads as none.
    /// </summary>
    public static Setting<int> Choice(string name, int none, int count) =>
        new(name, NrbfMemberType.Int32, none, 0, v => v >= 0 && v < count ? v : none,
            static (w, v) => w.WriteInt32(v), static (r, n) => r.GetInt32(n),
            static (key, d) => KeyValueStore.GetInt(key, d), static (key, v) => KeyValueStore.SetInt(key, v));

    /// <summary>A number kept within <paramref name="min"/>..<paramref name="max"/> (clamped); one that is not finite reads as the default.</summary>
    public static Setting<float> Single(string name, float defaultValue, float min, float max) =>
        new(name, NrbfMemberType.Single, defaultValue, 0f, v => float.IsFinite(v) ? Math.Clamp(v, min, max) : defaultValue,
            static (w, v) => w.WriteSingle(v), static (r, n) => r.GetSingle(n),
            static (key, d) => float.TryParse(KeyValueStore.GetString(key), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : d,
            static (key, v) => KeyValueStore.SetString(key, v.ToString("R", CultureInfo.InvariantCulture)));

    /// <summary>A switch. In the key-value store it is kept as 1 or 0.</summary>
    public static Setting<bool> Boolean(string name, bool defaultValue) =>
        new(name, NrbfMemberType.Boolean, defaultValue, false, null,
            static (w, v) => w.WriteBoolean(v), static (r, n) => r.GetBoolean(n),
            static (key, d) => KeyValueStore.GetInt(key, d ? 1 : 0) != 0, static (key, v) => KeyValueStore.SetInt(key, v ? 1 : 0));

    /// <summary>A text; a null in the file reads as empty.</summary>
    public static Setting<string> String(string name, string defaultValue) =>
        new(name, NrbfMemberType.String, defaultValue, "", null,
            static (w, v) => w.WriteString(v), static (r, n) => r.GetString(n) ?? "",
            static (key, d) => KeyValueStore.GetString(key, d), static (key, v) => KeyValueStore.SetString(key, v));

    /// <summary>An enumeration in the settings file, stored as the class <paramref name="layout"/> names; a number outside its names reads as the default.</summary>
    public static Setting<TEnum> Enum<TEnum>(string name, NrbfClassLayout layout, TEnum defaultValue) where TEnum : struct, System.Enum =>
        Enum(name, layout, defaultValue, anyValue: false);

    /// <param name="anyValue">Keep a number outside the enumeration's names as it is, rather than taking the default.</param>
    public static Setting<TEnum> Enum<TEnum>(string name, NrbfClassLayout layout, TEnum defaultValue, bool anyValue) where TEnum : struct, System.Enum =>
        new(name, SaveFileTypes.TypeOf(layout), defaultValue, default, anyValue ? null : v => System.Enum.IsDefined(v) ? v : defaultValue,
            (w, v) => w.WriteEnum(layout, Convert.ToInt32(v, CultureInfo.InvariantCulture)), static (r, n) => r.GetEnum<TEnum>(n),
            EnumByName<TEnum>, static (key, v) => KeyValueStore.SetString(key, v.ToString()));

    /// <summary>An enumeration kept in the key-value store by its name (any case); an unknown name reads as the default.</summary>
    public static Setting<TEnum> Enum<TEnum>(string name, TEnum defaultValue) where TEnum : struct, System.Enum =>
        new(name, default!, defaultValue, default, v => System.Enum.IsDefined(v) ? v : defaultValue, null, null,
            EnumByName<TEnum>, static (key, v) => KeyValueStore.SetString(key, v.ToString()));

    static TEnum EnumByName<TEnum>(string key, TEnum defaultValue) where TEnum : struct, System.Enum =>
        System.Enum.TryParse<TEnum>(KeyValueStore.GetString(key), ignoreCase: true, out var v) && System.Enum.IsDefined(v) ? v : defaultValue;
}

/// <summary>A setting whose value is a <typeparamref name="T"/>. Read and change it through <see cref="GlobalDataLoadSaveMisc.Get{T}"/> and <see cref="GlobalDataLoadSaveMisc.Set{T}"/>.</summary>
public sealed class Setting<T> : Setting
{
    readonly T zero;
    readonly Func<T, T>? mend;
    readonly Action<NrbfWriter, T>? write;
    readonly Func<NrbfClassReader, string, T>? read;
    readonly Func<string, T, T> storeGet;
    readonly Action<string, T> storeSet;

    internal Setting(string name, NrbfMemberType type, T defaultValue, T zero, Func<T, T>? mend,
        Action<NrbfWriter, T>? write, Func<NrbfClassReader, string, T>? read,
        Func<string, T, T> storeGet, Action<string, T> storeSet) : base(name, type)
    {
        Default = defaultValue;
        this.zero = zero;
        this.mend = mend;
        this.write = write;
        this.read = read;
        this.storeGet = storeGet;
        this.storeSet = storeSet;
    }

    /// <summary>The first-run value.</summary>
    public T Default { get; }

    public override object DefaultValue => Default!;

    /// <summary><paramref name="value"/> brought into the setting's range (clamped, or the default where it cannot be).</summary>
    public T Mend(T value) => mend is null ? value : mend(value);

    /// <summary>
    /// The value in the key-value store, in range (the default when the key is missing or unreadable).
    /// Setting it stores it at once; the default removes the key, so that a player who never chose
    /// follows the game's default.
    /// </summary>
    /// <exception cref="InvalidOperationException">The setting is kept in the settings file; go through its owner.</exception>
    public T Stored
    {
        get => Mend(storeGet(KeyOrThrow(), Default));
        set
        {
            var key = KeyOrThrow();
            var mended = Mend(value);
            if (EqualityComparer<T>.Default.Equals(mended, Default)) KeyValueStore.DeleteKey(key);
            else storeSet(key, mended);
        }
    }

    string KeyOrThrow() => InFile ? throw new InvalidOperationException($"setting {Name} is kept in the settings file") : Name;

    private protected override bool CanBeInFile => write is not null && read is not null;

    internal override object NewSlot(bool withDefault) => new SettingSlot<T> { Value = withDefault ? Default : zero };
    internal override void CopySlot(DataMisc from, DataMisc to) => to.Value(this) = from.Value(this);
    internal override void Write(NrbfWriter w, DataMisc r) => write!(w, r.Value(this));

    internal override void Read(NrbfClassReader root, DataMisc r, bool required) =>
        r.Value(this) = required || root.HasMember(Name) ? read!(root, Name) : Default;

    internal override void Check(DataMisc r)
    {
        if (mend is null) return;
        T stored = r.Value(this), mended = mend(stored);
        if (EqualityComparer<T>.Default.Equals(stored, mended)) return;
        Log.Warning($"settings file: {Name} {stored} is out of its range; using {mended}");
        r.Value(this) = mended;
    }
}

/// <summary>One value of a settings record.</summary>
sealed class SettingSlot<T>
{
    public T Value = default!;
}
