namespace GlimMora.Engine.Formats.Nrbf;

public sealed partial class NrbfWriter
{
    static readonly NrbfMemberType KeyValuePairArrayType = NrbfMemberType.SystemClass(NrbfNames.StringSingleKeyValuePair + "[]");

    // The two shapes of a dictionary's serialized form: before its hash table exists there is
    // no pair array at all.
    static readonly NrbfClassLayout EmptyDictionaryLayout = new(
        NrbfNames.StringSingleDictionary,
        null,
        new NrbfMember(NrbfNames.DictionaryVersion, NrbfMemberType.Int32),
        new NrbfMember(NrbfNames.DictionaryComparer, NrbfMemberType.SystemClass(NrbfNames.StringEqualityComparer)),
        new NrbfMember(NrbfNames.DictionaryHashSize, NrbfMemberType.Int32));

    static readonly NrbfClassLayout DictionaryLayout = new(
        NrbfNames.StringSingleDictionary,
        null,
        [.. EmptyDictionaryLayout.Members, new NrbfMember(NrbfNames.DictionaryKeyValuePairs, KeyValuePairArrayType)]);

    static readonly NrbfClassLayout ComparerLayout = new(NrbfNames.StringEqualityComparer, null);

    static readonly NrbfClassLayout KeyValuePairLayout = new(
        NrbfNames.StringSingleKeyValuePair,
        null,
        new NrbfMember(NrbfNames.PairKey, NrbfMemberType.String),
        new NrbfMember(NrbfNames.PairValue, NrbfMemberType.Single));

    /// <summary>
    /// Writes a member value of type <c>Dictionary&lt;string, float&gt;</c>: a reference now, and the
    /// dictionary in its standard serialized form later (Version, Comparer, HashSize and, once
    /// the table has held an entry, KeyValuePairs). Null writes a null record.
    /// </summary>
    /// <remarks>
    /// The standard form stores the table's modification count, which a dictionary does not
    /// expose; the entry count is written instead, which is what a table filled by adds alone
    /// holds. Readers ignore it.
    /// </remarks>
    public void WriteStringSingleDictionary(Dictionary<string, float>? dictionary)
    {
        if (dictionary is null)
        {
            WriteNull();
            return;
        }

        // Capacity is 0 until the first entry allocates the table (a prime, as the standard
        // writer's "HashSize"), and it never shrinks back to 0.
        var hashSize = dictionary.EnsureCapacity(0);
        var pairs = hashSize == 0 ? [] : dictionary.ToArray();
        WriteReferenceToLater((w, id) => w.WriteDictionaryBody(id, hashSize, pairs));
    }

    void WriteDictionaryBody(int id, int hashSize, KeyValuePair<string, float>[] pairs)
    {
        WriteClass(id, hashSize == 0 ? EmptyDictionaryLayout : DictionaryLayout);
        WriteInt32(pairs.Length);
        WriteReferenceToLater(static (w, comparerId) => w.WriteClass(comparerId, ComparerLayout));
        WriteInt32(hashSize);
        if (hashSize == 0)
            return;
        WriteReferenceToLater((w, arrayId) =>
        {
            w.WriteBinaryArray(arrayId, pairs.Length, NrbfMemberType.SystemClass(NrbfNames.StringSingleKeyValuePair));
            foreach (var pair in pairs)
            {
                w.WriteClass(w.NextValueTypeId(), KeyValuePairLayout);
                w.WriteString(pair.Key);
                w.WriteSingle(pair.Value);
            }
        });
    }
}
