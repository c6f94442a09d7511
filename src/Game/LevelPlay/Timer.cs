using System.Globalization;
using System.Numerics;
using GlimMora.Audio;
using GlimMora.Engine;
using GlimMora.Engine.Mathematics;
using GlimMora.Engine.UI;

namespace GlimMora.LevelPlay;

/// <summary>The level's clock in the HUD: counts play time up to the limit, shows it, ticks through the last seconds and reports time over.</summary>
public sealed class Timer : Behaviour
{
    /// <summary>Elapsed time above which a run ends as time over, whatever the limit.</summary>
    public const float HardCapSeconds = 200f;

    /// <summary>Distance the bar's end marker travels from empty to full.</summary>
    public const float BarTravel = 120f;

    /// <summary>Anchored x beyond which the end marker stops.</summary>
    public const float BarMarkerMaxX = 59f;

    // Text for every whole second and every hundredth, made once, so the running clock allocates nothing.
    // Every value made up front: a label text made the first time its second comes would be garbage in play.
    static readonly string?[] secondsTexts = BuildSeconds();
    static readonly string[] hundredthsTexts = BuildHundredths();

    public bool timerActive;
    public GameContr? gameControllerRef;
    public float timerActual;
    public float timerMax = 60f;
    public Text? timeSecondsTextObj;
    public ScalePulse? timeSecondsTextScaleEffectAnimator;
    public Text? timeMillisecondsTextObj;
    public Text? timeMaxTextObj;
    public float countdown = 10f;
    public Image? timerBarImageFA;
    public Image? timerBarImageAlpha;
    public RectTransform? timerBarRectTransform;

    float lastCountdownCounter;
    string tmpMillisecondsString = "00";
    int tmpMilliseconds = -1;
    int tmpSeconds = -1;
    Vector2 startPosition;
    float fadeTimerBarIn;
    readonly float fadeTimerBarStep = 4f;

    /// <summary>The bar's fill, 0..1, as last eased towards the elapsed share of the limit.</summary>
    public float BarFill { get; private set; }

    /// <summary>The whole seconds as last shown.</summary>
    public string SecondsText { get; private set; } = "000";

    /// <summary>The hundredths as last shown.</summary>
    public string HundredthsText => tmpMillisecondsString;

    /// <summary>The limit as shown.</summary>
    public string MaxText { get; private set; } = "000";

    protected override void Start()
    {
        MaxText = SecondsAsText(timerMax);
        if (timeMaxTextObj is not null) timeMaxTextObj.Content = MaxText;
        if (timerBarRectTransform is not null) startPosition = timerBarRectTransform.AnchoredPosition;
        if (timerBarImageFA is not null) BarFill = timerBarImageFA.FillAmount;
        lastCountdownCounter = timerMax - countdown;
    }

    protected override void Update()
    {
        float ratio = timerMax > 0f ? timerActual / timerMax : 0f;
        float fill = MathUtil.LerpUnclamped(BarFill, ratio, MathF.Min(Time.SmoothDeltaTime * 10f, 1f));
        BarFill = fill;
        if (timerBarImageFA is not null) timerBarImageFA.FillAmount = fill;

        if (!timerActive) return;

        float x = fill * BarTravel + startPosition.X;
        if (x <= BarMarkerMaxX)
        {
            fadeTimerBarIn += fadeTimerBarStep * Time.SmoothDeltaTime;
            if (fadeTimerBarIn < 1f && timerBarImageAlpha is not null)
                timerBarImageAlpha.Color = timerBarImageAlpha.Color.WithAlpha(fadeTimerBarIn);
            if (timerBarRectTransform is not null)
                timerBarRectTransform.AnchoredPosition = new Vector2(x, timerBarRectTransform.AnchoredPosition.Y);
        }

        timerActual = MathF.Min(timerMax, timerActual + Time.DeltaTime);

        if (timerActual > HardCapSeconds)
        {
            timerActive = false;
            gameControllerRef?.TimeIsOver();
        }
        // A limit just above the cap would otherwise report time over a second time in this frame.
        else if (timerActual == timerMax)
        {
            timerActive = false;
            gameControllerRef?.TimeIsOver();
            PlaySound("countdownfinished");
            timeSecondsTextScaleEffectAnimator?.Play(ScalePulse.PulseState, -1, 0f);
        }
        else if (timerActual > lastCountdownCounter)
        {
            timeSecondsTextScaleEffectAnimator?.Play(ScalePulse.PulseState, -1, 0f);
            PlaySound("countdownsecond");
            lastCountdownCounter += 1f;
        }

        ShowTime();
    }

    void ShowTime()
    {
        int seconds = (int)MathF.Floor(timerActual);
        if (seconds != tmpSeconds)
        {
            tmpSeconds = seconds;
            SecondsText = SecondsAsText(timerActual);
            if (timeSecondsTextObj is not null) timeSecondsTextObj.Content = SecondsText;
        }

        int hundredths = HundredthsOf(timerActual);
        if (hundredths != tmpMilliseconds)
        {
            tmpMilliseconds = hundredths;
            tmpMillisecondsString = hundredthsTexts[hundredths];
            if (timeMillisecondsTextObj is not null) timeMillisecondsTextObj.Content = tmpMillisecondsString;
        }
    }

    /// <summary>
    /// The hundredths of <paramref name="seconds"/> as shown, 0..99. The value is rounded, so from
    /// x.995 it would read 100; the display has room for two digits and shows 99 then.
    /// </summary>
    public static int HundredthsOf(float seconds)
    {
        float h = (seconds * 1000f % 1000f) / 10f;
        int rounded = (int)MathF.Round(h, MidpointRounding.AwayFromZero);
        return Math.Clamp(rounded, 0, 99);
    }

    /// <summary>Whole seconds with at least three digits: 7.25 gives "007".</summary>
    public static string SecondsAsText(float seconds)
    {
        int whole = (int)MathF.Floor(seconds);
        if (whole < 0 || whole >= secondsTexts.Length)
            return whole.ToString("000", CultureInfo.InvariantCulture);
        return secondsTexts[whole] ??= whole.ToString("000", CultureInfo.InvariantCulture);
    }

    static string?[] BuildSeconds()
    {
        var texts = new string?[1000];
        for (int i = 0; i < texts.Length; i++) texts[i] = i.ToString("000", CultureInfo.InvariantCulture);
        return texts;
    }

    static string[] BuildHundredths()
    {
        var texts = new string[100];
        for (int i = 0; i < texts.Length; i++) texts[i] = i.ToString("00", CultureInfo.InvariantCulture);
        return texts;
    }

    static void PlaySound(string name)
    {
        var sm = SoundManager.instance;
        if (IsAlive(sm)) sm!.Play(name);
    }
}
