using GlimMora.Engine.UI;

namespace GlimMora.Engine.Formats.Obj;

/// <summary>
/// A file that is larger, or declares more vertices or triangles, than the
/// <see cref="ObjLoadOptions"/> allow. Raised as soon as the limit is crossed, so a hostile file
/// costs no more memory than the limits themselves.
/// </summary>
public sealed class ObjLimitExceededException : ObjLoadException
{
    /// <inheritdoc cref="ObjLoadException(string, int, string)"/>
    public ObjLimitExceededException(string sourceName, int lineNumber, string reason)
        : base(sourceName, lineNumber, reason)
    {
    }

    /// <inheritdoc cref="ObjLoadException(string, int, LocalText)"/>
    public ObjLimitExceededException(string sourceName, int lineNumber, LocalText why)
        : base(sourceName, lineNumber, why)
    {
    }
}
