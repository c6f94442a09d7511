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
        using var run = LevelRun.Start(levelName, 0f, null, new LevelRun.Options { Autoplay = true, Scheme = InputSystemEnum.TiltMeter });
        run.RunUntilReleased();
        // Three seconds in: the pools are full and the first contacts made.
        run.T.Step(180);
        run.Sounds.Capacity = 4096; // the harness's own list of sounds played must not grow inside the sum
        long before = GC.GetAllocatedBytesForCurrentThread(), libraryBefore = PhysicsWorld.LibraryAllocatedBytes;
        // Ten seconds, or until one gem is left: the last one ends the run, which saves and celebrates.
        int frames = 0;
        while (frames < 600 && GlobalStaticVariables.tmpPickUpToFinishCounter > 1)
        {
            run.T.Step(1);
            frames++;
        }
        long library = PhysicsWorld.LibraryAllocatedBytes - libraryBefore;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before - library;
        Assert.True(frames >= 240, $"{levelName}: only {frames} frames of play to measure");
        Assert.True(allocated == 0, $"{levelName}: the game allocated {allocated} B in {frames} frames of steady play (the physics library {library} B more)");
    }
}
