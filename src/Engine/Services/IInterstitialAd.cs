namespace GlimMora.Engine.Services;

/// <summary>A full-screen ad created by <see cref="IAdNetwork.CreateInterstitial"/>; it can be shown once. Disposing cancels it.</summary>
public interface IInterstitialAd : IDisposable
{
    /// <summary>The ad is ready to show.</summary>
    event Action? Loaded;

    /// <summary>No ad could be loaded.</summary>
    event Action<AdError>? FailedToLoad;

    /// <summary>The ad covers the screen.</summary>
    event Action? Opened;

    /// <summary>The player closed the ad.</summary>
    event Action? Closed;

    /// <summary>The player followed the ad out of the game.</summary>
    event Action? LeftApplication;

    /// <summary>True between <see cref="Loaded"/> and <see cref="Show"/>.</summary>
    bool IsLoaded { get; }

    /// <summary>Requests an ad.</summary>
    void Load(AdRequest request);

    /// <summary>Shows the loaded ad; does nothing when none is loaded.</summary>
    void Show();
}
