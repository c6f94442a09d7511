/*
 * Checks the play reminders at two levels. The manager tests drive a real component with a
 * recording service and compare the order of its calls at start, pause and resume, or ask it for
 * the reminder text in a given language or locale. The scheduler tests use the file-backed service
 * on its own and open new instances on the same data folder, so what they read back must have been
 * stored.
 */
using GlimMora.Engine;
using GlimMora.Outreach;
using GlimMora.Tests.Support;

namespace GlimMora.Tests.Outreach;

public sealed class NotificationTests
{
    /// <summary>
    /// Stands in for the platform's notification service: it logs each call as a short string, so a
    /// test can compare order as well as content, and returns the Intent it was given as the launch
    /// data.
    /// </summary>
    sealed class Recorder : ILocalNotifications
    {
        public readonly List<string> Calls = new();
        public readonly List<LocalNotification> Sent = new();
        public string? Intent;

        public void RegisterChannel(NotificationChannel channel) => Calls.Add("register " + channel.Id);
        public void SendNotification(LocalNotification notification)
        {
            Calls.Add("send " + notification.Channel);
            Sent.Add(notification);
        }
        public string? GetLastIntentData() => Intent;
        public void CancelAllNotifications() => Calls.Add("cancel all");
        public void CancelAllDisplayedNotifications() => Calls.Add("cancel displayed");
        public void CancelAllScheduledNotifications() => Calls.Add("cancel scheduled");
    }

    static (MobileNotificationManager Manager, Recorder Service) Start(OutreachRig rig, bool active = true, string? intent = null, DateTime? now = null)
    {
        var service = new Recorder { Intent = intent };
        // The switch, service and clock are set while the object is being added, before the two
        // frames below let the manager start. Set any later, the start would not see them.
        var manager = rig.Add(() =>
        {
            var m = new GameObject("MobileNotificationManager").AddComponent<MobileNotificationManager>();
            m.mobileNotificationManagerActive = active;
            m.Notifications = service;
            if (now is { } n) m.Now = () => n;
            return m;
        });
        rig.T.Step(2);
        return (manager, service);
    }

    [Fact]
    public void PauseOnAMondayAt23_SchedulesTheNextTwoMondaysAt19_AndResumeCancelsEverything()
    {
        using var rig = new OutreachRig();
        // 2 June 2025 is a Monday, and at 23:00 that day's 19:00 has passed, so the first reminder
        // falls on 9 June and the second on 16 June.
        var monday = new DateTime(2025, 6, 2, 23, 0, 0, DateTimeKind.Local);
        var (_, service) = Start(rig, now: monday);
        // A normal start registers both channels first, then clears reminders left from before.
        // The log is emptied afterwards so that the next check sees only what the pause did.
        Assert.Equal(["register channel_1", "register channel_2", "cancel all", "cancel displayed", "cancel scheduled"], service.Calls);
        service.Calls.Clear();

        EngineLoop.SendPause(true);
        Assert.Equal(["send channel_1", "send channel_2"], service.Calls);
        Assert.Equal([new DateTime(2025, 6, 9, 19, 0, 0), new DateTime(2025, 6, 16, 19, 0, 0)], service.Sent.Select(n => n.FireTime));
        Assert.All(service.Sent, n => Assert.Equal(DayOfWeek.Monday, n.FireTime.DayOfWeek));
        // The number travels as intent data, which is how a later start can tell which reminder
        // opened the game.
        Assert.Equal(["1", "2"], service.Sent.Select(n => n.IntentData));
        Assert.All(service.Sent, n => Assert.Equal(("Glim Mora", "app_icon_small", "app_icon_large"), (n.Title, n.SmallIcon, n.LargeIcon)));

        service.Calls.Clear();
        EngineLoop.SendPause(false);
        Assert.Equal(["cancel all", "cancel displayed", "cancel scheduled"], service.Calls);
    }

    [Fact]
    public void StartFromAReminder_ReportsItsNumber()
    {
        using var rig = new OutreachRig();
        Start(rig, intent: "2");
        Assert.Equal(["mobileNotification:mobile_notification=2"], rig.Events);
    }

    [Fact]
    public void SwitchedOff_RegistersSchedulesAndReportsNothing()
    {
        using var rig = new OutreachRig();
        // An intent is supplied on purpose: the empty event list then shows that the switch
        // silences the report too, not that there was nothing to report.
        var (_, service) = Start(rig, active: false, intent: "1");
        EngineLoop.SendPause(true);
        EngineLoop.SendPause(false);
        Assert.Empty(service.Calls);
        Assert.Empty(rig.Events);
    }

    /// <summary>
    /// Null, empty and unlisted codes give English. A region or encoding after the language does
    /// not matter for German, but for Chinese the region picks the script: "zh" gives simplified
    /// and "zh-TW" traditional characters.
    /// </summary>
    [Theory]
    [InlineData("en", "Come play. Check for Updates!")]
    [InlineData("fo", "Come play. Check for Updates!")]
    [InlineData("xx", "Come play. Check for Updates!")]
    [InlineData("", "Come play. Check for Updates!")]
    [InlineData(null, "Come play. Check for Updates!")]
    [InlineData("de", "Komm spielen. Aktualisieren!")]
    [InlineData("de_AT.UTF-8", "Komm spielen. Aktualisieren!")]
    [InlineData("zh", "来玩。更新资料!")]
    [InlineData("zh-TW", "來玩。更新資料!")]
    [InlineData("sr", "Дођи играти. Aжурирање!")]
    [InlineData("nb", "Kom og lek. Oppdater!")]
    public void Texts_FallBackToEnglish_ForUnnamedAndUnlistedLanguages(string? language, string expected) =>
        Assert.Equal(expected, MobileNotificationManager.ReminderFor(language));

    /// <summary>
    /// Each row ties a locale to both the menu's language number and the reminder text, so the two
    /// cannot drift apart. Taiwan and Hong Kong share 41, mainland China and Singapore 40, and the
    /// old Hebrew code "iw" gives 17. Faroese has its own menu number, 12, yet its reminder is in
    /// English.
    /// </summary>
    [Theory]
    [InlineData("zh_TW.UTF-8", 41, "來玩。更新資料!")]
    [InlineData("zh_HK", 41, "來玩。更新資料!")]
    [InlineData("zh-TW", 41, "來玩。更新資料!")]
    [InlineData("zh_CN.UTF-8", 40, "来玩。更新资料!")]
    [InlineData("zh_SG", 40, "来玩。更新资料!")]
    [InlineData("sr_RS@latin", 31, "Дођи играти. Aжурирање!")]
    [InlineData("nn_NO", 26, "Kom og lek. Oppdater!")]
    [InlineData("pt_BR.UTF-8", 28, "Venha jogar. Atualizar!")]
    [InlineData("iw_IL", 17, "בוא לשחק. עדכון!")]
    [InlineData("fo_FO", 12, "Come play. Check for Updates!")]
    [InlineData("C.UTF-8", 10, "Come play. Check for Updates!")]
    public void Reminder_FollowsTheDesktopLocale_AsTheMenuLabelsDo(string locale, int menuLanguage, string expected)
    {
        // LC_ALL belongs to the whole process, so the old value is kept and put back even if an
        // assertion fails. A null value removes the variable again.
        string? saved = Environment.GetEnvironmentVariable("LC_ALL");
        Environment.SetEnvironmentVariable("LC_ALL", locale);
        try
        {
            using var t = new TestHost();
            var manager = new GameObject("MobileNotificationManager").AddComponent<MobileNotificationManager>();
            Assert.Equal(menuLanguage, GlimMora.Localisation.DesktopLanguage.Current);
            Assert.Equal(expected, manager.GetMobileNotificationLocalization());
        }
        finally
        {
            Environment.SetEnvironmentVariable("LC_ALL", saved);
        }
    }

    /// <summary>
    /// The expected strings are in the order they are read, not reversed for display, so the text
    /// handed on must not have gone through any right-to-left reordering.
    /// </summary>
    [Theory]
    [InlineData("ar", "تعال العب. تحديث!")]
    [InlineData("he", "בוא לשחק. עדכון!")]
    public void ArabicAndHebrew_ReachTheReminderInReadingOrder(string language, string stored)
    {
        Assert.Equal(stored, MobileNotificationManager.ReminderFor(language));
    }

    [Fact]
    public void LocalScheduler_KeepsRemindersInTheDataFolder_UntilCancelled_AndShowsThoseDue()
    {
        using var t = new TestHost();
        var at = new DateTime(2025, 6, 9, 19, 0, 0, DateTimeKind.Local);
        var scheduler = new LocalNotificationScheduler(t.DataFolder);
        scheduler.RegisterChannel(MobileNotificationManager.Channel1);
        scheduler.SendNotification(new LocalNotification("channel_1", "Glim Mora", "Come play.", "s", "l", "1", at));
        // The second reminder is a week later, so that only the first is due when FireDue is
        // called.
        scheduler.SendNotification(new LocalNotification("channel_1", "Glim Mora", "Come play.", "s", "l", "2", at.AddDays(7)));

        // A second instance on the same folder plays the part of the next launch: it must find
        // both reminders and return the intent it was started with.
        var reread = new LocalNotificationScheduler(t.DataFolder, launchIntentData: "1");
        Assert.Equal(2, reread.Scheduled.Count);
        Assert.Equal(at, reread.Scheduled[0].FireTime);
        Assert.Equal("1", reread.GetLastIntentData());

        var shown = new List<string>();
        // Returning true reports the reminder as shown. One minute after the first time, FireDue
        // handles that one alone and moves it to the displayed list.
        reread.Notifier = n => { shown.Add(n.IntentData); return true; };
        Assert.Equal(1, reread.FireDue(at.AddMinutes(1)));
        Assert.Equal(["1"], shown);
        Assert.Single(reread.Displayed);

        // Cancelling must clear the stored copies as well, so both lists are read through new
        // instances.
        reread.CancelAllNotifications();
        Assert.Empty(new LocalNotificationScheduler(t.DataFolder).Scheduled);
        Assert.Empty(new LocalNotificationScheduler(t.DataFolder).Displayed);
    }

    [Fact]
    public void LocalScheduler_RegisteringAChannelAgain_KeepsOneCopy_WithItsNewestTexts()
    {
        using var t = new TestHost();
        var channel = MobileNotificationManager.Channel1;
        new LocalNotificationScheduler(t.DataFolder).RegisterChannel(channel);
        // The second instance registers a channel that it can already find in the folder; the
        // stored list must still hold one entry.
        var again = new LocalNotificationScheduler(t.DataFolder);
        again.RegisterChannel(channel);
        Assert.Equal([channel], new LocalNotificationScheduler(t.DataFolder).Channels);

        // The id stays the same and only the name changes, so the new entry has to replace the old
        // one and not join it.
        again.RegisterChannel(channel with { Name = "Renamed" });
        Assert.Equal([channel with { Name = "Renamed" }], new LocalNotificationScheduler(t.DataFolder).Channels);
    }
}
