using GlimMora.Engine;
using GlimMora.Platform;

namespace GlimMora.Outreach;

/// <summary>Connects the outreach features to the desktop: the link opener, the clipboard and the link and outreach settings.</summary>
public static class OutreachSetup
{
    /// <summary>Call once after the host is created (the data folder is known) and before the first scene.</summary>
    public static void Install()
    {
        DesktopUrlOpener.Install();
        LinkSettings.Current = LinkSettings.Load(Path.Combine(Application.ContentPath, LinkSettings.FileName));
        OutreachSettings.Current = OutreachSettings.Load(Application.PersistentDataPath);
    }
}
