using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Tests.Support;
using GlimMora.Tests.Window;

namespace GlimMora.Tests.Outreach;

public sealed class ScreenshotCardWindowTests
{
    [Fact]
    public void CardAfterANewBestTime_ShowsThe3DView_CapturedBeforeTheFaderCoveredIt()
    {
        using var x = WindowTests.RequireDisplay();
        if (x is null) return; // no X server on this machine (outside CI)
        string dir = Path.Combine(Path.GetTempPath(), "glimmora-card-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A player past the guided first run, so the first win of level 1 is a new best time with a card.
            using (var t = new TestHost(keepFolder: true, dataFolder: dir))
            {
                var settings = new GameObject("GlobalDataLoadSaveMisc").AddComponent<GlobalDataLoadSaveMisc>();
                t.Step(2);
                settings.m_firstGameStart = false;
                settings.m_playerAge = 30;
                Assert.True(settings.SaveDataMisc());
            }
            string shot = Path.Combine(dir, "card.png");
            var (code, output) = GameProcess.Run(["--data-dir", dir, "--level", "1", "--autoplay", "--seconds", "20", "--screenshot", shot], x.Display);
            Assert.True(code == 0, output);
            Assert.Contains("scene 'Game' loaded", output);
            var png = Png.Read(shot);
            Assert.Equal((540, 960), (png.Width, png.Height));

            // The middle of the card's photo on a 540×960 window. Had the capture been taken after
            // the interface was drawn, it would be the opaque fader's one dark colour.
            var colours = new HashSet<(byte, byte, byte)>();
            int faderLike = 0, samples = 0;
            for (int py = 290; py < 440; py += 3)
            {
                for (int px = 160; px < 380; px += 3)
                {
                    var c = png.At(px, py);
                    colours.Add(c);
                    samples++;
                    if (Math.Abs(c.R - 13) < 12 && Math.Abs(c.G - 18) < 12 && Math.Abs(c.B - 36) < 12) faderLike++;
                }
            }
            Assert.True(colours.Count > 60, $"the photo has only {colours.Count} colours");
            Assert.True(faderLike < samples / 10, $"{faderLike} of {samples} photo pixels have the fader's colour");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
