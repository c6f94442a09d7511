using System.Globalization;

namespace GlimMora.Engine.Formats.Obj;

/// <summary>Span helpers shared by the OBJ and MTL parsers; nothing here allocates.</summary>
internal static class ObjText
{
    public const string Blanks = " \t";

    public static bool IsBlank(char c) => c is ' ' or '\t';

    /// <summary>Takes the next blank-separated token off the front of <paramref name="rest"/>; empty at the end.</summary>
    public static ReadOnlySpan<char> NextToken(ref ReadOnlySpan<char> rest)
    {
        rest = rest.TrimStart(Blanks);
        int end = rest.IndexOfAny(Blanks);
        if (end < 0)
        {
            end = rest.Length;
        }

        var token = rest[..end];
        rest = rest[end..];
        return token;
    }

    /// <summary>
    /// The rest of a statement after its keyword and one separator, as written: the rule for
    /// object and group names, which may hold white space of their own.
    /// </summary>
    public static ReadOnlySpan<char> AfterKeyword(ReadOnlySpan<char> line, int keywordLength)
    {
        var rest = line[keywordLength..];
        return rest.Length > 0 && IsBlank(rest[0]) ? rest[1..] : rest;
    }

    /// <summary>Culture-invariant, finite numbers only: NaN or infinite coordinates would poison bounds and physics.</summary>
    public static bool TryParseFloat(ReadOnlySpan<char> token, out float value) =>
        float.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    public static bool TryParseInt(ReadOnlySpan<char> token, out int value) =>
        int.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// <summary>Shortens a token for an error message, so a hostile megabyte-long token stays readable.</summary>
    public static string Quote(ReadOnlySpan<char> token) =>
        token.Length <= 40 ? $"'{token}'" : $"'{token[..40]}...'";
}
