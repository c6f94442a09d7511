using System.Diagnostics;
using GlimMora.Engine;

namespace GlimMora.CustomLevels;

/// <summary>
/// Opens a folder in the system's file manager, or a web page in its browser, by starting the
/// system's own opener (xdg-open, open or explorer) directly, never through a shell, with the
/// target as its one argument. Web pages go to the platform's link opener first.
/// </summary>
public static class DesktopOpener
{
    /// <summary>Starts the opener process; replaced by tests to see what would run.</summary>
    internal static Func<ProcessStartInfo, bool> Starter { get; set; } = StartProcess;

    /// <summary>
    /// Opens <paramref name="folder"/> in the file manager; false when nothing could open it. The
    /// platform's link opener is not asked: it opens web and mail links only, never files.
    /// </summary>
    public static bool OpenFolder(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        string full;
        try
        {
            full = Path.GetFullPath(folder);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Log.Warning($"cannot open the folder '{folder}' ({e.Message})");
            return false;
        }
        return Directory.Exists(full) && StartSystemOpener(full);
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
            return Starter(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"could not start {program} for '{target}' ({e.Message})");
            return false;
        }
    }

    static bool StartProcess(ProcessStartInfo start)
    {
        // Not waited for: the opener hands the folder or page on and ends.
        using var process = Process.Start(start);
        return process is not null;
    }
}
