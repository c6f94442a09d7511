namespace GlimMora.Engine.Rendering;

/// <summary>How a texture is sampled between and across its pixels.</summary>
public enum TextureFilter
{
    /// <summary>Nearest pixel: crisp, blocky when magnified.</summary>
    Point,

    /// <summary>Blend of the four nearest pixels, no mipmaps: the cheap default.</summary>
    Bilinear,

    /// <summary>Bilinear with blended mipmaps: smooth on tiling surfaces seen far away at a slant, but costly on software GL.</summary>
    Trilinear,
}
