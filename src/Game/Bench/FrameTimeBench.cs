using GlimMora.Engine;
using GlimMora.Engine.Rendering;
using static GlimMora.Bench.FrameStatistics;

namespace GlimMora.Bench;

/// <summary>
/// <c>--bench frame-time</c>: the busiest built-in level in a 1280×720 window, frame rate uncapped,
/// the autopilot steering, replayed until 30 s of play are measured (<c>--seconds</c>, <c>--level</c>
/// and <c>--size</c> change that). Prints the median, 99th percentile and worst whole frame, the mean
/// time in update, physics and drawing, managed bytes allocated per frame and collections per
/// minute of play. The first seconds of play are left out: they compile the play code.
/// </summary>
public static class FrameTimeBench
{
    public const string Name = "frame-time";

    /// <summary>
    /// The built-in level with the most to draw: "Pinewood Bridges" ties "Lily Pad Crossing" for the
    /// most draw calls (159) and triangles (about 11,000) in play, and takes the longest to draw.
    /// </summary>
    public const int BusiestLevel = 9;

    /// <summary>Seconds of the first run's play that are not measured.</summary>
    public const float WarmUpSeconds = 3f;

    public static int Run(CommandLine cl)
    {
        float seconds = cl.Seconds ?? 30f;
        int level = cl.Level ?? BusiestLevel;
        int levelCount = LevelCycle.AllLevels().Length;
        if (level > levelCount)
        {
            Console.Error.WriteLine($"GlimMora: --level {level}: the built-in levels are 1 to {levelCount}");
            return 2;
        }
        var size = cl.Size ?? (1280, 720);
        using var game = new BenchGame(cl, window: true, size, uncapped: true, firstLevel: level);
        var cycle = LevelCycle.Create([level], loop: true);
        var stats = new FrameStatistics();
        bool started = false;
        var cpuAtStart = TimeSpan.Zero;
        long drawCalls = 0, triangles = 0, framesMeasured = 0;
        RenderPassProfiler.Enabled = true;
        long wantedTicks = (long)(seconds * System.Diagnostics.Stopwatch.Frequency);
        game.Host.FrameFinished += timing =>
        {
            bool record = cycle.State == LevelCycle.Phase.Playing && (cycle.RunsStarted > 1 || cycle.RunSeconds >= WarmUpSeconds);
            if (record && !started)
            {
                started = true;
                stats.Start();
                RenderPassProfiler.Reset();
                cpuAtStart = ProcessorTime();
            }
            // A profiled frame waited for the rasterizer at every pass: its processor time counts, its wall time does not.
            stats.OnFrame(timing, record && !RenderPassProfiler.LastFrameProfiled);
            if (!record) return;
            framesMeasured++;
            if (SceneRenderer.Current is { } renderer)
            {
                drawCalls += renderer.Backend.Stats.DrawCalls;
                triangles += renderer.Backend.Stats.Triangles;
            }
            if (stats.FrameTicks >= wantedTicks) Application.Quit();
        };
        game.Run();
        var cpu = ProcessorTime() - cpuAtStart;
        var memory = MemoryBreakdown.Read();

        double playMinutes = stats.FrameTicks / (double)System.Diagnostics.Stopwatch.Frequency / 60.0;
        long n = Math.Max(1, framesMeasured);
        BenchGame.Report(Name,
            $"level={level} size={size.Item1}x{size.Item2} frames={stats.Count} seconds={F(playMinutes * 60, "0.0")} " +
            $"fps={F(stats.Count / Math.Max(playMinutes * 60, 1e-9), "0")} " +
            $"median_ms={F(stats.PercentileMilliseconds(0.5))} p99_ms={F(stats.PercentileMilliseconds(0.99))} worst_ms={F(stats.WorstMilliseconds)} " +
            $"update_ms={F(stats.MeanMilliseconds(stats.UpdateTicks), "0.000")} physics_ms={F(stats.MeanMilliseconds(stats.PhysicsTicks), "0.000")} " +
            $"draw_ms={F(stats.MeanMilliseconds(stats.RenderTicks), "0.000")} " +
            $"other_ms={F(stats.MeanMilliseconds(stats.FrameTicks - stats.UpdateTicks - stats.PhysicsTicks - stats.RenderTicks), "0.000")} " +
            $"alloc_B_per_frame={F(stats.BytesPerFrame, "0.0")} gc_per_min={F(stats.Collections / Math.Max(playMinutes, 1e-9), "0.0")} full_gc={stats.FullCollections} " +
            $"cpu_ms_per_frame={F(cpu.TotalMilliseconds / n)} {PassFigures()} scale={F(SceneRenderer.Current?.Backend.RenderScale ?? 1)} quality={GraphicsQuality.Quality} draw_calls={drawCalls / n} triangles={triangles / n} runs={cycle.RunsStarted} won={cycle.RunsWon} errors={Log.ErrorCount} {memory}");
        return stats.Count > 0 ? 0 : 1;
    }

    /// <summary>Processor milliseconds per pass of the profiled frames: cpu_shadow_ms=… cpu_lit_ms=… and so on.</summary>
    static string PassFigures()
    {
        var parts = new List<string>();
        for (int p = 0; p < RenderPassProfiler.PassCount; p++)
        {
            var pass = (RenderPass)p;
            parts.Add($"cpu_{pass.ToString().ToLowerInvariant()}_ms={F(RenderPassProfiler.MeanMilliseconds(pass))}");
        }
        return string.Join(' ', parts);
    }

    /// <summary>Processor time of every thread of the process (the software rasterizer's too): the work, whatever else the machine runs.</summary>
    static TimeSpan ProcessorTime()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }
}
