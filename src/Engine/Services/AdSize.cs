namespace GlimMora.Engine.Services;

/// <summary>A banner's size in screen pixels.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The medium rectangle, 300 × 250.</summary>
    public static AdSize MediumRectangle => new(300, 250);

    /// <summary>
    /// An anchored adaptive banner as wide as <paramref name="width"/>: about a sixth as tall as
    /// wide, kept between the classic 50 and 90 pixel banner heights.
    /// </summary>
    public static AdSize AnchoredAdaptive(int width)
    {
        width = Math.Max(1, width);
        return new AdSize(width, Math.Clamp((int)MathF.Round(width / 6.4f), 50, 90));
    }
}
