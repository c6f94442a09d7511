using GlimMora.Engine;

namespace GlimMora.Menu;

/// <summary>The menus' request to leave the game running in the background: the desktop's form of the phone's Back in the menu.</summary>
public static class DesktopWindow
{
    /// <summary>How often the game asked to go to the background in this run.</summary>
    public static int BackgroundRequests { get; private set; }

    /// <summary>Sends the game to the background without closing it: the desktop's form of the phone's Back in the menu.</summary>
    public static void MoveTaskToBack()
    {
        BackgroundRequests++;
        if (Application.Window is { } window) window.Minimize();
        else Log.Info("no window to minimise");
    }
}
