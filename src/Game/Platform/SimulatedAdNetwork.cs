using GlimMora.Engine;
using GlimMora.Engine.Services;
using GlimMora.Monetisation;

namespace GlimMora.Platform;

/// <summary>
/// The desktop's ad network: a local simulation whose loads answer after a latency with an ad,
/// "no fill" or a network error, as <see cref="Settings"/> say (they may be changed at any time
/// and apply from the next load). Ads are drawn by the game from <see cref="Overlay"/>. Every
/// request, the consent given to each mediation partner and the request configuration are
/// recorded for tests and the log. Results wait in a queue until <see cref="DispatchCallbacks"/>
/// hands them to the main thread, on the clock given at construction (the game's real-time clock
/// by default, so the fixed-clock test host moves it).
/// </summary>
public sealed class SimulatedAdNetwork : IAdNetwork
{
    /// <summary>The reward every rewarded ad grants.</summary>
    public static readonly AdReward Reward = new("stamina", 1);

    readonly Func<double> clock;
    readonly Random random;
    readonly DeferredCallbacks queue;
    readonly List<BannerAd> banners = new();
    readonly List<RecordedAdRequest> requests = new();
    readonly Dictionary<string, bool> partnerConsents = new(StringComparer.Ordinal);
    readonly List<string> startedPartners = new();
    FullScreenAd? showing;
    double shownAt;
    bool closeRequested;

    /// <summary>A network that behaves as <paramref name="settings"/> say, timed by <paramref name="clock"/> in seconds.</summary>
    public SimulatedAdNetwork(AdNetworkSettings settings, Func<double>? clock = null)
    {
        Settings = settings;
        this.clock = clock ?? (static () => Time.UnscaledTime);
        queue = new DeferredCallbacks(this.clock, "ad callback");
        random = settings.Seed is { } seed ? new Random(seed) : new Random();
        Overlay = new AdOverlayState(VisibleBanners, RequestClose);
    }

    /// <summary>The live settings; changes apply from the next load or show.</summary>
    public AdNetworkSettings Settings { get; }

    /// <summary>What is on the screen, for the interface layer to draw.</summary>
    public AdOverlayState Overlay { get; }

    /// <summary>Every load received, oldest first.</summary>
    public IReadOnlyList<RecordedAdRequest> Requests => requests;

    /// <summary>The last consent passed to each mediation partner.</summary>
    public IReadOnlyDictionary<string, bool> PartnerConsents => partnerConsents;

    /// <summary>Partners started explicitly, in order.</summary>
    public IReadOnlyList<string> StartedPartners => startedPartners;

    /// <summary>The child-directed tag of the request configuration, or null before it was set.</summary>
    public bool? ChildDirectedConfiguration { get; private set; }

    /// <summary>Whether the app was asked to pause during full-screen ads.</summary>
    public bool AppPausedDuringFullScreenAds { get; private set; }

    /// <summary>True once initialisation was started.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Rewarded ads closed before they granted their reward.</summary>
    public int SkippedRewardedAds { get; private set; }

    public void SetAppPausedDuringFullScreenAds(bool paused) => AppPausedDuringFullScreenAds = paused;

    public void SetRequestConfiguration(bool tagForChildDirectedTreatment) => ChildDirectedConfiguration = tagForChildDirectedTreatment;

    public void Initialize(Action onComplete)
    {
        IsInitialized = true;
        After(0, onComplete);
    }

    public void StartPartner(string partner) => startedPartners.Add(partner);

    public void SetPartnerConsent(string partner, bool consent) => partnerConsents[partner] = consent;

    public IBannerAd CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        var banner = new BannerAd(this, adUnitId, size, position);
        banners.Add(banner);
        return banner;
    }

    public IInterstitialAd CreateInterstitial(string adUnitId) => new InterstitialAd(this, adUnitId);

    public IRewardedAd CreateRewardedAd(string adUnitId) => new RewardedAd(this, adUnitId);

    public void DispatchCallbacks()
    {
        double now = clock();
        UpdateFullScreen(now);
        queue.RunDue();
    }

    void After(double seconds, Action callback) => queue.After(seconds, callback);

    IReadOnlyList<ShownBanner> VisibleBanners()
    {
        // The overlay asks every frame; with no banner up (all through a level) that costs nothing.
        List<ShownBanner>? list = null;
        foreach (var b in banners)
            if (b.IsLoaded && b.Visible) (list ??= new List<ShownBanner>()).Add(new ShownBanner(b.Position, b.Size, b.AdUnitId));
        return list ?? (IReadOnlyList<ShownBanner>)Array.Empty<ShownBanner>();
    }

    void RequestClose()
    {
        if (showing is not null) closeRequested = true;
    }

    bool TryBeginFullScreen(FullScreenAd ad)
    {
        if (showing is not null) return false;
        showing = ad;
        shownAt = clock();
        closeRequested = false;
        Overlay.FullScreen = ad is RewardedAd ? FullScreenAdKind.Rewarded : FullScreenAdKind.Interstitial;
        Overlay.FullScreenAdUnitId = ad.AdUnitId;
        Overlay.SecondsShown = 0f;
        Overlay.RewardEarned = false;
        Overlay.RewardSecondsLeft = ad is RewardedAd ? Settings.RewardSeconds : 0f;
        return true;
    }

    void EndFullScreen()
    {
        showing = null;
        closeRequested = false;
        Overlay.FullScreen = FullScreenAdKind.None;
        Overlay.FullScreenAdUnitId = null;
        Overlay.SecondsShown = Overlay.RewardSecondsLeft = 0f;
        Overlay.RewardEarned = false;
    }

    void UpdateFullScreen(double now)
    {
        if (showing is not { } ad) return;
        float shown = (float)(now - shownAt);
        Overlay.SecondsShown = shown;
        if (ad is RewardedAd rewarded && !Overlay.RewardEarned)
        {
            float left = Settings.RewardSeconds - shown;
            if (left <= 0f)
            {
                Overlay.RewardEarned = true;
                Overlay.RewardSecondsLeft = 0f;
                After(0, rewarded.RaiseEarnedReward);
            }
            else
            {
                Overlay.RewardSecondsLeft = left;
            }
        }
        if (!closeRequested) return;
        if (ad is RewardedAd && !Overlay.RewardEarned)
        {
            SkippedRewardedAds++;
            Log.Info($"rewarded ad closed after {shown:0.0} s, before its reward: skipped");
        }
        EndFullScreen();
        After(0, ad.RaiseClosed);
    }

    /// <summary>What every simulated ad shares: recording the request and answering the load after the latency.</summary>
    abstract class SimulatedAd(SimulatedAdNetwork network, AdKind kind, string adUnitId)
    {
        int generation;

        protected SimulatedAdNetwork Network { get; } = network;
        public string AdUnitId { get; } = adUnitId;
        public bool IsLoaded { get; protected set; }
        protected bool Disposed { get; set; }
        protected AdFailureMode Failure => Network.Settings.FailureFor(kind);

        public void Load(AdRequest request)
        {
            if (Disposed) return;
            Network.requests.Add(new RecordedAdRequest(kind, AdUnitId, request));
            IsLoaded = false;
            int gen = ++generation;
            var mode = Failure;
            if (mode == AdFailureMode.Hang) return;
            Network.After(Network.Settings.LatencySeconds, () =>
            {
                // A newer load or a dispose replaces this answer.
                if (Disposed || gen != generation) return;
                AdError? error = mode switch
                {
                    AdFailureMode.NoFill => new AdError(AdErrorCode.NoFill, "no fill (forced)"),
                    AdFailureMode.NetworkError => new AdError(AdErrorCode.NetworkError, "network unreachable (forced)"),
                    _ => Network.random.NextDouble() < Network.Settings.FillRate ? null : new AdError(AdErrorCode.NoFill, "no fill"),
                };
                if (error is null)
                {
                    IsLoaded = true;
                    OnLoaded();
                }
                else
                {
                    Log.Info($"simulated {kind.ToString().ToLowerInvariant()} ad failed to load: {error.Message}");
                    OnFailedToLoad(error);
                }
            });
        }

        protected abstract void OnLoaded();
        protected abstract void OnFailedToLoad(AdError error);
    }

    abstract class FullScreenAd(SimulatedAdNetwork network, AdKind kind, string adUnitId) : SimulatedAd(network, kind, adUnitId)
    {
        public abstract void RaiseClosed();
    }

    sealed class BannerAd(SimulatedAdNetwork network, string adUnitId, AdSize size, AdPosition position)
        : SimulatedAd(network, AdKind.Banner, adUnitId), IBannerAd
    {
        public event Action? Loaded;
        public event Action<AdError>? FailedToLoad;

        public AdSize Size { get; } = size;
        public AdPosition Position { get; } = position;
        // Banners show as soon as they load unless hidden, as on the phone.
        public bool Visible { get; private set; } = true;

        public void Show() => Visible = !Disposed;
        public void Hide() => Visible = false;

        public void Dispose()
        {
            Disposed = true;
            IsLoaded = false;
            Network.banners.Remove(this);
        }

        protected override void OnLoaded() => Loaded?.Invoke();
        protected override void OnFailedToLoad(AdError error) => FailedToLoad?.Invoke(error);
    }

    sealed class InterstitialAd(SimulatedAdNetwork network, string adUnitId)
        : FullScreenAd(network, AdKind.Interstitial, adUnitId), IInterstitialAd
    {
        public event Action? Loaded;
        public event Action<AdError>? FailedToLoad;
        public event Action? Opened;
        public event Action? Closed;
        // Raised by no simulated path: the overlay has no link out of the game.
        public event Action? LeftApplication { add { } remove { } }

        public void Show()
        {
            if (Disposed || !IsLoaded) return;
            IsLoaded = false;
            if (Failure == AdFailureMode.ShowFailure)
            {
                // Interstitials have no failed-to-show callback: the ad simply never appears.
                Log.Info("simulated interstitial failed to show (forced)");
                return;
            }
            if (!Network.TryBeginFullScreen(this))
            {
                Log.Info("simulated interstitial not shown: another full-screen ad is up");
                return;
            }
            Network.After(0, () => { if (!Disposed) Opened?.Invoke(); });
        }

        public override void RaiseClosed()
        {
            if (!Disposed) Closed?.Invoke();
        }

        public void Dispose()
        {
            Disposed = true;
            IsLoaded = false;
            if (Network.showing == this) Network.EndFullScreen();
        }

        protected override void OnLoaded() => Loaded?.Invoke();
        protected override void OnFailedToLoad(AdError error) => FailedToLoad?.Invoke(error);
    }

    sealed class RewardedAd(SimulatedAdNetwork network, string adUnitId)
        : FullScreenAd(network, AdKind.Rewarded, adUnitId), IRewardedAd
    {
        public event Action? Loaded;
        public event Action<AdError>? FailedToLoad;
        public event Action? Opening;
        public event Action<AdError>? FailedToShow;
        public event Action<AdReward>? UserEarnedReward;
        public event Action? Closed;

        public void Show()
        {
            if (!IsLoaded) return;
            IsLoaded = false;
            if (Failure == AdFailureMode.ShowFailure || !Network.TryBeginFullScreen(this))
            {
                var error = new AdError(AdErrorCode.ShowFailed, Failure == AdFailureMode.ShowFailure ? "show failed (forced)" : "another full-screen ad is up");
                Log.Info($"simulated rewarded ad failed to show: {error.Message}");
                Network.After(0, () => FailedToShow?.Invoke(error));
                return;
            }
            Network.After(0, () => Opening?.Invoke());
        }

        public void RaiseEarnedReward() => UserEarnedReward?.Invoke(Reward);

        public override void RaiseClosed() => Closed?.Invoke();

        protected override void OnLoaded() => Loaded?.Invoke();
        protected override void OnFailedToLoad(AdError error) => FailedToLoad?.Invoke(error);
    }
}
