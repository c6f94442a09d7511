using GlimMora.Engine;
using GlimMora.Engine.Rendering;

namespace GlimMora.Decoration;

/// <summary>Gives each of a list of materials a texture and a colour at start, matched by index.</summary>
public sealed class MaterialsSetTextureAndColor : Behaviour
{
    /// <summary>The materials changed.</summary>
    public Material?[]? m_materialSet;

    /// <summary>Texture i goes to material i (null: plain colour).</summary>
    public Texture?[]? m_textureSet;

    /// <summary>Colour i goes to material i.</summary>
    public Color[]? m_colorSet;

    protected override void Start()
    {
        if (m_materialSet is not { Length: > 0 } materials || m_textureSet is not { } textures || m_colorSet is not { } colours)
        {
            return;
        }
        // Both lists must cover every material and one of them must match it exactly; anything else is a set that does not belong together.
        if (textures.Length < materials.Length || colours.Length < materials.Length
            || (textures.Length != materials.Length && colours.Length != materials.Length))
        {
            return;
        }
        for (int i = 0; i < materials.Length; i++)
        {
            if (materials[i] is { } material)
            {
                material.Texture = textures[i];
                material.Color = colours[i];
            }
        }
    }
}
