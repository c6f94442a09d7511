using GlimMora.Engine;
using GlimMora.Engine.Hosting;

namespace GlimMora.Tests.Support;

/// <summary>A headless host on a fresh temporary data folder that is deleted afterwards.</summary>
public sealed class TestHost : IDisposable
{
    public TestHost(bool keepFolder = false, string? dataFolder = null)
    {
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "glimmora-test-" + Guid.NewGuid().ToString("N"));
        this.keepFolder = keepFolder;
        // The cross-scene flags are class-wide: every test starts from their start values.
        GlimMora.Data.GlobalStaticVariables.ResetAll();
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

    public void Dispose()
    {
        Host.Dispose();
        if (!keepFolder)
        {
            try { Directory.Delete(DataFolder, recursive: true); }
            catch (IOException) { }
        }
    }
}
