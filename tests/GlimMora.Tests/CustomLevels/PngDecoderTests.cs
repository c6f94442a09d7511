/*
 * Checks the PNG decoder with pictures built in memory, so the expected pixels are known.
 * TestPng.Encode takes raw samples, lays them out in rows or interlace passes, packs and filters
 * them in WriteRows, compresses the result and wraps it in checksummed chunks. The tests decode
 * these bytes and compare single pixels through Rgba. The refusal tests patch bytes at fixed
 * header offsets and, where the checksum is not the point, repair it with Crc32 so that the
 * intended check is the one that fails.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using GlimMora.Engine.Formats.Png;
using GlimMora.Engine.Rendering;

namespace GlimMora.Tests.CustomLevels;

public class PngDecoderTests
{
    /// <summary>Writes PNG files of any form, with a chosen filter per row, so each decoder path gets a file.</summary>
    sealed class TestPng
    {
        public int Width, Height, Depth = 8, ColorType = 6;
        public bool Interlaced;
        public byte[]? Palette, Transparency;
        /// <summary>
        /// One of the PNG filter types 0 to 4, used for all rows of the picture.
        /// </summary>
        public int Filter;

        /// <summary>Samples per pixel, row by row, at the file's bit depth.</summary>
        public required int[][] Rows;

        /// <summary>
        /// Colour type 2 is RGB, 4 is grey with alpha and 6 is RGBA. Grey (0) and palette (3) have
        /// one sample per pixel.
        /// </summary>
        int Channels => ColorType switch { 2 => 3, 4 => 2, 6 => 4, _ => 1 };

        public byte[] Encode()
        {
            var raw = new MemoryStream();
            if (Interlaced)
            {
                // Start and step of the seven interlace passes. In a picture 11 wide, the first
                // pass takes columns 0 and 8 and the second only column 4.
                int[] sx = [0, 4, 0, 2, 0, 1, 0], sy = [0, 0, 4, 0, 2, 0, 1], dx = [8, 8, 4, 4, 2, 2, 1], dy = [8, 8, 8, 4, 4, 2, 2];
                for (int p = 0; p < 7; p++)
                {
                    var xs = Enumerable.Range(0, Width).Where(x => x >= sx[p] && (x - sx[p]) % dx[p] == 0).ToArray();
                    var ys = Enumerable.Range(0, Height).Where(y => y >= sy[p] && (y - sy[p]) % dy[p] == 0).ToArray();
                    // A pass without pixels writes nothing, not even filter bytes; a picture up to
                    // 4 wide has no second pass. A stray byte here would shift all later passes.
                    if (xs.Length == 0 || ys.Length == 0) continue;
                    WriteRows(raw, ys.Select(y => xs.SelectMany(x => Pixel(y, x)).ToArray()).ToArray());
                }
            }
            else
            {
                WriteRows(raw, Enumerable.Range(0, Height).Select(y => Enumerable.Range(0, Width).SelectMany(x => Pixel(y, x)).ToArray()).ToArray());
            }

            var file = new MemoryStream();
            file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10]);
            // Bytes 10 and 11, the compression and filter methods, stay 0, the only value the
            // format defines.
            var header = new byte[13];
            BinaryPrimitives.WriteInt32BigEndian(header, Width);
            BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), Height);
            header[8] = (byte)Depth;
            header[9] = (byte)ColorType;
            header[12] = Interlaced ? (byte)1 : (byte)0;
            Chunk(file, "IHDR", header);
            // The format wants the palette before its transparency, and both before the picture
            // data.
            if (Palette is not null) Chunk(file, "PLTE", Palette);
            if (Transparency is not null) Chunk(file, "tRNS", Transparency);
            var compressed = new MemoryStream();
            // The compressor writes its last bytes when disposed, so the block must end before the
            // buffer is read; leaveOpen keeps the buffer usable.
            using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
                z.Write(raw.ToArray());
            var idat = compressed.ToArray();
            // Split the data over two chunks, as encoders may.
            Chunk(file, "IDAT", idat[..(idat.Length / 2)]);
            Chunk(file, "IDAT", idat[(idat.Length / 2)..]);
            Chunk(file, "IEND", []);
            return file.ToArray();
        }

        IEnumerable<int> Pixel(int y, int x) => Rows[y].Skip(x * Channels).Take(Channels);

        void WriteRows(Stream raw, int[][] rows)
        {
            // Starts empty on each call, so every interlace pass is filtered as a picture of its
            // own, with zeros above its first row.
            byte[]? previous = null;
            // Filters work on bytes, with a distance of at least one: 2-bit palette pixels give 2
            // / 8 = 0, raised to 1, while 8-bit RGB gives 3.
            int bpp = Math.Max(1, Channels * Depth / 8);
            foreach (var samples in rows)
            {
                var row = Pack(samples);
                var filtered = new byte[row.Length];
                for (int i = 0; i < row.Length; i++)
                {
                    // The neighbours to the left, above and above left, with 0 outside the
                    // picture. They come from the unfiltered rows, which is what a decoder has
                    // restored by then.
                    int a = i >= bpp ? row[i - bpp] : 0, b = previous?[i] ?? 0, c = i >= bpp && previous is not null ? previous[i - bpp] : 0;
                    int predictor = Filter switch
                    {
                        1 => a,
                        2 => b,
                        3 => (a + b) / 2,
                        4 => Paeth(a, b, c),
                        _ => 0,
                    };
                    // Wraps around at 256: a byte of 5 with a prediction of 10 is stored as 251,
                    // and adding 10 again gives 5.
                    filtered[i] = (byte)(row[i] - predictor);
                }
                raw.WriteByte((byte)Filter);
                raw.Write(filtered);
                previous = row;
            }
        }

        byte[] Pack(int[] samples)
        {
            if (Depth == 16) return samples.SelectMany(s => new[] { (byte)(s >> 8), (byte)s }).ToArray();
            if (Depth == 8) return samples.Select(s => (byte)s).ToArray();
            // Rounded up to whole bytes: five 2-bit samples are 10 bits and take 2 bytes.
            var packed = new byte[(samples.Length * Depth + 7) / 8];
            // The first sample goes into the highest bits. At two bits, 0, 1, 2, 3, 1 become 0x1B
            // and 0x40.
            for (int i = 0; i < samples.Length; i++)
                packed[i * Depth / 8] |= (byte)(samples[i] << (8 - Depth - (i * Depth % 8)));
            return packed;
        }

        static int Paeth(int a, int b, int c)
        {
            int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
            // Ties go to a, then b, then c, and a decoder must use the same order. With a 20, b 5
            // and c 15, p is 10 and the distances are 10, 5 and 5, so b is chosen.
            return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
        }

        /// <summary>
        /// The length counts the data alone, while the checksum covers the type and the data but
        /// not the length.
        /// </summary>
        static void Chunk(Stream file, string type, byte[] data)
        {
            var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
            Span<byte> word = stackalloc byte[4];
            BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
            file.Write(word);
            file.Write(typeBytes);
            file.Write(data);
            BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typeBytes.Concat(data).ToArray()));
            file.Write(word);
        }

        /// <summary>
        /// The CRC-32 that PNG uses, worked out bit by bit without a table: it starts with all bits
        /// set and is inverted at the end.
        /// </summary>
        static uint Crc(byte[] data)
        {
            uint crc = 0xFFFFFFFF;
            foreach (var b in data)
            {
                crc ^= b;
                for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
            }
            return crc ^ 0xFFFFFFFF;
        }
    }

    static byte[] Rgba(PngImage image, int x, int y) => image.Rgba.AsSpan((y * image.Width + x) * 4, 4).ToArray();

    [Fact]
    public void Decode_ReadsBackWhatTheEnginesWriterEncodes()
    {
        // Width and height differ, so swapping them would show, and the fixed seed gives the same
        // pixels on each run.
        var pixels = new byte[7 * 5 * 4];
        new Random(3).NextBytes(pixels);
        var image = PngDecoder.Decode(PngWriter.Encode(pixels, 7, 5));
        Assert.Equal((7, 5), (image.Width, image.Height));
        Assert.Equal(pixels, image.Rgba);

        var opaque = PngDecoder.Decode(PngWriter.Encode(pixels, 7, 5, opaque: true));
        // Pixel (1, 0) starts at byte 4. Its colours are kept and its random alpha becomes 255.
        Assert.Equal([pixels[4], pixels[5], pixels[6], 255], Rgba(opaque, 1, 0));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Decode_UndoesEachRowFilter_InterlacedOrNot(int filter)
    {
        // Red follows x, green follows y and blue their product, so a misplaced pixel shows: (10,
        // 4) must be 200, 100, 40. At 11 by 9, all seven interlace passes hold pixels.
        var rows = Enumerable.Range(0, 9).Select(y => Enumerable.Range(0, 11).SelectMany(x => new[] { x * 20, y * 25, (x * y) % 256 }).ToArray()).ToArray();
        var plain = PngDecoder.Decode(new TestPng { Width = 11, Height = 9, ColorType = 2, Filter = filter, Rows = rows }.Encode());
        var interlaced = PngDecoder.Decode(new TestPng { Width = 11, Height = 9, ColorType = 2, Filter = filter, Interlaced = true, Rows = rows }.Encode());
        Assert.Equal([200, 100, 40, 255], Rgba(plain, 10, 4).Select(b => (int)b));
        Assert.Equal(plain.Rgba, interlaced.Rgba);
    }

    [Fact]
    public void Decode_ReadsPalettesWithTransparency_AtTwoBitsPerPixel()
    {
        // Only two of the four palette entries have a transparency value, so entries 2 and 3 must
        // come out opaque. The fifth pixel of a row lies in a second byte, which tests the step
        // across bytes.
        var png = new TestPng
        {
            Width = 5, Height = 2, ColorType = 3, Depth = 2,
            Palette = [255, 0, 0, 0, 255, 0, 0, 0, 255, 9, 9, 9],
            Transparency = [255, 128],
            Rows = [[0, 1, 2, 3, 1], [3, 3, 0, 0, 2]],
        };
        var image = PngDecoder.Decode(png.Encode());
        Assert.Equal([255, 0, 0, 255], Rgba(image, 0, 0));
        Assert.Equal([0, 255, 0, 128], Rgba(image, 1, 0));
        Assert.Equal([0, 0, 255, 255], Rgba(image, 2, 0));
        Assert.Equal([9, 9, 9, 255], Rgba(image, 0, 1));
        Assert.Equal([0, 255, 0, 128], Rgba(image, 4, 0));
    }

    [Fact]
    public void Decode_ReadsSixteenBitGrey_WithItsTransparentKey()
    {
        // The key is compared with all 16 bits, but the output keeps the high byte: 0x1234 becomes
        // 0x12 with alpha 0.
        var png = new TestPng { Width = 3, Height = 1, ColorType = 0, Depth = 16, Transparency = [0x12, 0x34], Rows = [[0xFFFF, 0x1234, 0x8000]] };
        var image = PngDecoder.Decode(png.Encode());
        Assert.Equal([255, 255, 255, 255], Rgba(image, 0, 0));
        Assert.Equal([0x12, 0x12, 0x12, 0], Rgba(image, 1, 0));
        Assert.Equal([0x80, 0x80, 0x80, 255], Rgba(image, 2, 0));

        var grey4 = PngDecoder.Decode(new TestPng { Width = 3, Height = 1, ColorType = 0, Depth = 4, Rows = [[0, 15, 5]] }.Encode());
        // Four-bit grey is stretched to the full range, so 5 becomes 5 * 255 / 15 = 85.
        Assert.Equal([0, 255, 85], new[] { 0, 1, 2 }.Select(x => (int)Rgba(grey4, x, 0)[0]));
    }

    /// <summary>
    /// Each word both selects the damage and must appear in the exception's message.
    /// </summary>
    [Theory]
    [InlineData("checksum")]
    [InlineData("ends")]
    [InlineData("not a PNG")]
    [InlineData("shorter")]
    public void Decode_RefusesDamagedFiles(string reason)
    {
        var bytes = new TestPng { Width = 4, Height = 4, ColorType = 2, Rows = Enumerable.Repeat(new int[12], 4).ToArray() }.Encode();
        switch (reason)
        {
            case "checksum":
                // Changes a byte of the height in the header without renewing the header's
                // checksum.
                bytes[20] ^= 1;
                break;
            case "ends":
                // Removes the 12-byte end chunk and 8 bytes more, so the last data chunk is cut
                // short.
                bytes = bytes[..^20];
                break;
            case "not a PNG":
                bytes[1] = (byte)'J';
                break;
            default:
                // Claim 40 rows in the header (its checksum made right) while the data holds 4.
                BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), 40);
                // The checksum at byte 29 covers the 17 bytes from 12 on: the chunk type and the
                // 13 header bytes.
                BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(29), Crc32(bytes.AsSpan(12, 17)));
                break;
        }
        var e = Assert.Throws<PngFormatException>(() => PngDecoder.Decode(bytes));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void Decode_RefusesAPictureBeyondTheLimit_BeforeInflatingIt()
    {
        var bytes = new TestPng { Width = 64, Height = 64, ColorType = 0, Rows = Enumerable.Repeat(new int[64], 64).ToArray() }.Encode();
        // 64 * 64 is 4096 pixels, over the limit of 1000 set for this call.
        var e = Assert.Throws<PngFormatException>(() => PngDecoder.Decode(bytes, maxPixels: 1000));
        Assert.Contains("limit", e.Message);

        // A 60000 x 60000 header in a tiny file is refused from its header alone.
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), 60000);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), 60000);
        // With a wrong checksum the file would be refused for that reason, and the size check
        // would go untested. The claimed 3,600,000,000 pixels are also more than a 32-bit integer
        // can hold.
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(29), Crc32(bytes.AsSpan(12, 17)));
        Assert.Throws<PngFormatException>(() => PngDecoder.Decode(bytes));
    }

    /// <summary>
    /// The same sum as in TestPng, but over a span, so that a slice of an already encoded file can
    /// be checked in place.
    /// </summary>
    static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (var b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        return crc ^ 0xFFFFFFFF;
    }
}
