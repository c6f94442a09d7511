using System.Numerics;

namespace GlimMora.Engine.Rendering.Particles;

/// <summary>One live particle of a <see cref="ParticleSystem"/>, in the system's simulation space.</summary>
public struct Particle
{
    /// <summary>Centre of the particle's quad.</summary>
    public Vector3 Position;

    /// <summary>Units per second.</summary>
    public Vector3 Velocity;

    /// <summary>Orientation of the quad; its normal is the rotated z axis.</summary>
    public Quaternion Rotation;

    /// <summary>Unit axis the quad tumbles about.</summary>
    public Vector3 SpinAxis;

    /// <summary>Tumbling speed in degrees per second.</summary>
    public float SpinSpeed;

    /// <summary>Width of the quad at birth; its height is <see cref="ParticleSystem.QuadAspect"/> times this.</summary>
    public float Size;

    /// <summary>Colour at birth.</summary>
    public Color Color;

    /// <summary>Seconds since birth.</summary>
    public float Age;

    /// <summary>Seconds it lives.</summary>
    public float Lifetime;

    /// <summary>Random phase of the sideways sway, in radians.</summary>
    public float SwayPhase;

    /// <summary>0 at birth, 1 at the end of its life.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
