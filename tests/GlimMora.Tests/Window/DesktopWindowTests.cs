/*
 * Runs the game as a separate process on an X display and checks what only a real window can show:
 * the clock while minimised, clicks, and saving on the way out. A test takes a display, starts
 * RunningGame on its own data folder, and follows progress by polling the log there, since the
 * process shares no memory with the test. Tests that need a returning player call
 * PrepareReturningPlayer before the start, and StoredLevelIndex reads the saved result back after
 * the game has ended.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using GlimMora.Engine;
using GlimMora.Scenes;
using GlimMora.Tests.Menu;
using GlimMora.Tests.Support;

namespace GlimMora.Tests.Window;

/// <summary>
/// The real executable in a real window under a window manager, driven as a person would with
/// xdotool: minimising, quick clicks, the quit button and the window's close button.
/// </summary>
public sealed partial class DesktopWindowTests : IDisposable
{
    const string Menu = LevelSelectScene.CanvasName + "/" + LevelSelectScene.FrameName;
    const string QuitButton = LevelSelectScene.PanelsCanvasName + "/PanelQuit/Frame/Card/Buttons/ButtonQuit";

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no two tests share a folder.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "glimmora-desktop-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Also covers a test that returned early and never had a folder:
        // DirectoryNotFoundException is an IOException.
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Gives null where no display with a window manager can be had; callers then return early and
    /// count as passed. Under CI that would hide a broken setup, so there it fails.
    /// </summary>
    static XServer? RequireWindowManager()
    {
        var x = XServer.AcquireWithWindowManager();
        if (x is null && string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
            Assert.Fail("CI=true but no Xvfb with openbox: the desktop window tests must run in CI");
        return x;
    }

    [Fact]
    public void Minimised_TheGameClockStandsStill_AndTheCloseButtonSavesAndEnds()
    {
        using var x = RequireWindowManager();
        if (x is null) return;
        using var game = RunningGame.Start(x, dir);
        game.WaitForLog("first frame of scene 'Character'");
        string window = game.Window();

        x.Tool("xdotool", "windowminimize", window);
        game.WaitForLog("window minimised");
        Thread.Sleep(5000);
        x.Tool("xdotool", "windowactivate", window);
        game.WaitForLog("window restored");
        double away = GameTimeAt(game.Log, "restored") - GameTimeAt(game.Log, "minimised");
        // Five real seconds passed between the two log lines, so a clock that kept running would
        // show about 5 here.
        Assert.InRange(away, 0.0, 0.05);

        var settings = Path.Combine(dir, "GlimMoraSettings0.dat");
        // Read after the restore, so a save made while minimising cannot satisfy the check at the
        // end.
        var before = File.GetLastWriteTimeUtc(settings);
        // The key press below names no window and goes to whichever is active, so --sync waits
        // until that is the game.
        x.Tool("xdotool", "windowactivate", "--sync", window);
        x.Tool("xdotool", "key", "alt+F4");
        Assert.Equal(0, game.WaitForExit());
        Assert.Contains("window closed", game.Log);
        Assert.True(File.GetLastWriteTimeUtc(settings) > before, "the settings were not written at the end");
    }

    [Fact]
    public void QuickClicks_StepTheBrowser_AndTheQuitButtonSavesAndEnds()
    {
        var (next, exit, quit) = PrepareReturningPlayer();
        using var x = RequireWindowManager();
        if (x is null) return;
        using var game = RunningGame.Start(x, dir);
        game.WaitForLog("first frame of scene 'LevelSelect'");
        // The browser's fade-in and first preview.
        Thread.Sleep(3000);
        string window = game.Window();

        // xdotool's click: press and release with no time between, inside one frame.
        for (int i = 0; i < 3; i++)
        {
            game.Click(window, next);
            Thread.Sleep(700);
        }
        // Exit opens the quit panel; the pause gives it time to appear before its Quit button is
        // clicked.
        game.Click(window, exit);
        Thread.Sleep(700);
        game.Click(window, quit);

        Assert.Equal(0, game.WaitForExit());
        Assert.Contains("quit requested", game.Log);
        Assert.Equal(4, StoredLevelIndex());
    }

    /// <summary>A data folder of a returning player; returns where the browser's Next, the exit button and the quit panel's Quit are in a 540×960 window.</summary>
    (Vector2 Next, Vector2 Exit, Vector2 Quit) PrepareReturningPlayer()
    {
        // Plays the menu headlessly to learn where the buttons are and to produce real save files,
        // which are then copied for the game to find.
        using var flow = MenuFlow.Menu();
        var next = flow.Ui.PointOf(Menu + "/LevelCard/GoToLevelObjs1/ButtonNext");
        var exit = flow.Ui.PointOf(Menu + "/ButtonExit");
        flow.Ui.Click(Menu + "/ButtonExit");
        // The panel needs these frames to open and settle before its button's position is worth
        // reading.
        flow.T.Step(30);
        var quit = flow.Ui.PointOf(QuitButton);
        // Both saves must come before the copy: the settings go into the store, and the store goes
        // to disk.
        flow.Settings.SaveDataMisc();
        KeyValueStore.Save();
        Directory.CreateDirectory(dir);
        // An old log would satisfy WaitForLog at once with lines from this headless run, and the
        // lock belongs to the host still running here.
        foreach (var file in Directory.GetFiles(flow.T.DataFolder))
            if (Path.GetFileName(file) is not ("log.txt" or "instance.lock")) File.Copy(file, Path.Combine(dir, Path.GetFileName(file)));
        return (next, exit, quit);
    }

    int StoredLevelIndex()
    {
        // Loads the folder in a headless host with just the settings object in the scene;
        // keepFolder leaves the deletion to Dispose.
        using var t = new TestHost(dataFolder: dir, keepFolder: true);
        t.LoadScene("Stored Settings", _ => new GameObject("GlobalDataLoadSaveMisc").AddComponent<GlimMora.Data.GlobalDataLoadSaveMisc>());
        t.Step(2);
        return GlimMora.Data.GlobalDataLoadSaveMisc.instance!.m_actualLevelIdx;
    }

    static double GameTimeAt(string log, string change)
    {
        // Takes the first such line in the log, so a test that minimises twice would still get the
        // first time. The number has a decimal point whatever the machine's culture, hence the
        // invariant parse.
        var m = Regex.Match(log, $@"window {change} at ([0-9.]+) s of game time");
        Assert.True(m.Success, $"no '{change}' line in the log:\n{log}");
        return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    /// <summary>The game started in its own window, with its log read from the data folder.</summary>
    sealed class RunningGame : IDisposable
    {
        readonly Process process;
        readonly XServer x;
        readonly string logPath;

        RunningGame(Process process, XServer x, string dataDir)
        {
            this.process = process;
            this.x = x;
            logPath = Path.Combine(dataDir, "log.txt");
        }

        public static RunningGame Start(XServer x, string dataDir)
        {
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { GameProcess.GameDll, "--data-dir", dataDir }) psi.ArgumentList.Add(a);
            psi.Environment["DISPLAY"] = x.Display;
            var p = Process.Start(psi)!;
            // The output is read and thrown away: with nobody reading, a full pipe would block the
            // game.
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            return new RunningGame(p, x, dataDir);
        }

        public string Log
        {
            get
            {
                try
                {
                    // The game keeps writing to this file, so the open must allow other writers.
                    // Before the file exists the catch returns an empty string, and WaitForLog
                    // goes on polling.
                    using var s = new FileStream(logPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                    return new StreamReader(s).ReadToEnd();
                }
                catch (IOException) { return ""; }
            }
        }

        /// <summary>
        /// Searches the whole log, so a line written before the call counts too and a repeated
        /// event cannot be awaited by the same text. Fails early, with the log, if the game has
        /// ended.
        /// </summary>
        public void WaitForLog(string text, int timeoutMs = 60_000)
        {
            var clock = Stopwatch.StartNew();
            while (!Log.Contains(text, StringComparison.Ordinal))
            {
                if (process.HasExited) Assert.Fail($"the game ended before '{text}':\n{Log}");
                if (clock.ElapsedMilliseconds > timeoutMs) Assert.Fail($"no '{text}' within {timeoutMs} ms:\n{Log}");
                Thread.Sleep(50);
            }
        }

        public string Window()
        {
            // With --sync the search waits for a window to appear; if several ids come back, the
            // first is used.
            string id = x.Tool("xdotool", "search", "--sync", "--pid", process.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
            Assert.False(string.IsNullOrEmpty(id), "the game's window was not found");
            return id;
        }

        /// <summary>
        /// Moves and clicks in one xdotool call, with the position relative to the window and cut
        /// to whole pixels.
        /// </summary>
        public void Click(string window, Vector2 at) =>
            x.Tool("xdotool", "mousemove", "--window", window, ((int)at.X).ToString(CultureInfo.InvariantCulture),
                ((int)at.Y).ToString(CultureInfo.InvariantCulture), "click", "1");

        public int WaitForExit(int timeoutMs = 30_000)
        {
            if (!process.WaitForExit(timeoutMs)) Assert.Fail($"the game did not end within {timeoutMs} ms:\n{Log}");
            return process.ExitCode;
        }

        public void Dispose()
        {
            if (!process.HasExited)
            {
                // Waits after the kill so that the game's files are closed before the test class
                // deletes the folder.
                process.Kill(entireProcessTree: true);
                process.WaitForExit(5000);
            }
            process.Dispose();
        }
    }
}
