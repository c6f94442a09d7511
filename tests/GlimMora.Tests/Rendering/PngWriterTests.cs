/*
 * Checks that PngWriter stores pixels without loss and replaces an existing file cleanly, reading
 * the results back with the test project's Png reader. xUnit creates an instance for each case, so
 * each works in a temporary folder of its own, which Dispose removes.
 */
using GlimMora.Engine.Rendering;
using GlimMora.Tests.Support;

namespace GlimMora.Tests.Rendering;

public sealed class PngWriterTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("glim-png-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Save_WritesPixelsThatReadBackExactly(bool opaque)
    {
        // Unequal odd sides make swapped dimensions or a wrong row length show up.
        const int w = 7, h = 5;
        var rgba = new byte[w * h * 4];
        new Random(11).NextBytes(rgba);
        // The "sub" folder does not exist yet, so Save has to create it.
        var path = Path.Combine(folder, "sub", "shared img.png");

        PngWriter.Save(rgba, w, h, path, opaque);

        var image = Png.Read(path);
        Assert.Equal((w, h, opaque ? 3 : 4), (image.Width, image.Height, image.Channels));
        for (var i = 0; i < w * h; i++)
        {
            for (var c = 0; c < image.Channels; c++)
            {
                // The source has 4 bytes a pixel, the opaque image 3. Green of pixel 2 is then
                // byte 9 in the source and byte 7 in the image.
                Assert.Equal(rgba[i * 4 + c], image.Pixels[i * image.Channels + c]);
            }
        }
    }

    [Fact]
    public void Save_ReplacesEarlierFile_AndLeavesNoPartFile()
    {
        var path = Path.Combine(folder, "card.png");
        File.WriteAllText(path, "old");

        PngWriter.Save(new byte[16], 2, 2, path);

        Assert.Equal(2, Png.Read(path).Width);
        Assert.Single(Directory.GetFiles(folder));
    }
}
