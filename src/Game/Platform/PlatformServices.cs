namespace GlimMora.Platform;

/// <summary>
/// The desktop's outside services for one run, built from the data folder's settings file and the
/// command line. Created once per process (before the boot scene) and disposed when the game ends,
/// so the last analytics batch gets its chance to leave.
/// </summary>
public sealed class PlatformServices : IDisposable
{
    PlatformServices(ServiceSettings settings, JsonLinesAnalytics analytics, SimulatedAdNetwork ads, SimulatedStore store)
    {
        Settings = settings;
        Analytics = analytics;
        Ads = ads;
        Store = store;
    }

    /// <summary>The settings the services were built from.</summary>
    public ServiceSettings Settings { get; }

    /// <summary>The analytics service.</summary>
    public JsonLinesAnalytics Analytics { get; }

    /// <summary>The ad network.</summary>
    public SimulatedAdNetwork Ads { get; }

    /// <summary>The in-app store.</summary>
    public SimulatedStore Store { get; }

    /// <summary>Reads the settings of <paramref name="dataFolder"/>, applies the command line's ad and store options over them and builds the services.</summary>
    public static PlatformServices Create(string dataFolder, AdSimulationOptions? adOptions = null, StoreSimulationOptions? storeOptions = null)
    {
        var file = Data.ServicesFile.Load(dataFolder);
        var settings = ServiceSettings.Load(file);
        adOptions?.ApplyTo(settings.Ads);
        var storeSettings = StoreSettings.Load(file);
        storeOptions?.ApplyTo(storeSettings);
        return new PlatformServices(settings, new JsonLinesAnalytics(dataFolder, settings.Analytics), new SimulatedAdNetwork(settings.Ads), new SimulatedStore(storeSettings));
    }

    public void Dispose() => Analytics.Dispose();
}
