using System.Globalization;
using System.Text;

namespace GlimMora.Tools.SaveFileFixtureTool;

/// <summary>
/// Writes MS-NRBF records field by field and keeps a listing of every field: its offset, its
/// bytes and what it means, so that a file can be checked by hand against the format's record
/// layouts. Deliberately knows nothing of the game's own writer.
/// </summary>
sealed class RecordEmitter
{
    // Record type numbers of the format.
    public const byte SerializedStreamHeader = 0;
    public const byte ClassWithId = 1;
    public const byte SystemClassWithMembersAndTypes = 4;
    public const byte ClassWithMembersAndTypes = 5;
    public const byte BinaryObjectString = 6;
    public const byte BinaryArray = 7;
    public const byte MemberReference = 9;
    public const byte MessageEnd = 11;
    public const byte BinaryLibrary = 12;

    // Member type kinds.
    public const byte Primitive = 0;
    public const byte StringType = 1;
    public const byte SystemClass = 3;
    public const byte Class = 4;

    // Primitive type numbers.
    public const byte PrimitiveBoolean = 1;
    public const byte PrimitiveInt32 = 8;
    public const byte PrimitiveSingle = 11;

    readonly MemoryStream bytes = new();
    readonly List<string> listing = new();

    public byte[] ToArray() => bytes.ToArray();

    public string Listing => string.Join('\n', listing) + '\n';

    /// <summary>Starts a titled block of the listing: one record.</summary>
    public void Record(string title) => listing.Add($"-- {title}");

    public void Byte(byte value, string meaning) => Emit([value], meaning);

    public void Int32(int value, string meaning)
    {
        var field = new byte[4];
        for (var i = 0; i < 4; i++)
            field[i] = (byte)(value >> (8 * i)); // little-endian
        Emit(field, $"{meaning} = {value}");
    }

    public void Single(float value, string meaning)
    {
        var field = new byte[4];
        var bits = BitConverter.SingleToInt32Bits(value);
        for (var i = 0; i < 4; i++)
            field[i] = (byte)(bits >> (8 * i));
        Emit(field, $"{meaning} = {value.ToString("R", CultureInfo.InvariantCulture)}f");
    }

    public void Boolean(bool value, string meaning) => Emit([value ? (byte)1 : (byte)0], $"{meaning} = {(value ? "true" : "false")}");

    /// <summary>A length-prefixed string: the UTF-8 byte count in 7-bit groups (low group first, high bit = more), then the bytes.</summary>
    public void String(string value, string meaning)
    {
        var utf8 = Encoding.UTF8.GetBytes(value);
        var prefix = new List<byte>();
        var remaining = (uint)utf8.Length;
        do
        {
            var group = (byte)(remaining & 0x7F);
            remaining >>= 7;
            prefix.Add(remaining != 0 ? (byte)(group | 0x80) : group);
        }
        while (remaining != 0);
        Emit([.. prefix], $"{meaning}: length {utf8.Length}");
        Emit(utf8, $"  \"{value}\"");
    }

    void Emit(byte[] field, string meaning)
    {
        var offset = bytes.Position;
        bytes.Write(field);
        // Long fields (type names) are listed 16 bytes a line.
        for (var start = 0; start < field.Length || start == 0; start += 16)
        {
            var part = field.AsSpan(start, Math.Min(16, field.Length - start));
            var hex = Convert.ToHexString(part).ToLowerInvariant();
            var spaced = string.Join(' ', Enumerable.Range(0, hex.Length / 2).Select(i => hex.Substring(i * 2, 2)));
            listing.Add($"{offset + start:x4}  {spaced,-47}  {(start == 0 ? meaning : "")}".TrimEnd());
            if (field.Length == 0)
                break;
        }
    }
}
