using GlimMora.Audio;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Hosting;
using GlimMora.Engine.Rendering;
using GlimMora.Engine.UI;
using GlimMora.LevelPlay.Levels;

namespace GlimMora.Scenes;

/// <summary>Registers every scene builder and applies the command line's game options.</summary>
public static class GameSetup
{
    /// <summary>The scene a normal start opens.</summary>
    public const string FirstScene = LevelSelectPlaceholder.Name;

    /// <summary>Menu scenes that a run can end in but that do not exist yet; each passes on to "LevelSelect".</summary>
    static readonly string[] ScenesStillToCome = ["AdBoard", "CustomLevels"];

    /// <summary>
    /// Registers every scene of the game with the scene manager, the built-in levels under their names.
    /// </summary>
    /// <exception cref="LevelFileException">A built-in level file is missing, unreadable or breaks the format.</exception>
    public static void RegisterScenes()
    {
        SceneManager.Register(ShowcaseScene.Name, ShowcaseScene.Build);
        SceneManager.Register(LevelSelectPlaceholder.Name, LevelSelectPlaceholder.Build);
        foreach (var name in ScenesStillToCome)
            if (!SceneManager.IsRegistered(name))
                SceneManager.Register(name, LevelSelectPlaceholder.BuildPassOn);
        SceneManager.Register(PlayLoader.Name, PlayLoader.Build);
        SceneManager.Register(GameScene.Name, GameScene.Build);
        LevelScenes.RegisterAll();
    }

    /// <summary>
    /// The scene a start opens: the play scene when a level is asked for (after checking that the
    /// level exists), else the scene asked for or the first scene.
    /// </summary>
    /// <exception cref="CommandLineException">The level asked for does not exist, or the level table cannot be read.</exception>
    public static string StartScene(CommandLine cl)
    {
        if (cl.Level is not { } level) return cl.Scene ?? FirstScene;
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
        return PlayLoader.Name;
    }

    /// <summary>
    /// Applies the options that change how the game behaves rather than how it is hosted, and
    /// creates the long-lived managers (the boot scene's job once it exists). Call after the host
    /// is created and before the first scene loads.
    /// </summary>
    public static void Configure(CommandLine cl)
    {
        if (cl.NoTilt) Input.AccelerometerAvailable = false;
        GameScene.Autoplay = cl.Autoplay;
        GlobalStaticVariables.ResetAll();
        StartManagers();
        if (cl.Level is { } level && IsAlive(GlobalDataLoadSaveMisc.instance))
            GlobalDataLoadSaveMisc.instance!.m_actualLevelIdx = level;
    }

    /// <summary>
    /// Creates the data owners, the level table, the play-time counter and the sound manager as
    /// long-lived objects, as the boot scene will; each keeps itself alive across scene loads.
    /// </summary>
    public static void StartManagers()
    {
        new GameObject("GlobalDataLoadSaveMisc").AddComponent<GlobalDataLoadSaveMisc>();
        new GameObject("GlobalDataLoadSaveGame").AddComponent<GlobalDataLoadSaveGame>();
        new GameObject("GlobalDataGameManager").AddComponent<GlobalDataGameManager>();
        new GameObject("CounterGame").AddComponent<CounterGame>();
        new GameObject("StaminaValueGuard").AddComponent<StaminaValueGuard>();
        new GameObject("SoundManager").AddComponent<SoundManager>();
    }

    static bool IsAlive(EngineObject? o) => EngineObject.IsAlive(o);

    /// <summary>Creates the window's renderer: the 3D scene, then the interface on top.</summary>
    public static IFrameRenderer? CreateRenderer() => new WindowRenderer();

    /// <summary>The scene renderer with the interface drawn as its overlay; releases both.</summary>
    sealed class WindowRenderer : IFrameRenderer
    {
        readonly SceneRenderer scene = new();
        readonly UiRenderer ui = new();

        public WindowRenderer() => scene.Overlays.Add(ui.Draw);

        public void RenderFrame(int width, int height) => scene.RenderFrame(width, height);

        public void Dispose()
        {
            ui.Dispose();
            scene.Dispose();
        }
    }
}
