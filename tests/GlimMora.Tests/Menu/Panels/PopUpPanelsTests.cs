/*
 * Checks when the rate, links and quit panels open and close, and whether the menu behind them
 * comes back. The automatic pop-up is decided while the scene starts, so Returning puts level,
 * first win and button flags in place beforehand and tests read the result at once. Later steps
 * come from button clicks and from focus or pause messages sent through EngineLoop. The menu's
 * Hidden and Shown counters tell whether a panel took the menu away or gave it back.
 */
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Menu;

namespace GlimMora.Tests.Menu.Panels;

public sealed class PopUpPanelsTests
{
    /// <summary>
    /// Level 3 is the only listed pop-up level here. The caller's prepare runs last, so it can
    /// override the level and the win flag as well as add to them.
    /// </summary>
    static PanelScene Returning(int level, bool firstWin, Action<GlobalDataLoadSaveMisc>? prepare = null) =>
        PanelScene.Start(s =>
        {
            s.m_actualLevelIdx = level;
            GlobalStaticVariables.tmpPlayerBestTimeKeyNew = firstWin;
            prepare?.Invoke(s);
        }, popUpLevels: [3]);

    /// <summary>
    /// The first row meets both conditions; the second lacks the first win and the third lacks a
    /// listed level, so neither condition is enough alone.
    /// </summary>
    [Theory]
    [InlineData(3, true, true)]
    [InlineData(3, false, false)]
    [InlineData(2, true, false)]
    public void AutomaticPopUp_OpensTheRatePanel_OnlyAfterTheFirstWinOfAListedLevel(int level, bool firstWin, bool opens)
    {
        using var p = Returning(level, firstWin);
        Assert.Equal(opens, p.Panels.RateApp.GameObject.ActiveSelf);
        Assert.False(p.Panels.ExternalLinks.GameObject.ActiveSelf);
        Assert.Equal(opens, p.Menu.Hidden > 0);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AutomaticPopUp_OpensTheLinksPanelDirectly_OnceTheRateOrFeedbackButtonWasUsed(bool rated, bool feedback)
    {
        // Either flag on its own must be enough to skip the rate panel, hence one row for each.
        using var p = Returning(3, firstWin: true, s =>
        {
            s.m_panelRateAppButtonRateAppClicked = rated;
            s.m_panelRateAppButtonFeedbackClicked = feedback;
        });
        Assert.False(p.Panels.RateApp.GameObject.ActiveSelf);
        Assert.True(p.Panels.ExternalLinks.GameObject.ActiveSelf);
    }

    [Fact]
    public void RateButton_SavesItsFlag_ThenLeavingTheWindowClosesThePanelAndOpensTheLinks()
    {
        using var p = Returning(3, firstWin: true);
        p.Ui.Click("PanelsCanvas/PanelRateApp/Frame/Card/ButtonRateApp");
        Assert.True(p.Saved().Get(SettingsTable.PanelRateAppButtonRateAppClicked));
        Assert.Contains("panelRateApp actualLevelIdx=3 choice=stars", p.Analytics.Events);

        EngineLoop.SendFocus(false);
        Assert.False(p.Panels.RateApp.GameObject.ActiveSelf);
        Assert.True(p.Panels.ExternalLinks.GameObject.ActiveSelf);
        // The links panel takes over from the rate panel, so the menu must not be shown in
        // between. A rate panel opened by hand has no successor, and there the count becomes 1.
        Assert.Equal(0, p.Menu.Shown);
    }

    [Fact]
    public void RatePanelOpenedByHand_GivesTheMenuBack_WhenTheAppIsPaused()
    {
        using var p = PanelScene.Start();
        p.Show(p.Panels.RateApp);
        EngineLoop.SendPause(true);
        Assert.False(p.Panels.RateApp.GameObject.ActiveSelf);
        Assert.False(p.Panels.ExternalLinks.GameObject.ActiveSelf);
        Assert.Equal(1, p.Menu.Shown);
    }

    [Fact]
    public void QuitButton_SendsItsEventThenEndsTheGame_WithoutMinimising()
    {
        using var p = PanelScene.Start();
        // The counter is static and may already have been raised, so it is compared with its value
        // at the start and not with zero.
        int minimised = DesktopWindow.BackgroundRequests;
        p.Show(p.Panels.Quit);

        // Leaving the window without the quit button keeps the panel and the game.
        EngineLoop.SendPause(true);
        EngineLoop.SendPause(false);
        Assert.True(p.Panels.Quit.GameObject.ActiveSelf);
        Assert.False(Application.QuitRequested);

        p.Ui.Click("PanelsCanvas/PanelQuit/Frame/Card/Buttons/ButtonQuit");
        Assert.Contains("buttonQuitPanelQuit actual_level_idx=1", p.Analytics.Events);
        Assert.True(Application.QuitRequested);
        Assert.Equal(minimised, DesktopWindow.BackgroundRequests);
    }
}
