namespace GlimMora.LevelPlay.Levels;

/// <summary>The procedural textures a level file can ask for.</summary>
public enum LevelTextureKind
{
    Checker,
    Stripes,
    Noise,
}
