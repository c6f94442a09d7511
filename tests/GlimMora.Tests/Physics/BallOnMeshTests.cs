using System.Numerics;
using GlimMora.Engine.Physics;

namespace GlimMora.Tests.Physics;

public sealed class BallOnMeshTests
{
    // Jitter holds resting contacts up to this deep without pushing them out.
    private const float RestingSlop = 0.01f;

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, 0.3f)]
    public void RollingBall_StaysOnFloor_WhenCrossingTriangleEdgesAt8(float x, float z)
    {
        using var world = new PhysicsWorld();
        PhysicsTestScene.AddGrid(world, width: 24f, cells: 48);
        Vector3 direction = Vector3.Normalize(new Vector3(x, 0f, z));
        PhysicsBody ball = PhysicsTestScene.AddBall(world, -direction * 8f + new Vector3(0f, PhysicsTestScene.BallRadius, 0f));
        PhysicsTestScene.Roll(ball, direction * 8f);
        float highest = float.MinValue;
        float lowest = float.MaxValue;

        PhysicsTestScene.Run(world, 100, () =>
        {
            highest = MathF.Max(highest, ball.Position.Y);
            lowest = MathF.Min(lowest, ball.Position.Y);
        });

        Assert.InRange(highest - PhysicsTestScene.BallRadius, -RestingSlop, 0.002f);
        Assert.InRange(lowest - PhysicsTestScene.BallRadius, -RestingSlop, 0.002f);
        Assert.True(ball.Velocity.Length() > 7f, $"the ball keeps rolling, speed {ball.Velocity.Length()}");
    }

    [Fact]
    public void CollisionEvents_FireOncePerCollider_WhenBallRollsAcrossManyTrianglesAndOffTheEdge()
    {
        using var world = new PhysicsWorld();
        PhysicsCollider grid = PhysicsTestScene.AddGrid(world, width: 24f, cells: 48);
        PhysicsBody ball = PhysicsTestScene.AddBall(world, new Vector3(-8f, PhysicsTestScene.BallRadius, 0.1f));
        PhysicsTestScene.Roll(ball, new Vector3(8f, 0f, 0f));
        var ballEvents = new List<string>();
        var gridEvents = new List<string>();
        ball.Collider!.CollisionEntered += other => ballEvents.Add(other == grid ? "enter grid" : "enter ?");
        ball.Collider.CollisionExited += other => ballEvents.Add(other == grid ? "exit grid" : "exit ?");
        grid.CollisionEntered += other => gridEvents.Add(other == ball.Collider ? "enter ball" : "enter ?");
        grid.CollisionExited += other => gridEvents.Add(other == ball.Collider ? "exit ball" : "exit ?");

        PhysicsTestScene.Run(world, 100);
        Assert.Equal(["enter grid"], ballEvents);

        PhysicsTestScene.Run(world, 100);
        Assert.True(ball.Position.Y < -1f, "the ball fell off the edge");
        Assert.Equal(["enter grid", "exit grid"], ballEvents);
        Assert.Equal(["enter ball", "exit ball"], gridEvents);
    }
}
