using BenchmarkDotNet.Running;

namespace GlimMora.Bench;

/// <summary>
/// Runs the BenchmarkDotNet suites (pass their usual arguments, e.g. --filter '*ObjLoader*'),
/// or a whole-game measurement by name: `dotnet run -c Release --project bench/GlimMora.Bench -- game NAME`.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length >= 1 && args[0] == "game")
            return GameBenchmarks.Run(args.Skip(1).ToArray());
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
