namespace GlimMora.Engine.Rendering;

/// <summary>
/// Pictures made in code, so the game needs no image files: floors, stripes, noise, sky gradients
/// and soft spots. Every result is the same for the same arguments on every machine.
/// </summary>
public static class ProceduralTextures
{
    /// <summary>
    /// A square checkerboard of <paramref name="cells"/> × <paramref name="cells"/> squares.
    /// <paramref name="edgeShade"/> (0..1) darkens a thin border around each square, which reads
    /// as tiles rather than a flat pattern; 0 leaves the squares plain.
    /// </summary>
    public static Texture Checker(int size, int cells, Color a, Color b, float edgeShade = 0f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(cells);
        var tex = new Texture(size, size, "Checker");
        var cell = size / (float)cells;
        var edge = MathF.Max(1f, cell * 0.04f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var cx = (int)(x / cell);
                var cy = (int)(y / cell);
                var c = ((cx + cy) & 1) == 0 ? a : b;
                if (edgeShade > 0f)
                {
                    var fx = x + 0.5f - cx * cell;
                    var fy = y + 0.5f - cy * cell;
                    var d = MathF.Min(MathF.Min(fx, cell - fx), MathF.Min(fy, cell - fy));
                    var t = 1f - Math.Clamp(d / edge - 0.5f, 0f, 1f);
                    c = Scale(c, 1f - edgeShade * t);
                }

                tex.SetPixel(x, y, c);
            }
        }

        tex.MarkChanged();
        return tex;
    }

    /// <summary>Even stripes of two colours, horizontal (across rows) unless <paramref name="vertical"/>.</summary>
    public static Texture Stripes(int size, int count, Color a, Color b, bool vertical = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(count);
        var tex = new Texture(size, size, "Stripes");
        var width = size / (float)count;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var along = vertical ? x : y;
                tex.SetPixel(x, y, ((int)(along / width) & 1) == 0 ? a : b);
            }
        }

        tex.MarkChanged();
        return tex;
    }

    /// <summary>
    /// Seamlessly tiling value noise (fractal sum of <paramref name="octaves"/> layers, the first
    /// with <paramref name="cells"/> lattice cells across), blended from <paramref name="low"/> to
    /// <paramref name="high"/>.
    /// </summary>
    public static Texture Noise(int size, int seed, Color low, Color high, int cells = 4, int octaves = 4)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(cells);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(octaves);
        var tex = new Texture(size, size, "Noise");
        var values = new float[size * size];
        float min = float.MaxValue, max = float.MinValue;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                float sum = 0f, amplitude = 1f;
                var period = cells;
                for (var o = 0; o < octaves; o++)
                {
                    sum += amplitude * TilingValueNoise(x * period / (float)size, y * period / (float)size, period, seed + o * 1013);
                    amplitude *= 0.5f;
                    period *= 2;
                }

                values[y * size + x] = sum;
                min = MathF.Min(min, sum);
                max = MathF.Max(max, sum);
            }
        }

        // Stretch to the full 0..1 range so the two colours are both really reached.
        var range = max - min > 1e-6f ? max - min : 1f;
        for (var i = 0; i < values.Length; i++)
        {
            tex.SetPixel(i % size, i / size, Color.Lerp(low, high, (values[i] - min) / range));
        }

        tex.MarkChanged();
        return tex;
    }

    /// <summary>A vertical gradient from <paramref name="top"/> (row 0) to <paramref name="bottom"/>, clamped at the edges.</summary>
    public static Texture Gradient(int width, int height, Color top, Color bottom)
    {
        var tex = new Texture(width, height, "Gradient");
        for (var y = 0; y < height; y++)
        {
            var c = Color.Lerp(top, bottom, height == 1 ? 0f : y / (float)(height - 1));
            for (var x = 0; x < width; x++)
            {
                tex.SetPixel(x, y, c);
            }
        }

        tex.Wrap = TextureWrap.Clamp;
        tex.Filter = TextureFilter.Bilinear;
        return tex;
    }

    /// <summary>
    /// A round soft spot: <paramref name="color"/> whose alpha falls from the centre to nothing at the
    /// edge. <paramref name="hardness"/> 0 fades all the way from the centre, near 1 gives a crisp disc.
    /// For particles, glows and shadow blobs.
    /// </summary>
    public static Texture SoftRadial(int size, Color color, float hardness = 0f)
    {
        var tex = new Texture(size, size, "SoftRadial");
        hardness = Math.Clamp(hardness, 0f, 0.99f);
        var half = size * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f - half) / half;
                var dy = (y + 0.5f - half) / half;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                var t = Math.Clamp((r - hardness) / (1f - hardness), 0f, 1f);
                var falloff = 1f - t * t * (3f - 2f * t);
                tex.SetPixel(x, y, color.WithAlpha(color.A * falloff));
            }
        }

        tex.Wrap = TextureWrap.Clamp;
        tex.Filter = TextureFilter.Bilinear;
        return tex;
    }

    private static Color Scale(Color c, float s) => new(c.R * s, c.G * s, c.B * s, c.A);

    // Value noise on a lattice that repeats every `period` cells, smoothly interpolated.
    private static float TilingValueNoise(float x, float y, int period, int seed)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        var sx = fx * fx * (3f - 2f * fx);
        var sy = fy * fy * (3f - 2f * fy);
        var a = Lattice(x0, y0, period, seed);
        var b = Lattice(x0 + 1, y0, period, seed);
        var c = Lattice(x0, y0 + 1, period, seed);
        var d = Lattice(x0 + 1, y0 + 1, period, seed);
        return a + (b - a) * sx + (c - a) * sy + (a - b - c + d) * sx * sy;
    }

    private static float Lattice(int x, int y, int period, int seed)
    {
        x = ((x % period) + period) % period;
        y = ((y % period) + period) % period;
        return Hash(x, y, seed) / (float)uint.MaxValue;
    }

    // A fixed integer mix, so the pictures never depend on the runtime's random generator.
    private static uint Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)seed * 0x9E3779B9u;
            h ^= (uint)x * 0x85EBCA6Bu;
            h = (h << 13) | (h >> 19);
            h ^= (uint)y * 0xC2B2AE35u;
            h ^= h >> 16;
            h *= 0x7FEB352Du;
            h ^= h >> 15;
            h *= 0x846CA68Bu;
            h ^= h >> 16;
            return h;
        }
    }
}
