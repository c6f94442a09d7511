namespace GlimMora.Engine.UI;

/// <summary>
/// A picture for the interface: RGBA pixels, top row first. The drawing back end uploads it when it
/// first draws it and again whenever <see cref="Version"/> changes, so code may edit the pixels and
/// call <see cref="MarkChanged"/>. An optional border (left, bottom, right, top in pixels) lets a
/// sliced image stretch the middle and keep the corners.
/// </summary>
public sealed class Sprite
{
    /// <summary>Creates a sprite over <paramref name="pixels"/> (width × height × 4 bytes, top row first).</summary>
    public Sprite(int width, int height, byte[] pixels, string name = "sprite")
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a sprite needs a positive size");
        if (pixels.Length != width * height * 4) throw new ArgumentException($"expected {width * height * 4} bytes of RGBA, got {pixels.Length}", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
        Name = name;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>The RGBA bytes, top row first.</summary>
    public byte[] Pixels { get; }

    /// <summary>A name for logs and tests.</summary>
    public string Name { get; set; }

    /// <summary>Grows on every change of the pixels; the back end re-uploads when it differs.</summary>
    public int Version { get; private set; } = 1;

    /// <summary>Slicing border in pixels: left, bottom, right, top.</summary>
    public System.Numerics.Vector4 Border { get; set; }

    /// <summary>Draw with smooth (bilinear) filtering; false keeps hard pixels.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Tells the back end that <see cref="Pixels"/> changed.</summary>
    public void MarkChanged() => Version++;

    /// <summary>A sprite of one colour.</summary>
    public static Sprite Solid(int width, int height, Rendering.Color32 color, string name = "solid")
    {
        var px = new byte[width * height * 4];
        for (int i = 0; i < px.Length; i += 4)
        {
            px[i] = color.R;
            px[i + 1] = color.G;
            px[i + 2] = color.B;
            px[i + 3] = color.A;
        }
        return new Sprite(width, height, px, name);
    }
}
