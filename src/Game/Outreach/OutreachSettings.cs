using System.Text.Json;
using System.Text.Json.Nodes;
using GlimMora.Engine;

namespace GlimMora.Outreach;

/// <summary>
/// The addresses and limits of the outreach downloads, read from the "houseAds" and
/// "remoteConfig" sections of the data folder's services.json:
/// <code>
/// {
///   "houseAds": { "listUrl": "https://…/list.txt", "imageBaseUrl": "https://…/img/",
///                 "timeoutSeconds": 10, "maxListBytes": 1048576, "maxImageBytes": 5242880 },
///   "remoteConfig": { "url": "https://…/config.json", "timeoutSeconds": 10, "maxBytes": 262144 }
/// }
/// </code>
/// Every entry is optional; without an address the download fails at once, as without network.
/// </summary>
public sealed class OutreachSettings
{
    /// <summary>The settings file in the data folder (shared with the other services).</summary>
    public const string FileName = "services.json";

    static OutreachSettings? current;

    /// <summary>Address of the promotions list; empty: no list.</summary>
    public string HouseAdsListUrl { get; set; } = "";

    /// <summary>Prefix of relative picture names in the list.</summary>
    public string HouseAdsImageBaseUrl { get; set; } = "";

    /// <summary>Seconds one house-ads request may take.</summary>
    public float HouseAdsTimeoutSeconds { get; set; } = 10f;

    /// <summary>Largest accepted list.</summary>
    public long HouseAdsMaxListBytes { get; set; } = 1024 * 1024;

    /// <summary>Largest accepted picture.</summary>
    public long HouseAdsMaxImageBytes { get; set; } = 5 * 1024 * 1024;

    /// <summary>Address of the remote configuration document; empty: no fetch.</summary>
    public string RemoteConfigUrl { get; set; } = "";

    /// <summary>Seconds the configuration request may take.</summary>
    public float RemoteConfigTimeoutSeconds { get; set; } = 10f;

    /// <summary>Largest accepted configuration document.</summary>
    public long RemoteConfigMaxBytes { get; set; } = 256 * 1024;

    /// <summary>The settings of this run (read from the data folder on first use); tests may replace them.</summary>
    public static OutreachSettings Current
    {
        get => current ??= Load(Application.PersistentDataPath);
        set => current = value;
    }

    /// <summary>Reads the sections of the settings file in <paramref name="dataFolder"/>; a missing file gives the defaults.</summary>
    public static OutreachSettings Load(string dataFolder)
    {
        var settings = new OutreachSettings();
        string path = Path.Combine(dataFolder, FileName);
        if (dataFolder.Length == 0 || !File.Exists(path)) return settings;
        try
        {
            if (JsonFile.ReadObject(path, dataFolder) is not JsonObject root) return settings;
            if (root["houseAds"] is JsonObject ads)
            {
                Read(ads, "listUrl", path, n => settings.HouseAdsListUrl = n.GetValue<string>().Trim());
                Read(ads, "imageBaseUrl", path, n => settings.HouseAdsImageBaseUrl = n.GetValue<string>().Trim());
                Read(ads, "timeoutSeconds", path, n => settings.HouseAdsTimeoutSeconds = Positive(n.GetValue<float>()));
                Read(ads, "maxListBytes", path, n => settings.HouseAdsMaxListBytes = PositiveBytes(n.GetValue<long>()));
                Read(ads, "maxImageBytes", path, n => settings.HouseAdsMaxImageBytes = PositiveBytes(n.GetValue<long>()));
            }
            if (root["remoteConfig"] is JsonObject remote)
            {
                Read(remote, "url", path, n => settings.RemoteConfigUrl = n.GetValue<string>().Trim());
                Read(remote, "timeoutSeconds", path, n => settings.RemoteConfigTimeoutSeconds = Positive(n.GetValue<float>()));
                Read(remote, "maxBytes", path, n => settings.RemoteConfigMaxBytes = PositiveBytes(n.GetValue<long>()));
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path} could not be read ({e.Message}); the outreach downloads keep their defaults");
        }
        return settings;
    }

    static float Positive(float v) => float.IsFinite(v) && v > 0f ? v : throw new FormatException("needs a positive number");

    static long PositiveBytes(long v) => v > 0 ? v : throw new FormatException("needs a positive number of bytes");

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
