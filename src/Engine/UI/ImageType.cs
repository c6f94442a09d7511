namespace GlimMora.Engine.UI;

/// <summary>How an <see cref="Image"/> fills its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite (or colour) stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine slices: the sprite's border keeps its size, the middle stretches.</summary>
    Sliced,

    /// <summary>Only part of the image is drawn, as <see cref="Image.FillAmount"/> and <see cref="Image.FillMethod"/> say.</summary>
    Filled,
}
