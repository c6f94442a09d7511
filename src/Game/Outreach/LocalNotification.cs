namespace GlimMora.Outreach;

/// <summary>A notification channel: its id, the name and description the system shows, and its importance.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, string Importance);

/// <summary>One reminder: what it says, its icons, the data it hands back when it opens the game, and when it fires.</summary>
public sealed record LocalNotification(string Channel, string Title, string Text, string SmallIcon, string LargeIcon, string IntentData, DateTime FireTime);
