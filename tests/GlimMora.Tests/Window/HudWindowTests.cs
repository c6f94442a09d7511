/*
 * Starts the game as a separate process on an X display, clicks the HUD's back button with xdotool
 * and follows the result through the game's console output. The button's position comes from a
 * headless layout of the same scene, computed before the process starts. Output handlers queue
 * lines as they arrive, and WaitForLine takes them off in order, so each wait sees only what came
 * after the previous match. Cleanup kills the game if it is still running and deletes its data
 * folder.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using GlimMora.Engine;
using GlimMora.Engine.UI;
using GlimMora.Tests.LevelPlay;
using GlimMora.Tests.Support;

namespace GlimMora.Tests.Window;

/// <summary>The HUD of the real game in its window, operated with the system's mouse.</summary>
public class HudWindowTests
{
    [Fact]
    public void RealMouse_ClickingTheHudBackButton_EndsTheLevel()
    {
        using var x = WindowTests.RequireDisplay();
        string? xdotool = FindOnPath("xdotool");
        // In CI a missing tool must fail, since the quiet return below would count as a pass.
        if (xdotool is null && string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
            Assert.Fail("CI=true but xdotool is missing: the window tests must run in CI");
        if (x is null || xdotool is null) return; // no display or no xdotool on this machine (outside CI)

        // Where the button is in a window of the game's start size, from the game's own layout.
        var (bx, by, bw, bh) = BackButtonPixels();
        // Aims at the button's centre, rounded to whole pixels for xdotool.
        int cx = (int)MathF.Round(bx + bw / 2f), cy = (int)MathF.Round(by + bh / 2f);

        string dir = Path.Combine(Path.GetTempPath(), "glimmora-hud-window-" + Guid.NewGuid().ToString("N"));
        // The output handlers run on other threads, so lines cross over in a thread-safe queue.
        // The plain list beside it is touched only by the test and supplies the failure messages.
        var lines = new BlockingCollection<string>();
        var output = new List<string>();
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { GameProcess.GameDll, "--level", "1", "--data-dir", dir, "--seconds", "90" }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = x.Display;
        using var game = Process.Start(psi)!;
        // A null Data marks the end of the stream and is not a line.
        game.OutputDataReceived += (_, e) => { if (e.Data is not null) lines.Add(e.Data); };
        game.ErrorDataReceived += (_, e) => { if (e.Data is not null) lines.Add(e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            Assert.True(WaitForLine(lines, output, "HUD: ", 60), "the level never showed its HUD:\n" + string.Join("\n", output));
            // Let the first frames reach the screen before the pointer arrives.
            Thread.Sleep(800);
            // The search prints one window id per line and the first is used; no output leaves an
            // empty string, which the next assert reports.
            string window = Run(xdotool, x.Display, "search", "--sync", "--onlyvisible", "--name", "^Glim Mora$").Split('\n')[0].Trim();
            Assert.False(string.IsNullOrEmpty(window), "no game window found");
            string px = cx.ToString(CultureInfo.InvariantCulture), py = cy.ToString(CultureInfo.InvariantCulture);
            // With --window the coordinates count from the window's top-left corner, the same
            // origin as the pixel bounds.
            Run(xdotool, x.Display, "mousemove", "--window", window, px, py);
            Thread.Sleep(200);
            // Held for a few frames, so the window sees the press and the release apart.
            Run(xdotool, x.Display, "mousedown", "1");
            Thread.Sleep(150);
            Run(xdotool, x.Display, "mouseup", "1");

            Assert.True(WaitForLine(lines, output, "HUD: back button", 20), "the click did not reach the back button:\n" + string.Join("\n", output));
            Assert.True(WaitForLine(lines, output, "(single)", 30), "the level did not end:\n" + string.Join("\n", output));
        }
        finally
        {
            // Waits for the killed process to go before deleting the folder it was given for its
            // data.
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit(10_000);
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>The back button's window pixels (top-left origin) in the game scene laid out headless at the start size.</summary>
    static (float X, float Y, float W, float H) BackButtonPixels()
    {
        // The run must stay alive until the bounds are read; the returned numbers do not depend on
        // it.
        using var run = LevelRun.Start(new TestLevel());
        // First throws if no object has this path, so a renamed button fails here before any
        // window opens.
        var rect = SceneManager.AllObjects().First(go => go.Transform.GetPath() == "HUD/" + GlimMora.Scenes.GameScene.SafeFrameName + "/ButtonBack").GetComponent<RectTransform>()!;
        return rect.GetPixelBounds();
    }

    /// <summary>
    /// Returns true at the first line containing the fragment, or false once the time is up. Lines
    /// passed on the way are consumed and kept in seen, so a later call cannot match them.
    /// </summary>
    static bool WaitForLine(BlockingCollection<string> lines, List<string> seen, string fragment, int seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            // Short waits let the deadline be checked even when the game prints nothing; the
            // overrun is at most about 200 ms.
            if (!lines.TryTake(out var line, TimeSpan.FromMilliseconds(200))) continue;
            seen.Add(line);
            if (line.Contains(fragment, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    static string Run(string exe, string display, params string[] args)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        // Reads to the end before waiting, so a child that writes a lot to stdout does not stall
        // on a full pipe.
        string stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit(20_000);
        return stdout;
    }

    static string? FindOnPath(string name)
    {
        // Splits on the Unix separator and returns the first match in PATH order, or null if no
        // folder has the file.
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            var full = Path.Combine(folder, name);
            if (File.Exists(full)) return full;
        }
        return null;
    }
}
