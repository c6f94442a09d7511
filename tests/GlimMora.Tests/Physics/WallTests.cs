/*
 * Checks that a fast ball neither sinks into, climbs nor is slowed by a wall, whether the wall is
 * a box collider or a mesh. Each test lays a floor with its top at y = 0, puts up a wall through
 * AddWall and sends the ball towards +x. A callback passed to Run records the extreme position
 * over the steps, since the final position alone would miss a brief excursion.
 */
using System.Numerics;
using GlimMora.Engine.Physics;

namespace GlimMora.Tests.Physics;

public sealed class WallTests
{
    /// <summary>
    /// The x of the wall's near side, which the assertions measure against. AddWall places its
    /// centre from this value, so the two stay in agreement.
    /// </summary>
    private const float WallFace = 3f;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BallAtSpeedLimit_StopsAtThinWall_WithoutSinkingIn(bool meshWall)
    {
        using var world = new PhysicsWorld();
        PhysicsTestScene.AddBox(world, new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        AddWall(world, height: 4f, meshWall, friction: 0f);
        PhysicsBody ball = PhysicsTestScene.AddBall(world, new Vector3(-3f, PhysicsTestScene.BallRadius, 0f));
        PhysicsTestScene.Roll(ball, new Vector3(20f, 0f, 0f));
        float furthest = float.MinValue;

        PhysicsTestScene.Run(world, 60, () => furthest = MathF.Max(furthest, ball.Position.X));

        // The ball's leading edge is its centre plus its radius. A centre that gets no further
        // than WallFace minus the radius gives 0 or less, and a positive value is the depth of
        // penetration.
        float sunkIn = furthest + PhysicsTestScene.BallRadius - WallFace;
        Assert.True(sunkIn <= 0.05f, $"sank {sunkIn} into the wall");
        Assert.True(ball.Position.X < WallFace, "the ball stays in front of the wall");
    }

    // Before walls lost their grip, a wall of 0.2 already let the ball over (centre up to 1.9), 0.6 up to 3.2.
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0f)]
    [InlineData(false, 0.2f)]
    [InlineData(true, 0.2f)]
    // 0.6 is the level format's default friction for a wall authored without one.
    [InlineData(false, 0.6f)]
    [InlineData(true, 0.6f)]
    [InlineData(false, 1f)]
    [InlineData(true, 1f)]
    public void SpinningBallAtSpeedLimit_DoesNotClimbLowWall(bool meshWall, float friction)
    {
        using var world = new PhysicsWorld();
        PhysicsTestScene.AddBox(world, new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        AddWall(world, height: 1f, meshWall, friction);
        PhysicsBody ball = PhysicsTestScene.AddBall(world, new Vector3(-3f, PhysicsTestScene.BallRadius, 0f));
        float highest = float.MinValue;

        // Keep driving it into the wall with full rolling spin, as a player holding the stick would.
        PhysicsTestScene.Run(world, 100, () =>
        {
            highest = MathF.Max(highest, ball.Position.Y);
            // Rolling without slipping at 20 along +x needs a spin of 20 / radius about -z.
            // Setting it anew in each callback stops the wall contact from using it up, so the
            // ball keeps trying to climb.
            ball.AngularVelocity = new Vector3(0f, 0f, -20f / PhysicsTestScene.BallRadius);
            ball.AddForce(new Vector3(40f, 0f, 0f));
        });

        // The wall is 1 high, so a rise of 0.1 is far less than climbing over it and still leaves
        // room for small contact jitter.
        Assert.True(highest < PhysicsTestScene.BallRadius + 0.1f, $"the ball rose to {highest} and ended at x = {ball.Position.X} (wall face at {WallFace})");
        Assert.True(ball.Position.X < WallFace, "the ball stays in front of the wall");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BallGlancingOffGrippyWall_KeepsItsSpeedAlongIt_AndStaysOnTheFloor(bool meshWall)
    {
        using var world = new PhysicsWorld();
        PhysicsTestScene.AddBox(world, new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        // A length of 30 reaches 15 to each side of z = 0, so the wall is still beside the ball as
        // it travels along z.
        AddWall(world, height: 2f, meshWall, friction: 0.6f, length: 30f);
        PhysicsBody ball = PhysicsTestScene.AddBall(world, new Vector3(-3f, PhysicsTestScene.BallRadius, 0f));
        PhysicsTestScene.Roll(ball, new Vector3(7f, 0f, 7f));
        float highest = float.MinValue;

        PhysicsTestScene.Run(world, 60, () => highest = MathF.Max(highest, ball.Position.Y));

        // A gripping wall took 2 of the 7 along it and threw the ball up by 0.2.
        Assert.True(ball.Velocity.Z > 6.5f, $"speed along the wall {ball.Velocity.Z}");
        Assert.True(highest < PhysicsTestScene.BallRadius + 0.01f, $"the ball rose to {highest}");
        Assert.True(ball.Position.X < WallFace, "the ball stays in front of the wall");
    }

    private static void AddWall(PhysicsWorld world, float height, bool mesh, float friction, float length = 10f)
    {
        // Half the 0.2 thickness is added to x, so the near side lies at 3.1 - 0.1 = 3. Half the
        // height in y stands the wall on the floor.
        var centre = new Vector3(WallFace + 0.1f, height / 2f, 0f);
        var size = new Vector3(0.2f, height, length);
        if (mesh)
        {
            PhysicsTestScene.AddMeshBox(world, centre, size, friction);
        }
        else
        {
            PhysicsTestScene.AddBox(world, centre, size, friction);
        }
    }
}
