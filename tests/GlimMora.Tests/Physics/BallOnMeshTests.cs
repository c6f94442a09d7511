/*
 * Rolls or pushes a ball over triangle meshes and checks that the edges inside them neither lift,
 * brake nor stop it, and that a mesh counts as one collider in collision events. PhysicsTestScene
 * builds the floors, ramps and balls, and its Run steps the world and calls back after each step,
 * which is where the tests sample heights and slip or add force. Worlds are made anew for each
 * case, so no state passes between tests.
 */
using System.Numerics;
using GlimMora.Engine.Physics;

namespace GlimMora.Tests.Physics;

public sealed class BallOnMeshTests
{
    // Jitter holds resting contacts up to this deep without pushing them out.
    private const float RestingSlop = 0.01f;

    /// <summary>
    /// The cells are 0.5 wide with a vertex at the origin. The first two directions therefore run
    /// exactly along a line of shared edges, the third passes through cell corners, and the last
    /// crosses edges at a slant.
    /// </summary>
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
        // Starts 8 before the centre and rolls through it, so the 100 steps, about 16 units, end
        // well inside the mesh, which reaches 12 to each side.
        PhysicsBody ball = PhysicsTestScene.AddBall(world, -direction * 8f + new Vector3(0f, PhysicsTestScene.BallRadius, 0f));
        PhysicsTestScene.Roll(ball, direction * 8f);
        float highest = float.MinValue;
        float lowest = float.MaxValue;

        PhysicsTestScene.Run(world, 100, () =>
        {
            highest = MathF.Max(highest, ball.Position.Y);
            lowest = MathF.Min(lowest, ball.Position.Y);
        });

        // A bump at an inner edge would show in the highest point, which may exceed the radius by
        // only 0.002. Sinking is allowed as far as the resting slop.
        Assert.InRange(highest - PhysicsTestScene.BallRadius, -RestingSlop, 0.002f);
        Assert.InRange(lowest - PhysicsTestScene.BallRadius, -RestingSlop, 0.002f);
        Assert.True(ball.Velocity.Length() > 7f, $"the ball keeps rolling, speed {ball.Velocity.Length()}");
    }

    [Theory]
    [InlineData(15f, false)]
    [InlineData(40f, false)]
    // Jitter orders a contact's bodies by creation; the ball made first is the other way round.
    [InlineData(40f, true)]
    public void RollingBall_ClimbsRampRolling(float degrees, bool ballFirst)
    {
        using var world = new PhysicsWorld();
        var start = new Vector3(-4f, PhysicsTestScene.BallRadius, 0f);
        PhysicsBody? ball = ballFirst ? PhysicsTestScene.AddBall(world, start) : null;
        PhysicsTestScene.AddBox(world, new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 20f));
        float slope = degrees * MathF.PI / 180f;
        // The wedge is 6 long and as high as the angle asks: about 1.61 at 15 degrees and 5.03 at
        // 40. Centring it at half its size puts its foot at the origin.
        var size = new Vector3(6f, 6f * MathF.Tan(slope), 6f);
        PhysicsTestScene.AddRamp(world, size * 0.5f, size);
        ball ??= PhysicsTestScene.AddBall(world, start);
        PhysicsTestScene.Roll(ball, new Vector3(8f, 0f, 0f));
        // The normal of the slope, which points from the contact towards the ball's centre.
        var up = new Vector3(-MathF.Sin(slope), MathF.Cos(slope), 0f);
        float highest = float.MinValue;
        float slip = 0f;

        PhysicsTestScene.Run(world, 100, () =>
        {
            highest = MathF.Max(highest, ball.Position.Y);
            // Slip is measured only on the way up and between x = 1.5 and 5. This leaves out the
            // foot, where the contact passes from floor to ramp, the crest, and any rolling back.
            bool climbing = ball.Position.X > 1.5f && ball.Position.X < size.X - 1f && ball.Velocity.X > 0f;
            if (climbing)
            {
                // The speed of the ball's surface where it touches the ramp, which is zero in pure
                // rolling. On a level floor, velocity (8, 0, 0) comes with spin (0, 0, -16);
                // crossed with (0, -0.5, 0) that gives (-8, 0, 0), and the sum is zero.
                Vector3 atContact = ball.Velocity + Vector3.Cross(ball.AngularVelocity, -PhysicsTestScene.BallRadius * up);
                slip = MathF.Max(slip, atContact.Length());
            }
        });

        // A ramp that lost its grip lets the ball slide up at 7.5 against its spin, and not as high.
        Assert.True(slip < 0.1f, $"the ball slid at {slip} on the ramp");
        // This holds for the low ramp too: a ball at the 15 degree crest has its centre near 1.61
        // + 0.5 = 2.11.
        Assert.True(highest > 2f, $"the ball climbed to {highest}");
    }

    // Pushed as the game pushes it (10), from just below the crest, so that it comes over slowly: the
    // wedge's back face, seen from above the crest, used to hold it there like a wall.
    [Theory]
    [InlineData(10f, 0.5f)]
    [InlineData(5f, 1f)]
    [InlineData(10f, 2f)]
    public void PushedBall_RollsOverRampCrest_OntoFloorOfItsHeight(float force, float belowCrest)
    {
        using var world = new PhysicsWorld();
        PhysicsTestScene.AddBox(world, new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 20f));
        var ramp = new Vector3(8f, 2f, 5f);
        PhysicsTestScene.AddRamp(world, ramp * 0.5f, ramp);
        // This box begins at x = 8, where the ramp ends, and its top is at 2, the ramp's height,
        // so the ball meets a flush joint with the wedge's upright back face hidden in it.
        PhysicsTestScene.AddBox(world, new Vector3(ramp.X + 5f, 1f, 0f), new Vector3(10f, 2f, 5f));
        float slope = MathF.Atan2(ramp.Y, ramp.X);
        float x = ramp.X - belowCrest;
        // Takes the point on the slope at x and moves out by one radius along the normal, so the
        // ball starts just touching. With belowCrest 2, x is 6 and the surface height is 6 * 0.25
        // = 1.5.
        PhysicsBody ball = PhysicsTestScene.AddBall(world, new Vector3(x, x * MathF.Tan(slope), 0f) + PhysicsTestScene.BallRadius * new Vector3(-MathF.Sin(slope), MathF.Cos(slope), 0f));

        PhysicsTestScene.Run(world, 300, () => ball.AddForce(new Vector3(force, 0f, 0f)));

        Assert.True(ball.Position.X > ramp.X + 3f, $"the ball stopped at {ball.Position}");
    }

    /// <summary>
    /// The handlers are attached before the first step, so the first contact is recorded. The first
    /// 100 steps stay on the mesh and cross about 32 cells, yet must give one enter and no exit.
    /// The next 100 carry the ball past the edge at x = 12, and only then may the exit come.
    /// </summary>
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
