/*
 * Checks two camera components on a headless host with real colliders and rigidbodies. The wall
 * tests share Scene, which builds a pivot, a camera holder behind it and one obstacle between
 * them, then hands the host to the caller to dispose. They step frames and compare the distance
 * the component reports with the holder's local position. The fall test builds its own scene,
 * gives a ball a constant velocity and reads the pitch once it has settled.
 */
using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.Physics;
using GlimMora.LevelPlay;
using GlimMora.Tests.Support;

namespace GlimMora.Tests.LevelPlay;

/// <summary>The camera's wall test and the fall pitch.</summary>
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
            // One frame: afterwards the lowered holder turns the test line itself.
            t.Step(1);
            // Scene never assigns maxDistance; the 6 enters only through the holder's starting
            // offset.
            Assert.Equal(Max, wall.maxDistance);
            Assert.Equal(2.8f, wall.Distance, 3);
            Assert.Equal(-2.8f, holder.LocalPosition.Z, 3);
            // The holder sinks by the distance lost times the multiplier: (6 - 2.8) * 0.5 = 1.6,
            // so Y is -1.6.
            Assert.Equal(-(Max - 2.8f) * Lift, holder.LocalPosition.Y, 3);

            EngineObject.Destroy(obstacle);
            t.Step(2);
            Assert.Equal(Max, wall.Distance, 3);
            Assert.Equal(new Vector3(0f, 0f, -Max), holder.LocalPosition);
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
}
