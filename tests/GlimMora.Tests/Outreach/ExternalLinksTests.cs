/*
 * Checks the links the game hands to the system, from the escaping of single texts to the buttons
 * that open them. The first half compares built URLs and loaded settings directly. The second half
 * puts an ExternalLinks component into an OutreachRig, presses a button method and reads back the
 * sounds, events, opened URLs and clipboard texts the rig recorded. A press reports at once but
 * opens its link only after a short wait, so those tests look at the rig both before and after
 * running time.
 */
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Outreach;
using GlimMora.Tests.Support;

namespace GlimMora.Tests.Outreach;

public sealed class ExternalLinksTests
{
    /// <summary>
    /// Expected URLs are built from these same settings, so the buttons must run with them too for
    /// the comparisons to hold.
    /// </summary>
    static readonly LinkSettings L = OutreachRig.Links;

    /// <summary>
    /// The cases keep a typed plus apart from a space: "a+b c" must give "a%2Bb%20c", because a
    /// bare plus could be read as a space at the other end. "ä" becomes its two UTF-8 bytes, C3 and
    /// A4.
    /// </summary>
    [Theory]
    [InlineData("Glim Mora Feedback", "Glim%20Mora%20Feedback")]
    [InlineData("a+b c", "a%2Bb%20c")]
    [InlineData("x=1&y=?", "x%3D1%26y%3D%3F")]
    [InlineData("Käse", "K%C3%A4se")]
    public void MyEscapeURL_TurnsSpacesIntoPercent20_AndKeepsPlusSignsEscaped(string text, string expected) =>
        Assert.Equal(expected, ExternalLinks.MyEscapeURL(text));

    /// <summary>
    /// Each row holds the built link, then the full expected text. Mail and SMS links write a space
    /// as %20, while the tweet link writes it as a plus; mixing the two would put literal plus
    /// signs into a mail or message.
    /// </summary>
    public static TheoryData<string, string> BuiltLinks => new()
    {
        {
            ExternalLinks.FeedbackMailUrl(L),
            "mailto:help@maker.example?subject=Glim%20Mora%20Feedback&body="
        },
        {
            ExternalLinks.NewsletterMailUrl(L),
            "mailto:news@maker.example?subject=Glim%20Mora%20Newsletter&body=I%20subscribe%20to%20Glim%20Mora%20Newsletter."
        },
        {
            ExternalLinks.SmsUrl(L),
            "sms:?body=Glim%20Mora%20(Android)%20https%3A%2F%2Fplay.example%2Fdetails%3Fid%3Dglim.mora%20%2B%2B%2B%20(iPhone%2C%20iPad)%20https%3A%2F%2Fapps.example%2Fapp%2Fid42"
        },
        {
            ExternalLinks.ShareMailUrl(L),
            "mailto:?subject=&body=Glim%20Mora%20(Android)%20https%3A%2F%2Fplay.example%2Fdetails%3Fid%3Dglim.mora%20%2B%2B%2B%20(iPhone%2C%20iPad)%20https%3A%2F%2Fapps.example%2Fapp%2Fid42"
        },
        {
            ExternalLinks.TweetUrl(L),
            "https://birds.example/intent/tweet?text=Glim+Mora+(Android)+https%3A%2F%2Fplay.example%2Fdetails%3Fid%3Dglim.mora+%2B%2B%2B+(iPhone%2C+iPad)+https%3A%2F%2Fapps.example%2Fapp%2Fid42"
        },
        {
            ExternalLinks.FeedDialogUrl(L),
            "https://social.example/dialog/feed?app_id=123&display=popup&link=https%3A%2F%2Fplay.example%2Fdetails%3Fid%3Dglim.mora&redirect_uri=https%3A%2F%2Fsocial.example%2F"
        },
    };

    [Theory]
    [MemberData(nameof(BuiltLinks))]
    public void Links_AreBuiltExactlyFromTheSettings(string built, string expected) => Assert.Equal(expected, built);

    [Fact]
    public void ShareTexts_CarryBothStoreLinks()
    {
        // The one-line text goes into URLs, with "+++" between the stores; the share sheet's text
        // uses line breaks and "***" instead.
        Assert.Equal("Glim Mora (Android) https://play.example/details?id=glim.mora +++ (iPhone, iPad) https://apps.example/app/id42", ExternalLinks.ShareText(L));
        Assert.Equal("Glim Mora\n(Android) https://play.example/details?id=glim.mora\n***\n(iPhone, iPad) https://apps.example/app/id42", ExternalLinks.ShareSheetText(L));
    }

    [Fact]
    public void LinkSettings_ReadTheBuildsFile_WithEveryLinkSet()
    {
        // Reads the links file that comes with the build, not the test settings used elsewhere in
        // this class.
        var links = LinkSettings.Load(Path.Combine(Application.ContentPath, LinkSettings.FileName));
        // Reflection covers each string property, so a link added to LinkSettings is checked here
        // without touching the test.
        foreach (var p in typeof(LinkSettings).GetProperties().Where(p => p.PropertyType == typeof(string)))
            Assert.False(string.IsNullOrEmpty((string?)p.GetValue(links)), $"{p.Name} is empty in the build's links file");
        Assert.Contains("store/apps/details?id=glim.mora", links.StoreAndroid);
        Assert.EndsWith("/terms-of-service", links.TermsOfService);
        Assert.EndsWith("/privacy-policy", links.PrivacyPolicy);
    }

    [Fact]
    public void LinkSettings_KeepEveryLinkEmpty_WhenTheFileIsMissing()
    {
        using var t = new TestHost();
        // Has to come before Load, which logs this error while it reads.
        t.ExpectError("could not be read");
        var links = LinkSettings.Load(Path.Combine(t.DataFolder, "none.json"));
        // A missing file gives empty strings, not null, so code that builds links from them needs
        // no null check.
        Assert.Equal("", links.StoreAndroid);
        Assert.Equal("", links.MailSupport);
    }

    /// <summary>
    /// One row per button method: how to press it, the event it must send and the link it must
    /// open. A null event means that the press is heard but not reported. The "actual_level_idx=2"
    /// endings match the level index the test puts into its rig, so the two must change together;
    /// the custom level buttons send no index.
    /// </summary>
    static readonly Dictionary<string, (Action<ExternalLinks> Press, string? Event, string? Url)> Buttons = new()
    {
        ["ButtonShareFacebookFeed"] = (e => e.ButtonShareFacebookFeed(), "shareFacebook:actual_level_idx=2", ExternalLinks.FeedDialogUrl(L)),
        ["ButtonTermsOfService"] = (e => e.ButtonTermsOfService(), null, L.TermsOfService),
        ["ButtonPrivacyPolicy"] = (e => e.ButtonPrivacyPolicy(), null, L.PrivacyPolicy),
        ["ButtonNewsletter"] = (e => e.ButtonNewsletter(), "subscribeNewsletter:actual_level_idx=2", ExternalLinks.NewsletterMailUrl(L)),
        ["ButtonFacebookBottomLeft"] = (e => e.ButtonFacebookBottomLeft(), "buttonFacebookBottomLeft:actual_level_idx=2", L.FacebookPage),
        ["ButtonFacebookCustomLevelScene"] = (e => e.ButtonFacebookCustomLevelScene(), "buttonFacebookCustomLevelScene", L.FacebookPage),
        ["ButtonAppStoreFernwickCoursePanelQuit"] = (e => e.ButtonAppStoreFernwickCoursePanelQuit(), "buttonFernwickPanelQuit:actual_level_idx=2", L.StoreAndroidFernwick),
        ["ButtonAppStoreQuillbrookExternalObjects1"] = (e => e.ButtonAppStoreQuillbrookExternalObjects1(), "buttonQuillbrookExternalObjects1:actual_level_idx=2", L.StoreAndroidQuillbrook),
        ["ButtonMoreCustomLevelScene"] = (e => e.ButtonMoreCustomLevelScene(), "buttonMoreCustomLevelScene", L.StoreAndroidDeveloper),
        ["ButtonSMS"] = (e => e.ButtonSMS(), "shareSMS:actual_level_idx=2", ExternalLinks.SmsUrl(L)),
        ["ButtonEMailSend"] = (e => e.ButtonEMailSend(), null, ExternalLinks.ShareMailUrl(L)),
        ["ButtonShareTwitter"] = (e => e.ButtonShareTwitter(), "shareTwitter:actual_level_idx=2", ExternalLinks.TweetUrl(L)),
        ["ButtonWhatsApp"] = (e => e.ButtonWhatsApp(), "whatsAppButton:actual_level_idx=2", ExternalLinks.WhatsAppWebUrl),
        ["ButtonWhatsAppCustomLevelScene"] = (e => e.ButtonWhatsAppCustomLevelScene(), "buttonWhatsAppCustomLevelScene", ExternalLinks.WhatsAppWebUrl),
    };

    /// <summary>
    /// Hands xUnit only the names, which it can list and run one by one; the delegates are looked
    /// up inside the test.
    /// </summary>
    public static TheoryData<string> ButtonNames => new(Buttons.Keys);

    [Theory]
    [MemberData(nameof(ButtonNames))]
    public void Button_ClicksReportsAndOpensItsLink_AfterATenthOfASecond(string button)
    {
        using var rig = new OutreachRig(s => s.m_actualLevelIdx = 2);
        var links = rig.Add(() => new GameObject("ExternalLinks").AddComponent<ExternalLinks>());
        var (press, expectedEvent, url) = Buttons[button];
        press(links);
        Assert.Equal(["click"], rig.Sounds);
        Assert.Equal(expectedEvent is null ? [] : [expectedEvent], rig.Events);
        // Sound and event are there without a frame having run, but the link is still waiting.
        Assert.Empty(rig.Opened);
        // Runs just past the wait of a tenth of a second.
        rig.T.Host.RunSeconds(0.15f);
        Assert.Equal(url is null ? [] : [url], rig.Opened);
    }

    [Fact]
    public void RateButtons_SaveTheirFlagBeforeTheStoreOpens()
    {
        using var rig = new OutreachRig(s => s.m_actualLevelIdx = 4);
        var links = rig.Add(() => new GameObject("ExternalLinks").AddComponent<ExternalLinks>());
        links.ButtonRateApp();
        // Pressed while the first link is still waiting, so both are pending together and must
        // later open in the order they were pressed.
        links.ButtonEMailSendRateApp();
        Assert.Equal(["panelRateApp:actualLevelIdx=4,choice=stars", "panelRateApp:actualLevelIdx=4,choice=mail"], rig.Events);
        // Read back from the file: the flags are stored before either link leaves the game.
        Assert.Empty(rig.Opened);
        Assert.Equal(SaveFileIo.Outcome.Loaded,
            SaveFileIo.TryRead(GlobalDataLoadSaveMisc.instance!.fullPath, DataMisc.ReadFrom, "settings file", out var stored));
        Assert.True(stored!.Get(SettingsTable.PanelRateAppButtonRateAppClicked));
        Assert.True(stored.Get(SettingsTable.PanelRateAppButtonFeedbackClicked));
        rig.T.Host.RunSeconds(0.15f);
        Assert.Equal([L.StoreAndroid, ExternalLinks.FeedbackMailUrl(L)], rig.Opened);
    }

    [Fact]
    public void ShareButtons_OpenTheSameShareSheet_AndDifferOnlyInTheirEvent()
    {
        using var rig = new OutreachRig(s => s.m_actualLevelIdx = 3);
        var links = rig.Add(() =>
        {
            var l = new GameObject("ExternalLinks").AddComponent<ExternalLinks>();
            // Gives the share sheet a picture to write; the test waits for that file further down.
            l.shareImage = new Engine.Rendering.Texture(8, 6);
            return l;
        });
        links.ButtonShare();
        links.ButtonShareWhatsApp();
        links.ButtonShareInstagram();
        // The sheet works over several frames, so all three texts are awaited before their content
        // is compared.
        Assert.True(rig.RunUntil(() => rig.ClipboardTexts.Texts.Count == 3));
        Assert.Equal(["share:actual_level_idx=3", "shareWhatsApp:actual_level_idx=3", "shareInstagram:actual_level_idx=3"], rig.Events);
        Assert.All(rig.ClipboardTexts.Texts, text => Assert.Equal(ExternalLinks.ShareSheetText(L), text));
        Assert.True(rig.RunUntil(() => File.Exists(DesktopShareSheet.SharedImagePath)));
        Assert.Empty(rig.Opened);
    }

    [Fact]
    public void PendingLink_IsDropped_WhenItsObjectIsSwitchedOffDuringTheWait()
    {
        using var rig = new OutreachRig();
        var links = rig.Add(() => new GameObject("ExternalLinks").AddComponent<ExternalLinks>());
        links.ButtonPrivacyPolicy();
        // The wait belongs to the object, so switching the object off ends it, and 0.3 seconds
        // later the link still must not have opened.
        links.GameObject.SetActive(false);
        rig.T.Host.RunSeconds(0.3f);
        Assert.Empty(rig.Opened);
    }

    [Fact]
    public void ALinkThatCannotBeOpened_IsShownOnScreen_AndPutOnTheClipboard()
    {
        using var rig = new OutreachRig(s => s.m_actualLevelIdx = 2);
        var links = rig.Add(() => new GameObject("ExternalLinks").AddComponent<ExternalLinks>());
        // Returning false reports that the system could not open the link, which sends the button
        // down its fallback path.
        Application.UrlOpener = _ => false;
        links.ButtonSMS();
        rig.T.Host.RunSeconds(0.15f);
        Assert.Equal([ExternalLinks.SmsUrl(L)], rig.ClipboardTexts.Texts);
        Assert.True(ShareNotice.Current is { IsShowing: true });
        Assert.Contains(ExternalLinks.SmsUrl(L), ShareNotice.Current!.Message);
    }

    [Fact]
    public void IsAppInstalled_IsFalseOnTheDesktop() =>
        Assert.False(new ExternalLinks().IsAppInstalled(ExternalLinks.WhatsAppPackage));
}
