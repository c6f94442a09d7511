using System.Diagnostics;
using System.Runtime.CompilerServices;
using GlimMora.Engine;
using static GlimMora.Bench.FrameStatistics;

namespace GlimMora.Bench;

/// <summary>
/// Every built-in level played headless by the autopilot, one after another as the game plays
/// them (boot scene, play scene, level scene, game scene), after one warm-up round: simulated
/// seconds per wall-clock second over whole runs (loading included) and for the slowest level,
/// and in steady play (from one second after the start signal to the ball at rest) the speed,
/// managed bytes allocated per frame (and how many of them the physics library allocated inside
/// its steps) and collections per simulated minute.
/// Run: <c>dotnet run -c Release --project bench/GlimMora.Bench -- game sim-speed [ROUNDS]</c>.
/// </summary>
public static class SimSpeedBenchmarks
{
    public const string Name = "sim-speed";

#pragma warning disable CA2255 // The bench is an executable; registering at load keeps the suite list in one place.
    [ModuleInitializer]
    internal static void Register() => GameBenchmarks.Register(Name, Run);
#pragma warning restore CA2255

    public static int Run(string[] args)
    {
        int rounds = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : 2;
        var levels = LevelCycle.AllLevels();
        using var game = new BenchGame(CommandLine.Parse(["--headless"]), window: false, size: null, uncapped: false, firstLevel: levels[0]);
        var cycle = LevelCycle.Create(levels, loop: true);
        var sim = new double[levels.Length + 1];
        var wall = new double[levels.Length + 1];
        var steady = new FrameStatistics();
        steady.Start();
        long levelWall = Stopwatch.GetTimestamp();
        double levelSim = Time.UnscaledTime;
        int won = 0, lost = 0;
        cycle.RunEnded += (c, win) =>
        {
            long now = Stopwatch.GetTimestamp();
            if (c.Rounds >= 1)
            {
                sim[c.CurrentLevel] += Time.UnscaledTime - levelSim;
                wall[c.CurrentLevel] += (now - levelWall) / (double)Stopwatch.Frequency;
                if (win) won++;
                else lost++;
            }
            levelWall = now;
            levelSim = Time.UnscaledTime;
        };
        long libraryBytes = 0, libraryBefore = GlimMora.Engine.Physics.PhysicsWorld.LibraryAllocatedBytes;
        game.Host.FrameFinished += timing =>
        {
            bool record = cycle.Rounds >= 1 && cycle.State == LevelCycle.Phase.Playing && cycle.RunSeconds >= 1f;
            steady.OnFrame(timing, record);
            long libraryNow = GlimMora.Engine.Physics.PhysicsWorld.LibraryAllocatedBytes;
            if (record) libraryBytes += libraryNow - libraryBefore;
            libraryBefore = libraryNow;
            if (cycle.Rounds > rounds) Application.Quit();
        };
        game.Run();

        double simTotal = sim.Sum(), wallTotal = wall.Sum();
        int slowest = 1;
        for (int i = 1; i <= levels.Length; i++)
            if (sim[i] / wall[i] < sim[slowest] / wall[slowest]) slowest = i;
        double steadySim = steady.Count / 60.0;
        BenchGame.Report(Name,
            $"levels={levels.Length} rounds={rounds} won={won} lost={lost} sim_s={F(simTotal, "0")} wall_s={F(wallTotal, "0.00")} " +
            $"speed_x={F(simTotal / wallTotal, "0")} slowest_level={slowest} slowest_x={F(sim[slowest] / wall[slowest], "0")} " +
            $"play_speed_x={F(steadySim / (steady.FrameTicks / (double)Stopwatch.Frequency), "0")} " +
            $"play_frame_us={F(steady.MeanMilliseconds(steady.FrameTicks) * 1000, "0.0")} physics_us={F(steady.MeanMilliseconds(steady.PhysicsTicks) * 1000, "0.0")} " +
            $"alloc_B_per_frame={F(steady.BytesPerFrame, "0.0")} physics_library_B_per_frame={F(steady.Count == 0 ? 0 : libraryBytes / (double)steady.Count, "0.0")} gc_per_sim_min={F(steady.Collections / Math.Max(steadySim / 60, 1e-9), "0.00")} errors={Log.ErrorCount}");
        return lost == 0 && Log.ErrorCount == 0 ? 0 : 1;
    }
}
