namespace GlimMora.Outreach;

/// <summary>A notification channel: its id, the name and description the system shows, and its importance.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, string Importance);
