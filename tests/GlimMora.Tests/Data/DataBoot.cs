using System.Runtime.CompilerServices;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Tests.Support;

namespace GlimMora.Tests.Data;

/// <summary>Builds the long-lived data managers the way the boot scene does, and reads what they leave behind.</summary>
internal static class DataBoot
{
    public const string BestTimesFile = "GlimMoraBestTimes0.dat";
    public const string SettingsFile = "GlimMoraSettings0.dat";

    public static readonly string[] Levels = ["Meadow Run", "Canyon Bends", "Sky Leap"];
    public static readonly float[] Limits = [60f, 90f, 120f];

    /// <summary>What to build and how to author it; null authoring keeps the component's defaults.</summary>
    public sealed class Options
    {
        public Action<GlobalDataLoadSaveMisc>? Settings;
        public Action<GlobalDataGameManager>? Table;
        public bool UseLevelTableFile;
        public bool Counter = true;
        public bool Guard = true;
        /// <summary>Runs after every manager's creation step and before any start step.</summary>
        public Action? AfterCreation;
    }

    sealed class CreationProbe : Behaviour
    {
        public Action? Run;

        protected internal override void Awake() => Run?.Invoke();
    }

    /// <summary>Loads a boot scene with the data managers and runs two frames, so every start step has run.</summary>
    public static void Start(TestHost t, Options? options = null, string sceneName = "Boot")
    {
        GlobalStaticVariables.ResetAll();
        t.LoadScene(sceneName, _ => Build(options ?? new Options()));
        t.Step(2);
    }

    public static void Build(Options options)
    {
        var settings = new GameObject("GlobalDataLoadSaveMisc").AddComponent<GlobalDataLoadSaveMisc>();
        options.Settings?.Invoke(settings);
        new GameObject("GlobalDataLoadSaveGame").AddComponent<GlobalDataLoadSaveGame>();
        var table = new GameObject("GlobalDataGameManager").AddComponent<GlobalDataGameManager>();
        if (!options.UseLevelTableFile)
        {
            table.levelTableFile = "";
            table.idxLevelNames = [.. Levels];
            table.idxLevelTimes = [.. Limits];
        }
        options.Table?.Invoke(table);
        if (options.Counter)
            new GameObject("CounterGame").AddComponent<CounterGame>();
        if (options.Guard)
            new GameObject("StaminaValueGuard").AddComponent<StaminaValueGuard>();
        if (options.AfterCreation is { } afterCreation)
            new GameObject("CreationProbe").AddComponent<CreationProbe>().Run = afterCreation;
    }

    /// <summary>Makes <paramref name="name"/> the only open scene at once, between two frames.</summary>
    public static void SwitchScene(string name)
    {
        if (!SceneManager.IsRegistered(name))
            SceneManager.Register(name, _ => { });
        SceneManager.LoadScene(name);
        EngineLoop.ApplyStructuralChanges();
    }

    public static GlobalDataGameManager Table => GlobalDataGameManager.instance!;
    public static GlobalDataLoadSaveGame BestTimes => GlobalDataLoadSaveGame.instance!;
    public static GlobalDataLoadSaveMisc Settings => GlobalDataLoadSaveMisc.instance!;

    public static string PathIn(TestHost t, string file) => Path.Combine(t.DataFolder, file);

    /// <summary>Error lines of this run's log.</summary>
    public static List<string> LogErrors(TestHost t)
    {
        using var stream = new FileStream(PathIn(t, "log.txt"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n').Where(line => line.Contains("[error]", StringComparison.Ordinal)).ToList();
    }

    /// <summary>Writes the settings store as a previous run would have left it.</summary>
    public static void WriteStore(string dataFolder, string json)
    {
        Directory.CreateDirectory(dataFolder);
        File.WriteAllText(Path.Combine(dataFolder, KeyValueStore.FileName), json);
    }

    public static string MarkedStore => $$"""{ "{{GlobalDataLoadSaveMisc.DataMisc2Key}}": "{{GlobalDataLoadSaveMisc.DataMisc2Done}}" }""";

    public static string NewDataFolder() => Path.Combine(Path.GetTempPath(), "glimmora-test-" + Guid.NewGuid().ToString("N"));

    /// <summary>A file of the Fixtures folder beside this source file, or found from the test run's folder upwards.</summary>
    public static byte[] Fixture(string name, [CallerFilePath] string here = "")
    {
        var besideSource = Path.Combine(Path.GetDirectoryName(here) ?? "", "Fixtures", name);
        if (File.Exists(besideSource))
            return File.ReadAllBytes(besideSource);
        // Builds that map source paths away leave the caller's path unusable.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "tests", "GlimMora.Tests", "Data", "Fixtures", name);
            if (File.Exists(candidate))
                return File.ReadAllBytes(candidate);
        }
        throw new FileNotFoundException($"fixture {name} not found beside {here} nor above {AppContext.BaseDirectory}");
    }
}
