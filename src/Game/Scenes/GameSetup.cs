using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Hosting;
using GlimMora.Engine.Rendering;
using GlimMora.Engine.UI;
using GlimMora.LevelPlay.Levels;
using GlimMora.Localisation;
using GlimMora.Menu;
using GlimMora.Outreach;
using GlimMora.Platform;

namespace GlimMora.Scenes;

/// <summary>Registers every scene builder and applies the command line's game options.</summary>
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

    /// <summary>
    /// The scene a start opens: the house-ads screen; with a level or a scene asked for, the boot
    /// scene, which opens that level or scene as soon as the managers are ready.
    /// </summary>
    /// <exception cref="CommandLineException">The level or scene asked for does not exist, or the level table cannot be read.</exception>
    public static string StartScene(CommandLine cl, GameContext context)
    {
        context.NextSceneOverride = null;
        context.PlayLevelIdx = null;
        if (cl.Level is { } level)
        {
            CheckLevel(level);
            context.PlayLevelIdx = level;
            return BootScene.Name;
        }
        if (cl.Scene is not { } scene) return FirstScene;
        if (!SceneManager.IsRegistered(scene))
            throw new CommandLineException($"no scene named '{scene}'");
        // The start-up scenes run as they would; any other scene needs the managers, so the boot comes first.
        if (scene is HouseAdsScene.Name or BootScene.Name) return scene;
        context.NextSceneOverride = scene;
        return BootScene.Name;
    }

    static void CheckLevel(int level)
    {
        LevelTable table;
        try
        {
            table = LevelTable.Load(Path.Combine(Application.ContentPath, LevelTable.DefaultFile));
        }
        catch (LevelTableException e)
        {
            throw new CommandLineException(e.Message);
        }
        if (level > table.Count)
            throw new CommandLineException($"--level {level}: there is no such level; the built-in levels are 1 to {table.Count}");
        string name = table.SceneNames[level - 1];
        if (!SceneManager.IsRegistered(name))
            throw new CommandLineException($"--level {level}: the level table names \"{name}\", but no level file has that name");
    }

    /// <summary>
    /// Applies what the command line asks of the process rather than of one scene (no accelerometer,
    /// the language, the desktop's link opener and clipboard), and hands the run its desktop services.
    /// Call after the host is created and before the first scene loads.
    /// </summary>
    public static void Configure(CommandLine cl, GameContext context, PlatformServices? services)
    {
        if (cl.NoTilt) Input.AccelerometerAvailable = false;
        Outreach.ScreenshotKey.Install();
        Replays.ReplaySession.CommandLineKind = cl.Replay;
        Replays.ReplaySession.QuitWhenDone = cl.Replay is not null && cl.Headless;
        GlobalStaticVariables.ResetAll();
        context.Services = services;
        DesktopUrlOpener.Install();
        Outreach.OutreachSetup.Install();
        DesktopLanguage.Override = cl.Language;
        GraphicsQualitySetting.Override = cl.Quality;
        GraphicsQualitySetting.Apply();
        DesktopLanguage.Chosen = null;
        Localisation.LanguageTables.Apply();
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
