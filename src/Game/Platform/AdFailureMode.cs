namespace GlimMora.Platform;

/// <summary>How the simulated ad network fails on purpose.</summary>
public enum AdFailureMode
{
    /// <summary>Loads fill at the configured fill rate and show normally.</summary>
    None,
    /// <summary>Every load answers "no fill" after the latency.</summary>
    NoFill,
    /// <summary>Every load fails with a network error after the latency.</summary>
    NetworkError,
    /// <summary>Loads succeed, but showing fails (interstitials simply do not appear).</summary>
    ShowFailure,
    /// <summary>Loads never answer, as on a connection that stalls.</summary>
    Hang,
}
