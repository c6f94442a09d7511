using System.Globalization;
using GlimMora.Engine;
using GlimMora.Engine.Formats.Po;
using GlimMora.Engine.UI;

namespace GlimMora.Localisation;

/// <summary>
/// The game's translation tables: one gettext catalogue per language under <c>content/locale/</c>,
/// keyed by the English text (<c>msgid</c>, with a <c>msgctxt</c> where one English word means two
/// things). <see cref="Apply"/> installs the table of the current language for every label; a text
/// a table lacks is shown in English (traditional Chinese asks the simplified table first), so the
/// partial tables and any language without a table fall back per label.
/// </summary>
public static class LanguageTables
{
    /// <summary>
    /// A table: its file's code, the language's name in itself, its culture, its number in
    /// <see cref="DesktopLanguage"/>'s numbering, and the table asked before English for what it lacks.
    /// </summary>
    public readonly record struct Language(string Code, string NativeName, string Culture, int Number, string? Fallback = null);

    /// <summary>The complete tables, in the order the settings panel offers them.</summary>
    public static readonly IReadOnlyList<Language> Shipped =
    [
        new("en", "English", "en-US", DesktopLanguage.English),
        new("de", "Deutsch", "de-DE", 15),
        new("fr", "Français", "fr-FR", 14),
        new("es", "Español", "es-ES", 34),
        new("pt-BR", "Português (Brasil)", "pt-BR", 28),
        new("it", "Italiano", "it-IT", 21),
        new("ru", "Русский", "ru-RU", 30),
        new("ja", "日本語", "ja-JP", 22),
        new("zh-Hans", "简体中文", "zh-CN", DesktopLanguage.ChineseSimplified),
        new("ko", "한국어", "ko-KR", 23),
        new("tr", "Türkçe", "tr-TR", 37),
        new("ar", "العربية", "ar-SA", DesktopLanguage.Arabic),
    ];

    /// <summary>
    /// The partial tables: the texts that label themselves in the desktop's language (age, coming
    /// soon, share) and the reminder, everything else in English, numbers in the English format to
    /// match. The settings panel does not offer them; the desktop locale and <c>--language</c> reach them.
    /// </summary>
    public static readonly IReadOnlyList<Language> Partial =
    [
        new("af", "Afrikaans", "en-US", 0), new("eu", "Euskara", "en-US", 2), new("be", "Беларуская", "en-US", 3),
        new("bg", "Български", "en-US", 4), new("ca", "Català", "en-US", 5), new("cs", "Čeština", "en-US", 7),
        new("da", "Dansk", "en-US", 8), new("nl", "Nederlands", "en-US", 9), new("et", "Eesti", "en-US", 11),
        new("fi", "Suomi", "en-US", 13), new("el", "Ελληνικά", "en-US", 16), new("he", "עברית", "en-US", DesktopLanguage.Hebrew),
        new("hu", "Magyar", "en-US", 18), new("is", "Íslenska", "en-US", 19), new("id", "Bahasa Indonesia", "en-US", 20),
        new("lv", "Latviešu", "en-US", 24), new("lt", "Lietuvių", "en-US", 25), new("no", "Norsk", "en-US", 26),
        new("pl", "Polski", "en-US", 27), new("ro", "Română", "en-US", 29), new("sh", "Srpskohrvatski", "en-US", 31),
        new("sk", "Slovenčina", "en-US", 32), new("sl", "Slovenščina", "en-US", 33), new("sv", "Svenska", "en-US", 35),
        new("th", "ไทย", "en-US", 36), new("uk", "Українська", "en-US", 38), new("vi", "Tiếng Việt", "en-US", 39),
        // Traditional Chinese readers get the complete simplified table for what this one lacks.
        new("zh-Hant", "繁體中文", "zh-TW", DesktopLanguage.ChineseTraditional, "zh-Hans"),
    ];

    /// <summary>The folder of the tables.</summary>
    public static string Folder => Path.Combine(Application.ContentPath, "locale");

    sealed class Table(Dictionary<string, string> plain, Dictionary<(string, string), string> withContext, Dictionary<string, string[]> plurals, PluralRule rule)
    {
        public readonly Dictionary<string, string> Plain = plain;
        public readonly Dictionary<(string Context, string Id), string> WithContext = withContext;
        public readonly Dictionary<string, string[]> Plurals = plurals;
        public readonly PluralRule Rule = rule;
    }

    static readonly Dictionary<string, Table?> loaded = new(StringComparer.Ordinal);
    static Table? current;
    static Language currentLanguage = Shipped[0];

    /// <summary>The language whose table is in use.</summary>
    public static Language Current => currentLanguage;

    /// <summary>Formats numbers and dates the current language's way.</summary>
    public static CultureInfo Culture { get; private set; } = CultureInfo.GetCultureInfo("en-US");

    /// <summary>The table of a language number (<see cref="DesktopLanguage"/>): Chinese without a script takes simplified, a language without a table English.</summary>
    public static Language For(int number)
    {
        if (number is 6) number = DesktopLanguage.ChineseSimplified;
        foreach (var l in Shipped)
            if (l.Number == number) return l;
        foreach (var l in Partial)
            if (l.Number == number) return l;
        return Shipped[0];
    }

    /// <summary>Installs the table of <see cref="DesktopLanguage.Current"/> for every label.</summary>
    public static void Apply() => Use(For(DesktopLanguage.Current));

    /// <summary>Installs <paramref name="language"/>'s table.</summary>
    public static void Use(Language language)
    {
        currentLanguage = language;
        current = TableOf(language);
        Culture = CultureInfo.GetCultureInfo(language.Culture);
        Localization.Use(current is { } table ? source => table.Plain.GetValueOrDefault(source) : null, Culture);
    }

    /// <summary>The current language's text for <paramref name="english"/> (the English text where the table has none or no font draws it).</summary>
    public static string T(string english) => Drawable(english, current?.Plain.GetValueOrDefault(english));

    /// <summary>The text for <paramref name="english"/> in <paramref name="context"/>.</summary>
    public static string T(string context, string english) => Drawable(english, current?.WithContext.GetValueOrDefault((context, english)));

    /// <summary>The translated <paramref name="english"/> format with its arguments in the language's number format.</summary>
    public static string Format(string english, params object?[] args) => Localization.Format(english, args);

    /// <summary>
    /// <paramref name="english"/> in <paramref name="language"/>'s table, whichever is in use, whether
    /// or not a font here draws it (a reminder is shown by the desktop, not by the game).
    /// </summary>
    public static string TextIn(Language language, string english) => TableOf(language)?.Plain.GetValueOrDefault(english) ?? english;

    static string Drawable(string english, string? translated) =>
        translated is null || !FontLibrary.CanShow(translated) ? english : translated;

    /// <summary>
    /// The form of a counted text for <paramref name="n"/> ("{0} gem" / "{0} gems"), in the
    /// language's plural rule, with the number in its format.
    /// </summary>
    public static string Plural(string singular, string plural, long n)
    {
        string pattern = n == 1 ? singular : plural;
        if (current is { } table && table.Plurals.TryGetValue(singular, out var forms))
        {
            int form = table.Rule.FormFor(n);
            if (form < forms.Length && forms[form].Length > 0) pattern = forms[form];
        }
        return string.Format(Culture, pattern, n);
    }

    static Table? TableOf(Language language)
    {
        if (language.Code == "en") return null;
        var table = Load(language.Code);
        if (language.Fallback is not { } fallback || Load(fallback) is not { } under) return table;
        if (table is null) return under;
        string key = language.Code + " over " + fallback;
        lock (loaded)
            if (loaded.TryGetValue(key, out var merged)) return merged;
        // The language's own texts over the fallback's, and the fallback's counted texts with its rule.
        var plain = new Dictionary<string, string>(under.Plain, StringComparer.Ordinal);
        foreach (var (k, v) in table.Plain) plain[k] = v;
        var withContext = new Dictionary<(string, string), string>(under.WithContext);
        foreach (var (k, v) in table.WithContext) withContext[k] = v;
        var plurals = table.Plurals.Count > 0 ? table.Plurals : under.Plurals;
        var both = new Table(plain, withContext, plurals, table.Plurals.Count > 0 ? table.Rule : under.Rule);
        lock (loaded) loaded[key] = both;
        return both;
    }

    /// <summary>Reads one table (cached); null with a log line when it cannot be read.</summary>
    static Table? Load(string code)
    {
        lock (loaded)
        {
            if (loaded.TryGetValue(code, out var cached)) return cached;
            Table? table = null;
            string path = Path.Combine(Folder, code + ".po");
            try
            {
                var file = PoFile.Load(path);
                var plain = new Dictionary<string, string>(StringComparer.Ordinal);
                var withContext = new Dictionary<(string, string), string>();
                var plurals = new Dictionary<string, string[]>(StringComparer.Ordinal);
                foreach (var m in file.Messages)
                {
                    if (m.IdPlural is not null)
                        plurals[m.Id] = [.. m.Translations];
                    else if (m.Translations[0].Length == 0)
                        continue;
                    else if (m.Context is { } context)
                        withContext[(context, m.Id)] = m.Translations[0];
                    else
                        plain[m.Id] = m.Translations[0];
                }
                table = new Table(plain, withContext, plurals, file.Plural);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or PoFormatException)
            {
                Log.Warning($"languages: the table {path} cannot be read ({e.Message}); labels are shown in English");
            }
            loaded[code] = table;
            return table;
        }
    }
}
