namespace GlimMora.Engine.Audio;

/// <summary>
/// A channel that plays one clip at a time. Its playing state follows the clip's length in real
/// time (divided by the pitch), whether or not a sound device exists.
/// </summary>
public sealed class AudioSource : Behaviour
{
    readonly int voice = AudioListener.AllocateVoice();
    double endsAt = -1;
    float volume = 1f;
    AudioClip? playingClip;

    /// <summary>The clip <see cref="Play"/> plays.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Volume 0..1 of this channel.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (IsPlaying) AudioListener.Device.SetVolume(voice, volume);
        }
    }

    /// <summary>Playback speed; 1 is normal. A change reaches a clip that is already playing.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = value;
            if (IsPlaying) AudioListener.Device.SetPitch(voice, value <= 0.01f ? 0.01f : value);
        }
    }
    float pitch = 1f;

    /// <summary>Plays <see cref="Clip"/> again and again; turning it off lets the current pass finish.</summary>
    public bool Loop
    {
        get => loop;
        set
        {
            if (loop == value) return;
            bool wasLoopingClip = playingLoops && playingClip is not null;
            loop = value;
            if (wasLoopingClip && !value && playingClip is { } clip)
            {
                // The current pass ends within one clip length.
                endsAt = Time.UnscaledTime + clip.Length / (pitch <= 0.01f ? 0.01f : pitch);
            }
            if (playingClip is not null && wasLoopingClip)
            {
                playingLoops = value;
                AudioListener.Device.SetLoop(voice, value);
            }
        }
    }
    bool loop;

    /// <summary>Starts playing as soon as the component is enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>0 plays everywhere alike; kept for authored scenes (sound here is never positional).</summary>
    public float SpatialBlend { get; set; }

    /// <summary>Kept for authored scenes; there is no Doppler effect.</summary>
    public float DopplerLevel { get; set; }

    /// <summary>True while a clip sounds (by its length), or while a looping clip plays.</summary>
    public bool IsPlaying => playingClip is not null && (playingLoops || Time.UnscaledTime < endsAt);

    /// <summary>Plays <see cref="Clip"/> from its start.</summary>
    public void Play()
    {
        if (Clip is null) return;
        Start(Clip, volume, Loop);
    }

    /// <summary>Plays a clip once at <see cref="Volume"/> × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) => Start(clip, volume * Math.Clamp(volumeScale, 0f, 1f), looping: false);

    /// <summary>Stops playing.</summary>
    public void Stop()
    {
        if (playingClip is null) return;
        playingClip = null;
        endsAt = -1f;
        AudioListener.Device.Stop(voice);
    }

    void Start(AudioClip clip, float effectiveVolume, bool looping)
    {
        float effectivePitch = pitch <= 0.01f ? 0.01f : pitch;
        playingClip = clip;
        playingLoops = looping;
        endsAt = Time.UnscaledTime + clip.Length / effectivePitch;
        AudioListener.Device.Play(voice, clip, effectiveVolume, effectivePitch, looping);
    }

    bool playingLoops;

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();
}
