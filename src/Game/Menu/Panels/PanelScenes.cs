using GlimMora.Engine;
using GlimMora.Scenes;

namespace GlimMora.Menu.Panels;

/// <summary>Puts the character selection and the menu panels into the game: the scene "Character" and the panels of "LevelSelect".</summary>
public static class PanelScenes
{
    /// <summary>
    /// Registers "Character" (replacing any earlier builder) and installs the menu hooks, so that the
    /// menu scenes build the real character selection and panels whatever was registered before.
    /// </summary>
    public static void RegisterAll()
    {
        SceneManager.Register(CharacterScene.Name, CharacterScene.Build);
        MenuPanelsHook.BuildCharacterScene = CharacterScene.Build;
        MenuPanelsHook.BuildLevelSelectPanels = context => LevelSelectPanels.Build(context);
    }
}
