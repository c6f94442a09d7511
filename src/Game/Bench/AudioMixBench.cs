using System.Globalization;
using GlimMora.Audio;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Audio;
using GlimMora.Engine.Hosting;
using static GlimMora.Bench.FrameStatistics;

namespace GlimMora.Bench;

/// <summary>
/// <c>--bench audio-mix</c>: hears the game without a sound device. One built-in level (<c>--level</c>,
/// 1 by default) is played headless by the autopilot while the engine's mixer renders everything it
/// would send to the speaker; the mix is written as <see cref="FileName"/> in the data folder and
/// measured: peak, clicks at starts and stops, and each effect's loudness against its target.
/// </summary>
public static class AudioMixBench
{
    public const string Name = "audio-mix";

    /// <summary>The rendered mix, in the data folder.</summary>
    public const string FileName = "audio-mix.wav";

    /// <summary>Game seconds heard after the run ends, for the win fanfare to ring out.</summary>
    public const float TailSeconds = 2f;

    /// <summary>What a render produced.</summary>
    public sealed record Result(MixReport Report, RecordingAudioDevice Recording, int Level, float Volume, bool Won, string? WavPath);

    public static int Run(CommandLine cl)
    {
        int level = cl.Level ?? 1;
        int levelCount = LevelCycle.AllLevels().Length;
        if (level > levelCount)
        {
            Console.Error.WriteLine($"GlimMora: --level {level}: the built-in levels are 1 to {levelCount}");
            return 2;
        }
        // The run plays in a folder of its own so no save of the player's changes; the mix goes
        // to the data folder the player knows (or the one given).
        string wav = Path.Combine(cl.DataDir ?? DataFolders.DefaultDataFolder(), FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(wav)!);
        var result = Render(CommandLine.Parse(["--headless"]), level, volume: null, wav, cl.Seconds);
        var r = result.Report;
        var effects = string.Join(" ", r.Effects.Select(e =>
            string.Create(CultureInfo.InvariantCulture, $"{e.Name}={e.LoudnessLufs:0.0}/{e.OffTargetDb:+0.0;-0.0;0.0}x{e.Plays}")));
        var faults = r.Faults().ToList();
        BenchGame.Report(Name,
            $"level={level} won={result.Won} volume={F(result.Volume, "0.0")} master_dB={F(r.MasterDb, "0.0")} seconds={F(r.Seconds, "0.0")} " +
            $"peak_dBFS={F(r.PeakDb, "0.0")} worst_edge_dBFS={F(r.WorstEdgeDb, "0.0")} worst_step_ratio={F(r.WorstStepRatio, "0.00")} " +
            $"worst_off_target_dB={F(r.WorstOffTargetDb, "0.0")} checks={(faults.Count == 0 ? "pass" : "fail")} {effects} wav={wav}");
        foreach (var fault in faults) Console.Error.WriteLine($"audio-mix: {fault}");
        return faults.Count == 0 && result.Won ? 0 : 1;
    }

    /// <summary>
    /// Plays <paramref name="level"/> by the autopilot headless, recording the mix, and measures it.
    /// </summary>
    /// <param name="cl">The command line the game starts with (its data folder, if any).</param>
    /// <param name="level">The built-in level, 1-based.</param>
    /// <param name="volume">The player's volume setting 0..1; null keeps the stored one.</param>
    /// <param name="wavPath">Where to write the mix; null writes nothing.</param>
    /// <param name="seconds">Game seconds after which the run is cut short; null plays it out.</param>
    public static Result Render(CommandLine cl, int level, float? volume, string? wavPath, float? seconds = null)
    {
        using var game = new BenchGame(cl, window: false, size: null, uncapped: false, firstLevel: level);
        if (volume is { } v) GlobalDataLoadSaveMisc.instance!.m_soundVolume = v;
        var recording = new RecordingAudioDevice();
        AudioListener.SetDevice(recording);
        try
        {
            var cycle = LevelCycle.Create([level], loop: false);
            bool won = false;
            double endedAt = double.MaxValue;
            cycle.RunEnded += (_, w) =>
            {
                won = w;
                endedAt = Time.UnscaledTime;
            };
            var host = (HeadlessHost)game.Host;
            double limit = seconds ?? LevelCycle.LoadingLimitSeconds + 300;
            host.RunUntil(() => Time.UnscaledTime >= Math.Min(limit, endedAt + TailSeconds), (int)(limit * 60) + 60);
            recording.Drain(0.1f);

            float heard = GlobalDataLoadSaveMisc.instance?.m_soundVolume ?? 1f;
            var report = MixReport.Measure(recording.Mix, recording.Mixer, SoundManager.MasterGain(heard));
            if (wavPath is not null) WavFile.Write(wavPath, recording.Mix, recording.Mixer.SampleRate);
            return new Result(report, recording, level, heard, won, wavPath);
        }
        finally
        {
            AudioListener.SetDevice(new NullAudioDevice());
        }
    }
}
