/*
 * Checks tweens from creation to completion by running a headless host and reading the target's
 * transform after a known number of frames. A test first creates a TestHost, then its blocks and
 * tweens, and steps the host at 60 frames per second. TweenRunner is static, so its active count
 * is shared between hosts, and the last test checks that a new host begins with an empty runner.
 * Final positions are often compared exactly, because a finished tween must land on its end value
 * without rounding error.
 */
using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.Mathematics;
using GlimMora.Engine.Tweening;
using GlimMora.Tests.Support;

namespace GlimMora.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// Records the frame of each call, so one list shows both how often and when the operation ran.
    /// It is registered under a name because OnCompleteCall looks it up by that string.
    /// </summary>
    sealed class CallLog : Behaviour
    {
        public readonly List<int> Frames = new();

        public CallLog() => RegisterInvokable("Arrived", () => Frames.Add(Time.FrameCount));
    }

    static GameObject Block(Vector3 position = default)
    {
        var go = new GameObject("Block");
        go.Transform.LocalPosition = position;
        return go;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void MoveLocalAxis_ReachesValueAfterDelayAndDuration_AndLeavesOtherAxesAlone(float delay)
    {
        using var t = new TestHost();
        var go = Block(new Vector3(1, 2, 3));
        Tween.MoveLocalAxis(go.Transform, Axis.Y, 5f, 1f).SetDelay(delay);

        // At the end of the delay the block must still be at its starting height.
        t.Host.RunSeconds(delay);
        Assert.Equal(2f, go.Transform.LocalPosition.Y, 1e-4f);

        t.Host.RunSeconds(0.5f);
        // Halfway from 2 to 5 is 3.5. One frame moves the block 3 / 60 = 0.05, so the tolerance of
        // 0.02 does not hide a frame too many or too few.
        Assert.Equal(3.5f, go.Transform.LocalPosition.Y, 0.02f);

        // This makes 1.1 s after the delay, past the 1 s duration, so the tween has ended and left
        // the runner.
        t.Host.RunSeconds(0.6f);
        Assert.Equal(new Vector3(1, 5, 3), go.Transform.LocalPosition);
        Assert.Equal(0, TweenRunner.ActiveCount);
    }

    [Theory]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.Punch, 1f)] // the punch's peak lies before the middle; it only has to swing and come back
    public void MoveLocalAxis_FollowsItsEase(Ease ease, float fractionAtMiddle)
    {
        using var t = new TestHost();
        var go = Block();
        Tween.MoveLocalAxis(go.Transform, Axis.X, 2f, 1.2f).SetEase(ease);

        // The move lasts 1.2 s, or 72 frames: 36 frames reach the middle, and 40 more pass the
        // end.
        t.Step(36);
        float middle = go.Transform.LocalPosition.X;
        t.Step(40);

        if (ease == Ease.Punch)
        {
            Assert.Equal(0f, go.Transform.LocalPosition.X, 1e-4f);
        }
        else
        {
            Assert.Equal(2f * fractionAtMiddle, middle, 1e-3f);
            Assert.Equal(2f, go.Transform.LocalPosition.X, 1e-5f);
        }
    }

    [Fact]
    public void PingPong_ReturnsToStart_AndCallsStepCompleteOncePerLeg()
    {
        using var t = new TestHost();
        var go = Block(new Vector3(0, 1, 0));
        int legs = 0, completions = 0;
        var legEnds = new List<float>();
        // Four legs of 0.5 s run 1 to 3, back to 1, and the same again. The step callback reads
        // the position itself, so the exact values in legEnds also show that a leg's end is
        // written before its callback runs.
        var tween = Tween.MoveLocalAxis(go.Transform, Axis.Y, 3f, 0.5f)
            .SetLoops(4, LoopType.PingPong)
            .OnStepComplete(() => { legs++; legEnds.Add(go.Transform.LocalPosition.Y); })
            .OnComplete(() => completions++);

        t.Host.RunSeconds(0.75f);
        Assert.Equal(2f, go.Transform.LocalPosition.Y, 0.05f); // halfway back on the second leg

        t.Host.RunSeconds(3f);
        Assert.Equal(new[] { 3f, 1f, 3f, 1f }, legEnds);
        Assert.Equal(4, legs);
        Assert.Equal(1, completions);
        Assert.True(tween.IsComplete);
        Assert.Equal(1f, go.Transform.LocalPosition.Y);
    }

    [Fact]
    public void EndlessLoops_KeepTheirRhythm_AndNeverComplete()
    {
        using var t = new TestHost();
        var restart = Block();
        var pingPong = Block();
        int restartLegs = 0, completions = 0;
        Tween.MoveLocalAxis(restart.Transform, Axis.Z, 1f, 0.25f).SetLoops(-1, LoopType.Restart)
            .OnStepComplete(() => restartLegs++).OnComplete(() => completions++);
        Tween.MoveLocalAxis(pingPong.Transform, Axis.Z, 1f, 0.25f).SetLoops(-1, LoopType.PingPong);

        // Both start at the opposite extreme, so the first samples replace them.
        float lowest = 1f, highest = 0f;
        // 600 frames are 10 s. A runner that dropped leftover time and so needed 16 frames per leg
        // instead of 15 would count only 37 legs.
        for (int i = 0; i < 600; i++)
        {
            t.Step();
            float z = pingPong.Transform.LocalPosition.Z;
            lowest = MathF.Min(lowest, z);
            highest = MathF.Max(highest, z);
            Assert.InRange(restart.Transform.LocalPosition.Z, 0f, 1f);
        }

        // 10 s of 0.25 s legs; carrying the remainder keeps the count exact to the frame.
        Assert.InRange(restartLegs, 39, 40);
        Assert.Equal(0, completions);
        Assert.True(lowest < 0.05f && highest > 0.95f, $"ping-pong stayed within {lowest}..{highest}");
        // Endless tweens stay registered, so both are still counted.
        Assert.Equal(2, TweenRunner.ActiveCount);
    }

    [Fact]
    public void OnCompleteCall_CallsTheNamedOperationOnce_InTheFrameTheMoveEnds()
    {
        using var t = new TestHost();
        var go = Block();
        var log = go.AddComponent<CallLog>();
        // Stays -1 if the step callback never runs, which then fails the comparison with the
        // logged frame.
        int endFrame = -1;
        Tween.MoveLocalAxis(go.Transform, Axis.X, 1f, 0.5f)
            .OnStepComplete(() => endFrame = Time.FrameCount)
            .OnCompleteCall(log, "Arrived");

        // Runs far beyond the 0.5 s move, so that a repeated call would show up as a second entry.
        t.Host.RunSeconds(2f);

        Assert.Equal(new[] { endFrame }, log.Frames);
    }

    [Fact]
    public void TurnLocalAxisAtSpeed_TurnsAboutTheObjectsOwnAxis_ForTheTimeTheSpeedGives()
    {
        using var t = new TestHost();
        var go = Block();
        var tilted = Rotation.Euler(90, 0, 0); // own y now points along world -z
        go.Transform.LocalRotation = tilted;
        // Half a turn is 180 degrees, which at 90 degrees per second takes 2 s.
        var tween = Tween.TurnLocalAxisAtSpeed(go.Transform, Axis.Y, 0.5f, 90f);

        Assert.Equal(2f, tween.Duration, 1e-5f);
        t.Host.RunSeconds(1f);
        // The turn is the right-hand factor, which applies it about the object's own axis. With
        // the factors swapped it would turn about the parent's axis.
        var expected = tilted * Rotation.AngleAxis(90f, Vector3.UnitY);
        // One frame turns 90 / 60 = 1.5 degrees, so the limit allows less than a frame of error.
        Assert.True(Rotation.Angle(expected, go.Transform.LocalRotation) < 1.5f, $"{Rotation.Angle(expected, go.Transform.LocalRotation)} degrees off");

        t.Host.RunSeconds(1.1f);
        Assert.True(Rotation.Angle(tilted * Rotation.AngleAxis(180f, Vector3.UnitY), go.Transform.LocalRotation) < 0.01f);
    }

    [Fact]
    public void InactiveTarget_Waits_AndDestroyedTarget_KillsTheTweenWithoutCalls()
    {
        using var t = new TestHost();
        var waiting = Block();
        var doomed = Block();
        bool doomedCalled = false;
        Tween.MoveLocalAxis(waiting.Transform, Axis.X, 1f, 1f);
        var doomedTween = Tween.MoveLocalAxis(doomed.Transform, Axis.X, 1f, 1f)
            .OnStepComplete(() => doomedCalled = true).OnComplete(() => doomedCalled = true);

        t.Step(30);
        waiting.SetActive(false);
        EngineObject.Destroy(doomed);
        // Read after the block is switched off, as the value that the next 60 frames must leave
        // alone.
        float held = waiting.Transform.LocalPosition.X;
        t.Step(60);
        Assert.Equal(held, waiting.Transform.LocalPosition.X);
        Assert.True(doomedTween.IsKilled);
        Assert.False(doomedCalled);

        waiting.SetActive(true);
        // 30 frames before the pause and 29 now make 59 of 60, so the move is just unfinished. Had
        // the inactive time counted, it would have ended long ago.
        t.Step(29);
        Assert.True(waiting.Transform.LocalPosition.X < 1f);
        t.Step(2);
        Assert.Equal(1f, waiting.Transform.LocalPosition.X);
    }

    [Fact]
    public void PauseHolds_KillStopsWhereItIs_AndKillWithCompleteJumpsToTheEnd()
    {
        using var t = new TestHost();
        var paused = Block();
        var killed = Block();
        var finished = Block();
        var p = Tween.MoveLocalAxis(paused.Transform, Axis.X, 1f, 1f);
        var k = Tween.MoveLocalAxis(killed.Transform, Axis.X, 1f, 1f);
        bool done = false;
        var f = Tween.MoveLocalAxis(finished.Transform, Axis.X, 1f, 1f).SetLoops(2, LoopType.PingPong).OnComplete(() => done = true);

        t.Step(30);
        p.Pause();
        k.Kill();
        // Completing skips the remaining legs and still runs OnComplete. The target goes to where
        // the last leg would end, not to the value of the current leg.
        f.Kill(complete: true);
        float pausedAt = paused.Transform.LocalPosition.X;
        float killedAt = killed.Transform.LocalPosition.X;
        // Another 30 frames would bring both moves to their end if the pause or the kill were
        // ignored.
        t.Step(30);

        Assert.Equal(pausedAt, paused.Transform.LocalPosition.X);
        Assert.Equal(killedAt, killed.Transform.LocalPosition.X);
        Assert.Equal(0f, finished.Transform.LocalPosition.X); // the second ping-pong leg ends at the start
        Assert.True(done);

        p.Play();
        // 30 frames were played before the pause, so 31 more pass the 60 the move needs.
        t.Step(31);
        Assert.Equal(1f, paused.Transform.LocalPosition.X);
    }

    [Fact]
    public void FixedStepTween_AdvancesOncePerPhysicsStep()
    {
        using var t = new TestHost();
        var go = Block();
        Tween.MoveLocalAxis(go.Transform, Axis.X, 1f, 1f).SetUpdate(TweenUpdate.FixedStep);

        t.Step(7); // 7/60 s of frames holds five 0.02 s steps

        // Five steps cover 5 * 0.02 = 0.1 of the way. Advancing by frame time would give 7 / 60,
        // about 0.117, which is outside the tolerance.
        Assert.Equal(0.1f, go.Transform.LocalPosition.X, 1e-4f);
    }

    [Fact]
    public void Advance_AllocatesNothing_WhileTweensRun()
    {
        using var t = new TestHost();
        // Sets up 100 endless tweens that mix axes, loop types, moves, turns and callbacks.
        // Endless loops keep them in the runner during the measurement, and the static lambda
        // captures nothing.
        for (int i = 0; i < 50; i++)
        {
            Tween.MoveLocalAxis(Block().Transform, (Axis)(i % 3), 2f, 0.3f).SetEase(Ease.OutBounce).SetLoops(-1, (LoopType)(1 + i % 2));
            Tween.TurnLocalAxisAtSpeed(Block().Transform, Axis.Y, 1f, 200f).SetLoops(-1, LoopType.Restart).OnStepComplete(static () => { });
        }
        // A few ordinary frames come first, so that work done only on the first updates is not
        // measured.
        t.Step(3);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            // Called directly instead of through the host, so that allocations elsewhere in a
            // frame do not count.
            TweenRunner.Advance(TweenUpdate.Frame);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Runner_SurvivesSceneLoads_AndStartsEmptyOnANewHost()
    {
        using (var t = new TestHost())
        {
            t.LoadScene("First", _ => Block());
            t.Step();
            var keep = Block();
            // Without this the block would go with the first scene, and its tween would be killed
            // as in the destroyed-target test.
            EngineObject.DontDestroyOnLoad(keep);
            Tween.MoveLocalAxis(keep.Transform, Axis.X, 1f, 1f);
            t.LoadScene("Second", _ => { });
            t.Step(61);
            Assert.Equal(1f, keep.Transform.LocalPosition.X);
            // Left running on purpose: the new host below must not inherit it.
            Tween.MoveLocalAxis(keep.Transform, Axis.Y, 1f, 1f).SetLoops(-1, LoopType.PingPong);
            t.Step();
            Assert.Equal(1, TweenRunner.ActiveCount);
        }

        using var fresh = new TestHost();
        Assert.Equal(0, TweenRunner.ActiveCount);
    }
}
