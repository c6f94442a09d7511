using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Physics;
using GlimMora.LevelPlay.Levels;

namespace GlimMora.Tests.LevelPlay;

/// <summary>
/// Steady play allocates nothing a frame, so no collection interrupts a run. The physics library's
/// own occasional bytes (new contact pairs, islands) are counted apart: the game cannot pool them.
/// </summary>
public class SteadyPlayAllocationTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    public void Autopilot_SteadyPlay_AllocatesNothingPerFrame(int level)
    {
        LevelScenes.RegisterAll();
        string levelName = LevelTable.Load(Path.Combine(Application.ContentPath, LevelTable.DefaultFile)).SceneNames[level - 1];
        // A first run fills what a process builds once (cached delegates, lazily made tables): run
        // alone, the test would count those 88 B as if play made them every frame.
        MeasureSteadyPlay(levelName);
        long allocated = MeasureSteadyPlay(levelName, out int frames, out long library);
        Assert.True(frames >= 240, $"{levelName}: only {frames} frames of play to measure");
        Assert.True(allocated == 0, $"{levelName}: the game allocated {allocated} B in {frames} frames of steady play (the physics library {library} B more)");
    }

    static void MeasureSteadyPlay(string levelName) => MeasureSteadyPlay(levelName, out _, out _);

    /// <summary>Bytes the game allocated over ten seconds of a run (or until one gem is left), without the physics library's.</summary>
    static long MeasureSteadyPlay(string levelName, out int frames, out long library)
    {
        using var run = LevelRun.Start(levelName, 0f, null, new LevelRun.Options { Autoplay = true, Scheme = InputSystemEnum.TiltMeter });
        run.RunUntilReleased();
        // Three seconds in: the pools are full and the first contacts made.
        run.T.Step(180);
        run.Sounds.Capacity = 4096; // the harness's own list of sounds played must not grow inside the sum
        long before = GC.GetAllocatedBytesForCurrentThread(), libraryBefore = PhysicsWorld.LibraryAllocatedBytes;
        // Ten seconds, or until one gem is left: the last one ends the run, which saves and celebrates.
        frames = 0;
        while (frames < 600 && GlobalStaticVariables.tmpPickUpToFinishCounter > 1)
        {
            run.T.Step(1);
            frames++;
        }
        library = PhysicsWorld.LibraryAllocatedBytes - libraryBefore;
        return GC.GetAllocatedBytesForCurrentThread() - before - library;
    }
}
