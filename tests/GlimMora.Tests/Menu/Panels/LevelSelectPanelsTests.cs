/*
 * Follows one route through the real menu: settings panel, character button, character scene, next
 * rider, close, and back to the level select. It checks the scene or panel at each stop and, at
 * the end, that the setting holds the new rider.
 */
using GlimMora.Engine;
using GlimMora.Menu.Character;
using GlimMora.Menu.Panels;
using GlimMora.Scenes;

namespace GlimMora.Tests.Menu.Panels;

/// <summary>The panels and the character selection in the real menu scenes.</summary>
public sealed class LevelSelectPanelsTests
{
    [Fact]
    public void RealMenu_OpensTheSettingsPanel_AndItsRiderButtonLeadsThroughTheCharacterSceneBack()
    {
        // A known starting rider fixes both the object shown first and the one that ButtonNext
        // reaches.
        using var flow = MenuFlow.Menu(s => s.m_playerCharacterSelectionUniqueName = "lua");
        var menu = flow.MainMenu;
        Assert.NotNull(menu.panelSettingsObj!.GetComponent<PanelSettings>());

        flow.Ui.Click($"{LevelSelectScene.CanvasName}/{LevelSelectScene.FrameName}/ButtonSettings");
        Assert.True(menu.panelSettingsObj.ActiveSelf);
        Assert.True(menu.imagePanelsBackgroundObj!.ActiveSelf);

        flow.Ui.Click(LevelSelectScene.PanelsCanvasName + "/PanelSettings/Frame/Card/ButtonCharacterSelect");
        flow.RunUntilActive(CharacterScene.Name);
        var selection = EngineObject.FindObjectOfType<CharacterSelection>()!;
        Assert.Equal("Rider Lua", selection.Shown!.GameObject.Name);

        flow.T.Step(2);
        flow.Ui.Click(CharacterScene.CanvasName + "/ButtonNext");
        flow.Ui.Click(CharacterScene.CanvasName + "/ButtonClose");
        flow.RunUntilActive(LevelSelectScene.Name);
        // One step on from "lua" is "Pip". The setting holds this unique name, not an object name
        // such as "Rider Lua".
        Assert.Equal("Pip", flow.Settings.m_playerCharacterSelectionUniqueName);
    }
}
