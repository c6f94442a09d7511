using System.Text.Json.Nodes;
using GlimMora.Data;

namespace GlimMora.Platform;

/// <summary>
/// The build's settings of the outside services, read from <see cref="FileName"/> in the data folder:
/// <code>
/// {
///   "analytics": { "endpoint": "https://…", "batchSize": 20, "flushIntervalSeconds": 10, "timeoutSeconds": 5 },
///   "ads": { "bannerAdUnitId": "…", "interstitialAdUnitId": "…", "rewardedAdUnitId": "…",
///            "fillRate": 1, "latencySeconds": 1, "rewardSeconds": 5, "failure": "rewarded:no-fill", "seed": 7 }
/// }
/// </code>
/// Every entry is optional; the file is read by <see cref="ServicesFile"/>. The environment variable <see cref="AnalyticsSettings.EndpointVariable"/>
/// overrides the analytics address.
/// </summary>
public sealed class ServiceSettings
{
    /// <summary>File name in the data folder.</summary>
    public const string FileName = ServicesFile.FileName;

    public AnalyticsSettings Analytics { get; } = new();
    public AdNetworkSettings Ads { get; } = new();

    /// <summary>Reads the settings of the data folder <paramref name="dataFolder"/>.</summary>
    public static ServiceSettings Load(string dataFolder) => Load(ServicesFile.Load(dataFolder));

    /// <summary>Reads the "analytics" and "ads" sections of <paramref name="file"/>.</summary>
    public static ServiceSettings Load(ServicesFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        var settings = new ServiceSettings();
        if (file.Section("analytics") is { } analytics) settings.ReadAnalytics(file, analytics);
        if (file.Section("ads") is { } ads) settings.ReadAds(file, ads);
        string? endpoint = Environment.GetEnvironmentVariable(AnalyticsSettings.EndpointVariable);
        if (!string.IsNullOrWhiteSpace(endpoint)) settings.Analytics.Endpoint = endpoint.Trim();
        return settings;
    }

    void ReadAnalytics(ServicesFile file, JsonObject o)
    {
        file.Read(o, "endpoint", n => Analytics.Endpoint = n.GetValue<string>());
        file.Read(o, "batchSize", n => Analytics.BatchSize = Math.Max(1, n.GetValue<int>()));
        file.Read(o, "flushIntervalSeconds", n => Analytics.FlushIntervalSeconds = ServicesFile.Positive(n.GetValue<float>()));
        file.Read(o, "timeoutSeconds", n => Analytics.TimeoutSeconds = ServicesFile.Positive(n.GetValue<float>()));
    }

    void ReadAds(ServicesFile file, JsonObject o)
    {
        file.Read(o, "bannerAdUnitId", n => Ads.BannerAdUnitId = n.GetValue<string>());
        file.Read(o, "interstitialAdUnitId", n => Ads.InterstitialAdUnitId = n.GetValue<string>());
        file.Read(o, "rewardedAdUnitId", n => Ads.RewardedAdUnitId = n.GetValue<string>());
        file.Read(o, "fillRate", n => Ads.FillRate = n.GetValue<float>());
        file.Read(o, "latencySeconds", n => Ads.LatencySeconds = n.GetValue<float>());
        file.Read(o, "rewardSeconds", n => Ads.RewardSeconds = n.GetValue<float>());
        file.Read(o, "failure", n => Ads.SetFailures(n.GetValue<string>()));
        file.Read(o, "seed", n => Ads.Seed = n.GetValue<int>());
    }
}
