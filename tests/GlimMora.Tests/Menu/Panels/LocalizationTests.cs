/*
 * Checks how a desktop locale, environment variable or typed value becomes a label table number,
 * and how labels look up their text in the table in use. The language, font and table choices are
 * static, so they are put back after each case.
 */
using GlimMora.Engine.UI;
using GlimMora.Localisation;

namespace GlimMora.Tests.Menu.Panels;

public sealed class LocalizationTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case and disposes it afterwards, so a table or an empty
    /// font list set here can't leak into other tests.
    /// </summary>
    public void Dispose()
    {
        DesktopLanguage.Override = null;
        FontLibrary.UseSystemFonts();
        LanguageTables.Use(LanguageTables.Shipped[0]);
    }

    /// <summary>
    /// The encoding after the dot makes no difference. The region decides for Chinese: TW and HK
    /// give 41, while CN, SG and a bare zh give 40. Several codes share a table, such as he and iw,
    /// nb and nn, or sr, hr and bs. C, POSIX, unknown and empty locales fall back to 10, the same
    /// as en_GB.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", 15)]
    [InlineData("en_GB", 10)]
    [InlineData("ar_EG.UTF-8", 1)]
    [InlineData("he_IL", 17)]
    [InlineData("iw_IL", 17)]
    [InlineData("zh_TW.UTF-8", 41)]
    [InlineData("zh_HK", 41)]
    [InlineData("zh-TW", 41)]
    [InlineData("zh_CN.UTF-8", 40)]
    [InlineData("zh_SG", 40)]
    [InlineData("zh", 40)]
    [InlineData("nb_NO.UTF-8", 26)]
    [InlineData("nn_NO", 26)]
    [InlineData("sr_RS@latin", 31)]
    [InlineData("hr_HR", 31)]
    [InlineData("bs_BA", 31)]
    [InlineData("pt_BR", 28)]
    [InlineData("ja_JP.UTF-8", 22)]
    [InlineData("ru_RU.KOI8-R", 30)]
    [InlineData("th_TH", 36)]
    [InlineData("C", 10)]
    [InlineData("POSIX", 10)]
    [InlineData("C.UTF-8", 10)]
    [InlineData("xx_YY", 10)]
    [InlineData("", 10)]
    public void FromLocale_MapsTheDesktopLocaleToTheLabelTable(string locale, int expected) =>
        Assert.Equal(expected, DesktopLanguage.FromLocale(locale));

    /// <summary>
    /// The order is LC_ALL, LC_MESSAGES, LANG. Null and empty both count as unset, but "C" counts
    /// as set: it gives 10 and de_DE is not consulted.
    /// </summary>
    [Theory]
    [InlineData("fr_FR", "de_DE", "ja_JP", 14)]
    [InlineData("", "de_DE", "ja_JP", 15)]
    [InlineData(null, null, "ja_JP", 22)]
    [InlineData("C", "de_DE", "ja_JP", 10)]
    [InlineData(null, null, null, 10)]
    public void FromEnvironment_TakesTheFirstVariableThatIsSet(string? all, string? messages, string? lang, int expected)
    {
        // The indexer throws for a missing name, so the test also fails if any variable beyond
        // these three is read.
        var env = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(expected, DesktopLanguage.FromEnvironment(name => env[name]));
    }

    [Theory]
    [InlineData("German", 15)]
    [InlineData("serbo-croatian", 31)]
    [InlineData("Chinese, traditional", 41)]
    [InlineData("ChineseSimplified", 40)]
    [InlineData("de", 15)]
    [InlineData("zh_TW", 41)]
    [InlineData("17", 17)]
    public void TryParse_ReadsTableNamesLocalesAndNumbers(string value, int expected)
    {
        Assert.True(DesktopLanguage.TryParse(value, out int language));
        Assert.Equal(expected, language);
    }

    /// <summary>
    /// 43 parses as a number and is still refused, so being numeric is not enough.
    /// </summary>
    [Theory]
    [InlineData("Klingon")]
    [InlineData("43")]
    [InlineData("")]
    public void TryParse_RefusesAnythingElse(string value) => Assert.False(DesktopLanguage.TryParse(value, out _));

    [Theory]
    [InlineData(22, "Age")]
    [InlineData(30, "Age")]
    [InlineData(17, "Age")]
    [InlineData(15, "Alter")]
    public void Labels_ShowEnglish_WhenNoInstalledFontCoversTheScript(int language, string shown)
    {
        // An empty face list acts as a machine with no fonts for other scripts. Table 15 still
        // shows its own word, while 22, 30 and 17 drop to English.
        FontLibrary.UseFaces([]);
        LanguageTables.Use(LanguageTables.For(language));
        Assert.Equal(shown, LanguageTables.T("Age"));
        Assert.Equal(shown, Localization.Translate("Age"));
    }

    [Fact]
    public void AgeLabel_ShowsTheLanguageInUse_AndFollowsAChange()
    {
        using var p = PanelScene.Start(s => s.m_playerGenderEnum = GlimMora.Data.GenderEnum.Unknown);
        LanguageTables.Use(LanguageTables.For(15));
        p.Show(p.Panels.GenderAndAge);
        var caption = p.Panels.GenderAndAge.GameObject.Transform.Find("Frame/Card/ColumnFemale/AgeLabel")!.GameObject.GetComponent<Text>()!;
        Assert.Equal("Alter", caption.Shown);

        // Finnish has a partial table: its own word for the age, English for the rest.
        LanguageTables.Use(LanguageTables.For(13));
        // No frame is stepped between the change and this check, so the caption has to follow the
        // table at once.
        Assert.Equal("Ikä", caption.Shown);
    }
}
