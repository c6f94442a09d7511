using System.Diagnostics;
using GlimMora.Engine;
using static GlimMora.Bench.FrameStatistics;

namespace GlimMora.Bench;

/// <summary>
/// <c>--bench soak</c>: every built-in level played by the autopilot in a loop, with a few seconds
/// in the level browser after each round, for <c>--seconds</c> of wall-clock time (an hour by
/// default), headless or in the window. Every interval it prints one "soak" line (frame times,
/// managed heap after the last collection, resident memory, collections, live behaviours, runs,
/// errors logged) so a script can check that they
/// stay flat; at the end one "bench soak" line compares the first interval after the warm-up with the last.
/// </summary>
public static class SoakBench
{
    public const string Name = "soak";

    /// <summary>Game seconds in the level browser between rounds.</summary>
    public const float MenuVisitSeconds = 5f;

    public static int Run(CommandLine cl)
    {
        double seconds = cl.Seconds ?? 3600f;
        // Ten lines at least, one a minute at most.
        double interval = Math.Clamp(seconds / 10, 1, 60);
        var levels = LevelCycle.AllLevels();
        using var game = new BenchGame(cl, window: !cl.Headless, cl.Size, uncapped: false, firstLevel: levels[0]);
        var cycle = LevelCycle.Create(levels, loop: true);
        cycle.menuVisitSeconds = MenuVisitSeconds;
        var stats = new FrameStatistics();
        stats.Start();
        var wall = Stopwatch.StartNew();
        double nextReport = interval;
        var lines = new List<Sample>();
        game.Host.FrameFinished += timing =>
        {
            stats.OnFrame(timing, record: true);
            double t = wall.Elapsed.TotalSeconds;
            if (t < nextReport) return;
            nextReport += interval;
            var sample = new Sample(t, stats.MeanMilliseconds(stats.FrameTicks), stats.PercentileMilliseconds(0.99), stats.WorstMilliseconds,
                // The heap as the last collection left it: what is kept, not what awaits collection.
                GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0, Environment.WorkingSet / 1048576.0);
            lines.Add(sample);
            Console.WriteLine(
                $"soak t_s={F(t, "0")} frames={stats.Count} frame_mean_ms={F(sample.MeanMs, "0.000")} frame_p99_ms={F(sample.P99Ms, "0.00")} " +
                $"worst_ms={F(sample.WorstMs, "0.0")} heap_MB={F(sample.HeapMb, "0.0")} rss_MB={F(sample.RssMb, "0.0")} gc={stats.Collections} full_gc={stats.FullCollections} " +
                $"behaviours={EngineLoop.BehaviourCount} " +
                $"runs={cycle.RunsStarted} won={cycle.RunsWon} lost={cycle.RunsLost} stuck={cycle.LoadsStuck} rounds={cycle.Rounds} errors={Log.ErrorCount}");
            stats.Start();
            if (t >= seconds) Application.Quit();
        };
        game.Run();

        var memory = MemoryBreakdown.Read();
        // The first interval warms up (compiling, first loads); compare the second with the last.
        var first = lines.Count > 1 ? lines[1] : lines.FirstOrDefault();
        var last = lines.LastOrDefault();
        BenchGame.Report(Name,
            $"{(cl.Headless ? "headless" : "window")} seconds={F(wall.Elapsed.TotalSeconds, "0")} runs={cycle.RunsStarted} won={cycle.RunsWon} lost={cycle.RunsLost} " +
            $"stuck={cycle.LoadsStuck} rounds={cycle.Rounds} first_rss_MB={F(first.RssMb, "0.0")} last_rss_MB={F(last.RssMb, "0.0")} " +
            $"max_rss_MB={F(lines.Count > 0 ? lines.Max(l => l.RssMb) : 0, "0.0")} first_heap_MB={F(first.HeapMb, "0.0")} last_heap_MB={F(last.HeapMb, "0.0")} " +
            $"first_frame_mean_ms={F(first.MeanMs, "0.000")} last_frame_mean_ms={F(last.MeanMs, "0.000")} " +
            $"first_p99_ms={F(first.P99Ms)} last_p99_ms={F(last.P99Ms)} errors={Log.ErrorCount} {memory} log={game.LogFile}");
        return Log.ErrorCount == 0 && cycle.LoadsStuck == 0 ? 0 : 1;
    }

    readonly record struct Sample(double Seconds, double MeanMs, double P99Ms, double WorstMs, double HeapMb, double RssMb);
}
