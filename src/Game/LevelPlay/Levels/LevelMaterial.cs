using System.Numerics;
using GlimMora.Engine.Rendering;

namespace GlimMora.LevelPlay.Levels;

/// <summary>A surface described by a level file; the builder turns it into one shared <see cref="Material"/>.</summary>
public sealed class LevelMaterial
{
    /// <summary>The plain light grey of objects that name no material.</summary>
    public static readonly LevelMaterial Default = new() { Name = "default", Color = new Color(0.85f, 0.85f, 0.82f) };

    /// <summary>The matt white that props get unless told otherwise; their own colours show through it.</summary>
    public static readonly LevelMaterial PropDefault = new() { Name = "prop", Specular = new Color(0.05f, 0.05f, 0.05f), Shininess = 8f };

    public required string Name { get; init; }

    public Color Color { get; init; } = Color.White;

    public LevelTexture? Texture { get; init; }

    /// <summary>Texture repeats per world unit.</summary>
    public Vector2 Tiling { get; init; } = Vector2.One;

    public Color Specular { get; init; } = new(0.12f, 0.12f, 0.12f);

    public float Shininess { get; init; } = 16f;

    public Color Emission { get; init; } = Color.Black;

    public float Rim { get; init; }

    public bool Unlit { get; init; }

    public bool DoubleSided { get; init; }

    public bool Transparent { get; init; }

    /// <summary>Makes the engine material, taking textures from <paramref name="textures"/> so equal ones are made once.</summary>
    public Material Create(Dictionary<LevelTexture, Texture> textures)
    {
        Texture? texture = null;
        if (Texture is { } t && !textures.TryGetValue(t, out texture))
            textures[t] = texture = t.Create();
        return new Material(Color, Name)
        {
            Texture = texture,
            TextureScale = Tiling,
            SpecularColor = Specular,
            Shininess = Shininess,
            Emission = Emission,
            Rim = Rim,
            Unlit = Unlit,
            DoubleSided = DoubleSided,
            Transparent = Transparent,
        };
    }
}
