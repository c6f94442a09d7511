/*
 * Expands the given paths into one sorted list of files and feeds each file's bytes to the target.
 * Once turns an exception into a return value, so one failing file does not stop the rest. Run
 * prints a verdict per file and a total, and returns 0 only when no file failed.
 */
using System.Diagnostics;

namespace GlimMora.Fuzz;

/// <summary>
/// Runs saved inputs through a target once each (after one warm-up run, so start-up compilation
/// is not counted) and reports any that escape with an exception or take over a second.
/// </summary>
public static class Replay
{
    const double MaxMilliseconds = 1000;

    public static int Run(FuzzTarget target, IEnumerable<string> paths)
    {
        // A path that is not an existing directory passes through as a file name, so a mistyped
        // one throws at the read below and ends the replay.
        var files = paths.SelectMany(p => Directory.Exists(p)
            ? Directory.EnumerateFiles(p, "*", SearchOption.AllDirectories).Where(f => !Path.GetFileName(f).StartsWith('.') && !f.EndsWith("README.txt", StringComparison.Ordinal))
            : [p]).Order(StringComparer.Ordinal).ToList();
        int bad = 0;
        foreach (var file in files)
        {
            var data = File.ReadAllBytes(file);
            var outcome = Once(target, data, out double ms);
            // Only a clean first run is repeated; its time is then replaced by the second run's. A
            // first failure is kept as it is.
            if (outcome is null)
                outcome = Once(target, data, out ms);
            bool slow = ms > MaxMilliseconds;
            // A file that both throws and runs slowly still counts once.
            if (outcome is not null || slow) bad++;
            Console.WriteLine($"{(outcome is null && !slow ? "ok  " : "FAIL")} {ms,8:0.0} ms  {file}{(slow ? "  (over 1 s)" : "")}");
            if (outcome is not null)
                Console.WriteLine("     " + outcome.ToString().Replace("\n", "\n     ", StringComparison.Ordinal));
        }
        Console.WriteLine($"{target.Name}: {files.Count - bad} passed, {bad} failed");
        return bad == 0 ? 0 : 1;
    }

    static Exception? Once(FuzzTarget target, byte[] data, out double ms)
    {
        var clock = Stopwatch.StartNew();
        try
        {
            target.Run(data);
            return null;
        }
        catch (Exception e)
        {
            return e;
        }
        finally
        {
            ms = clock.Elapsed.TotalMilliseconds;
        }
    }
}
