/*
 * Checks tween-driven movers and a spinner, first by their timing and then by how moving colliders
 * carry or push a ball. The timing tests record one height per frame with RecordY and turn the
 * list into arrival times with Arrivals, which are compared with sums of the configured delays and
 * durations. The physics tests put the mover under an object with a PhysicsStage and check the
 * contact after every frame, so a brief overlap fails too. Times assume 60 frames a second.
 */
using System.Numerics;
using GlimMora.Decoration;
using GlimMora.Engine;
using GlimMora.Engine.Mathematics;
using GlimMora.Engine.Physics;
using GlimMora.Engine.Tweening;
using GlimMora.Tests.Support;

namespace GlimMora.Tests.Decoration;

public class TweenMoverTests
{
    const float Frame = 1f / 60f;

    /// <summary>
    /// Entry i is the height after i + 1 frames, because the step comes before the reading; the
    /// starting height is not in the list.
    /// </summary>
    static List<float> RecordY(TestHost t, GameObject go, float seconds)
    {
        var ys = new List<float>();
        for (int i = 0; i < (int)(seconds * 60f); i++)
        {
            t.Step();
            ys.Add(go.Transform.LocalPosition.Y);
        }
        return ys;
    }

    // Seconds at which the object arrives at value after being elsewhere.
    static List<float> Arrivals(List<float> ys, float value)
    {
        var times = new List<float>();
        for (int i = 1; i < ys.Count; i++)
        {
            // Only the change from outside to inside the tolerance counts, so resting at the value
            // is one arrival. The first entry has no predecessor and is never reported.
            if (MathF.Abs(ys[i] - value) < 1e-3f && MathF.Abs(ys[i - 1] - value) >= 1e-3f)
            {
                times.Add((i + 1) * Frame);
            }
        }
        return times;
    }

    [Fact]
    public void DoMoveTo_PingPong_WaitsForItsDelay_ThenShuttlesBetweenStartAndValueForEver()
    {
        using var t = new TestHost();
        GameObject? go = null;
        t.LoadScene("Mover", _ =>
        {
            go = new GameObject("Gate");
            go.Transform.LocalPosition = new Vector3(4, 1, 0);
            var mover = go.AddComponent<DoMoveTo>();
            mover.axis = "y";
            mover.axisValue = 3f;
            mover.timeValue = 0.5f;
            mover.delayValue = 1f;
            mover.loopType = LoopType.PingPong;
            mover.easeType = Ease.InOutSine;
        });

        var ys = RecordY(t, go!, 11f);

        // The delay lasts 60 frames; the 59 before its end must show exactly the starting height.
        Assert.All(ys.Take(59), y => Assert.Equal(1f, y));
        Assert.All(ys, y => Assert.InRange(y, 1f, 3f));
        // After the 1 s delay the first arrival at 3 comes at 1.5 s, then one every second up to
        // 10.5 s: ten in 11 s.
        Assert.Equal(10, Arrivals(ys, 3f).Count);
        // Returns to 1 fall at 2 s, 3 s and so on up to 11 s. The tenth coincides with the last
        // recorded frame, so it may or may not be included.
        Assert.InRange(Arrivals(ys, 1f).Count, 9, 10);
        Assert.Equal(4f, go!.Transform.LocalPosition.X);
    }

    /// <summary>
    /// The first arrival is delayFirstStart + delayStart + 0.5, and a cycle is two moves of 0.5
    /// plus delayStart and delayLastEnd. In the last case that gives 1 + 0.25 + 0.5 = 1.75 and 1 +
    /// 0.25 + 0.5 = 1.75.
    /// </summary>
    [Theory]
    // delayFirstStart, delayStart, delayLastEnd; then the first arrival at axisValue1 and the time from
    // one arrival to the next (each move takes 0.5 s)
    [InlineData(0f, 0f, 0f, 0.5f, 1f)]
    [InlineData(1f, 0f, 0f, 1.5f, 1f)]
    [InlineData(0f, 0.25f, 0.5f, 0.75f, 1.75f)]
    [InlineData(1f, 0.25f, 0.5f, 1.75f, 1.75f)]
    public void DoMoveToStartEndDelay_FirstDelayOnlyOnce_LastEndDelayBeforeEveryLaterCycle(
        float delayFirstStart, float delayStart, float delayLastEnd, float firstArrival, float cycle)
    {
        using var t = new TestHost();
        GameObject? go = null;
        t.LoadScene("Shuttle", _ =>
        {
            go = new GameObject("Platform");
            var mover = go.AddComponent<DoMoveToStartEndDelay>();
            mover.axis = "y";
            mover.axisValue1 = 2f;
            mover.axisValue2 = 0f;
            mover.timeValue1 = 0.5f;
            mover.timeValue2 = 0.5f;
            mover.delayFirstStart = delayFirstStart;
            mover.delayStart = delayStart;
            mover.delayLastEnd = delayLastEnd;
        });

        var ys = RecordY(t, go!, 5.6f);
        var arrivals = Arrivals(ys, 2f);

        // Delayed calls and new moves land on frames, so a cycle may take a frame or two longer.
        const float slack = 3.5f * Frame;
        // The slowest case reaches its third arrival at 1.75 + 2 * 1.75 = 5.25 s, within the 5.6 s
        // recorded.
        Assert.True(arrivals.Count >= 3, $"arrived at {string.Join(", ", arrivals)}");
        Assert.Equal(firstArrival, arrivals[0], slack);
        Assert.Equal(cycle, arrivals[1] - arrivals[0], slack);
        Assert.Equal(cycle, arrivals[2] - arrivals[1], slack);
    }

    [Fact]
    public void DoMoveToStartEndDelay_WithoutDelays_ShuttlesWithoutAPause()
    {
        using var t = new TestHost();
        GameObject? go = null;
        t.LoadScene("Shuttle", _ =>
        {
            go = new GameObject("Platform");
            var mover = go.AddComponent<DoMoveToStartEndDelay>();
            mover.axis = "y";
            mover.axisValue1 = 2f;
            mover.axisValue2 = -1f;
            mover.timeValue1 = 0.5f;
            mover.timeValue2 = 0.25f;
            mover.easeType1 = Ease.InOutQuad;
        });

        var ys = RecordY(t, go!, 3.1f);

        for (int i = 1; i < ys.Count; i++)
        {
            // Two equal heights in a row would mean a frame lost when one move hands over to the
            // next.
            Assert.True(ys[i] != ys[i - 1], $"the platform stood still at {ys[i]} in frame {i + 1}");
        }
        // A cycle takes 0.75 s: arrivals at 2 fall at 0.5, 1.25, 2 and 2.75 s, those at -1 at
        // 0.75, 1.5, 2.25 and 3 s.
        Assert.Equal(4, Arrivals(ys, 2f).Count);
        Assert.Equal(4, Arrivals(ys, -1f).Count);
    }

    [Fact]
    public void DoRotateBy_TurnsAboutItsOwnAxisAtTheSpeed_AndRestarts()
    {
        using var t = new TestHost();
        GameObject? go = null;
        var tilt = Rotation.Euler(0, 0, 30);
        t.LoadScene("Spinner", _ =>
        {
            go = new GameObject("Fan");
            go.Transform.LocalRotation = tilt;
            var spin = go.AddComponent<DoRotateBy>();
            spin.axis = "y";
            spin.axisValue = 1f;
            spin.speedValue = 180f;
            spin.loopType = LoopType.Restart;
        });

        t.Host.RunSeconds(1f);
        // Multiplying the turn on the right of the tilt makes it a turn about the tilted object's
        // own axis. At 180 degrees a second a frame is 3 degrees, so the 2 degree tolerance does
        // not hide a whole frame.
        Assert.True(Rotation.Angle(tilt * Rotation.AngleAxis(180f, Vector3.UnitY), go!.Transform.LocalRotation) < 2f);

        t.Host.RunSeconds(1.5f);
        // 2.5 s at 180 degrees a second is 450 degrees, a full turn plus 90, measured from the
        // same tilt.
        Assert.True(Rotation.Angle(tilt * Rotation.AngleAxis(90f, Vector3.UnitY), go.Transform.LocalRotation) < 2f);
    }

    /// <summary>
    /// A dynamic ball of radius 0.5: its lowest point is 0.5 below its position, which the contact
    /// checks below count on.
    /// </summary>
    static GameObject Ball(Vector3 position)
    {
        var ball = new GameObject("Ball") { Tag = "Player" };
        ball.Transform.Position = position;
        ball.AddComponent<Rigidbody>();
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        return ball;
    }

    [Fact]
    public void DoMoveTo_LiftBelowTheStage_CarriesTheRestingBallUp()
    {
        using var t = new TestHost();
        GameObject? lift = null, ball = null;
        t.LoadScene("Lift", _ =>
        {
            var stage = new GameObject("Stage");
            stage.AddComponent<PhysicsStage>();
            lift = new GameObject("Lift", stage.Transform);
            lift.AddComponent<BoxCollider>().Size = new Vector3(4, 0.5f, 4);
            var mover = lift.AddComponent<DoMoveTo>();
            mover.axis = "y";
            mover.axisValue = 2f;
            mover.timeValue = 1.5f;
            mover.delayValue = 0.5f;
            mover.easeType = Ease.InOutSine;
            // The lift's top is at 0.25, so a centre at 0.75 starts the ball in contact, with no
            // fall to disturb the first frames.
            ball = Ball(new Vector3(0, 0.75f, 0));
        });

        // The lift waits 0.5 s and moves for 1.5 s; 150 frames add another 0.5 s in which the ball
        // must stay on the stopped lift.
        for (int i = 0; i < 150; i++)
        {
            t.Step();
            // Bottom of the ball minus top of the lift: positive when the ball has left it,
            // negative when it has sunk in.
            float gap = ball!.Transform.Position.Y - 0.5f - (lift!.Transform.Position.Y + 0.25f);
            Assert.InRange(gap, -0.02f, 0.02f);
        }
        Assert.Equal(2f, lift!.Transform.LocalPosition.Y);
        Assert.InRange(ball!.Transform.Position.Y, 2.73f, 2.77f);
        Assert.True(MathF.Abs(ball.Transform.Position.X) < 0.05f && MathF.Abs(ball.Transform.Position.Z) < 0.05f);
    }

    [Fact]
    public void DoMoveTo_WallBelowTheStage_PushesTheBallAlongWithoutPassingIntoIt()
    {
        using var t = new TestHost();
        GameObject? pusher = null, ball = null;
        t.LoadScene("Pusher", _ =>
        {
            var stage = new GameObject("Stage");
            stage.AddComponent<PhysicsStage>();
            var floor = new GameObject("Floor", stage.Transform);
            floor.Transform.LocalPosition = new Vector3(0, -0.25f, 0);
            floor.AddComponent<BoxCollider>().Size = new Vector3(20, 0.5f, 20);
            pusher = new GameObject("Pusher", stage.Transform);
            pusher.Transform.LocalPosition = new Vector3(-1, 0.5f, 0);
            var wall = pusher.AddComponent<BoxCollider>();
            wall.Size = new Vector3(0.4f, 1f, 4f);
            // Without friction the wall pushes only along x and does not drag on the ball's
            // surface as it rolls.
            wall.Friction = 0f;
            var mover = pusher.AddComponent<DoMoveTo>();
            mover.axis = "x";
            mover.axisValue = 3f;
            mover.timeValue = 1.5f;
            ball = Ball(new Vector3(0, 0.5f, 0));
        });

        for (int i = 0; i < 100; i++)
        {
            t.Step();
            // The ball touches the wall when the centres are 0.2 + 0.5 = 0.7 apart, half the
            // wall's thickness plus the radius; 0.05 of overlap is tolerated. They start 1 apart,
            // so the wall first closes a gap of 0.3.
            Assert.True(ball!.Transform.Position.X - pusher!.Transform.Position.X >= 0.2f + 0.5f - 0.05f, "the wall passed into the ball");
        }
        // The wall stops at x = 3, which puts a touching ball at 3.7 or further.
        Assert.True(ball!.Transform.Position.X > 3.5f, $"ball at {ball.Transform.Position}");
    }
}
