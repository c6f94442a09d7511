namespace GlimMora.Engine.Audio;

/// <summary>
/// A device that plays into memory instead of a speaker: the engine's <see cref="Mixer"/> renders
/// the game's sound against the game clock (real or fixed), so a headless run can be heard
/// afterwards as a file and measured. Each command lands at the frame's time.
/// </summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    readonly double startedAt = Time.UnscaledTime;
    readonly List<float> mix = new();
    float[] block = new float[1024];

    /// <summary>Records at <paramref name="sampleRate"/> frames per second, keeping every sound's own share too.</summary>
    public RecordingAudioDevice(int sampleRate = Synth.DefaultSampleRate) => Mixer = new Mixer(sampleRate) { RecordTakes = true };

    /// <summary>The mixer doing the work; its <see cref="Mixer.Takes"/> hold each sound as heard.</summary>
    public Mixer Mixer { get; }

    /// <summary>The mono mix so far, at full scale ±1.</summary>
    public IReadOnlyList<float> Mix => mix;

    /// <summary>Renders up to the present moment of the game clock.</summary>
    public void CatchUp()
    {
        long due = (long)Math.Round((Time.UnscaledTime - startedAt) * Mixer.SampleRate);
        while (mix.Count < due)
        {
            int n = (int)Math.Min(block.Length, due - mix.Count);
            var span = block.AsSpan(0, n);
            Mixer.Render(span);
            foreach (float x in span) mix.Add(x);
        }
    }

    /// <summary>Renders <paramref name="seconds"/> more, so sounds still ringing at the end are heard out.</summary>
    public void Drain(float seconds)
    {
        CatchUp();
        var tail = new float[(int)(seconds * Mixer.SampleRate)];
        Mixer.Render(tail);
        mix.AddRange(tail);
    }

    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop)
    {
        CatchUp();
        Mixer.Play(voice, clip, volume, pitch, loop);
    }

    public void Stop(int voice)
    {
        CatchUp();
        Mixer.Stop(voice);
    }

    public void SetVolume(int voice, float volume)
    {
        CatchUp();
        Mixer.SetVolume(voice, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        CatchUp();
        Mixer.SetPitch(voice, pitch);
    }

    public void SetLoop(int voice, bool loop)
    {
        CatchUp();
        Mixer.SetLoop(voice, loop);
    }

    public void SetMasterVolume(float volume)
    {
        CatchUp();
        Mixer.MasterVolume = volume;
    }

    public void SetPaused(bool paused)
    {
        CatchUp();
        Mixer.Paused = paused;
    }

    public void Update() => CatchUp();

    public void Dispose() { }
}
