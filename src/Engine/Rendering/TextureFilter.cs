namespace GlimMora.Engine.Rendering;

/// <summary>How a texture is sampled between and across its pixels.</summary>
public enum TextureFilter
{
    /// <summary>Nearest pixel: crisp, blocky when magnified.</summary>
    Point,

    /// <summary>Blend of the four nearest pixels, no mipmaps (for pictures seen at about their size).</summary>
    Bilinear,

    /// <summary>Bilinear with blended mipmaps: the choice for tiling surfaces seen at a slant.</summary>
    Trilinear,
}
