using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.UI;
using GlimMora.Scenes;

namespace GlimMora.Tests.Menu;

/// <summary>
/// The whole game by the keyboard alone, and again by the virtual gamepad alone: from a first start
/// on a fresh data folder through the rider choice, the guided levels, the age and consent panels, the
/// level browser, a level won and back, and every menu panel opened and closed. The autopilot steers
/// the ball; every press on a screen or a panel goes through the focus ring, never the pointer.
/// </summary>
public sealed class KeysOnlyFlowTests
{
    /// <summary>One device's keys: walk to the next widget, confirm, back.</summary>
    public sealed record Device(string Name, KeyCode Next, KeyCode Down, KeyCode Left, KeyCode Confirm, KeyCode Back)
    {
        public override string ToString() => Name;
    }

    public static readonly TheoryData<Device> Devices = new()
    {
        new Device("keyboard", KeyCode.Tab, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.Enter, KeyCode.Escape),
        new Device("gamepad", KeyCode.JoystickButton5, KeyCode.GamepadDpadDown, KeyCode.GamepadDpadLeft, KeyCode.JoystickButton0, KeyCode.JoystickButton1),
    };

    const string Frame = LevelSelectScene.CanvasName + "/" + LevelSelectScene.FrameName;
    const string Panels = LevelSelectScene.PanelsCanvasName;

    sealed class Player(MenuFlow flow, Device device)
    {
        public int Presses { get; private set; }

        public void Press(KeyCode key)
        {
            Presses++;
            if (Gamepad.IsButton(key)) flow.Ui.PressPadButton(key);
            else
            {
                Assert.False(Gamepad.IsButton(key));
                flow.Ui.PressKey(key);
            }
            // Keys and buttons only: the pointer never moves.
            Assert.NotEqual(InputDevice.Mouse, Input.LastDevice);
        }

        public void Confirm() => Press(device.Confirm);
        public void Back() => Press(device.Back);

        /// <summary>Walks the focus with <paramref name="key"/> (the device's Next unless given) until the widget at <paramref name="path"/> has it, as a player watching the ring would.</summary>
        public void FocusOn(string path, KeyCode? key = null)
        {
            var wanted = flow.Ui.Find(path);
            for (int i = 0; i < 40; i++)
            {
                if (FocusNavigator.Current is { } c && c.GameObject == wanted && FocusNavigator.RingVisible) return;
                Press(key ?? device.Next);
            }
            throw new Xunit.Sdk.XunitException($"the focus never reached '{path}'; it is on '{UiTestDriver.FocusedPath}', candidates: " +
                string.Join(", ", FocusNavigator.Candidates().Select(s => s.Transform.GetPath())));
        }

        public void PressOn(string path, KeyCode? key = null)
        {
            FocusOn(path, key);
            Confirm();
        }

        /// <summary>Runs until the level's game scene is up, then until it is won and the game has moved on to <paramref name="next"/>.</summary>
        public void WinLevel(string next)
        {
            flow.RunUntilPlaying();
            Assert.True(flow.T.RunUntil(() => GlobalStaticVariables.tmpPickUpToFinishCounter == 0 && flow.ActiveScene != AdditiveScenesLoadScene.Name
                || ShareCardOpen() || flow.ActiveScene == next, 60 * 120), $"the level was not won; scene {flow.ActiveScene}");
            // A new best time shows the share card: closed by the back key, as a player would.
            if (flow.T.RunUntil(ShareCardOpen, 60 * 8)) Back();
            flow.RunUntilActive(next, 60 * 60);
        }

        static bool ShareCardOpen() => ModalStack.Top is { } top && top.GameObject.Name.Contains("Screenshot", StringComparison.OrdinalIgnoreCase);
    }

    static string PathBelow(Transform root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.GameObject.Name == name) return child.GetPath();
            if (PathBelow(child, name) is { Length: > 0 } found) return found;
        }
        return "";
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void FromAFirstStartToAWonLevelAndBack_EveryScreenAndPanel_ByOneDeviceAlone(Device device)
    {
        using var flow = MenuFlow.FreshStart();
        flow.Context.Autoplay = true;
        var p = new Player(flow, device);
        if (device.Name == "gamepad") Gamepad.SimulatePlugged(true);

        // The rider choice: Let's roll is the default, the confirm key rolls off into the guided levels.
        flow.RunUntilActive(CharacterScene.Name, 60 * 10);
        flow.T.Step(30);
        p.Confirm();
        p.WinLevel(AdditiveScenesLoadScene.Name);
        p.WinLevel(LevelSelectScene.Name);
        flow.RunUntilPreviewReady();

        // First visit: the age panel (a gender column opens the age grid), then the consent panel.
        var menu = flow.MainMenu;
        Assert.True(flow.T.RunUntil(() => menu.panelGenderAndAgeObj!.ActiveInHierarchy, 60 * 5));
        string card = Panels + "/PanelGenderAndAge/Frame/Card/";
        p.PressOn(card + "ColumnFemale");
        p.PressOn(card + "AgeSelect/ButtonNext");
        p.PressOn(card + "AgeSelect/ButtonNext");
        p.PressOn(card + "AgeSelect/Cells/Age4");
        p.PressOn(card + "ButtonOK");
        Assert.Equal(GenderEnum.Female, flow.Settings.m_playerGenderEnum);
        Assert.Equal(24, flow.Settings.m_playerAge);
        var consent = flow.MainMenu.otherPanelObjs.Single(o => o.Name == "PanelConsent");
        Assert.True(flow.T.RunUntil(() => consent.ActiveInHierarchy, 60 * 5));
        p.PressOn(Panels + "/PanelConsent/Frame/Card/ButtonConsentNo");
        Assert.True(flow.T.RunUntil(() => !consent.ActiveInHierarchy, 60 * 5));
        Assert.False(flow.Settings.m_playerConsent);

        // The browser's first visit shows Play after the first step: left, to level 1, which is then played, won, and back.
        flow.RunUntilUncovered();
        p.Press(device.Left);
        Assert.Equal(1, flow.Settings.m_actualLevelIdx);
        flow.RunUntilPreviewReady();
        p.FocusOn(Frame + "/LevelCard/ButtonPlay", device.Down);
        p.Confirm();
        p.WinLevel(LevelSelectScene.Name);
        flow.RunUntilPreviewReady();
        flow.RunUntilUncovered();

        // Every menu panel: opened with the confirm key on its button, closed with the back key; the focus comes back to the opener.
        foreach (var (opener, panel) in new[]
        {
            (Frame + "/ButtonSettings", "PanelSettings"),
            (Frame + "/ButtonExit", "PanelQuit"),
            (Frame + "/BottomBar/ButtonShare", "PanelExternalLinks"),
        })
        {
            p.PressOn(opener);
            var shown = GameObject.Find(Panels)!.Transform.Find(panel)!.GameObject;
            Assert.True(flow.T.RunUntil(() => shown.ActiveInHierarchy && FocusNavigator.Current is { } f && f.Transform.IsChildOf(shown.Transform), 60 * 3),
                $"{panel}: focus on '{UiTestDriver.FocusedPath}'");
            p.Back();
            Assert.True(flow.T.RunUntil(() => !shown.ActiveInHierarchy, 60 * 3), panel);
            flow.T.Step(2);
            Assert.Equal(flow.Ui.Find(opener), FocusNavigator.Current?.GameObject);
        }

        // The controls panel, from the settings panel, and its own back.
        p.PressOn(Frame + "/ButtonSettings");
        p.PressOn(Panels + "/PanelSettings/Frame/Card/ButtonControls");
        var controls = GameObject.Find(Panels)!.Transform.Find("PanelControls")!.GameObject;
        Assert.True(flow.T.RunUntil(() => controls.ActiveInHierarchy, 60 * 3));
        p.Back();
        Assert.True(flow.T.RunUntil(() => !controls.ActiveInHierarchy, 60 * 3));
        p.Back();
        Assert.Null(ModalStack.Top);

        // The stamina panel: Play with empty stamina opens it; the back key closes it.
        flow.Table.SetStaminaEmpty();
        p.FocusOn(Frame + "/LevelCard/ButtonPlay", device.Down);
        p.Confirm();
        Assert.True(flow.Contr.panelStaminaFillObj!.ActiveInHierarchy);
        p.Back();
        Assert.True(flow.T.RunUntil(() => !flow.Contr.panelStaminaFillObj.ActiveInHierarchy, 60 * 3));
        Assert.Equal(LevelSelectScene.Name, flow.ActiveScene);

        // The custom level browser and back to the level browser.
        p.PressOn(Frame + "/BottomBar/ButtonCustomLevels");
        flow.RunUntilActive(CustomLevelsScene.Name);
        flow.T.Step(60);
        // Its notice before the first custom level: accepted on its button, then the back key leaves.
        var disclaimer = Assert.IsType<ModalLayer>(ModalStack.Top);
        Assert.Equal("PanelDisclaimer", disclaimer.GameObject.Name);
        p.PressOn(PathBelow(disclaimer.Transform, "ButtonAccept"));
        Assert.True(flow.T.RunUntil(() => ModalStack.Top is null, 60 * 3));
        Assert.Equal(CustomLevelsScene.Name, flow.ActiveScene);
        p.Back();
        flow.RunUntilActive(LevelSelectScene.Name);
        Assert.True(p.Presses > 20);
    }
}
