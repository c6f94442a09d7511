/*
 * Builds the "LevelSelect" menu panels over a shared set of outward links and gives the scene the
 * objects it needs to show them. Build creates the links first, passes them with two adapters to
 * MenuPanels.Build, then copies the resulting panel objects into the context. ConnectOutreach
 * finally fills the context's link actions, so the menu's share and link buttons do nothing before
 * that.
 */
using GlimMora.Engine;
using GlimMora.Interface;

namespace GlimMora.Menu.Panels;

/// <summary>Builds the menu panels into the "LevelSelect" scene and hands them to the menu.</summary>
public static class LevelSelectPanels
{
    /// <summary>Builds every panel on the context's panel canvas and fills the context's slots.</summary>
    public static MenuPanels Build(MenuPanelsContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var menu = context.LevelManager;
        var links = new GameObject("ExternalLinks").AddComponent<Outreach.ExternalLinks>();
        // No pop-up levels are passed, so MenuPanels.DefaultPopUpLevels (3, 6 and 10) apply.
        var panels = MenuPanels.Build(context.PanelsCanvas, new MainMenuAdapter(menu), new LevelBrowserAdapter(context.LevelContr), menu.safeAreaReference, links);
        context.ImagePanelsBackgroundObj = panels.ImagePanelsBackgroundObj;
        context.PanelSettingsObj = panels.Settings.GameObject;
        context.PanelExternalLinksObj = panels.ExternalLinks.GameObject;
        context.PanelQuitObj = panels.Quit.GameObject;
        context.PanelGenderAndAgeObj = panels.GenderAndAge.GameObject;
        // These three have no slot of their own in the context; listing them here makes them count
        // as open modals, so the keyboard leaves the browser alone while one shows.
        context.OtherPanels.Add(panels.Controls.GameObject);
        context.OtherPanels.Add(panels.Consent.GameObject);
        context.OtherPanels.Add(panels.RateApp.GameObject);
        ConnectOutreach(links, context.Links);
        return panels;
    }

    // The menu's best-time card, its link buttons and the update prompt live with the outreach code.
    static void ConnectOutreach(Outreach.ExternalLinks links, MenuLinkActions actions)
    {
        var bestTimeCard = Outreach.BestTimeCardBuilder.Build(links);
        actions.OpenBestTimeCard = () =>
        {
            // This runs on a later press, when the card may already be destroyed, hence the check
            // at call time.
            if (EngineObject.IsAlive(bestTimeCard)) bestTimeCard.ButtonShareBestTime();
        };
        actions.OpenLink = name =>
        {
            if (!EngineObject.IsAlive(links)) return;
            // Names match exactly, including case: "more" opens its link, while "More" only logs
            // the warning.
            switch (name)
            {
                case "whatsapp": links.ButtonWhatsApp(); break;
                case "facebook": links.ButtonFacebookBottomLeft(); break;
                case "newsletter": links.ButtonNewsletter(); break;
                case "fernwick": links.ButtonAppStoreFernwickCourseExternalObjects1(); break;
                case "quillbrook": links.ButtonAppStoreQuillbrookExternalObjects1(); break;
                case "more": links.ButtonMoreExternalObjects1(); break;
                default: Log.Warning($"menu link '{name}' has no action"); break;
            }
        };
        var promptCanvas = Theme.Menu.Canvas("UpdatePromptCanvas", 300);
        Outreach.UpdatePromptBuilder.Build(promptCanvas.Transform);
    }

    /// <summary>
    /// Narrows the menu to the two calls the panels make, so they depend on IMainMenu and not on
    /// LevelManager.
    /// </summary>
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
