/*
 * Checks the generated textures for size, repeatability and, for noise, dependence on the seed,
 * full contrast and seamless tiling. Make maps a kind name to a generator call with fixed
 * arguments, so two calls with the same kind and size must give the same bytes.
 */
using GlimMora.Engine.Rendering;

namespace GlimMora.Tests.Rendering;

public class ProceduralTexturesTests
{
    /// <summary>
    /// The names must match the arms of Make, which throws for any other.
    /// </summary>
    public static TheoryData<string, int> Kinds => new()
    {
        { "checker", 64 }, { "stripes", 32 }, { "noise", 64 }, { "gradient", 16 }, { "radial", 32 },
    };

    private static Texture Make(string kind, int size, int seed = 7) => kind switch
    {
        "checker" => ProceduralTextures.Checker(size, 4, Color.White, Color.Black, edgeShade: 0.3f),
        "stripes" => ProceduralTextures.Stripes(size, 4, Color.Red, Color.Blue),
        "noise" => ProceduralTextures.Noise(size, seed, Color.Black, Color.White),
        "gradient" => ProceduralTextures.Gradient(size, size * 2, Color.SkyBlue, Color.White),
        "radial" => ProceduralTextures.SoftRadial(size, Color.White, 0.3f),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Generators_HaveRequestedSize_AndRepeatExactly(string kind, int size)
    {
        var a = Make(kind, size);
        var b = Make(kind, size);
        Assert.Equal(size, a.Width);
        // Make asks for a gradient twice as tall as it is wide, so that a mix-up of width and
        // height is noticed; the other kinds are square.
        Assert.Equal(kind == "gradient" ? size * 2 : size, a.Height);
        Assert.Equal(a.Width * a.Height * 4, a.Pixels.Length);
        Assert.Equal(a.Pixels, b.Pixels);
    }

    [Fact]
    public void Noise_DependsOnSeed_AndSpansBothColours()
    {
        var a = ProceduralTextures.Noise(64, 1, Color.Black, Color.White);
        var b = ProceduralTextures.Noise(64, 2, Color.Black, Color.White);
        Assert.NotEqual(a.Pixels, b.Pixels);
        // Every fourth byte is a red value. Between black and white, red alone tells how far a
        // pixel lies from one colour to the other.
        var reds = Enumerable.Range(0, 64 * 64).Select(i => a.Pixels[i * 4]).ToArray();
        // Reaching exactly 0 and 255 means that the noise is stretched over the whole range
        // between the two colours.
        Assert.Equal(0, reds.Min());
        Assert.Equal(255, reds.Max());
    }

    [Fact]
    public void Noise_TilesWithoutSeam()
    {
        // Across the wrap (last column to first) the step is no larger than between inner neighbours.
        const int size = 64;
        var t = ProceduralTextures.Noise(size, 3, Color.Black, Color.White, cells: 4, octaves: 3);
        int maxInner = 0, maxWrap = 0;
        for (var y = 0; y < size; y++)
        {
            // Stops one column early, because the last column's right-hand neighbour is the first
            // one, and that pair is measured separately as the wrap.
            for (var x = 0; x < size - 1; x++)
            {
                maxInner = Math.Max(maxInner, Math.Abs(t.GetPixel(x, y).R - t.GetPixel(x + 1, y).R));
            }

            maxWrap = Math.Max(maxWrap, Math.Abs(t.GetPixel(size - 1, y).R - t.GetPixel(0, y).R));
        }

        // The 2 levels of slack allow the wrap to be slightly steeper than the steepest inner
        // step. A real seam would jump much further.
        Assert.True(maxWrap <= maxInner + 2, $"seam step {maxWrap} against inner step {maxInner}");
    }
}
