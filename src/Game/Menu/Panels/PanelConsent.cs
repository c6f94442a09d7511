using GlimMora.Engine;
using GlimMora.Engine.UI;

namespace GlimMora.Menu.Panels;

/// <summary>Asks whether ads may be personalised; the answer replaces the stored consent.</summary>
public sealed class PanelConsent : Behaviour
{
    /// <summary>The main menu, shown when the player has answered.</summary>
    public IMainMenu? levelManagerReference;

    /// <summary>The two radio marks; exactly one is shown.</summary>
    public GameObject? radioButtonNoObj;
    public GameObject? radioButtonYesObj;

    protected override void OnEnable() => ShowMark(PanelServices.Settings?.m_playerConsent ?? false);

    public void ButtonConsentYesPointerDown() => ShowMark(true);

    public void ButtonConsentNoPointerDown() => ShowMark(false);

    public void ButtonConsent(bool consentYesNo)
    {
        PanelServices.Click();
        PanelGenderAndAge.RecordConsent(consentYesNo);
        levelManagerReference?.ShowMainUI();
        GameObject.SetActive(false);
    }

    void ShowMark(bool yes)
    {
        UiKit.SetActive(radioButtonYesObj, yes);
        UiKit.SetActive(radioButtonNoObj, !yes);
    }
}
