namespace GlimMora.Engine.Audio;

/// <summary>
/// Where sound goes. The engine keeps every source's playing state and clip timing itself, so a
/// device only has to make noise; without a device (<see cref="NullAudioDevice"/>) the game behaves the same.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>Starts <paramref name="clip"/> on voice <paramref name="voice"/> (one voice per audio source).</summary>
    void Play(int voice, AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>Stops whatever voice <paramref name="voice"/> plays.</summary>
    void Stop(int voice);

    /// <summary>Changes the volume of a playing voice.</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Changes the speed of a playing voice.</summary>
    void SetPitch(int voice, float pitch);

    /// <summary>Turns looping of a playing voice on or off.</summary>
    void SetLoop(int voice, bool loop);

    /// <summary>Sets the overall volume 0..1.</summary>
    void SetMasterVolume(float volume);

    /// <summary>Holds every voice silent where it is (the window is hidden), or lets them go on.</summary>
    void SetPaused(bool paused) { }

    /// <summary>Called once per frame, after the frame's commands.</summary>
    void Update();
}

/// <summary>A device that plays nothing: headless runs and machines without sound.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop) { }
    public void Stop(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public void SetPitch(int voice, float pitch) { }
    public void SetLoop(int voice, bool loop) { }
    public void SetMasterVolume(float volume) { }
    public void Update() { }
    public void Dispose() { }
}
