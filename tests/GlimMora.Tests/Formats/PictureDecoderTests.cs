/*
 * Tests the picture decoder on small fixture files and on PNGs built in memory. The fixtures are
 * decoded as they are, then again with a huge size patched into their headers, and then cut or
 * altered to stand for damaged files. Refusals are expected as PictureFormatException with a
 * telling message. The helpers at the end patch headers, read single pixels and assemble PNG files
 * chunk by chunk, checksums included.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using GlimMora.Engine.Formats.Pictures;
using GlimMora.Engine.Rendering;

namespace GlimMora.Tests.Formats;

public class PictureDecoderTests
{
    /// <summary>A 16 × 8 picture, red on the left half and blue on the right, in each format players' tools export.</summary>
    public static TheoryData<string, PictureFormat> TwoColours => new()
    {
        { "two-colours.png", PictureFormat.Png },
        { "two-colours.jpg", PictureFormat.Jpeg },
        { "two-colours-progressive.jpg", PictureFormat.Jpeg },
        { "two-colours.bmp", PictureFormat.Bmp },
        { "two-colours.tga", PictureFormat.Tga },
        // Its second frame is all green: only the first is read.
        { "two-colours.gif", PictureFormat.Gif },
    };

    /// <summary>
    /// Fixtures are looked up beside the built test assembly, so a new picture must also be copied
    /// to the output folder.
    /// </summary>
    internal static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Formats", "Pictures", name);

    [Theory]
    [MemberData(nameof(TwoColours))]
    public void Load_DecodesEveryFormat_ToRgbaRowsFromTheTop(string name, PictureFormat format)
    {
        var bytes = File.ReadAllBytes(Fixture(name));
        // ReadHeader gets the same bytes first, so a wrong format or size shows up apart from any
        // decoding error.
        Assert.Equal(new PictureHeader(format, 16, 8), PictureDecoder.ReadHeader(bytes));

        var picture = PictureDecoder.Load(Fixture(name));
        // Four bytes per pixel with no row padding: 16 × 8 × 4 = 512.
        Assert.Equal((16, 8, 16 * 8 * 4), (picture.Width, picture.Height, picture.Rgba.Length));
        // JPEG is lossy and blurs the edge: judge pixels away from it, with some slack.
        AssertNear(255, 0, 0, Pixel(picture, 2, 1));
        AssertNear(0, 0, 255, Pixel(picture, 13, 6));
        // JPEG carries no alpha, so the decoder has to fill in 255 itself.
        Assert.Equal(255, Pixel(picture, 13, 6).A);
    }

    [Theory]
    [MemberData(nameof(TwoColours))]
    public void Decode_RefusesAHugeAnnouncedSize_FromTheHeaderAlone(string name, PictureFormat format)
    {
        var bytes = File.ReadAllBytes(Fixture(name));
        // Only the size fields change; the pixel data still belongs to a 16 × 8 picture. Both
        // numbers fit the 16-bit fields of JPEG, TGA and GIF. Their product, 2,400,000,000, is
        // beyond a signed 32-bit integer, so a limit check done in int would see a negative count.
        // The PNG's header checksum is not renewed, so the size must be refused before a checksum
        // failure is reported.
        AnnounceSize(bytes, format, 60000, 40000);
        Assert.Equal((60000, 40000), (PictureDecoder.ReadHeader(bytes).Width, PictureDecoder.ReadHeader(bytes).Height));
        var e = Assert.Throws<PictureFormatException>(() => PictureDecoder.Decode(bytes, maxPixels: 2048 * 2048));
        Assert.Contains("60000 × 40000 pixels, more than the limit", e.Message);
    }

    [Fact]
    public void Decode_RefusesA64BytePngAnnouncingTenBillionPixels()
    {
        var bytes = HugePng();
        // 8 signature bytes, 25 for IHDR, 19 for IDAT with its seven data bytes, and 12 for IEND
        // make 64.
        Assert.Equal(64, bytes.Length);
        var e = Assert.Throws<PictureFormatException>(() => PictureDecoder.Decode(bytes, 2048 * 2048));
        Assert.Contains("100000 × 100000", e.Message);
    }

    [Fact]
    public void Decode_RefusesAPngWhoseDataInflatesBeyondItsHeader()
    {
        // A 2 × 2 picture whose compressed data holds 20 MB: the decoder alone would inflate all of it.
        var raw = new byte[20_000_000];
        var e = Assert.Throws<PictureFormatException>(() => PictureDecoder.Decode(Png(2, 2, raw)));
        Assert.Contains("more than its 2 × 2 pixels", e.Message);

        // The matching size still decodes: two rows, each with one filter byte and 2 × 4 colour
        // bytes, are 18 bytes in and 16 bytes of RGBA out.
        var fine = PictureDecoder.Decode(Png(2, 2, new byte[2 * (1 + 8)]));
        Assert.Equal(16, fine.Rgba.Length);
    }

    public static TheoryData<string, string> Damaged => new()
    {
        { "text", "not a PNG, JPEG, BMP, TGA or GIF picture" },
        { "empty", "not a PNG, JPEG, BMP, TGA or GIF picture" },
        { "photoshop", "not a PNG, JPEG, BMP, TGA or GIF picture" },
        { "png cut in its header", "PNG" },
        { "png cut in its data", "PNG" },
        { "jpeg cut before its frame", "JPEG" },
        { "jpeg cut in its data", "JPEG" },
        { "gif cut in its data", "GIF" },
        { "bmp with no size", "BMP header gives no picture size" },
    };

    /// <summary>
    /// The expected text names the format where the decoder could still recognise it, so a cut file
    /// must be reported as a broken PNG, JPEG or GIF and not as an unknown kind.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damaged))]
    public void Decode_ReportsADamagedFile_AsItsOwnError(string kind, string expected)
    {
        byte[] Of(string name) => File.ReadAllBytes(Fixture(name));
        // Cutting the PNG at 20 bytes keeps the signature, the chunk's length and type, and the
        // width, but loses the height. The BMP case is the default arm, so a new row in Damaged
        // without an arm of its own would silently test the BMP.
        byte[] bytes = kind switch
        {
            "text" => "this is not a picture"u8.ToArray(),
            "empty" => [],
            "photoshop" => [.. "8BPS"u8, .. new byte[40]],
            "png cut in its header" => Of("two-colours.png")[..20],
            "png cut in its data" => Of("two-colours.png")[..^20],
            "jpeg cut before its frame" => Of("two-colours.jpg")[..30],
            "jpeg cut in its data" => Of("two-colours.jpg")[..^120],
            "gif cut in its data" => Of("two-colours.gif")[..40],
            _ => WithBmpWidth(Of("two-colours.bmp"), 0),
        };
        var e = Assert.Throws<PictureFormatException>(() => PictureDecoder.Decode(bytes));
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// Overwrites the width in the array it is given and returns that same array. Offset 18 follows
    /// the 14-byte file header and the 4-byte size of the info header.
    /// </summary>
    static byte[] WithBmpWidth(byte[] bmp, int width)
    {
        BinaryPrimitives.WriteInt32LittleEndian(bmp.AsSpan(18), width);
        return bmp;
    }

    /// <summary>Writes <paramref name="width"/> × <paramref name="height"/> into the header of a fixture.</summary>
    static void AnnounceSize(byte[] bytes, PictureFormat format, int width, int height)
    {
        // The array is changed in place. Byte order and field order differ by format: PNG and JPEG
        // are big-endian, the others little-endian, and JPEG puts the height first. The ushort
        // casts would wrap a size above 65535.
        switch (format)
        {
            case PictureFormat.Png:
                // The signature, chunk length and chunk type take 8 + 4 + 4 = 16 bytes, so the
                // width starts at 16 and the height at 20.
                BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
                BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
                break;
            case PictureFormat.Jpeg:
                // Finds the first frame marker, 0xFF followed by 0xC0 (baseline) or 0xC2
                // (progressive). The search lands on the second marker byte, and the final - 1
                // steps back to the 0xFF. Marker, segment length and sample precision take 2 + 2 +
                // 1 bytes, which puts the height at sof + 5 and the width at sof + 7.
                int sof = Enumerable.Range(2, bytes.Length - 2).First(i => bytes[i - 1] == 0xFF && bytes[i] is 0xC0 or 0xC2) - 1;
                BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(sof + 5), (ushort)height);
                BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(sof + 7), (ushort)width);
                break;
            case PictureFormat.Bmp:
                BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(18), width);
                BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(22), height);
                break;
            case PictureFormat.Tga:
                BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(12), (ushort)width);
                BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(14), (ushort)height);
                break;
            case PictureFormat.Gif:
                // The six signature bytes, version included, come before the width.
                BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(6), (ushort)width);
                BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(8), (ushort)height);
                break;
        }
    }

    static Color32 Pixel(Picture p, int x, int y)
    {
        // Rows are stored top first without padding: in a picture 16 wide, pixel (13, 6) starts at
        // (6 × 16 + 13) × 4 = 436.
        int i = (y * p.Width + x) * 4;
        return new Color32(p.Rgba[i], p.Rgba[i + 1], p.Rgba[i + 2], p.Rgba[i + 3]);
    }

    static void AssertNear(int r, int g, int b, Color32 actual)
    {
        // The slack is strict: for an expected 255, 216 passes and 215 fails. Alpha is not
        // compared here.
        Assert.True(Math.Abs(actual.R - r) < 40 && Math.Abs(actual.G - g) < 40 && Math.Abs(actual.B - b) < 40, $"expected about ({r}, {g}, {b}), got {actual}");
    }

    /// <summary>A 64-byte PNG announcing 100,000 × 100,000 RGBA pixels, with seven bytes of data.</summary>
    internal static byte[] HugePng() => PngOfData(100_000, 100_000, [0x78, 0xDA, 0x63, 0x60, 0, 0, 0]);

    /// <summary>An 8-bit RGBA PNG whose data is <paramref name="raw"/> (filter bytes included), compressed.</summary>
    internal static byte[] Png(int width, int height, byte[] raw)
    {
        var compressed = new MemoryStream();
        // The compressor writes its last block and checksum when disposed, so the array may only
        // be taken after this using ends.
        using (var z = new ZLibStream(compressed, CompressionLevel.SmallestSize, leaveOpen: true))
            z.Write(raw);
        return PngOfData(width, height, compressed.ToArray());
    }

    /// <summary>
    /// Takes data that is already compressed and does not check it against the size, which lets
    /// callers build a PNG whose header and data disagree.
    /// </summary>
    static byte[] PngOfData(int width, int height, byte[] compressed)
    {
        var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Bit depth 8 and colour type 6 mean RGBA with one byte per channel. The last three bytes
        // stay zero: standard compression, standard filtering, no interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", compressed);
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>
    /// A chunk is its data length, its type, its data and a checksum. The length counts the data
    /// alone, while the checksum covers type and data, hence the joined array. Empty data, as for
    /// IEND, gives 12 bytes.
    /// </summary>
    static void Chunk(Stream file, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        var typed = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(typed, 0);
        data.CopyTo(typed, 4);
        file.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(typed));
        file.Write(word);
    }

    /// <summary>
    /// Bitwise CRC-32 as PNG uses it, lowest bit first, starting from all ones and inverted at the
    /// end. The four bytes of "IEND" alone give 0xAE426082.
    /// </summary>
    static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (var b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
                crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }
}
