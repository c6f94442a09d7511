namespace GlimMora.Engine.UI;

/// <summary>Where a canvas is drawn.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over the whole window, above the 3D view.</summary>
    ScreenSpaceOverlay,

    /// <summary>As a flat panel in the 3D world, projected by <see cref="UiSystem.WorldToScreen"/>.</summary>
    WorldSpace,
}
