namespace GlimMora.Engine.Rendering;

/// <summary>
/// A picture as plain data: RGBA bytes, four per pixel, rows from the top of the picture down.
/// The renderer uploads it when it is first drawn and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Texture
{
    private TextureFilter filter = TextureFilter.Bilinear;
    private TextureWrap wrap = TextureWrap.Repeat;

    /// <summary>Creates a transparent black picture.</summary>
    public Texture(int width, int height, string name = "")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
        Name = name;
    }

    /// <summary>Wraps existing RGBA bytes (not copied); their length must be width × height × 4.</summary>
    public Texture(int width, int height, byte[] rgba, string name = "")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"{rgba.Length} bytes do not make a {width}x{height} RGBA picture.", nameof(rgba));
        }

        Width = width;
        Height = height;
        Pixels = rgba;
        Name = name;
    }

    /// <summary>Name for logs and debugging.</summary>
    public string Name { get; set; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; private set; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; private set; }

    /// <summary>RGBA bytes, row 0 at the top. Call <see cref="MarkChanged"/> after writing to them.</summary>
    public byte[] Pixels { get; private set; }

    /// <summary>
    /// Sampling filter, bilinear by default. On software GL mipmapped (trilinear) sampling costs
    /// about 1.5–2 ms a frame on a screen-filling floor, so keep it for surfaces that visibly
    /// shimmer without it; anisotropic filtering is not offered at all.
    /// </summary>
    public TextureFilter Filter
    {
        get => filter;
        set
        {
            filter = value;
            MarkChanged();
        }
    }

    /// <summary>Edge behaviour (repeat by default).</summary>
    public TextureWrap Wrap
    {
        get => wrap;
        set
        {
            wrap = value;
            MarkChanged();
        }
    }

    /// <summary>Counter raised by every change; the renderer re-uploads when it differs.</summary>
    public int Version { get; private set; }

    /// <summary>The pixel at column x, row y (row 0 at the top).</summary>
    public Color32 GetPixel(int x, int y)
    {
        var i = PixelIndex(x, y);
        return new Color32(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Sets one pixel. Call <see cref="MarkChanged"/> once after a batch of writes.</summary>
    public void SetPixel(int x, int y, Color32 c)
    {
        var i = PixelIndex(x, y);
        Pixels[i] = c.R;
        Pixels[i + 1] = c.G;
        Pixels[i + 2] = c.B;
        Pixels[i + 3] = c.A;
    }

    /// <summary>Fills the whole picture with one colour.</summary>
    public void Fill(Color32 c)
    {
        for (var i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = c.R;
            Pixels[i + 1] = c.G;
            Pixels[i + 2] = c.B;
            Pixels[i + 3] = c.A;
        }

        MarkChanged();
    }

    /// <summary>Replaces size and pixels at once (for example with a read-back of a render texture).</summary>
    public void SetPixels(int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"{rgba.Length} bytes do not make a {width}x{height} RGBA picture.", nameof(rgba));
        }

        Width = width;
        Height = height;
        Pixels = rgba;
        MarkChanged();
    }

    /// <summary>Tells the renderer that the pixels changed.</summary>
    public void MarkChanged() => Version++;

    private int PixelIndex(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside {Width}x{Height}.");
        }

        return (y * Width + x) * 4;
    }

    // Upload state owned by the renderer back end.
    internal object? GpuData;
}
