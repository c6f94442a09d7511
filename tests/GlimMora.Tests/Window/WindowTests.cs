/*
 * Runs the game through GameProcess.Run and judges it by exit code, printed output and the
 * screenshot it leaves. The two drawing tests first take a display from RequireDisplay and hand it
 * to the run; the argument test needs none. Each drawing test works in its own GUID-named temp
 * folder, so runs share no preferences or screenshots.
 */
using GlimMora.Tests.Support;

namespace GlimMora.Tests.Window;

public class WindowTests
{
    /// <summary>
    /// A null result means no display outside CI, and callers return early, which counts as a pass.
    /// With CI set to "true" in any casing, the test fails instead, so missing coverage cannot go
    /// unnoticed there.
    /// </summary>
    internal static XServer? RequireDisplay()
    {
        var x = XServer.Acquire();
        if (x is null && string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
            Assert.Fail("CI=true but no display and no Xvfb: the window tests must run in CI");
        return x;
    }

    [Fact]
    public void Window_DrawsFrames_AndWritesScreenshotOfItsSize()
    {
        using var x = RequireDisplay();
        if (x is null) return; // no X server on this machine (outside CI)
        string dir = Path.Combine(Path.GetTempPath(), "glimmora-window-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Neither folder is created here, so the run itself has to make both.
            string shot = Path.Combine(dir, "shots", "window.png");
            var (code, output) = GameProcess.Run(new[] { "--data-dir", dir, "--seconds", "3", "--screenshot", shot }, x.Display);
            Assert.True(code == 0, output);
            var png = Png.Read(shot);
            Assert.Equal((540, 960), (png.Width, png.Height));
            var first = png.At(0, 0);
            bool varied = false;
            // Samples every seventh pixel, at most 78 by 138 points, and stops at the first that
            // differs from the top-left corner.
            for (int y = 0; y < png.Height && !varied; y += 7)
                for (int xx = 0; xx < png.Width && !varied; xx += 7)
                    varied = png.At(xx, y) != first;
            Assert.True(varied, "the screenshot is one flat colour");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void StoredGraphicsQuality_DrawsTheLevelAtItsScale()
    {
        using var x = RequireDisplay();
        if (x is null) return;
        string dir = Path.Combine(Path.GetTempPath(), "glimmora-window-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(dir);
            // What the settings panel writes when Fast is chosen.
            File.WriteAllText(Path.Combine(dir, "prefs.json"), "{ \"graphicsQuality\": \"Fast\" }");
            var (code, output) = GameProcess.Run(new[] { "--bench", "frame-time", "--seconds", "1", "--size", "640x360", "--data-dir", dir }, x.Display);
            Assert.True(code == 0, output);
            Assert.Contains("scale=0.50 quality=Fast", output);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void BadArgument_ExitsTwo_WithReasonAndUsage()
    {
        var (code, output) = GameProcess.Run(new[] { "--seconds", "soon" });
        Assert.Equal(2, code);
        Assert.Contains("--seconds needs a positive number", output);
        Assert.Contains("Usage:", output);
    }
}
