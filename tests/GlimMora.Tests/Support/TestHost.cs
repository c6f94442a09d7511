using GlimMora.Engine;
using GlimMora.Engine.Hosting;

namespace GlimMora.Tests.Support;

/// <summary>
/// A headless host on a fresh temporary data folder that is deleted afterwards. An error logged
/// while it runs fails the test when it is disposed, unless the test declared it with <see cref="ExpectError"/>.
/// </summary>
public sealed class TestHost : IDisposable
{
    readonly List<string> errors = new();
    readonly List<string> expected = new();

    public TestHost(bool keepFolder = false, string? dataFolder = null)
    {
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "glimmora-test-" + Guid.NewGuid().ToString("N"));
        this.keepFolder = keepFolder;
        // The cross-scene flags are class-wide: every test starts from their start values.
        GlimMora.Data.GlobalStaticVariables.ResetAll();
        GlimMora.Localisation.DesktopLanguage.Chosen = null;
        GlimMora.Localisation.LanguageTables.Use(GlimMora.Localisation.LanguageTables.Shipped[0]);
        Log.ErrorLogged += OnError;
        Host = new HeadlessHost(new HostOptions { DataFolder = DataFolder, LogToConsole = false });
    }

    readonly bool keepFolder;

    public HeadlessHost Host { get; }
    public string DataFolder { get; }

    public void Step(int frames = 1) => Host.RunFrames(frames);
    public bool RunUntil(Func<bool> condition, int maxFrames = 3600) => Host.RunUntil(condition, maxFrames);

    /// <summary>Registers a scene builder under a fresh name and loads it as the only scene.</summary>
    public void LoadScene(string name, Action<Scene> build)
    {
        SceneManager.Register(name, build);
        Host.StartScene(name);
    }

    /// <summary>Errors logged since the host started.</summary>
    public IReadOnlyList<string> Errors => errors;

    /// <summary>Declares that errors containing <paramref name="fragment"/> are part of what the test checks.</summary>
    public void ExpectError(string fragment) => expected.Add(fragment);

    void OnError(string message)
    {
        lock (errors) errors.Add(message);
    }

    public void Dispose()
    {
        try { Host.Dispose(); }
        finally
        {
            Log.ErrorLogged -= OnError;
            DeleteFolder();
        }
        var unexpected = errors.Where(e => !expected.Any(f => e.Contains(f, StringComparison.OrdinalIgnoreCase))).ToList();
        if (unexpected.Count > 0)
            throw new Xunit.Sdk.XunitException($"{unexpected.Count} unexpected error(s) logged:\n" + string.Join("\n", unexpected.Select(e => "  " + e.Split('\n')[0])));
    }

    void DeleteFolder()
    {
        if (!keepFolder)
        {
            try { Directory.Delete(DataFolder, recursive: true); }
            catch (IOException) { }
        }
    }
}
