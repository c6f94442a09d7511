/*
 * Turns a Replay into a compact byte stream and back. Write builds the body in memory first, since
 * the header ahead of it carries its length and checksum, then deflates it. Read checks mark,
 * version and length, inflates the body, compares the checksum, and only then lets ReadBody parse
 * the fields. The body has no field tags, so Write and ReadBody must keep the same fields in the
 * same order and widths, and a change of layout needs a new FormatVersion.
 */
using System.IO.Compression;
using System.Numerics;
using System.Text;

namespace GlimMora.Replays;

/// <summary>
/// The replay file: an 8-byte mark, the format version, the length and checksum of the body, then
/// the body deflated. The body holds the level's name and fingerprint, the outcome, the gems'
/// steps, the steps that shared the previous step's aim, the checkpoints, the ghost's track (stage coordinates in 1/128 units) and the directions
/// (each the change from the step before, which deflates to almost nothing while a key is held).
/// A 60-second run takes about 10 KB.
/// </summary>
public static class ReplayFile
{
    /// <summary>The version this build writes and plays.</summary>
    public const ushort FormatVersion = 1;

    /// <summary>Largest body a reader accepts: an hour of steps is well under it.</summary>
    public const int MaxBodyBytes = 4 * 1024 * 1024;

    static ReadOnlySpan<byte> Mark => "GLIMRPLY"u8;
    const float GhostUnit = 128f;

    /// <summary>Writes <paramref name="replay"/> to <paramref name="output"/>.</summary>
    public static void Write(Replay replay, Stream output)
    {
        var body = new MemoryStream();
        using (var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(replay.LevelName);
            w.Write(replay.LevelFingerprint);
            w.Write((byte)replay.Outcome);
            w.Write(replay.RunTime);
            w.Write(replay.GemSteps.Count);
            foreach (int s in replay.GemSteps) w.Write(s);
            w.Write(replay.SharedAimSteps.Count);
            foreach (int s in replay.SharedAimSteps) w.Write(s);
            w.Write(replay.Checkpoints.Count);
            foreach (var c in replay.Checkpoints)
            {
                w.Write(c.Step);
                // Vectors go out as full floats, not in ghost units, because ReplayPlayback
                // compares position and velocity for exact equality.
                WriteVector(w, c.Position);
                WriteVector(w, c.Velocity);
            }
            w.Write(replay.Ghost.Count);
            foreach (var g in replay.Ghost)
            {
                w.Write(ToGhostUnits(g.X));
                w.Write(ToGhostUnits(g.Y));
                w.Write(ToGhostUnits(g.Z));
            }
            w.Write(replay.Inputs.Count);
            short px = 0, pz = 0;
            foreach (var (x, z) in replay.Inputs)
            {
                // The difference may overflow a short and is left to wrap: from 32767 to -32767 it
                // is -65534, stored as 2, and ReadBody's wrapping sum of 32767 and 2 gives -32767
                // again.
                w.Write(unchecked((short)(x - px)));
                w.Write(unchecked((short)(z - pz)));
                (px, pz) = (x, z);
            }
        }
        byte[] plain = body.ToArray();
        output.Write(Mark);
        using var head = new BinaryWriter(output, Encoding.UTF8, leaveOpen: true);
        head.Write(FormatVersion);
        head.Write(plain.Length);
        head.Write(Checksum(plain));
        head.Flush();
        // The last deflated bytes are written when this is disposed at the end of the method;
        // leaveOpen leaves closing the output to the caller.
        using var deflate = new DeflateStream(output, CompressionLevel.SmallestSize, leaveOpen: true);
        deflate.Write(plain);
    }

    /// <summary>Reads a replay.</summary>
    /// <exception cref="ReplayFormatException">The file is no replay, is of another version, or is damaged.</exception>
    public static Replay Read(Stream input)
    {
        Span<byte> mark = stackalloc byte[8];
        if (input.ReadAtLeast(mark, 8, throwOnEndOfStream: false) < 8 || !mark.SequenceEqual(Mark))
            throw new ReplayFormatException("This is not a Glim Mora replay.");
        using var head = new BinaryReader(input, Encoding.UTF8, leaveOpen: true);
        ushort version;
        int length;
        ulong checksum;
        try
        {
            version = head.ReadUInt16();
            // Tested before the length is read, because another version may lay out the rest
            // differently. The exception passes the catch below, which takes only
            // EndOfStreamException.
            if (version != FormatVersion)
                throw new ReplayFormatException("This replay was made by another version of the game (format {0}; this one plays format {1}).", version, FormatVersion);
            length = head.ReadInt32();
            checksum = head.ReadUInt64();
        }
        catch (EndOfStreamException e)
        {
            throw Damaged(e);
        }
        // The length comes from the file, so it is bounded before the array is allocated.
        if (length < 0 || length > MaxBodyBytes) throw Damaged(null);

        byte[] plain = new byte[length];
        try
        {
            using var deflate = new DeflateStream(input, CompressionMode.Decompress, leaveOpen: true);
            if (deflate.ReadAtLeast(plain, length, throwOnEndOfStream: false) != length) throw Damaged(null);
        }
        catch (InvalidDataException e)
        {
            throw Damaged(e);
        }
        if (Checksum(plain) != checksum) throw Damaged(null);

        try
        {
            return ReadBody(plain);
        }
        catch (Exception e) when (e is EndOfStreamException or ArgumentOutOfRangeException or IOException or DecoderFallbackException)
        {
            throw Damaged(e);
        }
    }

    /// <summary>
    /// Parses the body in Write's order. A broken rule throws ArgumentOutOfRangeException and
    /// running off the end throws EndOfStreamException; Read turns both into the damaged message.
    /// </summary>
    static Replay ReadBody(byte[] plain)
    {
        using var r = new BinaryReader(new MemoryStream(plain), Encoding.UTF8);
        var replay = new Replay
        {
            LevelName = r.ReadString(),
            LevelFingerprint = r.ReadUInt64(),
        };
        byte outcome = r.ReadByte();
        if (outcome > (byte)ReplayOutcome.TimeOver) throw new ArgumentOutOfRangeException(nameof(plain));
        replay.Outcome = (ReplayOutcome)outcome;
        replay.RunTime = r.ReadSingle();
        // This is the whole body's length, not what is left, so the limits below only stop absurd
        // counts; one that is merely too large runs into the end of the body.
        int remaining = plain.Length;
        int gems = Count(r, remaining / 4);
        for (int i = 0; i < gems; i++) replay.GemSteps.Add(r.ReadInt32());
        int shared = Count(r, remaining / 4);
        for (int i = 0; i < shared; i++) replay.SharedAimSteps.Add(r.ReadInt32());
        // A checkpoint takes 28 bytes, a 4-byte step and two vectors of 12, so a 2800-byte body
        // allows at most 100.
        int checkpoints = Count(r, remaining / 28);
        for (int i = 0; i < checkpoints; i++)
            replay.Checkpoints.Add(new ReplayCheckpoint(r.ReadInt32(), ReadVector(r), ReadVector(r)));
        int ghost = Count(r, remaining / 6);
        for (int i = 0; i < ghost; i++)
            replay.Ghost.Add(new Vector3(r.ReadInt16() / GhostUnit, r.ReadInt16() / GhostUnit, r.ReadInt16() / GhostUnit));
        int steps = Count(r, remaining / 4);
        short x = 0, z = 0;
        for (int i = 0; i < steps; i++)
        {
            x = unchecked((short)(x + r.ReadInt16()));
            z = unchecked((short)(z + r.ReadInt16()));
            replay.Inputs.Add((x, z));
        }
        if (r.BaseStream.Position != plain.Length) throw new ArgumentOutOfRangeException(nameof(plain));
        // Checked last because it needs the step count. A step equal to the count is accepted:
        // playback compares a checkpoint before it looks whether inputs remain.
        foreach (var c in replay.Checkpoints)
            if (c.Step < 0 || c.Step > steps) throw new ArgumentOutOfRangeException(nameof(plain));
        return replay;
    }

    static int Count(BinaryReader r, int most)
    {
        int n = r.ReadInt32();
        if (n < 0 || n > most) throw new ArgumentOutOfRangeException(nameof(r));
        return n;
    }

    static ReplayFormatException Damaged(Exception? inner) =>
        inner is null ? new ReplayFormatException("This replay is damaged and cannot be played.")
                      : new ReplayFormatException(inner, "This replay is damaged and cannot be played.");

    /// <summary>
    /// Rounds to the nearest 1/128 and clamps to a short: 1.5 becomes 192 and reads back as 1.5,
    /// while 300 would be 38400 and is held at 32767, about 255.99.
    /// </summary>
    static short ToGhostUnits(float v) => (short)Math.Clamp(MathF.Round(v * GhostUnit), short.MinValue, short.MaxValue);

    static void WriteVector(BinaryWriter w, Vector3 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
    }

    static Vector3 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    /// <summary>64-bit FNV-1a: enough to tell a damaged body from a sound one.</summary>
    public static ulong Checksum(ReadOnlySpan<byte> data)
    {
        // The starting value is also the result for empty data, and the product wraps at 64 bits.
        // ReplayStore.Fingerprint uses this method too, so changing it makes existing replay files
        // fail their check and alters the level fingerprints.
        ulong h = 14695981039346656037ul;
        foreach (byte b in data) h = (h ^ b) * 1099511628211ul;
        return h;
    }
}
