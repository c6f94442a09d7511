using System.Globalization;
using GlimMora.Engine;
using GlimMora.Engine.Hosting;
using GlimMora.Localisation;

namespace GlimMora.Outreach;

/// <summary>
/// The screenshot key (F12 unless the player bound another): on any screen it writes a PNG of the
/// window to the pictures folder's "Glim Mora" folder, named by date and time, and says where in
/// the notice, as desktop games do.
/// </summary>
public static class ScreenshotKey
{
    /// <summary>The key that takes a screenshot now (the player's binding, F12 unless changed); a gamepad button may be bound too.</summary>
    public static KeyCode Key => Controls.KeyBindings.Get(Controls.KeyAction.Screenshot);

    /// <summary>Listens for the key in every frame of this run (hosts reset the loop's systems, so once per host).</summary>
    public static void Install() => EngineLoop.BeforeRender += Poll;

    static void Poll()
    {
        // A key capture that took this press for a binding keeps it from taking a picture too.
        if (!Controls.KeyBindings.Pressed(Controls.KeyAction.Screenshot) || UiKeys.Consumed) return;
        Take(DateTime.Now);
    }

    /// <summary>The file a screenshot taken at <paramref name="when"/> goes to.</summary>
    public static string PathFor(DateTime when) =>
        Path.Combine(PicturesFolder.Resolve(), "Glim Mora", "Glim Mora " + when.ToString("yyyy-MM-dd HH-mm-ss", CultureInfo.InvariantCulture) + ".png");

    /// <summary>Writes the window after this frame and shows where it went (or that it could not be written).</summary>
    public static void Take(DateTime when)
    {
        string path = PathFor(when);
        WindowPicture.Request(path, written =>
            ShareNotice.ShowText(written ? LanguageTables.Format("Screenshot saved to {0}", Shorten(path)) : LanguageTables.T("The screenshot could not be saved (see log.txt)")));
    }

    static string Shorten(string path)
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return home.Length > 1 && path.StartsWith(home + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? "~" + path[home.Length..] : path;
    }
}
