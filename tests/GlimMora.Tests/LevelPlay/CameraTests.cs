using System.Numerics;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Physics;
using GlimMora.Engine.Rendering;
using GlimMora.LevelPlay;
using GlimMora.LevelPlay.Levels;
using GlimMora.Tests.Support;

namespace GlimMora.Tests.LevelPlay;

/// <summary>The camera's wall test, the fall pitch and the view of a fall.</summary>
public class CameraTests
{
    const float Max = 6f;
    const float Lift = 0.5f;

    /// <summary>A wall-test pivot at the origin, its camera holder 6 behind it, and what stands at <paramref name="at"/> on the line between.</summary>
    static (TestHost Host, CameraCollision Wall, Transform Holder, GameObject Obstacle) Scene(float at, string tag)
    {
        var t = new TestHost();
        // Filled inside the LoadScene callback, so the null-forgiving return below relies on the
        // scene having been built by the time LoadScene returns.
        CameraCollision? wall = null;
        Transform? holder = null;
        GameObject? obstacle = null;
        t.LoadScene("Camera", _ =>
        {
            var rig = new GameObject("Rig");
            var pivot = new GameObject("Pivot", rig.Transform);
            var h = new GameObject("Holder", rig.Transform);
            h.Transform.LocalPosition = new Vector3(0f, 0f, -Max);
            wall = pivot.AddComponent<CameraCollision>();
            wall.cameraDistanceTransform = h.Transform;
            wall.minDistance = 1f;
            wall.camDistanceYPosCorrectionMultiplier = Lift;
            holder = h.Transform;
            obstacle = new GameObject("Obstacle") { Tag = tag };
            // A thin wall whose near face is exactly at the distance asked for.
            obstacle.Transform.Position = new Vector3(0f, 0f, tag == Player.PlayerTag ? -at : -at - 0.005f);
            // The ball's centre lies on the test line: at 3 with radius 0.5 it covers 2.5 to 3.5,
            // so a wall test that counted it would pull the camera in.
            if (tag == Player.PlayerTag) obstacle.AddComponent<SphereCollider>().Radius = 0.5f;
            else obstacle.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 0.01f);
        });
        return (t, wall!, holder!, obstacle!);
    }

    [Fact]
    public void WallAtFour_WithMaximumSix_PutsTheCameraAtTwoPointEight_AndLetsItOutWhenGone()
    {
        var (t, wall, holder, obstacle) = Scene(4f, "Untagged");
        using (t)
        {
            t.Step(3);
            Assert.Equal(Max, wall.maxDistance);
            Assert.Equal(2.8f, wall.Distance, 3);
            Assert.Equal(-2.8f, holder.LocalPosition.Z, 3);
            Assert.Equal(-(Max - 2.8f) * Lift, holder.LocalPosition.Y, 3);

            EngineObject.Destroy(obstacle);
            t.Step(2);
            Assert.Equal(Max, wall.Distance, 3);
            Assert.Equal(new Vector3(0f, 0f, -Max), holder.LocalPosition);
        }
    }

    // As in the game: the camera stands above and behind the pivot, and pulling it in lowers it. A
    // low wall that the line to the resting camera crosses is passed over by a line to the pulled-in
    // one: the test line used to follow the camera, which so jumped in and out on alternate frames.
    [Fact]
    public void LowWall_KeepsTheRaisedCameraPulledIn_FrameAfterFrame()
    {
        using var t = new TestHost();
        CameraCollision? wall = null;
        Transform? holder = null;
        t.LoadScene("Camera", _ =>
        {
            var rig = new GameObject("Rig");
            var pivot = new GameObject("Pivot", rig.Transform);
            pivot.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
            holder = new GameObject("Holder", rig.Transform).Transform;
            holder.LocalPosition = new Vector3(0f, 3.1f, -Max);
            wall = pivot.AddComponent<CameraCollision>();
            wall.cameraDistanceTransform = holder;
            wall.minDistance = 1.2f;
            wall.camDistanceYPosCorrectionMultiplier = 0.25f;
            var low = new GameObject("Low Wall");
            low.Transform.Position = new Vector3(0f, 1f, -3f);
            low.AddComponent<BoxCollider>().Size = new Vector3(4f, 2f, 0.2f);
        });
        t.Step(1);
        float pulled = wall!.Distance;
        Assert.True(pulled < 3f, $"pulled in to {pulled}");
        for (int frame = 0; frame < 10; frame++)
        {
            t.Step();
            Assert.Equal(pulled, wall.Distance, 3);
            Assert.Equal(-pulled, holder!.LocalPosition.Z, 3);
        }
    }

    [Fact]
    public void TheBallOnTheLine_NeverPullsTheCameraIn()
    {
        var (t, wall, holder, _) = Scene(3f, Player.PlayerTag);
        using (t)
        {
            t.Step(3);
            Assert.Equal(Max, wall.Distance, 3);
            Assert.Equal(-Max, holder.LocalPosition.Z, 3);
        }
    }

    /// <summary>
    /// The wall at 0.9 is nearer than minDistance, which Scene sets to 1, so the result has to stop
    /// at 1 instead of following the wall.
    /// </summary>
    [Fact]
    public void WallCloserThanTheMinimum_KeepsTheMinimumDistance()
    {
        var (t, wall, _, _) = Scene(0.9f, "Untagged");
        using (t)
        {
            t.Step(3);
            Assert.Equal(wall.minDistance, wall.Distance, 3);
        }
    }

    [Theory]
    [InlineData(-5f, true)]
    [InlineData(5f, false)]
    public void Falling_PitchesDownWhileTheBallDrops_AndBackWhileItRises(float verticalSpeed, bool pitchesDown)
    {
        using var t = new TestHost();
        CameraFalling? falling = null;
        Rigidbody? body = null;
        t.LoadScene("Falling", _ =>
        {
            var ball = new GameObject("Ball");
            body = ball.AddComponent<Rigidbody>();
            // Without gravity the vertical speed stays as set, so the pitch has a fixed target to
            // settle on.
            body.UseGravity = false;
            falling = new GameObject("Pitch").AddComponent<CameraFalling>();
            falling.playerRigidbody = body;
            falling.Transform.LocalRotation = GlimMora.Engine.Mathematics.Rotation.Euler(20f, 0f, 0f);
        });
        body!.Velocity = new Vector3(0f, verticalSpeed, 3f);
        t.Step(400);
        float pitch = GlimMora.Engine.Mathematics.Rotation.ToEuler(falling!.Transform.LocalRotation).X;
        // Falling at 5 while moving forward at 3 gives atan2(5, 3), about 59 degrees. The pitch
        // starts at 20, so both cases have to move it: up to 59 or back to 0.
        float expected = pitchesDown ? MathF.Atan2(5f, 3f) * GlimMora.Engine.Mathematics.Rotation.Rad2Deg : 0f;
        // An angle just below zero may read as nearly 360, so it is folded to a small negative
        // before rounding to whole degrees.
        Assert.Equal(expected, pitch > 180f ? pitch - 360f : pitch, 0);
    }

    // A ball that leaves a dock drops into the lake. The camera used to follow it down through the
    // water (the view all water, then no water at all: from below it is not drawn).
    [Fact]
    public void BallFallingIntoTheLake_IsWatchedFromAboveTheWater_UntilTheRunEnds()
    {
        if (LevelScenes.Find("Lily Pad Crossing") is null) LevelScenes.RegisterAll();
        using var run = LevelRun.Start("Lily Pad Crossing", 0f, null, new LevelRun.Options { Scheme = InputSystemEnum.TiltMeter });
        var lake = SceneManager.AllObjects().First(go => go.Name == "Lake").Transform;
        var dock = SceneManager.AllObjects().First(go => go.Name == "Start Dock").Transform;
        var water = lake.GameObject.GetComponent<MeshRenderer>()!;
        var camera = run.Player.mainCameraTransform!;
        run.RunUntilReleased();
        // Just past the dock's side, rolling outwards.
        run.Ball.Transform.Position = dock.Position + new Vector3(5.8f, 0.8f, 0f);
        run.Ball.Velocity = new Vector3(2f, 0f, 0f);
        int afterFall = -1;
        for (int frame = 0; frame < 60 * 10 && afterFall < 60; frame++)
        {
            run.T.Step();
            if (!run.Player.fallOutCheckOnce) afterFall++;
            float above = camera.Position.Y - lake.Position.Y;
            Assert.True(above > 0.5f, $"frame {frame}: the camera is {above:0.00} above the lake, the ball {run.Ball.Position.Y - lake.Position.Y:0.00}");
            // Under the surface the ball has gone into the water, which stays as it is drawn.
            if (run.Ball.Position.Y < lake.Position.Y)
                Assert.False(water.Material.Transparent, $"frame {frame}: the lake is drawn see-through to show the sunk ball");
        }
        Assert.True(afterFall >= 0, "the ball never fell out");
    }
}
