namespace GlimMora.Engine.Audio;

/// <summary>
/// An attack-decay-sustain-release envelope for a one-shot sound whose release ends with the
/// sound itself.
/// </summary>
/// <param name="Attack">Seconds to rise from silence to full level.</param>
/// <param name="Decay">Seconds to fall from full level to <paramref name="Sustain"/>.</param>
/// <param name="Sustain">Level held between decay and release, 0..1.</param>
/// <param name="Release">Seconds to fall from the sustain level to silence at the very end.</param>
public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release);
