using System.Buffers;
using System.Formats.Nrbf;
using System.Reflection.Metadata;
using System.Runtime.CompilerServices;
using System.Runtime.Serialization;

namespace GlimMora.Engine.Formats.Nrbf;

/// <summary>
/// Typed, checked access to a class object of an MS-NRBF graph, read with the platform's safe
/// decoder. Members are found by name; library names in the file are not checked. Every problem
/// with the data surfaces as a <see cref="SaveFileFormatException"/>.
/// </summary>
public sealed class NrbfClassReader
{
    readonly ClassRecord record;
    readonly NrbfReadOptions options;

    NrbfClassReader(ClassRecord record, NrbfReadOptions options)
    {
        this.record = record;
        this.options = options;
        ClassName = record.TypeName.FullName;
    }

    /// <summary>The full class name as written in the file, without its library.</summary>
    public string ClassName { get; }

    /// <summary>
    /// Reads one object graph from <paramref name="input"/> (up to its end, within
    /// <see cref="NrbfReadOptions.MaxInputBytes"/>) and returns its root object, which must be
    /// of class <paramref name="expectedClassName"/>.
    /// </summary>
    /// <exception cref="SaveFileFormatException">The data is not such a graph.</exception>
    /// <exception cref="IOException">Reading <paramref name="input"/> itself failed.</exception>
    public static NrbfClassReader ReadRoot(Stream input, string expectedClassName, NrbfReadOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentException.ThrowIfNullOrEmpty(expectedClassName);
        options ??= NrbfReadOptions.Default;

        using var payload = ReadBounded(input, options.MaxInputBytes);
        NrbfClassReader root;
        try
        {
            var decoderOptions = new PayloadOptions
            {
                TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = options.MaxTypeNameNodes },
            };
            root = new NrbfClassReader(NrbfDecoder.DecodeClassRecord(payload, decoderOptions, leaveOpen: true), options);
        }
        catch (Exception e) when (IsDecoderFailure(e))
        {
            throw new SaveFileFormatException($"The data is not a readable \"{expectedClassName}\" object graph: {e.Message}", e);
        }

        if (root.ClassName != expectedClassName)
            throw new SaveFileFormatException($"Expected a \"{expectedClassName}\" object graph but the root object is a \"{root.ClassName}\".");
        return root;
    }

    /// <summary>Whether the object has a member of that name.</summary>
    public bool HasMember(string member) => record.HasMember(member);

    /// <summary>Reads a 32-bit integer member.</summary>
    public int GetInt32(string member)
    {
        Require(member);
        try
        {
            return record.GetInt32(member);
        }
        catch (Exception e) when (IsDecoderFailure(e))
        {
            throw WrongType(member, "a 32-bit integer", e);
        }
    }

    /// <summary>Reads a 32-bit float member.</summary>
    public float GetSingle(string member)
    {
        Require(member);
        try
        {
            return record.GetSingle(member);
        }
        catch (Exception e) when (IsDecoderFailure(e))
        {
            throw WrongType(member, "a 32-bit float", e);
        }
    }

    /// <summary>Reads a boolean member.</summary>
    public bool GetBoolean(string member)
    {
        Require(member);
        try
        {
            return record.GetBoolean(member);
        }
        catch (Exception e) when (IsDecoderFailure(e))
        {
            throw WrongType(member, "a boolean", e);
        }
    }

    /// <summary>Reads a string member; null when the file holds a null.</summary>
    public string? GetString(string member)
    {
        Require(member);
        try
        {
            return record.GetString(member);
        }
        catch (Exception e) when (IsDecoderFailure(e))
        {
            throw WrongType(member, "a string", e);
        }
    }

    /// <summary>Reads a member holding an object of some class; a null is an error.</summary>
    public NrbfClassReader GetClass(string member)
    {
        Require(member);
        ClassRecord? value;
        try
        {
            value = record.GetClassRecord(member);
        }
        catch (Exception e) when (IsDecoderFailure(e))
        {
            throw WrongType(member, "an object", e);
        }

        if (value is null)
            throw new SaveFileFormatException($"Member \"{member}\" of \"{ClassName}\" is null.");
        return Wrap(value, member);
    }

    /// <summary>
    /// Reads the number stored for an enumeration member (its nested object's "value__").
    /// Values outside the enumeration's names are returned as they are.
    /// </summary>
    public int GetEnumValue(string member) => GetClass(member).GetInt32(NrbfNames.EnumValueMember);

    /// <summary>Reads an enumeration member as <typeparamref name="TEnum"/>, whose underlying type must be 32 bits wide.</summary>
    public TEnum GetEnum<TEnum>(string member)
        where TEnum : struct, Enum
    {
        if (Unsafe.SizeOf<TEnum>() != sizeof(int))
            throw new ArgumentException($"{typeof(TEnum).Name} does not have a 32-bit underlying type.", nameof(TEnum));
        var value = GetEnumValue(member);
        return Unsafe.As<int, TEnum>(ref value);
    }

    /// <summary>
    /// Reads a member holding a <c>Dictionary&lt;string, float&gt;</c> in its standard serialized
    /// form. A dictionary without "KeyValuePairs" (one that never held an entry) reads as empty.
    /// </summary>
    public Dictionary<string, float> GetStringSingleDictionary(string member)
    {
        var dictionary = GetClass(member);
        if (!dictionary.record.TypeNameMatches(typeof(Dictionary<string, float>)))
            throw new SaveFileFormatException($"Member \"{member}\" of \"{ClassName}\" is a \"{dictionary.ClassName}\", not a dictionary of string to float.");
        if (!dictionary.HasMember(NrbfNames.DictionaryKeyValuePairs))
            return [];

        SerializationRecord?[] items;
        try
        {
            if (dictionary.record.GetArrayRecord(NrbfNames.DictionaryKeyValuePairs) is not SZArrayRecord<SerializationRecord> pairs)
                throw new SaveFileFormatException($"The entries of \"{member}\" are not a one-dimensional array of pairs.");
            if (pairs.Length > options.MaxArrayLength)
                throw new SaveFileFormatException($"\"{member}\" holds {pairs.Length} entries; at most {options.MaxArrayLength} are accepted.");
            items = pairs.GetArray(allowNulls: false);
        }
        catch (Exception e) when (IsDecoderFailure(e))
        {
            throw new SaveFileFormatException($"The entries of \"{member}\" cannot be read: {e.Message}", e);
        }

        var result = new Dictionary<string, float>(items.Length);
        // A table that once held entries keeps its allocated shape, so it is written back the same way.
        result.EnsureCapacity(1);
        foreach (var item in items)
        {
            if (item is not ClassRecord pairRecord)
                throw new SaveFileFormatException($"An entry of \"{member}\" is not a key-value pair.");
            var pair = Wrap(pairRecord, member);
            var key = pair.GetString(NrbfNames.PairKey)
                ?? throw new SaveFileFormatException($"An entry of \"{member}\" has a null key.");
            if (!result.TryAdd(key, pair.GetSingle(NrbfNames.PairValue)))
                throw new SaveFileFormatException($"\"{member}\" holds the key \"{key}\" twice.");
        }
        return result;
    }

    NrbfClassReader Wrap(ClassRecord value, string member)
    {
        try
        {
            return new NrbfClassReader(value, options);
        }
        catch (Exception e) when (IsDecoderFailure(e))
        {
            throw WrongType(member, "an object", e);
        }
    }

    void Require(string member)
    {
        ArgumentNullException.ThrowIfNull(member);
        if (!record.HasMember(member))
            throw new SaveFileFormatException($"\"{ClassName}\" has no member \"{member}\".");
    }

    SaveFileFormatException WrongType(string member, string expected, Exception inner) =>
        new($"Member \"{member}\" of \"{ClassName}\" is not {expected}: {inner.Message}", inner);

    // Exceptions the decoder documents or raises for malformed data; anything else is a fault
    // of the program and is left alone.
    static bool IsDecoderFailure(Exception e) =>
        e is SerializationException or NotSupportedException or IOException or ArgumentException
            or InvalidOperationException or KeyNotFoundException or FormatException or OverflowException
            or InvalidCastException;

    static MemoryStream ReadBounded(Stream input, int maxBytes)
    {
        if (input.CanSeek && input.Length - input.Position > maxBytes)
            throw TooLarge(maxBytes);

        var payload = new MemoryStream(input.CanSeek ? (int)Math.Max(0, input.Length - input.Position) : 0);
        var chunk = ArrayPool<byte>.Shared.Rent(16 * 1024);
        try
        {
            int read;
            while ((read = input.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (payload.Length + read > maxBytes)
                    throw TooLarge(maxBytes);
                payload.Write(chunk, 0, read);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }
        payload.Position = 0;
        return payload;
    }

    static SaveFileFormatException TooLarge(int maxBytes) => new($"The data is larger than {maxBytes} bytes.");
}
