namespace GlimMora.Outreach;

/// <summary>The local notification service the reminders go through.</summary>
public interface ILocalNotifications
{
    void RegisterChannel(NotificationChannel channel);

    /// <summary>Schedules <paramref name="notification"/> on its channel.</summary>
    void SendNotification(LocalNotification notification);

    /// <summary>The intent data of the notification that opened the game, or null when it was opened otherwise.</summary>
    string? GetLastIntentData();

    void CancelAllNotifications();
    void CancelAllDisplayedNotifications();
    void CancelAllScheduledNotifications();
}
