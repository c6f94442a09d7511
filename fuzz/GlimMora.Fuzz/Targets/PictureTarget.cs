using GlimMora.Engine.Formats.Pictures;

namespace GlimMora.Fuzz.Targets;

/// <summary>
/// The picture decoder on arbitrary bytes, with the texture limit of custom levels. Only
/// <see cref="PictureFormatException"/> may escape, and a picture that decodes has the size its
/// header announced, within the limit, and four bytes per pixel.
/// </summary>
public static class PictureTarget
{
    const long MaxPixels = 2048L * 2048L;

    public static void Run(byte[] data)
    {
        Picture picture;
        try
        {
            picture = PictureDecoder.Decode(data, MaxPixels);
        }
        catch (PictureFormatException)
        {
            return;
        }
        var header = PictureDecoder.ReadHeader(data);
        if (picture.Width != header.Width || picture.Height != header.Height)
            throw new OracleException($"the header announced {header.Width} × {header.Height}, the picture is {picture.Width} × {picture.Height}");
        if ((long)picture.Width * picture.Height > MaxPixels)
            throw new OracleException($"a picture of {picture.Width} × {picture.Height} passed the limit");
        if (picture.Rgba.Length != picture.Width * picture.Height * 4)
            throw new OracleException($"{picture.Rgba.Length} bytes for {picture.Width} × {picture.Height} pixels");
    }
}
