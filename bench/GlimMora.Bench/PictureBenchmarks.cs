/*
 * Measures PictureDecoder on two in-memory PNGs that Setup prepares once, so building them stays
 * outside the timings. HugePng assembles the refused file by hand through Chunk, while PngWriter
 * encodes the texture. Both benchmarks pass the same limit of 4,194,304: the texture's 1,048,576
 * pixels fit, the announced 10,000,000,000 do not.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using BenchmarkDotNet.Attributes;
using GlimMora.Engine.Formats.Pictures;
using GlimMora.Engine.Rendering;

namespace GlimMora.Bench;

/// <summary>
/// The picture decoder: how fast a 64-byte PNG announcing 100,000 × 100,000 pixels is refused,
/// and, for scale, decoding a 1024 × 1024 texture.
/// </summary>
[MemoryDiagnoser]
public class PictureBenchmarks
{
    private byte[] hugeHeader = [];
    private byte[] texture = [];

    [GlobalSetup]
    public void Setup()
    {
        hugeHeader = HugePng();
        var rgba = new byte[1024 * 1024 * 4];
        // Only the first 524,288 bytes, the top 128 rows, are noise; the rest stays zero and
        // compresses well.
        new Random(5).NextBytes(rgba.AsSpan(0, rgba.Length / 8));
        texture = PngWriter.Encode(rgba, 1024, 1024);
    }

    [Benchmark]
    public string RefuseHugeAnnouncedPng()
    {
        try
        {
            PictureDecoder.Decode(hugeHeader, 2048L * 2048L);
            // Not a PictureFormatException, so it escapes the catch below and an accepted picture
            // fails the run.
            throw new InvalidOperationException("the picture was not refused");
        }
        catch (PictureFormatException e)
        {
            return e.Message;
        }
    }

    [Benchmark]
    public Picture Decode1024Png() => PictureDecoder.Decode(texture, 2048L * 2048L);

    static byte[] HugePng()
    {
        var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, 100_000);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), 100_000);
        // Eight bits per channel, then colour type 6, RGBA; the last three header bytes stay zero.
        header[8] = 8;
        header[9] = 6;
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", [0x78, 0xDA, 0x63, 0x60, 0, 0, 0]);
        Chunk(file, "IEND", []);
        // Signature 8, IHDR 12 + 13, IDAT 12 + 7 and IEND 12 make 64.
        if (file.Length != 64)
            throw new InvalidOperationException($"the huge PNG has {file.Length} bytes, not 64");
        return file.ToArray();
    }

    // The decoder refuses the file from its header, before any checksum is read: none is needed.
    static void Chunk(Stream file, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        // The length counts the data alone, not the type or checksum.
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        file.Write(System.Text.Encoding.ASCII.GetBytes(type));
        file.Write(data);
        file.Write(new byte[4]);
    }
}
