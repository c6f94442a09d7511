using GlimMora.Audio;
using GlimMora.Engine.Audio;

namespace GlimMora.Tests.Audio;

public class SoundBankTests
{
    static readonly IReadOnlyList<AudioClip> clips = SoundBank.CreateAll();

    public static TheoryData<string> EffectNames => new(
        "click", "pistol", "pickup", "hit", "roll", "countdownsecond", "countdownfinished",
        "win", "tio", "pF", "pS", "pUp");

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void Effect_IsShortAudibleAndClean(string name)
    {
        var clip = Assert.Single(clips, c => c.Name == name);
        short[] samples = clip.Samples;
        int peak = samples.Max(s => Math.Abs((int)s));

        Assert.Equal(44100, clip.SampleRate);
        Assert.Equal(1, clip.Channels);
        Assert.InRange(clip.Length, 0.03f, 1.5f);
        // Audible, yet clear of full scale so nothing clips once volumes add up.
        Assert.InRange(peak, short.MaxValue / 4, (int)(short.MaxValue * 0.9));
        // Starting or stopping away from zero is heard as a click; so is a sound cut off while
        // still loud rather than faded out over its last millisecond.
        Assert.InRange(samples[0], -300, 300);
        Assert.InRange(samples[^1], -300, 300);
        Assert.All(samples.TakeLast(clip.SampleRate / 1000), s => Assert.InRange(Math.Abs((int)s), 0, peak / 20));
    }

    [Fact]
    public void CreateAll_GivesEachEffectOnceAndTheSameEveryTime()
    {
        var again = SoundBank.CreateAll();

        Assert.Equal(clips.Count, clips.Select(c => c.Name).Distinct().Count());
        Assert.Equal(clips.Select(c => c.Name), again.Select(c => c.Name));
        Assert.All(clips.Zip(again), pair => Assert.Equal(pair.First.Samples, pair.Second.Samples));
    }

    [Fact]
    public void RollingLoop_JoinsWithoutAStep()
    {
        var loop = SoundBank.CreateRollingLoop();
        short[] s = loop.Samples;
        int largestStep = Enumerable.Range(1, s.Length - 1).Max(i => Math.Abs(s[i] - s[i - 1]));

        Assert.Equal(SoundBank.RollingLoopName, loop.Name);
        Assert.True(Math.Abs(s[^1] - s[0]) <= largestStep, $"join step {s[^1] - s[0]}, largest inner step {largestStep}");
        Assert.True(s.Max(x => Math.Abs((int)x)) > short.MaxValue / 4);
    }
}
