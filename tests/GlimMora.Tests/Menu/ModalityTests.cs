/*
 * Plays the real level select and custom level scenes with simulated keys and clicks while a
 * stamina panel, rewarded ad, update prompt, menu panel or purchase dialog is open, and checks
 * which of them reacts. Every test starts its own MenuFlow, opens something in front, sends keys,
 * then compares its state with the active scene, the chosen level or
 * DesktopWindow.BackgroundRequests, the count that rises when Escape reaches the level browser
 * itself. Ads and the store are simulated and reached through static managers, so the tests that
 * use them start the flow with services: true. Ads and dialogs take a while to open, so a bounded
 * RunUntil comes before the keys meant for them.
 */
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.UI;
using GlimMora.Menu;
using GlimMora.Monetisation;
using GlimMora.Outreach;
using GlimMora.Platform;
using GlimMora.Scenes;

namespace GlimMora.Tests.Menu;

/// <summary>
/// What is open in front takes the keys: the real game's menus driven through the key path the
/// window uses (held keys read at the start of a frame), with panels, drawn ads and dialogs open.
/// </summary>
public sealed class ModalityTests
{
    const string Frame = LevelSelectScene.CanvasName + "/" + LevelSelectScene.FrameName;
    const string WatchAd = StaminaPanelsBuilder.CanvasName + "/PanelStaminaFill/Card/ButtonWatchAd";
    const string Buy = StaminaPanelsBuilder.CanvasName + "/PanelStaminaFill/Card/ButtonBuyStamina";
    const string CloseAd = AdOverlayView.ObjectName + "/FullScreenCanvas/FullScreenAd/ButtonCloseAd";
    const string Confirm = PurchaseDialogView.ObjectName + "/Canvas/Dialog/Sheet/Buttons/ButtonConfirm";

    /// <summary>
    /// Looked up again on each use, because the manager belongs to the flow the running test has
    /// started. Without a simulated network behind it, the cast or the null access throws.
    /// </summary>
    static SimulatedAdNetwork Ads => (SimulatedAdNetwork)AdManager.instance!.Network!;
    static SimulatedStore Store => (SimulatedStore)Purchaser.instance!.Store!;

    [Fact]
    public void ArrowsUnderARewardedAd_LeaveTheLevel_AndTheRefillStartsTheLevelThatWasChosen()
    {
        // Index 2 is the reference value: a right arrow that leaked through to the browser would
        // move it, and both index checks below would fail.
        using var flow = MenuFlow.Menu(s => s.m_actualLevelIdx = 2, services: true);
        flow.Table.SetStaminaEmpty();
        string wanted = flow.Table.GetActualLevelName();
        // With stamina empty, Enter opens the refill panel instead of starting the level.
        flow.Ui.PressKey(KeyCode.Enter);
        Assert.True(flow.Contr.panelStaminaFillObj!.ActiveSelf);

        // Under the panel, then under the waiting overlay, then under the ad itself.
        flow.Ui.PressKey(KeyCode.RightArrow);
        flow.Ui.Click(WatchAd);
        flow.Ui.PressKey(KeyCode.RightArrow);
        Assert.True(flow.T.RunUntil(() => Ads.Overlay.FullScreen == FullScreenAdKind.Rewarded, 60 * 20));
        // Steps on after the state change, so the keys arrive in later frames than the one that
        // opened the ad.
        flow.T.Step(2);
        flow.Ui.PressKey(KeyCode.RightArrow);
        flow.Ui.PressKey(KeyCode.Enter);
        Assert.Equal(2, flow.Settings.m_actualLevelIdx);

        // The limit is 3600 steps, against 1200 for the opening, because the ad has to run until
        // the reward is earned. Only then is it closed, and the level must start with no further
        // key.
        Assert.True(flow.T.RunUntil(() => Ads.Overlay.RewardEarned, 60 * 60));
        flow.Ui.Click(CloseAd);
        flow.RunUntilActive(AdditiveScenesLoadScene.Name);
        Assert.Equal(2, flow.Settings.m_actualLevelIdx);
        // A level's entry in the log carries a leading plus, unlike the plain play scene name
        // looked for in the custom level test.
        Assert.Contains("+" + wanted, flow.Loads);
    }

    [Fact]
    public void EscapeDuringARewardedAd_ClosesTheAd_AndStaysInTheScene()
    {
        using var flow = MenuFlow.Menu(services: true);
        flow.Table.SetStaminaEmpty();
        flow.Ui.Click(Frame + "/LevelCard/ButtonPlay");
        flow.Ui.Click(WatchAd);
        Assert.True(flow.T.RunUntil(() => Ads.Overlay.FullScreen == FullScreenAdKind.Rewarded, 60 * 20));
        flow.T.Step(2);
        // The counter is static and may already be above zero, so only the difference across the
        // key press counts.
        int background = DesktopWindow.BackgroundRequests;

        flow.Ui.PressKey(KeyCode.Escape);
        flow.T.Step(2);

        Assert.Equal(FullScreenAdKind.None, Ads.Overlay.FullScreen);
        Assert.Equal(background, DesktopWindow.BackgroundRequests);
        Assert.Equal(LevelSelectScene.Name, flow.ActiveScene);
    }

    [Fact]
    public void UpdatePrompt_TakesEnter_EscapeIsLater_AndLaterHoldsForTheRun()
    {
        using var flow = MenuFlow.Menu();
        // The prompt is found through its canvas and switched on by hand, so the test doesn't
        // depend on an update check.
        var prompt = GameObject.Find("UpdatePromptCanvas")!.Transform.Find("PanelAppUpdate")!.GameObject;
        prompt.SetActive(true);
        flow.T.Step();

        flow.Ui.PressKey(KeyCode.Enter);
        // Thirty steps give a leaked Enter time to ask for a level; a null RequestedScene shows
        // that it never reached the play button.
        flow.T.Step(30);
        Assert.Null(flow.Contr.screenFaderReference!.RequestedScene);

        int background = DesktopWindow.BackgroundRequests;
        flow.Ui.PressKey(KeyCode.Escape);
        Assert.False(prompt.ActiveSelf);
        Assert.True(AppUpdateChecker.LaterThisRun);
        Assert.Equal(background, DesktopWindow.BackgroundRequests);

        // With nothing open Escape is the browser's own Back again.
        flow.Ui.PressKey(KeyCode.Escape);
        Assert.Equal(background + 1, DesktopWindow.BackgroundRequests);
    }

    /// <summary>
    /// Pairs the button to click with the panel it opens, which is a child of the panels canvas.
    /// The names don't always match: ButtonShare opens PanelExternalLinks.
    /// </summary>
    public static TheoryData<string, string> MenuPanels => new()
    {
        { Frame + "/ButtonSettings", "PanelSettings" },
        { Frame + "/ButtonExit", "PanelQuit" },
        { Frame + "/BottomBar/ButtonShare", "PanelExternalLinks" },
    };

    [Theory]
    [MemberData(nameof(MenuPanels))]
    public void EscapeOrB_ClosesTheMenuPanelInFront_InsteadOfMinimising(string opener, string panel)
    {
        using var flow = MenuFlow.Menu();
        // Both keys run in one flow, so the second round also shows that a panel closed by Escape
        // can be opened again.
        foreach (var back in new[] { KeyCode.Escape, KeyCode.JoystickButton1 })
        {
            flow.Ui.Click(opener);
            var shown = GameObject.Find(LevelSelectScene.PanelsCanvasName)!.Transform.Find(panel)!.GameObject;
            Assert.True(shown.ActiveSelf);
            Assert.Same(shown, ModalStack.Top?.GameObject);
            int background = DesktopWindow.BackgroundRequests;

            flow.Ui.PressKey(back);

            Assert.False(shown.ActiveSelf);
            Assert.Null(ModalStack.Top);
            Assert.Equal(background, DesktopWindow.BackgroundRequests);
        }
    }

    [Fact]
    public void InTheCustomBrowser_EscapeCancelsThePurchaseDialog_AndAConfirmedPurchaseStartsThePlayersFile()
    {
        using var flow = MenuFlow.Menu(services: true);
        string file = Path.Combine(flow.T.DataFolder, "castle.obj");
        // Two objects of one triangle each. Vertex numbers in an OBJ file run on across objects,
        // so the second face uses 4 5 6 instead of starting at 1 again.
        File.WriteAllText(file, "o Player\nv 0 0 0\nv 1 0 0\nv 0 0 1\nf 1 2 3\no Gem 1\nv 0 1 0\nv 1 1 0\nv 0 1 1\nf 4 5 6\n");
        GlobalStaticVariables.tmpCustomLevelsDisclaimerAccepted = true;
        SceneManager.LoadScene(CustomLevelsScene.Name);
        flow.RunUntilActive(CustomLevelsScene.Name);
        flow.T.Step(60);
        flow.Table.SetStaminaEmpty();
        flow.Ui.PressKey(KeyCode.Enter);
        var contr = EngineObject.FindObjectOfType<GlimMora.CustomLevels.CustomLevelsContr>()!;
        Assert.True(contr.panelStaminaFillObj!.ActiveSelf);

        // The purchase can't reach its confirming stage before the store is ready, so this wait
        // comes before the click.
        Assert.True(flow.T.RunUntil(() => Store.IsInitialized, 60 * 10));
        flow.Ui.Click(Buy);
        Assert.True(flow.T.RunUntil(() => Store.Dialog.Stage == PurchaseDialogStage.Confirming, 60 * 10));
        flow.T.Step(2);
        flow.Ui.PressKey(KeyCode.Escape);
        flow.T.Step(30);
        Assert.Equal(PurchaseDialogStage.Closed, Store.Dialog.Stage);
        Assert.Equal(CustomLevelsScene.Name, flow.ActiveScene);
        // Escape takes away one layer only: the dialog closes and the stamina panel under it
        // stays, which lets the next click reach the buy button again.
        Assert.True(contr.panelStaminaFillObj.ActiveSelf);

        flow.Ui.Click(Buy);
        Assert.True(flow.T.RunUntil(() => Store.Dialog.Stage == PurchaseDialogStage.Confirming, 60 * 10));
        flow.T.Step(2);
        flow.Ui.Click(Confirm);
        Assert.True(flow.T.RunUntil(() => flow.Loads.Contains(PlayScene), 60 * 20));
        // The chosen level is handed over in static variables: a flag for custom levels and the
        // full path of the file.
        Assert.True(GlobalStaticVariables.tmpCustomLevels);
        Assert.Equal(file, GlobalStaticVariables.tmpCustomLevelFileEntry);
    }

    const string PlayScene = GlimMora.CustomLevels.CustomLevelsContr.PlaySceneName;
}
