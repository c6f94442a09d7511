using GlimMora.Engine.Services;

namespace GlimMora.Monetisation;

/// <summary>A banner that is loaded and visible, for the interface layer to draw.</summary>
/// <param name="Position">Bottom edge or screen centre.</param>
/// <param name="Size">Its size in screen pixels.</param>
/// <param name="AdUnitId">The ad unit it was loaded for.</param>
public readonly record struct ShownBanner(AdPosition Position, AdSize Size, string AdUnitId)
{
    /// <summary>The banner's rectangle on a screen of the given size, in pixels from the top-left corner.</summary>
    public (int X, int Y, int Width, int Height) RectOn(int screenWidth, int screenHeight)
    {
        int x = (screenWidth - Size.Width) / 2;
        int y = Position == AdPosition.Bottom ? screenHeight - Size.Height : (screenHeight - Size.Height) / 2;
        return (x, y, Size.Width, Size.Height);
    }
}
