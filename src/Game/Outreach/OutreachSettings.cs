using GlimMora.Data;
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
    public const string FileName = ServicesFile.FileName;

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
    public static OutreachSettings Load(string dataFolder) => Load(ServicesFile.Load(dataFolder));

    /// <summary>Reads the "houseAds" and "remoteConfig" sections of <paramref name="file"/>.</summary>
    public static OutreachSettings Load(ServicesFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        var settings = new OutreachSettings();
        if (file.Section("houseAds") is { } ads)
        {
            file.Read(ads, "listUrl", n => settings.HouseAdsListUrl = n.GetValue<string>().Trim());
            file.Read(ads, "imageBaseUrl", n => settings.HouseAdsImageBaseUrl = n.GetValue<string>().Trim());
            file.Read(ads, "timeoutSeconds", n => settings.HouseAdsTimeoutSeconds = ServicesFile.Positive(n.GetValue<float>()));
            file.Read(ads, "maxListBytes", n => settings.HouseAdsMaxListBytes = ServicesFile.PositiveBytes(n.GetValue<long>()));
            file.Read(ads, "maxImageBytes", n => settings.HouseAdsMaxImageBytes = ServicesFile.PositiveBytes(n.GetValue<long>()));
        }
        if (file.Section("remoteConfig") is { } remote)
        {
            file.Read(remote, "url", n => settings.RemoteConfigUrl = n.GetValue<string>().Trim());
            file.Read(remote, "timeoutSeconds", n => settings.RemoteConfigTimeoutSeconds = ServicesFile.Positive(n.GetValue<float>()));
            file.Read(remote, "maxBytes", n => settings.RemoteConfigMaxBytes = ServicesFile.PositiveBytes(n.GetValue<long>()));
        }
        return settings;
    }
}
