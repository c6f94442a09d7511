namespace GlimMora.Engine.Audio;

/// <summary>
/// Small building blocks for synthesizing sound effects in code: band-limited oscillators,
/// seeded noise, envelopes, simple filters and mixing. Signals are mono float buffers with full
/// scale at ±1; <see cref="ToClip"/> turns a finished one into a 16-bit <see cref="AudioClip"/>.
/// </summary>
/// <remarks>
/// Methods that take a signal change it in place and return the same array, so steps chain:
/// <c>synth.Strike(synth.Tone(Waveform.Sine, 880f, 0.3f), 0.002f, 0.05f)</c>. Everything is
/// deterministic: noise comes from a seeded generator, never from the clock.
/// </remarks>
public sealed class Synth
{
    /// <summary>The sample rate of the game's effects.</summary>
    public const int DefaultSampleRate = 44100;

    // Additive oscillators stop at these harmonics even far below Nyquist: the effects want
    // mellow tones, and fewer terms keep start-up synthesis cheap.
    const int MaxSquareHarmonic = 11;
    const int MaxSawHarmonic = 10;
    const int MaxTriangleHarmonic = 9;

    // Percussive envelopes fade linearly to silence over this much at the very end, so a sound
    // cut off while still audible does not click.
    const float EndFadeSeconds = 0.005f;

    /// <summary>Creates a synthesizer working at <paramref name="sampleRate"/> frames per second.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The rate is not positive.</exception>
    public Synth(int sampleRate = DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        SampleRate = sampleRate;
    }

    /// <summary>Frames per second of every buffer this synthesizer makes.</summary>
    public int SampleRate { get; }

    /// <summary>Number of frames in <paramref name="seconds"/>, rounded to the nearest frame.</summary>
    public int Frames(float seconds) => Math.Max(0, (int)MathF.Round(seconds * SampleRate));

    /// <summary>A silent buffer <paramref name="seconds"/> long, to place other sounds into.</summary>
    public float[] Silence(float seconds) => new float[Frames(seconds)];

    /// <summary>A steady tone at full level.</summary>
    public float[] Tone(Waveform wave, float hz, float seconds) => Glide(wave, hz, hz, seconds);

    /// <summary>
    /// A tone at full level whose pitch slides from <paramref name="startHz"/> to
    /// <paramref name="endHz"/> exponentially, i.e. by equal musical intervals per second.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">A frequency is not positive.</exception>
    public float[] Glide(Waveform wave, float startHz, float endHz, float seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(startHz);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(endHz);
        var signal = new float[Frames(seconds)];
        double ratio = Math.Log(endHz / (double)startHz);
        double phase = 0;
        for (int i = 0; i < signal.Length; i++)
        {
            double progress = signal.Length > 1 ? i / (double)(signal.Length - 1) : 0;
            double hz = startHz * Math.Exp(ratio * progress);
            signal[i] = Oscillate(wave, phase, hz);
            // Accumulating phase rather than computing hz·t keeps a glide free of jumps.
            phase += hz / SampleRate;
            phase -= Math.Floor(phase);
        }
        return signal;
    }

    /// <summary>White noise at full level, the same for the same <paramref name="seed"/>.</summary>
    public float[] Noise(float seconds, uint seed)
    {
        var signal = new float[Frames(seconds)];
        // xorshift32: tiny, fast and fixed for ever, unlike a platform generator.
        uint state = seed == 0 ? 0x9E3779B9u : seed;
        for (int i = 0; i < signal.Length; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            signal[i] = state / (float)uint.MaxValue * 2f - 1f;
        }
        return signal;
    }

    /// <summary>
    /// Shapes <paramref name="signal"/> with <paramref name="envelope"/>, the release ending on
    /// the last frame. When the phases do not fit, attack, decay and release shrink in proportion.
    /// </summary>
    public float[] Envelope(float[] signal, Adsr envelope)
    {
        float length = signal.Length / (float)SampleRate;
        float attack = Math.Max(0f, envelope.Attack);
        float decay = Math.Max(0f, envelope.Decay);
        float release = Math.Max(0f, envelope.Release);
        float phases = attack + decay + release;
        if (phases > length && phases > 0f)
        {
            float shrink = length / phases;
            attack *= shrink;
            decay *= shrink;
            release *= shrink;
        }

        float sustain = Math.Clamp(envelope.Sustain, 0f, 1f);
        float releaseStart = length - release;
        int last = signal.Length - 1;
        for (int i = 0; i < signal.Length; i++)
        {
            float t = i / (float)SampleRate;
            float level;
            if (t < attack)
            {
                level = t / attack;
            }
            else if (t < attack + decay)
            {
                level = 1f - (1f - sustain) * (t - attack) / decay;
            }
            else
            {
                level = sustain;
            }

            if (t >= releaseStart && release > 0f)
            {
                // Measured in frames so the very last frame lands exactly on silence.
                float left = (last - i) / (release * SampleRate);
                level *= Math.Clamp(left, 0f, 1f) * Math.Clamp(left, 0f, 1f);
            }
            signal[i] *= level;
        }
        if (signal.Length > 0)
        {
            signal[0] = 0f;
            signal[last] = 0f;
        }
        return signal;
    }

    /// <summary>
    /// A struck envelope: a linear rise over <paramref name="attack"/> seconds, then the level
    /// halves every <paramref name="halfLife"/> seconds, with a short fade to silence at the end.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="halfLife"/> is not positive.</exception>
    public float[] Strike(float[] signal, float attack, float halfLife)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(halfLife);
        int attackFrames = Math.Max(1, Frames(attack));
        int fadeFrames = Math.Max(1, Math.Min(Frames(EndFadeSeconds), signal.Length / 10));
        int last = signal.Length - 1;
        double fallPerFrame = Math.Pow(2, -1.0 / (halfLife * SampleRate));
        double decayed = 1;
        for (int i = 0; i < signal.Length; i++)
        {
            float level;
            if (i < attackFrames)
            {
                level = i / (float)attackFrames;
            }
            else
            {
                level = (float)decayed;
                decayed *= fallPerFrame;
            }
            int left = last - i;
            if (left < fadeFrames)
            {
                level *= left / (float)fadeFrames;
            }
            signal[i] *= level;
        }
        return signal;
    }

    /// <summary>
    /// Wobbles the level of <paramref name="signal"/> at <paramref name="hz"/>: it swings between
    /// full and 1 − <paramref name="depth"/>, starting at full.
    /// </summary>
    public float[] Tremolo(float[] signal, float hz, float depth)
    {
        depth = Math.Clamp(depth, 0f, 1f);
        for (int i = 0; i < signal.Length; i++)
        {
            float swing = (1f + MathF.Cos(2f * MathF.PI * hz * i / SampleRate)) / 2f;
            signal[i] *= 1f - depth + depth * swing;
        }
        return signal;
    }

    /// <summary>
    /// One-pole low-pass filter: softens everything above <paramref name="cutoffHz"/>.
    /// </summary>
    /// <param name="signal">The signal, filtered in place.</param>
    /// <param name="cutoffHz">Corner frequency.</param>
    /// <param name="looped">When true the filter starts in the state the end of the signal leaves
    /// it in, so a looping clip stays seamless across its join.</param>
    public float[] LowPass(float[] signal, float cutoffHz, bool looped = false)
    {
        float alpha = SmoothingFactor(cutoffHz);
        float state = 0f;
        if (looped)
        {
            // A dry run over the signal settles the filter into its end state; any trace of the
            // zero start has died away long before the end for the cut-offs used here.
            foreach (float x in signal)
            {
                state += alpha * (x - state);
            }
        }
        for (int i = 0; i < signal.Length; i++)
        {
            state += alpha * (signal[i] - state);
            signal[i] = state;
        }
        return signal;
    }

    /// <summary>One-pole high-pass filter: thins out everything below <paramref name="cutoffHz"/>.</summary>
    public float[] HighPass(float[] signal, float cutoffHz)
    {
        float alpha = SmoothingFactor(cutoffHz);
        float low = 0f;
        for (int i = 0; i < signal.Length; i++)
        {
            low += alpha * (signal[i] - low);
            signal[i] -= low;
        }
        return signal;
    }

    /// <summary>
    /// Two-pole (12 dB per octave) resonant filter of the given kind, steeper than the one-pole
    /// filters: noise above a low-pass corner really goes away.
    /// </summary>
    /// <param name="signal">The signal, filtered in place.</param>
    /// <param name="kind">Low-pass, high-pass or band-pass (the band-pass peaks at 0 dB).</param>
    /// <param name="hz">Corner or centre frequency.</param>
    /// <param name="q">Resonance: 0.707 is flat, higher rings at <paramref name="hz"/>.</param>
    public float[] Filter(float[] signal, FilterKind kind, float hz, float q = 0.7071f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(hz);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(q);
        double w = 2 * Math.PI * Math.Min(hz, SampleRate * 0.49) / SampleRate;
        (double sin, double cos) = Math.SinCos(w);
        double alpha = sin / (2 * q);
        (double b0, double b1, double b2) = kind switch
        {
            FilterKind.LowPass => ((1 - cos) / 2, 1 - cos, (1 - cos) / 2),
            FilterKind.HighPass => ((1 + cos) / 2, -(1 + cos), (1 + cos) / 2),
            _ => (alpha, 0.0, -alpha),
        };
        double a0 = 1 + alpha, a1 = -2 * cos, a2 = 1 - alpha;
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < signal.Length; i++)
        {
            double x = signal[i];
            double y = (b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2) / a0;
            (x2, x1, y2, y1) = (x1, x, y1, y);
            signal[i] = (float)y;
        }
        return signal;
    }

    /// <summary>
    /// Gentle saturation: drives the signal into a tanh curve so loud moments round off instead of
    /// clipping, which makes a short burst denser (louder for its peak). Full scale stays full scale.
    /// </summary>
    public static float[] Saturate(float[] signal, float drive)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(drive);
        float norm = MathF.Tanh(drive);
        for (int i = 0; i < signal.Length; i++)
        {
            signal[i] = MathF.Tanh(signal[i] * drive) / norm;
        }
        return signal;
    }

    /// <summary>Removes the signal's average, so it swings about zero (no offset to jump at a start or stop).</summary>
    public static float[] RemoveOffset(float[] signal)
    {
        if (signal.Length == 0) return signal;
        double mean = 0;
        foreach (float x in signal) mean += x;
        mean /= signal.Length;
        for (int i = 0; i < signal.Length; i++)
        {
            signal[i] -= (float)mean;
        }
        return signal;
    }

    /// <summary>
    /// Adds <paramref name="source"/> × <paramref name="gain"/> into <paramref name="target"/>
    /// starting <paramref name="atSeconds"/> in; whatever runs past the target's end is dropped.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="atSeconds"/> is negative.</exception>
    public float[] Place(float[] target, float[] source, float atSeconds, float gain = 1f)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(atSeconds);
        int offset = Frames(atSeconds);
        int count = Math.Min(source.Length, target.Length - offset);
        for (int i = 0; i < count; i++)
        {
            target[offset + i] += source[i] * gain;
        }
        return target;
    }

    /// <summary>Sums the layers, each scaled by its gain, into a new buffer as long as the longest.</summary>
    public static float[] Mix(params (float[] Signal, float Gain)[] layers)
    {
        int length = 0;
        foreach (var layer in layers)
        {
            length = Math.Max(length, layer.Signal.Length);
        }
        var mix = new float[length];
        foreach (var (signal, gain) in layers)
        {
            for (int i = 0; i < signal.Length; i++)
            {
                mix[i] += signal[i] * gain;
            }
        }
        return mix;
    }

    /// <summary>Scales <paramref name="signal"/> so that its loudest frame is ±<paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] signal, float peak)
    {
        float loudest = Peak(signal);
        if (loudest > 0f)
        {
            float scale = peak / loudest;
            for (int i = 0; i < signal.Length; i++)
            {
                signal[i] *= scale;
            }
        }
        return signal;
    }

    /// <summary>The largest absolute value in <paramref name="signal"/>.</summary>
    public static float Peak(ReadOnlySpan<float> signal)
    {
        float peak = 0f;
        foreach (float x in signal)
        {
            peak = MathF.Max(peak, MathF.Abs(x));
        }
        return peak;
    }

    /// <summary>Converts to signed 16-bit samples, clamping anything beyond full scale.</summary>
    public static short[] ToPcm16(ReadOnlySpan<float> signal)
    {
        var samples = new short[signal.Length];
        for (int i = 0; i < signal.Length; i++)
        {
            samples[i] = (short)MathF.Round(Math.Clamp(signal[i], -1f, 1f) * short.MaxValue);
        }
        return samples;
    }

    /// <summary>Wraps a finished signal as a mono 16-bit clip at this synthesizer's rate.</summary>
    public AudioClip ToClip(string name, float[] signal) => new(name, SampleRate, 1, ToPcm16(signal));

    // Additive synthesis with only the harmonics below Nyquist, so high notes and fast glides
    // do not alias into harsh, unrelated tones.
    float Oscillate(Waveform wave, double phase, double hz)
    {
        double angle = 2 * Math.PI * phase;
        if (wave == Waveform.Sine)
        {
            return (float)Math.Sin(angle);
        }

        int maxHarmonic = wave switch
        {
            Waveform.Square => MaxSquareHarmonic,
            Waveform.Saw => MaxSawHarmonic,
            _ => MaxTriangleHarmonic,
        };
        int belowNyquist = (int)(SampleRate / 2.0 / hz);
        maxHarmonic = Math.Max(1, Math.Min(maxHarmonic, belowNyquist));

        // sin(k·x) by the recurrence sin(kx) = 2cos(x)·sin((k−1)x) − sin((k−2)x): one sine and
        // one cosine per frame instead of one sine per harmonic.
        (double sin1, double cos1) = Math.SinCos(angle);
        double previous = 0, current = sin1, sum = 0;
        for (int k = 1; k <= maxHarmonic; k++)
        {
            bool odd = (k & 1) == 1;
            sum += current * wave switch
            {
                Waveform.Square => odd ? 1.0 / k : 0,
                Waveform.Triangle => odd ? ((k & 2) == 0 ? 1.0 : -1.0) / (k * k) : 0,
                _ => (odd ? 1.0 : -1.0) / k,
            };
            (previous, current) = (current, 2 * cos1 * current - previous);
        }
        double scale = wave switch
        {
            Waveform.Square => 4 / Math.PI,
            Waveform.Triangle => 8 / (Math.PI * Math.PI),
            _ => 2 / Math.PI,
        };
        return (float)(sum * scale);
    }

    float SmoothingFactor(float cutoffHz)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(cutoffHz);
        float rc = 1f / (2f * MathF.PI * cutoffHz);
        float dt = 1f / SampleRate;
        return dt / (rc + dt);
    }
}
