/*
 * Assembles big-endian TrueType data by hand, so font code can be tested against known metrics and
 * names. Tables makes the raw tables of one face, and Collection lays one or more such sets out as
 * a file; Face is the one-face case without a collection header. Collection first fixes the offset
 * of each directory and blob, then allocates the array and writes into it, because the directories
 * must point at data that comes later. Fields that are not written stay zero.
 */
using System.Buffers.Binary;
using System.Text;

namespace GlimMora.Tests.UI;

/// <summary>Builds tiny TrueType faces and collections in memory: enough tables for metrics and a character map.</summary>
internal static class SyntheticFont
{
    /// <summary>The tables of a face mapping 'A'..'Z' to glyphs 1..26, each <paramref name="advance"/> units wide.</summary>
    public static Dictionary<string, byte[]> Tables(int advance, string family)
    {
        // Glyph 0 for missing characters plus the 26 letters; hhea, maxp and hmtx must agree on
        // this count.
        const int glyphs = 27;
        var head = new byte[54];
        BinaryPrimitives.WriteUInt32BigEndian(head, 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(12), 0x5F0F3CF5);
        // 1000 units per em, so the ascent of 800 and descent of -200 below span exactly one em.
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(18), 1000);
        var hhea = new byte[36];
        BinaryPrimitives.WriteUInt32BigEndian(hhea, 0x00010000);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), 800);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), -200);
        BinaryPrimitives.WriteUInt16BigEndian(hhea.AsSpan(34), glyphs);
        var maxp = new byte[6];
        BinaryPrimitives.WriteUInt32BigEndian(maxp, 0x00005000);
        BinaryPrimitives.WriteUInt16BigEndian(maxp.AsSpan(4), glyphs);
        var hmtx = new byte[glyphs * 4];
        // Each entry is a two-byte advance and a two-byte side bearing left at zero. Glyph 0 is
        // 500 wide, so with an advance other than 500 a missing character can be told from a
        // letter by width.
        for (int g = 0; g < glyphs; g++) BinaryPrimitives.WriteUInt16BigEndian(hmtx.AsSpan(g * 4), (ushort)(g == 0 ? 500 : advance));

        // cmap: one format 4 subtable with the segment 'A'..'Z' (delta maps 'A' to glyph 1) and the closing 0xFFFF one.
        var sub = new byte[16 + 8 * 2];
        BinaryPrimitives.WriteUInt16BigEndian(sub, 4);
        BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(2), (ushort)sub.Length);
        // The format stores twice the segment count, so two segments give 4.
        BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(6), 4);
        BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(14), 'Z');
        BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(16), 0xFFFF);
        BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(20), 'A');
        BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(22), 0xFFFF);
        // The delta is 1 - 65 = -64, so 'A' (65) maps to 1 and 'Z' (90) to 26. The closing
        // segment's delta of 1 wraps 0xFFFF round to glyph 0.
        BinaryPrimitives.WriteInt16BigEndian(sub.AsSpan(24), (short)(1 - 'A'));
        BinaryPrimitives.WriteInt16BigEndian(sub.AsSpan(26), 1);
        var cmap = new byte[12 + sub.Length];
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(4), 3);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(6), 1);
        // The subtable starts right after the 4-byte header and its single 8-byte record.
        BinaryPrimitives.WriteUInt32BigEndian(cmap.AsSpan(8), 12);
        sub.CopyTo(cmap, 12);

        var nameBytes = Encoding.BigEndianUnicode.GetBytes(family);
        var name = new byte[6 + 12 + nameBytes.Length];
        BinaryPrimitives.WriteUInt16BigEndian(name.AsSpan(2), 1);
        // Text storage begins after the 6-byte header and one 12-byte record, which is where the
        // family name is copied.
        BinaryPrimitives.WriteUInt16BigEndian(name.AsSpan(4), 18);
        BinaryPrimitives.WriteUInt16BigEndian(name.AsSpan(6), 3);
        BinaryPrimitives.WriteUInt16BigEndian(name.AsSpan(8), 1);
        BinaryPrimitives.WriteUInt16BigEndian(name.AsSpan(12), 1);
        BinaryPrimitives.WriteUInt16BigEndian(name.AsSpan(14), (ushort)nameBytes.Length);
        nameBytes.CopyTo(name, 18);
        return new() { ["cmap"] = cmap, ["head"] = head, ["hhea"] = hhea, ["hmtx"] = hmtx, ["maxp"] = maxp, ["name"] = name };
    }

    /// <summary>A single-face font file.</summary>
    public static byte[] Face(int advance = 600, string family = "Synthetic") => Collection([Tables(advance, family)], asCollection: false);

    /// <summary>
    /// A collection of faces that share every table they have in common byte for byte (as real
    /// collections do), each face with its own directory.
    /// </summary>
    public static byte[] Collection(IReadOnlyList<Dictionary<string, byte[]>> faces, bool asCollection = true)
    {
        // Distinct table contents in order of first use; faces refer to them by index, so equal
        // tables are stored once.
        var blobs = new List<byte[]>();
        var faceTables = new List<List<(string Tag, int Blob)>>();
        foreach (var face in faces)
        {
            var list = new List<(string, int)>();
            // A TrueType directory lists its tables in ascending tag order, hence the ordinal
            // sort.
            foreach (var (tag, data) in face.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            {
                int index = blobs.FindIndex(b => b.AsSpan().SequenceEqual(data));
                if (index < 0) { blobs.Add(data); index = blobs.Count - 1; }
                list.Add((tag, index));
            }
            faceTables.Add(list);
        }
        // Without the collection header the first directory must sit at offset 0, so that form is
        // meant for a single face.
        int header = asCollection ? 12 + 4 * faces.Count : 0;
        var dirOffsets = new List<int>();
        int at = header;
        foreach (var f in faceTables) { dirOffsets.Add(at); at += 12 + 16 * f.Count; }
        var blobOffsets = new List<int>();
        // Pads each blob to a multiple of four, so the 54-byte head takes 56 bytes.
        foreach (var b in blobs) { blobOffsets.Add(at); at += (b.Length + 3) & ~3; }
        var file = new byte[at];
        var s = file.AsSpan();
        if (asCollection)
        {
            Encoding.ASCII.GetBytes("ttcf").CopyTo(file, 0);
            BinaryPrimitives.WriteUInt16BigEndian(s[4..], 1);
            BinaryPrimitives.WriteUInt32BigEndian(s[8..], (uint)faces.Count);
            for (int i = 0; i < faces.Count; i++) BinaryPrimitives.WriteUInt32BigEndian(s[(12 + 4 * i)..], (uint)dirOffsets[i]);
        }
        for (int i = 0; i < faceTables.Count; i++)
        {
            var d = s[dirOffsets[i]..];
            BinaryPrimitives.WriteUInt32BigEndian(d, 0x00010000);
            BinaryPrimitives.WriteUInt16BigEndian(d[4..], (ushort)faceTables[i].Count);
            for (int t = 0; t < faceTables[i].Count; t++)
            {
                var (tag, blob) = faceTables[i][t];
                var r = d[(12 + 16 * t)..];
                Encoding.ASCII.GetBytes(tag).CopyTo(r);
                // Offsets count from the start of the file, not of the directory, which lets
                // several faces point at one blob. The length beside it is the unpadded one.
                BinaryPrimitives.WriteUInt32BigEndian(r[8..], (uint)blobOffsets[blob]);
                BinaryPrimitives.WriteUInt32BigEndian(r[12..], (uint)blobs[blob].Length);
            }
        }
        for (int b = 0; b < blobs.Count; b++) blobs[b].CopyTo(file, blobOffsets[b]);
        return file;
    }
}
