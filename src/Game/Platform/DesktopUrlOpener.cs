using System.Diagnostics;
using GlimMora.Engine;

namespace GlimMora.Platform;

/// <summary>
/// Opens links with the desktop's own opener (<c>xdg-open</c>, <c>open</c>, or the shell's file
/// association on Windows), started directly with the link as its one argument, never through a
/// command interpreter. Only the schemes the game itself builds are let through; anything else
/// (files, scripts, text that looks like a command) is refused and logged.
/// </summary>
public static class DesktopUrlOpener
{
    /// <summary>The schemes the game opens: web pages, mail, text messages and the Android store.</summary>
    public static readonly IReadOnlySet<string> AllowedSchemes =
        new HashSet<string>(StringComparer.OrdinalIgnoreCase) { "http", "https", "mailto", "sms", "market" };

    /// <summary>Starts the opener process; replaced by tests to see what would run.</summary>
    internal static Func<ProcessStartInfo, bool> Starter { get; set; } = StartProcess;

    /// <summary>Makes <see cref="Application.OpenURL"/> use this opener.</summary>
    public static void Install() => Application.UrlOpener = Open;

    /// <summary>Opens <paramref name="url"/> when its scheme is allowed; false when refused or the opener could not start.</summary>
    public static bool Open(string url)
    {
        if (!IsAllowed(url, out string reason))
        {
            Log.Warning($"link refused ({reason}): {Printable(url)}");
            return false;
        }
        var psi = StartInfoFor(url);
        try
        {
            if (Starter(psi)) return true;
            Log.Warning($"the link opener '{psi.FileName}' did not start for {url}");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"the link opener '{psi.FileName}' could not be started ({e.Message}); not opening {url}");
        }
        return false;
    }

    /// <summary>True when <paramref name="url"/> may be handed to the opener; otherwise <paramref name="reason"/> says why not.</summary>
    public static bool IsAllowed(string? url, out string reason)
    {
        if (string.IsNullOrEmpty(url))
        {
            reason = "empty";
            return false;
        }
        foreach (char c in url)
        {
            // Escaped links never hold spaces or control characters; one that does was not built by the game.
            if (c <= ' ' || c == '\u007f' || char.IsWhiteSpace(c))
            {
                reason = "space or control character";
                return false;
            }
        }
        int colon = url.IndexOf(':');
        string scheme = colon > 0 ? url[..colon] : "";
        if (!IsSchemeName(scheme))
        {
            reason = "no scheme";
            return false;
        }
        if (!AllowedSchemes.Contains(scheme))
        {
            reason = $"scheme '{scheme}' is not opened";
            return false;
        }
        if ((scheme.Equals("http", StringComparison.OrdinalIgnoreCase) || scheme.Equals("https", StringComparison.OrdinalIgnoreCase)) &&
            (!Uri.TryCreate(url, UriKind.Absolute, out var web) || string.IsNullOrEmpty(web.Host)))
        {
            reason = "not a web address";
            return false;
        }
        reason = "";
        return true;
    }

    /// <summary>The process that opens <paramref name="url"/> on this system.</summary>
    internal static ProcessStartInfo StartInfoFor(string url)
    {
        if (OperatingSystem.IsWindows())
            return new ProcessStartInfo(url) { UseShellExecute = true };
        var psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        psi.ArgumentList.Add(url);
        return psi;
    }

    static bool StartProcess(ProcessStartInfo psi)
    {
        // Not waited for: the opener hands the link to the browser or mail program and ends.
        using var p = Process.Start(psi);
        return p is not null;
    }

    static bool IsSchemeName(string s)
    {
        if (s.Length == 0 || !char.IsAsciiLetter(s[0])) return false;
        foreach (char c in s)
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('+' or '-' or '.')) return false;
        return true;
    }

    static string Printable(string url)
    {
        var s = new string(url.Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return s.Length > 200 ? s[..200] + "…" : s;
    }
}
