using GlimMora.Engine;

namespace GlimMora.Menu.Panels;

/// <summary>Builds the menu panels into the "LevelSelect" scene through its panel hook and hands them to the menu.</summary>
public static class LevelSelectPanels
{
    /// <summary>Builds every panel on the context's panel canvas and fills the context's slots.</summary>
    public static MenuPanels Build(MenuPanelsContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var menu = context.LevelManager;
        var panels = MenuPanels.Build(context.PanelsCanvas, new MainMenuAdapter(menu), new LevelBrowserAdapter(context.LevelContr), menu.safeAreaReference);
        context.ImagePanelsBackgroundObj = panels.ImagePanelsBackgroundObj;
        context.PanelSettingsObj = panels.Settings.GameObject;
        context.PanelExternalLinksObj = panels.ExternalLinks.GameObject;
        context.PanelQuitObj = panels.Quit.GameObject;
        context.PanelGenderAndAgeObj = panels.GenderAndAge.GameObject;
        context.OtherPanels.Add(panels.Controls.GameObject);
        context.OtherPanels.Add(panels.Consent.GameObject);
        context.OtherPanels.Add(panels.RateApp.GameObject);
        return panels;
    }

    sealed class MainMenuAdapter(LevelManager levelManager) : IMainMenu
    {
        public void ShowMainUI() => levelManager.ShowMainUI();
        public void HideMainUI() => levelManager.HideMainUI();
    }

    sealed class LevelBrowserAdapter(LevelContr levelContr) : ILevelBrowser
    {
        public void LoadNextScene(string sceneName, float waitDuration) => levelContr.LoadNextScene(sceneName, waitDuration);
    }
}
