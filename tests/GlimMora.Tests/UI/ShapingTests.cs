using GlimMora.Engine.Rendering;
using GlimMora.Engine.UI;

namespace GlimMora.Tests.UI;

public class ShapingTests
{
    /// <summary>The characters of <paramref name="text"/> in the order the algorithm shows them, left to right.</summary>
    static string Visual(string text)
    {
        var codes = text.Select(c => (int)c).ToArray();
        var levels = new byte[codes.Length];
        int paragraph = Bidi.ParagraphLevel(codes);
        Bidi.ResolveLevels(codes, paragraph, levels);
        Bidi.ResetWhitespace(codes, paragraph, levels);
        var order = new int[codes.Length];
        Bidi.VisualOrder(levels, order);
        return new string(order.Select(i => text[i]).ToArray());
    }

    [Theory]
    [InlineData("Level 12", "Level 12")]
    [InlineData("אבג", "גבא")]
    [InlineData("אבג 123", "123 גבא")]
    [InlineData("abc אבג def", "abc גבא def")]
    [InlineData("אבג abc דהו", "והד abc גבא")]
    [InlineData("عدد 12.5%", "%12.5 ددع")]
    [InlineData("مرحلة 3 من 10", "10 نم 3 ةلحرم")]
    // Brackets change places; shaping then draws them mirrored, so they read "(בא)".
    [InlineData("(אב)", ")בא(")]
    // Trailing spaces go to the paragraph's side, the left of a right-to-left line.
    [InlineData("אב  ", "  בא")]
    public void Bidi_OrdersMixedTextForDisplay(string logical, string shown) => Assert.Equal(shown, Visual(logical));

    static FontFace? FaceOrSkip(FontScript script)
    {
        var face = FontLibrary.GetScriptFace(script);
        // The CI machine installs the fonts; elsewhere a missing one only leaves its case untried.
        if (face is null) Assert.False(Environment.GetEnvironmentVariable("CI") == "true", $"no {script} font installed");
        return face;
    }

    static TextLayout Line(string text, float size = 40f) => TextLayout.Build(new TextSettings(text, size, Color.White, TextAnchor.UpperLeft,
        HorizontalWrapMode.Overflow, VerticalWrapMode.Overflow, 1f, false, false, 10, 40, false, 2000, 200));

    [Fact]
    public void Arabic_IsJoined_RightToLeft_WithTheLamAlefLigature()
    {
        if (FaceOrSkip(FontScript.Arabic) is not { } face) return;
        // Noto Sans Arabic, where it is installed, rather than the plainer Arabic of DejaVu Sans.
        if (File.Exists("/usr/share/fonts/truetype/noto/NotoSansArabic-Regular.ttf")) Assert.Equal("Noto Sans Arabic", face.Family);

        var word = Line("عمر");
        Assert.Equal(3, word.Glyphs.Count);
        // Joined forms are other glyphs than the letters' isolated ones, and the first letter is on the right.
        Assert.NotEqual(face.GlyphIndex('ع'), word.Glyphs.Single(g => g.Codepoint == 'ع').Glyph);
        Assert.NotEqual(face.GlyphIndex('م'), word.Glyphs.Single(g => g.Codepoint == 'م').Glyph);
        Assert.Equal(['ر', 'م', 'ع'], word.Glyphs.Select(g => (char)g.Codepoint));
        Assert.True(word.Glyphs[0].X < word.Glyphs[1].X && word.Glyphs[1].X < word.Glyphs[2].X);

        Assert.Single(Line("لا").Glyphs);

        // Digits inside Arabic keep their own order: "3" left of "10" reads "10" as ten.
        var mixed = Line("مرحلة 3 من 10").Glyphs.Select(g => (char)g.Codepoint).ToArray();
        Assert.Equal("10", new string(mixed[..2]));
        Assert.Equal('3', mixed[4]);
    }

    [Theory]
    [InlineData(FontScript.Thai, "กี่", 3)]
    [InlineData(FontScript.Hebrew, "שָׁלוֹם", 7)]
    public void Marks_SitOnTheirLetter_WithoutAdvancing(FontScript script, string text, int glyphs)
    {
        if (FaceOrSkip(script) is null) return;
        var layout = Line(text);
        Assert.Equal(glyphs, layout.Glyphs.Count);
        // A mark shares its letter's cluster and has no advance of its own.
        var marks = layout.Glyphs.Where(g => g.Advance == 0f).ToList();
        Assert.NotEmpty(marks);
        // Every mark lies over the width of the letters, not after them.
        float start = layout.Lines[0].X, width = layout.Lines[0].Width;
        Assert.All(marks, m => Assert.InRange(m.X - start, -1f, width));
    }

    [Fact]
    public void Cjk_BreaksBetweenCharacters_AndKoreanAtSpaces()
    {
        if (FaceOrSkip(FontScript.Japanese) is null || FaceOrSkip(FontScript.Korean) is null) return;
        var wrapped = TextLayout.Build(new TextSettings("設定を保存しました。もう一度お試しください", 40f, Color.White, TextAnchor.UpperLeft,
            HorizontalWrapMode.Wrap, VerticalWrapMode.Overflow, 1f, false, false, 10, 40, false, 200, 1000));
        Assert.True(wrapped.Lines.Count >= 4);
        Assert.All(wrapped.Lines, l => Assert.True(l.Width <= 200.01f));

        var korean = TextLayout.Build(new TextSettings("설정 저장 완료", 40f, Color.White, TextAnchor.UpperLeft,
            HorizontalWrapMode.Wrap, VerticalWrapMode.Overflow, 1f, false, false, 10, 40, false, 130, 1000));
        // Hangul words stay whole: two syllables a line.
        Assert.All(korean.Lines, l => Assert.Equal(2, l.GlyphCount));
    }

    [Fact]
    public void LeftAlignedRightToLeftParagraph_StartsAtTheRight_CentredAndLatinStayPut()
    {
        if (FaceOrSkip(FontScript.Arabic) is null) return;
        TextLayout Box(string text, TextAnchor alignment) => TextLayout.Build(new TextSettings(text, 40f, Color.White, alignment,
            HorizontalWrapMode.Overflow, VerticalWrapMode.Overflow, 1f, false, false, 10, 40, false, 800, 200));
        var arabic = Box("مرحبا", TextAnchor.MiddleLeft);
        Assert.Equal(800f - arabic.Lines[0].Width, arabic.Lines[0].X, 0.5f);
        Assert.Equal(0f, Box("Hello", TextAnchor.MiddleLeft).Lines[0].X);
        var centred = Box("مرحبا", TextAnchor.MiddleCenter);
        Assert.Equal((800f - centred.Lines[0].Width) / 2f, centred.Lines[0].X, 0.5f);
        // A Latin paragraph after an Arabic one keeps its own start.
        var mixed = Box("مرحبا\nHello", TextAnchor.UpperLeft);
        Assert.True(mixed.Lines[0].X > 0f);
        Assert.Equal(0f, mixed.Lines[1].X);
    }

    /// <summary><paramref name="text"/> cut where <see cref="ThaiBreaks"/> allows a line to start, pieces joined by "|".</summary>
    static string ThaiPieces(string text)
    {
        var breaks = new bool[text.Length];
        ThaiBreaks.Find(text, breaks);
        return string.Concat(text.Select((c, i) => (breaks[i] ? "|" : "") + c));
    }

    [Theory]
    // Words of the list, the longest first; marks and vowel signs stay with their letter.
    [InlineData("แบ่งปันกับเพื่อน", "แบ่งปัน|กับ|เพื่อน")]
    [InlineData("มาเล่นเกม", "มา|เล่น|เกม")]
    [InlineData("หมดเวลาแล้ว", "หมดเวลา|แล้ว")]
    // Letters outside the list break only before a leading vowel, never after one or before a mark.
    [InlineData("กขคเกม", "กขค|เกม")]
    [InlineData("ฝฝฝเฝฝ", "ฝฝฝ|เฝฝ")]
    [InlineData("ก่ข้", "ก่ข้")]
    public void Thai_BreaksBetweenWords_NeverInsideALettersCluster(string text, string pieces) =>
        Assert.Equal(pieces, ThaiPieces(text));

    [Fact]
    public void Thai_WrapsAtWordEdges_InANarrowBox()
    {
        if (FaceOrSkip(FontScript.Thai) is null) return;
        const string text = "แบ่งปันกับเพื่อน";
        var one = TextLayout.Build(new TextSettings(text, 40f, Color.White, TextAnchor.UpperLeft,
            HorizontalWrapMode.Overflow, VerticalWrapMode.Overflow, 1f, false, false, 10, 40, false, 1000, 1000));
        // A box a little wider than two thirds of the line: the words, not the letters, go to the next line.
        var wrapped = TextLayout.Build(new TextSettings(text, 40f, Color.White, TextAnchor.UpperLeft,
            HorizontalWrapMode.Wrap, VerticalWrapMode.Overflow, 1f, false, false, 10, 40, false, one.Lines[0].Width * 0.7f, 1000));
        Assert.Equal(2, wrapped.Lines.Count);
        int Glyphs(string part) => TextLayout.Build(new TextSettings(part, 40f, Color.White, TextAnchor.UpperLeft,
            HorizontalWrapMode.Overflow, VerticalWrapMode.Overflow, 1f, false, false, 10, 40, false, 1000, 1000)).Glyphs.Count;
        Assert.Contains(wrapped.Lines[0].GlyphCount, new[] { Glyphs("แบ่งปันกับ"), Glyphs("แบ่งปัน") });
    }

    [Fact]
    public void Rasterizer_FillsTheOutline_AndLeavesItsHoles()
    {
        if (FaceOrSkip(FontScript.Latin) is not { } face) return;
        var o = GlyphRasterizer.Rasterize(face, face.GlyphIndex('O'), 64f);
        Assert.InRange(o.Width, 30, 60);
        Assert.InRange(o.Top, 40, 52);
        // The middle of the O is empty; its left stroke, halfway down, is solid.
        Assert.Equal(0, o.Coverage[o.Height / 2 * o.Width + o.Width / 2]);
        Assert.Contains(o.Coverage.Skip(o.Height / 2 * o.Width).Take(o.Width / 3), c => c == 255);
        // Edges are smoothed: some pixels are partly covered.
        Assert.Contains(o.Coverage, c => c is > 20 and < 235);

        var space = GlyphRasterizer.Rasterize(face, face.GlyphIndex(' '), 64f);
        Assert.Equal((0, 0), (space.Width, space.Height));
    }
}
