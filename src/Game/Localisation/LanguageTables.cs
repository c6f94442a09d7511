using System.Globalization;
using GlimMora.Engine;
using GlimMora.Engine.Formats.Po;
using GlimMora.Engine.UI;

namespace GlimMora.Localisation;

/// <summary>
/// The game's translation tables: one gettext catalogue per language under <c>content/locale/</c>,
/// keyed by the English text (<c>msgid</c>, with a <c>msgctxt</c> where one English word means two
/// things). <see cref="Apply"/> installs the table of the current language for every label; a text
/// a table lacks is shown in English, so any other language falls back per label.
/// </summary>
public static class LanguageTables
{
    /// <summary>A shipped table: its file's code, the language's name in itself, its culture and its number in the label table.</summary>
    public readonly record struct Language(string Code, string NativeName, string Culture, int Number);

    /// <summary>The shipped tables, in the order the settings panel offers them.</summary>
    public static readonly IReadOnlyList<Language> Shipped =
    [
        new("en", "English", "en-US", LocalizedLabels.English),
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
        new("ar", "العربية", "ar-SA", LocalizedLabels.Arabic),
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

    /// <summary>The shipped table for a label-table language number: Chinese of any kind takes simplified, others without a table English.</summary>
    public static Language For(int number)
    {
        if (number is 6) number = DesktopLanguage.ChineseSimplified;
        foreach (var l in Shipped)
            if (l.Number == number) return l;
        return Shipped[0];
    }

    /// <summary>Installs the table of <see cref="DesktopLanguage.Current"/> for every label.</summary>
    public static void Apply() => Use(For(DesktopLanguage.Current));

    /// <summary>Installs <paramref name="language"/>'s table.</summary>
    public static void Use(Language language)
    {
        currentLanguage = language;
        current = language.Code == "en" ? null : Load(language.Code);
        Culture = CultureInfo.GetCultureInfo(language.Culture);
        Localization.Use(current is { } table ? source => table.Plain.GetValueOrDefault(source) : null);
    }

    /// <summary>The current language's text for <paramref name="english"/> (the English text where the table has none).</summary>
    public static string T(string english) => current?.Plain.GetValueOrDefault(english) ?? english;

    /// <summary>The text for <paramref name="english"/> in <paramref name="context"/>.</summary>
    public static string T(string context, string english) => current?.WithContext.GetValueOrDefault((context, english)) ?? english;

    /// <summary>The translated <paramref name="english"/> format with its arguments in the language's number format.</summary>
    public static string Format(string english, params object?[] args) => string.Format(Culture, T(english), args);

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
