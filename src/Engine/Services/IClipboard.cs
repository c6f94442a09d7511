namespace GlimMora.Engine.Services;

/// <summary>The system clipboard, for text.</summary>
public interface IClipboard
{
    /// <summary>Puts <paramref name="text"/> on the clipboard; false when the system has none to offer now.</summary>
    bool SetText(string text);
}
