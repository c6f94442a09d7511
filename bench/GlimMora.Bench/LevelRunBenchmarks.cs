using System.Diagnostics;
using System.Runtime.CompilerServices;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Hosting;
using GlimMora.LevelPlay;
using GlimMora.LevelPlay.Levels;
using GlimMora.Scenes;

namespace GlimMora.Bench;

/// <summary>
/// Level 1 played headless by the autopilot from the play scene's load until the ball rests after
/// the last gem: simulated seconds per wall-clock second over the whole run, and managed bytes
/// allocated per frame in steady play (from one second after the start signal to the last gem).
/// Run: <c>dotnet run -c Release --project bench/GlimMora.Bench -- game level-run [RUNS]</c>.
/// </summary>
public static class LevelRunBenchmarks
{
    public const string Name = "level-run";

#pragma warning disable CA2255 // The bench is an executable; registering at load keeps the suite list in one place.
    [ModuleInitializer]
    internal static void Register() => GameBenchmarks.Register(Name, Run);
#pragma warning restore CA2255

    static double SteadyWall;

    public static int Run(string[] args)
    {
        int runs = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : 5;
        PlayOnce(); // warm-up: JIT, fonts, level files
        SteadyWall = 0;
        double sim = 0, wall = 0;
        long bytes = 0;
        long frames = 0;
        for (int i = 0; i < runs; i++)
        {
            var r = PlayOnce();
            sim += r.SimSeconds;
            wall += r.WallSeconds;
            bytes += r.SteadyBytes;
            frames += r.SteadyFrames;
        }
        var c = System.Globalization.CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c,
            $"bench {Name} runs={runs} sim_s_per_run={sim / runs:0.0} wall_ms_per_run={wall / runs * 1000:0} speed_x={sim / wall:0} " +
            $"steady_speed_x={frames / 60.0 / SteadyWall:0} steady_frames_per_run={frames / runs} alloc_B_per_frame={(double)bytes / Math.Max(frames, 1):0.0}"));
        return 0;
    }

    /// <summary>The long-lived managers the level run talks to, with level 1 as the current level.</summary>
    static void StartManagers()
    {
        var settings = new GameObject("GlobalDataLoadSaveMisc").AddComponent<GlobalDataLoadSaveMisc>();
        new GameObject("GlobalDataLoadSaveGame").AddComponent<GlobalDataLoadSaveGame>();
        new GameObject("GlobalDataGameManager").AddComponent<GlobalDataGameManager>();
        new GameObject("CounterGame").AddComponent<CounterGame>();
        new GameObject("StaminaValueGuard").AddComponent<StaminaValueGuard>();
        settings.m_actualLevelIdx = 1;
        settings.m_firstGameStart = false;
    }

    static (double SimSeconds, double WallSeconds, long SteadyBytes, int SteadyFrames) PlayOnce()
    {
        string dir = Path.Combine(Path.GetTempPath(), "glimmora-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(new HostOptions { DataFolder = dir, LogToConsole = false });
            // Registered for every run: the key-latency benchmark registers its own, without the autopilot.
            var context = new GameContext { Autoplay = true };
            SceneManager.Register(GameScene.Name, scene => GameScene.Build(scene, context));
            if (LevelScenes.Registered.Count == 0) LevelScenes.RegisterAll();
            GlobalStaticVariables.ResetAll();
            StartManagers();
            var wallClock = Stopwatch.StartNew();
            // The level first, its objects started, then the game scene, as the play scene loads them.
            host.StartScene(GlobalDataGameManager.instance!.GetActualLevelName());
            host.Step();
            SceneManager.LoadScene(GameScene.Name, LoadSceneMode.Additive);

            Player? player = null;
            for (int i = 0; i < 600 && player is not { playerActive: true }; i++)
            {
                host.Step();
                player ??= EngineObject.FindObjectOfType<Player>();
            }
            if (player is null) throw new InvalidOperationException("level 1 did not start");

            host.RunSeconds(1f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            var steadyClock = Stopwatch.StartNew();
            int steadyFrames = 0;
            while (!player.slowDownRigidbody && Time.GameTime < 120f)
            {
                host.Step();
                steadyFrames++;
            }
            long steadyBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            steadyClock.Stop();
            SteadyWall += steadyClock.Elapsed.TotalSeconds;
            while (player.playerActive && Time.GameTime < 130f) host.Step();
            wallClock.Stop();
            if (GlobalStaticVariables.tmpPickUpToFinishCounter != 0) throw new InvalidOperationException("the autopilot did not win level 1");
            return (Time.GameTime, wallClock.Elapsed.TotalSeconds, steadyBytes, steadyFrames);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
