using SharpFuzz;

namespace GlimMora.Fuzz;

/// <summary>
/// Entry point of the harness. "GlimMora.Fuzz TARGET" serves afl-fuzz (one input per run, in
/// process); "GlimMora.Fuzz TARGET FILE|FOLDER..." replays inputs once each and says what each did;
/// "GlimMora.Fuzz properties [COUNT]" runs the property checks; "--list" names the targets.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is "--help" or "-h")
        {
            Console.Error.WriteLine("usage: GlimMora.Fuzz TARGET [FILE|FOLDER...] | properties [COUNT] | --list");
            Console.Error.WriteLine("targets: " + string.Join(", ", FuzzTargets.All.Select(t => t.Name)));
            return 2;
        }
        if (args[0] == "--list")
        {
            foreach (var t in FuzzTargets.All)
                Console.WriteLine($"{t.Name}\t{t.Reader}");
            return 0;
        }
        if (args[0] == "properties")
            return PropertyChecks.RunAll(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 2000);

        var target = FuzzTargets.Find(args[0]);
        if (target is null)
        {
            Console.Error.WriteLine($"no target named '{args[0]}'; the targets are {string.Join(", ", FuzzTargets.All.Select(t => t.Name))}");
            return 2;
        }
        if (args.Length == 1)
        {
            target.Prepare?.Invoke();
            // Out of process: a hang or a hard crash ends only the child that runs the inputs, so
            // afl-fuzz records it and goes on instead of losing the whole run.
            Fuzzer.OutOfProcess.Run(stream => target.Run(ReadAll(stream)));
            return 0;
        }
        return Replay.Run(target, args.Skip(1));
    }

    static byte[] ReadAll(Stream stream)
    {
        using var buffer = new MemoryStream();
        stream.CopyTo(buffer);
        return buffer.ToArray();
    }
}
