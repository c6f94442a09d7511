using System.Collections;
using System.Globalization;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.UI;
using GlimMora.Interface;

namespace GlimMora.Monetisation;

/// <summary>
/// The ad board interlude between plays: shows one of the two preloaded banners (alternating
/// between interludes) with a count-down, then a close button; skips itself when no banner has
/// loaded, and returns to the browser the player came from.
/// </summary>
public sealed class AdBoard : Behaviour
{
    /// <summary>The scene the board returns to after a built-in level.</summary>
    public const string LevelSelectScene = "LevelSelect";

    /// <summary>The scene the board returns to after a custom level.</summary>
    public const string CustomLevelsScene = "CustomLevels";

    /// <summary>The scene's fader: covers the scene at creation, is lifted when a banner shows, fades out at the end.</summary>
    public ScreenFader? screenFaderRef;

    /// <summary>Seconds of count-down left; authored start value.</summary>
    public float countdownTimer = 5f;

    /// <summary>Shows the count-down.</summary>
    public Text? countdownTimerText;

    /// <summary>Holds the count-down display.</summary>
    public GameObject? countdownTimerObj;

    /// <summary>The close button, hidden until the count-down ends.</summary>
    public GameObject? closeObj;

    bool nextSceneAllowed;
    bool backButtonKeyCodeEscapeOnce = true;
    bool leaving;

    /// <summary>True once the count-down has ended and the board may be closed.</summary>
    public bool NextSceneAllowed => nextSceneAllowed;

    /// <summary>The banner slot shown (1 bottom, 2 centre), or 0 when the board skipped itself.</summary>
    public int ShownSlot { get; private set; }

    protected override void Awake()
    {
        screenFaderRef?.SetObjectActiveToTrue();
        ShowCountdown();
    }

    protected override void Start()
    {
        var ads = AdManager.instance is { } a && IsAlive(a) ? a : null;
        if (ads is not null)
        {
            // Loads answer later, so a slot requested here does not count as loaded below.
            if (!ads.bannerViewLoadSuccessful1)
            {
                ads.RequestBanner1();
                ads.HideBanner1();
            }
            if (!ads.bannerViewLoadSuccessful2)
            {
                ads.RequestBanner2();
                ads.HideBanner2();
            }
        }
        bool slot1 = ads?.bannerViewLoadSuccessful1 ?? false;
        bool slot2 = ads?.bannerViewLoadSuccessful2 ?? false;
        if (!slot1 && !slot2)
        {
            Log.Info("AdBoard: no banner has loaded; skipping the board");
            StartCoroutine(NextScene());
            return;
        }
        screenFaderRef?.SetObjectActiveToFalse();
        if (slot1 && slot2)
        {
            if (GlobalStaticVariables.tmpAdBoardBannerSwitchCounter <= 0)
            {
                GlobalStaticVariables.tmpAdBoardBannerSwitchCounter++;
                ShowSlot(ads!, 2);
            }
            else
            {
                GlobalStaticVariables.tmpAdBoardBannerSwitchCounter = 0;
                ShowSlot(ads!, 1);
            }
        }
        else
        {
            ShowSlot(ads!, slot2 ? 2 : 1);
        }
    }

    protected override void Update()
    {
        // Escape is the desktop's Back key; a drawn ad in front takes it first.
        if (ModalStack.BackPressed(this))
        {
            if (backButtonKeyCodeEscapeOnce && nextSceneAllowed)
            {
                backButtonKeyCodeEscapeOnce = false;
                Leave();
            }
            return;
        }
        if (countdownTimer > 1f)
        {
            countdownTimer -= Time.DeltaTime;
            ShowCountdown();
        }
        else
        {
            countdownTimerObj?.SetActive(false);
            closeObj?.SetActive(true);
            nextSceneAllowed = true;
        }
    }

    /// <summary>The close button: leaves once the count-down has ended; before that, nothing.</summary>
    public void ButtonClose()
    {
        if (nextSceneAllowed) Leave();
    }

    // A second press during the short wait before the fade must not start a second leave.
    void Leave()
    {
        if (leaving) return;
        leaving = true;
        StartCoroutine(NextScene());
    }

    /// <summary>The count-down text: whole seconds left, modulo 60 (59.9 shows 59, 61.5 shows 1).</summary>
    public static string CountdownText(float secondsLeft) =>
        ((int)MathF.Floor(secondsLeft) % 60).ToString(CultureInfo.InvariantCulture);

    void ShowCountdown()
    {
        if (countdownTimerText is not null) countdownTimerText.Content = CountdownText(countdownTimer);
    }

    void ShowSlot(AdManager ads, int slot)
    {
        ShownSlot = slot;
        if (slot == 2) ads.ShowBanner2();
        else ads.ShowBanner1();
    }

    IEnumerator NextScene()
    {
        if (AdManager.instance is { } ads && IsAlive(ads)) ads.HideAllBanners();
        yield return new WaitForSecondsRealtime(0.1f);
        yield return WaitForEndOfFrame.Instance;
        string next = GlobalStaticVariables.tmpCustomLevels ? CustomLevelsScene : LevelSelectScene;
        if (screenFaderRef is not null) screenFaderRef.ScreenFadeOut1AndLoadScene(next, 0f);
        else if (SceneManager.IsRegistered(next)) SceneManager.LoadScene(next);
    }
}
