/*
 * Checks which links `DesktopUrlOpener.Open` accepts and how the process that opens them is
 * described. The constructor swaps the static `Starter` for one that records each start request,
 * so no browser or mail program is launched, and `Dispose` puts the previous one back for other
 * tests.
 */
using System.Diagnostics;
using GlimMora.Platform;

namespace GlimMora.Tests.Outreach;

public sealed class DesktopUrlOpenerTests : IDisposable
{
    readonly List<ProcessStartInfo> started = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the starter from before
    /// the swap.
    /// </summary>
    readonly Func<ProcessStartInfo, bool> previous = DesktopUrlOpener.Starter;

    public DesktopUrlOpenerTests() => DesktopUrlOpener.Starter = psi =>
    {
        started.Add(psi);
        return true;
    };

    public void Dispose() => DesktopUrlOpener.Starter = previous;

    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=glim.mora")]
    [InlineData("http://example.org/a?b=c%20d")]
    [InlineData("mailto:help@maker.example?subject=Glim%20Mora%20Feedback&body=")]
    [InlineData("mailto:?subject=&body=x")]
    [InlineData("sms:?body=Glim%20Mora")]
    [InlineData("market://details?id=fernwick")]
    [InlineData("HTTPS://Example.org/")]
    public void Open_HandsAllowedLinksToTheOpener(string url)
    {
        Assert.True(DesktopUrlOpener.Open(url));
        Assert.Single(started);
    }

    /// <summary>
    /// Covers foreign schemes, option-like text, spaces and line breaks inside a link, and an
    /// allowed scheme without a host.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("; rm -rf ~")]
    [InlineData("$(reboot)")]
    [InlineData("-h")]
    [InlineData("--help https://example.org/")]
    [InlineData("https://example.org/ && reboot")]
    [InlineData("https://example.org/\nreboot")]
    [InlineData("data:text/html,hi")]
    [InlineData("smb://server/share")]
    [InlineData("https:nohost")]
    [InlineData("")]
    public void Open_RefusesEverythingElse_WithoutStartingAnything(string url)
    {
        Assert.False(DesktopUrlOpener.Open(url));
        // A failed start would also give false; the empty list shows that the link was refused
        // before the starter was called.
        Assert.Empty(started);
    }

    [Fact]
    public void Opener_GetsTheLinkAsItsOneArgument_WithoutAShell()
    {
        const string url = "https://example.org/a?x=1&y=$(id)";
        var psi = DesktopUrlOpener.StartInfoFor(url);
        if (OperatingSystem.IsWindows())
        {
            // Windows opens links through the shell's file associations, never a command interpreter.
            Assert.Equal(url, psi.FileName);
            return;
        }
        Assert.False(psi.UseShellExecute);
        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", psi.FileName);
        // As a single argument with no shell, `&` and `$(id)` stay plain characters of the link.
        Assert.Equal([url], psi.ArgumentList);
    }

    [Fact]
    public void Open_ReportsFalse_WhenTheOpenerCannotStart()
    {
        // `Process.Start` throws this exception type when the program is missing; `Open` must turn
        // it into false.
        DesktopUrlOpener.Starter = _ => throw new System.ComponentModel.Win32Exception("no such file");
        Assert.False(DesktopUrlOpener.Open("https://example.org/"));
    }
}
