/*
 * Runs the game as a separate process and judges it by exit code and printed output, once with
 * level numbers that do not exist and once with a level that plays itself.
 */
using GlimMora.Tests.Support;

namespace GlimMora.Tests.LevelPlay;

/// <summary>Starting a level from the command line.</summary>
public class CommandLineLevelTests
{
    [Theory]
    [InlineData("99")]
    [InlineData("26")]
    public void Level_ThatDoesNotExist_ExitsWith2_AndAReasonAndTheUsage(string level)
    {
        var (code, output) = GameProcess.Run(["--level", level, "--headless", "--data-dir", Path.Combine(Path.GetTempPath(), "glimmora-test-" + Guid.NewGuid().ToString("N"))]);
        Assert.Equal(2, code);
        Assert.Contains($"--level {level}: there is no such level", output);
        Assert.Contains("Usage: GlimMora", output);
    }

    [Fact]
    public void Level_WithAutoplay_PlaysHeadlessAndEndsNormally()
    {
        string data = Path.Combine(Path.GetTempPath(), "glimmora-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, output) = GameProcess.Run(["--level", "1", "--autoplay", "--headless", "--seconds", "30", "--data-dir", data]);
            Assert.Equal(0, code);
            // Both scenes must be reported, because a run needs the level and the game scene
            // loaded together.
            Assert.Contains("scene 'Meadow Run' loaded", output);
            Assert.Contains("scene 'Game' loaded", output);
            Assert.DoesNotContain("Exception:", output);
        }
        finally
        {
            // A missing or still locked folder raises an IOException, swallowed here so that
            // cleanup cannot hide a failed assertion.
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }
}
