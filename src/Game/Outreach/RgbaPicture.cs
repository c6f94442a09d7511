using GlimMora.Engine.Rendering;
using GlimMora.Engine.UI;

namespace GlimMora.Outreach;

/// <summary>
/// A picture as plain pixels (RGBA, rows from the top) as it passes between the steps of a share
/// card: kept as pixels so that only what is written to a file is ever encoded.
/// </summary>
public sealed class RgbaPicture
{
    /// <summary>Wraps <paramref name="rgba"/> (not copied); it must hold width × height × 4 bytes.</summary>
    public RgbaPicture(int width, int height, byte[] rgba)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"{rgba.Length} bytes do not make a {width}x{height} RGBA picture", nameof(rgba));
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Width × height × 4 bytes, row 0 at the top.</summary>
    public byte[] Rgba { get; }

    /// <summary>The pixel at column x, row y from the top.</summary>
    public Color32 At(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color32(Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    /// <summary>A sprite over a copy of the pixels with every alpha made opaque (share pictures carry no transparency).</summary>
    public Sprite ToSprite(string name)
    {
        var copy = (byte[])Rgba.Clone();
        for (int i = 3; i < copy.Length; i += 4) copy[i] = 255;
        return new Sprite(Width, Height, copy, name);
    }

    /// <summary>This picture scaled to <paramref name="width"/> × <paramref name="height"/> with bilinear filtering (itself when the size already matches).</summary>
    public RgbaPicture Resized(int width, int height)
    {
        if (width == Width && height == Height) return this;
        var dst = new byte[width * height * 4];
        float sx = Width / (float)width, sy = Height / (float)height;
        for (int y = 0; y < height; y++)
        {
            float fy = Math.Clamp((y + 0.5f) * sy - 0.5f, 0f, Height - 1);
            int y0 = (int)fy, y1 = Math.Min(y0 + 1, Height - 1);
            float ty = fy - y0;
            for (int x = 0; x < width; x++)
            {
                float fx = Math.Clamp((x + 0.5f) * sx - 0.5f, 0f, Width - 1);
                int x0 = (int)fx, x1 = Math.Min(x0 + 1, Width - 1);
                float tx = fx - x0;
                int a = (y0 * Width + x0) * 4, b = (y0 * Width + x1) * 4, c = (y1 * Width + x0) * 4, d = (y1 * Width + x1) * 4;
                int o = (y * width + x) * 4;
                for (int k = 0; k < 4; k++)
                {
                    float top = Rgba[a + k] + (Rgba[b + k] - Rgba[a + k]) * tx;
                    float bottom = Rgba[c + k] + (Rgba[d + k] - Rgba[c + k]) * tx;
                    dst[o + k] = (byte)MathF.Round(top + (bottom - top) * ty);
                }
            }
        }
        return new RgbaPicture(width, height, dst);
    }

    /// <summary>
    /// A stand-in picture for hosts that draw nothing: a sky-to-meadow gradient with a soft sun, so
    /// that the card's flow runs to its end and the picture is still recognisably a landscape.
    /// </summary>
    public static RgbaPicture Generated(int width, int height)
    {
        var px = new byte[width * height * 4];
        float horizon = height * 0.58f;
        float sunX = width * 0.72f, sunY = height * 0.3f, sunR = MathF.Max(4f, height * 0.12f);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                Color c;
                if (y < horizon)
                {
                    float t = y / horizon;
                    c = Color.Lerp(new Color(0.36f, 0.62f, 0.95f), new Color(0.86f, 0.93f, 1f), t);
                    float d = MathF.Sqrt((x - sunX) * (x - sunX) + (y - sunY) * (y - sunY)) / sunR;
                    if (d < 2.5f) c = Color.Lerp(new Color(1f, 0.95f, 0.7f), c, MathF.Min(1f, MathF.Max(0f, d - 0.8f)));
                }
                else
                {
                    float t = (y - horizon) / MathF.Max(1f, height - horizon);
                    c = Color.Lerp(new Color(0.42f, 0.75f, 0.38f), new Color(0.2f, 0.48f, 0.24f), t);
                }
                Color32 b = c;
                int i = (y * width + x) * 4;
                px[i] = b.R;
                px[i + 1] = b.G;
                px[i + 2] = b.B;
                px[i + 3] = 255;
            }
        }
        return new RgbaPicture(width, height, px);
    }
}
