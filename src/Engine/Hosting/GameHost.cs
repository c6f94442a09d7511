using System.Diagnostics;
using PhysicsSystem = GlimMora.Engine.Physics.Physics;

namespace GlimMora.Engine.Hosting;

/// <summary>
/// Owns one run of the engine: resets its state, prepares folders, the log and the settings
/// store, and drives frames. The window host draws and reads real input; the headless host
/// does neither and uses a fixed clock.
/// </summary>
public abstract class GameHost : IDisposable
{
    bool disposed;

    protected GameHost(HostOptions options)
    {
        Options = options;
        EngineLoop.Reset();
        Input.Reset();
        DataFolder = options.ResolveDataFolder();
        Directory.CreateDirectory(DataFolder);
        // Before the log: a second game must not even rotate the first one's log.
        folderLock = DataFolderLock.Acquire(DataFolder);
        DataNotices.Reset();
        Log.ToConsole = options.LogToConsole;
        Log.OpenFile(Path.Combine(DataFolder, "log.txt"));
        CacheFolder = PrepareCacheFolder(options.ResolveCacheFolder());
        var (w, h) = options.StartSize;
        Screen.Reset(w, h);
        Application.Reset(DataFolder, CacheFolder, this is HeadlessHost);
        KeyValueStore.Open(DataFolder);
        Log.Info($"data folder {DataFolder}");
    }

    readonly DataFolderLock folderLock;

    public HostOptions Options { get; }

    /// <summary>The cache only holds what can be made again: where its folder cannot be made, a temporary one serves.</summary>
    static string PrepareCacheFolder(string wanted)
    {
        try
        {
            Directory.CreateDirectory(wanted);
            return wanted;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string fallback = Directory.CreateTempSubdirectory("GlimMora-cache-").FullName;
            Log.Warning($"cache folder {wanted} cannot be made ({e.Message}); using {fallback}");
            return fallback;
        }
    }

    /// <summary>The persistent data folder in use.</summary>
    public string DataFolder { get; }

    /// <summary>The cache folder in use.</summary>
    public string CacheFolder { get; }

    /// <summary>True once the run should end (quit requested, time limit reached, window closed).</summary>
    public bool ShouldQuit => Application.QuitRequested ||
        (Options.QuitAfterSeconds is { } limit && Time.GameTime >= limit - 1e-4f);

    /// <summary>Loads the first scene before any frame runs.</summary>
    public void StartScene(string name)
    {
        SceneManager.LoadScene(name);
        EngineLoop.ApplyStructuralChanges();
    }

    /// <summary>Where the last whole frame's time went.</summary>
    public FrameTiming LastFrame { get; private set; }

    /// <summary>Raised after each whole frame, with its timing (benchmarks collect frame statistics here).</summary>
    public event Action<FrameTiming>? FrameFinished;

    /// <summary>Runs one whole frame of <paramref name="deltaSeconds"/>.</summary>
    protected void RunFrame(float deltaSeconds)
    {
        long t0 = Stopwatch.GetTimestamp();
        Input.BeginFrame();
        PollInput();
        Input.EndFrameInput();
        long t1 = Stopwatch.GetTimestamp();
        long physicsBefore = PhysicsSystem.StepTicks;
        EngineLoop.BeginFrame(deltaSeconds);
        long t2 = Stopwatch.GetTimestamp();
        Render();
        long t3 = Stopwatch.GetTimestamp();
        EngineLoop.EndFrame();
        long t4 = Stopwatch.GetTimestamp();
        LastFrame = new FrameTiming(t1 - t0, t2 - t1, PhysicsSystem.StepTicks - physicsBefore, t3 - t2, t4 - t3);
        FrameFinished?.Invoke(LastFrame);
    }

    /// <summary>Reads the devices into <see cref="Input"/>.</summary>
    protected virtual void PollInput() { }

    /// <summary>Draws the frame.</summary>
    protected virtual void Render() { }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        try
        {
            EngineLoop.SendQuit();
            DisposeHost();
        }
        finally
        {
            EngineLoop.Reset();
            KeyValueStore.Close();
            Log.CloseFile();
            folderLock.Dispose();
        }
        GC.SuppressFinalize(this);
    }

    /// <summary>Releases what the host itself holds (the window).</summary>
    protected virtual void DisposeHost() { }
}
