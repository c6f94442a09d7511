using System.Buffers.Binary;
using System.IO.Compression;

namespace GlimMora.Engine.Rendering;

/// <summary>
/// Encodes RGBA pixels (rows from the top) as PNG, without a window or GPU, and writes them to
/// exactly the path given.
/// </summary>
public static class PngWriter
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>
    /// Encodes the pixels. With <paramref name="opaque"/> the alpha channel is dropped (24-bit RGB),
    /// which also makes the file smaller.
    /// </summary>
    public static byte[] Encode(ReadOnlySpan<byte> rgba, int width, int height, bool opaque = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgba.Length < width * height * 4)
        {
            throw new ArgumentException($"{rgba.Length} bytes are too few for a {width}x{height} RGBA picture.", nameof(rgba));
        }

        var channels = opaque ? 3 : 4;
        var stride = width * channels;
        var raw = new byte[(stride + 1) * height];
        for (var y = 0; y < height; y++)
        {
            var src = rgba.Slice(y * width * 4, width * 4);
            var row = raw.AsSpan(y * (stride + 1), stride + 1);

            // Filter "Sub": each byte minus the same channel of the pixel to its left. Cheap, and it
            // roughly halves the size of rendered pictures.
            row[0] = 1;
            var dst = row[1..];
            if (opaque)
            {
                for (var x = 0; x < width; x++)
                {
                    dst[x * 3] = src[x * 4];
                    dst[x * 3 + 1] = src[x * 4 + 1];
                    dst[x * 3 + 2] = src[x * 4 + 2];
                }
            }
            else
            {
                src.CopyTo(dst);
            }

            for (var i = stride - 1; i >= channels; i--)
            {
                dst[i] = (byte)(dst[i] - dst[i - channels]);
            }
        }

        using var output = new MemoryStream(raw.Length / 3 + 1024);
        output.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;
        header[9] = (byte)(opaque ? 2 : 6);
        header[10] = 0;
        header[11] = 0;
        header[12] = 0;
        WriteChunk(output, "IHDR"u8, header);

        using (var compressed = new MemoryStream(raw.Length / 3 + 1024))
        {
            using (var z = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
            {
                z.Write(raw);
            }

            WriteChunk(output, "IDAT"u8, compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        }

        WriteChunk(output, "IEND"u8, []);
        return output.ToArray();
    }

    /// <summary>
    /// Encodes and writes the picture to <paramref name="path"/> (made absolute against the current
    /// folder only if relative), replacing any earlier file. The file is written beside the target
    /// first and then moved into place, so a failed write never leaves half a picture.
    /// </summary>
    public static void Save(ReadOnlySpan<byte> rgba, int width, int height, string path, bool opaque = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var bytes = Encode(rgba, width, height, opaque);
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var temporary = full + ".part";
        try
        {
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, full, overwrite: true);
        }
        catch
        {
            File.Delete(temporary);
            throw;
        }
    }

    private static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        output.Write(type);
        output.Write(data);
        var crc = UpdateCrc(0xFFFFFFFFu, type);
        crc = UpdateCrc(crc, data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    private static uint UpdateCrc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data)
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
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
