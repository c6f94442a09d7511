/*
 * Checks how markup becomes styled runs, and how those runs become sized and coloured glyphs on
 * separate lines. The parsing cases flatten the runs to one string through Describe, and the
 * layout test reads glyphs from TextLayout directly.
 */
using GlimMora.Engine.Rendering;
using GlimMora.Engine.UI;

namespace GlimMora.Tests.UI;

public class RichTextTests
{
    /// <summary>
    /// Writes a size, colour or bold mark only where the run has one, so an expected string also
    /// proves that a style is absent. Colours print as RRGGBBAA, which shows that a six-digit tag
    /// gets alpha FF.
    /// </summary>
    static string Describe(string markup) => string.Join(" | ", RichText.Parse(markup).Select(r =>
    {
        var parts = new List<string> { $"'{r.Text}'" };
        if (r.Size is { } s) parts.Add($"size {s}");
        if (r.Color is { } c) { Color32 b = c; parts.Add($"#{b.R:X2}{b.G:X2}{b.B:X2}{b.A:X2}"); }
        if (r.Bold) parts.Add("bold");
        return string.Join(" ", parts);
    }));

    [Theory]
    [InlineData("plain", "'plain'")]
    [InlineData("<size=36><color=#303C80FF>Error message(s)</color></size>\nNext",
        "'Error message(s)' size 36 #303C80FF | '\nNext'")]
    [InlineData("a<color=#FF000080>b<b>c</b>d</color>e", "'a' | 'b' #FF000080 | 'c' #FF000080 bold | 'd' #FF000080 | 'e'")]
    [InlineData("<color=#00FF00>ok", "'ok' #00FF00FF")]
    [InlineData("<size=abc>x</size>", "'<size=abc>x</size>'")]
    [InlineData("<colour=#12>x", "'<colour=#12>x'")]
    [InlineData("<b>x</size></b>", "'x</size>' bold")]
    [InlineData("a < b > c", "'a < b > c'")]
    [InlineData("<i>x</i>", "'<i>x</i>'")]
    public void Parse_AppliesWellFormedTags_AndShowsTheRestLiterally(string markup, string expected) =>
        Assert.Equal(expected, Describe(markup));

    [Fact]
    public void Layout_UsesTagSizesAndColours_AndBreaksLinesAtNewlines()
    {
        // The area is 1000 by 1000, wide enough that only the newline can break this short text.
        var settings = new TextSettings("<size=36><color=#303C80FF>Error</color></size>\nbody", 20, Color.Black, TextAnchor.UpperLeft,
            HorizontalWrapMode.Wrap, VerticalWrapMode.Overflow, 1f, true, false, 10, 40, false, 1000, 1000);
        var layout = TextLayout.Build(settings);
        Assert.Equal(2, layout.Lines.Count);
        var first = layout.Glyphs[0];
        Assert.Equal(36f, first.Size);
        Assert.Equal(Color.FromBytes(0x30, 0x3C, 0x80), first.Color);
        // FirstGlyph is an index into the layout's whole glyph list, not into the line.
        var body = layout.Glyphs[layout.Lines[1].FirstGlyph];
        Assert.Equal(20f, body.Size);
        Assert.Equal(Color.Black, body.Color);
        // Layout y grows downwards, so a larger Top means a lower line.
        Assert.True(layout.Lines[1].Top > layout.Lines[0].Baseline);
    }
}
