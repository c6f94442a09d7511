using System.Text.Json.Nodes;
using GlimMora.Data;

namespace GlimMora.Platform;

/// <summary>
/// The simulated store's listing and behaviour, from the "store" section of the services settings
/// file and the command line:
/// <code>
/// "store": { "price": "0,99 €", "title": "Full stamina refill", "initializeDelaySeconds": 1.5,
///            "purchaseDelaySeconds": 1, "failure": "none", "unfinishedPurchases": 0 }
/// </code>
/// Every entry is optional; a bad entry is reported to the log and keeps its default.
/// </summary>
public sealed class StoreSettings
{
    /// <summary>The product's price as the store formats it for the player.</summary>
    public string LocalizedPrice
    {
        get => localizedPrice;
        set => localizedPrice = string.IsNullOrWhiteSpace(value) ? throw new FormatException("the price text is empty") : value.Trim();
    }
    string localizedPrice = "0,99 €";

    /// <summary>The product's title in the store's listing and dialog.</summary>
    public string ProductTitle
    {
        get => productTitle;
        set => productTitle = string.IsNullOrWhiteSpace(value) ? throw new FormatException("the title is empty") : value.Trim();
    }
    string productTitle = "Full stamina refill";

    /// <summary>Seconds between the start of the initialisation and its answer.</summary>
    public float InitializeDelaySeconds { get; set => field = SimulatedSeconds.From(value); } = 1.5f;

    /// <summary>Seconds between the player's confirmation and the store's answer.</summary>
    public float PurchaseDelaySeconds { get; set => field = SimulatedSeconds.From(value); } = 1f;

    /// <summary>The forced failure.</summary>
    public StoreFailureMode Failure { get; set; }

    /// <summary>Paid purchases left unfinished by an earlier run, handed over right after initialisation.</summary>
    public int UnfinishedPurchases
    {
        get => unfinishedPurchases;
        set => unfinishedPurchases = Math.Clamp(value, 0, MaximumUnfinishedPurchases);
    }
    int unfinishedPurchases;

    const int MaximumUnfinishedPurchases = 100;

    /// <summary>
    /// Reads a failure mode: none, init, hang, unknown, unavailable or decline. Throws
    /// <see cref="FormatException"/> with a one-line reason.
    /// </summary>
    public static StoreFailureMode ParseFailure(string text) => text.Trim().ToLowerInvariant() switch
    {
        "none" => StoreFailureMode.None,
        "init" => StoreFailureMode.InitializationFailure,
        "hang" => StoreFailureMode.Hang,
        "unknown" => StoreFailureMode.ProductUnknown,
        "unavailable" => StoreFailureMode.ProductUnavailable,
        "decline" => StoreFailureMode.PaymentDeclined,
        _ => throw new FormatException($"unknown store failure mode '{text}' (none, init, hang, unknown, unavailable, decline)"),
    };

    /// <summary>Takes the entries of the "store" section <paramref name="section"/> of <paramref name="file"/>.</summary>
    public void Read(ServicesFile file, JsonObject section)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(section);
        file.Read(section, "price", n => LocalizedPrice = n.GetValue<string>());
        file.Read(section, "title", n => ProductTitle = n.GetValue<string>());
        file.Read(section, "initializeDelaySeconds", n => InitializeDelaySeconds = n.GetValue<float>());
        file.Read(section, "purchaseDelaySeconds", n => PurchaseDelaySeconds = n.GetValue<float>());
        file.Read(section, "failure", n => Failure = ParseFailure(n.GetValue<string>()));
        file.Read(section, "unfinishedPurchases", n => UnfinishedPurchases = n.GetValue<int>());
    }

    /// <summary>Reads the "store" section of the services settings file in <paramref name="dataFolder"/>; defaults without one.</summary>
    public static StoreSettings Load(string dataFolder) => Load(ServicesFile.Load(dataFolder));

    /// <summary>Reads the "store" section of <paramref name="file"/>; defaults without one.</summary>
    public static StoreSettings Load(ServicesFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        var settings = new StoreSettings();
        if (file.Section("store") is { } store) settings.Read(file, store);
        return settings;
    }
}
