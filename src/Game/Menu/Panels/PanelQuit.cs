using GlimMora.Engine;

namespace GlimMora.Menu.Panels;

/// <summary>
/// The quit panel: its quit button ends the game (the saves are written as the process shuts
/// down, the same as when the window is closed); Stay, or Escape, closes the panel.
/// </summary>
public sealed class PanelQuit : Behaviour
{
    /// <summary>The main menu, shown again when the panel closes.</summary>
    public IMainMenu? levelManagerReference;

    bool buttonsClicked;

    /// <summary>True once the quit button was used since the panel opened.</summary>
    public bool ButtonsClicked => buttonsClicked;

    protected override void OnEnable() => buttonsClicked = false;

    public void ButtonClosePanelQuit()
    {
        PanelServices.Click();
        levelManagerReference?.ShowMainUI();
        GameObject.SetActive(false);
    }

    public void ButtonQuit()
    {
        PanelServices.Click();
        PanelServices.Analytics?.ButtonQuitPanelQuit(PanelServices.LevelIdx);
        buttonsClicked = true;
        Application.Quit();
    }
}
