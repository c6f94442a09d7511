using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Serialization;
using GlimMora.Engine;

namespace GlimMora.Outreach;

/// <summary>
/// The desktop's local notifications: channels and reminders kept in <see cref="FileName"/> in the
/// data folder (written at once on every change, through a temporary file), so reminders scheduled
/// while the window is minimised survive until they are cancelled. A reminder whose time has come
/// while the game runs is shown through the desktop's notifier where there is one and moves to
/// the displayed list. The game is told it was opened from a reminder by the command line.
/// </summary>
public sealed partial class LocalNotificationScheduler : ILocalNotifications
{
    /// <summary>File name in the data folder.</summary>
    public const string FileName = "notifications.json";

    readonly string path;
    readonly string? launchIntent;
    State state;

    /// <param name="dataFolder">Where the reminders are kept.</param>
    /// <param name="launchIntentData">The intent data the game was started with (the command line's reminder number), or null.</param>
    public LocalNotificationScheduler(string dataFolder, string? launchIntentData = null)
    {
        path = Path.Combine(dataFolder, FileName);
        launchIntent = launchIntentData;
        state = Read(path);
    }

    /// <summary>Shows a due reminder on the desktop; replaced by tests. Default: <c>notify-send</c> where it exists.</summary>
    public Func<LocalNotification, bool> Notifier { get; set; } = NotifySend;

    public IReadOnlyList<NotificationChannel> Channels => state.Channels;
    public IReadOnlyList<LocalNotification> Scheduled => state.Scheduled;
    public IReadOnlyList<LocalNotification> Displayed => state.Displayed;

    public void RegisterChannel(NotificationChannel channel)
    {
        // The game registers the same channels at every start: the file already holds them.
        if (state.Channels.Contains(channel)) return;
        state.Channels.RemoveAll(c => c.Id == channel.Id);
        state.Channels.Add(channel);
        Write();
    }

    public void SendNotification(LocalNotification notification)
    {
        if (!state.Channels.Exists(c => c.Id == notification.Channel))
            Log.Warning($"notifications: channel '{notification.Channel}' is not registered; scheduling anyway");
        state.Scheduled.Add(notification);
        Write();
    }

    public string? GetLastIntentData() => launchIntent;

    public void CancelAllNotifications()
    {
        state.Scheduled.Clear();
        state.Displayed.Clear();
        Write();
    }

    public void CancelAllDisplayedNotifications()
    {
        state.Displayed.Clear();
        Write();
    }

    public void CancelAllScheduledNotifications()
    {
        state.Scheduled.Clear();
        Write();
    }

    /// <summary>Shows every reminder due at <paramref name="now"/>; returns how many fired.</summary>
    public int FireDue(DateTime now)
    {
        var due = state.Scheduled.FindAll(n => n.FireTime <= now);
        if (due.Count == 0) return 0;
        foreach (var n in due)
        {
            state.Scheduled.Remove(n);
            state.Displayed.Add(n);
            if (!Notifier(n)) Log.Info($"reminder due: {n.Title}: {n.Text}");
        }
        Write();
        return due.Count;
    }

    void Write()
    {
        string tmp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(tmp, JsonSerializer.Serialize(state, StateJson.Default.State));
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"reminders could not be written to {path}: {e.Message}");
        }
    }

    static State Read(string path)
    {
        if (!File.Exists(path)) return new State();
        try
        {
            return JsonSerializer.Deserialize(SafeFile.ReadAllText(path, JsonFile.MaxBytes, Path.GetDirectoryName(path)), StateJson.Default.State) ?? new State();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"reminders in {path} could not be read ({e.Message}); starting with none");
            return new State();
        }
    }

    static bool NotifySend(LocalNotification n)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            var psi = new ProcessStartInfo("notify-send") { UseShellExecute = false };
            psi.ArgumentList.Add("--app-name=Glim Mora");
            psi.ArgumentList.Add(n.Title);
            psi.ArgumentList.Add(n.Text);
            using var p = Process.Start(psi);
            return p is not null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    // Generated at build time: reading the file at start-up then needs no reflection over these types.
    [JsonSourceGenerationOptions(WriteIndented = true)]
    [JsonSerializable(typeof(State))]
    sealed partial class StateJson : JsonSerializerContext;

    sealed class State
    {
        public List<NotificationChannel> Channels { get; set; } = new();
        public List<LocalNotification> Scheduled { get; set; } = new();
        public List<LocalNotification> Displayed { get; set; } = new();
    }
}
