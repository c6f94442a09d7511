namespace GlimMora.Platform;

/// <summary>Where and how the desktop analytics service sends its events; the address is configuration, never built in.</summary>
public sealed class AnalyticsSettings
{
    /// <summary>Environment variable that sets <see cref="Endpoint"/>, over the settings file.</summary>
    public const string EndpointVariable = "GLIMMORA_ANALYTICS_ENDPOINT";

    /// <summary>Address that receives batches of events as a JSON array by POST; null keeps events local.</summary>
    public string? Endpoint { get; set; }

    /// <summary>A batch is sent as soon as this many events wait.</summary>
    public int BatchSize { get; set; } = 20;

    /// <summary>Waiting events are sent at least this often.</summary>
    public float FlushIntervalSeconds { get; set; } = 10f;

    /// <summary>A send that takes longer is abandoned and its batch dropped.</summary>
    public float TimeoutSeconds { get; set; } = 5f;
}
