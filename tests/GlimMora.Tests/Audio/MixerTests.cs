using GlimMora.Engine.Audio;

namespace GlimMora.Tests.Audio;

/// <summary>The software mixer: everything that would step is faded or glided instead.</summary>
public class MixerTests
{
    const int Rate = 1000;
    const int Fade = (int)(Mixer.FadeSeconds * Rate); // 20 frames

    // The worst clip for clicks: loud from its first frame to its last.
    static AudioClip Level(float level, int frames) => new("level", Rate, 1, Enumerable.Repeat((short)(level * 32767), frames).ToArray());

    static float[] Render(Mixer mixer, int frames)
    {
        var output = new float[frames];
        mixer.Render(output);
        return output;
    }

    static float LargestStep(float[] s) => s.Zip(s.Skip(1), (a, b) => MathF.Abs(b - a)).Max();

    [Fact]
    public void ALoop_FadesIn_GlidesBetweenVolumes_AndFadesOutWhenStopped()
    {
        var mixer = new Mixer(Rate);
        mixer.Play(1, Level(0.5f, 100), volume: 1f, pitch: 1f, loop: true);
        var start = Render(mixer, 60);
        mixer.SetVolume(1, 0.2f);
        var glide = Render(mixer, 60);
        mixer.Stop(1);
        var stop = Render(mixer, 40);

        Assert.InRange(start[0], 0f, 0.5f / Fade * 1.01f);
        Assert.Equal(0.5f, start[Fade + 1], 3);
        Assert.Equal(0.1f, glide[^1], 3);
        Assert.Equal(0f, stop[Fade + 1]);
        Assert.Equal(0, mixer.SoundingVoices);
        // Nowhere a step larger than a twentieth of the level per frame.
        Assert.All(new[] { start, glide, stop }, part => Assert.InRange(LargestStep(part), 0f, 0.5f / Fade * 1.01f));
    }

    [Fact]
    public void ALoopLetGo_PlaysOutItsPass_FadingOverTheEnd_AndANewSoundOnTheVoiceFadesTheOldOneOut()
    {
        var mixer = new Mixer(Rate);
        mixer.Play(1, Level(0.5f, 100), 1f, 1f, loop: true);
        Render(mixer, 130);                       // 30 frames into the second pass
        mixer.SetLoop(1, false);
        var end = Render(mixer, 80);
        Assert.True(end[60] > 0.2f);              // still playing its pass...
        Assert.Equal(0f, end[70]);                // ...which ended after its 100th frame
        Assert.InRange(LargestStep(end), 0f, 0.5f / Fade * 1.01f);

        mixer.Play(2, Level(0.5f, 1000), 1f, 1f, loop: true);
        Render(mixer, 40);
        mixer.Play(2, Level(-0.5f, 1000), 1f, 1f, loop: true);
        var crossing = Render(mixer, 40);
        Assert.InRange(LargestStep(crossing), 0f, 1f / Fade * 1.01f);
        Assert.Equal(-0.5f, crossing[^1], 3);
    }

    [Fact]
    public void Paused_FadesToSilence_HoldsTheVoices_AndResumesWhereTheyWere()
    {
        var mixer = new Mixer(Rate);
        var ramp = new AudioClip("ramp", Rate, 1, Enumerable.Range(0, 1000).Select(i => (short)(i * 30)).ToArray());
        mixer.Play(1, ramp, 1f, 1f, loop: true);
        Render(mixer, 100);
        mixer.Paused = true;
        var fading = Render(mixer, 40);
        Render(mixer, 5000);                      // a long time hidden
        mixer.Paused = false;
        var back = Render(mixer, 40);

        Assert.InRange(LargestStep(fading), 0f, 0.15f / Fade);
        Assert.Equal(0f, fading[^1]);
        Assert.Equal(1, mixer.SoundingVoices);
        // Picked up where the fading block left it (frame 140), not thousands of frames on.
        Assert.Equal(179 * 30 / 32768f, back[^1], 3);
        Assert.InRange(LargestStep(back), 0f, 0.2f / Fade);
    }

    [Fact]
    public void MasterVolume_ScalesEverything_AndPitchResamples()
    {
        var mixer = new Mixer(Rate) { MasterVolume = 0.5f };
        Render(mixer, 40);                         // the master glides to its value first
        var ramp = new AudioClip("ramp", Rate, 1, Enumerable.Range(0, 100).Select(i => (short)(i * 300)).ToArray());
        mixer.Play(1, ramp, 1f, 2f, loop: false);
        var played = Render(mixer, 60);

        Assert.Equal(10 * 300 / 32768f * 0.5f, played[5], 3);  // twice as fast: frame 10 at output frame 5
        Assert.Equal(0f, played[55]);                         // and over after 50 frames
    }
}
