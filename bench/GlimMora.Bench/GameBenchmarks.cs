namespace GlimMora.Bench;

/// <summary>Whole-game measurements that print one line of figures each, for scripts to read.</summary>
public static class GameBenchmarks
{
    static readonly Dictionary<string, Func<string[], int>> Runs = new(StringComparer.Ordinal);

    /// <summary>Adds a named whole-game measurement.</summary>
    public static void Register(string name, Func<string[], int> run) => Runs[name] = run;

    public static int Run(string[] args)
    {
        RegisterBuiltIn();
        if (args.Length == 0 || !Runs.TryGetValue(args[0], out var run))
        {
            Console.Error.WriteLine($"usage: game NAME; names: {string.Join(", ", Runs.Keys.Order())}");
            return 2;
        }
        return run(args[1..]);
    }

    static void RegisterBuiltIn()
    {
    }
}
