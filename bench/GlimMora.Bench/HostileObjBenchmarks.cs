using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using GlimMora.CustomLevels;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Hosting;
using GlimMora.Engine.Physics;
using GlimMora.LevelPlay.Levels;
using GlimMora.Scenes;

namespace GlimMora.Bench;

/// <summary>
/// Small custom levels shaped to be expensive: many one-triangle objects, and one object of the
/// same triangle many times over. Each is built with its colliders as the level scene does it, in a
/// fresh process per case so the peak memory is the case's own. Goal: at most 2 s and 400 MB each.
/// Run: <c>dotnet run -c Release --project bench/GlimMora.Bench -- game hostile-obj [objects|copies] [COUNT]</c>.
/// </summary>
public static class HostileObjBenchmarks
{
    public const string Name = "hostile-obj";

#pragma warning disable CA2255 // The bench is an executable; registering at load keeps the suite list in one place.
    [ModuleInitializer]
    internal static void Register() => GameBenchmarks.Register(Name, Run);
#pragma warning restore CA2255

    /// <summary>Writes a level of <paramref name="count"/> objects of one triangle each, all in the same place, plus a start and a gem.</summary>
    public static void WriteManyObjects(string path, int count)
    {
        var sb = new StringBuilder();
        sb.Append("o Player\nv 0 0 0\nv 1 0 0\nv 0 0 1\nf 1 2 3\no Gem\nv 0 1 0\nv 1 1 0\nv 0 1 1\nf 4 5 6\n");
        for (int i = 0; i < count; i++)
        {
            int b = 7 + 3 * i;
            sb.Append(CultureInfo.InvariantCulture, $"o T{i}\nv 0 0 0\nv 9 0 0\nv 0 0 9\nf {b} {b + 1} {b + 2}\n");
        }
        File.WriteAllText(path, sb.ToString());
    }

    /// <summary>Writes a level whose one scenery object is the same triangle <paramref name="count"/> times.</summary>
    public static void WriteRepeatedFace(string path, int count)
    {
        var sb = new StringBuilder();
        sb.Append("o Player\nv 0 0 0\nv 1 0 0\nv 0 0 1\nf 1 2 3\no Gem\nv 0 1 0\nv 1 1 0\nv 0 1 1\nf 4 5 6\n");
        sb.Append("o Floor\nv -5 0 -5\nv 5 0 -5\nv -5 0 5\n");
        for (int i = 0; i < count; i++)
            sb.Append("f 7 8 9\n");
        File.WriteAllText(path, sb.ToString());
    }

    public static int Run(string[] args)
    {
        string kind = args.Length > 0 ? args[0] : "";
        if (kind is not ("objects" or "copies"))
        {
            // Each case in its own process: the peak working set is a process-wide figure.
            int failed = 0;
            foreach (var (c, n) in new[] { ("objects", 20_000), ("copies", 100_000) })
            {
                var psi = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
                // Run through the dotnet host, the bench's own assembly comes first.
                if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") psi.ArgumentList.Add(typeof(HostileObjBenchmarks).Assembly.Location);
                foreach (var a in new[] { "game", Name, c, n.ToString(CultureInfo.InvariantCulture) }) psi.ArgumentList.Add(a);
                using var p = Process.Start(psi)!;
                p.WaitForExit();
                failed |= p.ExitCode;
            }
            return failed;
        }
        int count = args.Length > 1 && int.TryParse(args[1], out int n2) && n2 > 0 ? n2 : kind == "objects" ? 20_000 : 100_000;

        string folder = Path.Combine(Path.GetTempPath(), "glim-hostile-obj-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string path = Path.Combine(folder, kind + ".obj");
            if (kind == "objects") WriteManyObjects(path, count);
            else WriteRepeatedFace(path, count);
            long fileBytes = new FileInfo(path).Length;

            using var host = new HeadlessHost(new HostOptions { DataFolder = Path.Combine(folder, "data"), LogToConsole = false });
            GlobalStaticVariables.ResetAll();
            SceneManager.Register(CustomLevelFrameScene.Name, CustomLevelFrameScene.Build);
            host.StartScene(CustomLevelFrameScene.Name);
            var objects = GameObject.FindWithTag(LevelTags.Objects)!.Transform;
            var start = GameObject.FindWithTag(LevelTags.StartMarker)!.Transform;
            var pool = EngineObject.FindObjectOfType<LevelSetup>()!.cl_pickUpsTransform!;

            var sw = Stopwatch.StartNew();
            string outcome;
            int colliders = 0;
            try
            {
                var root = CustomLevelLoader.Build(path, objects, start, pool);
                foreach (var collider in root.GetComponentsInChildren<MeshCollider>(includeInactive: true))
                {
                    collider.EnsureCreated();
                    colliders++;
                }
                outcome = "built";
            }
            catch (CustomLevelLoadException e)
            {
                outcome = "refused: " + e.Message.Replace('\n', ' ');
            }
            sw.Stop();
            // The first second of the level after it is built (physics and updates; headless, so no drawing).
            var frames = Stopwatch.StartNew();
            host.RunFrames(60);
            frames.Stop();
            long peak = Process.GetCurrentProcess().PeakWorkingSet64;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"hostile-obj case={kind} count={count} file_kb={fileBytes / 1024} seconds={sw.Elapsed.TotalSeconds:F3} first_second_of_play_s={frames.Elapsed.TotalSeconds:F3} peak_mb={peak / (1024.0 * 1024):F0} colliders={colliders} outcome={outcome}"));
            return sw.Elapsed.TotalSeconds <= 2 && peak <= 400L << 20 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
