namespace GlimMora.Engine.Services;

/// <summary>What the game tells the ad service about the player with each load.</summary>
public sealed class AdRequest
{
    /// <summary>Targeting keywords.</summary>
    public IReadOnlyList<string> Keywords { get; init; } = [];

    /// <summary>The player's gender as the service understands it.</summary>
    public AdGender Gender { get; init; }

    /// <summary>The player's birthday (the service uses the year).</summary>
    public DateTime Birthday { get; init; }

    /// <summary>True when the ad must be treated as directed at children.</summary>
    public bool TagForChildDirectedTreatment { get; init; }

    /// <summary>Network extras, such as "npa" = "1" for non-personalised ads only.</summary>
    public IReadOnlyDictionary<string, string> Extras { get; init; } = new Dictionary<string, string>();
}
