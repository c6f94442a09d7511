namespace GlimMora.Engine.Audio;

/// <summary>
/// Loudness as a listener hears it rather than as the peak meter shows it: the signal is
/// K-weighted (a high shelf for the head's boost of the upper mids, a high-pass that ignores
/// the rumble small speakers cannot play), then its mean square over a window is read in LUFS.
/// Short effects are judged by their loudest 50 ms, the span in which a click or a shot registers.
/// </summary>
public static class Loudness
{
    /// <summary>The window of <see cref="ShortTerm"/>, in seconds.</summary>
    public const float WindowSeconds = 0.05f;

    /// <summary>What silence reads as.</summary>
    public const double Silence = -120;

    /// <summary>The loudness, in LUFS, of the loudest <see cref="WindowSeconds"/> of a mono signal at full scale ±1.</summary>
    public static double ShortTerm(ReadOnlySpan<float> signal, int sampleRate)
    {
        var weighted = KWeighted(signal, sampleRate);
        int window = Math.Max(1, (int)MathF.Round(WindowSeconds * sampleRate));
        // A running sum over a window that slides one frame at a time, starting and ending
        // half outside the signal so a sound shorter than the window is measured whole.
        double sum = 0, loudest = 0;
        for (int i = 0; i < weighted.Length + window; i++)
        {
            if (i < weighted.Length) sum += weighted[i] * weighted[i];
            int leaving = i - window;
            if (leaving >= 0 && leaving < weighted.Length) sum -= weighted[leaving] * weighted[leaving];
            loudest = Math.Max(loudest, sum);
        }
        return ToLufs(loudest / window);
    }

    /// <summary>The loudness, in LUFS, of a whole mono signal at full scale ±1 (no gating).</summary>
    public static double Whole(ReadOnlySpan<float> signal, int sampleRate)
    {
        if (signal.IsEmpty) return Silence;
        var weighted = KWeighted(signal, sampleRate);
        double sum = 0;
        foreach (double x in weighted) sum += x * x;
        return ToLufs(sum / weighted.Length);
    }

    /// <summary>Peak level in dBFS.</summary>
    public static double PeakDb(ReadOnlySpan<float> signal) => ToDb(Synth.Peak(signal));

    /// <summary>Decibels of a linear gain; silence reads <see cref="Silence"/>.</summary>
    public static double ToDb(double gain) => gain > 0 ? Math.Max(Silence, 20 * Math.Log10(gain)) : Silence;

    /// <summary>The linear gain of <paramref name="db"/> decibels.</summary>
    public static float FromDb(double db) => (float)Math.Pow(10, db / 20);

    static double ToLufs(double meanSquare) => meanSquare > 0 ? Math.Max(Silence, -0.691 + 10 * Math.Log10(meanSquare)) : Silence;

    /// <summary>The K-weighted signal: the two filter stages of the broadcast loudness standard, designed for any rate.</summary>
    public static double[] KWeighted(ReadOnlySpan<float> signal, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        var shelf = Biquad.HighShelf(sampleRate);
        var highPass = Biquad.HighPass(sampleRate);
        var output = new double[signal.Length];
        for (int i = 0; i < signal.Length; i++)
        {
            output[i] = highPass.Next(shelf.Next(signal[i]));
        }
        return output;
    }

    struct Biquad
    {
        double b0, b1, b2, a1, a2, x1, x2, y1, y2;

        public double Next(double x)
        {
            double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            (x2, x1, y2, y1) = (x1, x, y1, y);
            return y;
        }

        // +4 dB above about 1.7 kHz.
        public static Biquad HighShelf(int sampleRate)
        {
            const double f0 = 1681.974450955533, gainDb = 3.999843853973347, q = 0.7071752369554196;
            double k = Math.Tan(Math.PI * f0 / sampleRate);
            double vh = Math.Pow(10, gainDb / 20);
            double vb = Math.Pow(vh, 0.4996667741545416);
            double a0 = 1 + k / q + k * k;
            return new Biquad
            {
                b0 = (vh + vb * k / q + k * k) / a0,
                b1 = 2 * (k * k - vh) / a0,
                b2 = (vh - vb * k / q + k * k) / a0,
                a1 = 2 * (k * k - 1) / a0,
                a2 = (1 - k / q + k * k) / a0,
            };
        }

        // Second-order high-pass at about 38 Hz.
        public static Biquad HighPass(int sampleRate)
        {
            const double f0 = 38.13547087602444, q = 0.5003270373238773;
            double k = Math.Tan(Math.PI * f0 / sampleRate);
            double a0 = 1 + k / q + k * k;
            return new Biquad
            {
                b0 = 1,
                b1 = -2,
                b2 = 1,
                a1 = 2 * (k * k - 1) / a0,
                a2 = (1 - k / q + k * k) / a0,
            };
        }
    }
}
