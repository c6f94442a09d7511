/*
 * Feeds damaged save files to the readers of settings and best times and requires
 * SaveFileFormatException as the only kind of failure. Two valid files, written once by the real
 * writers, are the raw material: named cases cut, swap or extend them, and a bulk test truncates
 * them at each length and overwrites random bytes. Graph builds well-formed files whose contents
 * are wrong for the reader.
 */
using GlimMora.Data;
using GlimMora.Engine.Formats.Nrbf;

namespace GlimMora.Tests.Formats;

public class SaveFileCorruptionTests
{
    /// <summary>
    /// These arrays are shared by the tests, so a case that alters bytes works on a copy.
    /// </summary>
    static readonly byte[] Settings = new DataMisc().Set(SettingsTable.ActualLevelIdx, 3).Set(SettingsTable.PlayerCharacterSelectionUniqueName, "B07").ToBytes();
    /// <summary>
    /// The two level names have equal length, which the duplicate-key case relies on.
    /// </summary>
    static readonly byte[] BestTimes = new DataGame { dataGame_playerBestTimes = { ["LevelA"] = 1f, ["LevelB"] = 2f } }.ToBytes();

    /// <summary>
    /// The first 17 bytes are the whole stream header, and dropping one byte removes the end
    /// record. The "too large" case starts with a valid file, so only the extra 1,048,576 zero
    /// bytes can cause its refusal.
    /// </summary>
    public static TheoryData<string, byte[]> BadSettings => new()
    {
        { "empty", [] },
        { "header only", Settings[..17] },
        { "no message end", Settings[..^1] },
        { "garbage", Enumerable.Range(0, 300).Select(i => (byte)(i * 37 + 11)).ToArray() },
        { "text", "DataMisc actualLevelIdx=3"u8.ToArray() },
        { "best-time file", BestTimes },
        { "missing members", Graph("DataMisc", new NrbfMember("dataMisc_actualLevelIdx", NrbfMemberType.Int32), w => w.WriteInt32(1)) },
        { "float where an integer belongs", Graph("DataMisc", new NrbfMember("dataMisc_actualLevelIdx", NrbfMemberType.Single), w => w.WriteSingle(1f)) },
        { "too large", [.. Settings, .. new byte[1 << 20]] },
    };

    /// <summary>
    /// Includes files that are sound in structure but unusable in content, such as a null table or
    /// a key that occurs twice.
    /// </summary>
    public static TheoryData<string, byte[]> BadBestTimes => new()
    {
        { "empty", [] },
        { "truncated in the entries", BestTimes[..(BestTimes.Length - 12)] },
        { "settings file", Settings },
        { "null table", new DataGame { dataGame_playerBestTimes = null! }.ToBytes() },
        { "duplicate key", Replace(BestTimes, "LevelB"u8, "LevelA"u8) },
        { "string where the table belongs", Graph("DataGame", new NrbfMember("dataGame_playerBestTimes", NrbfMemberType.String), w => w.WriteString("x")) },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void DataMisc_ThrowsFormatException_WhenDataIsBad(string name, byte[] bytes)
    {
        // Recording the exception instead of asserting its type directly lets the failure message
        // name the case, and also say when nothing was thrown.
        var error = Record.Exception(() => DataMisc.ReadFrom(new MemoryStream(bytes)));
        Assert.True(error is SaveFileFormatException, $"{name}: {error?.GetType().Name ?? "no exception"}");
    }

    [Theory]
    [MemberData(nameof(BadBestTimes))]
    public void DataGame_ThrowsFormatException_WhenDataIsBad(string name, byte[] bytes)
    {
        var error = Record.Exception(() => DataGame.ReadFrom(new MemoryStream(bytes)));
        Assert.True(error is SaveFileFormatException, $"{name}: {error?.GetType().Name ?? "no exception"}");
    }

    [Fact]
    public void ReadFrom_ThrowsOnlyFormatException_WhenFileIsTruncatedOrCorrupted()
    {
        // A fixed seed gives the same corruptions on each run, so a failing case can be repeated.
        var random = new Random(20240611);
        var cases = new List<(string Name, byte[] Bytes, Action<Stream> Read)>();
        foreach (var (file, bytes, read) in new (string, byte[], Action<Stream>)[]
        {
            ("settings", Settings, s => DataMisc.ReadFrom(s)),
            ("best times", BestTimes, s => DataGame.ReadFrom(s)),
        })
        {
            // Lengths run from 0 to one byte short of the full file.
            for (var length = 0; length < bytes.Length; length++)
                cases.Add(($"{file} cut at {length}", bytes[..length], read));
            for (var i = 0; i < 1500; i++)
            {
                var corrupted = (byte[])bytes.Clone();
                var at = random.Next(corrupted.Length);
                corrupted[at] = (byte)random.Next(256);
                cases.Add(($"{file} byte {at} = {corrupted[at]}", corrupted, read));
            }
        }

        foreach (var (name, bytes, read) in cases)
        {
            var error = Record.Exception(() => read(new MemoryStream(bytes)));
            // No exception is accepted too: the random byte may equal the old one, or change a
            // value that still reads.
            Assert.True(error is null or SaveFileFormatException, $"{name}: {error}");
        }
    }

    /// <summary>
    /// Writes a file with one class of one member. The value must follow the class record directly,
    /// and writeValue must write the type the member declares, or the stream itself would be
    /// malformed.
    /// </summary>
    static byte[] Graph(string className, NrbfMember member, Action<NrbfWriter> writeValue)
    {
        var output = new MemoryStream();
        using (var writer = new NrbfWriter(output))
        {
            var root = writer.NextObjectId();
            writer.WriteHeader(root);
            writer.WriteClass(root, new NrbfClassLayout(className, "Tests", member));
            writeValue(writer);
            writer.WriteMessageEnd();
        }
        return output.ToArray();
    }

    /// <summary>
    /// Overwrites the first match in a copy. Both texts need the same length, because nothing is
    /// shifted and the string's stored length stays as it was. A missing text fails the assertion,
    /// so a case cannot pass on unchanged bytes.
    /// </summary>
    static byte[] Replace(byte[] bytes, ReadOnlySpan<byte> from, ReadOnlySpan<byte> to)
    {
        var copy = (byte[])bytes.Clone();
        var at = copy.AsSpan().IndexOf(from);
        Assert.True(at >= 0);
        to.CopyTo(copy.AsSpan(at));
        return copy;
    }
}
