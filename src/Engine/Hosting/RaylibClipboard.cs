using GlimMora.Engine.Services;
using Raylib_cs;

namespace GlimMora.Engine.Hosting;

/// <summary>
/// The window's clipboard through raylib. It needs the open window (the clipboard belongs to it
/// on X11), so it refuses while none is open, as on the headless host.
/// </summary>
internal sealed class RaylibClipboard : IClipboard
{
    /// <inheritdoc />
    public bool SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (Application.IsHeadless || !Raylib.IsWindowReady()) return false;
        Raylib.SetClipboardText(text);
        return true;
    }
}
