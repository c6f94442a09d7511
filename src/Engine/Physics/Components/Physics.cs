using System.Diagnostics;
using System.Numerics;

namespace GlimMora.Engine.Physics;

/// <summary>
/// The physics of the running game: one world, stepped every fixed step after the fixed updates,
/// in the frame of the active <see cref="PhysicsStage"/>; queries in terms of components.
/// </summary>
public static class Physics
{
    static PhysicsWorld? world;
    static PhysicsStage? stage;
    static readonly List<Rigidbody> bodies = new();
    static readonly List<Collider> statics = new();
    static PhysicsCollider?[] overlapBuffer = new PhysicsCollider?[32];
    static bool hooked;

    /// <summary>The world (created on first use).</summary>
    public static PhysicsWorld World
    {
        get
        {
            if (world is null)
            {
                world = new PhysicsWorld();
                Hook();
            }
            return world;
        }
    }

    /// <summary>The stage whose frame the world lives in, or null.</summary>
    public static PhysicsStage? Stage => stage;

    /// <summary>World gravity.</summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    static void Hook()
    {
        if (hooked) return;
        hooked = true;
        EngineLoop.FixedStepSystems += Step;
    }

    static Physics()
    {
        EngineLoop.EngineReset += () =>
        {
            world?.Dispose();
            world = null;
            stage = null;
            bodies.Clear();
            statics.Clear();
            hooked = false; // the loop dropped its fixed-step systems
        };
    }

    internal static void SetStage(PhysicsStage s)
    {
        stage = s;
        SyncFrame();
    }

    internal static void ClearStage(PhysicsStage s)
    {
        if (stage == s) stage = null;
    }

    internal static void RegisterBody(Rigidbody rb) => bodies.Add(rb);
    internal static void UnregisterBody(Rigidbody rb) => bodies.Remove(rb);
    internal static void RegisterStatic(Collider c) => statics.Add(c);
    internal static void Unregister(Collider c) => statics.Remove(c);

    static void SyncFrame()
    {
        if (world is null) return;
        if (stage is not null && EngineObject.IsAlive(stage))
            world.SetFrame(stage.Transform.Position, stage.Transform.Rotation);
        else
            world.SetFrame(Vector3.Zero, Quaternion.Identity);
    }

    /// <summary>Stopwatch ticks spent in <see cref="Step"/> since the process started (frame statistics read it).</summary>
    public static long StepTicks { get; private set; }

    /// <summary>One physics step: frame, code moves, simulation, then poses back to the transforms.</summary>
    public static void Step(float dt)
    {
        if (world is null) return;
        long start = Stopwatch.GetTimestamp();
        SyncFrame();
        foreach (var c in statics) c.SyncStatic();
        foreach (var rb in bodies) rb.PushTransform();
        world.Step(dt);
        for (int i = 0; i < bodies.Count; i++) bodies[i].PullTransform();
        StepTicks += Stopwatch.GetTimestamp() - start;
    }

    /// <summary>Colliders overlapping a sphere, written into <paramref name="results"/>; returns how many. No allocation.</summary>
    public static int OverlapSphere(Vector3 centre, float radius, Collider[] results, int layerMask = Layers.AllLayers)
    {
        if (world is null) return 0;
        if (overlapBuffer.Length < results.Length) overlapBuffer = new PhysicsCollider?[results.Length];
        int n = world.OverlapSphere(centre, radius, overlapBuffer.AsSpan(0, results.Length), layerMask);
        int count = 0;
        for (int i = 0; i < n; i++)
        {
            if (overlapBuffer[i]?.UserData is Collider c) results[count++] = c;
            overlapBuffer[i] = null;
        }
        return count;
    }

    /// <summary>First collider on the segment (skipping the "Ignore Raycast" layer by default).</summary>
    public static bool Linecast(Vector3 from, Vector3 to, out RaycastHitInfo hit, int layerMask = Layers.DefaultRaycastLayers)
    {
        hit = default;
        if (world is null || !world.Linecast(from, to, out var h, layerMask) || h.Collider.UserData is not Collider c) return false;
        hit = new RaycastHitInfo(c, h.Point, h.Normal, h.Distance);
        return true;
    }

    /// <summary>First collider along a ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHitInfo hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers)
    {
        hit = default;
        if (world is null || !world.Raycast(origin, direction, maxDistance, out var h, layerMask) || h.Collider.UserData is not Collider c) return false;
        hit = new RaycastHitInfo(c, h.Point, h.Normal, h.Distance);
        return true;
    }
}
