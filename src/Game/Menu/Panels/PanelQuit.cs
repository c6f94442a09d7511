using GlimMora.Engine;

namespace GlimMora.Menu.Panels;

/// <summary>
/// The quit panel: its quit button does not end the game, it sends it to the background (on the
/// desktop the window is minimised); when the player comes back the menu is there again.
/// </summary>
public sealed class PanelQuit : Behaviour
{
    /// <summary>The main menu, shown again when the panel closes.</summary>
    public IMainMenu? levelManagerReference;

    bool buttonsClicked;

    /// <summary>True once the quit button was used since the panel opened.</summary>
    public bool ButtonsClicked => buttonsClicked;

    protected internal override void OnEnable() => buttonsClicked = false;

    public void ButtonClosePanelQuit()
    {
        PanelKit.Click();
        levelManagerReference?.ShowMainUI();
        GameObject.SetActive(false);
    }

    public void ButtonQuit()
    {
        PanelKit.Click();
        PanelKit.Analytics?.ButtonQuitPanelQuit(PanelKit.LevelIdx);
        buttonsClicked = true;
        DesktopWindow.MoveTaskToBack();
    }

    protected internal override void OnApplicationPause(bool paused)
    {
        if (!paused || !buttonsClicked || !GameObject.ActiveInHierarchy) return;
        levelManagerReference?.ShowMainUI();
        GameObject.SetActive(false);
    }
}
