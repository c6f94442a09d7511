namespace GlimMora.Engine.Services;

/// <summary>
/// What the host's window does on the game's behalf, beyond drawing: minimising and the clipboard
/// (ending the game is <see cref="Application.Quit"/>). The window host offers it through
/// <see cref="Application.Window"/>; without a window there is none.
/// </summary>
public interface IWindowServices
{
    /// <summary>Minimises the window (the game keeps running, paused while hidden).</summary>
    void Minimize();

    /// <summary>The window's clipboard.</summary>
    IClipboard Clipboard { get; }
}
