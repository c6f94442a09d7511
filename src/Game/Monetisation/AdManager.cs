using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Services;

namespace GlimMora.Monetisation;

/// <summary>The game's one wrapper around the ad service: preloads the two banner slots, builds every request from the stored profile, loads and shows full-screen ads, passes consent on, and reports outcomes to registered objects by named events.</summary>
public sealed class AdManager : Behaviour
{
    /// <summary>The operation every receiver implements (<see cref="IAdManagerHandler"/>).</summary>
    public const string HandleUpdateOperation = "AdManagerHandleUpdate";

    public const string HandleInterstitialFailedToLoad = "HandleInterstitialFailedToLoad";
    public const string HandleInterstitialClosed = "HandleInterstitialClosed";
    public const string HandleRewardedAdFailedToLoad = "HandleRewardedAdFailedToLoad";
    public const string HandleRewardedAdOpening = "HandleRewardedAdOpening";
    public const string HandleRewardedAdFailedToShow = "HandleRewardedAdFailedToShow";
    public const string HandleRewardedAdClosed = "HandleRewardedAdClosed";
    public const string HandleUserEarnedReward = "HandleUserEarnedReward";

    /// <summary>The one keyword of every request.</summary>
    public const string RequestKeyword = "game";

    /// <summary>Younger stored ages are sent as this age.</summary>
    public const int MinimumRequestAge = 6;

    // Keeps a damaged stored age from pushing the birthday out of the calendar.
    const int MaximumRequestAge = 150;

    /// <summary>The mediation partners that take the player's consent; the first one needs an explicit start.</summary>
    public static readonly IReadOnlyList<string> MediationPartners = ["LumenAds", "TidewaterMedia", "BrightfoldExchange"];

    /// <summary>The one live ad service wrapper.</summary>
    public static AdManager? instance;

    /// <summary>True once initialisation of the ad service has been started; the boot scene waits for it.</summary>
    public bool adManagerReady;

    /// <summary>Receivers of the named events; they add themselves when enabled and remove themselves when disabled.</summary>
    public List<GameObject> objectReferences = new();

    IBannerAd? bannerView1;
    IBannerAd? bannerView2;
    IInterstitialAd? interstitial;
    IRewardedAd? rewardedAd;

    /// <summary>Banner slot 1 (bottom) holds a loaded ad.</summary>
    public bool bannerViewLoadSuccessful1;

    /// <summary>Banner slot 2 (centre) holds a loaded ad.</summary>
    public bool bannerViewLoadSuccessful2;

    /// <summary>The consent has been passed to the ad service in this run.</summary>
    public bool initializeSetConsentsOnce;

    /// <summary>Ad unit of both banner slots (a build setting).</summary>
    public string BannerAdUnitId { get; set; } = "";

    /// <summary>Ad unit of interstitial ads (a build setting).</summary>
    public string InterstitialAdUnitId { get; set; } = "";

    /// <summary>Ad unit of rewarded ads (a build setting).</summary>
    public string RewardedAdUnitId { get; set; } = "";

    /// <summary>The ad service; without one every operation does nothing.</summary>
    public IAdNetwork? Network { get; set; }

    /// <summary>The stored profile requests are built from; without one requests are non-personalised for an adult of unknown gender.</summary>
    public IAdProfile? Profile { get; set; }

    protected override void Awake() => Singleton.Claim(ref instance, this);

    protected override void Start()
    {
        if (Network is null)
        {
            Log.Warning("AdManager: no ad network connected; ads are off");
            adManagerReady = true;
            return;
        }
        Network.SetAppPausedDuringFullScreenAds(true);
        Network.SetRequestConfiguration(tagForChildDirectedTreatment: false);
        Network.Initialize(OnInitializationComplete);
        Network.StartPartner(MediationPartners[0]);
        // The boot scene must not wait for the network: completion may take long or never come.
        adManagerReady = true;
    }

    protected override void Update() => Network?.DispatchCallbacks();

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    void OnInitializationComplete()
    {
        RequestBanner1();
        HideBanner1();
        RequestBanner2();
        HideBanner2();
    }

    /// <summary>Re-creates the bottom banner (as wide as the screen in its current shape) and loads it.</summary>
    public void RequestBanner1()
    {
        if (Network is null) return;
        bannerView1?.Dispose();
        var banner = Network.CreateBanner(BannerAdUnitId, AdSize.AnchoredAdaptive(Screen.Width), AdPosition.Bottom);
        banner.Loaded += () => bannerViewLoadSuccessful1 = true;
        banner.FailedToLoad += _ => bannerViewLoadSuccessful1 = false;
        bannerView1 = banner;
        banner.Load(CreateAdRequest());
    }

    /// <summary>Re-creates the centred 300 × 250 banner and loads it.</summary>
    public void RequestBanner2()
    {
        if (Network is null) return;
        bannerView2?.Dispose();
        var banner = Network.CreateBanner(BannerAdUnitId, AdSize.MediumRectangle, AdPosition.Center);
        banner.Loaded += () => bannerViewLoadSuccessful2 = true;
        banner.FailedToLoad += _ => bannerViewLoadSuccessful2 = false;
        bannerView2 = banner;
        banner.Load(CreateAdRequest());
    }

    public void ShowBanner1() => bannerView1?.Show();
    public void ShowBanner2() => bannerView2?.Show();
    public void HideBanner1() => bannerView1?.Hide();
    public void HideBanner2() => bannerView2?.Hide();

    public void HideAllBanners()
    {
        HideBanner1();
        HideBanner2();
    }

    /// <summary>Replaces the interstitial with a new one and loads it. Its loaded, opened and left-application callbacks need no handling.</summary>
    public void RequestInterstitial()
    {
        if (Network is null) return;
        interstitial?.Dispose();
        var ad = Network.CreateInterstitial(InterstitialAdUnitId);
        ad.FailedToLoad += _ => SendHandleUpdate(HandleInterstitialFailedToLoad);
        ad.Closed += () => SendHandleUpdate(HandleInterstitialClosed);
        interstitial = ad;
        ad.Load(CreateAdRequest());
    }

    public bool InterstitialIsLoaded() => interstitial is { IsLoaded: true };

    public void ShowInterstitial()
    {
        if (interstitial is { IsLoaded: true }) interstitial.Show();
    }

    /// <summary>Creates and loads a new rewarded ad. The previous one is only dropped, so its late callbacks still arrive.</summary>
    public void CreateAndLoadRewardedAd()
    {
        if (Network is null) return;
        var ad = Network.CreateRewardedAd(RewardedAdUnitId);
        ad.FailedToLoad += _ => SendHandleUpdate(HandleRewardedAdFailedToLoad);
        ad.Opening += () => SendHandleUpdate(HandleRewardedAdOpening);
        ad.FailedToShow += _ => SendHandleUpdate(HandleRewardedAdFailedToShow);
        ad.UserEarnedReward += _ => SendHandleUpdate(HandleUserEarnedReward);
        ad.Closed += () => SendHandleUpdate(HandleRewardedAdClosed);
        rewardedAd = ad;
        ad.Load(CreateAdRequest());
    }

    public bool RewardedAdIsLoaded() => rewardedAd is { IsLoaded: true };

    public void ShowRewardedAd()
    {
        if (rewardedAd is { IsLoaded: true }) rewardedAd.Show();
    }

    /// <summary>
    /// Delivers a named event to every listed object and its descendants. The list's length is
    /// read again after each object, so a receiver may unregister while handling the event; the
    /// one that moves into its place is then skipped for this event.
    /// </summary>
    public void SendHandleUpdate(string handle)
    {
        for (int i = 0; i < objectReferences.Count; i++)
        {
            var target = objectReferences[i];
            if (!IsAlive(target)) continue;
            target.BroadcastMessage<IAdManagerHandler>(receiver => Deliver(receiver, handle));
        }
    }

    /// <summary>Passes the player's consent to personalised ads to each mediation partner.</summary>
    public void SetConsents(bool consentTrueFalse)
    {
        if (Network is null) return;
        foreach (string partner in MediationPartners)
            Network.SetPartnerConsent(partner, consentTrueFalse);
    }

    /// <summary>Passes a consent the settings have just recorded on to the partners, and marks it as passed in this run.</summary>
    public void ApplyRecordedConsent(bool consentTrueFalse)
    {
        SetConsents(consentTrueFalse);
        initializeSetConsentsOnce = true;
    }

    /// <summary>Builds a request from the stored profile as it is now.</summary>
    public AdRequest CreateAdRequest()
    {
        var gender = Profile?.PlayerGenderEnum == GenderEnum.Female ? AdGender.Female : AdGender.Male;
        int age = Math.Clamp(Profile?.PlayerAge ?? 0, MinimumRequestAge, MaximumRequestAge);
        int year = DateTime.Now.ToUniversalTime().AddYears(-age).ToLocalTime().Year;
        var extras = new Dictionary<string, string>(StringComparer.Ordinal);
        if (Profile is not { PlayerConsent: true })
            extras["npa"] = "1";
        return new AdRequest
        {
            Keywords = [RequestKeyword],
            Gender = gender,
            Birthday = new DateTime(year, 1, 1),
            TagForChildDirectedTreatment = false,
            Extras = extras,
        };
    }

    static void Deliver(IAdManagerHandler receiver, string handle)
    {
        try
        {
            receiver.AdManagerHandleUpdate(handle);
        }
        catch (Exception e)
        {
            // One failing receiver must not keep the event from the others.
            Log.Exception(e, $"{receiver}.{HandleUpdateOperation}(\"{handle}\")");
        }
    }
}
