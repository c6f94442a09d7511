using System.Globalization;

namespace GlimMora.Engine.UI;

/// <summary>
/// The translation that labels go through: the game installs a lookup from source text (the
/// English label) to the player's language, and every <see cref="Text"/> with
/// <see cref="Text.Localize"/> shows the translation of its <see cref="Text.Content"/>. A text
/// with no translation, or one whose script no installed font draws, is shown as it is.
/// </summary>
public static class Localization
{
    static Func<string, string?>? lookup;

    /// <summary>Grows whenever the lookup changes, so labels translate again.</summary>
    public static int Generation { get; private set; }

    /// <summary>The number format of the language in use.</summary>
    public static CultureInfo Culture { get; private set; } = CultureInfo.InvariantCulture;

    /// <summary>Installs <paramref name="translate"/> (null shows every text as it is) and the language's number format.</summary>
    public static void Use(Func<string, string?>? translate, CultureInfo? culture = null)
    {
        lookup = translate;
        Culture = culture ?? CultureInfo.InvariantCulture;
        Generation++;
    }

    /// <summary>The text to show for <paramref name="source"/>.</summary>
    public static string Translate(string source)
    {
        if (lookup is null || source.Length == 0) return source;
        var translated = lookup(source);
        if (translated is null || ReferenceEquals(translated, source)) return source;
        return FontLibrary.CanShow(translated) ? translated : source;
    }

    /// <summary>
    /// The translation of the pattern <paramref name="source"/> ("Saved to {0}") filled with
    /// <paramref name="args"/> in the language's number format; the English pattern serves when the
    /// translation's placeholders do not fit the arguments.
    /// </summary>
    public static string Format(string source, params object?[] args)
    {
        if (args.Length == 0) return Translate(source);
        string pattern = Translate(source);
        try
        {
            return string.Format(Culture, pattern, args);
        }
        catch (FormatException) when (!ReferenceEquals(pattern, source))
        {
            return string.Format(CultureInfo.InvariantCulture, source, args);
        }
    }
}
