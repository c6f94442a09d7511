using GlimMora.LevelPlay.Levels;

namespace GlimMora.Bench;

/// <summary>The benchmarks that run inside the game (<c>--bench NAME</c>), each printing one line of figures.</summary>
public static class InGameBench
{
    static readonly Dictionary<string, Func<CommandLine, int>> Runs = new(StringComparer.Ordinal)
    {
        [FrameTimeBench.Name] = FrameTimeBench.Run,
        [BrowserPreviewBench.Name] = BrowserPreviewBench.Run,
        [SoakBench.Name] = SoakBench.Run,
        [AudioMixBench.Name] = AudioMixBench.Run,
    };

    /// <summary>The names this runs.</summary>
    public static IEnumerable<string> Names => Runs.Keys;

    /// <summary>True when <paramref name="name"/> is one of these benchmarks.</summary>
    public static bool Handles(string name) => Runs.ContainsKey(name);

    /// <summary>Runs the benchmark named by <c>--bench</c>; 0 when it has its figures.</summary>
    public static int Run(CommandLine cl)
    {
        try
        {
            return Runs[cl.Bench!](cl);
        }
        catch (Exception e) when (e is LevelFileException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"GlimMora: {e.Message}");
            return 1;
        }
    }
}
