/*
 * Turns label markup into styled runs in one left-to-right pass. Parse gathers literal characters
 * in a buffer and keeps the open tags on a stack, outermost first. Each accepted tag first flushes
 * the buffer as a run in the style the stack describes, then pushes or pops an entry. The Try
 * helpers only judge the text between the angle brackets, and whatever they refuse stays in the
 * buffer as ordinary characters. StripTags reuses Parse, so both agree on what counts as a tag.
 */
using System.Globalization;
using System.Text;
using GlimMora.Engine.Rendering;

namespace GlimMora.Engine.UI;

/// <summary>
/// The small rich-text markup of labels: <c>&lt;size=N&gt;…&lt;/size&gt;</c> (N in canvas units),
/// <c>&lt;color=#RRGGBB&gt;</c> or <c>#RRGGBBAA</c> (or a few colour names) …<c>&lt;/color&gt;</c>, and
/// <c>&lt;b&gt;…&lt;/b&gt;</c>, nested in any order. Anything that is not a well-formed tag — an
/// unknown name, a bad value, a closing tag that does not match the innermost open one — is shown
/// as the literal text it is. Tags left open at the end apply to the end.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Compared with the distance from '&lt;' to '&gt;', so at most 31 characters may stand between
    /// the brackets; a longer stretch is literal text.
    /// </summary>
    const int MaxTagLength = 32;

    enum Kind { Size, Color, Bold }

    /// <summary>
    /// Only the value that belongs to Kind means anything; the other holds a zero or default
    /// filler.
    /// </summary>
    readonly record struct Open(Kind Kind, float Size, Color Color);

    /// <summary>Splits <paramref name="markup"/> into styled runs; adjacent text of one style forms one run.</summary>
    public static List<RichTextRun> Parse(string markup)
    {
        ArgumentNullException.ThrowIfNull(markup);
        var runs = new List<RichTextRun>();
        var stack = new List<Open>();
        var pending = new StringBuilder();

        // Must run before the stack changes, because the buffered text belongs to the style in
        // force until then. An empty buffer adds no run, so "<b></b>" yields nothing.
        void Flush()
        {
            if (pending.Length == 0) return;
            float? size = null;
            Color? color = null;
            bool bold = false;
            // Going from outermost to innermost lets the inner tag win: in
            // "<size=20>a<size=40>b</size>c</size>" the sizes are 20, 40, 20.
            foreach (var o in stack)
            {
                switch (o.Kind)
                {
                    case Kind.Size: size = o.Size; break;
                    case Kind.Color: color = o.Color; break;
                    case Kind.Bold: bold = true; break;
                }
            }
            runs.Add(new RichTextRun(pending.ToString(), size, color, bold));
            pending.Clear();
        }

        int i = 0;
        while (i < markup.Length)
        {
            char c = markup[i];
            if (c == '<')
            {
                int close = markup.IndexOf('>', i + 1);
                if (close > i && close - i <= MaxTagLength)
                {
                    var tag = markup.AsSpan(i + 1, close - i - 1);
                    if (TryOpen(tag, out var open))
                    {
                        Flush();
                        stack.Add(open);
                        i = close + 1;
                        continue;
                    }
                    if (TryCloseKind(tag, out var kind) && stack.Count > 0 && stack[^1].Kind == kind)
                    {
                        Flush();
                        stack.RemoveAt(stack.Count - 1);
                        i = close + 1;
                        continue;
                    }
                }
            }
            // A refused '<' is kept alone and the scan moves on by one character, so a real tag
            // just behind it still counts: "<<b>x" gives a plain "<" and then a bold "x".
            pending.Append(c);
            i++;
        }
        Flush();
        return runs;
    }

    /// <summary>The text without its tags (what a plain label would show).</summary>
    public static string StripTags(string markup)
    {
        var sb = new StringBuilder(markup.Length);
        foreach (var r in Parse(markup)) sb.Append(r.Text);
        return sb.ToString();
    }

    static bool TryOpen(ReadOnlySpan<char> tag, out Open open)
    {
        open = default;
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            open = new Open(Kind.Bold, 0f, default);
            return true;
        }
        int eq = tag.IndexOf('=');
        // Rejects a tag with no '=' as well as one with nothing before it.
        if (eq <= 0) return false;
        var name = tag[..eq];
        // Quotes go before the unit is checked, so "24px" in quotes reads as 24.
        var value = tag[(eq + 1)..].Trim('"');
        if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            if (value.EndsWith("px", StringComparison.OrdinalIgnoreCase)) value = value[..^2];
            // The invariant culture keeps '.' as the decimal point on every system; the range test
            // also turns away NaN and infinity.
            if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float size) && size > 0f && size <= 2000f)
            {
                open = new Open(Kind.Size, size, default);
                return true;
            }
            return false;
        }
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase) || name.Equals("colour", StringComparison.OrdinalIgnoreCase))
        {
            if (TryColor(value, out var color))
            {
                open = new Open(Kind.Color, 0f, color);
                return true;
            }
        }
        return false;
    }

    static bool TryCloseKind(ReadOnlySpan<char> tag, out Kind kind)
    {
        // On failure kind is left as Size, the enum's zero value, so test the result before
        // reading it.
        kind = default;
        if (tag.Length < 2 || tag[0] != '/') return false;
        var name = tag[1..];
        if (name.Equals("size", StringComparison.OrdinalIgnoreCase)) { kind = Kind.Size; return true; }
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase) || name.Equals("colour", StringComparison.OrdinalIgnoreCase)) { kind = Kind.Color; return true; }
        if (name.Equals("b", StringComparison.OrdinalIgnoreCase)) { kind = Kind.Bold; return true; }
        return false;
    }

    static bool TryColor(ReadOnlySpan<char> value, out Color color)
    {
        if (value.Length > 0 && value[0] == '#') return Color.TryParseHex(value, out color);
        // Clear doubles as the "unknown name" mark, so no name can stand for it; hex values return
        // earlier and skip that test.
        color = value.ToString().ToLowerInvariant() switch
        {
            "white" => Color.White,
            "black" => Color.Black,
            "red" => Color.Red,
            "green" => Color.Green,
            "blue" => Color.Blue,
            "yellow" => Color.Yellow,
            "orange" => Color.Orange,
            "grey" or "gray" => Color.Gray,
            _ => Color.Clear,
        };
        return color != Color.Clear;
    }
}
