using System.Globalization;

namespace GlimMora.Engine.UI;

/// <summary>
/// A message kept as its English pattern with numbered places ("{0}, line {1}: {2}") and what
/// fills them, so that it can be said in the player's language when it is shown and in English in
/// the log. An argument that is itself a <see cref="LocalText"/> is said in the same language.
/// </summary>
public sealed class LocalText
{
    /// <summary>A message from <paramref name="pattern"/> (a key of the label tables) and its arguments.</summary>
    public LocalText(string pattern, params object?[] args)
    {
        Pattern = pattern ?? throw new ArgumentNullException(nameof(pattern));
        Arguments = args ?? [];
    }

    /// <summary>The English pattern.</summary>
    public string Pattern { get; }

    /// <summary>What fills the places.</summary>
    public IReadOnlyList<object?> Arguments { get; }

    /// <summary>The message in English, numbers in the invariant format.</summary>
    public string English => Arguments.Count == 0
        ? Pattern
        : string.Format(CultureInfo.InvariantCulture, Pattern, Arguments.Select(a => a is LocalText t ? t.English : a).ToArray());

    /// <summary>The message in the language in use (<see cref="Localization"/>).</summary>
    public string InPlayersLanguage =>
        Localization.Format(Pattern, Arguments.Select(a => a is LocalText t ? t.InPlayersLanguage : a).ToArray());

    public override string ToString() => English;
}
