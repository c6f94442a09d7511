/*
 * Tests reading and rebuilding OpenType fonts, deciding which text can be shown, and laying text
 * out in a rectangle. Extracted faces go through AssertStandalone, which checks the file structure
 * byte by byte, before they are parsed again and compared. FontLibrary holds its faces in static
 * state, so the tests that replace them restore the system fonts in a finally block, even when an
 * assertion fails.
 */
using System.Buffers.Binary;
using GlimMora.Engine.UI;

namespace GlimMora.Tests.UI;

public class FontTests
{
    /// <summary>
    /// Adds the data as big-endian 32-bit words, letting the sum wrap, as OpenType checksums do.
    /// One to three bytes left at the end are ignored, so callers pass lengths that are multiples
    /// of four.
    /// </summary>
    static uint Sum(ReadOnlySpan<byte> data)
    {
        uint sum = 0;
        for (int i = 0; i + 4 <= data.Length; i += 4) sum += BinaryPrimitives.ReadUInt32BigEndian(data[i..]);
        return sum;
    }

    /// <summary>
    /// Walks the table directory: the table count is at byte 4, and 16-byte records start at byte
    /// 12, holding tag, checksum, offset and length.
    /// </summary>
    static void AssertStandalone(byte[] file)
    {
        Assert.Equal(1, OpenTypeFont.CountFaces(file));
        Assert.Equal(0, file.Length % 4);
        int n = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(4));
        string previous = "";
        for (int i = 0; i < n; i++)
        {
            var r = file.AsSpan(12 + 16 * i);
            string tag = System.Text.Encoding.ASCII.GetString(r[..4]);
            // Strictly ascending order also rules out duplicate tags. The empty start value lets
            // the first record pass.
            Assert.True(string.CompareOrdinal(previous, tag) < 0, "table records must be sorted by tag");
            previous = tag;
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(r[8..]), length = (int)BinaryPrimitives.ReadUInt32BigEndian(r[12..]);
            Assert.Equal(0, offset % 4);
            // Rounds the length up to whole words, so 54 becomes 56 and the padding is summed too.
            // ToArray makes a copy, which keeps the next line from changing the file.
            var table = file.AsSpan(offset, (length + 3) & ~3).ToArray();
            // The adjustment field at byte 8 of head counts as zero in that table's own checksum.
            if (tag == "head") BinaryPrimitives.WriteUInt32BigEndian(table.AsSpan(8), 0);
            Assert.Equal(BinaryPrimitives.ReadUInt32BigEndian(r[4..]), Sum(table));
        }
        // The adjustment in head is chosen so that the whole file adds up to this constant.
        Assert.Equal(0xB1B0AFBAu, Sum(file));
    }

    [Fact]
    public void ExtractFace_RebuildsTheChosenFaceOfACollection()
    {
        // The two faces differ in advance width and name, so a mix-up of their tables shows in the
        // checks below.
        var ttc = SyntheticFont.Collection([SyntheticFont.Tables(600, "First"), SyntheticFont.Tables(700, "Second")]);
        Assert.Equal(2, OpenTypeFont.CountFaces(ttc));

        var second = OpenTypeFont.ExtractFace(ttc, 1);
        AssertStandalone(second);
        var font = OpenTypeFont.Parse(second);
        Assert.Equal("Second", font.FamilyName);
        Assert.Equal(27, font.GlyphCount);
        Assert.Equal(1000, font.UnitsPerEm);
        Assert.Equal(["cmap", "head", "hhea", "hmtx", "maxp", "name"], font.TableTags);
        Assert.Equal(3, font.GetGlyphIndex('C'));
        // Index 0 is the missing glyph, here returned for a lower-case letter the face lacks.
        Assert.Equal(0, font.GetGlyphIndex('c'));
        Assert.Equal(700, font.GetAdvanceWidth(font.GetGlyphIndex('C')));
        Assert.Equal("First", OpenTypeFont.Parse(OpenTypeFont.ExtractFace(ttc, 0)).FamilyName);
        Assert.Throws<ArgumentOutOfRangeException>(() => OpenTypeFont.ExtractFace(ttc, 2));
    }

    [Fact]
    public void ExtractFace_OfAnInstalledCollection_ParsesWithTheSameMetrics()
    {
        var path = new[] { "/usr/share/fonts/opentype/noto", "/usr/share/fonts" }
            .Where(Directory.Exists)
            .SelectMany(d => Directory.EnumerateFiles(d, "*.ttc", SearchOption.AllDirectories))
            .FirstOrDefault();
        if (path is null) return; // nothing to try on a machine without collections; the synthetic test covers the format
        var file = File.ReadAllBytes(path);
        int faces = OpenTypeFont.CountFaces(file);
        // Takes the last face, so an extraction that ignored the index would be noticed when the
        // collection holds several.
        int index = faces - 1;
        var direct = OpenTypeFont.Parse(file, index);
        var standalone = OpenTypeFont.ExtractFace(file, index);
        AssertStandalone(standalone);
        var parsed = OpenTypeFont.Parse(standalone);
        Assert.Equal(direct.GlyphCount, parsed.GlyphCount);
        Assert.Equal(direct.FamilyName, parsed.FamilyName);
        // The extracted file must already be in ordinal order, so only the tags read from the
        // collection are sorted.
        Assert.Equal(direct.TableTags.Order(StringComparer.Ordinal), parsed.TableTags);
        Assert.Equal(direct.GetGlyphIndex('A'), parsed.GetGlyphIndex('A'));
    }

    [Fact]
    public void CanShow_IsFalseForScriptsNoFaceCovers_AndTheBuiltInFontKeepsAscii()
    {
        try
        {
            FontLibrary.UseFaces([FontFace.FromData(SyntheticFont.Face(), 0, "caps")]);
            Assert.True(FontLibrary.CanShow("SETTINGS"));
            Assert.True(FontLibrary.CanShow("Settings 2!"));   // lower case from the built-in font
            Assert.False(FontLibrary.CanShow("Ελληνικά"));
            Assert.False(FontLibrary.CanShow("中文"));
            // White space needs no glyph, so it never makes a text unshowable.
            Assert.True(FontLibrary.CanShow(" \n\t"));

            // Measured from the face's own advances: 600 units per em for capitals, 0.6 em built-in otherwise.
            Assert.Equal(3 * 0.6f * 50f, TextLayout.MeasureWidth("ABC", 50f), 3);
            Assert.Equal(FontLibrary.BuiltInAdvanceEm * 50f, TextLayout.MeasureWidth("a", 50f), 3);

            // With no faces only the built-in font is left, and ü and Ä lie outside ASCII.
            FontLibrary.UseFaces([]);
            Assert.True(FontLibrary.CanShow("Plain ASCII"));
            Assert.False(FontLibrary.CanShow("Einstellungen für Ä"));
        }
        finally
        {
            FontLibrary.UseSystemFonts();
        }
    }

    [Fact]
    public void Layout_WrapsAtSpaces_TruncatesBelowTheRectangle_AndAligns()
    {
        try
        {
            FontLibrary.UseFaces([]);
            // Built-in metrics: every character 0.6 em, so 10 units per character at size 16.67 → use size 10 for 6 units.
            var s = new TextSettings("AAAA BBBB CCCC", 10, GlimMora.Engine.Rendering.Color.White, TextAnchor.UpperRight,
                HorizontalWrapMode.Wrap, VerticalWrapMode.Truncate, 1f, false, false, 10, 40, false, 60, 20);
            var layout = TextLayout.Build(s);
            // "AAAA BBBB" is 54 units: fits 60; "CCCC" goes below and does not fit 20 units of height (11.5 per line).
            Assert.Single(layout.Lines);
            Assert.True(layout.Truncated);
            Assert.Equal(54f, layout.Lines[0].Width, 3);
            Assert.Equal(6f, layout.Glyphs[0].X, 3); // right-aligned: 60 − 54
            // Spaces take up width but produce no glyph, so the two words leave eight.
            Assert.Equal(8, layout.Glyphs.Count);

            var tall = TextLayout.Build(s with { Height = 100, Alignment = TextAnchor.LowerLeft });
            Assert.Equal(2, tall.Lines.Count);
            Assert.Equal(0f, tall.Glyphs[0].X);
            // Aligned to the bottom, the last line's descent ends exactly on the rectangle's lower
            // edge.
            Assert.Equal(100f, tall.Lines[^1].Baseline + tall.Lines[^1].Descent, 3);

            // A height of 12 holds one line at size 10, but 14 characters at 0.6 em fit 60 units
            // only up to about size 7.1, so the size must shrink.
            var fitted = TextLayout.Build(s with { BestFit = true, BestFitMinSize = 4, BestFitMaxSize = 40, Height = 12 });
            Assert.False(fitted.Truncated);
            Assert.True(fitted.FontSize < 10);
        }
        finally
        {
            FontLibrary.UseSystemFonts();
        }
    }
}
