namespace GlimMora.Engine.Rendering.Particles;

/// <summary>Where a <see cref="ParticleSystem"/>'s particles live once emitted.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>In the emitter's own space: they move with it (a trail that follows the object).</summary>
    Local,

    /// <summary>In world space: once emitted they stay behind when the emitter moves.</summary>
    World,
}
