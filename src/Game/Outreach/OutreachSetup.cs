using GlimMora.Engine;

namespace GlimMora.Outreach;

/// <summary>Reads the settings of the outreach features: the links and the download addresses.</summary>
public static class OutreachSetup
{
    /// <summary>Call once after the host is created (the data folder is known) and before the first scene.</summary>
    public static void Install()
    {
        LinkSettings.Current = LinkSettings.Load(Path.Combine(Application.ContentPath, LinkSettings.FileName));
        OutreachSettings.Current = OutreachSettings.Load(Application.PersistentDataPath);
    }
}
