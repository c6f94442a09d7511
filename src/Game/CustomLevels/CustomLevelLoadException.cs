namespace GlimMora.CustomLevels;

/// <summary>A level file, or a file it names, that cannot be built into a level; the message names the file and, where known, the line.</summary>
public sealed class CustomLevelLoadException : Exception
{
    /// <summary>Creates the error with its message for the player.</summary>
    public CustomLevelLoadException(string message)
        : base(message)
    {
    }

    /// <summary>Creates the error with its message for the player and the error behind it.</summary>
    public CustomLevelLoadException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
