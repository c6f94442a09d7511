using System.Numerics;

namespace GlimMora.Engine.Rendering;

/// <summary>
/// How a surface looks: base colour × texture × vertex colour, lit by the scene's light with a
/// Blinn-Phong highlight, plus emission. Plain data; materials may be shared by many draws.
/// </summary>
public sealed class Material
{
    /// <summary>Creates a white, lit, opaque material.</summary>
    public Material(string name = "")
    {
        Name = name;
    }

    /// <summary>Creates a lit, opaque material of one colour.</summary>
    public Material(Color color, string name = "")
    {
        Color = color;
        Name = name;
    }

    /// <summary>Name for logs and debugging.</summary>
    public string Name { get; set; }

    /// <summary>Base colour, multiplied with the texture and the vertex colours. Its alpha is the opacity of a transparent material.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Main texture, or null for plain colour.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Repeats of the texture per unit of texture coordinate (world unit on the built shapes).</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Shift of the texture coordinates, applied after the scale.</summary>
    public Vector2 TextureOffset { get; set; }

    /// <summary>Light the surface gives off by itself, added after lighting (black for none).</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Colour and strength of the highlight (black for a matt surface).</summary>
    public Color SpecularColor { get; set; } = new(0.25f, 0.25f, 0.25f);

    /// <summary>Highlight tightness: about 8 is broad and soft, 100 and more is small and glossy.</summary>
    public float Shininess { get; set; } = 24f;

    /// <summary>
    /// Strength of a soft light around the silhouette (0 for none); lifts round objects like the
    /// ball off the background.
    /// </summary>
    public float Rim { get; set; }

    /// <summary>Draws colour × texture as is, without light, shadow or highlight (fog still applies).</summary>
    public bool Unlit { get; set; }

    /// <summary>Blends the surface over what is behind it by its alpha; drawn after opaque surfaces, farthest first.</summary>
    public bool Transparent { get; set; }

    /// <summary>Draws both sides of each triangle, lighting the back side as its own front.</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Whether scene fog tints this surface.</summary>
    public bool Fog { get; set; } = true;

    /// <summary>A copy that can be changed without touching this one (the texture is shared).</summary>
    public Material Clone() => (Material)MemberwiseClone();
}
