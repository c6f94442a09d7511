using GlimMora.Engine;
using GlimMora.Engine.Hosting;
using GlimMora.LevelPlay.Levels;
using GlimMora.Platform;
using GlimMora.Scenes;

namespace GlimMora;

/// <summary>Entry point: parses the command line, starts the window or headless host and runs the game.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        CommandLine cl;
        try
        {
            cl = CommandLine.Parse(args);
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"GlimMora: {e.Message}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (cl.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        // The crash-safety tool: saves settings and best times until killed; no scenes of the game.
        if (cl.Bench == Bench.SaveLoop.BenchName)
            return Bench.SaveLoop.Run(cl);

        // The in-game benchmarks start the game their own way and print one line of figures.
        if (cl.Bench is { } bench && Bench.InGameBench.Handles(bench))
            return Bench.InGameBench.Run(cl);

        // A plain start in a window reads and checks the level files while the window opens (both take
        // a tenth of a second); a start that names a level or scene checks it before any window shows.
        var context = StartOptions.ContextFor(cl);
        Task? registering = null;
        string startScene = GameSetup.FirstScene;
        if (!cl.Headless && cl.Level is null && cl.Scene is null)
        {
            registering = Task.Run(() => GameSetup.RegisterScenes(context));
            // The boot title is the first to draw text; finding the system's fonts runs fontconfig
            // processes, which need not hold up its first frame.
            _ = Task.Run(() => Engine.UI.FontLibrary.Faces);
        }
        else if (!TryChooseStartScene(cl, context, null, out startScene))
        {
            return 2;
        }
        var options = new HostOptions
        {
            DataFolder = cl.DataDir,
            Landscape = cl.Landscape,
            Size = cl.Size,
            QuitAfterSeconds = cl.Seconds,
            ScreenshotPath = cl.Screenshot,
        };
        try
        {
            if (cl.Headless)
            {
                using var host = new HeadlessHost(options);
                using var services = PlatformServices.Create(host.DataFolder, cl.AdOptions, cl.StoreOptions);
                StartOptions.Configure(cl, context, services);
                host.StartScene(startScene);
                host.Run();
            }
            else
            {
                WindowHost host;
                try
                {
                    host = new WindowHost(options, GameSetup.CreateRenderer);
                }
                catch (InvalidOperationException) when (registering is not null && !TryChooseStartScene(cl, context, registering, out _))
                {
                    // A broken level file is reported first, as when the files are read before the window.
                    return 2;
                }
                using (host)
                {
                    if (registering is not null && !TryChooseStartScene(cl, context, registering, out startScene)) return 2;
                    using var services = PlatformServices.Create(host.DataFolder, cl.AdOptions, cl.StoreOptions);
                    StartOptions.Configure(cl, context, services);
                    host.StartScene(startScene);
                    host.Run();
                }
            }
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"GlimMora: {e.Message}");
            return 1;
        }
        return Replays.ReplaySession.ExitCode;
    }

    /// <summary>Registers the scenes (or waits for <paramref name="registering"/> to) and picks the first; false after reporting a bad level file or option.</summary>
    static bool TryChooseStartScene(CommandLine cl, GameContext context, Task? registering, out string startScene)
    {
        startScene = "";
        try
        {
            if (registering is null) GameSetup.RegisterScenes(context);
            else registering.GetAwaiter().GetResult();
            startScene = StartOptions.StartScene(cl, context);
            return true;
        }
        catch (Exception e) when (e is LevelFileException or CommandLineException)
        {
            Console.Error.WriteLine($"GlimMora: {e.Message}");
            if (e is CommandLineException) Console.Error.WriteLine(CommandLine.Usage);
            return false;
        }
    }
}
