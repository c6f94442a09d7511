using GlimMora.Engine;
using GlimMora.Engine.Hosting;
using GlimMora.Engine.Rendering;
using GlimMora.Engine.UI;
using GlimMora.LevelPlay.Levels;
using GlimMora.Menu;

namespace GlimMora.Scenes;

/// <summary>The one list of scenes: registers every scene builder; and the window's renderer.</summary>
public static class GameSetup
{
    /// <summary>The scene a normal start opens: the house-ads screen, which leads to the boot scene.</summary>
    public const string FirstScene = HouseAdsScene.Name;

    /// <summary>
    /// Registers every scene of the game with the scene manager, the built-in levels under their names.
    /// </summary>
    /// <exception cref="LevelFileException">A built-in level file is missing, unreadable or breaks the format.</exception>
    /// <remarks>The boot and game scenes are built for <paramref name="context"/>; without one, for a run with no options and no services.</remarks>
    public static void RegisterScenes(GameContext? context = null)
    {
        context ??= new GameContext();
        FocusNavigator.Style = Interface.Theme.FocusRing;
        SceneManager.Register(HouseAdsScene.Name, HouseAdsScene.Build);
        SceneManager.Register(BootScene.Name, scene => BootScene.Build(scene, context));
        SceneManager.Register(CharacterScene.Name, CharacterScene.Build);
        SceneManager.Register(LevelSelectScene.Name, LevelSelectScene.Build);
        SceneManager.Register(AdditiveScenesLoadScene.Name, AdditiveScenesLoadScene.Build);
        SceneManager.Register(GameScene.Name, scene => GameScene.Build(scene, context));
        SceneManager.Register(ComingSoonScene.Name, ComingSoonScene.Build);
        SceneManager.Register(CustomLevelsScene.Name, CustomLevelsScene.Build);
        SceneManager.Register(CustomLevelFrameScene.Name, CustomLevelFrameScene.Build);
        SceneManager.Register(AdBoardScene.Name, AdBoardScene.Build);
        SceneManager.Register(ShowcaseScene.Name, ShowcaseScene.Build);
        LevelScenes.RegisterAll();
    }

    /// <summary>Creates the window's renderer: the 3D scene, then the interface on top.</summary>
    public static IFrameRenderer? CreateRenderer() => new WindowRenderer();

    /// <summary>The scene renderer with the interface drawn as its overlay; releases both.</summary>
    sealed class WindowRenderer : IFrameRenderer
    {
        readonly SceneRenderer scene = new();
        readonly UiRenderer ui = new();

        public WindowRenderer()
        {
            scene.Overlays.Add(ui.Draw);
            GraphicsQualitySetting.Apply();
        }

        public void RenderFrame(int width, int height) => scene.RenderFrame(width, height);

        public void Dispose()
        {
            ui.Dispose();
            scene.Dispose();
        }
    }
}
