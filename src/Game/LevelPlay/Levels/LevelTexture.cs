using GlimMora.Engine.Rendering;

namespace GlimMora.LevelPlay.Levels;

/// <summary>
/// A procedural texture described by a level file. Equal descriptions make one texture, so many
/// materials can share it. <see cref="Cells"/> is the checker's squares, the stripes' count or the noise's lattice.
/// </summary>
public sealed record LevelTexture(LevelTextureKind Kind, int Size, int Cells, Color A, Color B, float EdgeShade, bool Vertical, int Seed, int Octaves)
{
    /// <summary>Makes the pixels.</summary>
    public Texture Create() => Kind switch
    {
        LevelTextureKind.Checker => ProceduralTextures.Checker(Size, Cells, A, B, EdgeShade),
        LevelTextureKind.Stripes => ProceduralTextures.Stripes(Size, Cells, A, B, Vertical),
        _ => ProceduralTextures.Noise(Size, Seed, A, B, Cells, Octaves),
    };
}
