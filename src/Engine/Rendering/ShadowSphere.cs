using System.Numerics;

namespace GlimMora.Engine.Rendering;

/// <summary>
/// A round object (the ball) that darkens the surfaces around it: a soft shadow cast along the
/// light and a contact shade directly beneath it. Computed per pixel in the lit shader, so it
/// follows ramps, steps and a tilted stage without any ray cast or extra geometry.
/// </summary>
public struct ShadowSphere
{
    /// <summary>Centre in world space.</summary>
    public Vector3 Center;

    /// <summary>Radius.</summary>
    public float Radius;

    /// <summary>Darkness 0..1 of the shadow at its core.</summary>
    public float Strength;

    /// <summary>Creates a shadow sphere.</summary>
    public ShadowSphere(Vector3 center, float radius, float strength = 0.6f)
    {
        Center = center;
        Radius = radius;
        Strength = strength;
    }
}
