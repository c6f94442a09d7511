namespace GlimMora.Engine.UI;

/// <summary>How a <see cref="CanvasScaler"/> picks its scale factor.</summary>
public enum CanvasScaleMode
{
    /// <summary>A fixed number of pixels per canvas unit.</summary>
    ConstantPixelSize,

    /// <summary>Scaled so that the reference resolution fills the window.</summary>
    ScaleWithScreenSize,
}
