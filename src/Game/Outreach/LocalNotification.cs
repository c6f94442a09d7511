namespace GlimMora.Outreach;

/// <summary>One reminder: what it says, its icons, the data it hands back when it opens the game, and when it fires.</summary>
public sealed record LocalNotification(string Channel, string Title, string Text, string SmallIcon, string LargeIcon, string IntentData, DateTime FireTime);
