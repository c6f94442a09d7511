/*
 * Checks how a comma-separated list of house ads is turned into the slot arrays of a Hads object.
 * The tests follow the steps separately: PickGroup draws a line and keeps all lines sharing its
 * key, TryReadFlags reads two switches from a line, DropOwn removes the app's own ad, and Apply
 * writes one line's fields into one slot. Field positions count from zero and carry the meaning,
 * so an empty or absent field leaves the authored value alone.
 */
using GlimMora.Engine;
using GlimMora.Outreach;

namespace GlimMora.Tests.Outreach;

public sealed class HouseAdsListTests
{
    /// <summary>Draws the given numbers in turn (as Next(max) or Next(min, max) would), so a test picks its line.</summary>
    internal sealed class ScriptedRandom(params int[] draws) : Random
    {
        /// <summary>
        /// Wraps round when the draws run out. The bounds passed to Next are ignored, so a test
        /// must supply numbers that are valid for its list.
        /// </summary>
        int next;
        public override int Next(int maxValue) => draws[next++ % draws.Length];
        public override int Next(int minValue, int maxValue) => draws[next++ % draws.Length];
    }

    /// <summary>
    /// Five slots with recognisable authored values, so a test can tell a field that was written
    /// from one that was kept. S makes a new array per call; a shared one would let a write to one
    /// field appear in another.
    /// </summary>
    static Hads Slots()
    {
        var h = new Hads();
        string[] S(string v) => Enumerable.Repeat(v, 5).ToArray();
        h.aImgURLPath = S(""); h.imgNms = S("authored.png"); h.uLinks = S("https://authored.example/");
        h.pbSetActive = S(""); h.rgbCols = S("112233"); h.pbTextSetActive = S(""); h.pbTexts = S("PLAY");
        h.pbTextColor = S("FFFFFF"); h.pbTextAnim = S(""); h.pbOutline = S(""); h.pbPadding = [40, 40, 40, 40, 40];
        return h;
    }

    /// <summary>
    /// Draw 2 lands on "A,3", whose key A also brings in the first line; draw 1 lands on "B,2".
    /// </summary>
    [Fact]
    public void PickGroup_KeepsTheLinesOfThePickedKey_InOrder_WithoutCarriageReturns()
    {
        const string list = "A,1\r\nB,2\r\nA,3\r\nB,4";
        Assert.Equal(["A,1", "A,3"], HouseAdsList.PickGroup(list, new ScriptedRandom(2)));
        Assert.Equal(["B,2", "B,4"], HouseAdsList.PickGroup(list, new ScriptedRandom(1)));
    }

    /// <summary>
    /// The trailing newline yields a second, empty line, and draw 1 picks it. Callers therefore
    /// have to handle a false from TryReadFlags.
    /// </summary>
    [Fact]
    public void PickGroup_CanPickTheEmptyLastLine_WhoseGroupCannotBeRead()
    {
        var group = HouseAdsList.PickGroup("A,,,x\n", new ScriptedRandom(1));
        Assert.Equal([""], group);
        Assert.False(HouseAdsList.TryReadFlags(group[0], out _, out _));
    }

    /// <summary>
    /// The two fields work in opposite ways: any text in field one turns shuffle on, while any text
    /// in field two turns indicators off. So "yes,no" gives shuffle without indicators.
    /// </summary>
    [Theory]
    [InlineData("A,,", true, false)]
    [InlineData("A,s,", true, true)]
    [InlineData("A,,x,app", false, false)]
    [InlineData("A,yes,no,app", false, true)]
    public void TryReadFlags_ReadsShuffleAndIndicatorsFromFieldsOneAndTwo(string line, bool indicators, bool shuffle)
    {
        Assert.True(HouseAdsList.TryReadFlags(line, out bool s, out bool i));
        Assert.Equal((indicators, shuffle), (i, s));
    }

    [Theory]
    [InlineData("A")]
    [InlineData("A,1")]
    [InlineData("")]
    public void TryReadFlags_Fails_ForFewerThanThreeFields(string line) => Assert.False(HouseAdsList.TryReadFlags(line, out _, out _));

    /// <summary>
    /// The whole field must match, so "glim.morax" stays, and so does a line too short to have
    /// field three. The list is changed in place.
    /// </summary>
    [Fact]
    public void DropOwn_ComparesFieldThreeWithoutCase()
    {
        var lines = new List<string> { "A,,,Glim.Mora,", "A,,,other,", "A,,", "A,,,glim.morax" };
        HouseAdsList.DropOwn(lines, "glim.mora");
        Assert.Equal(["A,,,other,", "A,,", "A,,,glim.morax"], lines);
    }

    [Fact]
    public void Apply_FillsSlotsFromNonEmptyFields_AndKeepsAuthoredValuesOtherwise()
    {
        var h = Slots();
        // Fields 4, 5 and 6 are the image path, image name and link, 8 the colour, 10 the text, 13
        // the outline and 14 the padding.
        HouseAdsList.Apply("  A,,,app,u,pic.png,https://x.example/,,AABBCC,,GO,,,o,12  ", 0, h);
        HouseAdsList.Apply("A,,,app,,,,t", 1, h);
        Assert.Equal(("u", "pic.png", "https://x.example/", "AABBCC", "GO", "o", 12), (h.aImgURLPath[0], h.imgNms[0], h.uLinks[0], h.rgbCols[0], h.pbTexts[0], h.pbOutline[0], h.pbPadding[0]));
        Assert.Equal(("", "FFFFFF", "", ""), (h.pbSetActive[0], h.pbTextColor[0], h.pbTextSetActive[0], h.pbTextAnim[0]));
        // A short line changes only the fields it has.
        Assert.Equal(("authored.png", "https://authored.example/", "t", "PLAY", 40), (h.imgNms[1], h.uLinks[1], h.pbSetActive[1], h.pbTexts[1], h.pbPadding[1]));
    }

    /// <summary>
    /// The last case is a whole number too large for int, and it must also give a FormatException,
    /// not an OverflowException.
    /// </summary>
    [Theory]
    [InlineData("ten")]
    [InlineData("1.5")]
    [InlineData("99999999999")]
    public void Apply_Fails_ForAPaddingThatIsNotAnInteger(string padding) =>
        Assert.Throws<FormatException>(() => HouseAdsList.Apply($"A,,,a,,,,,,,,,,,{padding}", 0, Slots()));

    /// <summary>
    /// Padding comes last in the line, yet it has to be parsed before anything is written, or a bad
    /// line would leave the slot half changed.
    /// </summary>
    [Fact]
    public void Apply_LeavesTheSlotAsItWas_WhenThePaddingIsBad()
    {
        var h = Slots();
        Assert.Throws<FormatException>(() => HouseAdsList.Apply("A,,,a,u,pic.png,https://x.example/,1,AABBCC,1,GO,000000,1,1,ten", 2, h));
        Assert.Equal(("", "authored.png", "https://authored.example/", "112233", "PLAY", "FFFFFF", 40),
            (h.aImgURLPath[2], h.imgNms[2], h.uLinks[2], h.rgbCols[2], h.pbTexts[2], h.pbTextColor[2], h.pbPadding[2]));
    }

    /// <summary>
    /// Reads pairs of hex digits in either case: 8A is 138 and 1F is 31. Characters after the sixth
    /// are ignored, and alpha is 255.
    /// </summary>
    [Theory]
    [InlineData("FF8A1F", 255, 138, 31)]
    [InlineData("00ff00", 0, 255, 0)]
    [InlineData("123456789", 0x12, 0x34, 0x56)]
    public void TryParseColor_ReadsSixHexDigits(string text, byte r, byte g, byte b)
    {
        Assert.True(HouseAdsList.TryParseColor(text, out var c));
        Assert.Equal((r, g, b, (byte)255), (c.R, c.G, c.B, c.A));
    }

    /// <summary>
    /// A leading "#" is not stripped, so it fails as a non-hex digit.
    /// </summary>
    [Theory]
    [InlineData("#FF8A1F")]
    [InlineData("FF8A")]
    [InlineData("GG0000")]
    [InlineData("")]
    public void TryParseColor_Fails_ForAMalformedColour(string text) => Assert.False(HouseAdsList.TryParseColor(text, out _));
}
