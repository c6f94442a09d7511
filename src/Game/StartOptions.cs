using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.LevelPlay.Levels;
using GlimMora.Localisation;
using GlimMora.Menu;
using GlimMora.Platform;
using GlimMora.Scenes;

namespace GlimMora;

/// <summary>
/// What a command line asks of the run: its <see cref="GameContext"/>, the first scene, and the
/// settings of the whole process. The scenes themselves never see the command line.
/// </summary>
public static class StartOptions
{
    /// <summary>The run options of <paramref name="cl"/>; the start scene and the services are set later.</summary>
    public static GameContext ContextFor(CommandLine cl)
    {
        ArgumentNullException.ThrowIfNull(cl);
        return new GameContext
        {
            Autoplay = cl.Autoplay,
            InsideEditor = cl.Dev,
            KeepWindowShape = cl.ShapeGiven,
            OpenedFromNotification = cl.Notification?.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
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
        if (cl.Scene is not { } scene) return GameSetup.FirstScene;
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
}
