using System.Diagnostics;

namespace GlimMora.Tests.Support;

/// <summary>Starts the built game executable, under an X server of its own when none is set.</summary>
public sealed class GameProcess
{
    /// <summary>Path of the game's main assembly beside the tests.</summary>
    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "GlimMora.dll");

    /// <summary>Runs the game to its end; returns exit code and output.</summary>
    public static (int ExitCode, string Output) Run(IEnumerable<string> args, string? display = null, int timeoutMs = 120_000)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(GameDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (display is not null) psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not end within {timeoutMs} ms");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}

/// <summary>An Xvfb server started for one test run, or the display already set.</summary>
public sealed class XServer : IDisposable
{
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    readonly Process? process;
    Process? windowManager;

    XServer(string display, Process? process)
    {
        Display = display;
        this.process = process;
    }

    /// <summary>
    /// A fresh Xvfb of its own (whatever display is set) with the openbox window manager on it, for
    /// what only a window manager does (minimising, the close button); null when either is missing.
    /// </summary>
    public static XServer? AcquireWithWindowManager()
    {
        string? openbox = FindOnPath("openbox");
        if (openbox is null) return null;
        string? saved = Environment.GetEnvironmentVariable("DISPLAY");
        Environment.SetEnvironmentVariable("DISPLAY", null);
        XServer? x;
        try { x = Acquire(); }
        finally { Environment.SetEnvironmentVariable("DISPLAY", saved); }
        if (x is null) return null;
        var psi = new ProcessStartInfo(openbox) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        psi.Environment["DISPLAY"] = x.Display;
        x.windowManager = Process.Start(psi);
        // The manager takes over the root window within a moment; windows opened before it are not managed.
        for (int i = 0; i < 50 && !int.TryParse(Run("xdotool", x.Display, "get_num_desktops").Trim(), out _); i++)
            Thread.Sleep(100);
        return x;
    }

    /// <summary>Runs a small X tool (xdotool) on this display and returns its output.</summary>
    public string Tool(string tool, params string[] args) => Run(tool, Display, args);

    static string Run(string tool, string display, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        try
        {
            using var p = Process.Start(psi)!;
            string output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
            p.WaitForExit(10_000);
            return output;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return "";
        }
    }

    public string Display { get; }

    /// <summary>The current display, else a fresh Xvfb of 1920×1080 (tall enough for a portrait window); null when neither exists.</summary>
    public static XServer? Acquire()
    {
        string? current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current)) return new XServer(current, null);
        string? xvfb = FindOnPath("Xvfb");
        if (xvfb is null) return null;
        for (int n = 90 + Environment.ProcessId % 50; n < 200; n++)
        {
            // A lock whose server is gone is stale: Xvfb takes the number over and clears it.
            if (HeldByLiveServer(n)) continue;
            var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            for (int i = 0; i < 50; i++)
            {
                if (File.Exists($"/tmp/.X11-unix/X{n}")) return new XServer($":{n}", p);
                if (p.HasExited) break;
                Thread.Sleep(100);
            }
            if (!p.HasExited) p.Kill();
            p.Dispose();
        }
        return null;
    }

    static bool HeldByLiveServer(int n)
    {
        string lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile)) return File.Exists($"/tmp/.X11-unix/X{n}");
        try
        {
            if (!int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid)) return true;
            using var server = Process.GetProcessById(pid);
            return !server.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return true;
        }
    }

    static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            var full = Path.Combine(dir, name);
            if (File.Exists(full)) return full;
        }
        return null;
    }

    public void Dispose()
    {
        if (windowManager is { } wm)
        {
            if (!wm.HasExited) wm.Kill();
            wm.Dispose();
        }
        if (process is null) return;
        try
        {
            // SIGTERM lets Xvfb remove its lock and socket; a killed one leaves them behind.
            if (!process.HasExited && kill(process.Id, 15) != 0) process.Kill();
            if (!process.WaitForExit(5000)) process.Kill();
        }
        finally
        {
            process.Dispose();
        }
    }
}
