using System.Numerics;

namespace GlimMora.Engine.Rendering;

/// <summary>A light from far away, like the sun, shining along one direction.</summary>
public struct DirectionalLight
{
    /// <summary>The direction the light travels, in the world's space (for a sun high in the sky, mostly −y).</summary>
    public Vector3 Direction;

    /// <summary>Its colour.</summary>
    public Color Color;

    /// <summary>Multiplier of the colour.</summary>
    public float Intensity;

    /// <summary>Creates a light.</summary>
    public DirectionalLight(Vector3 direction, Color color, float intensity = 1f)
    {
        Direction = direction;
        Color = color;
        Intensity = intensity;
    }
}
