using GlimMora.Engine;

namespace GlimMora.Menu;

/// <summary>The window requests the menus make that the engine has no call for; the executable connects them to the window.</summary>
public static class DesktopWindow
{
    /// <summary>Minimises the window; null where there is no window (the headless host).</summary>
    public static Action? Minimize { get; set; }

    /// <summary>How often the game asked to go to the background in this run.</summary>
    public static int BackgroundRequests { get; private set; }

    /// <summary>Sends the game to the background without closing it: the desktop's form of the phone's Back in the menu.</summary>
    public static void MoveTaskToBack()
    {
        BackgroundRequests++;
        if (Minimize is { } minimize) minimize();
        else Log.Info("no window to minimise");
    }
}
