namespace GlimMora.Engine.UI;

/// <summary>A component that refreshes its visuals after the frame's layout (sliders, input fields).</summary>
internal interface IUiLayoutClient
{
    /// <summary>Called on active components once the rectangles of the frame are known.</summary>
    void OnLayout();
}
