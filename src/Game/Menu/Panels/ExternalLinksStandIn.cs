using GlimMora.Engine;

namespace GlimMora.Menu.Panels;

/// <summary>
/// What the pop-up panels' link buttons do while the game has no link settings: the click, the
/// analytics event and the rate panel's stored flags, as the real links do, but nothing is opened.
/// </summary>
public sealed class ExternalLinksStandIn : IExternalLinks
{
    public void ButtonRateApp()
    {
        PanelKit.Click();
        // The flag is saved before anything leaves the app, so it survives a close from the store.
        if (PanelKit.Settings is { } s)
        {
            s.m_panelRateAppButtonRateAppClicked = true;
            s.DataMiscUpdate();
        }
        PanelKit.Analytics?.PanelRateApp(PanelKit.LevelIdx, "stars");
        NotOpened("store page");
    }

    public void ButtonEMailSendRateApp()
    {
        PanelKit.Click();
        if (PanelKit.Settings is { } s)
        {
            s.m_panelRateAppButtonFeedbackClicked = true;
            s.DataMiscUpdate();
        }
        PanelKit.Analytics?.PanelRateApp(PanelKit.LevelIdx, "mail");
        NotOpened("feedback mail");
    }

    public void ButtonShare() => Act(g => g.Share(PanelKit.LevelIdx), "share sheet");
    public void ButtonShareWhatsApp() => Act(g => g.ShareWhatsApp(PanelKit.LevelIdx), "share sheet");
    public void ButtonShareFacebookFeed() => Act(g => g.ShareFacebook(PanelKit.LevelIdx), "feed dialog");
    public void ButtonShareTwitter() => Act(g => g.ShareTwitter(PanelKit.LevelIdx), "tweet");
    public void ButtonSMS() => Act(g => g.ShareSMS(PanelKit.LevelIdx), "SMS");
    public void ButtonEMailSend() => Act(null, "share mail");
    public void ButtonFacebookPanelQuit() => Act(g => g.ButtonFacebookPanelQuit(PanelKit.LevelIdx), "social page");
    public void ButtonAppStoreFernwickCoursePanelQuit() => Act(g => g.ButtonAppStoreFernwickCoursePanelQuit(PanelKit.LevelIdx), "Fernwick store page");
    public void ButtonAppStoreQuillbrookPanelQuit() => Act(g => g.ButtonAppStoreQuillbrookPanelQuit(PanelKit.LevelIdx), "Quillbrook store page");
    public void ButtonMorePanelQuit() => Act(g => g.ButtonMorePanelQuit(PanelKit.LevelIdx), "developer page");
    public void ButtonTermsOfService() => Act(null, "terms of service");
    public void ButtonPrivacyPolicy() => Act(null, "privacy policy");

    static void Act(Action<Outreach.Glass>? report, string what)
    {
        PanelKit.Click();
        if (report is not null && PanelKit.Analytics is { } glass) report(glass);
        NotOpened(what);
    }

    static void NotOpened(string what) => Log.Info($"links: the {what} is not opened, no link settings are installed");
}
