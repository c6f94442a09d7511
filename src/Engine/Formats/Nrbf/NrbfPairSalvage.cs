using System.Text;

namespace GlimMora.Engine.Formats.Nrbf;

/// <summary>
/// Reads the entries of a damaged <c>Dictionary&lt;string, float&gt;</c> graph that come before
/// the damage, walking the pair records as the standard writer lays them out: the first pair
/// with its full class record, each later one as a class record by id, every key a string
/// record followed by its 4-byte value. The walk stops at the first record out of that pattern.
/// </summary>
public static class NrbfPairSalvage
{
    // The end of the first pair's class record: member kinds String and Primitive, then Single.
    static ReadOnlySpan<byte> FirstPairTail => [1, 0, 11];

    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The key-value pairs readable before the damage, in file order (a repeated key keeps its first value).</summary>
    /// <param name="data">The whole damaged file.</param>
    /// <param name="rootClassName">The root class the file must name near its start; without it nothing is salvaged.</param>
    public static List<KeyValuePair<string, float>> ReadStringSinglePairs(ReadOnlySpan<byte> data, string rootClassName)
    {
        var result = new List<KeyValuePair<string, float>>();
        if (data.Length < 20 || data[0] != (byte)NrbfRecordType.SerializedStreamHeader)
            return result;
        var head = data[..Math.Min(data.Length, 1024)];
        if (head.IndexOf(Encoding.ASCII.GetBytes(rootClassName)) < 0)
            return result;

        int at = FindFirstPair(data);
        if (at < 0)
            return result;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        while (TryReadPair(data, ref at, out var key, out float value))
        {
            if (seen.Add(key))
                result.Add(new(key, value));
            // Each later pair opens with a class record by id: kind, object id, metadata id.
            if (at + 9 >= data.Length || data[at] != (byte)NrbfRecordType.ClassWithId)
                break;
            at += 9;
        }
        return result;
    }

    static int FindFirstPair(ReadOnlySpan<byte> data)
    {
        int from = 0;
        while (true)
        {
            int hit = data[from..].IndexOf(FirstPairTail);
            if (hit < 0)
                return -1;
            int at = from + hit + FirstPairTail.Length;
            if (at < data.Length && data[at] == (byte)NrbfRecordType.BinaryObjectString)
                return at;
            from += hit + 1;
        }
    }

    static bool TryReadPair(ReadOnlySpan<byte> data, ref int at, out string key, out float value)
    {
        key = "";
        value = 0f;
        int p = at;
        if (p + 5 > data.Length || data[p] != (byte)NrbfRecordType.BinaryObjectString)
            return false;
        p += 5;
        // The string's length: 7 bits a byte, at most five bytes.
        int length = 0, shift = 0;
        while (true)
        {
            if (p >= data.Length || shift > 28)
                return false;
            byte b = data[p++];
            length |= (b & 0x7F) << shift;
            if ((b & 0x80) == 0)
                break;
            shift += 7;
        }
        if (length < 0 || length > 4096 || p + length + 4 > data.Length)
            return false;
        try
        {
            key = StrictUtf8.GetString(data.Slice(p, length));
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
        p += length;
        value = BitConverter.ToSingle(data.Slice(p, 4));
        at = p + 4;
        return true;
    }
}
