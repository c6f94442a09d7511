namespace GlimMora.Engine.Audio;

/// <summary>The oscillator shapes of <see cref="Synth"/>.</summary>
public enum Waveform
{
    /// <summary>Pure tone.</summary>
    Sine,

    /// <summary>Soft, flute-like: odd harmonics falling with the square of their number.</summary>
    Triangle,

    /// <summary>Hollow, reedy: odd harmonics falling with their number.</summary>
    Square,

    /// <summary>Bright, brassy: every harmonic, falling with its number.</summary>
    Saw,
}

/// <summary>The responses of <see cref="Synth.Filter"/>.</summary>
public enum FilterKind
{
    /// <summary>Passes what lies below the corner.</summary>
    LowPass,

    /// <summary>Passes what lies above the corner.</summary>
    HighPass,

    /// <summary>Passes a band around the centre, whose width falls as the resonance rises.</summary>
    BandPass,
}
