using System.Globalization;
using GlimMora.Engine;

namespace GlimMora.Localisation;

/// <summary>
/// The system language in the game's numbering of 43 languages (0..42, <see cref="Names"/>): taken from the desktop locale
/// (the first of <c>LC_ALL</c>, <c>LC_MESSAGES</c>, <c>LANG</c> that is set), or from the
/// <c>--language</c> option, which overrides it.
/// </summary>
public static class DesktopLanguage
{
    public const int Arabic = 1;
    public const int English = 10;
    public const int Hebrew = 17;
    public const int ChineseSimplified = 40;
    public const int ChineseTraditional = 41;

    /// <summary>The languages' names in the numbering 0..42 (the names <c>--language</c> takes).</summary>
    public static readonly IReadOnlyList<string> Names =
    [
        "Afrikaans", "Arabic", "Basque", "Belarusian", "Bulgarian", "Catalan", "Chinese", "Czech", "Danish", "Dutch",
        "English", "Estonian", "Faroese", "Finnish", "French", "German", "Greek", "Hebrew", "Hungarian", "Icelandic",
        "Indonesian", "Italian", "Japanese", "Korean", "Latvian", "Lithuanian", "Norwegian", "Polish", "Portuguese",
        "Romanian", "Russian", "Serbo-Croatian", "Slovak", "Slovenian", "Spanish", "Swedish", "Thai", "Turkish",
        "Ukrainian", "Vietnamese", "Chinese, simplified", "Chinese, traditional", "unspecified",
    ];

    /// <summary>Locale language codes and their numbers; old codes ("iw", "in") included.</summary>
    static readonly Dictionary<string, int> Codes = new(StringComparer.Ordinal)
    {
        ["af"] = 0, ["ar"] = 1, ["eu"] = 2, ["be"] = 3, ["bg"] = 4, ["ca"] = 5, ["cs"] = 7, ["da"] = 8,
        ["nl"] = 9, ["en"] = 10, ["et"] = 11, ["fo"] = 12, ["fi"] = 13, ["fr"] = 14, ["de"] = 15, ["el"] = 16,
        ["he"] = 17, ["iw"] = 17, ["hu"] = 18, ["is"] = 19, ["id"] = 20, ["in"] = 20, ["it"] = 21, ["ja"] = 22,
        ["ko"] = 23, ["lv"] = 24, ["lt"] = 25, ["nb"] = 26, ["nn"] = 26, ["no"] = 26, ["pl"] = 27, ["pt"] = 28,
        ["ro"] = 29, ["ru"] = 30, ["sr"] = 31, ["hr"] = 31, ["bs"] = 31, ["sh"] = 31, ["sk"] = 32, ["sl"] = 33,
        ["es"] = 34, ["sv"] = 35, ["th"] = 36, ["tr"] = 37, ["uk"] = 38, ["vi"] = 39,
    };

    /// <summary>Language codes of <see cref="Names"/>, in the same numbering; "und" (undetermined) for "unspecified".</summary>
    static readonly string[] RowCodes =
    [
        "af", "ar", "eu", "be", "bg", "ca", "zh", "cs", "da", "nl", "en", "et", "fo", "fi", "fr", "de", "el", "he", "hu",
        "is", "id", "it", "ja", "ko", "lv", "lt", "no", "pl", "pt", "ro", "ru", "sh", "sk", "sl", "es", "sv", "th", "tr",
        "uk", "vi", "zh", "zh", "und",
    ];

    /// <summary>Set by <c>--language</c>; null follows the desktop locale.</summary>
    public static int? Override { get; set; }

    /// <summary>Set from the settings panel's choice; null follows the desktop locale. <c>--language</c> wins over it for the run.</summary>
    public static int? Chosen { get; set; }

    /// <summary>The language the labels and reminders use now.</summary>
    public static int Current => Override ?? Chosen ?? FromEnvironment(Environment.GetEnvironmentVariable);

    /// <summary>The system language as the game reports it: the desktop's, or the code of the <c>--language</c> choice.</summary>
    public static string SystemLanguageCode => Override is { } language ? CodeOf(language) : Application.SystemLanguage;

    /// <summary>The language code of language <paramref name="language"/> ("zh" for every Chinese); English outside the numbering.</summary>
    public static string CodeOf(int language) => (uint)language < (uint)RowCodes.Length ? RowCodes[language] : "en";

    /// <summary>The language of the first locale variable that is set (English when none is, or for "C" and "POSIX").</summary>
    public static int FromEnvironment(Func<string, string?> variable)
    {
        ArgumentNullException.ThrowIfNull(variable);
        foreach (var name in (ReadOnlySpan<string>)["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            string? value = variable(name);
            if (!string.IsNullOrEmpty(value)) return FromLocale(value);
        }
        return English;
    }

    /// <summary>
    /// The number of a locale such as "de_DE.UTF-8", "zh_TW" or "sr@latin": Chinese of Taiwan,
    /// Hong Kong or Macau, or written "zh-Hant", is traditional, other Chinese simplified; unknown
    /// languages are English.
    /// </summary>
    public static int FromLocale(string? locale) => TryFromLocale(locale, out int language) ? language : English;

    /// <summary>
    /// Reads a <c>--language</c> value: a name of <see cref="Names"/> ("German", "Serbo-Croatian",
    /// "Chinese, traditional"; case, spaces and punctuation do not matter), a locale ("de",
    /// "pt_BR") or a number 0..42. False when it is none of these.
    /// </summary>
    public static bool TryParse(string? value, out int language)
    {
        language = English;
        if (string.IsNullOrWhiteSpace(value)) return false;
        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int number))
        {
            if (number >= Names.Count) return false;
            language = number;
            return true;
        }
        string key = Letters(value);
        for (int i = 0; i < Names.Count; i++)
        {
            if (Letters(Names[i]) == key)
            {
                language = i;
                return true;
            }
        }
        return TryFromLocale(value, out language);
    }

    static bool TryFromLocale(string? locale, out int language)
    {
        language = English;
        if (string.IsNullOrEmpty(locale)) return false;
        // language[_territory][.codeset][@modifier]; some systems write "zh-TW".
        string rest = locale;
        int cut = rest.IndexOfAny(['.', '@']);
        if (cut >= 0) rest = rest[..cut];
        string lang = rest, region = "";
        int sep = rest.IndexOfAny(['_', '-']);
        if (sep >= 0)
        {
            lang = rest[..sep];
            region = rest[(sep + 1)..];
        }
        lang = lang.ToLowerInvariant();
        region = region.ToUpperInvariant();
        if (lang == "zh")
        {
            language = region is "TW" or "HK" or "MO" or "HANT" ? ChineseTraditional : ChineseSimplified;
            return true;
        }
        return Codes.TryGetValue(lang, out language);
    }

    static string Letters(string s) => new(s.Where(char.IsLetter).Select(char.ToLowerInvariant).ToArray());
}
