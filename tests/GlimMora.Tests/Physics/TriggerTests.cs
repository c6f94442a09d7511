/*
 * Checks the enter, stay and exit events of trigger colliders, and that a trigger never pushes the
 * ball. One test rolls a ball through a trigger and compares its motion with a twin world that has
 * none. The other leaves a ball at rest in a trigger, which is then disabled and enabled again.
 * AddRollingBall gives both worlds of the first test the same start.
 */
using System.Numerics;
using GlimMora.Engine.Physics;

namespace GlimMora.Tests.Physics;

public sealed class TriggerTests
{
    [Theory]
    [InlineData(ColliderShape.Box)]
    [InlineData(ColliderShape.Sphere)]
    public void BallRollingThrough_EntersOnceStaysWhileInsideAndExitsOnce_WithoutBeingTouched(ColliderShape shape)
    {
        using var world = new PhysicsWorld();
        PhysicsBody ball = AddRollingBall(world);
        PhysicsBody gem = world.CreateBody(BodyType.Static, FrameSpace.Stage, new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
        // Both shapes reach 0.5 from the centre along the ball's path, so the same distance check
        // serves for either.
        PhysicsCollider trigger = shape == ColliderShape.Box ? gem.AddBox(Vector3.One, isTrigger: true) : gem.AddSphere(0.5f, isTrigger: true);
        using var withoutTrigger = new PhysicsWorld();
        PhysicsBody freeBall = AddRollingBall(withoutTrigger);
        var log = new List<string>();
        int stays = 0;
        int stepsInside = 0;
        trigger.TriggerEntered += other => log.Add(other == ball.Collider ? "enter" : "enter ?");
        trigger.TriggerStayed += _ => stays++;
        trigger.TriggerExited += other => log.Add(other == ball.Collider ? "exit" : "exit ?");
        // The ball's collider hears of the trigger too. Its exit is not hooked, which is why the
        // expected log has two enters but one exit; a "?" marks an event that names the wrong
        // collider.
        ball.Collider!.TriggerEntered += other => log.Add(other == trigger ? "ball enter" : "ball enter ?");

        PhysicsTestScene.Run(world, 100, () =>
        {
            if (MathF.Abs(ball.Position.X) < 0.95f)
            {
                stepsInside++;
            }
        });
        PhysicsTestScene.Run(withoutTrigger, 100);

        Assert.Equal(["enter", "ball enter", "exit"], log);
        // The count by distance only approximates the overlap, so the stays may differ by a step
        // or two at the edges.
        Assert.InRange(stays, stepsInside - 2, stepsInside + 1);
        // Compared without tolerance: the two runs must agree bit for bit, so even a tiny push
        // from the trigger fails here.
        Assert.Equal(freeBall.Position, ball.Position);
        Assert.Equal(freeBall.Velocity, ball.Velocity);
    }

    [Fact]
    public void BallRestingInside_KeepsGettingStays_UntilTriggerIsDisabled()
    {
        using var world = new PhysicsWorld();
        PhysicsTestScene.AddBox(world, new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        PhysicsCollider pad = world.CreateBody(BodyType.Static, FrameSpace.Stage, new Vector3(0f, 0.5f, 0f), Quaternion.Identity)
            .AddBox(new Vector3(2f, 1f, 2f), isTrigger: true);
        PhysicsBody ball = PhysicsTestScene.AddBall(world, new Vector3(0f, PhysicsTestScene.BallRadius, 0f));
        int enters = 0;
        int stays = 0;
        int exits = 0;
        pad.TriggerEntered += _ => enters++;
        pad.TriggerStayed += _ => stays++;
        pad.TriggerExited += _ => exits++;

        // Well past the time after which a resting body could fall asleep.
        PhysicsTestScene.Run(world, 300);
        pad.Enabled = false;
        PhysicsTestScene.Run(world, 10);
        pad.Enabled = true;
        PhysicsTestScene.Run(world, 1);

        Assert.Equal(2, enters);
        // The step that raises an enter raises no stay: 300 steps give 1 enter and 299 stays. The
        // 10 disabled steps add nothing, and the last step is the second enter. Disabling raises
        // no exit, so that count stays 0.
        Assert.Equal(299, stays);
        Assert.Equal(0, exits);
    }

    private static PhysicsBody AddRollingBall(PhysicsWorld world)
    {
        PhysicsTestScene.AddBox(world, new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 10f));
        PhysicsBody ball = PhysicsTestScene.AddBall(world, new Vector3(-4f, PhysicsTestScene.BallRadius, 0f));
        PhysicsTestScene.Roll(ball, new Vector3(5f, 0f, 0f));
        return ball;
    }
}
