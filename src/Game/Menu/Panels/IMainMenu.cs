namespace GlimMora.Menu.Panels;

/// <summary>The main menu as the panels see it: they hide the whole menu while open and show it again when done.</summary>
public interface IMainMenu
{
    /// <summary>Shows the menu's buttons and groups (the first visit shows its reduced menu).</summary>
    void ShowMainUI();

    /// <summary>Hides every menu object.</summary>
    void HideMainUI();
}
