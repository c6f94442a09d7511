namespace GlimMora.Outreach;

/// <summary>
/// The link, mail, store and share actions that the buttons of the pop-up panels call. Each plays
/// "click", sends its analytics event and then acts.
/// </summary>
public interface IExternalLinks
{
    /// <summary>Marks the rate button as used, saves, reports "stars" and opens this game's store page.</summary>
    void ButtonRateApp();

    /// <summary>Marks the feedback button as used, saves, reports "mail" and opens the feedback mail.</summary>
    void ButtonEMailSendRateApp();

    void ButtonShare();
    void ButtonShareWhatsApp();
    void ButtonShareFacebookFeed();
    void ButtonShareTwitter();
    void ButtonSMS();
    void ButtonEMailSend();
    void ButtonFacebookPanelQuit();
    void ButtonAppStoreFernwickCoursePanelQuit();
    void ButtonAppStoreQuillbrookPanelQuit();
    void ButtonMorePanelQuit();
    void ButtonTermsOfService();
    void ButtonPrivacyPolicy();
}
