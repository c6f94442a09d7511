namespace GlimMora.Engine.Formats.Nrbf;

/// <summary>
/// Names the standard writer used for platform types. They are the .NET Framework names, which
/// every reader of the format resolves, whatever runtime wrote the file.
/// </summary>
public static class NrbfNames
{
    /// <summary>The display name of the platform library; its classes need no library record.</summary>
    public const string CoreLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    /// <summary>The only member of a serialized enumeration value.</summary>
    public const string EnumValueMember = "value__";

    const string StringArgument = "[System.String, " + CoreLibrary + "]";
    const string SingleArgument = "[System.Single, " + CoreLibrary + "]";

    /// <summary>Dictionary&lt;string, float&gt;.</summary>
    public const string StringSingleDictionary = "System.Collections.Generic.Dictionary`2[" + StringArgument + "," + SingleArgument + "]";

    /// <summary>KeyValuePair&lt;string, float&gt;, the element type of a dictionary's pair array.</summary>
    public const string StringSingleKeyValuePair = "System.Collections.Generic.KeyValuePair`2[" + StringArgument + "," + SingleArgument + "]";

    /// <summary>The default equality comparer of strings, as a dictionary stores it.</summary>
    public const string StringEqualityComparer = "System.Collections.Generic.GenericEqualityComparer`1[" + StringArgument + "]";

    /// <summary>Dictionary member: the modification count.</summary>
    public const string DictionaryVersion = "Version";

    /// <summary>Dictionary member: the key comparer.</summary>
    public const string DictionaryComparer = "Comparer";

    /// <summary>Dictionary member: the size of the hash table, 0 before the first entry.</summary>
    public const string DictionaryHashSize = "HashSize";

    /// <summary>Dictionary member: the entries, present once the table has been allocated.</summary>
    public const string DictionaryKeyValuePairs = "KeyValuePairs";

    /// <summary>Key-value pair member: the key.</summary>
    public const string PairKey = "key";

    /// <summary>Key-value pair member: the value.</summary>
    public const string PairValue = "value";
}
