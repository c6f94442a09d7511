using GlimMora.Engine;
using GlimMora.Localisation;

namespace GlimMora.Outreach;

/// <summary>
/// Opens links for the game's buttons. When the system cannot open one (no opener, no handler for
/// its scheme) the player is told on screen and the link goes to the clipboard, so the button
/// never does nothing.
/// </summary>
public static class LinkOpener
{
    /// <summary>Opens <paramref name="url"/>; false when it could not be opened, after telling the player.</summary>
    public static bool Open(string url)
    {
        if (Application.OpenURL(url)) return true;
        bool copied = (DesktopShareSheet.Clipboard ?? Application.Window?.Clipboard)?.SetText(url) ?? false;
        Log.Warning($"link not opened: {url}");
        ShareNotice.ShowText(copied
            ? LanguageTables.T("The link could not be opened here. It is on the clipboard:") + "\n" + url
            : LanguageTables.T("The link could not be opened here:") + "\n" + url);
        return false;
    }
}
