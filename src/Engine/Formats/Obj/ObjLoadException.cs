using GlimMora.Engine.UI;

namespace GlimMora.Engine.Formats.Obj;

/// <summary>
/// Base of the errors the OBJ/MTL loader raises for a file it refuses. Catch this type to turn any
/// refused file into one message for the player; I/O failures (missing file, no access) are
/// still reported as <see cref="IOException"/> and <see cref="UnauthorizedAccessException"/>.
/// </summary>
public class ObjLoadException : Exception
{
    /// <summary>Creates the error for <paramref name="sourceName"/>.</summary>
    /// <param name="sourceName">File name of the OBJ or MTL text that was being read.</param>
    /// <param name="lineNumber">1-based line of the statement at fault, or 0 when no line is to blame.</param>
    /// <param name="reason">What is wrong, without the file name or line.</param>
    public ObjLoadException(string sourceName, int lineNumber, string reason)
        : this(sourceName, lineNumber, new LocalText(reason))
    {
    }

    /// <inheritdoc cref="ObjLoadException(string, int, string)"/>
    /// <param name="why">What is wrong, as a pattern the player's language can say.</param>
    public ObjLoadException(string sourceName, int lineNumber, LocalText why)
        : base(lineNumber > 0 ? $"{sourceName}, line {lineNumber}: {why.English}" : $"{sourceName}: {why.English}")
    {
        SourceName = sourceName;
        LineNumber = lineNumber;
        Why = why;
    }

    /// <summary>The message in the player's language: where, then what is wrong.</summary>
    public LocalText ForPlayer => LineNumber > 0
        ? new LocalText("{0}, line {1}: {2}", SourceName, LineNumber, Why)
        : new LocalText("{0}: {1}", SourceName, Why);

    /// <summary>File name of the OBJ or MTL text that was being read.</summary>
    public string SourceName { get; }

    /// <summary>1-based line of the statement at fault (its first line when it was continued), or 0.</summary>
    public int LineNumber { get; }

    /// <summary>What is wrong, without the file name or line.</summary>
    public string Reason => Why.English;

    /// <summary>What is wrong, as a pattern with its arguments.</summary>
    public LocalText Why { get; }
}
