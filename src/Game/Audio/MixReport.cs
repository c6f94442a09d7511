using GlimMora.Engine.Audio;

namespace GlimMora.Audio;

/// <summary>
/// What a recorded mix sounds like in figures: its peak, whether any sound starts or stops with a
/// step (a click), and how loud each effect came out against its target under the player's volume.
/// </summary>
public sealed class MixReport
{
    /// <summary>A sound's first or last frame above this level is heard as a click.</summary>
    public const double EdgeLimitDb = -50;

    /// <summary>An effect heard further than this from its target (under the master volume) is out of balance.</summary>
    public const double TargetToleranceDb = 6;

    /// <summary>Headroom the whole mix keeps below full scale.</summary>
    public const double PeakLimitDb = -0.5;

    // The largest step a volume glide can add to a frame (full scale over the fade time).
    static readonly double GlideStep = 1.0 / (Mixer.FadeSeconds * Synth.DefaultSampleRate);

    /// <summary>One effect's figures over all of its plays.</summary>
    /// <param name="Name">The effect.</param>
    /// <param name="Plays">How often it sounded.</param>
    /// <param name="LoudnessLufs">Its loudest 50 ms as heard, over every play.</param>
    /// <param name="TargetLufs">Where it should sit under the master volume; null for the rolling loop, which follows the ball.</param>
    /// <param name="PeakDb">Its highest peak as heard.</param>
    /// <param name="Seconds">How long one play lasted, on average.</param>
    public readonly record struct Effect(string Name, int Plays, double LoudnessLufs, double? TargetLufs, double PeakDb, double Seconds)
    {
        /// <summary>How far it came out from its target, in dB (0 without one).</summary>
        public double OffTargetDb => TargetLufs is { } t ? LoudnessLufs - t : 0;
    }

    /// <summary>The mix's highest peak, dBFS.</summary>
    public double PeakDb { get; private init; }

    /// <summary>Length of the mix in seconds.</summary>
    public double Seconds { get; private init; }

    /// <summary>The master volume's gain in dB.</summary>
    public double MasterDb { get; private init; }

    /// <summary>The loudest first or last frame of any sound that started or stopped, dBFS.</summary>
    public double WorstEdgeDb { get; private init; }

    /// <summary>
    /// The largest frame-to-frame step of any sound measured against the steepest its own clip
    /// allows at the speed it played (1 or less: no step came from starting, stopping, looping or a volume change).
    /// </summary>
    public double WorstStepRatio { get; private init; }

    /// <summary>Each effect heard, loudest first.</summary>
    public IReadOnlyList<Effect> Effects { get; private init; } = [];

    /// <summary>The effect furthest from its target, in dB either way (0 when none has a target).</summary>
    public double WorstOffTargetDb => Effects.Count == 0 ? 0 : Effects.Max(e => Math.Abs(e.OffTargetDb));

    /// <summary>Where the mix fails: clipping, clicks or an effect out of balance; empty when it passes.</summary>
    public IEnumerable<string> Faults()
    {
        if (PeakDb > PeakLimitDb) yield return $"peak {PeakDb:0.0} dBFS is above {PeakLimitDb} dBFS";
        if (WorstEdgeDb > EdgeLimitDb) yield return $"a sound starts or stops at {WorstEdgeDb:0.0} dBFS (a click)";
        if (WorstStepRatio > 1) yield return $"a sound steps {WorstStepRatio:0.00}× more sharply than its clip (a click)";
        foreach (var e in Effects)
            if (Math.Abs(e.OffTargetDb) > TargetToleranceDb) yield return $"{e.Name} is {e.OffTargetDb:+0.0;-0.0} dB off its target";
    }

    /// <summary>Measures what <paramref name="mixer"/> played into <paramref name="mix"/> with the master gain at <paramref name="masterGain"/>.</summary>
    public static MixReport Measure(IReadOnlyList<float> mix, Mixer mixer, float masterGain)
    {
        int rate = mixer.SampleRate;
        double masterDb = Loudness.ToDb(masterGain);
        double worstEdge = Loudness.Silence, worstStep = 0;
        var byName = new Dictionary<string, List<(double Lufs, double Peak, double Seconds)>>(StringComparer.Ordinal);
        var clipSteps = new Dictionary<AudioClip, (double Step, double Peak)>();
        foreach (var take in mixer.Takes)
        {
            var samples = take.Samples;
            if (samples.Count == 0) continue;
            worstEdge = Math.Max(worstEdge, Loudness.ToDb(Math.Abs(samples[0])));
            if (take.Ended) worstEdge = Math.Max(worstEdge, Loudness.ToDb(Math.Abs(samples[^1])));

            if (!clipSteps.TryGetValue(take.Clip, out var clip)) clipSteps[take.Clip] = clip = (LargestStep(take.Clip), ClipPeak(take.Clip));
            // A glide of the volume moves a frame by at most its level times the glide's rate.
            double allowed = clip.Step * Math.Max(1, take.HighestPitch) + clip.Peak * GlideStep;
            double largest = 0;
            for (int i = 1; i < samples.Count; i++) largest = Math.Max(largest, Math.Abs(samples[i] - samples[i - 1]));
            worstStep = Math.Max(worstStep, largest / allowed);

            var signal = samples.ToArray();
            if (!byName.TryGetValue(take.Name, out var list)) byName[take.Name] = list = new();
            list.Add((Loudness.ShortTerm(signal, rate), Loudness.PeakDb(signal), signal.Length / (double)rate));
        }

        var effects = byName.Select(kv => new Effect(
                kv.Key, kv.Value.Count, kv.Value.Max(t => t.Lufs),
                kv.Key != SoundBank.RollingLoopName && SoundBank.LoudnessTargets.TryGetValue(kv.Key, out float target) ? target + masterDb : null,
                kv.Value.Max(t => t.Peak), kv.Value.Average(t => t.Seconds)))
            .OrderByDescending(e => e.LoudnessLufs)
            .ToList();
        var all = mix.ToArray();
        return new MixReport
        {
            PeakDb = Loudness.PeakDb(all),
            Seconds = all.Length / (double)rate,
            MasterDb = masterDb,
            WorstEdgeDb = worstEdge,
            WorstStepRatio = worstStep,
            Effects = effects,
        };
    }

    static double ClipPeak(AudioClip clip) => clip.Samples.Length == 0 ? 0 : clip.Samples.Max(x => Math.Abs((int)x)) / 32768.0;

    static double LargestStep(AudioClip clip)
    {
        var s = clip.Samples;
        int c = clip.Channels, largest = 0;
        for (int i = c; i < s.Length; i += c) largest = Math.Max(largest, Math.Abs(s[i] - s[i - c]));
        // A loop's join counts as a step of the clip.
        if (s.Length > 0) largest = Math.Max(largest, Math.Abs(s[0] - s[^c]));
        return largest / 32768.0;
    }
}
