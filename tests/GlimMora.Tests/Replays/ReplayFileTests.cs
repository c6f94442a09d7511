/*
 * Writes a made-up one-minute replay to memory and reads it back, checking both the faithful round
 * trip and the refusal of damaged files. Minute builds the run and Bytes serialises it; the
 * refusal cases then alter those bytes before ReplayFile.Read sees them. Nothing touches the disk,
 * and each case builds its own run.
 */
using System.Numerics;
using GlimMora.Replays;

namespace GlimMora.Tests.Replays;

/// <summary>The replay file keeps a run exactly, stays small, and refuses what it cannot play.</summary>
public class ReplayFileTests
{
    /// <summary>A minute of steering as a player does it: a held key easing in and out, turning now and then.</summary>
    static Replay Minute()
    {
        var r = new Replay { LevelName = "Meadow Run", LevelFingerprint = 0x1234_5678_9abc_def0, Outcome = ReplayOutcome.Won, RunTime = 59.98f };
        // 3000 steps for a minute means 50 physics steps a second.
        for (int step = 0; step < 3000; step++)
        {
            float a = step * 0.004f;
            // The direction is quantised before encoding, as only quantised directions are
            // expected to survive the trip exactly.
            var d = GlimMora.LevelPlay.Player.Quantize(new Vector3(MathF.Sin(a) * 0.8f, 0f, MathF.Cos(a * 0.7f)));
            r.Inputs.Add(Replay.Encode(d));
            // Step 0 gets both a checkpoint and a ghost point, as zero divides evenly by either
            // interval. The 1/3 has no short decimal or binary form, so any rounding of
            // checkpoints would show up.
            if (step % Replay.CheckpointInterval == 0) r.Checkpoints.Add(new ReplayCheckpoint(step, new Vector3(step * 0.01f, 1.5f, -step * 0.02f), new Vector3(3.25f, -0.5f, 1f / 3f)));
            if (step % Replay.GhostInterval == 0) r.Ghost.Add(new Vector3(MathF.Sin(a) * 40f, 2f, step * 0.013f));
        }
        // 2999 is the last step of the run, the highest a gem can have here.
        r.GemSteps.AddRange([400, 1210, 2999]);
        return r;
    }

    static byte[] Bytes(Replay r)
    {
        var m = new MemoryStream();
        ReplayFile.Write(r, m);
        return m.ToArray();
    }

    [Fact]
    public void AMinuteRun_RoundTripsExactly_InUnder20Kilobytes()
    {
        var run = Minute();
        byte[] file = Bytes(run);
        Assert.True(file.Length <= 20 * 1024, $"{file.Length} bytes");

        var back = ReplayFile.Read(new MemoryStream(file));
        Assert.Equal(run.LevelName, back.LevelName);
        Assert.Equal(run.LevelFingerprint, back.LevelFingerprint);
        Assert.Equal(run.RunTime, back.RunTime);
        // Inputs, checkpoints and gem steps must match exactly, since a replay is steered by them;
        // the ghost is only looked at and may be rounded.
        Assert.Equal(run.Inputs, back.Inputs);
        Assert.Equal(run.Checkpoints, back.Checkpoints);
        Assert.Equal(run.GemSteps, back.GemSteps);
        // The ghost keeps 1/128 of a unit, plenty for a see-through ball.
        for (int i = 0; i < run.Ghost.Count; i++)
            Assert.True(Vector3.Distance(run.Ghost[i], back.Ghost[i]) < 0.01f);
        // Samples 31 of the 3000 inputs, from 0 to 2910. Quantising a decoded direction again must
        // change nothing, or playback would steer differently from the recording.
        for (int i = 0; i < run.Inputs.Count; i += 97)
            Assert.Equal(GlimMora.LevelPlay.Player.Quantize(back.Direction(i)), back.Direction(i));
    }

    /// <summary>
    /// Each row has a label, a function that damages a good file and a piece of the expected
    /// message. Byte 8 decides the version answer, while a change to byte 14 or to the contents
    /// must be caught as damage. The functions work on copies or slices.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Refused() => new()
    {
        { "not a replay", b => "hello, world"u8.ToArray(), "not a Glim Mora replay" },
        { "empty", b => [], "not a Glim Mora replay" },
        { "other version", b => { var c = (byte[])b.Clone(); c[8] = 2; return c; }, "another version" },
        { "cut short", b => b[..(b.Length / 2)], "damaged" },
        { "flipped byte", b => { var c = (byte[])b.Clone(); c[^40] ^= 0x5a; return c; }, "damaged" },
        { "wrong checksum", b => { var c = (byte[])b.Clone(); c[14] ^= 1; return c; }, "damaged" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void ABrokenFile_IsRefusedWithItsReason(string what, Func<byte[], byte[]> damage, string reason)
    {
        // Damage must surface as ReplayFormatException; any other exception type, such as one for
        // reaching the end of the stream, fails the test.
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Read(new MemoryStream(damage(Bytes(Minute())))));
        Assert.Contains(reason, e.Message);
        Assert.False(string.IsNullOrEmpty(what));
    }
}
