namespace GlimMora.Engine.Audio;

/// <summary>
/// A named piece of sound held in memory as signed 16-bit PCM. Pure data: the audio back end
/// uploads it when it first plays it, and without a sound device its <see cref="Length"/> still
/// times playback.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Creates a clip over <paramref name="samples"/>, which it keeps without copying.</summary>
    /// <param name="name">The clip's name; effects are looked up by it.</param>
    /// <param name="sampleRate">Frames per second, for example 44100.</param>
    /// <param name="channels">Interleaved channels: 1 for mono, 2 for stereo.</param>
    /// <param name="samples">Interleaved samples; the count must be a whole number of frames.</param>
    /// <exception cref="ArgumentException">The name is empty, the rate or channel count is not
    /// positive, or the samples do not fill whole frames.</exception>
    public AudioClip(string name, int sampleRate, int channels, short[] samples)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException(
                $"{samples.Length} samples do not make whole frames of {channels} channels.", nameof(samples));
        }

        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Number of interleaved channels.</summary>
    public int Channels { get; }

    /// <summary>Interleaved signed 16-bit samples.</summary>
    public short[] Samples { get; }

    /// <summary>Number of frames (samples per channel).</summary>
    public int FrameCount => Samples.Length / Channels;

    /// <summary>Duration in seconds at pitch 1.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({Length:0.###} s, {SampleRate} Hz, {Channels} ch)";
}
