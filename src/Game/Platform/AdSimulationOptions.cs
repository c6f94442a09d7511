namespace GlimMora.Platform;

/// <summary>
/// The command-line options of the simulated ad network. They are parsed before the data folder
/// is known and applied over the settings file once it has been read.
/// </summary>
public sealed class AdSimulationOptions
{
    /// <summary>Lines for the executable's usage text.</summary>
    public const string Usage =
        """
          --ads-fill F        share of ad loads that get an ad, 0 to 1 (default 1)
          --ads-latency S     seconds before an ad load answers (default 1)
          --ads-fail MODE     force ad failures: none, no-fill, network, show, hang,
                              or kind:mode pairs such as rewarded:no-fill,banner:network
          --ads-reward-seconds S
                              seconds a rewarded ad must be watched (default 5)
        """;

    float? fillRate;
    float? latencySeconds;
    float? rewardSeconds;
    readonly List<string> failures = new();

    /// <summary>True for the options this class parses; each takes one value.</summary>
    public static bool IsOption(string option) =>
        option is "--ads-fill" or "--ads-latency" or "--ads-fail" or "--ads-reward-seconds";

    /// <summary>Takes one option and its value; throws <see cref="FormatException"/> with a one-line reason.</summary>
    public void Parse(string option, string value)
    {
        switch (option)
        {
            case "--ads-fill": fillRate = AdNetworkSettings.ParseNumber(value, 0f, 1f, option); break;
            case "--ads-latency": latencySeconds = AdNetworkSettings.ParseNumber(value, 0f, float.MaxValue, option); break;
            case "--ads-reward-seconds": rewardSeconds = AdNetworkSettings.ParseNumber(value, 0f, float.MaxValue, option); break;
            case "--ads-fail":
                new AdNetworkSettings().SetFailures(value); // checks the value now, while the user still sees the command line
                failures.Add(value);
                break;
            default: throw new FormatException($"unknown option '{option}'");
        }
    }

    /// <summary>Applies what was given over <paramref name="settings"/>.</summary>
    public void ApplyTo(AdNetworkSettings settings)
    {
        if (fillRate is { } f) settings.FillRate = f;
        if (latencySeconds is { } l) settings.LatencySeconds = l;
        if (rewardSeconds is { } r) settings.RewardSeconds = r;
        foreach (string failure in failures) settings.SetFailures(failure);
    }
}
