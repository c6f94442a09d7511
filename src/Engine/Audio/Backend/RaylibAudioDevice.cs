/*
 * Gives each voice number its own raylib sound alias, so sources sharing a clip keep separate
 * volume, pitch and position over one set of samples. Play uploads a clip through SoundFor on
 * first use and points the voice's alias at it; the other voice calls look the voice up and do
 * nothing if it never played. Looping is done by Update, which must run every frame to restart
 * looping voices that have ended.
 */
using Raylib_cs;

namespace GlimMora.Engine.Audio.Backend;

/// <summary>Plays voices through raylib's audio device; the only place with raylib audio calls.</summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    readonly Dictionary<AudioClip, Sound> sounds = new();
    readonly Dictionary<int, Voice> voices = new();

    sealed class Voice
    {
        public AudioClip? Clip;
        public Sound Alias;
        public bool HasAlias;
        public bool Loop;
    }

    /// <summary>
    /// Private, so an instance exists only after TryOpen has found the device ready.
    /// </summary>
    RaylibAudioDevice() { }

    /// <summary>Opens the system's sound device; null when there is none.</summary>
    public static RaylibAudioDevice? TryOpen()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("no sound device: the game runs silently");
            return null;
        }
        return new RaylibAudioDevice();
    }

    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!voices.TryGetValue(voice, out var v)) voices[voice] = v = new Voice();
        // A replay of the same clip reuses the alias and starts it over; a new clip swaps the
        // alias, while the cached Sound stays loaded.
        if (v.Clip != clip)
        {
            if (v.HasAlias) Raylib.UnloadSoundAlias(v.Alias);
            v.Alias = Raylib.LoadSoundAlias(SoundFor(clip));
            v.HasAlias = true;
            v.Clip = clip;
        }
        v.Loop = loop;
        Raylib.SetSoundVolume(v.Alias, volume);
        Raylib.SetSoundPitch(v.Alias, pitch);
        Raylib.PlaySound(v.Alias);
    }

    public void Stop(int voice)
    {
        if (voices.TryGetValue(voice, out var v) && v.HasAlias)
        {
            // Cleared so that the next Update does not start the stopped voice again.
            v.Loop = false;
            Raylib.StopSound(v.Alias);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v) && v.HasAlias) Raylib.SetSoundVolume(v.Alias, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (voices.TryGetValue(voice, out var v) && v.HasAlias) Raylib.SetSoundPitch(v.Alias, pitch);
    }

    public void SetLoop(int voice, bool loop)
    {
        // Only the flag changes, so turning it off lets the current pass finish.
        if (voices.TryGetValue(voice, out var v)) v.Loop = loop;
    }

    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(volume);

    public void Update()
    {
        foreach (var v in voices.Values)
            if (v.Loop && v.HasAlias && !Raylib.IsSoundPlaying(v.Alias))
                Raylib.PlaySound(v.Alias);
    }

    Sound SoundFor(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var s)) return s;
        fixed (short* data = clip.Samples)
        {
            // The count is in frames: 88200 interleaved stereo samples give 44100.
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            // raylib copies the samples into its own buffer.
            s = Raylib.LoadSoundFromWave(wave);
        }
        sounds[clip] = s;
        return s;
    }

    public void Dispose()
    {
        // Aliases go before the sounds whose sample data they share, and the device closes last.
        foreach (var v in voices.Values)
            if (v.HasAlias) Raylib.UnloadSoundAlias(v.Alias);
        voices.Clear();
        foreach (var s in sounds.Values) Raylib.UnloadSound(s);
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
