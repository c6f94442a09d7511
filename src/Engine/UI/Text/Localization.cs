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

    /// <summary>Installs <paramref name="translate"/> (null shows every text as it is).</summary>
    public static void Use(Func<string, string?>? translate)
    {
        lookup = translate;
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
}
