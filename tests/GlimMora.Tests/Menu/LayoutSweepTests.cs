using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.UI;
using GlimMora.Monetisation;
using GlimMora.Platform;
using GlimMora.Scenes;
using GlimMora.Tests.Support;

namespace GlimMora.Tests.Menu;

/// <summary>
/// Every screen and every panel of the real game, at the window sizes players use and with the
/// safe area on and off, through <see cref="LayoutCheck"/>: nothing overlaps, is cut off or leaves the window.
/// </summary>
public sealed class LayoutSweepTests
{
    public static TheoryData<int, int, bool> Sizes()
    {
        var data = new TheoryData<int, int, bool>();
        foreach (var (w, h) in new[] { (540, 960), (960, 540), (1280, 720), (1920, 1080) })
            foreach (bool safe in new[] { false, true })
                data.Add(w, h, safe);
        return data;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void EveryScreenAndPanel_FitsTheWindow(int width, int height, bool safeArea)
    {
        var faults = new List<string>();
        {
            using var flow = MenuFlow.Menu(s =>
            {
                s.m_safeArea = safeArea;
                Screen.SetSize(width, height);
                // A returning player with a new best time: the badge and the share button show.
                GlobalStaticVariables.tmpPlayerDidABestTime = true;
                GlobalDataLoadSaveGame.instance!.m_playerBestTimes[GlobalDataGameManager.instance!.GetActualLevelName()] = 42.5f;
            }, services: true);
            string size = $"{width}×{height}{(safeArea ? " safe area" : "")}";

            // Settings, controls, quit, rate, links, age, consent, update prompt, the stamina panels, the best-time card.
            Assert.InRange(Sweep(flow, $"{LevelSelectScene.Name} {size}", faults), 12, 40);

            // A level in play: the HUD, and the screenshot card among its panels.
            flow.Contr.ButtonPlay();
            flow.RunUntilPlaying();
            flow.T.Step(120);
            Sweep(flow, $"level {size}", faults);

            GlobalStaticVariables.tmpCustomLevelsDisclaimerAccepted = true;
            SceneManager.LoadScene(CustomLevelsScene.Name);
            flow.RunUntilActive(CustomLevelsScene.Name);
            flow.T.Step(60);
            Assert.InRange(Sweep(flow, $"{CustomLevelsScene.Name} {size}", faults), 5, 40);

            SceneManager.LoadScene(CharacterScene.Name);
            flow.RunUntilActive(CharacterScene.Name);
            flow.T.Step(60);
            Sweep(flow, $"{CharacterScene.Name} {size}", faults);


            SceneManager.LoadScene(AdBoardScene.Name);
            flow.RunUntilActive(AdBoardScene.Name);
            flow.T.Step(30);
            Sweep(flow, $"{AdBoardScene.Name} {size}", faults);
            Assert.Equal((width, height), (Screen.Width, Screen.Height));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>Checks the screen as it is, then with each of its panels open in turn, and the drawn ad and the purchase dialog above it.</summary>
    internal static int Sweep(MenuFlow flow, string where, List<string> faults)
    {
        flow.T.Step(3);
        faults.AddRange(LayoutCheck.Faults(where));
        int opened = 0;
        var layers = SceneManager.AllObjects().Select(go => go.GetComponent<ModalLayer>()).OfType<ModalLayer>()
            .Where(l => !l.GameObject.ActiveInHierarchy && l.Transform.Parent?.GameObject.ActiveInHierarchy != false).ToList();
        foreach (var layer in layers)
        {
            // Panels driven by a service's state are opened through that state below.
            if (layer.GetComponentInParent<AdOverlayView>() is not null || layer.GetComponentInParent<PurchaseDialogView>() is not null) continue;
            layer.GameObject.SetActive(true);
            flow.T.Step(3);
            if (layer.GameObject.ActiveInHierarchy)
            {
                opened++;
                faults.AddRange(LayoutCheck.Faults($"{where} + {layer.Transform.GetPath()}"));
            }
            layer.GameObject.SetActive(false);
            flow.T.Step(1);
        }
        if (AdManager.instance?.Network is SimulatedAdNetwork ads)
        {
            foreach (var kind in new[] { FullScreenAdKind.Rewarded, FullScreenAdKind.Interstitial })
            {
                ads.Overlay.FullScreen = kind;
                flow.T.Step(3);
                faults.AddRange(LayoutCheck.Faults($"{where} + {kind} ad"));
            }
            ads.Overlay.FullScreen = FullScreenAdKind.None;
        }
        if (Purchaser.instance?.Store is SimulatedStore store)
        {
            store.Dialog.ProductTitle = "Stamina refill";
            store.Dialog.Price = "€0.99";
            foreach (var stage in new[] { PurchaseDialogStage.Confirming, PurchaseDialogStage.Processing, PurchaseDialogStage.Declined })
            {
                store.Dialog.Stage = stage;
                flow.T.Step(3);
                faults.AddRange(LayoutCheck.Faults($"{where} + purchase dialog {stage}"));
            }
            store.Dialog.Stage = PurchaseDialogStage.Closed;
        }
        flow.T.Step(2);
        return opened;
    }
}

public sealed class AgeGridLayoutTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void TheAgeGridsLastPage_ShowsEveryAgeWhole(int width, int height)
    {
        using var flow = MenuFlow.Menu(_ => Screen.SetSize(width, height));
        var panel = flow.MainMenu.panelGenderAndAgeObj!.GetComponent<GlimMora.Menu.Panels.PanelGenderAndAge>()!;
        panel.GameObject.SetActive(true);
        flow.T.Step(2);
        panel.ButtonAgeSelectFemale();
        for (int i = 0; i < panel.maxAgePage; i++) panel.ButtonAgesNext();
        flow.T.Step(3);
        Assert.Equal(panel.maxAgePage, panel.AgePage);
        var faults = LayoutCheck.Faults($"age grid {width}×{height}");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
