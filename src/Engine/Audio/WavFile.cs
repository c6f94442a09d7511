namespace GlimMora.Engine.Audio;

/// <summary>Writes mono sound as a 16-bit PCM WAV file, the format every player and editor opens.</summary>
public static class WavFile
{
    /// <summary>Writes <paramref name="signal"/> (full scale ±1, clamped beyond) to <paramref name="path"/>.</summary>
    public static void Write(string path, IReadOnlyList<float> signal, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write);
        using var w = new BinaryWriter(file);
        int dataBytes = checked(signal.Count * 2);
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);          // PCM
        w.Write((short)1);          // mono
        w.Write(sampleRate);
        w.Write(sampleRate * 2);    // bytes per second
        w.Write((short)2);          // bytes per frame
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (float x in signal)
        {
            w.Write((short)MathF.Round(Math.Clamp(x, -1f, 1f) * short.MaxValue));
        }
    }
}
