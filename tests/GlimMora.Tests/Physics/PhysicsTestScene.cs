using System.Numerics;
using GlimMora.Engine.Physics;

namespace GlimMora.Tests.Physics;

/// <summary>Builds the small stages the physics tests roll a ball on.</summary>
internal static class PhysicsTestScene
{
    public const float BallRadius = 0.5f;

    /// <summary>A flat square mesh centred on its body's origin, two triangles per cell, as a static stage collider.</summary>
    public static PhysicsCollider AddGrid(PhysicsWorld world, float width, int cells, float friction = 0.6f, Vector3 position = default, Quaternion? rotation = null)
    {
        var vertices = new Vector3[(cells + 1) * (cells + 1)];
        float step = width / cells;
        for (int row = 0; row <= cells; row++)
        {
            for (int column = 0; column <= cells; column++)
            {
                vertices[row * (cells + 1) + column] = new Vector3(-width / 2 + column * step, 0f, -width / 2 + row * step);
            }
        }

        var indices = new int[cells * cells * 6];
        int next = 0;
        for (int row = 0; row < cells; row++)
        {
            for (int column = 0; column < cells; column++)
            {
                int corner = row * (cells + 1) + column;
                int right = corner + 1;
                int up = corner + cells + 1;
                indices[next++] = corner;
                indices[next++] = up;
                indices[next++] = right;
                indices[next++] = right;
                indices[next++] = up;
                indices[next++] = up + 1;
            }
        }

        PhysicsBody body = world.CreateBody(BodyType.Static, FrameSpace.Stage, position, rotation ?? Quaternion.Identity);
        PhysicsCollider mesh = body.AddMesh(vertices, indices);
        mesh.Friction = friction;
        return mesh;
    }

    /// <summary>A static box in the stage frame.</summary>
    public static PhysicsCollider AddBox(PhysicsWorld world, Vector3 centre, Vector3 size, float friction = 0.6f, int layer = Layers.Default)
    {
        PhysicsCollider box = world.CreateBody(BodyType.Static, FrameSpace.Stage, centre, Quaternion.Identity).AddBox(size);
        box.Friction = friction;
        box.Layer = layer;
        return box;
    }

    /// <summary>A box made of twelve triangles, as a mesh from a model file would give it.</summary>
    public static PhysicsCollider AddMeshBox(PhysicsWorld world, Vector3 centre, Vector3 size, float friction = 0.6f)
    {
        Vector3 h = size * 0.5f;
        Vector3[] vertices =
        [
            new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(-h.X, h.Y, -h.Z),
            new(-h.X, -h.Y, h.Z), new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z),
        ];
        int[] indices =
        [
            0, 2, 1, 0, 3, 2, 4, 5, 6, 4, 6, 7, 0, 4, 7, 0, 7, 3,
            1, 2, 6, 1, 6, 5, 3, 7, 6, 3, 6, 2, 0, 1, 5, 0, 5, 4,
        ];
        PhysicsCollider mesh = world.CreateBody(BodyType.Static, FrameSpace.Stage, centre, Quaternion.Identity).AddMesh(vertices, indices);
        mesh.Friction = friction;
        return mesh;
    }

    /// <summary>A wedge rising along +x from nothing to its full height, as the level format's ramps are.</summary>
    public static PhysicsCollider AddRamp(PhysicsWorld world, Vector3 centre, Vector3 size, float friction = 0.6f)
    {
        Vector3 h = size * 0.5f;
        Vector3[] vertices =
        [
            new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, h.Y, -h.Z),
            new(-h.X, -h.Y, h.Z), new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z),
        ];
        int[] indices = [0, 1, 4, 0, 4, 3, 1, 2, 5, 1, 5, 4, 0, 3, 5, 0, 5, 2, 0, 2, 1, 3, 4, 5];
        PhysicsCollider mesh = world.CreateBody(BodyType.Static, FrameSpace.Stage, centre, Quaternion.Identity).AddMesh(vertices, indices);
        mesh.Friction = friction;
        return mesh;
    }

    /// <summary>The ball as the game makes it: a world-space dynamic sphere with continuous collision, frictionless itself.</summary>
    public static PhysicsBody AddBall(PhysicsWorld world, Vector3 position)
    {
        PhysicsBody ball = world.CreateBody(BodyType.Dynamic, FrameSpace.World, position, Quaternion.Identity);
        ball.AddSphere(BallRadius).Friction = 0f;
        return ball;
    }

    /// <summary>Gives the ball a world velocity with the spin of rolling on a floor whose up is <paramref name="up"/>.</summary>
    public static void Roll(PhysicsBody ball, Vector3 velocity, Vector3? up = null)
    {
        ball.Velocity = velocity;
        ball.AngularVelocity = Vector3.Cross(up ?? Vector3.UnitY, velocity) / BallRadius;
    }

    /// <summary>Sets an absolute stage rotation, turning the stage about <paramref name="centre"/> as the game's pivot does.</summary>
    public static void TiltAbout(PhysicsWorld world, Vector3 centre, Quaternion rotation)
    {
        Quaternion turn = rotation * Quaternion.Conjugate(world.FrameRotation);
        world.SetFrame(centre + Vector3.Transform(world.FramePosition - centre, turn), rotation);
    }

    public static void Run(PhysicsWorld world, int steps, Action? eachStep = null)
    {
        for (int i = 0; i < steps; i++)
        {
            world.Step(PhysicsWorld.FixedTimeStep);
            eachStep?.Invoke();
        }
    }
}
