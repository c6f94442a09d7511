using System.Globalization;
using System.Text;

namespace GlimMora.Engine.Formats.Po;

/// <summary>One translated message of a gettext catalogue.</summary>
/// <param name="Context">The <c>msgctxt</c>, or null when the message has none.</param>
/// <param name="Id">The source text (<c>msgid</c>).</param>
/// <param name="IdPlural">The source's plural (<c>msgid_plural</c>), or null.</param>
/// <param name="Translations">The <c>msgstr</c>, or <c>msgstr[0..]</c> for a plural message; empty strings where untranslated.</param>
/// <param name="Line">The line of its <c>msgid</c>, for messages about the file.</param>
public sealed record PoMessage(string? Context, string Id, string? IdPlural, IReadOnlyList<string> Translations, int Line);

/// <summary>A gettext catalogue file that cannot be read, with the line where reading stopped.</summary>
public sealed class PoFormatException(string message) : Exception(message);

/// <summary>
/// Reads gettext PO catalogues, the translation tables that Poedit, Weblate, Lokalize and the
/// gettext tools open: messages with an optional context and plural forms, the header's
/// <c>Plural-Forms</c> rule, comments skipped, fuzzy messages left out (as gettext does).
/// </summary>
public sealed class PoFile
{
    PoFile(IReadOnlyList<PoMessage> messages, IReadOnlyDictionary<string, string> header, PluralRule plural)
    {
        Messages = messages;
        Header = header;
        Plural = plural;
    }

    /// <summary>The messages, header excluded, in file order.</summary>
    public IReadOnlyList<PoMessage> Messages { get; }

    /// <summary>The header's fields ("Language", "Plural-Forms", …).</summary>
    public IReadOnlyDictionary<string, string> Header { get; }

    /// <summary>The rule that picks a plural form for a number.</summary>
    public PluralRule Plural { get; }

    /// <summary>Reads a catalogue file.</summary>
    /// <exception cref="PoFormatException">The text is not a well-formed catalogue.</exception>
    public static PoFile Load(string path) => Parse(File.ReadAllText(path, Encoding.UTF8), Path.GetFileName(path));

    /// <summary>Parses catalogue text; <paramref name="name"/> names it in errors.</summary>
    /// <exception cref="PoFormatException">The text is not a well-formed catalogue.</exception>
    public static PoFile Parse(string text, string name = "catalogue")
    {
        ArgumentNullException.ThrowIfNull(text);
        var messages = new List<PoMessage>();
        var header = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        var entry = new Entry();
        StringBuilder? target = null;
        int lineNumber = 0;

        void Flush()
        {
            if (entry.Id is null)
            {
                if (entry.Context is not null) throw new PoFormatException($"{name}, line {lineNumber}: msgctxt without msgid");
                entry = new Entry();
                return;
            }
            if (entry.Strings.Count == 0) throw new PoFormatException($"{name}, line {entry.Line}: msgid without msgstr");
            var translations = new string[entry.Strings.Keys.Max() + 1];
            for (int i = 0; i < translations.Length; i++)
                translations[i] = entry.Strings.TryGetValue(i, out var t) ? t.ToString() : "";
            string id = entry.Id.ToString();
            if (id.Length == 0 && entry.Context is null)
            {
                foreach (var field in translations[0].Split('\n'))
                {
                    int colon = field.IndexOf(':');
                    if (colon > 0) header[field[..colon].Trim()] = field[(colon + 1)..].Trim();
                }
            }
            else if (!entry.Fuzzy)
            {
                messages.Add(new PoMessage(entry.Context?.ToString(), id, entry.Plural?.ToString(), translations, entry.Line));
            }
            entry = new Entry();
            target = null;
        }

        foreach (var rawLine in text.ReplaceLineEndings("\n").Split('\n'))
        {
            lineNumber++;
            var line = rawLine.Trim();
            if (line.Length == 0) continue;
            if (line.StartsWith('#'))
            {
                if (entry.Strings.Count > 0) Flush();
                if (line.StartsWith("#,", StringComparison.Ordinal) && line.Contains("fuzzy", StringComparison.Ordinal)) entry.Fuzzy = true;
                target = null;
                continue;
            }
            if (line.StartsWith('"'))
            {
                if (target is null) throw new PoFormatException($"{name}, line {lineNumber}: a string outside a message");
                target.Append(Unquote(line, name, lineNumber));
                continue;
            }
            int space = line.IndexOf(' ');
            if (space < 0) throw new PoFormatException($"{name}, line {lineNumber}: '{line}' is not a catalogue line");
            string keyword = line[..space];
            var value = new StringBuilder(Unquote(line[(space + 1)..].Trim(), name, lineNumber));
            if (keyword is "msgctxt" or "msgid" && entry.Strings.Count > 0) Flush();
            switch (keyword)
            {
                case "msgctxt" when entry.Context is null && entry.Id is null:
                    entry.Context = value;
                    break;
                case "msgid" when entry.Id is null:
                    entry.Id = value;
                    entry.Line = lineNumber;
                    break;
                case "msgid_plural" when entry.Id is not null && entry.Plural is null && entry.Strings.Count == 0:
                    entry.Plural = value;
                    break;
                case "msgstr" when entry.Id is not null && entry.Plural is null && entry.Strings.Count == 0:
                    entry.Strings[0] = value;
                    break;
                default:
                    int index = -1;
                    bool plural = keyword.StartsWith("msgstr[", StringComparison.Ordinal) && keyword.EndsWith(']')
                        && int.TryParse(keyword.AsSpan(7, keyword.Length - 8), NumberStyles.None, CultureInfo.InvariantCulture, out index);
                    if (!plural || entry.Plural is null || index > 16 || !entry.Strings.TryAdd(index, value))
                        throw new PoFormatException($"{name}, line {lineNumber}: '{keyword}' is out of place");
                    break;
            }
            target = value;
        }
        Flush();
        var rule = PluralRule.Parse(header.GetValueOrDefault("Plural-Forms"), name);
        return new PoFile(messages, header, rule);
    }

    sealed class Entry
    {
        public StringBuilder? Context, Id, Plural;
        public readonly Dictionary<int, StringBuilder> Strings = new();
        public bool Fuzzy;
        public int Line;
    }

    static string Unquote(string s, string name, int line)
    {
        if (s.Length < 2 || s[0] != '"' || s[^1] != '"') throw new PoFormatException($"{name}, line {line}: a string must be in double quotes");
        var sb = new StringBuilder(s.Length);
        for (int i = 1; i < s.Length - 1; i++)
        {
            char c = s[i];
            if (c == '"') throw new PoFormatException($"{name}, line {line}: an unescaped quote inside a string");
            if (c != '\\')
            {
                sb.Append(c);
                continue;
            }
            if (++i >= s.Length - 1) throw new PoFormatException($"{name}, line {line}: a string ends in a backslash");
            sb.Append(s[i] switch
            {
                'n' => '\n',
                't' => '\t',
                'r' => '\r',
                '"' => '"',
                '\\' => '\\',
                _ => throw new PoFormatException($"{name}, line {line}: unknown escape '\\{s[i]}'"),
            });
        }
        return sb.ToString();
    }
}
