using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace GlimMora.Engine.Audio.Backend;

/// <summary>
/// The speaker: one raylib audio stream that raylib's audio thread fills from the engine's
/// <see cref="Mixer"/>. Every voice is mixed by the engine, so fades, glides and the master volume
/// sound exactly as a recording of the mixer shows. The only place with raylib audio calls.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    // Frames raylib asks for at a time: about 12 ms, so a sound starts within a frame or two.
    const int StreamBufferFrames = 512;

    // Read by the audio thread; one device is open at a time.
    static Mixer? speaking;

    readonly Mixer mixer = new();
    readonly AudioStream stream;

    RaylibAudioDevice()
    {
        Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        // 32-bit samples are floats, the mixer's own format.
        stream = Raylib.LoadAudioStream((uint)mixer.SampleRate, 32, 1);
        // The master volume is the mixer's; raylib's stays at full.
        Raylib.SetMasterVolume(1f);
        Volatile.Write(ref speaking, mixer);
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
    }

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

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        try
        {
            if (Volatile.Read(ref speaking) is { } m) m.Render(output);
            else output.Clear();
        }
        catch (Exception)
        {
            // Nothing may escape into the native audio thread: a failed block is silence.
            output.Clear();
        }
    }

    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop) => mixer.Play(voice, clip, volume, pitch, loop);

    public void Stop(int voice) => mixer.Stop(voice);

    public void SetVolume(int voice, float volume) => mixer.SetVolume(voice, volume);

    public void SetPitch(int voice, float pitch) => mixer.SetPitch(voice, pitch);

    public void SetLoop(int voice, bool loop) => mixer.SetLoop(voice, loop);

    public void SetMasterVolume(float volume) => mixer.MasterVolume = volume;

    public void SetPaused(bool paused) => mixer.Paused = paused;

    public void Update() { }

    public void Dispose()
    {
        Raylib.StopAudioStream(stream);
        Volatile.Write(ref speaking, null);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
