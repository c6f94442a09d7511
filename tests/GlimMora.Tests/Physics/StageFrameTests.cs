/*
 * Checks that the stage frame can be turned under a ball without disturbing the ball's world
 * position or velocity, while the ball still feels the new slope. PhysicsTestScene.TiltAbout sets
 * the frame about the ball's centre, as both tests need the contact point to stay under the ball.
 * The first test tilts once and compares the ball with one on a floor that is really tilted in a
 * second world. The second changes the tilt before every step and follows the ball's height above
 * the floor.
 */
using System.Numerics;
using GlimMora.Engine.Physics;

namespace GlimMora.Tests.Physics;

public sealed class StageFrameTests
{
    [Fact]
    public void TiltingFrameAboutBall_KeepsBallInPlace_AndRollsItDownhillLikeATiltedFloor()
    {
        Quaternion tilt = Quaternion.Normalize(
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.2f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.15f));
        using var staged = new PhysicsWorld();
        PhysicsTestScene.AddGrid(staged, width: 24f, cells: 24);
        PhysicsBody ball = PhysicsTestScene.AddBall(staged, new Vector3(1f, PhysicsTestScene.BallRadius, 2f));

        // Long enough for a body that could sleep to fall asleep.
        PhysicsTestScene.Run(staged, 150);
        Vector3 before = ball.Position;
        PhysicsTestScene.TiltAbout(staged, before, tilt);

        // Read before any step, so this is the effect of the frame change alone.
        Assert.True(Vector3.Distance(before, ball.Position) < 1e-5f, $"the ball moved to {ball.Position}");
        Assert.True(ball.Velocity.Length() < 1e-3f);

        // The same floor turned the same way in world space, with the stage frame left alone.
        using var reference = new PhysicsWorld();
        // Takes the frame position left by the tilt, so both floors lie in the same place in world
        // space and the two balls can be compared directly.
        PhysicsTestScene.AddGrid(reference, width: 24f, cells: 24, position: staged.FramePosition, rotation: tilt);
        PhysicsBody referenceBall = PhysicsTestScene.AddBall(reference, before);

        PhysicsTestScene.Run(staged, 50);
        PhysicsTestScene.Run(reference, 50);

        Vector3 up = Vector3.Transform(Vector3.UnitY, tilt);
        // Gravity's direction with its part along the floor's normal removed. For a 30 degree tilt
        // with up = (-0.5, 0.866, 0) this gives (-0.433, -0.25, 0) before normalising, which
        // points down the slope.
        Vector3 downhill = Vector3.Normalize(-Vector3.UnitY + up * up.Y);
        Assert.True(Vector3.Dot(ball.Position - before, downhill) > 0.5f, "the ball rolled downhill");
        Assert.True(Vector3.Distance(ball.Position, referenceBall.Position) < 0.01f, $"staged {ball.Position}, world {referenceBall.Position}");
        Assert.True(Vector3.Distance(ball.Velocity, referenceBall.Velocity) < 0.02f, $"staged {ball.Velocity}, world {referenceBall.Velocity}");
    }

    [Fact]
    public void ChangingTiltEveryStep_KeepsBallsWorldPoseAndVelocity_AndItsFloorContact()
    {
        using var world = new PhysicsWorld();
        PhysicsTestScene.AddGrid(world, width: 40f, cells: 80);
        PhysicsBody ball = PhysicsTestScene.AddBall(world, new Vector3(0f, PhysicsTestScene.BallRadius, 0f));
        PhysicsTestScene.Roll(ball, new Vector3(3f, 0f, 1f));
        PhysicsTestScene.Run(world, 5);
        Vector3 axis = Vector3.Normalize(new Vector3(1f, 0f, 0.5f));
        float highest = float.MinValue;
        float lowest = float.MaxValue;

        for (int step = 0; step < 150; step++)
        {
            Vector3 centre = ball.Position;
            Vector3 velocity = ball.Velocity;
            // The angle is absolute and swings by 0.25 radians each way, with a full swing about
            // every 42 steps, so the 150 steps cover rising and falling tilts.
            PhysicsTestScene.TiltAbout(world, centre, Quaternion.CreateFromAxisAngle(axis, 0.25f * MathF.Sin(step * 0.15f)));

            Assert.True(Vector3.Distance(centre, ball.Position) < 1e-4f, $"step {step}: moved by {Vector3.Distance(centre, ball.Position)}");
            Assert.True(Vector3.Distance(velocity, ball.Velocity) < 1e-4f, $"step {step}: velocity changed");

            world.Step(PhysicsWorld.FixedTimeStep);
            // Height is taken in the stage frame, where the floor stays at y = 0 whatever the
            // tilt. The ball's centre should therefore remain one radius up, while its world
            // height changes with the slope.
            highest = MathF.Max(highest, ball.StagePosition.Y);
            lowest = MathF.Min(lowest, ball.StagePosition.Y);
        }

        // A ball thrown off by the turning floor would break the upper bound, and one that the
        // floor cut into would break the lower.
        Assert.InRange(highest - PhysicsTestScene.BallRadius, -0.01f, 0.002f);
        Assert.InRange(lowest - PhysicsTestScene.BallRadius, -0.01f, 0.002f);
    }
}
