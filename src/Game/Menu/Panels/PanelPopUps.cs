using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.UI;

namespace GlimMora.Menu.Panels;

/// <summary>
/// Opens the rate panel (followed by the links panel), or the links panel alone once the rate panel
/// has been used, when the player returns from the first win of one of the listed levels.
/// </summary>
public sealed class PanelPopUps : Behaviour
{
    public IMainMenu? levelManagerReference;
    public PanelRateApp? panelRateAppReference;
    public GameObject? panelExternalLinksObj;
    public GameObject? panelRateAppObj;

    /// <summary>The level indexes whose first win brings the pop-up.</summary>
    public List<int> showPanelRateAppAndExternalLinksAtLevelIdx = new();

    protected override void Start()
    {
        if (!GlobalStaticVariables.tmpPlayerBestTimeKeyNew) return;
        if (PanelServices.Settings is not { } s) return;
        if (!showPanelRateAppAndExternalLinksAtLevelIdx.Contains(s.m_actualLevelIdx)) return;
        // The age and gender panel has the screen while no gender is stored; a pop-up over it
        // would give the menu back before the player has answered.
        if (s.m_playerGenderEnum == GenderEnum.Unknown) return;
        levelManagerReference?.HideMainUI();
        if (s.m_panelRateAppButtonRateAppClicked || s.m_panelRateAppButtonFeedbackClicked)
        {
            UiKit.SetActive(panelExternalLinksObj, true);
            return;
        }
        if (panelRateAppReference is not null) panelRateAppReference.nextGameObject = panelExternalLinksObj;
        UiKit.SetActive(panelRateAppObj, true);
    }
}
