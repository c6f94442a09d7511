using System.Globalization;

namespace GlimMora.Platform;

/// <summary>The ad unit identifiers and the simulated ad network's behaviour, from the settings file and the command line.</summary>
public sealed class AdNetworkSettings
{
    /// <summary>Ad unit of both banner slots.</summary>
    public string BannerAdUnitId { get; set; } = "sim-app-pub-0000000000000000/0000000001";

    /// <summary>Ad unit of interstitial ads.</summary>
    public string InterstitialAdUnitId { get; set; } = "sim-app-pub-0000000000000000/0000000002";

    /// <summary>Ad unit of rewarded ads.</summary>
    public string RewardedAdUnitId { get; set; } = "sim-app-pub-0000000000000000/0000000003";

    /// <summary>Share of loads, 0 to 1, that get an ad when no failure is forced.</summary>
    public float FillRate { get; set => field = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f; } = 1f;

    /// <summary>Seconds between a load and its answer.</summary>
    public float LatencySeconds { get; set => field = SimulatedSeconds.From(value); } = 1f;

    /// <summary>Seconds a rewarded ad must be watched before it grants its reward.</summary>
    public float RewardSeconds { get; set => field = SimulatedSeconds.From(value); } = 5f;

    /// <summary>Forced failure of banner loads.</summary>
    public AdFailureMode BannerFailure { get; set; }

    /// <summary>Forced failure of interstitial loads and shows.</summary>
    public AdFailureMode InterstitialFailure { get; set; }

    /// <summary>Forced failure of rewarded loads and shows.</summary>
    public AdFailureMode RewardedFailure { get; set; }

    /// <summary>Seed of the fill decisions, for runs that repeat exactly; null for a fresh one each run.</summary>
    public int? Seed { get; set; }

    /// <summary>The forced failure of one kind of ad.</summary>
    public AdFailureMode FailureFor(AdKind kind) => kind switch
    {
        AdKind.Banner => BannerFailure,
        AdKind.Interstitial => InterstitialFailure,
        _ => RewardedFailure,
    };

    /// <summary>
    /// Sets forced failures from text: a mode for every kind ("no-fill"), or a comma-separated list
    /// of kind:mode pairs ("rewarded:no-fill,banner:network"). Modes: none, no-fill, network, show,
    /// hang; kinds: banner, interstitial, rewarded. Throws <see cref="FormatException"/> with a one-line reason.
    /// </summary>
    public void SetFailures(string text)
    {
        var parsed = new List<(AdKind? Kind, AdFailureMode Mode)>();
        foreach (string part in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = part.IndexOf(':');
            AdKind? kind = null;
            string mode = part;
            if (colon >= 0)
            {
                kind = part[..colon].Trim().ToLowerInvariant() switch
                {
                    "banner" => AdKind.Banner,
                    "interstitial" => AdKind.Interstitial,
                    "rewarded" => AdKind.Rewarded,
                    var other => throw new FormatException($"unknown ad kind '{other}' (banner, interstitial, rewarded)"),
                };
                mode = part[(colon + 1)..].Trim();
            }
            parsed.Add((kind, ParseMode(mode)));
        }
        if (parsed.Count == 0) throw new FormatException("no failure mode given (none, no-fill, network, show, hang)");
        // Parse everything before changing anything, so a bad list leaves the settings as they were.
        foreach (var (kind, mode) in parsed)
        {
            if (kind is null or AdKind.Banner) BannerFailure = mode;
            if (kind is null or AdKind.Interstitial) InterstitialFailure = mode;
            if (kind is null or AdKind.Rewarded) RewardedFailure = mode;
        }
    }

    /// <summary>Reads a number between <paramref name="min"/> and <paramref name="max"/>; throws <see cref="FormatException"/> otherwise.</summary>
    internal static float ParseNumber(string text, float min, float max, string what)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v) || v < min || v > max)
            throw new FormatException(max < float.MaxValue
                ? $"{what} needs a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}, not '{text}'"
                : $"{what} needs a number of at least {min.ToString(CultureInfo.InvariantCulture)}, not '{text}'");
        return v;
    }

    static AdFailureMode ParseMode(string text) => text.ToLowerInvariant() switch
    {
        "none" => AdFailureMode.None,
        "no-fill" or "nofill" => AdFailureMode.NoFill,
        "network" => AdFailureMode.NetworkError,
        "show" => AdFailureMode.ShowFailure,
        "hang" => AdFailureMode.Hang,
        _ => throw new FormatException($"unknown ad failure mode '{text}' (none, no-fill, network, show, hang)"),
    };
}
