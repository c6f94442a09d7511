using GlimMora.Engine.Rendering;

namespace GlimMora.Engine.UI;

/// <summary>
/// A dark rim around every glyph of the <see cref="Text"/> on the same object, so that large words
/// drawn over the 3D view read on light and dark ground alike.
/// </summary>
public sealed class TextOutline : Behaviour
{
    /// <summary>Rim colour; its alpha is multiplied by the text's own fade.</summary>
    public Color Color { get; set; } = new(0.05f, 0.06f, 0.12f, 0.9f);

    /// <summary>Rim width in canvas units.</summary>
    public float Width { get; set; } = 3f;
}
