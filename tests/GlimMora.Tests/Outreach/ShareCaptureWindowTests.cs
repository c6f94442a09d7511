using System.Diagnostics;
using System.Globalization;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Rendering;
using GlimMora.Engine.UI;
using GlimMora.LevelPlay;
using GlimMora.Tests.Support;
using GlimMora.Tests.Window;

namespace GlimMora.Tests.Outreach;

/// <summary>
/// The share picture of the real game in its window: the card composition is drawn in a pass of its
/// own before the cameras, read back and cleared, so the shared file holds the 3D view on the card
/// and the window only ever shows the on-screen card.
/// </summary>
public sealed class ShareCaptureWindowTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "glimmora-share-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void SharedPicture_HoldsThe3DViewOnTheCard_AndTheWindowNeverShowsTheComposition()
    {
        using var x = WindowTests.RequireDisplay();
        bool xdotool = x is not null && x.Tool("xdotool", "version").Contains("xdotool", StringComparison.Ordinal);
        if (!xdotool && string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
            Assert.Fail("CI=true but xdotool is missing: the window tests must run in CI");
        if (x is null || !xdotool) return; // no display or no xdotool on this machine (outside CI)

        var (bx, by, bw, bh) = ShareButtonPixels();
        ReturningPlayer();
        string pictures = Path.Combine(dir, "pictures");
        using var game = Start(x.Display, pictures, "--data-dir", dir, "--level", "1", "--autoplay", "--seconds", "120");
        Png.Image during, after;
        try
        {
            WaitForLog(game, "picture card shown", 90_000);
            // The card's own fade-in of the buttons.
            Thread.Sleep(800);
            string window = x.Tool("xdotool", "search", "--sync", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
            Assert.False(string.IsNullOrEmpty(window), "the game's window was not found");
            x.Tool("xdotool", "mousemove", "--window", window, Whole(bx + bw / 2f), Whole(by + bh / 2f));
            Thread.Sleep(200);
            x.Tool("xdotool", "mousedown", "1");
            Thread.Sleep(150);
            x.Tool("xdotool", "mouseup", "1");
            // The window while the composition is built and read (a tenth of a second after the
            // click), and again once the share is done; the screenshot key names files by the second.
            x.Tool("xdotool", "key", "--window", window, "F12");
            during = Png.Read(WaitForScreenshot(game, pictures, 1));
            WaitForLog(game, "shared picture saved", 30_000);
            Thread.Sleep(1100);
            x.Tool("xdotool", "key", "--window", window, "F12");
            after = Png.Read(WaitForScreenshot(game, pictures, 2));
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit(10_000);
        }

        var shared = Png.Read(Path.Combine(dir, "cache", "shared img.png"));

        // The card at its own size: the 3D view in the photo, the card's pale face under it, and the
        // store line at the foot, which only the shared picture carries.
        Assert.Equal((540, 720), (shared.Width, shared.Height));
        var photo = Region(shared, 150, 180, 390, 400);
        Assert.True(photo.Colours > 60, $"the shared photo has only {photo.Colours} colours");
        Assert.True(photo.Share(IsFader) < 0.1, $"{photo.Share(IsFader):P0} of the shared photo has the fader's colour");
        var face = Region(shared, 80, 470, 460, 620);
        Assert.True(face.Share(IsCardFace) > 0.4, $"only {face.Share(IsCardFace):P0} of the card below the photo is the card's face");
        var foot = Region(shared, 60, 655, 480, 705);
        Assert.True(foot.Share(IsCardFace) > 0.02, "the shared picture has no store line at its foot");

        // The window shows the on-screen card with its 3D view, and nowhere the composition: at no
        // height does the shared picture line up with the window.
        foreach (var (shown, when) in new[] { (during, "while sharing"), (after, "after sharing") })
        {
            Assert.True(Region(shown, 150, 260, 390, 460).Colours > 60, $"the window {when} does not show the card's photo");
            double nearest = double.MaxValue;
            for (int top = 0; top + shared.Height <= shown.Height; top += 2)
                nearest = Math.Min(nearest, MeanDifference(shared, shown, top));
            Assert.True(nearest > 20, $"the window {when} shows the share composition (mean difference {nearest:F1})");
        }
    }

    // The n-th window picture of the screenshot key, once written (a shared copy's name has dots).
    string WaitForScreenshot(Process game, string pictures, int n)
    {
        var clock = Stopwatch.StartNew();
        while (CountOf(Log(), "screenshot written to") < n)
        {
            if (game.HasExited) Assert.Fail($"the game ended before screenshot {n}:\n{Log()}");
            if (clock.ElapsedMilliseconds > 30_000) Assert.Fail($"screenshot {n} was not written within 30 s:\n{Log()}");
            Thread.Sleep(20);
        }
        return Directory.GetFiles(Path.Combine(pictures, "Glim Mora"), "Glim Mora * ??-??-??.png").OrderBy(File.GetLastWriteTimeUtc).Last();
    }

    static int CountOf(string text, string part)
    {
        int count = 0;
        for (int at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal)) count++;
        return count;
    }

    static bool IsFader((byte R, byte G, byte B) c) => Math.Abs(c.R - 13) < 12 && Math.Abs(c.G - 18) < 12 && Math.Abs(c.B - 36) < 12;

    static bool IsCardFace((byte R, byte G, byte B) c) => c.R > 235 && c.G > 230 && c.B > 220;

    sealed record Sampled(int Colours, List<(byte R, byte G, byte B)> Pixels)
    {
        public double Share(Func<(byte R, byte G, byte B), bool> test) => Pixels.Count(test) / (double)Pixels.Count;
    }

    static Sampled Region(Png.Image png, int x0, int y0, int x1, int y1)
    {
        var pixels = new List<(byte, byte, byte)>();
        for (int y = y0; y < y1; y += 3)
            for (int x = x0; x < x1; x += 3)
                pixels.Add(png.At(x, y));
        return new Sampled(pixels.Distinct().Count(), pixels);
    }

    static double MeanDifference(Png.Image shared, Png.Image shown, int top)
    {
        long sum = 0, count = 0;
        for (int y = 0; y < shared.Height; y += 4)
            for (int x = 0; x < Math.Min(shared.Width, shown.Width); x += 4)
            {
                var a = shared.At(x, y);
                var b = shown.At(x, top + y);
                sum += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
                count += 3;
            }
        return sum / (double)count;
    }

    static string Whole(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    /// <summary>The card's Share button in window pixels (top-left origin), from the card laid out headless at the start size.</summary>
    static (float X, float Y, float W, float H) ShareButtonPixels()
    {
        using var rig = new OutreachRig(s => s.m_actualLevelIdx = 1);
        var card = rig.Add(() =>
        {
            var camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
            var hud = new GameObject("HUD").AddComponent<GameManagerContr>();
            var timer = new GameObject("Timer").AddComponent<GlimMora.LevelPlay.Timer>();
            return ScreenshotCardBuilder.Build(hud, timer, camera).GetComponent<TakeScreenshotInGame>()!;
        });
        rig.T.Step();
        card.GameObject.SetActive(true);
        Assert.True(rig.RunUntil(() => card.takeScreenshotShareObjs!.ActiveSelf, 300));
        rig.T.Step(30);
        var button = card.takeScreenshotShareObjs!.Transform.Find("ButtonShareScreenshotPolaroid")!.GetComponent<RectTransform>()!;
        return button.GetPixelBounds();
    }

    // A player past the guided first run, so the first win of level 1 is a new best time with a card.
    void ReturningPlayer()
    {
        using var t = new TestHost(keepFolder: true, dataFolder: dir);
        var settings = new GameObject("GlobalDataLoadSaveMisc").AddComponent<GlobalDataLoadSaveMisc>();
        t.Step(2);
        settings.m_firstGameStart = false;
        settings.m_playerAge = 30;
        Assert.True(settings.SaveDataMisc());
    }

    static Process Start(string display, string pictures, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(GameProcess.GameDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        // The share sheet and the screenshot key keep copies in the pictures folder: the test's own.
        psi.Environment["XDG_PICTURES_DIR"] = pictures;
        var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    void WaitForLog(Process game, string text, int timeoutMs)
    {
        var clock = Stopwatch.StartNew();
        while (!Log().Contains(text, StringComparison.Ordinal))
        {
            if (game.HasExited) Assert.Fail($"the game ended before '{text}':\n{Log()}");
            if (clock.ElapsedMilliseconds > timeoutMs) Assert.Fail($"no '{text}' within {timeoutMs} ms:\n{Log()}");
            Thread.Sleep(50);
        }
    }

    string Log()
    {
        try
        {
            using var s = new FileStream(Path.Combine(dir, "log.txt"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return new StreamReader(s).ReadToEnd();
        }
        catch (IOException) { return ""; }
    }
}
