using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Hosting;
using GlimMora.Platform;
using GlimMora.Scenes;

namespace GlimMora.Bench;

/// <summary>
/// The whole game started for a benchmark as the executable starts it (scenes, services, boot
/// scene), in a data folder of its own: the one given with --data-dir, or a temporary one that is
/// removed afterwards. The player is a returning one, so no guided first run, character choice or
/// age question gets in the way, and the stored orientation matches the window's shape; the
/// settings file is written that way too.
/// </summary>
public sealed class BenchGame : IDisposable
{
    readonly PlatformServices services;
    readonly string? temporaryFolder;

    /// <summary>Starts the game; with <paramref name="firstLevel"/> the boot scene opens that level, else the level browser.</summary>
    /// <exception cref="GlimMora.LevelPlay.Levels.LevelFileException">A built-in level file cannot be read.</exception>
    public BenchGame(CommandLine cl, bool window, (int Width, int Height)? size, bool uncapped, int? firstLevel)
    {
        string folder = cl.DataDir ?? (temporaryFolder = Path.Combine(Path.GetTempPath(), "glimmora-bench-" + Guid.NewGuid().ToString("N")));
        var context = StartOptions.ContextFor(cl);
        context.Autoplay = true;
        context.PlayLevelIdx = firstLevel;
        GameSetup.RegisterScenes(context);
        var options = new HostOptions
        {
            DataFolder = folder,
            Size = size,
            Landscape = cl.Landscape,
            UncappedFrameRate = uncapped,
            // The figures go to standard output; the log stays in the data folder.
            LogToConsole = false,
        };
        Host = window ? new WindowHost(options, GameSetup.CreateRenderer) : new HeadlessHost(options);
        services = PlatformServices.Create(Host.DataFolder, cl.AdOptions, cl.StoreOptions);
        StartOptions.Configure(cl, context, services);
        Host.StartScene(BootScene.Name);
        ReturningPlayer();
    }

    /// <summary>The host the game runs in.</summary>
    public GameHost Host { get; }

    /// <summary>The log file benchmarks point to when something went wrong.</summary>
    public string LogFile => Path.Combine(Host.DataFolder, "log.txt");

    /// <summary>Runs frames until the game quits (a benchmark calls <see cref="Application.Quit"/> when it has its figures).</summary>
    public void Run()
    {
        if (Host is WindowHost w) w.Run();
        else ((HeadlessHost)Host).Run();
    }

    /// <summary>One line of figures on standard output: "bench NAME key=value ...".</summary>
    public static void Report(string name, string figures) => Console.WriteLine($"bench {name} {figures}");

    static void ReturningPlayer()
    {
        // The boot scene's owners woke with their files; their start step (which applies the
        // orientation) runs in the first frame, after these values are in place.
        var settings = GlobalDataLoadSaveMisc.instance ?? throw new InvalidOperationException("the boot scene has no settings owner");
        settings.m_firstGameStart = false;
        settings.m_playerGenderEnum = GenderEnum.Female;
        settings.m_playerAge = 30;
        settings.m_screenOrientation = Screen.IsLandscape ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;
        // Stored too: a data folder a benchmark has used starts the game as a returning player's (start-up script).
        settings.SaveDataMisc();
    }

    public void Dispose()
    {
        try
        {
            Host.Dispose();
        }
        finally
        {
            services.Dispose();
            if (temporaryFolder is not null)
            {
                try { Directory.Delete(temporaryFolder, recursive: true); }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            }
        }
    }
}
