using System.Globalization;
using GlimMora.Engine;
using GlimMora.Localisation;

namespace GlimMora.Outreach;

/// <summary>
/// Brings lapsed players back: when the window is minimised it schedules two reminders, at 19:00
/// local time seven and fourteen days ahead, and when it returns it cancels them all; a start from
/// a reminder is reported to analytics. Long-lived, like the other managers of the boot scene.
/// </summary>
public sealed class MobileNotificationManager : Behaviour
{
    /// <summary>The one live manager.</summary>
    public static MobileNotificationManager? instance;

    /// <summary>The intent data a start from a reminder brings (the command line's reminder number); read by the default scheduler.</summary>
    public string? launchIntentData;

    public static readonly NotificationChannel Channel1 = new("channel_1", "Default Channel 1", "For Generic notifications 1", "high");
    public static readonly NotificationChannel Channel2 = new("channel_2", "Default Channel 2", "For Generic notifications 2", "high");

    /// <summary>The feature is off unless set.</summary>
    public bool mobileNotificationManagerActive = true;

    /// <summary>Real seconds between looks for reminders that are due while the game runs.</summary>
    public float dueCheckSeconds = 30f;

    float sinceDueCheck;

    /// <summary>Where the reminders go; the data folder's scheduler when none is set.</summary>
    public ILocalNotifications? Notifications { get; set; }

    /// <summary>The clock of the fire times; tests set it.</summary>
    public Func<DateTime> Now { get; set; } = () => DateTime.Now;

    protected override void Awake() => Singleton.Claim(ref instance, this);

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        if (!mobileNotificationManagerActive) return;
        Notifications ??= new LocalNotificationScheduler(Application.PersistentDataPath, launchIntentData);
        Notifications.RegisterChannel(Channel1);
        Notifications.RegisterChannel(Channel2);
        if (Notifications.GetLastIntentData() is { } intent)
        {
            if (int.TryParse(intent, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
                OutreachCalls.Glass?.MobileNotification(id);
            else
                Log.Warning($"notifications: the game was opened with reminder data \"{intent}\", which is not a number");
        }
        // A start is a return to the game as much as a restore is: reminders left from last time go.
        CancelAll();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!mobileNotificationManagerActive || Notifications is null) return;
        if (paused) Schedule();
        else CancelAll();
    }

    protected override void Update()
    {
        if (!mobileNotificationManagerActive || Notifications is not LocalNotificationScheduler local) return;
        sinceDueCheck += Time.UnscaledDeltaTime;
        if (sinceDueCheck < dueCheckSeconds) return;
        sinceDueCheck = 0f;
        local.FireDue(Now());
    }

    /// <summary>The reminder's text before translation, and the text of every language without its own.</summary>
    public const string ReminderText = "Come play. Check for Updates!";

    /// <summary>The reminder text for the system language (the menu's, so <c>--language</c> and regions count).</summary>
    public string GetMobileNotificationLocalization() => ReminderFor(DesktopLanguage.Current);

    /// <summary>
    /// The reminder text for a language numbered as <see cref="DesktopLanguage"/> numbers it, from
    /// that language's table; in reading order, since the text layout orders right-to-left scripts itself.
    /// </summary>
    public static string ReminderFor(int language) => LanguageTables.TextIn(LanguageTables.For(language), ReminderText);

    /// <summary>The reminder text for a language code or locale ("de", "zh-TW", "pt_BR.UTF-8"); English for an unknown one.</summary>
    public static string ReminderFor(string? language) => ReminderFor(DesktopLanguage.FromLocale(language?.Trim()));

    /// <summary>19:00 local time on the day of <paramref name="now"/>, reached as local midnight in universal time plus 19 hours.</summary>
    public static DateTime BaseTime(DateTime now)
    {
        var midnight = DateTime.SpecifyKind(now.Date, DateTimeKind.Local);
        return midnight.ToUniversalTime().AddHours(19).ToLocalTime();
    }

    void Schedule()
    {
        var at = BaseTime(Now());
        string text = GetMobileNotificationLocalization();
        Notifications!.SendNotification(new LocalNotification(Channel1.Id, "Glim Mora", text, "app_icon_small", "app_icon_large", "1", at.AddDays(7)));
        Notifications.SendNotification(new LocalNotification(Channel2.Id, "Glim Mora", text, "app_icon_small", "app_icon_large", "2", at.AddDays(14)));
    }

    void CancelAll()
    {
        Notifications!.CancelAllNotifications();
        Notifications.CancelAllDisplayedNotifications();
        Notifications.CancelAllScheduledNotifications();
    }
}
