/*
 * Checks the .po translation tables under the content folder against the template glimmora.pot,
 * and the way LanguageTables picks a text from them at run time. The file checks load the template
 * and a table through PoFile and compare message ids; a scan of the C# sources looks up the
 * English literals passed to translating calls in the same template. Other tests compare texts
 * with tab-separated fixtures, or switch the active table and read labels back. Those switches go
 * through static state, so Dispose has to put it back after each test case.
 */
using System.Text.RegularExpressions;
using GlimMora.Engine;
using GlimMora.Engine.Formats.Po;
using GlimMora.Engine.UI;
using GlimMora.Localisation;

namespace GlimMora.Tests.Localisation;

public sealed partial class LanguageTablesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance per test case and disposes it afterwards. The language choice is
    /// static and would outlive the instance, so a test that ends in Arabic would leave later tests
    /// reading Arabic labels.
    /// </summary>
    public void Dispose()
    {
        DesktopLanguage.Override = null;
        DesktopLanguage.Chosen = null;
        LanguageTables.Use(LanguageTables.Shipped[0]);
    }

    static string TablePath(string name) => Path.Combine(Application.ContentPath, "locale", name);

    /// <summary>
    /// The first shipped language is skipped: its texts are the template's keys themselves. A
    /// language added to Shipped after it is tested without a change here, and needs a .po file
    /// named by its code.
    /// </summary>
    public static TheoryData<string> Translated => [.. LanguageTables.Shipped.Skip(1).Select(l => l.Code)];

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Placeholder();

    /// <summary>
    /// Compares the ids in both directions, so a key missing from the table and a leftover key that
    /// the template has dropped both fail, each listed by name.
    /// </summary>
    [Theory]
    [MemberData(nameof(Translated))]
    public void EveryTable_TranslatesEveryKey_AndKeepsPlaceholdersAndLines(string code)
    {
        var template = PoFile.Load(TablePath("glimmora.pot"));
        var table = PoFile.Load(TablePath(code + ".po"));
        var keys = template.Messages.Select(m => m.Id).ToHashSet();
        // ToDictionary throws on a repeated key, so a table that holds the same id twice, even
        // under two contexts, fails here before any assertion runs.
        var translated = table.Messages.ToDictionary(m => m.Id);

        Assert.Empty(keys.Where(k => !translated.ContainsKey(k)).Select(k => "missing: " + k));
        Assert.Empty(translated.Keys.Where(k => !keys.Contains(k)).Select(k => "not in the template: " + k));
        // Codes use a hyphen where the file header uses an underscore: the table for zh-Hans must
        // declare zh_Hans.
        Assert.Equal(code.Replace('-', '_'), table.Header["Language"]);
        foreach (var m in table.Messages)
        {
            // A message without a plural id needs exactly one translation; one with a plural id
            // needs as many as the table's own plural rule declares, such as three for nplurals=3.
            int forms = m.IdPlural is null ? 1 : table.Plural.Count;
            Assert.True(m.Translations.Count == forms, $"{code}: '{m.Id}' has {m.Translations.Count} forms, the language {forms}");
            // Placeholders are sorted before they are compared, so a translation may put {1}
            // before {0} but may not drop, add or repeat one. Plural forms are held against the
            // singular id, except in languages with six or more forms.
            foreach (var t in m.Translations)
            {
                Assert.False(string.IsNullOrWhiteSpace(t), $"{code}: '{m.Id}' is empty");
                // The arabic forms for one and two name the number in words.
                if (m.IdPlural is null || forms < 6)
                    Assert.Equal(Placeholder().Matches(m.Id).Select(x => x.Value).Order(), Placeholder().Matches(t).Select(x => x.Value).Order());
                // Compares the number of line breaks, not where they fall, so a translator may
                // break a sentence at another word.
                Assert.True(m.Id.Count(c => c == '\n') == t.Count(c => c == '\n'), $"{code}: '{m.Id}' has other line breaks than its translation '{t}'");
            }
        }
    }

    // The calls that take an English text for the player: the tables' own, a notice, and the messages kept
    // as patterns (the OBJ reader's reasons, refused levels and replays); "e, " is an inner error before the pattern.
    [GeneratedRegex(@"(?:LanguageTables\.(?:T|Format|Plural)|DataNotices\.Post|new LocalText|new (?:CustomLevelLoad|ReplayFormat)Exception|throw (?:Error|Limit))\(\s*(?:e, )?""((?:[^""\\]|\\.)*)""(?=\s*[,)])(?:,\s*""((?:[^""\\]|\\.)*)"")?")]
    private static partial Regex TableCall();

    [Fact]
    public void EveryTextTheCodeTranslates_IsAKeyOfTheTemplate()
    {
        // The sources sit beside the tests' checkout: tests/GlimMora.Tests/bin/... → src.
        string? root = AppContext.BaseDirectory;
        while (root is not null && !Directory.Exists(Path.Combine(root, "src", "Game"))) root = Path.GetDirectoryName(root);
        // The climb ends with null at the top of the drive if no parent holds src/Game, so the
        // test needs the sources on disk and cannot run from a copied output folder alone.
        Assert.NotNull(root);
        // Singular and plural ids go into one set, because a plural call is looked up by both of
        // its texts.
        var template = PoFile.Load(TablePath("glimmora.pot")).Messages.SelectMany(m => m.IdPlural is { } p ? [m.Id, p] : new[] { m.Id }).ToHashSet();
        var missing = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root!, "src"), "*.cs", SearchOption.AllDirectories))
            foreach (Match m in TableCall().Matches(File.ReadAllText(file)))
            {
                // T(context, text) keys the second string, Plural(one, many) both; the others the first.
                string key = Regex.Unescape(m.Groups[1].Value);
                // Group 2 is set when the second argument is a string literal too. Unescape turns
                // the escapes of the C# source, such as \n, into the characters that the
                // template's ids hold.
                string? second = m.Groups[2].Success ? Regex.Unescape(m.Groups[2].Value) : null;
                bool plural = m.Value.StartsWith("LanguageTables.Plural", StringComparison.Ordinal);
                // A plural call needs both texts in the template and is reported if its second is
                // not a literal. Other calls pass if either literal is a key: with a context and a
                // text, the context is not found but the text is.
                if (plural ? !template.Contains(key) || second is null || !template.Contains(second) : !template.Contains(key) && !(second is not null && template.Contains(second)))
                    missing.Add($"{Path.GetFileName(file)}: {key}");
            }
        // Whole sentences made per kind of data file.
        foreach (var what in new[] { "best-time file", "settings file" })
            foreach (var pattern in new[] { "The " + what + " {0} was damaged; it is kept as {1}.", "The " + what + " was restored from its backup {0}." })
                if (!template.Contains(pattern)) missing.Add("SaveFileIo: " + pattern);
        // The scan matches a literal that is directly followed by a comma or a closing bracket, so
        // sentences joined from parts escape it. They are spelled out here: two kinds of file with
        // two patterns, then three kinds with this one. A new kind of file must be added by hand.
        foreach (var what in new[] { "best-time file", "settings file", "replay" })
            if (!template.Contains("The " + what + " cannot be saved ({0}); nothing is lost while the game runs."))
                missing.Add($"SaveFileIo: The {what} cannot be saved ({{0}}); …");
        Assert.True(missing.Count == 0, "texts the code translates that no table has:\n" + string.Join("\n", missing.Distinct()));
    }

    /// <summary>
    /// Reads a fixture from the test output folder as rows of tab-separated cells, leaving out
    /// empty lines and those starting with #. The rows are read lazily, so a caller that counts or
    /// indexes them makes a list first.
    /// </summary>
    static IEnumerable<string[]> Fixture(string name) =>
        File.ReadLines(Path.Combine(AppContext.BaseDirectory, "Localisation", "Fixtures", name))
            .Where(l => l.Length > 0 && !l.StartsWith('#')).Select(l => l.Split('\t'));

    [Fact]
    public void SelfLabellingTextsAndReminders_AreAsTheBuiltInTablesKeptThem()
    {
        var rows = Fixture("self-labels.tsv").ToList();
        Assert.Equal(DesktopLanguage.Names.Count, rows.Count);
        // The English row is taken by position, while the rows below are matched by the number in
        // their first cell, so the fixture has to keep the order of DesktopLanguage.Names.
        var english = rows[DesktopLanguage.English];
        var wrong = new List<string>();
        // Where a row repeats the English row's text, the language had no translation of its own,
        // and the key itself is expected back. Mismatches are collected rather than asserted, so
        // one run lists them all.
        void Expect(int number, string key, string kept, string englishKept)
        {
            // The English row's "Coming Soon" was never shown: the notice's key is "Coming soon".
            string expected = kept == englishKept ? key : kept;
            string actual = LanguageTables.TextIn(LanguageTables.For(number), key);
            if (actual != expected) wrong.Add($"{DesktopLanguage.Names[number]}: '{key}' is '{actual}', was '{expected}'");
        }
        foreach (var r in rows)
        {
            int number = int.Parse(r[0], System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(r[1], DesktopLanguage.Names[number]);
            Expect(number, "Age", r[2], english[2]);
            Expect(number, "Coming soon", r[3], english[3]);
            Expect(number, "Share With Friends!", r[4], english[4]);
        }
        foreach (var r in Fixture("reminders.tsv"))
            if (GlimMora.Outreach.MobileNotificationManager.ReminderFor(r[0]) != r[1])
                wrong.Add($"reminder '{r[0]}': '{GlimMora.Outreach.MobileNotificationManager.ReminderFor(r[0])}', was '{r[1]}'");
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    public static TheoryData<string> PartialTables => [.. LanguageTables.Partial.Select(l => l.Code)];

    /// <summary>
    /// A partial table may lack keys, so only the other direction is checked: an id unknown to the
    /// template could not be traced to a text. A table without messages passes.
    /// </summary>
    [Theory]
    [MemberData(nameof(PartialTables))]
    public void PartialTables_HoldOnlyKeysOfTheTemplate_AndReadWithTheirPluralRule(string code)
    {
        var template = PoFile.Load(TablePath("glimmora.pot")).Messages.Select(m => m.Id).ToHashSet();
        var table = PoFile.Load(TablePath(code + ".po"));
        Assert.Equal(code.Replace('-', '_'), table.Header["Language"]);
        Assert.Empty(table.Messages.Where(m => !template.Contains(m.Id)).Select(m => "not in the template: " + m.Id));
        Assert.All(table.Messages, m => Assert.False(string.IsNullOrWhiteSpace(m.Translations[0]), $"{code}: '{m.Id}' is empty"));
    }

    [Fact]
    public void Labels_TakeTheChosenLanguage_FallingBackToEnglishPerLabel()
    {
        LanguageTables.Use(LanguageTables.For(15));
        Assert.Equal("Einstellungen", Localization.Translate("Settings"));
        // A text no table has stays as it is.
        Assert.Equal("Meadow Run", Localization.Translate("Meadow Run"));
        // The number goes into the translated pattern, not the English one, so this fails if the
        // pattern is filled in before the lookup.
        Assert.Equal("Belohnung in 5 s", LanguageTables.Format("Reward in {0} s", 5));

        LanguageTables.Use(LanguageTables.For(30));
        // Russian has three forms, and 1, 3 and 5 each select a different one. Both English texts
        // must match the template to the letter, or the lookup falls back to English.
        string Minutes(long n) => LanguageTables.Plural("Stamina lets you start levels. A full stamina lasts for {0} minute of play. When it runs out, the level you are in still finishes, but the next one needs a refill.",
            "Stamina lets you start levels. A full stamina lasts for {0} minutes of play. When it runs out, the level you are in still finishes, but the next one needs a refill.", n);
        Assert.Contains("1 минуту", Minutes(1));
        Assert.Contains("3 минуты", Minutes(3));
        Assert.Contains("5 минут", Minutes(5));

        // A partial table (Dutch) has its own few texts and shows English for the rest; Faroese has none.
        LanguageTables.Use(LanguageTables.For(9));
        Assert.Equal("nl", LanguageTables.Current.Code);
        Assert.Equal("Leeftijd", Localization.Translate("Age"));
        Assert.Equal("Settings", Localization.Translate("Settings"));
        Assert.Equal("en", LanguageTables.For(12).Code);
        // Traditional Chinese: its own texts, then the simplified table's, then English.
        LanguageTables.Use(LanguageTables.For(DesktopLanguage.ChineseTraditional));
        Assert.Equal("年齡", Localization.Translate("Age"));
        // Compared with the simplified table's own text rather than a literal, so rewording that
        // translation does not break the test of the fallback.
        Assert.Equal(LanguageTables.TextIn(LanguageTables.For(DesktopLanguage.ChineseSimplified), "Settings"), Localization.Translate("Settings"));
        Assert.Equal("zh-Hans", LanguageTables.For(6).Code);

        // The settings choice wins over the desktop; the command line over both.
        DesktopLanguage.Chosen = 22;
        LanguageTables.Apply();
        Assert.Equal("ja", LanguageTables.Current.Code);
        // Chosen is still 22 here, so getting Arabic rather than Japanese proves that Override
        // wins while both are set.
        DesktopLanguage.Override = 1;
        LanguageTables.Apply();
        Assert.Equal("ar", LanguageTables.Current.Code);
    }
}
