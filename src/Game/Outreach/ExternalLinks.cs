using System.Collections;
using System.Net;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Rendering;
using GlimMora.Localisation;

namespace GlimMora.Outreach;

/// <summary>
/// Every way the game sends the player out of it: store pages, social pages, the feed dialog, a
/// tweet, an SMS, mails, the terms and privacy pages, the share sheet with a picture and WhatsApp.
/// Buttons bind to its public methods; the links come from <see cref="LinkSettings"/>.
/// </summary>
public sealed class ExternalLinks : Behaviour, IExternalLinks
{
    /// <summary>The package the WhatsApp buttons look for.</summary>
    public const string WhatsAppPackage = "com.whatsapp";

    /// <summary>Real seconds between a press and the system opening the link.</summary>
    public const float OpenDelaySeconds = 0.1f;

    /// <summary>The picture the generic share attaches; the game's poster when none is authored.</summary>
    public Texture? shareImage;

    LinkSettings? links;

    /// <summary>The link settings in use; the build's file unless a scene or test sets others.</summary>
    public LinkSettings Links
    {
        get => links ?? LinkSettings.Current;
        set => links = value;
    }

    // --- operations offered to other components ---

    /// <summary>This game's Android store link.</summary>
    public string LinkAppStoreGlimMoraAndroid() => Links.StoreAndroid;

    /// <summary>This game's iOS store link.</summary>
    public string LinkAppStoreGlimMoraIOS() => Links.StoreIos;

    /// <summary>WhatsApp in the browser: the desktop's form of launching the app.</summary>
    public const string WhatsAppWebUrl = "https://web.whatsapp.com/";

    /// <summary>Whether an app is installed; the desktop has no such apps, so always false.</summary>
    public bool IsAppInstalled(string bundleID) => false;

    /// <summary>Waits <see cref="OpenDelaySeconds"/> of real time, then asks the system to open <paramref name="url"/>.</summary>
    public IEnumerator InvokeEnumerator(string url)
    {
        yield return new WaitForSecondsRealtime(OpenDelaySeconds);
        LinkOpener.Open(url);
    }

    // --- buttons ---

    public void ButtonShareFacebookFeed()
    {
        OutreachCalls.Click();
        OutreachCalls.Glass?.ShareFacebook(OutreachCalls.ActualLevelIdx);
        Open(FeedDialogUrl(Links));
    }

    public void ButtonTermsOfService()
    {
        OutreachCalls.Click();
        Open(Links.TermsOfService);
    }

    public void ButtonPrivacyPolicy()
    {
        OutreachCalls.Click();
        Open(Links.PrivacyPolicy);
    }

    public void ButtonRateApp()
    {
        OutreachCalls.Click();
        // Saved before the store opens, so the flag survives the player closing the game from the store.
        if (IsAlive(GlobalDataLoadSaveMisc.instance))
        {
            GlobalDataLoadSaveMisc.instance!.m_panelRateAppButtonRateAppClicked = true;
            GlobalDataLoadSaveMisc.instance.SaveDataMisc();
        }
        OutreachCalls.Glass?.PanelRateApp(OutreachCalls.ActualLevelIdx, "stars");
        Open(Links.StoreAndroid);
    }

    public void ButtonEMailSendRateApp()
    {
        OutreachCalls.Click();
        if (IsAlive(GlobalDataLoadSaveMisc.instance))
        {
            GlobalDataLoadSaveMisc.instance!.m_panelRateAppButtonFeedbackClicked = true;
            GlobalDataLoadSaveMisc.instance.SaveDataMisc();
        }
        OutreachCalls.Glass?.PanelRateApp(OutreachCalls.ActualLevelIdx, "mail");
        Open(FeedbackMailUrl(Links));
    }

    public void ButtonNewsletter()
    {
        OutreachCalls.Click();
        OutreachCalls.Glass?.SubscribeNewsletter(OutreachCalls.ActualLevelIdx);
        Open(NewsletterMailUrl(Links));
    }

    public void ButtonFacebookBottomLeft() => Facebook(g => g.ButtonFacebookBottomLeft(OutreachCalls.ActualLevelIdx));
    public void ButtonFacebookCenter() => Facebook(g => g.ButtonFacebookCenter(OutreachCalls.ActualLevelIdx));
    public void ButtonFacebookPanelQuit() => Facebook(g => g.ButtonFacebookPanelQuit(OutreachCalls.ActualLevelIdx));
    public void ButtonFacebookCustomLevelScene() => Facebook(g => g.ButtonFacebookCustomLevelScene());

    public void ButtonAppStoreFernwickCourseExternalObjects1() => Fernwick(g => g.ButtonAppStoreFernwickCourseExternalObjects1(OutreachCalls.ActualLevelIdx));
    public void ButtonAppStoreFernwickCoursePanelQuit() => Fernwick(g => g.ButtonAppStoreFernwickCoursePanelQuit(OutreachCalls.ActualLevelIdx));

    public void ButtonAppStoreQuillbrookExternalObjects1() => Quillbrook(g => g.ButtonAppStoreQuillbrookExternalObjects1(OutreachCalls.ActualLevelIdx));
    public void ButtonAppStoreQuillbrookPanelQuit() => Quillbrook(g => g.ButtonAppStoreQuillbrookPanelQuit(OutreachCalls.ActualLevelIdx));

    public void ButtonMoreExternalObjects1() => More(g => g.ButtonMoreExternalObjects1(OutreachCalls.ActualLevelIdx));
    public void ButtonMorePanelQuit() => More(g => g.ButtonMorePanelQuit(OutreachCalls.ActualLevelIdx));
    public void ButtonMoreCustomLevelScene() => More(g => g.ButtonMoreCustomLevelScene());

    public void ButtonSMS()
    {
        OutreachCalls.Click();
        OutreachCalls.Glass?.ShareSMS(OutreachCalls.ActualLevelIdx);
        Open(SmsUrl(Links));
    }

    public void ButtonEMailSend()
    {
        OutreachCalls.Click();
        Open(ShareMailUrl(Links));
    }

    public void ButtonShareTwitter()
    {
        OutreachCalls.Click();
        OutreachCalls.Glass?.ShareTwitter(OutreachCalls.ActualLevelIdx);
        Open(TweetUrl(Links));
    }

    // The three share buttons open the same sheet; only their events differ.
    public void ButtonShare() => ShareSheet(g => g.Share(OutreachCalls.ActualLevelIdx));
    public void ButtonShareWhatsApp() => ShareSheet(g => g.ShareWhatsApp(OutreachCalls.ActualLevelIdx));
    public void ButtonShareInstagram() => ShareSheet(g => g.ShareInstagram(OutreachCalls.ActualLevelIdx));

    public void ButtonWhatsApp() => WhatsApp(g => g.WhatsAppButton(OutreachCalls.ActualLevelIdx));
    public void ButtonWhatsAppCustomLevelScene() => WhatsApp(g => g.ButtonWhatsAppCustomLevelScene());

    // --- links, built exactly from the settings ---

    /// <summary>
    /// Form-URL encoding over UTF-8 (a space becomes "+", reserved characters and "+" itself become
    /// percent escapes), then every "+" of the result replaced by "%20": spaces end up as "%20",
    /// while plus signs of the text survive as "%2B".
    /// </summary>
    public static string MyEscapeURL(string url) => WebUtility.UrlEncode(url).Replace("+", "%20", StringComparison.Ordinal);

    /// <summary>The one-line share text of SMS, share mail and tweet.</summary>
    public static string ShareText(LinkSettings links) =>
        LanguageTables.Format("Glim Mora (Android) {0} +++ (iPhone, iPad) {1}", links.StoreAndroid, links.StoreIos);

    /// <summary>The text the generic share sheet carries.</summary>
    public static string ShareSheetText(LinkSettings links) =>
        LanguageTables.Format("Glim Mora\n(Android) {0}\n***\n(iPhone, iPad) {1}", links.StoreAndroid, links.StoreIos);

    public static string FeedDialogUrl(LinkSettings links) =>
        links.FacebookFeedDialog + "?app_id=" + links.FacebookAppId + "&display=popup&link=" + MyEscapeURL(links.StoreAndroid) +
        "&redirect_uri=" + MyEscapeURL(links.FacebookHome);

    /// <summary>The SMS composer with no recipient and the share text as body.</summary>
    public static string SmsUrl(LinkSettings links) => "sms:?body=" + MyEscapeURL(ShareText(links));

    /// <summary>A mail with no address, an empty subject and the share text as body.</summary>
    public static string ShareMailUrl(LinkSettings links) => "mailto:?subject=&body=" + MyEscapeURL(ShareText(links));

    /// <summary>The tweet keeps plain form encoding: its spaces stay "+".</summary>
    public static string TweetUrl(LinkSettings links) => links.TweetIntent + "?text=" + WebUtility.UrlEncode(ShareText(links));

    public static string FeedbackMailUrl(LinkSettings links) =>
        "mailto:" + links.MailSupport + "?subject=" + MyEscapeURL("Glim Mora Feedback") + "&body=";

    public static string NewsletterMailUrl(LinkSettings links) =>
        "mailto:" + links.MailNewsletter + "?subject=" + MyEscapeURL("Glim Mora Newsletter") + "&body=" + MyEscapeURL("I subscribe to Glim Mora Newsletter.");

    // --- private steps ---

    void Open(string url) => StartCoroutine(InvokeEnumerator(url));

    void Facebook(Action<Glass> send) => ClickSendOpen(send, Links.FacebookPage);
    void Fernwick(Action<Glass> send) => ClickSendOpen(send, Links.StoreAndroidFernwick);
    void Quillbrook(Action<Glass> send) => ClickSendOpen(send, Links.StoreAndroidQuillbrook);
    void More(Action<Glass> send) => ClickSendOpen(send, Links.StoreAndroidDeveloper);

    void ClickSendOpen(Action<Glass> send, string url)
    {
        OutreachCalls.Click();
        if (OutreachCalls.Glass is { } g) send(g);
        Open(url);
    }

    void ShareSheet(Action<Glass> send)
    {
        OutreachCalls.Click();
        if (OutreachCalls.Glass is { } g) send(g);
        StartCoroutine(ShareRoutine());
    }

    IEnumerator ShareRoutine()
    {
        yield return new WaitForSecondsRealtime(OpenDelaySeconds);
        yield return WaitForEndOfFrame.Instance;
        shareImage ??= CardArt.Poster(new Color(0.14f, 0.2f, 0.5f), new Color(0.91f, 0.44f, 0.45f), 540, 960);
        var picture = new RgbaPicture(shareImage.Width, shareImage.Height, (byte[])shareImage.Pixels.Clone());
        DesktopShareSheet.Share(picture, "Share the Game!", "Glim Mora", ShareSheetText(Links));
    }

    // The desktop has no WhatsApp app to launch; its web form is the same chat, so the button opens that.
    void WhatsApp(Action<Glass> send) => ClickSendOpen(send, WhatsAppWebUrl);
}
