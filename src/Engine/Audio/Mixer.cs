namespace GlimMora.Engine.Audio;

/// <summary>
/// The engine's software mixer: sums every playing voice into one mono stream, sample by sample,
/// so that nothing it does is heard as a click. A loop fades in when it starts; a stop fades out;
/// a loop let go fades out over the end of its last pass; volume changes glide instead of
/// stepping; the master volume is applied here and nowhere else.
/// </summary>
/// <remarks>
/// The game thread sends commands and an audio thread (or a recording) pulls samples with
/// <see cref="Render"/>; one lock keeps them apart and is held only for the length of one call.
/// </remarks>
public sealed class Mixer
{
    /// <summary>Seconds of a fade in or out, and of a volume glide across the full range.</summary>
    public const float FadeSeconds = 0.02f;

    const float ShortClipScale = 1f / 32768f;

    readonly object gate = new();
    readonly Dictionary<int, Voice> voices = new();
    // Voices cut short by a new sound on their channel, fading out beside it.
    readonly List<Voice> released = new();
    readonly List<int> ended = new();
    readonly float rampPerFrame;
    float master = 1f, masterTarget = 1f;
    float awake = 1f;
    bool paused;
    float[] masterRamp = [];
    long framesRendered;

    /// <summary>Creates a mixer producing <paramref name="sampleRate"/> frames per second.</summary>
    public Mixer(int sampleRate = Synth.DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        SampleRate = sampleRate;
        rampPerFrame = 1f / (FadeSeconds * sampleRate);
    }

    /// <summary>Frames per second of the mixed stream.</summary>
    public int SampleRate { get; }

    /// <summary>Keep each played sound's own share of the output in <see cref="Takes"/> (measurements and tests).</summary>
    public bool RecordTakes { get; init; }

    /// <summary>Every sound played since the mixer was made, as it was heard, when <see cref="RecordTakes"/> is set.</summary>
    public IReadOnlyList<Take> Takes => takes;
    readonly List<Take> takes = new();

    /// <summary>Voices sounding now, faded-out ones included until they are silent.</summary>
    public int SoundingVoices
    {
        get { lock (gate) return voices.Count + released.Count; }
    }

    /// <summary>Starts <paramref name="clip"/> on <paramref name="voice"/>, fading out whatever that voice played.</summary>
    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop)
    {
        lock (gate)
        {
            if (voices.Remove(voice, out var old))
            {
                old.Stopping = true;
                released.Add(old);
            }
            var v = new Voice(clip, SampleRate)
            {
                Loop = loop,
                Gain = Math.Clamp(volume, 0f, 1f),
                // A one-shot starts as its clip starts (on silence, sharp attacks intact); a loop
                // can be started anywhere and may be loud on its first frame, so it fades in.
                Envelope = loop ? 0f : 1f,
            };
            v.TargetGain = v.Gain;
            v.SetPitch(pitch);
            if (RecordTakes)
            {
                v.Take = new Take(clip, framesRendered) { HighestPitch = pitch };
                takes.Add(v.Take);
            }
            voices[voice] = v;
        }
    }

    /// <summary>Fades <paramref name="voice"/> out and ends it.</summary>
    public void Stop(int voice)
    {
        lock (gate)
        {
            if (voices.Remove(voice, out var v))
            {
                v.Stopping = true;
                released.Add(v);
            }
        }
    }

    /// <summary>Glides the volume of <paramref name="voice"/> to <paramref name="volume"/>.</summary>
    public void SetVolume(int voice, float volume)
    {
        lock (gate)
        {
            if (voices.TryGetValue(voice, out var v)) v.TargetGain = Math.Clamp(volume, 0f, 1f);
        }
    }

    /// <summary>Changes the speed (and so the pitch) of <paramref name="voice"/>.</summary>
    public void SetPitch(int voice, float pitch)
    {
        lock (gate)
        {
            if (voices.TryGetValue(voice, out var v))
            {
                v.SetPitch(pitch);
                if (v.Take is { } take) take.HighestPitch = Math.Max(take.HighestPitch, pitch);
            }
        }
    }

    /// <summary>Turns looping on, or off: then the pass that is playing is the last, and fades out over its end.</summary>
    public void SetLoop(int voice, bool loop)
    {
        lock (gate)
        {
            if (voices.TryGetValue(voice, out var v)) v.Loop = loop;
        }
    }

    /// <summary>The overall volume 0..1; a change glides like a voice's.</summary>
    public float MasterVolume
    {
        get { lock (gate) return masterTarget; }
        set { lock (gate) masterTarget = Math.Clamp(value, 0f, 1f); }
    }

    /// <summary>
    /// Holds every voice where it is, after a fade to silence; unpaused, they fade back in and go
    /// on. While the game is hidden no frames run, so nothing would ever stop a loop.
    /// </summary>
    public bool Paused
    {
        get { lock (gate) return paused; }
        set { lock (gate) paused = value; }
    }

    /// <summary>Fills <paramref name="output"/> with the next frames of the mix.</summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        lock (gate)
        {
            // Paused and faded out: the voices wait where they are.
            if (paused && awake == 0f) return;
            if (masterRamp.Length < output.Length) masterRamp = new float[output.Length];
            for (int i = 0; i < output.Length; i++)
            {
                master = Toward(master, masterTarget);
                awake = Toward(awake, paused ? 0f : 1f);
                masterRamp[i] = master * awake;
            }
            var ramp = masterRamp.AsSpan(0, output.Length);

            foreach (var (id, v) in voices)
            {
                if (v.Mix(output, ramp, rampPerFrame)) continue;
                if (v.Take is { } take) take.Ended = true;
                ended.Add(id);
            }
            foreach (int id in ended) voices.Remove(id);
            ended.Clear();
            for (int i = released.Count - 1; i >= 0; i--)
            {
                if (released[i].Mix(output, ramp, rampPerFrame)) continue;
                if (released[i].Take is { } take) take.Ended = true;
                released.RemoveAt(i);
            }
            framesRendered += output.Length;
        }
    }

    float Toward(float value, float target)
    {
        if (value < target) return Math.Min(target, value + rampPerFrame);
        if (value > target) return Math.Max(target, value - rampPerFrame);
        return value;
    }

    /// <summary>One played sound's own share of the mix: where it started and the frames it added.</summary>
    public sealed class Take(AudioClip clip, long startFrame)
    {
        /// <summary>The clip played.</summary>
        public AudioClip Clip { get; } = clip;

        /// <summary>The clip's name.</summary>
        public string Name => Clip.Name;

        /// <summary>The mix frame at which it started.</summary>
        public long StartFrame { get; } = startFrame;

        /// <summary>The highest pitch it was played at.</summary>
        public float HighestPitch { get; internal set; }

        /// <summary>True once it has fallen silent and left the mix.</summary>
        public bool Ended { get; internal set; }

        /// <summary>What it added to the mix, frame by frame, under the master volume.</summary>
        public List<float> Samples { get; } = new();
    }

    sealed class Voice(AudioClip clip, int outputRate)
    {
        readonly short[] samples = clip.Samples;
        readonly int channels = clip.Channels;
        readonly int frames = clip.FrameCount;
        double position;
        double step;

        public bool Loop;
        public bool Stopping;
        public float Gain;
        public float TargetGain;
        public float Envelope;
        public Take? Take;

        public void SetPitch(float pitch) => step = Math.Max(0.01f, pitch) * clip.SampleRate / (double)outputRate;

        /// <summary>Adds this voice into <paramref name="output"/>; false once it has ended.</summary>
        public bool Mix(Span<float> output, ReadOnlySpan<float> master, float rampPerFrame)
        {
            if (frames == 0) return false;
            for (int i = 0; i < output.Length; i++)
            {
                if (position >= frames)
                {
                    if (!Loop) return false;
                    position -= frames * Math.Floor(position / frames);
                }

                if (Stopping)
                {
                    Envelope -= rampPerFrame;
                    if (Envelope <= 0f) return false;
                }
                else if (Envelope < 1f)
                {
                    Envelope = Math.Min(1f, Envelope + rampPerFrame);
                }
                float level = Envelope;
                if (!Loop && !Stopping && clip.Length > 2 * FadeSeconds)
                {
                    // The last pass of a loop let go (or a long one-shot) may end loud: it fades
                    // over its final frames rather than stopping dead. Clips that end on silence
                    // are already at zero there.
                    double left = (frames - position) / step;
                    level = Math.Min(level, (float)(left * rampPerFrame));
                }
                if (Gain != TargetGain)
                {
                    Gain = Gain < TargetGain ? Math.Min(TargetGain, Gain + rampPerFrame) : Math.Max(TargetGain, Gain - rampPerFrame);
                }

                float x = Sample(position) * Gain * level * master[i];
                output[i] += x;
                Take?.Samples.Add(x);
                position += step;
            }
            return true;
        }

        // Linear interpolation between frames; a loop's last frame leads into its first.
        float Sample(double at)
        {
            int i = (int)at;
            float frac = (float)(at - i);
            float a = Frame(i);
            float b = i + 1 < frames ? Frame(i + 1) : (Loop ? Frame(0) : 0f);
            return a + (b - a) * frac;
        }

        float Frame(int i)
        {
            if (channels == 1) return samples[i] * ShortClipScale;
            int sum = 0;
            for (int c = 0; c < channels; c++) sum += samples[i * channels + c];
            return sum * ShortClipScale / channels;
        }
    }
}
