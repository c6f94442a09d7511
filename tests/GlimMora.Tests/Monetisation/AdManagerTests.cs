/*
 * Tests the AdManager against a simulated ad network: preloading banners, building requests from
 * the player's profile, showing full-screen ads and turning the network's results into named
 * events. Boot creates the network from settings, hands it to a new manager and registers a
 * Receiver that collects the events. Tests therefore change settings or profile, boot, let
 * simulated time pass and then compare network.Requests, network.Overlay and the received events.
 * The last test leaves the manager aside and covers how command-line options override the settings
 * file.
 */
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Services;
using GlimMora.Monetisation;
using GlimMora.Platform;
using GlimMora.Tests.Support;

namespace GlimMora.Tests.Monetisation;

public sealed class AdManagerTests : IDisposable
{
    /// <summary>
    /// The properties can be changed after booting, which lets a test alter the consent between two
    /// requests. Age 30 is a plain adult default for tests that do not care about it.
    /// </summary>
    sealed class Profile : IAdProfile
    {
        public GenderEnum PlayerGenderEnum { get; set; }
        public int PlayerAge { get; set; } = 30;
        public bool PlayerConsent { get; set; }
    }

    /// <summary>Records the named events it receives; optionally leaves the list while handling one.</summary>
    sealed class Receiver : Behaviour, IAdManagerHandler
    {
        public readonly List<string> Received = new();
        public bool UnregisterOnEvent;

        public void AdManagerHandleUpdate(string handle)
        {
            Received.Add(handle);
            // Removes the receiver from the very list the manager is going through at that moment,
            // which is what the unregistering test needs.
            if (UnregisterOnEvent) AdManager.instance!.objectReferences.Remove(GameObject);
        }
    }

    readonly TestHost t = new();
    /// <summary>
    /// The waits in the tests rest on these numbers: one second covers the half-second latency, and
    /// watching for 1 or 4 seconds falls on either side of the 3 needed for a reward. The fixed
    /// seed keeps runs repeatable.
    /// </summary>
    readonly AdNetworkSettings settings = new() { LatencySeconds = 0.5f, RewardSeconds = 3f, Seed = 1 };
    readonly Profile profile = new();
    SimulatedAdNetwork network = null!;
    Receiver receiver = null!;

    public void Dispose() => t.Dispose();

    /// <summary>
    /// The network is built here from settings, so failures and fill rate have to be set before the
    /// call. Network, profile and ad unit ids are assigned while the scene is being built, ahead of
    /// the step that gets the manager running. The method returns AdManager.instance, which on a
    /// second boot is still the first manager.
    /// </summary>
    AdManager Boot(string scene = "Boot")
    {
        network = new SimulatedAdNetwork(settings);
        t.LoadScene(scene, _ =>
        {
            var ads = new GameObject("AdManager").AddComponent<AdManager>();
            ads.Network = network;
            ads.Profile = profile;
            ads.BannerAdUnitId = "sim-app-pub-1234567890123456/0000000001";
            ads.InterstitialAdUnitId = "sim-app-pub-1234567890123456/0000000002";
            ads.RewardedAdUnitId = "sim-app-pub-1234567890123456/0000000003";
        });
        t.Step();
        var manager = AdManager.instance!;
        // Registered after the first step, so the list of events begins once the manager is up.
        receiver = new GameObject("Receiver").AddComponent<Receiver>();
        manager.objectReferences.Add(receiver.GameObject);
        return manager;
    }

    void RunSeconds(float seconds) => t.Host.RunSeconds(seconds);

    [Fact]
    public void Start_ConfiguresTheNetwork_AndPreloadsBothBannerSlotsHidden()
    {
        var ads = Boot();

        Assert.True(ads.adManagerReady);
        Assert.True(network.IsInitialized);
        Assert.False(network.ChildDirectedConfiguration);
        Assert.True(network.AppPausedDuringFullScreenAds);
        Assert.Equal([AdManager.MediationPartners[0]], network.StartedPartners);

        RunSeconds(1f);

        // Booting alone produces two requests, both for banners; interstitial and rewarded ads are
        // requested only when a test asks for them.
        Assert.Equal(2, network.Requests.Count);
        Assert.All(network.Requests, r => Assert.Equal(AdKind.Banner, r.Kind));
        Assert.True(ads.bannerViewLoadSuccessful1);
        Assert.True(ads.bannerViewLoadSuccessful2);
        // Loaded does not mean visible: the overlay stays empty until the show calls below.
        Assert.Empty(network.Overlay.Banners);

        ads.ShowBanner1();
        ads.ShowBanner2();
        var shown = network.Overlay.Banners;
        // The first banner spans the full width and sits on the lower edge, so its top is the
        // screen height minus its own height. The second is 300 by 250 and centred: on a screen
        // 1080 wide its left edge would be at (1080 - 300) / 2 = 390.
        Assert.Equal((0, Screen.Height - shown[0].Size.Height, Screen.Width, shown[0].Size.Height), shown[0].RectOn(Screen.Width, Screen.Height));
        Assert.Equal(((Screen.Width - 300) / 2, (Screen.Height - 250) / 2, 300, 250), shown[1].RectOn(Screen.Width, Screen.Height));

        ads.HideAllBanners();
        Assert.Empty(network.Overlay.Banners);
        Assert.Empty(receiver.Received);
    }

    /// <summary>
    /// An unknown gender is sent as male, and the age is kept between 6 and 150: 3 and -4 become 6.
    /// The int.MaxValue row shows that the limit is applied before the subtraction from the current
    /// year, since the unlimited result would not be a valid year.
    /// </summary>
    [Theory]
    [InlineData(GenderEnum.Unknown, 3, false, AdGender.Male, 6, true)]
    [InlineData(GenderEnum.Male, 6, true, AdGender.Male, 6, false)]
    [InlineData(GenderEnum.Female, 30, true, AdGender.Female, 30, false)]
    [InlineData(GenderEnum.Female, -4, false, AdGender.Female, 6, true)]
    [InlineData(GenderEnum.Male, int.MaxValue, false, AdGender.Male, 150, true)]
    public void Requests_AreBuiltFromTheStoredProfile(GenderEnum gender, int age, bool consent, AdGender sentGender, int yearsBack, bool npa)
    {
        profile.PlayerGenderEnum = gender;
        profile.PlayerAge = age;
        profile.PlayerConsent = consent;
        var ads = Boot();

        ads.RequestInterstitial();

        // Counted from the end, because the banner preloads come earlier in the list.
        var request = network.Requests[^1].Request;
        Assert.Equal(AdKind.Interstitial, network.Requests[^1].Kind);
        Assert.Equal("sim-app-pub-1234567890123456/0000000002", network.Requests[^1].AdUnitId);
        Assert.Equal(["game"], request.Keywords);
        Assert.Equal(sentGender, request.Gender);
        // Only the year is derived from the age; the birthday is always given as 1 January.
        Assert.Equal(new DateTime(DateTime.Now.Year - yearsBack, 1, 1), request.Birthday);
        Assert.False(request.TagForChildDirectedTreatment);
        // Without consent the request carries the single extra npa with the value 1; with consent
        // it carries no extras.
        if (npa) Assert.Equal("1", Assert.Single(request.Extras, e => e.Key == "npa").Value);
        else Assert.Empty(request.Extras);
    }

    [Fact]
    public void ConsentGiven_TheNextRequestCarriesNoNpa_AndEveryPartnerGetsIt()
    {
        var ads = Boot();
        ads.CreateAndLoadRewardedAd();

        profile.PlayerConsent = true;
        // Changing the profile does not pass the consent on by itself; that takes the call on the
        // next line.
        Assert.False(ads.initializeSetConsentsOnce);
        ads.ApplyRecordedConsent(true);
        ads.CreateAndLoadRewardedAd();

        Assert.True(ads.initializeSetConsentsOnce);

        // The second to last request was made before the consent and still carries npa; the last
        // one was made after it and has no extras.
        Assert.Equal("1", network.Requests[^2].Request.Extras["npa"]);
        Assert.Empty(network.Requests[^1].Request.Extras);
        // Both sides are sorted by partner, so the check does not depend on the order in which the
        // partners were told.
        Assert.Equal(AdManager.MediationPartners.Select(p => KeyValuePair.Create(p, true)).OrderBy(p => p.Key), network.PartnerConsents.OrderBy(p => p.Key));
    }

    [Fact]
    public void ShowingBeforeTheLoad_DoesNothingAndSendsNoEvent_ThenTheLoadedAdShowsAndCloses()
    {
        var ads = Boot();
        ads.ShowInterstitial();
        ads.ShowRewardedAd();
        ads.RequestInterstitial();
        // Requested but not yet loaded. This call must neither show the ad nor be remembered for
        // the moment the load finishes.
        ads.ShowInterstitial();
        // Half of the latency, so the load is still under way; the further 0.5 seconds below bring
        // the total to 0.75 and complete it.
        RunSeconds(0.25f);

        Assert.False(ads.InterstitialIsLoaded());
        Assert.Equal(FullScreenAdKind.None, network.Overlay.FullScreen);
        Assert.Empty(receiver.Received);

        RunSeconds(0.5f);
        Assert.True(ads.InterstitialIsLoaded());
        ads.ShowInterstitial();
        t.Step();
        Assert.Equal(FullScreenAdKind.Interstitial, network.Overlay.FullScreen);
        // Showing uses the ad up, so it no longer counts as loaded even while it is on screen.
        Assert.False(ads.InterstitialIsLoaded());

        network.Overlay.Close();
        t.Step();
        Assert.Equal(FullScreenAdKind.None, network.Overlay.FullScreen);
        Assert.Equal([AdManager.HandleInterstitialClosed], receiver.Received);
    }

    /// <summary>
    /// With 3 seconds required, closing after 1 counts as a skip and sends no reward event. After 4
    /// seconds the reward event arrives between opening and closing, and no skip is counted.
    /// </summary>
    [Theory]
    [InlineData(1f, new[] { "HandleRewardedAdOpening", "HandleRewardedAdClosed" }, 1)]
    [InlineData(4f, new[] { "HandleRewardedAdOpening", "HandleUserEarnedReward", "HandleRewardedAdClosed" }, 0)]
    public void RewardedAd_GrantsTheRewardOnlyAfterTheWatchTime_AndCountsASkipOtherwise(float watchSeconds, string[] expected, int skips)
    {
        var ads = Boot();
        ads.CreateAndLoadRewardedAd();
        RunSeconds(1f);
        ads.ShowRewardedAd();
        t.Step();
        Assert.Equal(FullScreenAdKind.Rewarded, network.Overlay.FullScreen);
        // The tolerance allows for the frame that has already run since the ad was shown.
        Assert.Equal(3f, network.Overlay.RewardSecondsLeft, 0.05f);

        RunSeconds(watchSeconds);
        network.Overlay.Close();
        t.Step();

        Assert.Equal(expected, receiver.Received);
        Assert.Equal(skips, network.SkippedRewardedAds);
        Assert.Equal(FullScreenAdKind.None, network.Overlay.FullScreen);
    }

    /// <summary>
    /// A failure named with a prefix concerns that kind of ad, one without it reaches the
    /// interstitial too. A hanging load sends no event at all, and a failed show is reported for
    /// rewarded ads but not for interstitials. In the last row the failure belongs to the other
    /// kind, so the interstitial runs normally and reports its closing.
    /// </summary>
    [Theory]
    [InlineData("rewarded:no-fill", "rewarded", new[] { "HandleRewardedAdFailedToLoad" })]
    [InlineData("rewarded:network", "rewarded", new[] { "HandleRewardedAdFailedToLoad" })]
    [InlineData("rewarded:show", "rewarded", new[] { "HandleRewardedAdFailedToShow" })]
    [InlineData("rewarded:hang", "rewarded", new string[0])]
    [InlineData("interstitial:no-fill", "interstitial", new[] { "HandleInterstitialFailedToLoad" })]
    [InlineData("network", "interstitial", new[] { "HandleInterstitialFailedToLoad" })]
    [InlineData("interstitial:show", "interstitial", new string[0])]
    [InlineData("hang", "interstitial", new string[0])]
    [InlineData("fill:0", "rewarded", new[] { "HandleRewardedAdFailedToLoad" })]
    [InlineData("rewarded:no-fill", "interstitial", new[] { "HandleInterstitialClosed" })]
    public void FailurePaths_OfTheSimulatedNetwork_BecomeTheNamedEvents(string failure, string kind, string[] expected)
    {
        // The fill rate is a setting of its own and not a failure word, so this case is kept away
        // from SetFailures.
        if (failure == "fill:0") settings.FillRate = 0f;
        else settings.SetFailures(failure);
        var ads = Boot();

        if (kind == "rewarded") ads.CreateAndLoadRewardedAd();
        else ads.RequestInterstitial();
        RunSeconds(1f);
        if (kind == "rewarded") ads.ShowRewardedAd();
        else ads.ShowInterstitial();
        t.Step();
        // Called in every case, including those where nothing is on screen; there it must not add
        // an event.
        network.Overlay.Close();
        RunSeconds(1f);

        Assert.Equal(expected, receiver.Received);
        Assert.Equal(FullScreenAdKind.None, network.Overlay.FullScreen);
    }

    /// <summary>
    /// Banner failures differ from those of full-screen ads: no named event is sent, and showing
    /// the slot afterwards puts nothing on screen.
    /// </summary>
    [Theory]
    [InlineData("banner:no-fill")]
    [InlineData("banner:network")]
    public void BannerLoadFailure_OnlyClearsTheSlotFlag(string failure)
    {
        settings.SetFailures(failure);
        var ads = Boot();
        RunSeconds(1f);
        ads.ShowBanner1();

        Assert.False(ads.bannerViewLoadSuccessful1);
        Assert.False(ads.bannerViewLoadSuccessful2);
        Assert.Empty(network.Overlay.Banners);
        Assert.Empty(receiver.Received);
    }

    /// <summary>
    /// The list starts as receiver 0, skipped 1, last 2. Removing receiver during its own delivery
    /// moves skipped to 0 and last to 1, so the next index, 1, reaches last and passes over
    /// skipped.
    /// </summary>
    [Fact]
    public void AReceiverThatUnregistersDuringDelivery_SkipsTheOneMovingIntoItsPlace_NotTheRest()
    {
        var ads = Boot();
        receiver.UnregisterOnEvent = true;
        var skipped = new GameObject("Skipped").AddComponent<Receiver>();
        var last = new GameObject("Last").AddComponent<Receiver>();
        // The child is not in the list; it gets the event because delivery to a listed object also
        // reaches the receivers below it.
        var child = new GameObject("Child", last.Transform).AddComponent<Receiver>();
        ads.objectReferences.Add(skipped.GameObject);
        ads.objectReferences.Add(last.GameObject);

        ads.SendHandleUpdate("HandleRewardedAdClosed");

        Assert.Equal(["HandleRewardedAdClosed"], receiver.Received);
        Assert.Empty(skipped.Received);
        Assert.Equal(["HandleRewardedAdClosed"], last.Received);
        Assert.Equal(["HandleRewardedAdClosed"], child.Received);
        Assert.Equal([skipped.GameObject, last.GameObject], ads.objectReferences);
    }

    [Fact]
    public void SecondCopy_FromALaterLoadOfTheBootScene_DestroysItself()
    {
        var first = Boot();
        // Boot replaces the network field, so the first network is kept here for the comparison at
        // the end.
        var firstNetwork = network;

        Boot("BootAgain");
        t.Step();

        Assert.Same(first, AdManager.instance);
        Assert.Single(EngineObject.FindObjectsOfType<AdManager>());
        // The copy removes itself without initialising the network it was given, while the first
        // manager and its network carry on.
        Assert.False(network.IsInitialized);
        Assert.True(firstNetwork.IsInitialized);
    }

    [Fact]
    public void Options_OverrideTheSettingsFile_AndRejectBadValues()
    {
        // Each value in the file tests a different outcome: the latency of 2 is overridden by
        // 0.25, while the fill rate, the unit id and the banner failure have no matching option
        // and must survive.
        File.WriteAllText(Path.Combine(t.DataFolder, ServiceSettings.FileName),
            """{ "ads": { "interstitialAdUnitId": "sim-app-pub-1111111111111111/2222222222", "fillRate": 0.5, "latencySeconds": 2, "failure": "banner:hang" } }""");
        var options = new AdSimulationOptions();
        options.Parse("--ads-latency", "0.25");
        options.Parse("--ads-fail", "rewarded:show");

        var loaded = ServiceSettings.Load(t.DataFolder).Ads;
        // The options have to be applied after loading, since they write over the values from the
        // file.
        options.ApplyTo(loaded);

        Assert.Equal("sim-app-pub-1111111111111111/2222222222", loaded.InterstitialAdUnitId);
        Assert.Equal(0.5f, loaded.FillRate);
        Assert.Equal(0.25f, loaded.LatencySeconds);
        Assert.Equal(AdFailureMode.Hang, loaded.BannerFailure);
        Assert.Equal(AdFailureMode.None, loaded.InterstitialFailure);
        // The rewarded failure from the options joins the banner failure from the file instead of
        // replacing it, and the interstitial keeps none.
        Assert.Equal(AdFailureMode.ShowFailure, loaded.RewardedFailure);
        Assert.True(AdSimulationOptions.IsOption("--ads-fill"));
        // Parse itself rejects bad input, before anything is applied: a fill rate above 1, a
        // negative latency, an unknown failure word and an unknown kind of ad.
        Assert.Throws<FormatException>(() => options.Parse("--ads-fill", "1.5"));
        Assert.Throws<FormatException>(() => options.Parse("--ads-latency", "-1"));
        Assert.Throws<FormatException>(() => options.Parse("--ads-fail", "rewarded:sometimes"));
        Assert.Throws<FormatException>(() => options.Parse("--ads-fail", "popup:none"));
    }
}
