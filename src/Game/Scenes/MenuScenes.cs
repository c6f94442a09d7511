using GlimMora.Engine;

namespace GlimMora.Scenes;

/// <summary>Registers the start-up and menu scenes: house ads, boot, "Character", "LevelSelect", the play scene and the coming-soon preview.</summary>
public static class MenuScenes
{
    /// <summary>The scene a normal start opens.</summary>
    public const string FirstScene = HouseAdsPassThroughScene.Name;

    /// <summary>Registers every scene of the menus, replacing earlier builders of the same names; "CustomLevels" only when no one registered it.</summary>
    public static void RegisterAll()
    {
        SceneManager.Register(HouseAdsPassThroughScene.Name, HouseAdsPassThroughScene.Build);
        SceneManager.Register(BootScene.Name, BootScene.Build);
        SceneManager.Register(CharacterPlaceholderScene.Name, CharacterPlaceholderScene.Build);
        SceneManager.Register(LevelSelectScene.Name, LevelSelectScene.Build);
        SceneManager.Register(AdditiveScenesLoadScene.Name, AdditiveScenesLoadScene.Build);
        SceneManager.Register(ComingSoonScene.Name, ComingSoonScene.Build);
        if (!SceneManager.IsRegistered("CustomLevels"))
            SceneManager.Register("CustomLevels", LevelSelectPlaceholder.BuildPassOn);
    }
}
