/*
 * Times physics steps for a ball rolling on a flat stage mesh built from a grid of cells. Setup
 * creates the world, the stage and the ball, then runs 200 tilting steps. The three benchmarks
 * share that world and the step counter, so their state carries on from one call to the next. In
 * StepWithTilt the frame is turned first, the ball is put back if it strayed, and the world is
 * stepped last.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using GlimMora.Engine.Physics;

namespace GlimMora.Bench;

/// <summary>
/// One physics step with the ball on a 50,000-triangle stage, with and without the stage tilting about
/// the ball every step; the difference is what tilting costs.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    /// <summary>
    /// 125 × 200 cells of two triangles make the 50,000. At 0.8 a cell the stage spans 100 by 160,
    /// so X runs from -50 to 50 and Z from -80 to 80.
    /// </summary>
    private const int CellsX = 125;
    private const int CellsZ = 200;
    private const float Cell = 0.8f;

    private PhysicsWorld world = null!;
    private PhysicsBody ball = null!;
    private int step;

    /// <summary>Triangles in the stage mesh.</summary>
    public static int TriangleCount => CellsX * CellsZ * 2;

    [GlobalSetup]
    public void Setup()
    {
        world = new PhysicsWorld();
        PhysicsBody stage = world.CreateBody(BodyType.Static, FrameSpace.Stage, Vector3.Zero, Quaternion.Identity);
        stage.AddMesh(Vertices(), Indices()).Friction = 0.6f;
        ball = world.CreateBody(BodyType.Dynamic, FrameSpace.World, new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
        // The radius equals the starting height of 0.5, so the ball begins just touching the stage
        // plane at Y = 0.
        ball.AddSphere(0.5f).Friction = 0f;
        ball.Velocity = new Vector3(3f, 0f, 2f);

        // Warm the contact caches and pools so that the measured steps are steady play.
        for (int i = 0; i < 200; i++)
        {
            StepWithTilt();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    /// <summary>
    /// No tilt is applied here, so the stage keeps the angle the warm-up ended on: 0.2 × sin(200 ×
    /// 0.05), about -0.11 radians.
    /// </summary>
    [Benchmark(Baseline = true)]
    public void StepLevel()
    {
        KeepBallOnStage();
        world.Step(PhysicsWorld.FixedTimeStep);
    }

    [Benchmark]
    public void StepWithTilt()
    {
        Tilt();
        KeepBallOnStage();
        world.Step(PhysicsWorld.FixedTimeStep);
    }

    [Benchmark]
    public void TiltOnly() => Tilt();

    // A tilt that changes every step, turned about the ball's centre as the game's pivot does.
    private void Tilt()
    {
        step++;
        // Swings between -0.2 and 0.2 radians, with a full cycle about every 126 steps.
        float angle = 0.2f * MathF.Sin(step * 0.05f);
        Quaternion rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, 0f, 0.7f)), angle);
        Vector3 centre = ball.Position;
        // The turn from the current rotation to the new one; the conjugate undoes the current
        // rotation because frame rotations are unit quaternions.
        Quaternion turn = rotation * Quaternion.Conjugate(world.FrameRotation);
        // Turning the offset from ball to frame origin by the same amount keeps the stage point at
        // the ball's centre where it was.
        world.SetFrame(centre + Vector3.Transform(world.FramePosition - centre, turn), rotation);
    }

    private void KeepBallOnStage()
    {
        Vector3 stagePosition = ball.StagePosition;
        // The limits lie inside the mesh edges at 50 and 80, so the ball is returned before it can
        // roll off and leave steps without contact. They are tested in stage coordinates, which do
        // not change meaning as the stage tilts.
        if (MathF.Abs(stagePosition.X) > 40f || MathF.Abs(stagePosition.Z) > 60f || stagePosition.Y < 0f)
        {
            ball.StagePosition = new Vector3(0f, 0.5f, 0f);
            ball.Velocity = new Vector3(3f, 0f, 2f);
        }
    }

    private static Vector3[] Vertices()
    {
        var vertices = new Vector3[(CellsX + 1) * (CellsZ + 1)];
        for (int z = 0; z <= CellsZ; z++)
        {
            for (int x = 0; x <= CellsX; x++)
            {
                vertices[z * (CellsX + 1) + x] = new Vector3((x - CellsX / 2f) * Cell, 0f, (z - CellsZ / 2f) * Cell);
            }
        }

        return vertices;
    }

    private static int[] Indices()
    {
        var indices = new int[TriangleCount * 3];
        int next = 0;
        for (int z = 0; z < CellsZ; z++)
        {
            for (int x = 0; x < CellsX; x++)
            {
                // A row holds CellsX + 1 = 126 vertices, so the first cell gives the triangles 0,
                // 126, 1 and 1, 126, 127. Both wind so that the right-hand normal points up,
                // towards the ball.
                int corner = z * (CellsX + 1) + x;
                int up = corner + CellsX + 1;
                indices[next++] = corner;
                indices[next++] = up;
                indices[next++] = corner + 1;
                indices[next++] = corner + 1;
                indices[next++] = up;
                indices[next++] = up + 1;
            }
        }

        return indices;
    }
}
