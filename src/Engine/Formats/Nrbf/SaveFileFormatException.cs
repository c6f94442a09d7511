namespace GlimMora.Engine.Formats.Nrbf;

/// <summary>
/// A save file could not be read as the expected object graph: it is truncated, corrupt, too
/// large, or holds another class or members of other types. The only exception reading bad
/// data throws.
/// </summary>
public sealed class SaveFileFormatException : Exception
{
    /// <summary>Creates the exception with a message saying what was wrong.</summary>
    public SaveFileFormatException(string message)
        : base(message)
    {
    }

    /// <summary>Creates the exception with a message and the decoder's own error.</summary>
    public SaveFileFormatException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
