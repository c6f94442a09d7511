using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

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
        // In this process, already built in Release: a generated project would rebuild the game, and
        // its Release build (precompiled for start-up) needs a restore for this machine's runtime.
        var config = DefaultConfig.Instance.AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).AsDefault());
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, config);
        return 0;
    }
}
