/*
 * Follows command-line options from parsing to their effect: refused values, the usage text, the
 * language shown and reported, and the event sent when a reminder opened the game. Configured does
 * the work of a start by parsing the arguments, building the context and applying it. What it
 * applies is static and shared by the whole process, so it has to be disposed before other tests
 * rely on those settings.
 */
using GlimMora.Bench;
using GlimMora.Engine;
using GlimMora.Localisation;
using GlimMora.Outreach;
using GlimMora.Scenes;
using GlimMora.Tests.Outreach;
using GlimMora.Tests.Support;

namespace GlimMora.Tests.Scenes;

/// <summary>The language and reminder options, from the command line to what the game shows and reports.</summary>
public sealed class StartOptionsTests
{
    /// <summary>Applies a command line as a start does, and afterwards puts back what that sets for the whole process.</summary>
    sealed class Configured : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so these three hold the values from
        /// before Configure changes them.
        /// </summary>
        readonly Func<string, bool> opener = Application.UrlOpener;
        readonly LinkSettings links = LinkSettings.Current;
        readonly OutreachSettings outreach = OutreachSettings.Current;

        public Configured(params string[] args)
        {
            var cl = CommandLine.Parse(args);
            // The context is built first because Configure takes it, and it stays available for
            // tests that need what the options put there.
            Context = StartOptions.ContextFor(cl);
            StartOptions.Configure(cl, Context, null);
        }

        public GameContext Context { get; }

        /// <summary>
        /// The opener and both settings go back to their saved values, whereas the clipboard and
        /// the language override are simply cleared to null.
        /// </summary>
        public void Dispose()
        {
            Application.UrlOpener = opener;
            LinkSettings.Current = links;
            OutreachSettings.Current = outreach;
            DesktopShareSheet.Clipboard = null;
            DesktopLanguage.Override = null;
        }
    }

    /// <summary>
    /// Each reason is the start of the message, so short ones leave the rest open. 43 is one past
    /// the last language, "01" shows that a leading zero is not accepted for a reminder, and
    /// 999999999999, too large for an int, is still answered as a missing level rather than a
    /// malformed number.
    /// </summary>
    [Theory]
    [InlineData("--language", "Klingon", "--language needs a language name, a locale or a number 0 to 42, not 'Klingon'")]
    [InlineData("--language", "43", "--language needs")]
    [InlineData("--notification", "3", "--notification needs the reminder number 1 or 2, not '3'")]
    [InlineData("--notification", "0", "--notification needs")]
    [InlineData("--notification", "01", "--notification needs")]
    [InlineData("--notification", "one", "--notification needs")]
    [InlineData("--bench", "NOPE", "--bench needs one of frame-time, browser-preview, soak, audio-mix, save-loop, not 'NOPE'")]
    [InlineData("--level", "999999999999", "--level 999999999999: there is no such level")]
    [InlineData("--level", "0", "--level needs a level number from 1, not '0'")]
    [InlineData("--data-dir", "/etc/passwd", "--data-dir needs a folder, and '/etc/passwd' is a file")]
    public void BadValues_AreRefusedWithTheReason(string option, string value, string reason)
    {
        // Parsing alone must refuse the value, before Configure has changed anything in the
        // process.
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse([option, value]));
        Assert.StartsWith(reason, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void Usage_ListsTheOptionsAndEveryBenchmark()
    {
        Assert.Contains("--language NAME", CommandLine.Usage);
        Assert.Contains("--notification N", CommandLine.Usage);
        // Takes the names from the benchmarks themselves, so one added there but left out of the
        // usage text fails here.
        foreach (string bench in InGameBench.Names.Append(SaveLoop.BenchName))
            Assert.Contains(bench, CommandLine.Usage);
    }

    /// <summary>
    /// A language can be given as a name, a locale or a number. Numbers 40 and 41 have different
    /// reminder texts but both report zh, and Faroese shows English texts while still reporting fo,
    /// so the reported code does not follow the fallback.
    /// </summary>
    [Theory]
    [InlineData("German", 15, "Mit Freunden teilen", "Komm spielen. Aktualisieren!", "de")]
    [InlineData("zh_TW", 41, "和朋友分享", "來玩。更新資料!", "zh")]
    [InlineData("40", 40, "和朋友分享", "来玩。更新资料!", "zh")]
    [InlineData("Faroese", 12, "Share With Friends!", "Come play. Check for Updates!", "fo")]
    public void Language_ReachesLabelsRemindersAndTheReportedSystemLanguage(string value, int number, string share, string reminder, string code)
    {
        using var t = new TestHost();
        using (new Configured("--language", value))
        {
            // The manager is created and asked for its text while the override is in force, since
            // disposing Configured clears it.
            var manager = new GameObject("MobileNotificationManager").AddComponent<MobileNotificationManager>();
            Assert.Equal(number, DesktopLanguage.Current);
            Assert.Equal(share, LanguageTables.TextIn(LanguageTables.For(DesktopLanguage.Current), "Share With Friends!"));
            Assert.Equal(reminder, manager.GetMobileNotificationLocalization());
            Assert.Equal(code, DesktopLanguage.SystemLanguageCode);
        }
        // With no option given, the reported code must come from the system again, which also
        // shows that the first Configured left nothing behind.
        using (new Configured())
        {
            Assert.Null(DesktopLanguage.Override);
            Assert.Equal(Application.SystemLanguage, DesktopLanguage.SystemLanguageCode);
        }
    }

    [Theory]
    [InlineData("1")]
    [InlineData("2")]
    public void StartFromAReminder_SendsMobileNotification_WithItsNumber(string number)
    {
        using var rig = new OutreachRig();
        // Declared after the rig, so it is disposed first and puts the settings back while the rig
        // still exists.
        using var configured = new Configured("--notification", number);
        // The boot scene's manager, with the data folder's scheduler as in the game.
        rig.Add(() =>
        {
            var manager = new GameObject("MobileNotificationManager").AddComponent<MobileNotificationManager>();
            // The reminder number is handed over inside the Add callback, so it is in place before
            // the steps below run the manager.
            manager.launchIntentData = configured.Context.OpenedFromNotification;
            return manager;
        });
        rig.T.Step(2);
        // The whole list is compared, so a second or unrelated event would fail as surely as a
        // missing one.
        Assert.Equal([$"mobileNotification:mobile_notification={number}"], rig.Events);
    }
}
