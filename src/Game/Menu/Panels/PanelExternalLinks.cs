using GlimMora.Engine;

namespace GlimMora.Menu.Panels;

/// <summary>The share-and-links panel, opened by the menu's share button or after the rate panel.</summary>
public sealed class PanelExternalLinks : Behaviour
{
    /// <summary>The main menu, hidden while the panel is open.</summary>
    public IMainMenu? levelManagerReference;

    protected override void OnEnable() => levelManagerReference?.HideMainUI();

    public void ButtonClosePanelExternalLinks()
    {
        PanelServices.Click();
        levelManagerReference?.ShowMainUI();
        GameObject.SetActive(false);
    }
}
