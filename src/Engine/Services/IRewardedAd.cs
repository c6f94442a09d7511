namespace GlimMora.Engine.Services;

/// <summary>
/// A full-screen ad that grants a reward once watched, created by
/// <see cref="IAdNetwork.CreateRewardedAd"/>; it can be shown once. Dropping the handle does not
/// cancel it: its callbacks still arrive.
/// </summary>
public interface IRewardedAd
{
    /// <summary>The ad is ready to show.</summary>
    event Action? Loaded;

    /// <summary>No ad could be loaded.</summary>
    event Action<AdError>? FailedToLoad;

    /// <summary>The ad is opening.</summary>
    event Action? Opening;

    /// <summary>The loaded ad could not be shown.</summary>
    event Action<AdError>? FailedToShow;

    /// <summary>The player watched long enough to earn the reward.</summary>
    event Action<AdReward>? UserEarnedReward;

    /// <summary>The player closed the ad, rewarded or not.</summary>
    event Action? Closed;

    /// <summary>True between <see cref="Loaded"/> and <see cref="Show"/>.</summary>
    bool IsLoaded { get; }

    /// <summary>Requests an ad.</summary>
    void Load(AdRequest request);

    /// <summary>Shows the loaded ad; does nothing when none is loaded.</summary>
    void Show();
}
