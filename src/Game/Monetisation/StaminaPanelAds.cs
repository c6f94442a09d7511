using System.Collections;
using GlimMora.Audio;
using GlimMora.Data;
using GlimMora.Engine;

namespace GlimMora.Monetisation;

/// <summary>
/// The watch-ad flow behind the refill panel: shows a waiting overlay while an ad of the play-time
/// counter's type loads, shows the ad as soon as it is ready, falls back to an interstitial on the
/// second attempt, tells the player about a connection problem after a while, and refills the
/// stamina when the ad service reports a watched ad.
/// </summary>
public sealed class StaminaPanelAds : Behaviour, IAdManagerHandler
{
    /// <summary>The ad type the cycle starts with, used when no play-time counter exists.</summary>
    public const string RewardAdType = "reward";

    /// <summary>The other ad type of the cycle.</summary>
    public const string InterstitialAdType = "interstitial";

    /// <summary>Seconds of real time the overlay stays after an attempt ends.</summary>
    public const float OverlayCloseSeconds = 0.5f;

    /// <summary>Seconds after a refill before the chosen level starts.</summary>
    public const float PlayApprovedWaitSeconds = 0.5f;

    /// <summary>The level browser's <c>PlayApproved</c> in "LevelSelect"; null elsewhere.</summary>
    public Action<float>? levelContrReference;

    /// <summary>The custom level browser's <c>PlayApproved</c> in "CustomLevels"; null elsewhere.</summary>
    public Action<float>? customLevelsContrReference;

    /// <summary>The waiting overlay shown while an ad is awaited.</summary>
    public GameObject? panelAdsObjects;

    bool getAdChecker;
    int staminaPanelAdsOpenedCounter;
    float getAdDurationCounter;

    /// <summary>Longest wait for an ad per attempt, in seconds of game time.</summary>
    public float getAdDurationMax = 8f;

    /// <summary>Wait after which the connection-problem notice shows; only when below <see cref="getAdDurationMax"/>.</summary>
    public float showInternetProblemAfterXSeconds = 4f;

    /// <summary>The connection-problem notice inside the overlay.</summary>
    public GameObject? internetProblemObj;

    bool panelAdsClosable;

    /// <summary>The play-approved notice (carries <see cref="PanelPlayApproved"/>).</summary>
    public GameObject? panelPlayApprovedObj;

    /// <summary>The refill panel, opened again with a notice when an attempt ends without an ad.</summary>
    public StaminaPanelFill? staminaPanelFillReference;

    bool handleRewardedAdOpening;
    bool handleUserEarnedReward;
    Coroutine? closing;

    /// <summary>True while an ad is awaited (the per-frame watch is on).</summary>
    public bool IsAwaitingAd => getAdChecker;

    /// <summary>Attempts in the current cycle: 1 or 2, back to 0 after a shown ad or a second attempt that timed out.</summary>
    public int AttemptCounter => staminaPanelAdsOpenedCounter;

    /// <summary>True while the overlay is about to close.</summary>
    public bool IsClosing => panelAdsClosable;

    /// <summary>The play-time counter's ad type, or the cycle's first type without a counter.</summary>
    public static string CurrentAdType() =>
        CounterGame.instance is { } counter && IsAlive(counter) ? counter.GetAdType() : RewardAdType;

    protected override void OnEnable()
    {
        if (Ads is { } ads && !ads.objectReferences.Contains(GameObject))
            ads.objectReferences.Add(GameObject);
    }

    protected override void OnDisable() => Ads?.objectReferences.Remove(GameObject);

    /// <summary>Starts an attempt: shows the waiting overlay and loads the ad the cycle asks for. Does nothing while an ad is awaited.</summary>
    public void ShowAd()
    {
        if (getAdChecker) return;
        if (closing is not null)
        {
            // The previous attempt's close must not hide this attempt's overlay.
            StopCoroutine(closing);
            closing = null;
        }
        internetProblemObj?.SetActive(false);
        panelAdsObjects?.SetActive(true);
        panelAdsClosable = false;

        var ads = Ads;
        if (staminaPanelAdsOpenedCounter++ == 0)
        {
            if (CurrentAdType() == RewardAdType) ads?.CreateAndLoadRewardedAd();
            else ads?.RequestInterstitial();
        }
        // A rewarded ad that did not come in the first attempt may be replaced by an interstitial.
        if (staminaPanelAdsOpenedCounter == 2 && CurrentAdType() == RewardAdType)
            ads?.RequestInterstitial();

        handleRewardedAdOpening = false;
        handleUserEarnedReward = false;
        getAdDurationCounter = 0f;
        getAdChecker = true;
    }

    protected override void Update()
    {
        if (!getAdChecker) return;
        getAdDurationCounter += Time.DeltaTime;
        var ads = Ads;
        string adType = CurrentAdType();
        if (adType == RewardAdType && ads is not null && ads.RewardedAdIsLoaded())
        {
            ads.ShowRewardedAd();
            EndAttemptAsShown();
        }
        if (adType == InterstitialAdType && ads is not null && ads.InterstitialIsLoaded())
        {
            ads.ShowInterstitial();
            EndAttemptAsShown();
        }
        if (getAdDurationCounter > getAdDurationMax)
        {
            getAdChecker = false;
            getAdDurationCounter = 0f;
            bool fallback = staminaPanelAdsOpenedCounter >= 2 && ads is not null && ads.InterstitialIsLoaded();
            if (staminaPanelAdsOpenedCounter >= 2)
            {
                ads?.ShowInterstitial();
                staminaPanelAdsOpenedCounter = 0;
            }
            CloseOverlay();
            // Without any ad to show the player is told so, with the retry and the store refill at hand.
            if (!fallback) staminaPanelFillReference?.ShowNoAdAvailable();
        }
        if (getAdDurationCounter > showInternetProblemAfterXSeconds)
            internetProblemObj?.SetActive(true);
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) HideOverlayNowIfClosing();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) HideOverlayNowIfClosing();
    }

    /// <summary>Handles the ad service's named events: failures move the ad cycle on, a watched ad refills.</summary>
    public void AdManagerHandleUpdate(string handle)
    {
        if (handle == AdManager.HandleRewardedAdFailedToLoad) AdvanceAdType();
        if (handle == AdManager.HandleRewardedAdFailedToShow) AdvanceAdType();
        if (handle == AdManager.HandleRewardedAdOpening) handleRewardedAdOpening = true;
        // Closed before the reward, or a reward reported after the close, grants nothing.
        if (handle == AdManager.HandleRewardedAdClosed && handleRewardedAdOpening && handleUserEarnedReward) RewardSuccessful();
        if (handle == AdManager.HandleUserEarnedReward) handleUserEarnedReward = true;
        if (handle == AdManager.HandleInterstitialFailedToLoad) AdvanceAdType();
        if (handle == AdManager.HandleInterstitialClosed) RewardSuccessful();
    }

    /// <summary>The refill: "pUp" at the end of the frame, stamina full, the ad cycle moved on, the notice, and the chosen level after 0.5 s.</summary>
    public void RewardSuccessful()
    {
        StartCoroutine(PlayAtEndOfFrame("pUp"));
        if (GlobalDataGameManager.instance is { } table && IsAlive(table))
            table.SetStaminaFull();
        AdvanceAdType();
        panelPlayApprovedObj?.SetActive(true);
        levelContrReference?.Invoke(PlayApprovedWaitSeconds);
        customLevelsContrReference?.Invoke(PlayApprovedWaitSeconds);
    }

    void EndAttemptAsShown()
    {
        getAdChecker = false;
        staminaPanelAdsOpenedCounter = 0;
        getAdDurationCounter = 0f;
        CloseOverlay();
    }

    void CloseOverlay()
    {
        panelAdsClosable = true;
        if (closing is not null) StopCoroutine(closing);
        closing = StartCoroutine(CloseOverlayAfterRealtime());
    }

    IEnumerator CloseOverlayAfterRealtime()
    {
        yield return new WaitForSecondsRealtime(OverlayCloseSeconds);
        closing = null;
        panelAdsClosable = false;
        panelAdsObjects?.SetActive(false);
    }

    void HideOverlayNowIfClosing()
    {
        if (!panelAdsClosable) return;
        if (closing is not null)
        {
            StopCoroutine(closing);
            closing = null;
        }
        panelAdsClosable = false;
        panelAdsObjects?.SetActive(false);
    }

    static IEnumerator PlayAtEndOfFrame(string sound)
    {
        yield return WaitForEndOfFrame.Instance;
        SoundManager.instance?.Play(sound);
    }

    static void AdvanceAdType()
    {
        if (CounterGame.instance is { } counter && IsAlive(counter))
            counter.UpdateValues();
    }

    static AdManager? Ads => AdManager.instance is { } ads && IsAlive(ads) ? ads : null;
}
