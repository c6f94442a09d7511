using System.Collections.Concurrent;
using System.Numerics;
using GlimMora.Engine.Rendering;
using GlimMora.Engine.UI;

namespace GlimMora.Outreach;

/// <summary>Pictures the share cards and the promotion screen draw with, made in code: gradients, the gem mark and stand-ins.</summary>
public static class CardArt
{
    // A gem depends only on its size and costs sixteen samples a pixel, and the promotion screen
    // alone makes six posters at start-up: each size is drawn once and copied from then on.
    static readonly ConcurrentDictionary<int, byte[]> GemPixels = new();

    /// <summary>The game's gem: a cut stone of six facets in the pick-up's cyan, with soft edges.</summary>
    public static Sprite Gem(int size) => new(size, size, (byte[])GemPixelsOf(size).Clone(), "gem");

    static byte[] GemPixelsOf(int size) => GemPixels.GetOrAdd(size, DrawGem);

    static byte[] DrawGem(int size)
    {
        // Facets in unit coordinates (x right, y down), lightest where the light comes from the upper left.
        Vector2 P(float x, float y) => new(x, y);
        var facets = new (Vector2[] Poly, Color Color)[]
        {
            ([P(0.22f, 0.18f), P(0.5f, 0.18f), P(0.36f, 0.38f)], new Color(0.72f, 0.97f, 1f)),
            ([P(0.5f, 0.18f), P(0.78f, 0.18f), P(0.64f, 0.38f)], new Color(0.45f, 0.88f, 1f)),
            ([P(0.22f, 0.18f), P(0.36f, 0.38f), P(0.06f, 0.38f)], new Color(0.55f, 0.93f, 1f)),
            ([P(0.78f, 0.18f), P(0.94f, 0.38f), P(0.64f, 0.38f)], new Color(0.25f, 0.7f, 0.92f)),
            ([P(0.36f, 0.38f), P(0.5f, 0.18f), P(0.64f, 0.38f)], new Color(0.6f, 0.95f, 1f)),
            ([P(0.06f, 0.38f), P(0.36f, 0.38f), P(0.5f, 0.92f)], new Color(0.3f, 0.8f, 0.98f)),
            ([P(0.36f, 0.38f), P(0.64f, 0.38f), P(0.5f, 0.92f)], new Color(0.2f, 0.66f, 0.9f)),
            ([P(0.64f, 0.38f), P(0.94f, 0.38f), P(0.5f, 0.92f)], new Color(0.1f, 0.46f, 0.74f)),
        };
        const int ss = 4;
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (int sy = 0; sy < ss; sy++)
                {
                    for (int sx = 0; sx < ss; sx++)
                    {
                        var p = new Vector2((x + (sx + 0.5f) / ss) / size, (y + (sy + 0.5f) / ss) / size);
                        foreach (var (poly, color) in facets)
                        {
                            if (!Inside(poly, p)) continue;
                            r += color.R; g += color.G; b += color.B; a += 1f;
                            break;
                        }
                    }
                }
                int i = (y * size + x) * 4;
                if (a <= 0f) continue;
                px[i] = (byte)(255f * r / a);
                px[i + 1] = (byte)(255f * g / a);
                px[i + 2] = (byte)(255f * b / a);
                px[i + 3] = (byte)(255f * a / (ss * ss));
            }
        }
        return px;
    }

    static bool Inside(Vector2[] poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y) &&
                p.X < (poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
                inside = !inside;
        }
        return inside;
    }

    /// <summary>
    /// The card as a host without a window makes it: the card's paper colour with the photo laid
    /// into its upper part. No text can be drawn there; the flow only needs a picture of the right size.
    /// </summary>
    public static RgbaPicture StandIn(int width, int height, RgbaPicture? photo)
    {
        var px = new byte[width * height * 4];
        Color32 paper = new Color(0.98f, 0.97f, 0.94f);
        for (int i = 0; i < px.Length; i += 4)
        {
            px[i] = paper.R;
            px[i + 1] = paper.G;
            px[i + 2] = paper.B;
            px[i + 3] = 255;
        }
        if (photo is not null)
        {
            int pw = width * 8 / 10, ph = Math.Max(1, pw * photo.Height / Math.Max(1, photo.Width));
            ph = Math.Min(ph, height / 2);
            var scaled = photo.Resized(pw, ph);
            int ox = (width - pw) / 2, oy = height / 8;
            for (int y = 0; y < ph && oy + y < height; y++)
                Array.Copy(scaled.Rgba, y * pw * 4, px, ((oy + y) * width + ox) * 4, pw * 4);
        }
        return new RgbaPicture(width, height, px);
    }

    /// <summary>
    /// A tall picture (9:16): a gradient with the gem mark in the middle. The promotion screen shows
    /// one while its list loads and keeps one per slot for pictures that do not arrive.
    /// </summary>
    public static Texture Poster(Color top, Color bottom, int width = 270, int height = 480)
    {
        var px = new byte[width * height * 4];
        int gemSize = width / 2;
        var gem = GemPixelsOf(gemSize);
        int gx = (width - gemSize) / 2, gy = (height - gemSize) / 2 - height / 20;
        for (int y = 0; y < height; y++)
        {
            Color32 bg = Color.Lerp(top, bottom, y / (float)(height - 1));
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                float r = bg.R, g = bg.G, b = bg.B;
                int sx = x - gx, sy = y - gy;
                if (sx >= 0 && sy >= 0 && sx < gemSize && sy < gemSize)
                {
                    int j = (sy * gemSize + sx) * 4;
                    float a = gem[j + 3] / 255f;
                    r += (gem[j] - r) * a;
                    g += (gem[j + 1] - g) * a;
                    b += (gem[j + 2] - b) * a;
                }
                px[i] = (byte)r;
                px[i + 1] = (byte)g;
                px[i + 2] = (byte)b;
                px[i + 3] = 255;
            }
        }
        return new Texture(width, height, px, "poster") { Wrap = TextureWrap.Clamp };
    }

    /// <summary>A round page indicator: filled when <paramref name="filled"/>, else a ring.</summary>
    public static Sprite Dot(int size, bool filled)
    {
        var px = new byte[size * size * 4];
        float r = size / 2f, ring = MathF.Max(1.5f, size * 0.14f);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
                float outer = Math.Clamp(r - d, 0f, 1f);
                float inner = filled ? 1f : Math.Clamp(d - (r - ring), 0f, 1f);
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(255f * outer * inner);
            }
        }
        return new Sprite(size, size, px, filled ? "dot" : "ring");
    }
}
