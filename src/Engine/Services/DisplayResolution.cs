namespace GlimMora.Engine.Services;

/// <summary>A screen's current mode as analytics reports it.</summary>
/// <param name="Width">Width in pixels.</param>
/// <param name="Height">Height in pixels.</param>
/// <param name="RefreshRate">Frames per second the display is driven at.</param>
public readonly record struct DisplayResolution(int Width, int Height, int RefreshRate)
{
    /// <inheritdoc/>
    public override string ToString() => $"{Width} x {Height} @ {RefreshRate}Hz";
}
