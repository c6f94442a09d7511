namespace GlimMora.Engine.Rendering;

/// <summary>
/// An off-screen picture that a view can be drawn into and read back from. Plain data: the
/// renderer creates its GPU side on first use and re-creates it after <see cref="Resize"/>.
/// </summary>
public sealed class RenderTexture
{
    /// <summary>Creates a render texture of the given pixel size.</summary>
    public RenderTexture(int width, int height, string name = "")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Name = name;
    }

    /// <summary>Name for logs and debugging.</summary>
    public string Name { get; set; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; private set; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; private set; }

    /// <summary>Counter raised by <see cref="Resize"/>.</summary>
    public int Version { get; private set; }

    /// <summary>Changes the pixel size; the contents are lost.</summary>
    public void Resize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (width == Width && height == Height)
        {
            return;
        }

        Width = width;
        Height = height;
        Version++;
    }

    // GPU side owned by the renderer back end.
    internal object? GpuData;
}
