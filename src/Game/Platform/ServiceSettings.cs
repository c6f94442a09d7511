using System.Text.Json;
using System.Text.Json.Nodes;
using GlimMora.Engine;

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
/// Every entry is optional. A missing file gives the defaults; a bad entry is reported to the log
/// and keeps its default. The environment variable <see cref="AnalyticsSettings.EndpointVariable"/>
/// overrides the analytics address.
/// </summary>
public sealed class ServiceSettings
{
    /// <summary>File name in the data folder.</summary>
    public const string FileName = "services.json";

    public AnalyticsSettings Analytics { get; } = new();
    public AdNetworkSettings Ads { get; } = new();

    /// <summary>Reads the settings of the data folder <paramref name="dataFolder"/>.</summary>
    public static ServiceSettings Load(string dataFolder)
    {
        var settings = new ServiceSettings();
        string path = Path.Combine(dataFolder, FileName);
        if (File.Exists(path))
        {
            try
            {
                if (JsonFile.ReadObject(path, dataFolder) is JsonObject root)
                {
                    if (root["analytics"] is JsonObject analytics) settings.ReadAnalytics(analytics, path);
                    if (root["ads"] is JsonObject ads) settings.ReadAds(ads, path);
                }
                else
                {
                    Log.Warning($"{path} is not a JSON object; using default service settings");
                }
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                Log.Warning($"{path} could not be read ({e.Message}); using default service settings");
            }
        }
        string? endpoint = Environment.GetEnvironmentVariable(AnalyticsSettings.EndpointVariable);
        if (!string.IsNullOrWhiteSpace(endpoint)) settings.Analytics.Endpoint = endpoint.Trim();
        return settings;
    }

    void ReadAnalytics(JsonObject o, string path)
    {
        Read(o, "endpoint", path, n => Analytics.Endpoint = n.GetValue<string>());
        Read(o, "batchSize", path, n => Analytics.BatchSize = Math.Max(1, n.GetValue<int>()));
        Read(o, "flushIntervalSeconds", path, n => Analytics.FlushIntervalSeconds = Positive(n.GetValue<float>()));
        Read(o, "timeoutSeconds", path, n => Analytics.TimeoutSeconds = Positive(n.GetValue<float>()));
    }

    void ReadAds(JsonObject o, string path)
    {
        Read(o, "bannerAdUnitId", path, n => Ads.BannerAdUnitId = n.GetValue<string>());
        Read(o, "interstitialAdUnitId", path, n => Ads.InterstitialAdUnitId = n.GetValue<string>());
        Read(o, "rewardedAdUnitId", path, n => Ads.RewardedAdUnitId = n.GetValue<string>());
        Read(o, "fillRate", path, n => Ads.FillRate = n.GetValue<float>());
        Read(o, "latencySeconds", path, n => Ads.LatencySeconds = n.GetValue<float>());
        Read(o, "rewardSeconds", path, n => Ads.RewardSeconds = n.GetValue<float>());
        Read(o, "failure", path, n => Ads.SetFailures(n.GetValue<string>()));
        Read(o, "seed", path, n => Ads.Seed = n.GetValue<int>());
    }

    static float Positive(float v) => float.IsFinite(v) && v > 0f ? v : throw new FormatException("needs a positive number");

    static void Read(JsonObject o, string key, string path, Action<JsonNode> apply)
    {
        if (o[key] is not { } node) return;
        try
        {
            apply(node);
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException)
        {
            Log.Warning($"{path}: ignoring \"{key}\": {e.Message}");
        }
    }
}
