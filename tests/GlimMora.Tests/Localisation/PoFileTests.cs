/*
 * Tests the .po reader and its plural rules on texts held in the code, without touching the
 * shipped tables. One sample covers the syntax that PoFile.Parse accepts, a set of broken inputs
 * covers the messages of PoFormatException, and the last test runs PluralRule alone, from the
 * rule's text to the index of a form.
 */
using GlimMora.Engine.Formats.Po;

namespace GlimMora.Tests.Localisation;

public class PoFileTests
{
    [Fact]
    public void Parse_ReadsContextsPluralsContinuationsAndEscapes_AndLeavesOutFuzzyMessages()
    {
        var file = PoFile.Parse("""
            # translator's comment
            msgid ""
            msgstr ""
            "Language: ru\n"
            "Plural-Forms: nplurals=3; plural=(n%10==1 && n%100!=11 ? 0 : n%10>=2 && n%10<=4 && (n%100<10 || n%100>=20) ? 1 : 2);\n"

            msgctxt "level card"
            msgid "Best"
            msgstr "Рекорд"

            msgid ""
            "Two\n"
            "lines \"quoted\""
            msgstr "Две\nстроки \"в кавычках\""

            msgid "{0} gem"
            msgid_plural "{0} gems"
            msgstr[0] "{0} камень"
            msgstr[1] "{0} камня"
            msgstr[2] "{0} камней"

            #, fuzzy
            msgid "Unsure"
            msgstr "Неуверенно"
            """);
        Assert.Equal("ru", file.Header["Language"]);
        // The sample has five msgid entries. The one with the empty id becomes Header and the
        // fuzzy one is dropped, which leaves three.
        Assert.Equal(3, file.Messages.Count);
        Assert.Equal(("level card", "Best", "Рекорд"), (file.Messages[0].Context, file.Messages[0].Id, file.Messages[0].Translations[0]));
        Assert.Equal("Two\nlines \"quoted\"", file.Messages[1].Id);
        Assert.Equal("Две\nстроки \"в кавычках\"", file.Messages[1].Translations[0]);
        Assert.Equal(["{0} камень", "{0} камня", "{0} камней"], file.Messages[2].Translations);
        // 11 ends in 1 but is excluded by n%100!=11, so it gets form 2, while 21 gets form 0. 102
        // gets form 1, since 102%100 is 2 and below 10.
        Assert.Equal([2, 0, 1, 2, 2, 0, 1], new long[] { 0, 1, 3, 11, 12, 21, 102 }.Select(file.Plural.FormFor));
    }

    /// <summary>
    /// The expected text is a part of the message, so wording around it may change, but the line
    /// number and reason given here may not.
    /// </summary>
    [Theory]
    [InlineData("msgid \"a\"\n", "line 1: msgid without msgstr")]
    [InlineData("msgid \"a\"\nmsgstr \"b\"\nmsgstr \"c\"\n", "line 3")]
    [InlineData("msgid \"a\nmsgstr \"b\"\n", "line 1: a string must be in double quotes")]
    [InlineData("msgid \"a\\q\"\nmsgstr \"b\"\n", "unknown escape")]
    [InlineData("\"stray\"\n", "line 1: a string outside a message")]
    [InlineData("msgid \"\"\nmsgstr \"Plural-Forms: nplurals=2; plural=n >;\\n\"\n", "plural rule")]
    public void Parse_NamesTheLine_OfWhatItCannotRead(string text, string expected)
    {
        var e = Assert.Throws<PoFormatException>(() => PoFile.Parse(text, "x.po"));
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// Covers a bare comparison used as 0 or 1, nested conditions with and without brackets, and a
    /// constant. In the six-form rule 102 falls through to form 5, but 103 gives 103%100 = 3 and so
    /// form 3.
    /// </summary>
    [Theory]
    [InlineData("nplurals=2; plural=(n > 1);", new long[] { 0, 1, 2 }, new[] { 0, 0, 1 })]
    [InlineData("nplurals=6; plural=(n==0 ? 0 : n==1 ? 1 : n==2 ? 2 : n%100>=3 && n%100<=10 ? 3 : n%100>=11 ? 4 : 5);",
        new long[] { 0, 1, 2, 3, 10, 11, 99, 100, 102, 103 }, new[] { 0, 1, 2, 3, 3, 4, 4, 5, 5, 3 })]
    [InlineData("nplurals=1; plural=0;", new long[] { 0, 1, 5 }, new[] { 0, 0, 0 })]
    [InlineData("nplurals=3; plural=n%10==1 && n%100!=11 ? 0 : n != 0 ? 1 : 2;", new long[] { 1, 11, 0, 7 }, new[] { 0, 1, 2, 1 })]
    public void PluralRule_PicksEachLanguagesForm(string rule, long[] numbers, int[] forms) =>
        Assert.Equal(forms, numbers.Select(PluralRule.Parse(rule).FormFor));
}
