namespace GlimMora.Platform;

/// <summary>
/// The command-line options of the simulated store. They are parsed before the data folder is
/// known and applied over the settings file once it has been read.
/// </summary>
public sealed class StoreSimulationOptions
{
    /// <summary>Lines for the executable's usage text.</summary>
    public const string Usage =
        """
          --store-fail MODE   force store failures: none, init (initialisation fails),
                              hang (initialisation never answers), unknown (product not
                              listed), unavailable (product not for sale), decline (payments
                              are declined)
          --store-delay S     seconds before the store answers its initialisation (default 1.5)
          --store-purchase-delay S
                              seconds between confirming a purchase and its answer (default 1)
          --store-price TEXT  the product's price as the store shows it (default "0,99 €")
        """;

    StoreFailureMode? failure;
    float? initializeDelaySeconds;
    float? purchaseDelaySeconds;
    string? price;

    /// <summary>True for the options this class parses; each takes one value.</summary>
    public static bool IsOption(string option) =>
        option is "--store-fail" or "--store-delay" or "--store-purchase-delay" or "--store-price";

    /// <summary>Takes one option and its value; throws <see cref="FormatException"/> with a one-line reason.</summary>
    public void Parse(string option, string value)
    {
        switch (option)
        {
            case "--store-fail": failure = StoreSettings.ParseFailure(value); break;
            case "--store-delay": initializeDelaySeconds = AdNetworkSettings.ParseNumber(value, 0f, float.MaxValue, option); break;
            case "--store-purchase-delay": purchaseDelaySeconds = AdNetworkSettings.ParseNumber(value, 0f, float.MaxValue, option); break;
            case "--store-price":
                if (string.IsNullOrWhiteSpace(value)) throw new FormatException("--store-price needs a price text such as \"0,99 €\"");
                price = value.Trim();
                break;
            default: throw new FormatException($"unknown option '{option}'");
        }
    }

    /// <summary>Applies what was given over <paramref name="settings"/>.</summary>
    public void ApplyTo(StoreSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (failure is { } f) settings.Failure = f;
        if (initializeDelaySeconds is { } i) settings.InitializeDelaySeconds = i;
        if (purchaseDelaySeconds is { } p) settings.PurchaseDelaySeconds = p;
        if (price is { } text) settings.LocalizedPrice = text;
    }
}
