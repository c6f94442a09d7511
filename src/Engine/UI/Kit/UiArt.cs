using System.Numerics;
using GlimMora.Engine.Rendering;

namespace GlimMora.Engine.UI;

/// <summary>
/// The kit's pictures drawn in code: gradients, glows and white icon shapes on clear pixels that an
/// image's colour tints. A shape is either a polygon or a distance field (negative inside), so its
/// edges stay smooth at any size.
/// </summary>
public static class UiArt
{
    /// <summary>A vertical gradient, top colour first, <paramref name="steps"/> rows high; stretched, it stays smooth.</summary>
    public static Sprite VerticalGradient(Color top, Color bottom, int steps = 128)
    {
        var px = new byte[2 * steps * 4];
        for (int y = 0; y < steps; y++)
        {
            Color32 c = Color.Lerp(top, bottom, y / (float)(steps - 1));
            for (int x = 0; x < 2; x++)
            {
                int i = (y * 2 + x) * 4;
                px[i] = c.R;
                px[i + 1] = c.G;
                px[i + 2] = c.B;
                px[i + 3] = c.A;
            }
        }
        return new Sprite(2, steps, px, "gradient");
    }

    /// <summary>A soft round glow, white in the middle fading out.</summary>
    public static Sprite SoftDot(int size = 64)
    {
        var px = new byte[size * size * 4];
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r)) / r;
                float a = Math.Clamp(1f - d, 0f, 1f);
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)Math.Clamp((int)MathF.Round(a * a * 255f), 0, 255);
            }
        }
        return new Sprite(size, size, px, "soft dot");
    }

    /// <summary>
    /// A white polygon in a square sprite (or a disc when <paramref name="points"/> is null), points in
    /// unit coordinates (y down), smoothed by 4 × 4 samples a pixel.
    /// </summary>
    public static Sprite Polygon(int size, Vector2[]? points, string name)
    {
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int inside = 0;
                for (int sy = 0; sy < 4; sy++)
                {
                    for (int sx = 0; sx < 4; sx++)
                    {
                        var p = new Vector2((x + (sx + 0.5f) / 4f) / size, (y + (sy + 0.5f) / 4f) / size);
                        bool hit = points is null ? Vector2.DistanceSquared(p, new Vector2(0.5f)) <= 0.25f : Contains(points, p);
                        if (hit) inside++;
                    }
                }
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(inside * 255 / 16);
            }
        }
        return new Sprite(size, size, px, name);
    }

    /// <summary>A white shape from a distance field in pixels (negative inside), y up, origin at the sprite's centre.</summary>
    public static Sprite DistanceField(int size, string name, Func<Vector2, float> shape)
    {
        ArgumentNullException.ThrowIfNull(shape);
        float half = size * 0.5f;
        return Paint(size, name, p => 0.5f - shape(new Vector2(p.X - half, half - p.Y)));
    }

    /// <summary>
    /// A square picture whose alpha is <paramref name="coverage"/> and whose grey is <paramref name="shade"/>
    /// (white without one), both asked at each pixel's centre in pixels from the top-left.
    /// </summary>
    public static Sprite Paint(int size, string name, Func<Vector2, float> coverage, Func<Vector2, float>? shade = null)
    {
        ArgumentNullException.ThrowIfNull(coverage);
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float a = Math.Clamp(coverage(p), 0f, 1f);
                float s = shade is null ? 1f : Math.Clamp(shade(p), 0f, 1f);
                int i = (y * size + x) * 4;
                byte v = (byte)MathF.Round(s * 255f);
                px[i] = px[i + 1] = px[i + 2] = v;
                px[i + 3] = (byte)MathF.Round(a * 255f);
            }
        }
        return new Sprite(size, size, px, name);
    }

    static bool Contains(Vector2[] polygon, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }
}
