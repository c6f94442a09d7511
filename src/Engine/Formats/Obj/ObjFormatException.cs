using GlimMora.Engine.UI;

namespace GlimMora.Engine.Formats.Obj;

/// <summary>
/// A statement of an OBJ or MTL file that cannot be read: a bad number, too few values, a face
/// with fewer than three vertices, or an index that is zero or refers to nothing.
/// </summary>
public sealed class ObjFormatException : ObjLoadException
{
    /// <inheritdoc cref="ObjLoadException(string, int, string)"/>
    public ObjFormatException(string sourceName, int lineNumber, string reason)
        : base(sourceName, lineNumber, reason)
    {
    }

    /// <inheritdoc cref="ObjLoadException(string, int, LocalText)"/>
    public ObjFormatException(string sourceName, int lineNumber, LocalText why)
        : base(sourceName, lineNumber, why)
    {
    }
}
