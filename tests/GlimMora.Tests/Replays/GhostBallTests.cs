/*
 * Plays a level twice from one temporary data folder, so that the best replay saved by the first
 * run can feed a ghost in the second. The autopilot steers the recorded runs, which makes them
 * repeatable enough to compare the ghost's position and time differences with the first run's
 * recording. The first run has to be disposed before the next starts, and the folder is deleted
 * last.
 */
using System.Numerics;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Physics;
using GlimMora.LevelPlay.Levels;
using GlimMora.Replays;
using GlimMora.Tests.LevelPlay;

namespace GlimMora.Tests.Replays;

/// <summary>The best run's ghost rolls beside the next run, touches nothing, and tells the time difference at each gem.</summary>
public class GhostBallTests
{
    const string Level = "Meadow Run";

    /// <summary>
    /// Both starts of a test pass the same folder, which is what carries the saved replay from one
    /// run to the next.
    /// </summary>
    static LevelRun Start(string folder, bool autoplay) =>
        LevelRun.Start(Level, 0f, null, new LevelRun.Options { Autoplay = autoplay, Scheme = InputSystemEnum.TiltMeter, DataFolder = folder });

    [Fact]
    public void AfterABestRun_TheNextRunHasAGhost_ThatFollowsTheBestRun_AndTellsTheDifferenceAtEachGem()
    {
        // The scene registry outlives a single test, so the scenes are registered only when the
        // level is not there yet.
        if (LevelScenes.Find(Level) is null) LevelScenes.RegisterAll();
        string folder = Path.Combine(Path.GetTempPath(), "glimmora-ghost-" + Guid.NewGuid().ToString("N"));
        try
        {
            Replay best;
            using (var first = Start(folder, autoplay: true))
            {
                // The folder is new and holds no best run, so there is nothing for a ghost to
                // follow.
                Assert.Null(EngineObject.FindObjectOfType<GhostBall>());
                var recorder = EngineObject.FindObjectOfType<RunRecorder>()!;
                first.RunUntilReleased();
                // The end state is set once the recording is finished, so the recording is read
                // only after this wait; the limit of 3600 stops a run that never ends from hanging
                // the test.
                Assert.True(first.T.RunUntil(() => recorder.EndState is not null, 60 * 60));
                best = recorder.Recording!;
            }
            Assert.True(File.Exists(ReplayStore.PathFor(Level, ReplayKind.Best)));

            using var second = Start(folder, autoplay: true);
            var ghost = EngineObject.FindObjectOfType<GhostBall>();
            Assert.NotNull(ghost);
            // Inactive colliders count too, since one switched on later would let the ghost push
            // the ball.
            Assert.Empty(ghost.GameObject.GetComponentsInChildren<Collider>(includeInactive: true));
            var stage = GameObject.FindWithTag(LevelTags.PivotStage)!.Transform;
            second.RunUntilReleased();
            second.T.Host.RunSeconds(2f);
            // The ghost is where the best run's ball was at this time on the run's clock, in the stage's frame.
            var expected = stage.TransformPoint(best.GhostPosition(second.Timer.timerActual));
            Assert.True(Vector3.Distance(expected, ghost.Transform.Position) < 0.05f);

            // The same autopilot on the same level rolls the same run: level with the ghost at every gem.
            second.T.RunUntil(() => second.Player.slowDownRigidbody, 60 * 60);
            second.T.Step(2);
            // Exact equality is intended: the two runs should reach the gem on the same physics
            // step, not merely close to it.
            Assert.Equal(0f, ghost.LastDifference);
            // The sign is U+2212, the true minus, not a hyphen, and a zero difference takes the
            // minus rather than the plus.
            Assert.Equal("\u22120.00", GhostBall.FormatDifference(0f));
            Assert.Equal("+0.42", GhostBall.FormatDifference(0.42f));
            Assert.Equal("\u22121.50", GhostBall.FormatDifference(-1.5f));
        }
        finally
        {
            // A folder that cannot be deleted is left behind, because an IOException thrown here
            // would replace the real test failure.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void WithTheSettingOff_OrWhenWatching_ThereIsNoGhost()
    {
        if (LevelScenes.Find(Level) is null) LevelScenes.RegisterAll();
        string folder = Path.Combine(Path.GetTempPath(), "glimmora-ghost-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = Start(folder, autoplay: true))
            {
                var recorder = EngineObject.FindObjectOfType<RunRecorder>()!;
                first.RunUntilReleased();
                first.T.RunUntil(() => recorder.EndState is not null, 60 * 60);
                GhostBall.Shown = false;
            }
            // Starts from the folder the first run used, now with Shown already false and the
            // autopilot off.
            using (Start(folder, autoplay: false))
                Assert.Null(EngineObject.FindObjectOfType<GhostBall>());
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
