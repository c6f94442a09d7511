using System.Diagnostics;
using GlimMora.Engine;

namespace GlimMora.CustomLevels;

/// <summary>
/// Opens a folder in the system's file manager, or a web page in its browser: first through the
/// platform's link opener, and where that refuses, by starting the system's own opener
/// (xdg-open, open or explorer) directly, never through a shell, with the target as its one argument.
/// </summary>
public static class DesktopOpener
{
    /// <summary>Opens <paramref name="folder"/> in the file manager; false when nothing could open it.</summary>
    public static bool OpenFolder(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        string full;
        Uri uri;
        try
        {
            full = Path.GetFullPath(folder);
            uri = new Uri(full);
        }
        catch (Exception e) when (e is ArgumentException or UriFormatException or NotSupportedException)
        {
            Log.Warning($"cannot open the folder '{folder}' ({e.Message})");
            return false;
        }
        return Application.OpenURL(uri.AbsoluteUri) || StartSystemOpener(full);
    }

    /// <summary>Opens an http or https <paramref name="url"/> in the browser; false for any other address or when nothing could open it.</summary>
    public static bool OpenWebPage(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Warning($"not opening '{url}': only http and https pages are opened");
            return false;
        }
        return Application.OpenURL(uri.AbsoluteUri) || StartSystemOpener(uri.AbsoluteUri);
    }

    static bool StartSystemOpener(string target)
    {
        string program = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(program) { UseShellExecute = false, CreateNoWindow = true };
        start.ArgumentList.Add(target);
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"could not start {program} for '{target}' ({e.Message})");
            return false;
        }
    }
}
