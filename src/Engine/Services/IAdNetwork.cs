namespace GlimMora.Engine.Services;

/// <summary>
/// A mobile-style advertising service: banners, interstitials and rewarded ads behind ad unit
/// identifiers, with mediation partners that each take the player's consent.
/// <para>
/// Threading: every call is made on the main thread, and every callback (initialisation
/// completion and the events of the ad handles) is raised only from inside
/// <see cref="DispatchCallbacks"/>, which the game calls once per frame on the main thread. A
/// network that learns of results on its own threads queues them until then.
/// </para>
/// </summary>
public interface IAdNetwork
{
    /// <summary>Whether the app is paused while a full-screen ad is displayed (some platforms only).</summary>
    void SetAppPausedDuringFullScreenAds(bool paused);

    /// <summary>Sets the configuration applied to every later request.</summary>
    void SetRequestConfiguration(bool tagForChildDirectedTreatment);

    /// <summary>Starts the service; <paramref name="onComplete"/> is raised from a later <see cref="DispatchCallbacks"/>.</summary>
    void Initialize(Action onComplete);

    /// <summary>Starts a mediation partner that needs an explicit start.</summary>
    void StartPartner(string partner);

    /// <summary>Passes the player's consent to personalised ads to one mediation partner.</summary>
    void SetPartnerConsent(string partner, bool consent);

    /// <summary>Creates a banner; it shows as soon as it has loaded unless it was hidden.</summary>
    IBannerAd CreateBanner(string adUnitId, AdSize size, AdPosition position);

    /// <summary>Creates an interstitial ad; it does nothing until loaded.</summary>
    IInterstitialAd CreateInterstitial(string adUnitId);

    /// <summary>Creates a rewarded ad; it does nothing until loaded.</summary>
    IRewardedAd CreateRewardedAd(string adUnitId);

    /// <summary>Raises every callback that is due, on the calling (main) thread.</summary>
    void DispatchCallbacks();
}
