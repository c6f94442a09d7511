using System.Collections;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Audio;

namespace GlimMora.Audio;

/// <summary>
/// Plays the game's short sound effects by name over a fixed pool of non-positional channels,
/// letting at most <see cref="maxSimlutSfxOfOneType"/> + 1 copies of one effect overlap and
/// following the player's volume; one instance lives across every scene.
/// </summary>
/// <remarks>
/// The player's volume acts in one place only, the engine's master volume, through
/// <see cref="MasterGain"/>; a channel plays at the volume its caller gives (1 for full level),
/// and the clips themselves carry each effect's level in the mix.
/// </remarks>
public sealed class SoundManager : Behaviour
{
    /// <summary>The one live manager; callers stay silent while it is null.</summary>
    public static SoundManager? instance;

    /// <summary>Effects are played at all.</summary>
    public bool soundOn = true;

    /// <summary>The player's effect volume, 0..1 (the settings slider's tenth); heard through <see cref="MasterGain"/>.</summary>
    public float volume = 1f;

    /// <summary>The effect names are the clips' own names (else <see cref="soundNames"/> names them in order).</summary>
    public bool useFilenameAsSoundName = true;

    /// <summary>Effect names; filled from the clips at creation when <see cref="useFilenameAsSoundName"/> is set.</summary>
    public List<string> soundNames = new();

    /// <summary>The effect clips; when none are authored the synthesized set of <see cref="SoundBank"/> is used.</summary>
    public AudioClip[]? sounds;

    /// <summary>A new copy of an effect starts only while at most this many are counted as playing.</summary>
    public int maxSimlutSfxOfOneType = 2;

    /// <summary>Size of the channel pool.</summary>
    public int numberOfChannels = 10;

    readonly Dictionary<string, AudioClip> soundMap = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> currentlyPlayingCount = new(StringComparer.Ordinal);
    AudioSource[] channels = [];
    int channelIndex;

    // The effects are pure data and never change, so every manager of the app run shares one set.
    static readonly Lazy<AudioClip[]> bank = new(() => [.. SoundBank.CreateAll()]);

    /// <summary>The channel pool, in ring order.</summary>
    public IReadOnlyList<AudioSource> Channels => channels;

    /// <summary>The next channel the ring search tries.</summary>
    public int ChannelIndex => channelIndex;

    /// <summary>Raised for every effect asked for while sound is on (name, volume, pitch), whether or not it can play; tests and tools listen here.</summary>
    public event Action<string, float, float>? Requested;

    protected override void Awake()
    {
        if (!Singleton.Claim(ref instance, this)) return;

        if (sounds is null || sounds.Length == 0) sounds = bank.Value;
        for (int i = 0; i < sounds.Length; i++)
        {
            var clip = sounds[i];
            if (clip is null) continue;
            string name;
            if (useFilenameAsSoundName)
            {
                name = clip.Name;
                soundNames.Add(name);
            }
            else if (i < soundNames.Count)
            {
                name = soundNames[i];
            }
            else
            {
                Log.Error($"SoundManager: clip '{clip.Name}' has no name in soundNames");
                continue;
            }
            if (!soundMap.TryAdd(name, clip))
            {
                Log.Error($"SoundManager: two clips are named '{name}'; the second is ignored");
                continue;
            }
            currentlyPlayingCount[name] = 0;
        }

        channels = new AudioSource[Math.Max(0, numberOfChannels)];
        for (int i = 0; i < channels.Length; i++)
        {
            var channel = new GameObject("Channel" + i, Transform).AddComponent<AudioSource>();
            // Effects are heard alike wherever the camera is.
            channel.SpatialBlend = 0f;
            channel.DopplerLevel = 0f;
            channel.PlayOnAwake = false;
            channel.Loop = false;
            channels[i] = channel;
        }
        // Ready before play: at most a channel's worth of countdowns run at once (twice that for
        // raised pitches, which free a channel before its count ends), so playing never allocates.
        for (int i = 0; i < 2 * channels.Length; i++) idleCountdowns.Push(new PlayCountdown(this));
        ReserveCoroutinesWithoutHandle(2 * channels.Length);
        foreach (var name in soundMap.Keys) ClipWait(name);
    }

    protected override void Start()
    {
        if (!IsAlive(GlobalDataLoadSaveMisc.instance)) return;
        ApplyVolume(GlobalDataLoadSaveMisc.instance!.m_soundVolume);
    }

    /// <summary>Decibels the master volume spans from the slider's lowest step up to full.</summary>
    public const float VolumeRangeDb = 40f;

    /// <summary>
    /// The master gain for a volume setting 0..1: equal steps of the slider are equal steps in
    /// decibels, which the ear hears as even, down to −<see cref="VolumeRangeDb"/> dB just above
    /// 0; 0 is silence.
    /// </summary>
    public static float MasterGain(float setting)
    {
        if (!(setting > 0f)) return 0f;
        return MathF.Pow(10f, (Math.Min(setting, 1f) - 1f) * VolumeRangeDb / 20f);
    }

    /// <summary>Takes the player's volume 0..1: effects switch off at 0, and the master volume follows.</summary>
    public void ApplyVolume(float setting)
    {
        volume = Math.Clamp(setting, 0f, 1f);
        soundOn = volume != 0f;
        AudioListener.Volume = MasterGain(volume);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Plays an effect at its own level (channel volume 1) and pitch 1, under the player's volume.</summary>
    public void Play(string soundname) => Play(soundname, 1f, 1f);

    /// <summary>Plays an effect at <paramref name="volume"/> and pitch 1.</summary>
    public void Play(string soundname, float volume) => Play(soundname, volume, 1f);

    /// <summary>
    /// Plays an effect once on the next free channel with the channel at <paramref name="volume"/>
    /// (1 is the effect's own level), under the master volume that carries the player's setting.
    /// Dropped silently when the name is unknown, sound is off, too many copies are playing or
    /// every channel is busy.
    /// </summary>
    public void Play(string soundname, float volume, float pitch)
    {
        if (!soundOn) return;
        Requested?.Invoke(soundname, volume, pitch);
        if (!soundMap.TryGetValue(soundname, out var clip)) return;
        if (currentlyPlayingCount[soundname] > maxSimlutSfxOfOneType) return;

        AudioSource? free = null;
        for (int visited = 0; visited < channels.Length; visited++)
        {
            var candidate = channels[channelIndex];
            if (!candidate.IsPlaying)
            {
                free = candidate;
                break;
            }
            channelIndex = (channelIndex + 1) % channels.Length;
        }
        if (free is null) return;

        free.Pitch = pitch;
        free.Volume = volume;
        // The volume is the channel's alone: applied again as the one-shot scale it would square.
        free.PlayOneShot(clip);
        currentlyPlayingCount[soundname]++;
        StartCoroutineWithoutHandle(decrementPlayCountInFuture(soundname));
        channelIndex = (channelIndex + 1) % channels.Length;
    }

    /// <summary>Copies of <paramref name="soundname"/> counted as playing now (0 for an unknown name).</summary>
    public int CurrentlyPlayingCount(string soundname) => currentlyPlayingCount.GetValueOrDefault(soundname);

    /// <summary>The clip played for <paramref name="soundname"/>, or null.</summary>
    public AudioClip? ClipFor(string soundname) => soundMap.GetValueOrDefault(soundname);

    // Counted down in game time, so a paused game holds the count. Every effect played starts one,
    // so the routines and their waits are reused rather than made anew.
    IEnumerator decrementPlayCountInFuture(string soundname)
    {
        var routine = idleCountdowns.Count > 0 ? idleCountdowns.Pop() : new PlayCountdown(this);
        routine.Begin(soundname);
        return routine;
    }

    readonly Stack<PlayCountdown> idleCountdowns = new();
    readonly Dictionary<string, WaitForSeconds> clipWaits = new(StringComparer.Ordinal);

    WaitForSeconds ClipWait(string soundname)
    {
        float length = soundMap[soundname].Length;
        if (!clipWaits.TryGetValue(soundname, out var wait) || wait.Seconds != length)
            clipWaits[soundname] = wait = new WaitForSeconds(length);
        return wait;
    }

    /// <summary>The play-count routine by hand: wait for the clip's length, then count the copy as ended.</summary>
    sealed class PlayCountdown(SoundManager owner) : IEnumerator
    {
        string name = "";
        int step;

        public object? Current { get; private set; }

        public void Begin(string soundname)
        {
            name = soundname;
            step = 0;
            Current = null;
        }

        public bool MoveNext()
        {
            if (step == 0)
            {
                step = 1;
                if (Time.TimeScale > 0f)
                {
                    Current = owner.ClipWait(name);
                    return true;
                }
            }
            if (step == 1)
            {
                step = 2;
                Current = null;
                if (owner.currentlyPlayingCount[name] > 0) owner.currentlyPlayingCount[name]--;
                owner.idleCountdowns.Push(this);
            }
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
