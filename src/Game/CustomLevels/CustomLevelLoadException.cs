using GlimMora.Engine.UI;

namespace GlimMora.CustomLevels;

/// <summary>
/// A level file, or a file it names, that cannot be built into a level; the message names the file
/// and, where known, the line, and is kept as a <see cref="LocalText"/> so the browser says it in the
/// player's language.
/// </summary>
public sealed class CustomLevelLoadException : Exception
{
    /// <summary>Creates the error from an English pattern with numbered places and its arguments.</summary>
    public CustomLevelLoadException(string pattern, params object?[] args)
        : this(new LocalText(pattern, args), null)
    {
    }

    /// <summary>Creates the error with its message for the player and the error behind it.</summary>
    public CustomLevelLoadException(LocalText why, Exception? inner)
        : base(why.English, inner) => Why = why;

    /// <summary>The message, in a form the player's language can say.</summary>
    public LocalText Why { get; }
}
