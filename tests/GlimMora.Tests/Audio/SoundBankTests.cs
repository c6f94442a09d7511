/*
 * Measures the sound effects that SoundBank synthesizes, so that loudness, peak, edges and
 * spectrum are held to limits instead of being judged by ear. The clips are created once into a
 * static list; each theory picks one by name, converts its 16-bit samples to floats and hands them
 * to Loudness or a Synth filter. The rolling loop comes from its own call and has its own test,
 * because its end must join its start.
 */
using GlimMora.Audio;
using GlimMora.Engine.Audio;

namespace GlimMora.Tests.Audio;

public class SoundBankTests
{
    static readonly IReadOnlyList<AudioClip> clips = SoundBank.CreateAll();

    public static TheoryData<string> EffectNames => new(
        "click", "pistol", "pickup", "hit", "roll", "countdownsecond", "countdownfinished",
        "win", "tio", "pF", "pS", "pUp");

    /// <summary>
    /// Division by 32768 maps 16-bit samples to -1 up to just under 1: -32768 gives exactly -1 and
    /// 16384 gives 0.5.
    /// </summary>
    static float[] Signal(AudioClip clip) => [.. clip.Samples.Select(x => x / 32768f)];

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void Effect_IsShortCleanAndAtItsLoudness(string name)
    {
        var clip = Assert.Single(clips, c => c.Name == name);
        short[] samples = clip.Samples;
        var signal = Signal(clip);
        // Widened to int first, because Math.Abs on the short -32768 throws an overflow.
        int peak = samples.Max(s => Math.Abs((int)s));

        Assert.Equal(44100, clip.SampleRate);
        Assert.Equal(1, clip.Channels);
        Assert.InRange(clip.Length, 0.03f, 1.5f);
        // Levelled as heard, with headroom left for overlaps.
        Assert.InRange(Loudness.ShortTerm(signal, clip.SampleRate), SoundBank.LoudnessTargets[name] - 0.5, SoundBank.LoudnessTargets[name] + 0.5);
        Assert.True(Loudness.PeakDb(signal) <= SoundBank.PeakCeilingDb, $"peak {Loudness.PeakDb(signal):0.0} dBFS");
        // Starting or stopping away from zero is heard as a click; so is a sound cut off while
        // still loud rather than faded out over its last millisecond.
        Assert.InRange(samples[0], -300, 300);
        Assert.InRange(samples[^1], -300, 300);
        // At 44100 Hz this takes the last 44 samples; with a peak of 20000 each must stay within
        // 1000.
        Assert.All(samples.TakeLast(clip.SampleRate / 1000), s => Assert.InRange(Math.Abs((int)s), 0, peak / 20));
    }

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void Effect_CarriesOnASmallSpeaker(string name)
    {
        // A laptop speaker plays little below 250 Hz: most of each effect must lie above.
        var clip = Assert.Single(clips, c => c.Name == name);
        var signal = Signal(clip);
        // The filter gets a clone, so signal is still the unfiltered sound when both are measured
        // below.
        var small = new Synth(clip.SampleRate).Filter((float[])signal.Clone(), FilterKind.HighPass, 250f);

        double lost = Loudness.ShortTerm(signal, clip.SampleRate) - Loudness.ShortTerm(small, clip.SampleRate);

        Assert.True(lost < 6, $"{name} loses {lost:0.0} dB");
    }

    [Fact]
    public void JumpPad_IsATone_NotAHiss()
    {
        var clip = Assert.Single(clips, c => c.Name == "roll");
        var signal = Signal(clip);
        var synth = new Synth(clip.SampleRate);
        // Filtering twice steepens the cut, so less of the sound below 4 kHz leaks into the hiss
        // sum.
        var hiss = synth.Filter(synth.Filter((float[])signal.Clone(), FilterKind.HighPass, 4000f), FilterKind.HighPass, 4000f);

        double share = hiss.Sum(x => (double)x * x) / signal.Sum(x => (double)x * x);

        Assert.True(share < 0.02, $"{share:P1} of the energy above 4 kHz");
    }

    [Fact]
    public void CreateAll_GivesEachEffectOnceAndTheSameEveryTime()
    {
        var again = SoundBank.CreateAll();

        Assert.Equal(clips.Count, clips.Select(c => c.Name).Distinct().Count());
        Assert.Equal(clips.Select(c => c.Name), again.Select(c => c.Name));
        // Samples are compared one by one, so noise drawn from an unseeded random source would
        // fail here.
        Assert.All(clips.Zip(again), pair => Assert.Equal(pair.First.Samples, pair.Second.Samples));
    }

    [Fact]
    public void RollingLoop_StartsOnZero_HasNoOffset_AndJoinsWithoutAStep()
    {
        var loop = SoundBank.CreateRollingLoop();
        short[] s = loop.Samples;
        // The largest step between neighbours is the yardstick for the join: going from 120 at the
        // end to 20 at the start passes only if some inner step is at least 100.
        int largestStep = Enumerable.Range(1, s.Length - 1).Max(i => Math.Abs(s[i] - s[i - 1]));

        Assert.Equal(SoundBank.RollingLoopName, loop.Name);
        Assert.True(Math.Abs(s[^1] - s[0]) <= largestStep, $"join step {s[^1] - s[0]}, largest inner step {largestStep}");
        Assert.InRange(s[0], 0, largestStep);
        Assert.InRange(s.Average(x => (double)x), -0.001 * short.MaxValue, 0.001 * short.MaxValue);
        Assert.InRange(Loudness.ShortTerm(Signal(loop), loop.SampleRate), SoundBank.LoudnessTargets[loop.Name] - 0.5, SoundBank.LoudnessTargets[loop.Name] + 0.5);
    }
}
