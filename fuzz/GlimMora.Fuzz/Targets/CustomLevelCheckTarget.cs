using System.Globalization;
using System.Text;
using GlimMora.CustomLevels;

namespace GlimMora.Fuzz.Targets;

/// <summary>
/// The custom-level file check: counting the gem and player objects must not throw, must agree
/// with a plain line-by-line count, and must not depend on how the text arrives in pieces. The
/// first byte sets the largest piece a read returns (1 to 256 characters); the rest is the file.
/// </summary>
public static class CustomLevelCheckTarget
{
    public static void Run(byte[] data)
    {
        if (data.Length == 0) return;
        int piece = data[0] + 1;
        var file = data.AsSpan(1).ToArray();
        var whole = Decode(file);
        var counted = CustomLevelFiles.CountObjects(new PieceReader(whole, piece));
        var expected = Reference(whole);
        if (counted != expected)
            throw new OracleException($"counted {counted} in pieces of {piece}, but the lines hold {expected}");
        var fromFile = CountFromFile(file);
        if (fromFile != expected)
            throw new OracleException($"counted {fromFile} from the file, but the lines hold {expected}");
        CustomLevelFiles.ComposeContentMessage(counted, 15);
    }

    static string Decode(byte[] file)
    {
        using var reader = new StreamReader(new MemoryStream(file, writable: false), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    static CustomLevelObjectCount CountFromFile(byte[] file)
    {
        var path = Path.Combine(FuzzFiles.Folder, $"check-{Environment.ProcessId}.obj");
        File.WriteAllBytes(path, file);
        return CustomLevelFiles.CountObjects(path);
    }

    /// <summary>The rule as written: each line, lower-cased, that starts with "o" is a player if it holds "player", else a gem if it holds "gem" (a name with both is the start, as the builder reads it).</summary>
    public static CustomLevelObjectCount Reference(string text)
    {
        int gems = 0, players = 0;
        using var reader = new StringReader(text);
        while (reader.ReadLine() is { } line)
        {
            var lower = line.ToLower(CultureInfo.CurrentCulture);
            if (!lower.StartsWith('o')) continue;
            if (lower.Contains("player", StringComparison.Ordinal)) players++;
            else if (lower.Contains("gem", StringComparison.Ordinal)) gems++;
        }
        return new CustomLevelObjectCount(gems, players);
    }

    /// <summary>Hands out a text at most <c>piece</c> characters a read, as a slow disk or a pipe might.</summary>
    public sealed class PieceReader(string text, int piece) : TextReader
    {
        int at;

        public override int Read(char[] buffer, int index, int count)
        {
            int n = Math.Min(Math.Min(count, piece), text.Length - at);
            text.CopyTo(at, buffer, index, n);
            at += n;
            return n;
        }

        public override int Peek() => at < text.Length ? text[at] : -1;

        public override int Read() => at < text.Length ? text[at++] : -1;
    }
}
