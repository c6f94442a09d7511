using GlimMora.Engine;
using GlimMora.Engine.Hosting;
using GlimMora.Platform;

namespace GlimMora.Outreach;

/// <summary>Connects the outreach features to the desktop: the link opener, the clipboard and the settings of this run.</summary>
public static class OutreachSetup
{
    /// <summary>
    /// Call once after the host is created (the data folder is known) and before the first scene.
    /// <paramref name="openedFromNotification"/> is the reminder number the game was started from
    /// (the command line's <c>--notification N</c>), or null.
    /// </summary>
    public static void Install(string? openedFromNotification = null)
    {
        DesktopUrlOpener.Install();
        DesktopShareSheet.Clipboard = new RaylibClipboard();
        LinkSettings.Current = LinkSettings.Load(Path.Combine(Application.ContentPath, LinkSettings.FileName));
        OutreachSettings.Current = OutreachSettings.Load(Application.PersistentDataPath);
        MobileNotificationManager.LaunchIntentData = openedFromNotification;
    }
}
