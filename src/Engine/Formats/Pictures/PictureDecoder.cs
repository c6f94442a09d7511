using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;
using StbImageSharp;

namespace GlimMora.Engine.Formats.Pictures;

/// <summary>The picture formats that <see cref="PictureDecoder"/> reads.</summary>
public enum PictureFormat
{
    /// <summary>Portable Network Graphics.</summary>
    Png,

    /// <summary>JPEG (baseline and progressive).</summary>
    Jpeg,

    /// <summary>Windows bitmap.</summary>
    Bmp,

    /// <summary>Truevision TGA.</summary>
    Tga,

    /// <summary>GIF; only its first frame is read.</summary>
    Gif,
}

/// <summary>The format and size a picture file announces in its header.</summary>
/// <param name="Format">The file's format.</param>
/// <param name="Width">Width in pixels.</param>
/// <param name="Height">Height in pixels.</param>
public readonly record struct PictureHeader(PictureFormat Format, int Width, int Height);

/// <summary>
/// Decodes the pictures players and outside services hand the game (PNG, JPEG, BMP, TGA and the
/// first frame of a GIF) into RGBA bytes, through StbImageSharp.
/// </summary>
/// <remarks>
/// The size a file announces is read from its header and checked against the pixel limit before
/// anything is decoded, so a tiny file that claims a huge picture is refused at once. A PNG's
/// compressed data is also inflated up to the size its header implies before the decoder sees it,
/// because the decoder would otherwise inflate all of it, whatever the header says.
/// </remarks>
public static class PictureDecoder
{
    /// <summary>Most pixels a picture may have unless told otherwise: 4096 × 4096 (64 MiB of RGBA).</summary>
    public const long DefaultMaxPixels = 4096L * 4096L;

    /// <summary>Largest file <see cref="Load"/> reads unless told otherwise (64 MiB).</summary>
    public const long DefaultMaxFileBytes = 64L * 1024 * 1024;

    /// <summary>The formats in the words of a message: "PNG, JPEG, BMP, TGA or GIF".</summary>
    public const string FormatNames = "PNG, JPEG, BMP, TGA or GIF";

    static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Reads and decodes the picture file at <paramref name="path"/>.</summary>
    /// <param name="path">The file.</param>
    /// <param name="maxPixels">Most pixels accepted (width × height).</param>
    /// <param name="maxFileBytes">Largest file accepted; a larger one is refused before it is read.</param>
    /// <exception cref="PictureFormatException">The file is not a picture this decoder reads, or it is beyond a limit.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static Picture Load(string path, long maxPixels = DefaultMaxPixels, long maxFileBytes = DefaultMaxFileBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > maxFileBytes)
        {
            throw new PictureFormatException($"the file has {stream.Length} bytes, more than the limit of {maxFileBytes}");
        }

        var data = new byte[stream.Length];
        stream.ReadExactly(data);
        return Decode(data, maxPixels);
    }

    /// <summary>Decodes a whole picture file held in memory.</summary>
    /// <param name="data">The file's bytes.</param>
    /// <param name="maxPixels">Most pixels accepted (width × height).</param>
    /// <exception cref="PictureFormatException">The data is not a picture this decoder reads, or it is beyond the limit.</exception>
    public static Picture Decode(byte[] data, long maxPixels = DefaultMaxPixels)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxPixels);
        var header = ReadHeader(data);
        if ((long)header.Width * header.Height > maxPixels)
        {
            throw new PictureFormatException($"the picture is {header.Width} × {header.Height} pixels, more than the limit of {maxPixels} pixels");
        }

        if (header.Format == PictureFormat.Png)
        {
            CheckPngDataSize(data, header);
        }

        ImageResult result;
        try
        {
            result = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder reports damage as a plain exception with its own short reason.
            throw new PictureFormatException($"the {header.Format.ToString().ToUpperInvariant()} picture is damaged ({e.Message})", e);
        }

        if (result.Width != header.Width || result.Height != header.Height || result.Data.Length != (long)result.Width * result.Height * 4)
        {
            throw new PictureFormatException("the picture's data does not match its header");
        }

        return new Picture(result.Width, result.Height, result.Data);
    }

    /// <summary>
    /// The format and size that <paramref name="data"/> announces, read from its header alone.
    /// </summary>
    /// <exception cref="PictureFormatException">The data is not a picture of a format read here, or its header is cut short or gives no size.</exception>
    public static PictureHeader ReadHeader(ReadOnlySpan<byte> data)
    {
        var header = Sniff(data) ?? throw new PictureFormatException($"the file is not a {FormatNames} picture");
        if (header.Width <= 0 || header.Height <= 0)
        {
            throw new PictureFormatException($"the {header.Format.ToString().ToUpperInvariant()} header gives no picture size");
        }

        return header;
    }

    static PictureHeader? Sniff(ReadOnlySpan<byte> d)
    {
        if (d.StartsWith(PngSignature))
        {
            // The first chunk must be the header: length 13, "IHDR", width, height.
            if (d.Length < 24 || !d[12..16].SequenceEqual("IHDR"u8))
                throw new PictureFormatException("the PNG file ends or is damaged before its header");
            return new(PictureFormat.Png, ClampedInt(BinaryPrimitives.ReadUInt32BigEndian(d[16..])), ClampedInt(BinaryPrimitives.ReadUInt32BigEndian(d[20..])));
        }

        if (d.Length >= 3 && d[0] == 0xFF && d[1] == 0xD8 && d[2] == 0xFF)
            return ReadJpegHeader(d);

        if (d.StartsWith("GIF87a"u8) || d.StartsWith("GIF89a"u8))
        {
            if (d.Length < 10)
                throw new PictureFormatException("the GIF file ends before its header");
            return new(PictureFormat.Gif, BinaryPrimitives.ReadUInt16LittleEndian(d[6..]), BinaryPrimitives.ReadUInt16LittleEndian(d[8..]));
        }

        if (d.StartsWith("BM"u8))
        {
            if (d.Length < 26)
                throw new PictureFormatException("the BMP file ends before its header");
            int infoSize = BinaryPrimitives.ReadInt32LittleEndian(d[14..]);
            if (infoSize == 12)
                return new(PictureFormat.Bmp, BinaryPrimitives.ReadUInt16LittleEndian(d[18..]), BinaryPrimitives.ReadUInt16LittleEndian(d[20..]));
            // A negative height means rows from the top down.
            int height = BinaryPrimitives.ReadInt32LittleEndian(d[22..]);
            return new(PictureFormat.Bmp, BinaryPrimitives.ReadInt32LittleEndian(d[18..]), height == int.MinValue ? -1 : Math.Abs(height));
        }

        return LooksLikeTga(d) ? new(PictureFormat.Tga, BinaryPrimitives.ReadUInt16LittleEndian(d[12..]), BinaryPrimitives.ReadUInt16LittleEndian(d[14..])) : null;
    }

    // TGA has no signature: accept the header only when every field holds a value the format allows.
    static bool LooksLikeTga(ReadOnlySpan<byte> d)
    {
        if (d.Length < 18)
            return false;
        byte colourMapType = d[1], imageType = d[2], bitsPerPixel = d[16];
        bool typeOk = colourMapType switch
        {
            0 => imageType is 2 or 3 or 10 or 11,
            1 => imageType is 1 or 9,
            _ => false,
        };
        return typeOk && bitsPerPixel is 8 or 15 or 16 or 24 or 32;
    }

    static PictureHeader ReadJpegHeader(ReadOnlySpan<byte> d)
    {
        int pos = 2;
        while (pos + 4 <= d.Length)
        {
            if (d[pos] != 0xFF)
                throw new PictureFormatException("the JPEG file is damaged before its frame header");
            byte marker = d[pos + 1];
            if (marker == 0xFF)
            {
                // Fill bytes may pad between segments.
                pos++;
                continue;
            }

            int length = BinaryPrimitives.ReadUInt16BigEndian(d[(pos + 2)..]);
            bool frame = marker is >= 0xC0 and <= 0xCF && marker is not (0xC4 or 0xC8 or 0xCC);
            if (frame)
            {
                if (pos + 9 > d.Length)
                    break;
                return new(PictureFormat.Jpeg, BinaryPrimitives.ReadUInt16BigEndian(d[(pos + 7)..]), BinaryPrimitives.ReadUInt16BigEndian(d[(pos + 5)..]));
            }

            if (marker == 0xDA || length < 2)
                throw new PictureFormatException("the JPEG file has no frame header before its data");
            pos += 2 + length;
        }

        throw new PictureFormatException("the JPEG file ends before its frame header");
    }

    /// <summary>
    /// Refuses a PNG whose compressed data inflates to more than its header's size implies, by
    /// inflating it into a small scratch buffer and stopping at the first byte too many.
    /// </summary>
    static void CheckPngDataSize(byte[] data, PictureHeader header)
    {
        if (data.Length < 33)
            throw new PictureFormatException("the PNG file ends before its first chunk");
        int depth = data[24], colourType = data[25];
        int channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        if (channels == 0 || depth is not (1 or 2 or 4 or 8 or 16))
            throw new PictureFormatException($"the PNG header gives an unknown form (colour type {colourType}, depth {depth})");
        long rowBytes = ((long)header.Width * channels * depth + 7) / 8;
        // Interlacing splits each row into up to seven pieces, each with its own filter byte.
        long allowed = header.Height * (rowBytes + 1) + 7L * (header.Height + 1);

        var compressed = new MemoryStream();
        int pos = 8;
        while (pos + 12 <= data.Length)
        {
            long length = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos));
            if (length > data.Length - pos - 12)
                break;
            var type = data.AsSpan(pos + 4, 4);
            if (type.SequenceEqual("IDAT"u8))
                compressed.Write(data, pos + 8, (int)length);
            else if (type.SequenceEqual("IEND"u8))
                break;
            pos += 12 + (int)length;
        }

        if (compressed.Length < 2)
            throw new PictureFormatException("the PNG file holds no picture data");

        // Skip the two-byte zlib header; the decoder itself judges the stream's checksum.
        compressed.Position = 2;
        using var inflate = new DeflateStream(compressed, CompressionMode.Decompress);
        var scratch = ArrayPool<byte>.Shared.Rent(64 * 1024);
        try
        {
            long total = 0;
            int read;
            do
            {
                try
                {
                    read = inflate.Read(scratch, 0, scratch.Length);
                }
                catch (InvalidDataException e)
                {
                    throw new PictureFormatException("the PNG picture data is damaged", e);
                }

                total += read;
                if (total > allowed)
                    throw new PictureFormatException($"the PNG picture data holds more than its {header.Width} × {header.Height} pixels");
            }
            while (read > 0);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(scratch);
        }
    }

    static int ClampedInt(uint value) => value > int.MaxValue ? int.MaxValue : (int)value;
}
