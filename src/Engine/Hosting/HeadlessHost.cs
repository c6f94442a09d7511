namespace GlimMora.Engine.Hosting;

/// <summary>
/// Runs the engine without a window on a fixed clock of 1/60 s per frame, as fast as the machine
/// allows. Tests and tools step it frame by frame or until a condition holds.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    /// <summary>Seconds per frame on the fixed clock.</summary>
    public const float FrameTime = 1f / 60f;

    public HeadlessHost(HostOptions options) : base(options) { }

    /// <summary>Runs one frame.</summary>
    public void Step() => RunFrame(FrameTime);

    /// <summary>Runs <paramref name="frames"/> frames, or fewer if the game quits.</summary>
    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames && !Application.QuitRequested; i++) Step();
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of clock time.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameTime - 1e-3f));

    /// <summary>Runs until <paramref name="condition"/> holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 60 * 60)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (Application.QuitRequested) return condition();
            Step();
        }
        return condition();
    }

    /// <summary>Runs until the game quits or <see cref="HostOptions.QuitAfterSeconds"/> is reached.</summary>
    public void Run()
    {
        while (!ShouldQuit) Step();
    }
}
