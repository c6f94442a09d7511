/*
 * Checks that bodies moved by command, not by forces, take a ball along: a platform under it and a
 * wall behind it. Both tests let the scene settle first, then give the kinematic body a new target
 * through MoveToStage after every step. Targets are worked out from the step count and
 * FixedTimeStep, so the body moves at a constant speed and rounding does not add up.
 */
using System.Numerics;
using GlimMora.Engine.Physics;

namespace GlimMora.Tests.Physics;

public sealed class KinematicTests
{
    /// <summary>
    /// Half the platform's height of 0.5, as the box is centred on its body.
    /// </summary>
    private const float PlatformTop = 0.25f;

    [Theory]
    [InlineData(2f, 0f)]
    [InlineData(0f, 1.5f)]
    public void MovingPlatform_CarriesRestingBall(float sideways, float upwards)
    {
        using var world = new PhysicsWorld();
        PhysicsBody platform = world.CreateBody(BodyType.Kinematic, FrameSpace.Stage, Vector3.Zero, Quaternion.Identity);
        platform.AddBox(new Vector3(6f, 0.5f, 6f));
        PhysicsBody ball = PhysicsTestScene.AddBall(world, new Vector3(0f, PlatformTop + PhysicsTestScene.BallRadius, 0f));

        // Long enough for the idle platform to fall asleep: its first move must wake it.
        PhysicsTestScene.Run(world, 75);
        var speed = new Vector3(sideways, upwards, 0f);
        int step = 0;

        PhysicsTestScene.Run(world, 50, () =>
        {
            step++;
            // The target is set after a step, so the last one has no step after it. One step at
            // speed 2 is about 0.04, which the 0.05 allowed for the platform's end position
            // covers.
            platform.MoveToStage(speed * (step * PhysicsWorld.FixedTimeStep), Quaternion.Identity);
            float gap = ball.Position.Y - PhysicsTestScene.BallRadius - (platform.Position.Y + PlatformTop);
            Assert.InRange(gap, -0.02f, 0.02f);
        });

        Assert.True(Vector3.Distance(platform.Position, speed) < 0.05f, $"platform at {platform.Position}");

        // A rolling ball picks up 2/7 of a sideways jerk; the rest turns into spin.
        Assert.True(ball.Position.X >= 0.25f * sideways, $"ball at {ball.Position}");
        Assert.True(ball.Velocity.Y >= 0.9f * upwards, $"ball velocity {ball.Velocity}");
    }

    [Fact]
    public void MovingWall_PushesBallAlong()
    {
        using var world = new PhysicsWorld();
        PhysicsTestScene.AddBox(world, new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        PhysicsBody pusher = world.CreateBody(BodyType.Kinematic, FrameSpace.Stage, new Vector3(-1f, 0.5f, 0f), Quaternion.Identity);
        // Without friction on the wall, only the floor contact can spin the ball, and the wall
        // does not hinder its rolling.
        pusher.AddBox(new Vector3(0.4f, 1f, 4f)).Friction = 0f;
        PhysicsBody ball = PhysicsTestScene.AddBall(world, new Vector3(0f, PhysicsTestScene.BallRadius, 0f));
        PhysicsTestScene.Run(world, 10);
        int step = 0;

        // Moves the wall from x = -1 to about 2 in 50 steps. Its half thickness 0.2 and the ball's
        // radius 0.5 keep the centres 0.7 apart, so the ball must end near 2.7.
        PhysicsTestScene.Run(world, 50, () => pusher.MoveToStage(new Vector3(-1f + 3f * (++step * PhysicsWorld.FixedTimeStep), 0.5f, 0f), Quaternion.Identity));

        Assert.True(ball.Position.X > 2.6f, $"ball at {ball.Position}");
        Assert.True(ball.Position.X - pusher.Position.X >= 0.2f + PhysicsTestScene.BallRadius - 0.05f, "the wall never passed into the ball");
    }
}
