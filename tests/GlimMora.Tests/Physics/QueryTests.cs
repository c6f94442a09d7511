/*
 * Checks the world's queries: sphere overlaps, linecasts and raycasts, with their layer masks,
 * buffer limits and reported hits. Each test places colliders at positions where the right answer
 * can be worked out by hand and asks the world directly, mostly without stepping it. Layers are
 * changed between calls to show that the mask is applied when the query runs. The last test moves
 * the stage frame to show that rays and hits stay in world space.
 */
using System.Numerics;
using GlimMora.Engine.Physics;

namespace GlimMora.Tests.Physics;

public sealed class QueryTests
{
    [Fact]
    public void OverlapSphere_FindsBallAndFloor_CountingAMeshOnceAndStoppingAtBufferSize()
    {
        using var world = new PhysicsWorld();
        // The cells are 0.25 wide, so even the small sphere touches several triangles of the
        // floor. The mesh must still fill one slot only.
        PhysicsCollider grid = PhysicsTestScene.AddGrid(world, width: 10f, cells: 40);
        PhysicsBody ball = PhysicsTestScene.AddBall(world, new Vector3(0.1f, PhysicsTestScene.BallRadius, 0.1f));
        PhysicsTestScene.Run(world, 5);
        var results = new PhysicsCollider?[2];

        // The air test of the ball: its own collider and whatever it stands on.
        Assert.Equal(2, world.OverlapSphere(ball.Position, 0.6f, results));
        Assert.Contains(grid, results);
        Assert.Contains(ball.Collider, results);

        var wide = new PhysicsCollider?[8];
        // Eight slots leave room to spare, so the count of 2 comes from the colliders themselves
        // and not from a full buffer.
        Assert.Equal(2, world.OverlapSphere(ball.Position, 3f, wide));

        grid.Layer = Layers.EnvironmentObjects;
        // The mask has one bit for each layer. Clearing the floor's bit leaves only the ball.
        Assert.Equal(1, world.OverlapSphere(ball.Position, 0.6f, results, ~(1 << Layers.EnvironmentObjects)));

        for (int i = 0; i < 4; i++)
        {
            PhysicsTestScene.AddBox(world, new Vector3(i - 1.5f, 0.5f, 1.2f), new Vector3(0.5f, 1f, 0.5f));
        }

        // With the four boxes, six colliders now lie within reach, but the buffer has two slots.
        // The result is the number written, not the number found.
        Assert.Equal(2, world.OverlapSphere(ball.Position, 3f, results));
        // No step follows the move, so the query must already use the ball's new position.
        ball.Position = new Vector3(0f, 5f, -3f);
        Assert.Equal(1, world.OverlapSphere(ball.Position, 0.6f, results));
        Assert.Same(ball.Collider, results[0]);
    }

    [Fact]
    public void Linecast_SkipsIgnoreRaycastLayer_AndReportsFirstHitOtherwise()
    {
        using var world = new PhysicsWorld();
        // The boxes have side 1, so along the x axis this one starts at 1.5 and the wall at 4.5.
        // The gem at 4 lies between them and is both a trigger and on the ignored layer.
        PhysicsCollider ignored = PhysicsTestScene.AddBox(world, new Vector3(2f, 0f, 0f), Vector3.One, layer: Layers.IgnoreRaycast);
        PhysicsCollider wall = PhysicsTestScene.AddBox(world, new Vector3(5f, 0f, 0f), Vector3.One);
        PhysicsCollider gem = world.CreateBody(BodyType.Static, FrameSpace.Stage, new Vector3(4f, 0f, 0f), Quaternion.Identity)
            .AddSphere(0.2f, isTrigger: true);
        gem.Layer = Layers.IgnoreRaycast;

        Assert.True(world.Linecast(Vector3.Zero, new Vector3(10f, 0f, 0f), out RaycastHit hit));
        Assert.Same(wall, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 4);
        Assert.Equal(new Vector3(4.5f, 0f, 0f), hit.Point);
        Assert.Equal(-Vector3.UnitX, hit.Normal);

        Assert.True(world.Linecast(Vector3.Zero, new Vector3(10f, 0f, 0f), out hit, Layers.AllLayers));
        Assert.Same(ignored, hit.Collider);

        // The line ends at 1.4, just short of the first box at 1.5, so a hit beyond the end point
        // must not count.
        Assert.False(world.Linecast(Vector3.Zero, new Vector3(1.4f, 0f, 0f), out _, Layers.AllLayers));
        // This ray runs at height 2, above all the boxes, whose tops are at 0.5.
        Assert.False(world.Raycast(new Vector3(0f, 2f, 0f), Vector3.UnitX, 100f, out _));
    }

    /// <summary>
    /// With cells of 0.25, the first two points are mesh corners, the third is the middle of a
    /// cell's diagonal, and the last lies inside a triangle. A ray through a shared edge must not
    /// slip between its triangles.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0f)]
    [InlineData(0.125f, 0.125f)]
    [InlineData(0.1f, 0.37f)]
    public void Raycast_HitsMesh_EvenExactlyThroughSharedEdgesAndCorners(float x, float z)
    {
        using var world = new PhysicsWorld();
        PhysicsCollider grid = PhysicsTestScene.AddGrid(world, width: 10f, cells: 40);

        Assert.True(world.Raycast(new Vector3(x, 3f, z), -Vector3.UnitY, 10f, out RaycastHit hit));
        Assert.Same(grid, hit.Collider);
        Assert.Equal(3f, hit.Distance, 4);
        Assert.Equal(Vector3.UnitY, hit.Normal);

        // From below, the two-sided mesh is hit on its back.
        Assert.True(world.Raycast(new Vector3(x, -3f, z), Vector3.UnitY, 10f, out hit));
        Assert.Equal(-Vector3.UnitY, hit.Normal);
    }

    [Fact]
    public void Raycast_TakesAndReportsWorldSpace_WhenStageIsTilted()
    {
        using var world = new PhysicsWorld();
        PhysicsCollider grid = PhysicsTestScene.AddGrid(world, width: 10f, cells: 10);
        Quaternion tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 6f);
        world.SetFrame(new Vector3(0f, 1f, 0f), tilt);

        Assert.True(world.Raycast(new Vector3(2f, 5f, 0f), -Vector3.UnitY, 20f, out RaycastHit hit));

        Assert.Same(grid, hit.Collider);
        // The tilted floor passes through (0, 1, 0) and rises by tan 30° per unit of x, so at x =
        // 2 it is at about 2.155. The hit point has to be in world space to match.
        Assert.Equal(1f + 2f * MathF.Tan(MathF.PI / 6f), hit.Point.Y, 4);
        Assert.Equal(Vector3.Transform(Vector3.UnitY, tilt).X, hit.Normal.X, 4);
    }
}
