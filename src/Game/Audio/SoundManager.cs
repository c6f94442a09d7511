using GlimMora.Engine;

namespace GlimMora.Audio;

/// <summary>Plays the game's named sound effects; for now only the singleton and the calls, silent.</summary>
public sealed class SoundManager : Behaviour
{
    /// <summary>The one live manager; callers stay silent while it is null.</summary>
    public static SoundManager? instance;

    /// <summary>Effects are played at all.</summary>
    public bool soundOn = true;

    /// <summary>The player's effect volume, 0..1.</summary>
    public float volume = 1f;

    protected internal override void Awake()
    {
        if (IsAlive(instance) && instance != this)
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(GameObject);
    }

    protected internal override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Plays an effect at the manager's own volume and pitch 1.</summary>
    public void Play(string soundname) => Play(soundname, volume, 1f);

    /// <summary>Plays an effect at <paramref name="volume"/> and pitch 1.</summary>
    public void Play(string soundname, float volume) => Play(soundname, volume, 1f);

    /// <summary>Raised for every effect asked for while sound is on (name, volume, pitch); tests and tools listen here.</summary>
    public event Action<string, float, float>? Requested;

    /// <summary>Plays an effect; the channels come later, so for now it only reports the request.</summary>
    public void Play(string soundname, float volume, float pitch)
    {
        if (!soundOn) return;
        Requested?.Invoke(soundname, volume, pitch);
    }
}
