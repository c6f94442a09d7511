namespace GlimMora.Engine.Audio;

/// <summary>The engine's master volume and its sound device.</summary>
public static class AudioListener
{
    static float volume = 1f;
    static IAudioDevice device = new NullAudioDevice();
    static int nextVoice;

    /// <summary>Master volume 0..1 over every source.</summary>
    public static float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            device.SetMasterVolume(volume);
        }
    }

    /// <summary>Every sound held silent where it is while true (the window host sets it while minimised).</summary>
    public static bool Paused
    {
        get => paused;
        set
        {
            if (paused == value) return;
            paused = value;
            device.SetPaused(value);
        }
    }
    static bool paused;

    /// <summary>The device sound goes to (a silent one until a host installs a real one).</summary>
    public static IAudioDevice Device => device;

    /// <summary>True when a real device plays sound.</summary>
    public static bool HasDevice => device is not NullAudioDevice;

    /// <summary>Installs the device a host opened; the previous one is disposed.</summary>
    public static void SetDevice(IAudioDevice newDevice)
    {
        if (ReferenceEquals(device, newDevice)) return;
        device.Dispose();
        device = newDevice;
        device.SetMasterVolume(volume);
        device.SetPaused(paused);
    }

    internal static int AllocateVoice() => nextVoice++;

    static AudioListener()
    {
        EngineLoop.EngineReset += () =>
        {
            volume = 1f;
            paused = false;
            device.SetMasterVolume(1f);
            device.SetPaused(false);
        };
    }
}
