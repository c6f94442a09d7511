using GlimMora.Engine;
using GlimMora.Engine.Hosting;
using GlimMora.LevelPlay.Levels;
using GlimMora.Menu;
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
        if (cl.Bench == Data.SaveLoop.BenchName)
            return Data.SaveLoop.Run(cl);

        // The in-game benchmarks start the game their own way and print one line of figures.
        if (cl.Bench is { } bench && Bench.InGameBench.Handles(bench))
            return Bench.InGameBench.Run(cl);

        string startScene;
        try
        {
            GameSetup.RegisterScenes();
            startScene = GameSetup.StartScene(cl);
        }
        catch (Exception e) when (e is LevelFileException or CommandLineException)
        {
            Console.Error.WriteLine($"GlimMora: {e.Message}");
            if (e is CommandLineException) Console.Error.WriteLine(CommandLine.Usage);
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
                GameSetup.Configure(cl, services);
                host.StartScene(startScene);
                host.Run();
            }
            else
            {
                using var host = new WindowHost(options, GameSetup.CreateRenderer);
                using var services = PlatformServices.Create(host.DataFolder, cl.AdOptions, cl.StoreOptions);
                GameSetup.Configure(cl, services);
                // The engine has no call to minimise its window yet; the menu's Back key needs one.
                DesktopWindow.Minimize = Raylib_cs.Raylib.MinimizeWindow;
                host.StartScene(startScene);
                host.Run();
                DesktopWindow.Minimize = null;
            }
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"GlimMora: {e.Message}");
            return 1;
        }
        return 0;
    }
}
