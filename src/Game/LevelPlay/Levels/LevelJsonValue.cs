using System.Text;
using System.Text.Json;

namespace GlimMora.LevelPlay.Levels;

/// <summary>
/// One value of a level file with the line it starts on. The framework's document model drops
/// positions, and an author needs the line of a bad value, not just of a syntax error.
/// </summary>
internal sealed class LevelJsonValue
{
    LevelJsonValue(JsonValueKind kind, int line)
    {
        Kind = kind;
        Line = line;
    }

    public JsonValueKind Kind { get; }

    /// <summary>1-based line of the value's first character.</summary>
    public int Line { get; }

    public string? Text { get; private set; }

    public double Number { get; private set; }

    /// <summary>Members of an object in file order, each with the line of its name.</summary>
    public List<(string Name, int Line, LevelJsonValue Value)>? Members { get; private set; }

    public List<LevelJsonValue>? Items { get; private set; }

    /// <summary>Parses UTF-8 JSON (comments and trailing commas allowed).</summary>
    /// <exception cref="JsonException">The text is not JSON; its line number says where.</exception>
    /// <exception cref="DuplicateMemberException">An object names a member twice.</exception>
    public static LevelJsonValue Parse(ReadOnlySpan<byte> utf8)
    {
        if (utf8.StartsWith(Encoding.UTF8.Preamble)) utf8 = utf8[3..];
        var lines = new LineMap(utf8);
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions
        {
            AllowTrailingCommas = true,
            CommentHandling = JsonCommentHandling.Skip,
        });
        if (!reader.Read())
            throw new JsonException("the file holds no JSON value", null, 0, 0);
        var root = ReadValue(ref reader, lines, "");
        if (reader.Read())
            throw new JsonException("more text follows the level's closing '}'", null, lines.LineOf(reader.TokenStartIndex) - 1, 0);
        return root;
    }

    static LevelJsonValue ReadValue(ref Utf8JsonReader reader, LineMap lines, string path)
    {
        int line = lines.LineOf(reader.TokenStartIndex);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
            {
                var value = new LevelJsonValue(JsonValueKind.Object, line) { Members = new() };
                // A set, not a scan of the members so far: an object of many thousand members
                // would otherwise take minutes to check.
                var names = new HashSet<string>(StringComparer.Ordinal);
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    string name = reader.GetString()!;
                    int nameLine = lines.LineOf(reader.TokenStartIndex);
                    var memberPath = path.Length == 0 ? name : path + "." + name;
                    if (!names.Add(name))
                        throw new DuplicateMemberException(name, memberPath, nameLine, value.Members.First(m => m.Name == name).Line);
                    reader.Read();
                    value.Members.Add((name, nameLine, ReadValue(ref reader, lines, memberPath)));
                }
                return value;
            }
            case JsonTokenType.StartArray:
            {
                var value = new LevelJsonValue(JsonValueKind.Array, line) { Items = new() };
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    value.Items.Add(ReadValue(ref reader, lines, $"{path}[{value.Items.Count}]"));
                return value;
            }
            case JsonTokenType.String:
                return new LevelJsonValue(JsonValueKind.String, line) { Text = reader.GetString() };
            case JsonTokenType.Number:
                return new LevelJsonValue(JsonValueKind.Number, line) { Number = reader.GetDouble() };
            case JsonTokenType.True:
                return new LevelJsonValue(JsonValueKind.True, line);
            case JsonTokenType.False:
                return new LevelJsonValue(JsonValueKind.False, line);
            default:
                return new LevelJsonValue(JsonValueKind.Null, line);
        }
    }

    /// <summary>The member named <paramref name="name"/>, or null.</summary>
    public LevelJsonValue? Member(string name)
    {
        if (Members is null) return null;
        foreach (var m in Members)
            if (m.Name == name) return m.Value;
        return null;
    }

    /// <summary>Words for error messages: what the author wrote instead of what was expected.</summary>
    public string Describe() => Kind switch
    {
        JsonValueKind.String => $"the text \"{Text}\"",
        JsonValueKind.Number => $"the number {Number.ToString(System.Globalization.CultureInfo.InvariantCulture)}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => $"a list of {Items!.Count}",
        JsonValueKind.Object => "an object",
        _ => "nothing",
    };

    /// <summary>An object names one member twice; the second would silently win.</summary>
    internal sealed class DuplicateMemberException(string name, string path, int line, int firstLine) : Exception($"\"{name}\" is given twice (first on line {firstLine})")
    {
        /// <summary>Field path of the repeated member, such as <c>stage[2].size</c>.</summary>
        public string Path { get; } = path;

        public int Line { get; } = line;
    }

    /// <summary>Byte offsets of line starts, to turn a token's offset into its line.</summary>
    readonly struct LineMap
    {
        readonly int[] starts;

        public LineMap(ReadOnlySpan<byte> text)
        {
            var list = new List<int> { 0 };
            for (int i = 0; i < text.Length; i++)
                if (text[i] == (byte)'\n') list.Add(i + 1);
            starts = list.ToArray();
        }

        public int LineOf(long offset)
        {
            int i = Array.BinarySearch(starts, (int)offset);
            return (i >= 0 ? i : ~i - 1) + 1;
        }
    }
}
