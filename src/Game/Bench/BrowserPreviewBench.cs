using System.Diagnostics;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Hosting;
using GlimMora.Menu;
using static GlimMora.Bench.FrameStatistics;

namespace GlimMora.Bench;

/// <summary>
/// <c>--bench browser-preview</c>: the level browser in the window at the game's own frame rate.
/// Presses the next-level arrow from the first built-in level to the last and the previous-level
/// arrow back again, and times each press to the end of the first frame that drew the new preview.
/// </summary>
public static class BrowserPreviewBench
{
    public const string Name = "browser-preview";

    /// <summary>Real seconds between a preview shown and the next press, as a player looks at it.</summary>
    public const float LookSeconds = 0.5f;

    /// <summary>Real seconds a press may take before it counts as lost.</summary>
    public const float PressLimitSeconds = 10f;

    public static int Run(CommandLine cl)
    {
        using var game = new BenchGame(cl, window: true, cl.Size, uncapped: false, firstLevel: null);
        GlobalDataLoadSaveMisc.instance!.m_actualLevelIdx = 1;
        var driver = new GameObject("BrowserPreviewDriver").AddComponent<Driver>();
        GameObject.DontDestroyOnLoad(driver.GameObject);
        game.Host.FrameFinished += driver.OnFrameFinished;
        game.Run();

        var ms = driver.Latencies.Select(t => t * 1000.0 / Stopwatch.Frequency).Order().ToArray();
        var frames = driver.Frames.Order().ToArray();
        double Pick(double[] a, double f) => a.Length == 0 ? 0 : a[Math.Min(a.Length - 1, (int)Math.Ceiling(f * a.Length) - 1)];
        BenchGame.Report(Name,
            $"presses={ms.Length} lost={driver.Lost} median_ms={F(Pick(ms, 0.5), "0.0")} p90_ms={F(Pick(ms, 0.9), "0.0")} worst_ms={F(ms.LastOrDefault(), "0.0")} " +
            $"first_ms={F(driver.Latencies.Count > 0 ? driver.Latencies[0] * 1000.0 / Stopwatch.Frequency : 0, "0.0")} " +
            $"median_frames={(frames.Length > 0 ? frames[frames.Length / 2] : 0)} errors={Log.ErrorCount}");
        return ms.Length > 0 && driver.Lost == 0 ? 0 : 1;
    }

    /// <summary>Presses the arrows once the browser is ready and notes when each new preview was drawn.</summary>
    sealed class Driver : Behaviour
    {
        public readonly List<long> Latencies = new();
        public readonly List<int> Frames = new();
        public int Lost;

        LevelContr? browser;
        int[] plan = [];
        int next;
        long pressedAt;
        int framesSincePress;
        bool pressed, previewReady;
        double idleSince = -1;

        protected override void Update()
        {
            if (pressed)
            {
                if ((Stopwatch.GetTimestamp() - pressedAt) / (double)Stopwatch.Frequency > PressLimitSeconds)
                {
                    Log.Error($"browser-preview: no preview {PressLimitSeconds} s after press {next}");
                    Lost++;
                    pressed = false;
                    idleSince = Time.UnscaledTime;
                }
                return;
            }
            if (!IsAlive(browser))
            {
                browser = FindObjectOfType<LevelContr>();
                if (browser is null) return;
                browser.PreviewReady += _ => previewReady = true;
                int levels = IsAlive(GlobalDataGameManager.instance) ? GlobalDataGameManager.instance!.totalLevelsAvailable : 0;
                // Forward from the first level to the last, then back.
                plan = [.. Enumerable.Repeat(1, Math.Max(0, levels - 1)), .. Enumerable.Repeat(-1, Math.Max(0, levels - 1))];
            }
            if (browser is null || browser.AsyncActive || browser.LastSceneName.Length == 0) return;
            if (idleSince < 0f) idleSince = Time.UnscaledTime;
            if (Time.UnscaledTime - idleSince < LookSeconds) return;
            if (next >= plan.Length)
            {
                Application.Quit();
                return;
            }
            previewReady = false;
            pressed = true;
            framesSincePress = 0;
            pressedAt = Stopwatch.GetTimestamp();
            browser.GoToLevel(plan[next++]);
        }

        public void OnFrameFinished(FrameTiming timing)
        {
            if (!pressed) return;
            framesSincePress++;
            if (!previewReady) return;
            Latencies.Add(Stopwatch.GetTimestamp() - pressedAt);
            Frames.Add(framesSincePress);
            pressed = false;
            idleSince = Time.UnscaledTime;
        }
    }
}
