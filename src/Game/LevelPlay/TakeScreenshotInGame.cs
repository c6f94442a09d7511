using System.Collections;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.UI;
using GlimMora.LevelPlay;
using GlimMora.Outreach;
using GlimMora.Localisation;

namespace GlimMora.LevelPlay;

/// <summary>
/// The in-level picture card after a new best time or a custom level: it fades the screen, has
/// the 3D view captured, lays the capture out on a card with the level name and time, renders the
/// card to a picture and shows it with share and close; share hands the picture and a text with
/// the store links to the share sheet.
/// </summary>
public sealed class TakeScreenshotInGame : Behaviour
{
    /// <summary>Seconds from activation to the fade.</summary>
    public const float StartAfterSeconds = 1.04f;

    public ExternalLinks? externalLinksReference;

    /// <summary>Its back action ends the level when the card is closed.</summary>
    public GameManagerContr? gameManagerContrReference;
    public TakeScreenshotInGameHelper? takeScreenshotInGameHelperReference;
    public LevelPlay.Timer? timerRef;

    /// <summary>Shows the finished card on screen.</summary>
    public Image? screenshotImage;

    /// <summary>The card composition, drawn only into the card picture.</summary>
    public ShareCardCanvas? cameraShareObjects;

    /// <summary>The photo area of the composition; receives the capture.</summary>
    public Image? camShareImageBackgr;

    /// <summary>The on-screen card with its share and close buttons.</summary>
    public GameObject? takeScreenshotShareObjs;
    public Text? levelNameText;
    public GameObject? levelNameObj;
    public Text? bestTimeText;

    /// <summary>The caption over the time: a best time on built-in levels, the run's time on custom ones.</summary>
    public Text? timeCaptionText;

    /// <summary>Shown only while the picture to be shared is made, so the shared picture carries it and the on-screen card does not.</summary>
    public GameObject? wwwObj;

    public GameObject? imageBackgrScreenFaderObj;
    public Image? imageBackgrScreenFader;

    /// <summary>Fader opacity so far.</summary>
    public float fadeTimerIn;

    /// <summary>Fader opacity gained per second: full cover in a third of a second.</summary>
    public float fadeStep = 3f;

    /// <summary>The fade is running.</summary>
    public bool fadeIn;

    Sprite? screenshotSprite;

    /// <summary>The captured 3D view.</summary>
    public RgbaPicture? PhotoPicture { get; private set; }

    /// <summary>The finished card as shown on screen.</summary>
    public RgbaPicture? CardPicture { get; private set; }

    /// <summary>The last picture handed to the share sheet (the card with <see cref="wwwObj"/>).</summary>
    public RgbaPicture? SharedPicture { get; private set; }

    /// <summary>The last share, until its files are written.</summary>
    public Task<ShareResult>? LastShare { get; private set; }

    public TakeScreenshotInGame()
    {
        RegisterInvokable("StartScreenshot", StartScreenshot);
        RegisterInvokable("StartScreenshooting", StartScreenshooting);
    }

    protected override void OnEnable() => Invoke("StartScreenshot", StartAfterSeconds);

    /// <summary>Starts the fade that covers the screen before the capture.</summary>
    public void StartScreenshot()
    {
        imageBackgrScreenFaderObj?.SetActive(true);
        fadeIn = true;
    }

    protected override void Update()
    {
        if (!fadeIn) return;
        fadeTimerIn += fadeStep * Time.DeltaTime;
        if (fadeTimerIn < 1f)
        {
            SetFaderAlpha(fadeTimerIn);
            return;
        }
        SetFaderAlpha(1f);
        fadeIn = false;
        Invoke("StartScreenshooting", 0.1f);
    }

    void SetFaderAlpha(float alpha)
    {
        if (imageBackgrScreenFader is { } f) f.Color = f.Color.WithAlpha(alpha);
    }

    /// <summary>Asks the camera's capture component for the next frame.</summary>
    public void StartScreenshooting()
    {
        if (takeScreenshotInGameHelperReference is not { } helper)
        {
            ShowScreenshotObjects(RgbaPicture.Generated(400, 300));
            return;
        }
        helper.Enabled = true;
        helper.Screenshot();
    }

    /// <summary>Lays the capture out on the card with the level name and time and renders the card.</summary>
    public void ShowScreenshotObjects(RgbaPicture capture)
    {
        PhotoPicture = capture;
        if (camShareImageBackgr is not null) camShareImageBackgr.Sprite = capture.ToSprite("screenshot");
        var table = OutreachCalls.LevelTable;
        if (GlobalStaticVariables.tmpCustomLevels)
        {
            levelNameObj?.SetActive(false);
            if (levelNameText is not null) levelNameText.Content = "";
            if (bestTimeText is not null) bestTimeText.Content = RunTimeText(table);
            if (timeCaptionText is not null) timeCaptionText.Content = "MY TIME";
        }
        else
        {
            levelNameObj?.SetActive(true);
            if (levelNameText is not null) levelNameText.Content = table?.GetActualLevelName() ?? "";
            if (bestTimeText is not null) bestTimeText.Content = table?.GetPlayerActualLevelBestTimeAsString() ?? TimeText.NoTime;
            if (timeCaptionText is not null) timeCaptionText.Content = "NEW BEST TIME";
        }
        cameraShareObjects?.GameObject.SetActive(true);
        StartCoroutine(RenderCard());
    }

    IEnumerator RenderCard()
    {
        yield return new WaitForSecondsRealtime(0.1f);
        RgbaPicture? card = null;
        yield return CaptureCard(p => card = p);
        if (card is null) yield break;
        CardPicture = card;
        screenshotSprite = card.ToSprite("screenshot card");
        if (screenshotImage is not null) screenshotImage.Sprite = screenshotSprite;
        cameraShareObjects?.GameObject.SetActive(false);
        takeScreenshotShareObjs?.SetActive(true);
        Log.Info($"picture card shown ({card.Width}×{card.Height})");
    }

    // Waits for the composition's read-back; without a window the card is a plain picture of its size.
    IEnumerator CaptureCard(Action<RgbaPicture> receive)
    {
        bool answered = false;
        RgbaPicture? read = null;
        if (cameraShareObjects is { } composition)
            composition.Capture(p => { read = p; answered = true; });
        else
            answered = true;
        while (!answered) yield return null;
        receive(read ?? StandInCard());
    }

    RgbaPicture StandInCard()
    {
        int w = cameraShareObjects?.Width ?? 540, h = cameraShareObjects?.Height ?? 720;
        return CardArt.StandIn(w, h, PhotoPicture);
    }

    /// <summary>Share: renders the card with <see cref="wwwObj"/> and hands it to the share sheet with the share text.</summary>
    public void ButtonShareScreenshotPolaroid()
    {
        OutreachCalls.Click();
        OutreachCalls.Glass?.PolaroidShareScreenshot(OutreachCalls.ActualLevelIdx);
        wwwObj?.SetActive(true);
        cameraShareObjects?.GameObject.SetActive(true);
        StartCoroutine(ShareRoutine());
    }

    IEnumerator ShareRoutine()
    {
        yield return new WaitForSecondsRealtime(0.1f);
        yield return WaitForEndOfFrame.Instance;
        RgbaPicture? shared = null;
        yield return CaptureCard(p => shared = p);
        SharedPicture = shared;
        LastShare = DesktopShareSheet.Share(shared, "Share", "Glim Mora", ShareText());
        wwwObj?.SetActive(false);
        cameraShareObjects?.GameObject.SetActive(false);
    }

    /// <summary>Close: leaves the level through the HUD's back action.</summary>
    public void ButtonClosePolaroid()
    {
        OutreachCalls.Glass?.PolaroidClose(OutreachCalls.ActualLevelIdx);
        gameManagerContrReference?.ButtonBack();
    }

    /// <summary>The text shared with the card: level name and best time, or the run's time on a custom level, then the store links.</summary>
    public string ShareText()
    {
        string android = externalLinksReference?.LinkAppStoreGlimMoraAndroid() ?? LinkSettings.Current.StoreAndroid;
        string ios = externalLinksReference?.LinkAppStoreGlimMoraIOS() ?? LinkSettings.Current.StoreIos;
        var table = OutreachCalls.LevelTable;
        return GlobalStaticVariables.tmpCustomLevels
            ? LanguageTables.Format("Glim Mora * {0} *\n(Android) {1}\n***\n(iPhone, iPad) {2}", RunTimeText(table), android, ios)
            : LanguageTables.Format("Glim Mora * {0} * {1} *\n(Android) {2}\n***\n(iPhone, iPad) {3}",
                table?.GetActualLevelName() ?? "", table?.GetPlayerActualLevelBestTimeAsString() ?? TimeText.NoTime, android, ios);
    }

    string RunTimeText(GlobalDataGameManager? table)
    {
        float run = timerRef?.timerActual ?? 0f;
        return table?.GetBestTimeAsString(run) ?? TimeText.Format(run);
    }
}
