/*
 * Checks that an AudioClip counts in frames of one sample per channel, both for its length and for
 * the sample arrays it accepts.
 */
using GlimMora.Engine.Audio;

namespace GlimMora.Tests.Audio;

public class AudioClipTests
{
    [Theory]
    [InlineData(1, 44100, 1f)]
    [InlineData(2, 44100, 0.5f)]
    public void Length_CountsFramesNotSamples(int channels, int samples, float seconds)
    {
        var clip = new AudioClip("tone", 44100, channels, new short[samples]);

        Assert.Equal(seconds, clip.Length, 1e-6f);
    }

    [Fact]
    public void Constructor_Throws_WhenSamplesDoNotFillWholeFrames()
    {
        // Three samples in stereo make one frame and a half.
        Assert.Throws<ArgumentException>(() => new AudioClip("tone", 44100, 2, new short[3]));
    }
}
