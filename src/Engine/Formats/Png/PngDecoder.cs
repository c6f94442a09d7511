/*
 * Decoding runs in two stages. Load reads a file of limited size and hands it to Decode, which
 * first walks the chunks, checking each checksum and collecting the header, palette, transparency
 * and compressed data. Once the end chunk is seen, RawSize works out from the header how many
 * bytes the rows need, Inflate produces that many, and Unfilter undoes the row filters in place
 * and passes each finished row to a PixelWriter, which fills the RGBA array. The header must come
 * first, since the limit check, the meaning of the transparency chunk and the row layout depend on
 * it. All working state is local to one Decode call; the static tables are only read.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace GlimMora.Engine.Formats.Png;

/// <summary>
/// Decodes PNG pictures into RGBA bytes in managed code, so that textures that players put beside
/// their level files never reach a native image library. Reads every standard form: grey, grey
/// with alpha, RGB, RGBA and palette pictures of every allowed bit depth (16-bit samples keep
/// their high byte), transparency keys ("tRNS") and Adam7 interlacing. Checksums are verified.
/// </summary>
/// <remarks>
/// The picture's size is checked against a pixel limit before anything is decompressed, and the
/// compressed data is inflated only up to the size the header implies, so a small hostile file
/// cannot make the decoder allocate more than the limit allows.
/// </remarks>
public static class PngDecoder
{
    /// <summary>Most pixels a picture may have unless told otherwise: 4096 × 4096 (64 MiB of RGBA).</summary>
    public const long DefaultMaxPixels = 4096L * 4096L;

    /// <summary>Largest file <see cref="Load"/> reads unless told otherwise (64 MiB).</summary>
    public const long DefaultMaxFileBytes = 64L * 1024 * 1024;

    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = BuildCrcTable();

    // Adam7: where each of the seven passes starts and how far it steps, in columns and rows.
    private static readonly int[] PassStartX = [0, 4, 0, 2, 0, 1, 0];
    /// <summary>
    /// RawSize and Decode read these tables by the same pass index, so the byte count and the pixel
    /// positions agree only while both use the same entries. Index 1, for example, starts at column
    /// 4 of row 0 and steps 8 columns and 8 rows.
    /// </summary>
    private static readonly int[] PassStartY = [0, 0, 4, 0, 2, 0, 1];
    private static readonly int[] PassStepX = [8, 8, 4, 4, 2, 2, 1];
    private static readonly int[] PassStepY = [8, 8, 8, 4, 4, 2, 2];

    /// <summary>Reads and decodes the PNG file at <paramref name="path"/>.</summary>
    /// <param name="path">The file.</param>
    /// <param name="maxPixels">Most pixels accepted (width × height).</param>
    /// <param name="maxFileBytes">Largest file accepted; a larger one is refused before it is read.</param>
    /// <exception cref="PngFormatException">The file is not a PNG this decoder reads, or it is beyond a limit.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static PngImage Load(string path, long maxPixels = DefaultMaxPixels, long maxFileBytes = DefaultMaxFileBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        // The length is compared before the buffer is allocated, so an oversized file costs no
        // memory.
        if (stream.Length > maxFileBytes)
        {
            throw new PngFormatException($"the file has {stream.Length} bytes, more than the limit of {maxFileBytes}");
        }

        var data = new byte[stream.Length];
        // A file that turns out shorter than its reported length raises EndOfStreamException,
        // which is an IOException, instead of leaving zeros at the end of the buffer.
        stream.ReadExactly(data);
        return Decode(data, maxPixels);
    }

    /// <summary>Decodes a whole PNG file held in memory.</summary>
    /// <param name="data">The file's bytes.</param>
    /// <param name="maxPixels">Most pixels accepted (width × height).</param>
    /// <exception cref="PngFormatException">The data is not a PNG this decoder reads, or it is beyond the limit.</exception>
    public static PngImage Decode(ReadOnlySpan<byte> data, long maxPixels = DefaultMaxPixels)
    {
        // A bad limit is the caller's mistake, so it is reported as an argument error and not as a
        // format error.
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxPixels);
        if (data.Length < Signature.Length || !data[..Signature.Length].SequenceEqual(Signature))
        {
            throw new PngFormatException("the file is not a PNG picture");
        }

        Header? header = null;
        byte[]? palette = null;
        byte[]? paletteAlpha = null;
        ushort[]? colorKey = null;
        // The data chunks together form one zlib stream that may be split at any byte, so their
        // bodies are joined here and inflated only after the loop.
        using var compressed = new MemoryStream();
        int pos = Signature.Length;
        bool ended = false;
        while (!ended)
        {
            // Twelve bytes is the smallest chunk: length, type and checksum of four bytes each,
            // with an empty body. Since only the end chunk stops the loop, a file without one also
            // fails here.
            if (data.Length - pos < 12)
            {
                throw new PngFormatException("the file ends before its last chunk");
            }

            uint length = BinaryPrimitives.ReadUInt32BigEndian(data[pos..]);
            // The check above keeps the right-hand side from going negative. Passing both tests
            // means the length fits an int and the body and checksum lie inside the data, which
            // the casts and slices below rely on.
            if (length > int.MaxValue || length > data.Length - pos - 12)
            {
                throw new PngFormatException("the file ends inside a chunk");
            }

            var type = data.Slice(pos + 4, 4);
            var body = data.Slice(pos + 8, (int)length);
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(data[(pos + 8 + (int)length)..]);
            // The checksum covers the type and the body but not the length, so the second call
            // continues from the first one's running value. It is checked before the chunk is
            // used, also for chunks that are then skipped.
            if (stored != (UpdateCrc(UpdateCrc(0xFFFFFFFFu, type), body) ^ 0xFFFFFFFFu))
            {
                throw new PngFormatException($"the checksum of a '{ChunkName(type)}' chunk is wrong; the file is damaged");
            }

            // This has to be worked out before the position moves on to the next chunk.
            bool first = pos == Signature.Length;
            pos += 12 + (int)length;
            switch (ChunkName(type))
            {
                case "IHDR":
                    // A second header is refused here too, because it cannot be the first chunk;
                    // the size that passed the limit therefore cannot be replaced later.
                    if (!first)
                    {
                        throw new PngFormatException("the header chunk is not the first chunk");
                    }

                    header = ReadHeader(body, maxPixels);
                    break;
                case "PLTE":
                    // The palette holds 1 to 256 entries of three bytes. PixelWriter relies on the
                    // multiple of three when it reads an entry's green and blue without a further
                    // check.
                    if (body.Length == 0 || body.Length % 3 != 0 || body.Length > 256 * 3)
                    {
                        throw new PngFormatException("the palette has a bad length");
                    }

                    palette = body.ToArray();
                    break;
                case "tRNS":
                    // The chunk's layout depends on the colour type, so it cannot be read without
                    // the header.
                    RequireHeader(header);
                    (paletteAlpha, colorKey) = ReadTransparency(body, header!.Value);
                    break;
                case "IDAT":
                    // Requiring the header here means the picture's size has passed the pixel
                    // limit before any compressed data is gathered.
                    RequireHeader(header);
                    compressed.Write(body);
                    break;
                case "IEND":
                    // Bytes after the end chunk are not looked at.
                    ended = true;
                    break;
                default:
                    // Bit 5 of the first letter clear marks a chunk a reader may not skip.
                    if ((type[0] & 0x20) == 0)
                    {
                        throw new PngFormatException($"the file needs the unknown chunk '{ChunkName(type)}'");
                    }

                    break;
            }
        }

        // This catches a file that reaches its end chunk without a header, having had no data or
        // transparency chunk to trigger the earlier checks.
        RequireHeader(header);
        var h = header!.Value;
        // PixelWriter reads the palette without a null check for colour type 3 and depends on this
        // test.
        if (h.ColorType == 3 && palette is null)
        {
            throw new PngFormatException("a palette picture has no palette");
        }

        if (compressed.Length == 0)
        {
            throw new PngFormatException("the file has no image data");
        }

        var raw = Inflate(compressed, RawSize(h));
        // The product is formed in long because width × height × 4 can pass the int range even
        // when the width and height do not.
        var rgba = new byte[checked((int)((long)h.Width * h.Height * 4))];
        var decoder = new PixelWriter(h, palette, paletteAlpha, colorKey, rgba);
        if (h.Interlaced)
        {
            int offset = 0;
            for (int pass = 0; pass < 7; pass++)
            {
                int pw = PassSize(h.Width, PassStartX[pass], PassStepX[pass]);
                int ph = PassSize(h.Height, PassStartY[pass], PassStepY[pass]);
                // Small pictures leave some passes empty: a 1×1 picture has pixels only in the
                // first. An empty pass has no bytes in the stream, not even filter bytes, so the
                // offset must stay put, just as RawSize counts nothing for it.
                if (pw == 0 || ph == 0)
                {
                    continue;
                }

                // Passes lie one after another in the inflated data, so each starts at the offset
                // where the previous one ended.
                offset = Unfilter(raw, offset, pw, ph, h, decoder, PassStartX[pass], PassStepX[pass], PassStartY[pass], PassStepY[pass]);
            }
        }
        else
        {
            Unfilter(raw, 0, h.Width, h.Height, h, decoder, 0, 1, 0, 1);
        }

        return new PngImage(h.Width, h.Height, rgba);
    }

    private static Header ReadHeader(ReadOnlySpan<byte> body, long maxPixels)
    {
        if (body.Length != 13)
        {
            throw new PngFormatException("the header chunk has a bad length");
        }

        uint width = BinaryPrimitives.ReadUInt32BigEndian(body);
        uint height = BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
        int depth = body[8], colorType = body[9];
        if (width == 0 || height == 0 || width > int.MaxValue || height > int.MaxValue)
        {
            throw new PngFormatException($"the picture size {width}x{height} is not valid");
        }

        // Both sides are below 2^31 by now, so the long product cannot overflow. In 32 bits 65536
        // × 65536 would wrap to 0 and slip under the limit.
        if ((long)width * height > maxPixels)
        {
            throw new PngFormatException($"the picture is {width}x{height}, more than the limit of {maxPixels} pixels");
        }

        // Unknown colour types throw inside the switch. Later code leans on the pairs allowed
        // here: depths below 8 occur only with one channel, which Sample's bit unpacking assumes.
        bool depthAllowed = colorType switch
        {
            0 => depth is 1 or 2 or 4 or 8 or 16,
            3 => depth is 1 or 2 or 4 or 8,
            2 or 4 or 6 => depth is 8 or 16,
            _ => throw new PngFormatException($"colour type {colorType} is not valid"),
        };
        if (!depthAllowed)
        {
            throw new PngFormatException($"bit depth {depth} is not valid for colour type {colorType}");
        }

        if (body[10] != 0 || body[11] != 0 || body[12] > 1)
        {
            throw new PngFormatException("the picture uses an unknown compression, filter or interlace method");
        }

        return new Header((int)width, (int)height, depth, colorType, body[12] == 1);
    }

    /// <summary>
    /// At most one part of the result is set: alpha bytes by palette index for colour type 3, or a
    /// key of one grey or three RGB samples for types 0 and 2. Key samples take 16 bits each in the
    /// chunk whatever the picture's bit depth.
    /// </summary>
    private static (byte[]? PaletteAlpha, ushort[]? ColorKey) ReadTransparency(ReadOnlySpan<byte> body, Header h)
    {
        switch (h.ColorType)
        {
            case 3:
                // The list may be shorter than the palette; PixelWriter treats entries past its
                // end as opaque.
                if (body.Length > 256)
                {
                    throw new PngFormatException("the transparency chunk is longer than a palette");
                }

                return (body.ToArray(), null);
            case 0:
                return body.Length == 2
                    ? (null, [BinaryPrimitives.ReadUInt16BigEndian(body)])
                    : throw new PngFormatException("the transparency chunk has a bad length");
            case 2:
                return body.Length == 6
                    ? (null, [BinaryPrimitives.ReadUInt16BigEndian(body), BinaryPrimitives.ReadUInt16BigEndian(body[2..]), BinaryPrimitives.ReadUInt16BigEndian(body[4..])])
                    : throw new PngFormatException("the transparency chunk has a bad length");
            default:
                // Pictures with their own alpha channel may not carry one; readers ignore it.
                return (null, null);
        }
    }

    private static void RequireHeader(Header? header)
    {
        if (header is null)
        {
            throw new PngFormatException("the file has no header chunk before its data");
        }
    }

    /// <summary>
    /// Bytes outside printable ASCII become '?', which keeps control characters out of error
    /// messages. No known chunk name contains '?', so a replaced byte cannot make a damaged type
    /// match a case in Decode.
    /// </summary>
    private static string ChunkName(ReadOnlySpan<byte> type)
    {
        Span<char> name = stackalloc char[4];
        for (int i = 0; i < 4; i++)
        {
            byte b = type[i];
            name[i] = b is >= 0x20 and < 0x7F ? (char)b : '?';
        }

        return new string(name);
    }

    /// <summary>
    /// Counts the columns or rows a pass covers, rounding up. With start 4 and step 8, a size of 5
    /// gives (5 - 4 + 7) / 8 = 1, while a size of 4 gives 0 because the pass starts beyond the
    /// edge.
    /// </summary>
    private static int PassSize(int size, int start, int step) => size > start ? ((size - start + step - 1) / step) : 0;

    /// <summary>
    /// Rows are padded to whole bytes: 10 pixels of 1 bit take (10 + 7) / 8 = 2 bytes.
    /// </summary>
    private static long RowBytes(Header h, int width) => (((long)width * h.BitsPerPixel) + 7) / 8;

    /// <summary>Bytes of filtered image data the header implies: each row of each pass plus its filter byte.</summary>
    private static int RawSize(Header h)
    {
        long total = 0;
        if (h.Interlaced)
        {
            for (int pass = 0; pass < 7; pass++)
            {
                int pw = PassSize(h.Width, PassStartX[pass], PassStepX[pass]);
                int ph = PassSize(h.Height, PassStartY[pass], PassStepY[pass]);
                if (pw > 0 && ph > 0)
                {
                    total += (RowBytes(h, pw) + 1) * ph;
                }
            }
        }
        else
        {
            total = (RowBytes(h, h.Width) + 1) * h.Height;
        }

        // Refusing larger totals here is also what lets Unfilter cast a row's byte count to int.
        return total <= int.MaxValue - 64
            ? (int)total
            : throw new PngFormatException("the picture is too large to decode");
    }

    /// <summary>Inflates exactly the bytes the picture needs; trailing data is ignored.</summary>
    private static byte[] Inflate(MemoryStream compressed, int size)
    {
        // Writing left the position at the end, so without this the inflater would find no data.
        compressed.Position = 0;
        var raw = new byte[size];
        try
        {
            using var zlib = new ZLibStream(compressed, CompressionMode.Decompress, leaveOpen: true);
            int read = 0;
            while (read < size)
            {
                // A single read may return fewer bytes than asked for, so the loop continues until
                // the buffer is full; only a read of 0 means the stream has ended.
                int n = zlib.Read(raw, read, size - read);
                if (n == 0)
                {
                    throw new PngFormatException("the image data is shorter than the picture");
                }

                read += n;
            }
        }
        catch (InvalidDataException e)
        {
            throw new PngFormatException("the image data is damaged", e);
        }

        return raw;
    }

    /// <summary>
    /// Undoes the row filters of one pass (the whole picture when not interlaced) in place and
    /// writes its pixels; returns the offset after the pass.
    /// </summary>
    private static int Unfilter(byte[] raw, int offset, int width, int height, Header h, PixelWriter writer, int startX, int stepX, int startY, int stepY)
    {
        int rowBytes = (int)RowBytes(h, width);
        // Filters refer to the matching byte of the pixel to the left, 6 bytes back for 16-bit
        // RGB. Below 8 bits per pixel the division gives 0, and the distance is then one whole
        // byte.
        int bpp = Math.Max(1, h.BitsPerPixel / 8);
        // Offset of the previous row's filter byte, or -1 on the first row. It starts afresh in
        // each call because an interlaced pass must not refer to rows of the pass before it.
        int previous = -1;
        for (int y = 0; y < height; y++)
        {
            int filter = raw[offset];
            var row = raw.AsSpan(offset + 1, rowBytes);
            // The row above has already been unfiltered in place, which is what the filters need;
            // rows must therefore be handled from top to bottom.
            var above = previous >= 0 ? raw.AsSpan(previous + 1, rowBytes) : Span<byte>.Empty;
            switch (filter)
            {
                case 0:
                    break;
                case 1:
                    // The first pixel has nothing to its left and stays as stored. Going left to
                    // right makes row[i - bpp] a finished value, and sums wrap at 256, so 200 +
                    // 100 gives 44.
                    for (int i = bpp; i < rowBytes; i++)
                    {
                        row[i] += row[i - bpp];
                    }

                    break;
                case 2:
                    // On the first row the missing row above counts as zeros, so there is nothing
                    // to add.
                    if (!above.IsEmpty)
                    {
                        for (int i = 0; i < rowBytes; i++)
                        {
                            row[i] += above[i];
                        }
                    }

                    break;
                case 3:
                    for (int i = 0; i < rowBytes; i++)
                    {
                        int left = i >= bpp ? row[i - bpp] : 0;
                        int up = above.IsEmpty ? 0 : above[i];
                        // The sum is formed in int before halving, so its ninth bit survives: 255
                        // and 254 give 509 >> 1 = 254.
                        row[i] += (byte)((left + up) >> 1);
                    }

                    break;
                case 4:
                    for (int i = 0; i < rowBytes; i++)
                    {
                        int left = i >= bpp ? row[i - bpp] : 0;
                        int up = above.IsEmpty ? 0 : above[i];
                        int upLeft = i >= bpp && !above.IsEmpty ? above[i - bpp] : 0;
                        row[i] += Paeth(left, up, upLeft);
                    }

                    break;
                default:
                    throw new PngFormatException($"row filter {filter} is not valid");
            }

            // The pass's row number becomes a picture row here: a pass starting at row 4 with step
            // 8 writes rows 4, 12, 20 and so on.
            writer.WriteRow(row, width, startX, stepX, startY + (y * stepY));
            previous = offset;
            offset += rowBytes + 1;
        }

        return offset;
    }

    /// <summary>
    /// Picks whichever of left, above and upper left is nearest to a + b - c. For 100, 60 and 90
    /// the estimate is 70, the distances are 30, 10 and 20, and the result is 60. Ties must go to
    /// left, then above, because the encoder made the same choice; another order would corrupt the
    /// pixels.
    /// </summary>
    private static byte Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
    }

    /// <summary>
    /// Works on the running value only; the caller supplies the all-ones start and the final
    /// inversion, which allows one checksum to span several spans.
    /// </summary>
    private static uint UpdateCrc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                // This is the bit-reversed CRC-32 polynomial, which is why the value shifts right
                // and the lowest bit is tested.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }

    /// <summary>
    /// ReadHeader is the only place that builds one, after its checks, so the code using it does
    /// not check the fields again.
    /// </summary>
    private readonly record struct Header(int Width, int Height, int BitDepth, int ColorType, bool Interlaced)
    {
        public int Channels => ColorType switch { 2 => 3, 4 => 2, 6 => 4, _ => 1 };

        public int BitsPerPixel => Channels * BitDepth;
    }

    /// <summary>Turns unfiltered rows of any colour type and depth into RGBA pixels of the picture.</summary>
    private sealed class PixelWriter(Header h, byte[]? palette, byte[]? paletteAlpha, ushort[]? colorKey, byte[] rgba)
    {
        /// <summary>
        /// Largest value a sample can hold, such as 15 for 4 bits. Below 8 bits it serves both as
        /// Sample's mask and as ToByte's divisor.
        /// </summary>
        private readonly int maxSample = (1 << h.BitDepth) - 1;

        public void WriteRow(ReadOnlySpan<byte> row, int count, int startX, int stepX, int y)
        {
            for (int i = 0; i < count; i++)
            {
                // Maps pixel i of a pass row to its place in the full picture. With width 8, y 4,
                // startX 0 and stepX 4, pixel 1 lands at (32 + 4) * 4 = 144.
                int o = ((y * h.Width) + startX + (i * stepX)) * 4;
                switch (h.ColorType)
                {
                    case 0:
                        {
                            int v = Sample(row, i, 0);
                            byte g = ToByte(v);
                            rgba[o] = rgba[o + 1] = rgba[o + 2] = g;
                            // The key is compared with the sample at full depth. After reduction
                            // to a byte, 0x1234 and 0x12FF would look alike, and pixels that only
                            // resemble the key would turn transparent.
                            rgba[o + 3] = colorKey is not null && v == colorKey[0] ? (byte)0 : (byte)255;
                            break;
                        }

                    case 2:
                        {
                            int r = Sample(row, i, 0), g = Sample(row, i, 1), b = Sample(row, i, 2);
                            rgba[o] = ToByte(r);
                            rgba[o + 1] = ToByte(g);
                            rgba[o + 2] = ToByte(b);
                            rgba[o + 3] = colorKey is not null && r == colorKey[0] && g == colorKey[1] && b == colorKey[2] ? (byte)0 : (byte)255;
                            break;
                        }

                    case 3:
                        {
                            int index = Sample(row, i, 0);
                            // The bit depth can express more indexes than the palette has entries.
                            // With 4 entries (12 bytes), index 3 starts at 9 and is accepted,
                            // while index 4 gives 12 and is refused.
                            if (index * 3 >= palette!.Length)
                            {
                                throw new PngFormatException($"palette entry {index} does not exist");
                            }

                            rgba[o] = palette[index * 3];
                            rgba[o + 1] = palette[(index * 3) + 1];
                            rgba[o + 2] = palette[(index * 3) + 2];
                            rgba[o + 3] = paletteAlpha is not null && index < paletteAlpha.Length ? paletteAlpha[index] : (byte)255;
                            break;
                        }

                    case 4:
                        {
                            byte g = ToByte(Sample(row, i, 0));
                            rgba[o] = rgba[o + 1] = rgba[o + 2] = g;
                            rgba[o + 3] = ToByte(Sample(row, i, 1));
                            break;
                        }

                    // Only colour type 6 arrives here, since ReadHeader refuses types outside 0,
                    // 2, 3, 4 and 6.
                    default:
                        rgba[o] = ToByte(Sample(row, i, 0));
                        rgba[o + 1] = ToByte(Sample(row, i, 1));
                        rgba[o + 2] = ToByte(Sample(row, i, 2));
                        rgba[o + 3] = ToByte(Sample(row, i, 3));
                        break;
                }
            }
        }

        /// <summary>The raw value of channel <paramref name="channel"/> of pixel <paramref name="x"/> of a row.</summary>
        private int Sample(ReadOnlySpan<byte> row, int x, int channel)
        {
            switch (h.BitDepth)
            {
                case 16:
                    // Samples are two bytes, high byte first. Channel 1 of pixel 2 in an RGB row
                    // starts at (2 * 3 + 1) * 2 = 14.
                    int at = ((x * h.Channels) + channel) * 2;
                    return (row[at] << 8) | row[at + 1];
                case 8:
                    return row[(x * h.Channels) + channel];
                default:
                    // Below 8 bits there is one channel, packed from the high bits down.
                    int bit = x * h.BitDepth;
                    // For 2-bit pixel 5 the bit position is 10, so it sits in byte 1, and the
                    // shift is 8 - 2 - 2 = 4 before masking with 3.
                    int shift = 8 - h.BitDepth - (bit & 7);
                    return (row[bit >> 3] >> shift) & maxSample;
            }
        }

        /// <summary>
        /// Small depths are stretched so that their largest value becomes 255: the 2-bit values 0
        /// to 3 give 0, 85, 170 and 255. Palette indexes must not pass through here, as scaling
        /// would point them at other entries.
        /// </summary>
        private byte ToByte(int value) => h.BitDepth switch
        {
            16 => (byte)(value >> 8),
            8 => (byte)value,
            _ => (byte)(value * 255 / maxSample),
        };
    }
}
