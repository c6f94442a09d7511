using GlimMora.Engine;

namespace GlimMora.Menu.Panels;

/// <summary>
/// The rate-this-game panel. It closes itself as soon as the app loses focus or is paused (the
/// player went to the store or the mail app) and then opens the following panel, if one is set.
/// </summary>
public sealed class PanelRateApp : Behaviour
{
    /// <summary>The main menu, hidden while the panel is open.</summary>
    public IMainMenu? levelManagerReference;

    /// <summary>The panel to open instead of the main menu when this one closes.</summary>
    public GameObject? nextGameObject;

    protected override void OnEnable() => levelManagerReference?.HideMainUI();

    public void ButtonClosePanelRateApp()
    {
        PanelServices.Click();
        Close();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) CloseIfOpen();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) CloseIfOpen();
    }

    void CloseIfOpen()
    {
        if (GameObject.ActiveInHierarchy) Close();
    }

    void Close()
    {
        if (nextGameObject is not null && !nextGameObject.IsDestroyed) nextGameObject.SetActive(true);
        else levelManagerReference?.ShowMainUI();
        GameObject.SetActive(false);
    }
}
