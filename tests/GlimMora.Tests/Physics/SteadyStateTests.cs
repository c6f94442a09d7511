/*
 * Checks that a running physics world allocates no managed memory once warmed up, and that
 * disabling a collider takes effect at once. Both tests build a small scene with PhysicsTestScene,
 * hook the events they count and step the world, then assert. The allocation test plays the same
 * mixed step 800 times and measures only the second half.
 */
using System.Numerics;
using GlimMora.Engine.Physics;

namespace GlimMora.Tests.Physics;

public sealed class SteadyStateTests
{
    [Fact]
    public void TiltingSteppingAndQuerying_AllocateNothing_InSteadyPlay()
    {
        using var world = new PhysicsWorld();
        PhysicsTestScene.AddGrid(world, width: 40f, cells: 80);
        PhysicsTestScene.AddBox(world, new Vector3(12f, 1f, 0f), new Vector3(0.2f, 2f, 40f), friction: 0f);
        PhysicsCollider pad = world.CreateBody(BodyType.Static, FrameSpace.Stage, new Vector3(4f, 0.5f, 0f), Quaternion.Identity)
            .AddBox(new Vector3(2f, 1f, 40f), isTrigger: true);
        PhysicsBody ball = PhysicsTestScene.AddBall(world, new Vector3(0f, PhysicsTestScene.BallRadius, 0f));
        int events = 0;
        pad.TriggerEntered += _ => events++;
        pad.TriggerStayed += _ => events++;
        pad.TriggerExited += _ => events++;
        ball.Collider!.CollisionEntered += _ => events++;
        ball.Collider.CollisionExited += _ => events++;
        // Allocated once and reused, so the overlap query writes into it and no result array is
        // charged to the measured steps.
        var buffer = new PhysicsCollider?[2];
        int step = 0;
        void Play()
        {
            // Tilted towards the far wall and back, so that the ball rolls, passes the pad and hits the wall.
            float angle = -0.2f * MathF.Cos(++step * 0.02f);
            PhysicsTestScene.TiltAbout(world, ball.Position, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle));
            ball.AddForce(new Vector3(1f, 0f, 0f));
            world.Step(PhysicsWorld.FixedTimeStep);
            world.OverlapSphere(ball.Position, 0.6f, buffer);
            world.Linecast(ball.Position, ball.Position + new Vector3(-3f, 2f, 0f), out _);
        }

        // Warm-up: one-off costs such as JIT compilation and growing collections must fall before
        // the baseline is read. At 0.02 radians a call, a full tilt swing takes about 314 calls,
        // so 400 cover every phase.
        for (int i = 0; i < 400; i++)
        {
            Play();
        }

        // This counter covers the calling thread alone, so anything allocated on another thread
        // would not show in the difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 400; i++)
        {
            Play();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(events > 0, "the play went through triggers and contacts");
    }

    [Fact]
    public void DisablingFloor_EndsItsContactAtOnce_AndTheBallFalls()
    {
        using var world = new PhysicsWorld();
        PhysicsCollider floor = PhysicsTestScene.AddBox(world, new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        PhysicsBody ball = PhysicsTestScene.AddBall(world, new Vector3(0f, PhysicsTestScene.BallRadius, 0f));
        PhysicsTestScene.Run(world, 10);
        int exits = 0;
        // The weights tell the sources apart: one exit from the floor gives 1, while an exit from
        // anything else adds 100.
        ball.Collider!.CollisionExited += other => exits += other == floor ? 1 : 100;

        floor.Enabled = false;
        PhysicsTestScene.Run(world, 30);

        Assert.Equal(1, exits);
        Assert.True(ball.Position.Y < -1f, $"ball at {ball.Position}");
        // The query sphere is centred inside the disabled floor box, so only its disabled state
        // can keep it out. Unfilled slots stay null.
        var found = new PhysicsCollider?[4];
        world.OverlapSphere(new Vector3(0f, -0.5f, 0f), 1f, found);
        Assert.DoesNotContain(floor, found);
    }
}
