using GlimMora.Engine.Animation;
using GlimMora.Engine.Rendering;

namespace GlimMora.Decoration;

/// <summary>The named materials, textures, skies and clips that a level's decorations may refer to.</summary>
public sealed class DecorationResources
{
    /// <summary>Materials by name; names not found here are looked for on the decorated object's own renderers.</summary>
    public Dictionary<string, Material> Materials { get; } = new(StringComparer.Ordinal);

    /// <summary>Textures by name.</summary>
    public Dictionary<string, Texture> Textures { get; } = new(StringComparer.Ordinal);

    /// <summary>Skies by name.</summary>
    public Dictionary<string, Sky> Skies { get; } = new(StringComparer.Ordinal);

    /// <summary>Clips by name; names not found here are looked up in <see cref="DecorationClips"/>.</summary>
    public Dictionary<string, AnimationClip> Clips { get; } = new(StringComparer.Ordinal);
}
