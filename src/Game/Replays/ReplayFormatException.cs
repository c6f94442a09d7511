using GlimMora.Engine.UI;

namespace GlimMora.Replays;

/// <summary>
/// A replay file that cannot be played; the message says why, in words for the player, kept as a
/// <see cref="LocalText"/> so the notice says it in the player's language.
/// </summary>
public sealed class ReplayFormatException : Exception
{
    public ReplayFormatException(string pattern, params object?[] args)
        : this(new LocalText(pattern, args), null)
    {
    }

    public ReplayFormatException(Exception inner, string pattern, params object?[] args)
        : this(new LocalText(pattern, args), inner)
    {
    }

    ReplayFormatException(LocalText why, Exception? inner)
        : base(why.English, inner) => Why = why;

    /// <summary>Why, in a form the player's language can say.</summary>
    public LocalText Why { get; }
}
