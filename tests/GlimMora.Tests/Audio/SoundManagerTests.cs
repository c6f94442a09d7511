/*
 * Drives SoundManager through a recording audio device, so that the tests can read which clips
 * reached it and at what volume and pitch. Fixture installs the recorder, boots the settings with
 * a chosen saved volume, then builds and wakes the manager and steps one frame. Game time moves
 * only when a test steps the host, which makes the moment a clip ends exact to a frame. The audio
 * device and the manager instance are static, so a fixture has to be disposed before the next one
 * is built.
 */
using GlimMora.Audio;
using GlimMora.Engine;
using GlimMora.Engine.Audio;
using GlimMora.Tests.Data;
using GlimMora.Tests.Support;

namespace GlimMora.Tests.Audio;

/// <summary>The named effects over the channel pool: overlap limit, ring search, volume and the silent device.</summary>
public class SoundManagerTests
{
    /// <summary>A device that remembers what it was asked to play.</summary>
    sealed class RecordingDevice : IAudioDevice
    {
        public List<(string Clip, float Volume, float Pitch)> Played { get; } = new();
        public float Master { get; private set; } = 1f;
        /// <summary>
        /// Only the request is noted; nothing here ends a clip, so the tests take playing state
        /// from the manager and its channels.
        /// </summary>
        public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop) => Played.Add((clip.Name, volume, pitch));
        public void Stop(int voice) { }
        public void SetVolume(int voice, float volume) { }
        public void SetPitch(int voice, float pitch) { }
        public void SetLoop(int voice, bool loop) { }
        public void SetMasterVolume(float volume) => Master = volume;
        public void Update() { }
        public void Dispose() { }
    }

    /// <summary>A boot scene with the settings owner and a sound manager of authored clips, sounding into a recorder.</summary>
    sealed class Fixture : IDisposable
    {
        public TestHost T { get; } = new();
        public RecordingDevice Device { get; } = new();
        public SoundManager Sounds => SoundManager.instance!;

        public Fixture(int channels = 10, int limit = 2, float savedVolume = 1f)
        {
            // Installed before the boot and the manager, so that the master volume set while they
            // start already reaches the recorder.
            AudioListener.SetDevice(Device);
            DataBoot.Start(T, new DataBoot.Options
            {
                Settings = s => s.m_soundVolume = savedVolume,
            });
            var manager = new GameObject("SoundManager");
            // The object stays inactive while its fields are filled, so the manager wakes with
            // channel count, limit and clips in place.
            manager.SetActive(false);
            var sm = manager.AddComponent<SoundManager>();
            sm.numberOfChannels = channels;
            sm.maxSimlutSfxOfOneType = limit;
            sm.sounds = [Clip("click", 0.25f), Clip("hit", 0.1f), Clip("roll", 0.4f), Clip("pickup", 0.3f)];
            manager.SetActive(true);
            T.Step();
        }

        /// <summary>
        /// At 1000 Hz mono one sample lasts a millisecond, so 0.25 s becomes 250 samples. They are
        /// all zero, as only name and length matter to these tests.
        /// </summary>
        static AudioClip Clip(string name, float seconds) => new(name, 1000, 1, new short[(int)(seconds * 1000)]);

        public void Dispose()
        {
            T.Dispose();
            // The device is static and would otherwise stay the recorder for whatever runs next.
            // It is swapped after the host is gone, so calls made during teardown still go to the
            // recorder.
            AudioListener.SetDevice(new NullAudioDevice());
        }
    }

    [Fact]
    public void Creation_BuildsTheChannelPool_OnChildObjects()
    {
        using var f = new Fixture(channels: 4);
        Assert.Equal(["Channel0", "Channel1", "Channel2", "Channel3"], f.Sounds.Channels.Select(c => c.GameObject.Name));
        Assert.All(f.Sounds.Channels, c =>
        {
            Assert.Same(f.Sounds.Transform, c.Transform.Parent);
            Assert.Equal(0f, c.SpatialBlend);
            Assert.False(c.Loop);
            Assert.False(c.IsPlaying);
        });
    }

    [Fact]
    public void WithoutAuthoredClips_TheSynthesizedEffectsCoverEveryName()
    {
        using var t = new TestHost();
        t.LoadScene("Boot", _ => new GameObject("SoundManager").AddComponent<SoundManager>());
        string[] effects = ["click", "pistol", "pickup", "hit", "roll", "countdownsecond", "countdownfinished", "win", "tio", "pF", "pS", "pUp"];
        Assert.All(effects, name => Assert.NotNull(SoundManager.instance!.ClipFor(name)));
        // Sorting both sides leaves the order free, while a missing, extra or repeated name still
        // fails.
        Assert.Equal(effects.Order(), SoundManager.instance!.soundNames.Order());
    }

    [Fact]
    public void WithLimitTwo_ThreeQuickClicksPlay_AndAFourthWaitsForTheFirstClipToEnd()
    {
        using var f = new Fixture(limit: 2);
        // No frame passes between the four calls, so no click can end. They meet 0, 1, 2 and 3
        // clicks already playing, and only the last is refused: a limit of 2 lets three sound
        // together.
        for (int i = 0; i < 4; i++) f.Sounds.Play("click");
        Assert.Equal(3, f.Device.Played.Count(p => p.Clip == "click"));
        Assert.Equal(3, f.Sounds.CurrentlyPlayingCount("click"));

        float start = (float)Time.GameTime;
        // Negative means the fourth click has not sounded yet, and it also keeps the loop running,
        // for at most one second of frames.
        float playedAt = -1f;
        for (int frame = 0; frame < 60 && playedAt < 0f; frame++)
        {
            f.T.Step();
            f.Sounds.Play("click");
            if (f.Device.Played.Count(p => p.Clip == "click") == 4) playedAt = (float)Time.GameTime - start;
        }
        // The 0.25 s clip lasts 15 frames at 60 per second. The lower bound allows for float
        // rounding, the upper one for being noticed up to one and a half frames late, at 0.275 s.
        Assert.InRange(playedAt, 0.25f - 1e-4f, 0.25f + 1.5f / 60f);
        // Another effect has its own count.
        f.Sounds.Play("hit", 1f);
        Assert.Equal("hit", f.Device.Played[^1].Clip);
    }

    [Fact]
    public void EveryChannelBusy_DropsTheRequest_WithoutTurningTheRingMoreThanOnce()
    {
        using var f = new Fixture(channels: 3, limit: 10);
        // Two clips of 0.4 s and one of 0.3 s fill the three channels. The limit of 10 is far off,
        // so only the lack of a free channel can refuse the next request.
        f.Sounds.Play("roll");
        f.Sounds.Play("roll");
        f.Sounds.Play("pickup");
        Assert.All(f.Sounds.Channels, c => Assert.True(c.IsPlaying));
        int index = f.Sounds.ChannelIndex;

        f.Sounds.Play("hit", 1f);

        Assert.Equal(3, f.Device.Played.Count);
        Assert.Equal(0, f.Sounds.CurrentlyPlayingCount("hit"));
        // The ring index must be back where it was, so a refused request does not shift where the
        // next search begins.
        Assert.Equal(index, f.Sounds.ChannelIndex);

        // The shortest clip ends first and its channel is found by the ring search.
        f.T.Host.RunSeconds(0.35f);
        // At 0.35 s the pickup clip of 0.3 s has ended while both rolls of 0.4 s still hold their
        // channels, so the search has just one channel to find.
        f.Sounds.Play("hit", 1f);
        Assert.Equal("hit", f.Device.Played[^1].Clip);
    }

    [Fact]
    public void AnUnknownName_PlaysNothing()
    {
        using var f = new Fixture();
        // The misspelling is deliberate: a name without a clip must neither throw nor move the
        // ring index.
        f.Sounds.Play("clik");
        Assert.Empty(f.Device.Played);
        Assert.Equal(0, f.Sounds.ChannelIndex);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -20f)]
    [InlineData(0.1f, -36f)]
    public void Volume_FromTheSettings_IsHeardOnce_ThroughTheMasterVolume_OnAnEvenDecibelScale(float saved, float masterDb)
    {
        using var f = new Fixture(savedVolume: saved);
        Assert.Equal(saved, f.Sounds.volume);
        Assert.True(f.Sounds.soundOn);
        Assert.Equal(masterDb, 20f * MathF.Log10(f.Device.Master), 2);

        f.Sounds.Play("click");
        f.Sounds.Play("hit", 1f);
        f.Sounds.Play("pickup", 0.5f, 1.5f);

        // The channel carries only what the caller gives; the setting is not applied again.
        Assert.Equal([1f, 1f, 0.5f], f.Device.Played.Select(p => p.Volume));
        Assert.Equal([1f, 1f, 1.5f], f.Device.Played.Select(p => p.Pitch));
    }

    [Fact]
    public void SavedVolumeZero_IsSilence_AndSwitchesEffectsOff_UntilTheVolumeIsRaisedAgain()
    {
        using var f = new Fixture(savedVolume: 0f);
        Assert.False(f.Sounds.soundOn);
        Assert.Equal(0f, f.Device.Master);
        f.Sounds.Play("click");
        f.Sounds.Play("hit", 1f);
        Assert.Empty(f.Device.Played);

        // What the settings slider does when raised again.
        f.Sounds.ApplyVolume(0.5f);
        // One ApplyVolume call has to restore both the switch and the master gain, as the asserts
        // below check each of them.
        Assert.True(f.Sounds.soundOn);
        f.Sounds.Play("click");
        Assert.Single(f.Device.Played);
        Assert.Equal(SoundManager.MasterGain(0.5f), f.Device.Master);
    }

    [Fact]
    public void MasterGain_FallsByEqualDecibelsPerStep_AndIsSilentAtZero()
    {
        // Starts at 0.1 because the logarithm of a zero gain is negative infinity. Ten gains give
        // nine differences to compare.
        var steps = Enumerable.Range(1, 10).Select(i => 20f * MathF.Log10(SoundManager.MasterGain(i / 10f))).ToArray();
        Assert.All(steps.Zip(steps.Skip(1)), pair => Assert.Equal(SoundManager.VolumeRangeDb / 10f, pair.Second - pair.First, 2));
        // Zero is a case of its own: the even scale would end at a small but audible gain, not at
        // silence.
        Assert.Equal(0f, SoundManager.MasterGain(0f));
        Assert.Equal(1f, SoundManager.MasterGain(1f));
    }
}
