/*
 * Checks how CommandLine parses --size: two sides joined by x or X are accepted and mark the shape
 * as chosen, and anything else raises a CommandLineException.
 */
namespace GlimMora.Tests.Scenes;

/// <summary>The window size option.</summary>
public class CommandLineSizeTests
{
    [Theory]
    [InlineData("1280x720", 1280, 720)]
    [InlineData("540X960", 540, 960)]
    [InlineData("240x240", 240, 240)]
    public void Size_GivesTheWindowSize_AndChoosesTheShape(string value, int width, int height)
    {
        var cl = CommandLine.Parse(["--size", value]);
        Assert.Equal((width, height), cl.Size);
        Assert.True(cl.ShapeGiven);
    }

    [Theory]
    [InlineData("1280")]
    [InlineData("1280x")]
    [InlineData("x720")]
    [InlineData("1280x720x3")]
    [InlineData("-1280x720")]
    [InlineData("100x720")]
    [InlineData("99999x720")]
    [InlineData("wide")]
    public void Size_RefusesAnythingButTwoSidesInRange(string value)
    {
        // Malformed text and sides out of range get the same message. 100 is too small a side
        // while 240 is accepted above.
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(["--size", value]));
        Assert.Contains("--size needs WIDTHxHEIGHT", e.Message);
    }
}
