/*
 * Reads TrueType and OpenType faces from bytes or a file and answers glyph, advance and
 * vertical-metric queries from arrays filled once at load time. Both public readers wrap their
 * input in an ISource and go through one private Parse, which takes the table directory from
 * ReadDirectory, decodes the header tables and then the optional metrics, character map and family
 * name. Numbers in the file are big-endian, and offsets are checked against the source before
 * table bytes are read. ExtractFace shares ReadDirectory but builds no font object: it repacks one
 * face's tables into a new file.
 */
using System.Buffers.Binary;
using System.Text;

namespace GlimMora.Engine.UI;

/// <summary>
/// The few facts the interface needs from a TrueType or OpenType face, read in pure C#: the
/// character map, advance widths and vertical metrics. Text is measured with these numbers on
/// every host, so layout does not depend on a window. Collections (.ttc) are read face by face.
/// </summary>
public sealed class OpenTypeFont
{
    const uint TagTtcf = 0x74746366; // "ttcf"
    const uint TagOtto = 0x4F54544F; // "OTTO"
    /// <summary>
    /// Upper limit on the directory's table count, which keeps the directory read at 16 * 512 =
    /// 8192 bytes or less.
    /// </summary>
    const int MaxTables = 512;

    // Character map, either as format 12 groups or as format 4 segments.
    int[] groupStart = [];
    /// <summary>
    /// Inclusive last codepoint of each group. The three group arrays run in parallel, and the
    /// lookup needs them in ascending codepoint order; nothing here sorts them.
    /// </summary>
    int[] groupEnd = [];
    /// <summary>
    /// Glyph of each group's first codepoint; later codepoints in the group count up from it.
    /// </summary>
    int[] groupGlyph = [];
    /// <summary>
    /// Inclusive last codepoint of each segment, ascending, because the lookup searches on it. The
    /// four segment arrays share one index.
    /// </summary>
    ushort[] segEnd = [];
    ushort[] segStart = [];
    short[] segDelta = [];
    /// <summary>
    /// Zero means the segment maps by delta alone; any other value is a byte distance that leads
    /// into glyphIdArray.
    /// </summary>
    ushort[] segRangeOffset = [];
    ushort[] glyphIdArray = [];
    /// <summary>
    /// One advance per glyph, with the shared tail already expanded. Stays empty when the face has
    /// no usable horizontal metrics.
    /// </summary>
    ushort[] advances = [];

    OpenTypeFont() { }

    /// <summary>The sfnt version of the face: 0x00010000 for TrueType outlines, "OTTO" for CFF outlines.</summary>
    public uint SfntVersion { get; private set; }

    /// <summary>True when the outlines are CFF (the file type an ".otf" loader expects).</summary>
    public bool HasCffOutlines => SfntVersion == TagOtto;

    /// <summary>Tags of the face's tables, in directory order.</summary>
    public IReadOnlyList<string> TableTags { get; private set; } = [];

    /// <summary>Font units per em.</summary>
    public int UnitsPerEm { get; private set; }

    /// <summary>Typographic ascender from the horizontal header, in font units (positive).</summary>
    public int Ascender { get; private set; }

    /// <summary>Descender from the horizontal header, in font units (negative).</summary>
    public int Descender { get; private set; }

    /// <summary>Extra gap between lines, in font units.</summary>
    public int LineGap { get; private set; }

    /// <summary>Number of glyphs in the face.</summary>
    public int GlyphCount { get; private set; }

    /// <summary>Family name from the naming table, or empty.</summary>
    public string FamilyName { get; private set; } = "";

    /// <summary>Number of faces in a font file: the collection's count, or 1 for a single face.</summary>
    public static int CountFaces(ReadOnlySpan<byte> header)
    {
        // Twelve bytes cover the collection tag, its version and the face count, so both reads
        // below stay in range. A single face must be this long too.
        if (header.Length < 12) throw new InvalidDataException("font file too short");
        if (BinaryPrimitives.ReadUInt32BigEndian(header) != TagTtcf) return 1;
        uint n = BinaryPrimitives.ReadUInt32BigEndian(header[8..]);
        if (n is 0 or > 4096) throw new InvalidDataException("bad font collection header");
        return (int)n;
    }

    /// <summary>Reads face <paramref name="faceIndex"/> of a font file held in memory.</summary>
    public static OpenTypeFont Parse(byte[] data, int faceIndex = 0) => Parse(new MemorySource(data), faceIndex);

    /// <summary>Reads face <paramref name="faceIndex"/> of a font file, touching only the tables it needs.</summary>
    public static OpenTypeFont Load(string path, int faceIndex = 0)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, FileOptions.RandomAccess);
        // Parse copies what it needs into arrays, so the font stays usable after the stream is
        // closed on return.
        return Parse(new StreamSource(stream), faceIndex);
    }

    /// <summary>Glyph index of a codepoint, or 0 (the missing glyph) when the face has none.</summary>
    public int GetGlyphIndex(int codepoint)
    {
        // Groups take precedence: once they are loaded, a codepoint they lack is missing, and the
        // segments are not asked.
        if (groupStart.Length > 0)
        {
            int lo = 0, hi = groupStart.Length - 1;
            // Binary search over inclusive ranges. With a group 0x41..0x5A starting at glyph 36,
            // codepoint 0x43 gives 36 + 2 = 38.
            while (lo <= hi)
            {
                int mid = (lo + hi) >> 1;
                if (codepoint < groupStart[mid]) hi = mid - 1;
                else if (codepoint > groupEnd[mid]) lo = mid + 1;
                else return groupGlyph[mid] + (codepoint - groupStart[mid]);
            }
            return 0;
        }
        // Segments hold 16-bit codepoints, so anything outside 0..0xFFFF cannot be mapped by them.
        if (segEnd.Length == 0 || codepoint > 0xFFFF || codepoint < 0) return 0;
        int a = 0, b = segEnd.Length - 1;
        // Finds the first segment whose end is at or past the codepoint. The search stops on the
        // last segment even when that ends too early, so the check after the loop has to test both
        // ends.
        while (a < b)
        {
            int mid = (a + b) >> 1;
            if (segEnd[mid] < codepoint) a = mid + 1;
            else b = mid;
        }
        if (segStart[a] > codepoint || segEnd[a] < codepoint) return 0;
        // The sum wraps at 65536, which lets a signed delta reach any glyph: codepoint 0x41 (65)
        // with delta -29 gives glyph 36.
        if (segRangeOffset[a] == 0) return (codepoint + segDelta[a]) & 0xFFFF;
        // The offset counts bytes from this segment's own idRangeOffset entry into the glyph array behind it.
        int index = segRangeOffset[a] / 2 + (codepoint - segStart[a]) - (segEnd.Length - a);
        // Subtracting the entries from this one to the end of the offset array turns the distance
        // into an array index. With 3 segments, a = 1 and an offset of 4, the segment's first
        // codepoint gives 4 / 2 + 0 - (3 - 1) = 0, the first glyph id.
        if (index < 0 || index >= glyphIdArray.Length) return 0;
        int glyph = glyphIdArray[index];
        // A stored zero means missing and must stay zero; adding the delta would turn it into some
        // other glyph.
        return glyph == 0 ? 0 : (glyph + segDelta[a]) & 0xFFFF;
    }

    /// <summary>True when the face maps the codepoint to a real glyph.</summary>
    public bool HasGlyph(int codepoint)
    {
        // The character map is not checked against the glyph count while loading, so an index past
        // the last glyph is turned down here.
        int g = GetGlyphIndex(codepoint);
        return g > 0 && g < GlyphCount;
    }

    /// <summary>Advance width of a glyph in font units.</summary>
    public int GetAdvanceWidth(int glyph)
    {
        // Without metrics each glyph is taken as half an em wide. Otherwise an index outside the
        // array, negative ones included, gets the last advance.
        if (advances.Length == 0) return UnitsPerEm / 2;
        return glyph >= 0 && glyph < advances.Length ? advances[glyph] : advances[^1];
    }

    /// <summary>
    /// Builds a stand-alone font file holding face <paramref name="faceIndex"/> of a collection:
    /// a fresh table directory pointing at copies of that face's tables, with checksums recomputed.
    /// A file that is not a collection is returned unchanged.
    /// </summary>
    public static byte[] ExtractFace(byte[] collection, int faceIndex)
    {
        ArgumentNullException.ThrowIfNull(collection);
        int count = CountFaces(collection);
        // The caller gets the same array back here, not a copy, and faceIndex is not looked at.
        if (BinaryPrimitives.ReadUInt32BigEndian(collection) != TagTtcf) return collection;
        if (faceIndex < 0 || faceIndex >= count) throw new ArgumentOutOfRangeException(nameof(faceIndex), $"the collection has {count} faces");
        var src = new MemorySource(collection);
        var (sfnt, tables) = ReadDirectory(src, faceIndex);
        // The directory of an sfnt file is ordered by tag so that readers can search it; comparing
        // the packed tags as numbers gives that order.
        tables.Sort((x, y) => x.Tag.CompareTo(y.Tag));

        int n = tables.Count;
        int headerSize = 12 + 16 * n;
        long total = headerSize;
        // Each table is padded to a multiple of four bytes, so a length of 5 takes up 8. The long
        // sum lets the size check below see totals beyond int.
        foreach (var t in tables) total += (t.Length + 3) & ~3L;
        if (total > int.MaxValue) throw new InvalidDataException("face too large");
        var output = new byte[total];
        var span = output.AsSpan();
        // Ends with the largest power of two not above n. For n = 10, log2 is 3, searchRange is 8
        // * 16 = 128 and the last header field is 160 - 128 = 32.
        int log2 = 0;
        while ((2 << log2) <= n) log2++;
        int searchRange = (1 << log2) * 16;
        BinaryPrimitives.WriteUInt32BigEndian(span, sfnt);
        BinaryPrimitives.WriteUInt16BigEndian(span[4..], (ushort)n);
        BinaryPrimitives.WriteUInt16BigEndian(span[6..], (ushort)searchRange);
        BinaryPrimitives.WriteUInt16BigEndian(span[8..], (ushort)log2);
        BinaryPrimitives.WriteUInt16BigEndian(span[10..], (ushort)(n * 16 - searchRange));

        int offset = headerSize;
        int headOffset = -1;
        for (int i = 0; i < n; i++)
        {
            var t = tables[i];
            // The new array starts zeroed, so the padding after a table needs no writing and adds
            // nothing to its checksum.
            collection.AsSpan((int)t.Offset, (int)t.Length).CopyTo(span[offset..]);
            if (t.Tag == Tag("head") && t.Length >= 12)
            {
                headOffset = offset;
                BinaryPrimitives.WriteUInt32BigEndian(span[(offset + 8)..], 0); // checkSumAdjustment is summed as zero
            }
            uint checksum = Checksum(span.Slice(offset, ((int)t.Length + 3) & ~3));
            var record = span.Slice(12 + 16 * i, 16);
            BinaryPrimitives.WriteUInt32BigEndian(record, t.Tag);
            BinaryPrimitives.WriteUInt32BigEndian(record[4..], checksum);
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)offset);
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], t.Length);
            offset += ((int)t.Length + 3) & ~3;
        }
        // This must come last, as it sums the finished directory and all tables while the
        // adjustment field is still zero. Storing the difference makes the whole file add up to
        // the constant, modulo 2^32.
        if (headOffset >= 0)
            BinaryPrimitives.WriteUInt32BigEndian(span[(headOffset + 8)..], 0xB1B0AFBAu - Checksum(span));
        return output;
    }

    /// <summary>
    /// Adds the data as big-endian 32-bit words, wrapping on overflow. A short tail is filled with
    /// zeros on the right, so 01 02 counts as 0x01020000.
    /// </summary>
    static uint Checksum(ReadOnlySpan<byte> data)
    {
        uint sum = 0;
        int i = 0;
        for (; i + 4 <= data.Length; i += 4) sum += BinaryPrimitives.ReadUInt32BigEndian(data[i..]);
        if (i < data.Length)
        {
            Span<byte> last = stackalloc byte[4];
            last.Clear();
            data[i..].CopyTo(last);
            sum += BinaryPrimitives.ReadUInt32BigEndian(last);
        }
        return sum;
    }

    /// <summary>
    /// Packs the first four characters with the first one highest, so "head" becomes 0x68656164. A
    /// shorter string throws.
    /// </summary>
    static uint Tag(string s) => (uint)(s[0] << 24 | s[1] << 16 | s[2] << 8 | s[3]);

    static string TagName(uint tag) => new([(char)(tag >> 24), (char)((tag >> 16) & 0xFF), (char)((tag >> 8) & 0xFF), (char)(tag & 0xFF)]);

    /// <summary>
    /// One directory entry. Offset counts from the start of the file, also inside a collection,
    /// where the face's directory itself sits further in.
    /// </summary>
    readonly record struct TableRecord(uint Tag, uint Offset, uint Length);

    /// <summary>
    /// Returns the records in file order, each one checked to lie inside the source, so callers can
    /// slice by offset and length. A bad index throws ArgumentOutOfRangeException, bad data
    /// InvalidDataException.
    /// </summary>
    static (uint Sfnt, List<TableRecord> Tables) ReadDirectory(ISource src, int faceIndex)
    {
        var header = src.Read(0, 12);
        long dirOffset = 0;
        if (BinaryPrimitives.ReadUInt32BigEndian(header) == TagTtcf)
        {
            int count = CountFaces(header);
            if (faceIndex < 0 || faceIndex >= count) throw new ArgumentOutOfRangeException(nameof(faceIndex), $"the collection has {count} faces");
            // Directory offsets follow the 12-byte collection header, four bytes each: face 2 has
            // its offset at byte 20.
            dirOffset = BinaryPrimitives.ReadUInt32BigEndian(src.Read(12 + 4L * faceIndex, 4));
        }
        else if (faceIndex != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(faceIndex), "the file holds a single face");
        }
        var dir = src.Read(dirOffset, 12);
        uint sfnt = BinaryPrimitives.ReadUInt32BigEndian(dir);
        if (sfnt != 0x00010000 && sfnt != TagOtto && sfnt != Tag("true"))
            throw new InvalidDataException("not a TrueType or OpenType face");
        int numTables = BinaryPrimitives.ReadUInt16BigEndian(dir.AsSpan(4));
        if (numTables is 0 or > MaxTables) throw new InvalidDataException("bad table count");
        var records = src.Read(dirOffset + 12, 16 * numTables);
        var list = new List<TableRecord>(numTables);
        for (int i = 0; i < numTables; i++)
        {
            var r = records.AsSpan(16 * i);
            var rec = new TableRecord(BinaryPrimitives.ReadUInt32BigEndian(r), BinaryPrimitives.ReadUInt32BigEndian(r[8..]), BinaryPrimitives.ReadUInt32BigEndian(r[12..]));
            // Adding as long keeps the test honest: as 32-bit numbers, 0xFFFFFFF0 + 0x20 would
            // wrap to 0x10 and pass.
            if ((long)rec.Offset + rec.Length > src.Length) throw new InvalidDataException($"table '{TagName(rec.Tag)}' lies outside the file");
            list.Add(rec);
        }
        return (sfnt, list);
    }

    static OpenTypeFont Parse(ISource src, int faceIndex)
    {
        var (sfnt, tables) = ReadDirectory(src, faceIndex);
        byte[]? Table(string name)
        {
            uint tag = Tag(name);
            // With duplicate tags the first record wins. An absent table gives null, and the
            // caller decides whether that is an error.
            foreach (var t in tables)
                if (t.Tag == tag) return src.Read(t.Offset, (int)t.Length);
            return null;
        }

        var font = new OpenTypeFont { SfntVersion = sfnt, TableTags = tables.Select(t => TagName(t.Tag)).ToArray() };
        var head = Table("head") ?? throw new InvalidDataException("no 'head' table");
        var hhea = Table("hhea") ?? throw new InvalidDataException("no 'hhea' table");
        var maxp = Table("maxp") ?? throw new InvalidDataException("no 'maxp' table");
        // These minimum lengths cover the fixed-position reads below, the furthest being hhea
        // bytes 34 and 35.
        if (head.Length < 54 || hhea.Length < 36 || maxp.Length < 6) throw new InvalidDataException("truncated header tables");
        font.UnitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(head.AsSpan(18));
        if (font.UnitsPerEm is < 16 or > 16384) throw new InvalidDataException("bad units per em");
        font.Ascender = BinaryPrimitives.ReadInt16BigEndian(hhea.AsSpan(4));
        font.Descender = BinaryPrimitives.ReadInt16BigEndian(hhea.AsSpan(6));
        font.LineGap = BinaryPrimitives.ReadInt16BigEndian(hhea.AsSpan(8));
        int numberOfHMetrics = BinaryPrimitives.ReadUInt16BigEndian(hhea.AsSpan(34));
        font.GlyphCount = BinaryPrimitives.ReadUInt16BigEndian(maxp.AsSpan(4));

        if (Table("hmtx") is { } hmtx && numberOfHMetrics > 0)
        {
            // Each full record is four bytes, the advance being the first two. A table shorter
            // than the header claims supplies only the records it holds.
            int n = Math.Min(numberOfHMetrics, hmtx.Length / 4);
            // Sized for whichever is larger, metrics or glyphs, so a valid glyph indexes directly.
            // With 3 metrics and 5 glyphs, entries 3 and 4 repeat entry 2.
            int count = Math.Max(n, font.GlyphCount);
            var adv = new ushort[Math.Max(count, 1)];
            for (int i = 0; i < n; i++) adv[i] = BinaryPrimitives.ReadUInt16BigEndian(hmtx.AsSpan(4 * i));
            // Glyphs past the metrics array share the last advance (monospaced tails).
            for (int i = n; i < adv.Length; i++) adv[i] = n > 0 ? adv[n - 1] : (ushort)(font.UnitsPerEm / 2);
            font.advances = adv;
        }
        // Both tables are optional: without them lookups return glyph 0 and the family name stays
        // empty.
        if (Table("cmap") is { } cmap) font.ReadCmap(cmap);
        if (Table("name") is { } name) font.FamilyName = ReadFamilyName(name);
        return font;
    }

    /// <summary>
    /// Picks the first Unicode subtable of each supported format, then loads just one, preferring
    /// format 12 because it reaches codepoints above 0xFFFF.
    /// </summary>
    void ReadCmap(byte[] cmap)
    {
        var s = cmap.AsSpan();
        if (s.Length < 4) return;
        int count = BinaryPrimitives.ReadUInt16BigEndian(s[2..]);
        int best12 = -1, best4 = -1;
        for (int i = 0; i < count && 4 + 8 * i + 8 <= s.Length; i++)
        {
            var rec = s[(4 + 8 * i)..];
            int platform = BinaryPrimitives.ReadUInt16BigEndian(rec);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(rec[2..]);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            if (offset < 0 || offset + 2 > s.Length) continue;
            // Subtables with other platform and encoding pairs are skipped, since their keys are
            // not Unicode codepoints.
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            int format = BinaryPrimitives.ReadUInt16BigEndian(s[offset..]);
            if (format == 12 && best12 < 0) best12 = offset;
            if (format == 4 && best4 < 0) best4 = offset;
        }
        // A format 12 table that is truncated or has no groups returns false, and the format 4
        // table gets its turn.
        if (best12 >= 0 && ReadFormat12(s[best12..])) return;
        if (best4 >= 0) ReadFormat4(s[best4..]);
    }

    bool ReadFormat12(ReadOnlySpan<byte> t)
    {
        if (t.Length < 16) return false;
        long groups = BinaryPrimitives.ReadUInt32BigEndian(t[12..]);
        // Checked before allocating, so a false count cannot request huge arrays. Dividing the
        // space avoids overflow: 40 bytes leave room for (40 - 16) / 12 = 2 groups.
        if (groups > (t.Length - 16) / 12) return false;
        groupStart = new int[groups];
        groupEnd = new int[groups];
        groupGlyph = new int[groups];
        for (int i = 0; i < groups; i++)
        {
            var g = t[(16 + 12 * i)..];
            groupStart[i] = (int)BinaryPrimitives.ReadUInt32BigEndian(g);
            groupEnd[i] = (int)BinaryPrimitives.ReadUInt32BigEndian(g[4..]);
            groupGlyph[i] = (int)BinaryPrimitives.ReadUInt32BigEndian(g[8..]);
        }
        return groups > 0;
    }

    /// <summary>
    /// Leaves the segment arrays empty when the table is too short, so every lookup then returns
    /// glyph 0.
    /// </summary>
    void ReadFormat4(ReadOnlySpan<byte> t)
    {
        if (t.Length < 14) return;
        int length = Math.Min(BinaryPrimitives.ReadUInt16BigEndian(t[2..]), t.Length);
        // The file stores twice the segment count.
        int segCount = BinaryPrimitives.ReadUInt16BigEndian(t[6..]) / 2;
        // Fourteen header bytes, two padding bytes after the end codes, and four 2-byte arrays of
        // segCount entries.
        int needed = 16 + 8 * segCount;
        if (segCount == 0 || needed > t.Length) return;
        segEnd = new ushort[segCount];
        segStart = new ushort[segCount];
        segDelta = new short[segCount];
        segRangeOffset = new ushort[segCount];
        // For 3 segments the ends start at 14, the starts at 22, the deltas at 28, the range
        // offsets at 34 and the glyph ids at 40.
        int endAt = 14, startAt = 16 + 2 * segCount, deltaAt = startAt + 2 * segCount, rangeAt = deltaAt + 2 * segCount;
        for (int i = 0; i < segCount; i++)
        {
            segEnd[i] = BinaryPrimitives.ReadUInt16BigEndian(t[(endAt + 2 * i)..]);
            segStart[i] = BinaryPrimitives.ReadUInt16BigEndian(t[(startAt + 2 * i)..]);
            segDelta[i] = BinaryPrimitives.ReadInt16BigEndian(t[(deltaAt + 2 * i)..]);
            segRangeOffset[i] = BinaryPrimitives.ReadUInt16BigEndian(t[(rangeAt + 2 * i)..]);
        }
        int glyphsAt = rangeAt + 2 * segCount;
        // Glyph ids fill what the declared length leaves after the arrays: length 50 with ids at
        // 40 gives 5. A declared length that stops earlier gives none rather than a negative
        // count.
        int glyphCount = Math.Max(0, (Math.Max(length, glyphsAt) - glyphsAt) / 2);
        glyphIdArray = new ushort[glyphCount];
        for (int i = 0; i < glyphCount; i++) glyphIdArray[i] = BinaryPrimitives.ReadUInt16BigEndian(t[(glyphsAt + 2 * i)..]);
    }

    static string ReadFamilyName(byte[] table)
    {
        var s = table.AsSpan();
        if (s.Length < 6) return "";
        int count = BinaryPrimitives.ReadUInt16BigEndian(s[2..]);
        int storage = BinaryPrimitives.ReadUInt16BigEndian(s[4..]);
        string fallback = "";
        for (int i = 0; i < count && 6 + 12 * i + 12 <= s.Length; i++)
        {
            var r = s[(6 + 12 * i)..];
            int platform = BinaryPrimitives.ReadUInt16BigEndian(r);
            int nameId = BinaryPrimitives.ReadUInt16BigEndian(r[6..]);
            int len = BinaryPrimitives.ReadUInt16BigEndian(r[8..]);
            int off = storage + BinaryPrimitives.ReadUInt16BigEndian(r[10..]);
            // Name id 1 is the family name. A string reaching past the table is skipped, and the
            // search goes on.
            if (nameId != 1 || off + len > s.Length) continue;
            // The first UTF-16 record ends the search, whatever its language. A platform 1 name is
            // only remembered, a later one replacing an earlier one, in case no UTF-16 record
            // turns up.
            if (platform == 3 || platform == 0) return Encoding.BigEndianUnicode.GetString(s.Slice(off, len));
            if (platform == 1) fallback = Encoding.Latin1.GetString(s.Slice(off, len));
        }
        return fallback;
    }

    /// <summary>
    /// Random access to font bytes, so the same parsing code serves memory and files. Read returns
    /// exactly count bytes in a new array, or throws InvalidDataException when the range leaves the
    /// source.
    /// </summary>
    interface ISource
    {
        long Length { get; }
        byte[] Read(long offset, int count);
    }

    sealed class MemorySource(byte[] data) : ISource
    {
        public long Length => data.Length;

        public byte[] Read(long offset, int count)
        {
            if (offset < 0 || count < 0 || offset + count > data.Length) throw new InvalidDataException("read past the end of the font");
            return data.AsSpan((int)offset, count).ToArray();
        }
    }

    /// <summary>
    /// Reads on demand by moving the stream's position, so the stream must be seekable. It does not
    /// dispose the stream; that stays with the caller.
    /// </summary>
    sealed class StreamSource(Stream stream) : ISource
    {
        public long Length => stream.Length;

        public byte[] Read(long offset, int count)
        {
            if (offset < 0 || count < 0 || offset + count > stream.Length) throw new InvalidDataException("read past the end of the font");
            var buffer = new byte[count];
            stream.Position = offset;
            stream.ReadExactly(buffer);
            return buffer;
        }
    }
}
