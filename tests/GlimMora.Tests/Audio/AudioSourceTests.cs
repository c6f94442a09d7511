/*
 * Checks that a source's playing state follows the host's clock, the clip length and the pitch,
 * with no sound device needed.
 */
using GlimMora.Engine;
using GlimMora.Engine.Audio;
using GlimMora.Tests.Support;

namespace GlimMora.Tests.Audio;

public class AudioSourceTests
{
    [Fact]
    public void PlayingState_FollowsClipLengthAndPitch_WithoutSoundDevice()
    {
        using var t = new TestHost();
        AudioSource? source = null;
        t.LoadScene("AudioTiming", _ => source = new GameObject("Channel0").AddComponent<AudioSource>());
        var clip = new AudioClip("beep", 1000, 1, new short[500]); // half a second
        source!.Pitch = 2f;
        source.PlayOneShot(clip);
        Assert.True(source.IsPlaying);
        // At pitch 2 the half-second clip lasts 0.25 s, so it still plays at 0.2 s and has ended
        // at 0.3 s.
        t.Host.RunSeconds(0.2f);
        Assert.True(source.IsPlaying);
        t.Host.RunSeconds(0.1f);
        Assert.False(source.IsPlaying);

        // A loop plays on until looping is switched off; the current pass then ends.
        source.Pitch = 1f;
        source.Clip = clip;
        source.Loop = true;
        source.Play();
        t.Host.RunSeconds(2f);
        Assert.True(source.IsPlaying);
        source.Loop = false;
        // Longer than one 0.5 s pass, so the current pass ends in this time wherever it stood.
        t.Host.RunSeconds(0.6f);
        Assert.False(source.IsPlaying);
    }
}
