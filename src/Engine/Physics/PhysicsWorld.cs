using System.Numerics;
using Jitter2;
using Jitter2.LinearMath;

namespace GlimMora.Engine.Physics;

/// <summary>
/// The rigid-body world of one play, on Jitter2, stepped at a fixed rate by the engine's loop.
/// </summary>
/// <remarks>
/// <para>The simulation runs in the stage's own frame, set every frame with <see cref="SetFrame"/> (the
/// stage root's world pose). Stage geometry never moves there, so tilting a stage of any size costs only
/// the re-expression of the few world-space bodies (the ball): its world pose and velocities stay, exactly
/// as if the stage's colliders had turned about it. Gravity and forces are given in world space and
/// turned into the stage frame at each step. Everything the callers see is in world space.</para>
/// <para>Each <see cref="Step"/> applies gravity, forces and kinematic moves, runs Jitter, then raises
/// trigger events and then collision events. The world is single-threaded and deterministic.</para>
/// </remarks>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>The fixed physics step in seconds.</summary>
    public const float FixedTimeStep = 0.02f;

    private readonly World world;
    private readonly List<PhysicsBody> bodies = [];
    // Room for a stage's worth of moving bodies from the start: statics that start moving join in play.
    private readonly List<PhysicsBody> movingBodies = new(64);
    private readonly List<PhysicsBody> worldSpaceBodies = [];
    private Vector3 framePosition;
    private Quaternion frameRotation = Quaternion.Identity;
    private bool disposed;

    /// <summary>Creates an empty world with the stage frame at the world origin.</summary>
    public PhysicsWorld()
    {
        world = new World
        {
            // Gravity and forces are applied by the bodies themselves, in the current stage frame.
            Gravity = JVector.Zero,
            // Only spheres move here; one contact point on the line through the centre is what they need.
            EnableAuxiliaryContactPoints = false,
            NarrowPhaseFilter = new SphereTriangleContactFilter(),
            BroadPhaseFilter = new EnabledColliderFilter(),
            // The broad phase keeps its pairs in a table hashed with the process's random seed, so the
            // order in which new contacts reach the solver, and with it the last bits of every result,
            // differed from one process to the next. Solving in a sorted order makes the same inputs
            // give the same path in every run.
            SolveMode = SolveMode.Deterministic,
        };
        world.PreSubStep += SetWallFriction;
        rayFilter = RayCandidate;
    }

    /// <summary>World-space gravity, default (0, −9.81, 0).</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether overlap, ray and line casts report trigger colliders (default true).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>World position of the stage frame's origin.</summary>
    public Vector3 FramePosition => framePosition;

    /// <summary>World rotation of the stage frame.</summary>
    public Quaternion FrameRotation => frameRotation;

    /// <summary>All bodies in the world.</summary>
    public IReadOnlyList<PhysicsBody> Bodies => bodies;

    /// <summary>
    /// Places the stage frame (world from stage): stage-space bodies turn with it, world-space bodies keep
    /// their world pose and a dynamic body its world velocities. Cheap whatever the stage's size; an
    /// unchanged frame costs nothing.
    /// </summary>
    public void SetFrame(Vector3 position, Quaternion rotation)
    {
        ThrowIfDisposed();
        rotation = Quaternion.Normalize(rotation);
        if (position == framePosition && rotation == frameRotation)
        {
            return;
        }

        Vector3 oldPosition = framePosition;
        Quaternion oldRotation = frameRotation;
        framePosition = position;
        frameRotation = rotation;
        foreach (PhysicsBody body in worldSpaceBodies)
        {
            body.OnFrameChanged(oldPosition, oldRotation, position, rotation);
        }
    }

    /// <summary>Converts a stage-frame point to world space.</summary>
    public Vector3 StageToWorldPoint(Vector3 point) => framePosition + Vector3.Transform(point, frameRotation);

    /// <summary>Converts a world point to the stage frame.</summary>
    public Vector3 WorldToStagePoint(Vector3 point) => Vector3.Transform(point - framePosition, Quaternion.Conjugate(frameRotation));

    /// <summary>
    /// Creates a body without colliders at a pose given in its own <paramref name="space"/> (stage-local
    /// for <see cref="FrameSpace.Stage"/>).
    /// </summary>
    public PhysicsBody CreateBody(BodyType type, FrameSpace space, Vector3 position, Quaternion rotation)
    {
        ThrowIfDisposed();
        var body = new PhysicsBody(this, world.CreateRigidBody(), type, space);
        if (space == FrameSpace.World)
        {
            body.Position = position;
            body.Rotation = rotation;
            worldSpaceBodies.Add(body);
        }
        else
        {
            body.StagePosition = position;
            body.StageRotation = rotation;
        }

        bodies.Add(body);
        if (type != BodyType.Static)
        {
            movingBodies.Add(body);
        }

        return body;
    }

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds (normally <see cref="FixedTimeStep"/>), then raises events.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The step is not positive and finite.</exception>
    /// <summary>
    /// Managed bytes the physics library allocated inside its steps on this thread, over every world:
    /// new contact pairs and regrouped islands cost it a few hundred bytes now and then, which the
    /// game cannot pool for it. Steady-play checks take it out of their sum.
    /// </summary>
    [field: ThreadStatic]
    public static long LibraryAllocatedBytes { get; private set; }

    internal static void CountLibraryAllocation(long bytes) => LibraryAllocatedBytes += bytes;

    public void Step(float dt)
    {
        ThrowIfDisposed();
        if (!(dt > 0f) || !float.IsFinite(dt))
        {
            throw new ArgumentOutOfRangeException(nameof(dt), dt, "A step must be positive and finite.");
        }

        Quaternion toStage = Quaternion.Conjugate(frameRotation);
        Vector3 stageGravity = Vector3.Transform(Gravity, toStage);
        foreach (PhysicsBody body in movingBodies)
        {
            body.BeforeStep(dt, stageGravity, toStage);
        }

        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        world.Step(dt, multiThread: false);
        LibraryAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        UpdateTriggers();
        DispatchEvents();
    }

    /// <summary>Removes a collider; its contacts and overlaps end without events.</summary>
    public void Remove(PhysicsCollider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        if (collider.IsRemoved)
        {
            return;
        }

        ForgetContacts(collider, raiseExit: false);
        collider.IsRemoved = true;
        collider.Body.DetachCollider(collider);
        if (collider.IsTrigger)
        {
            triggers.Remove(collider);
        }
    }

    /// <summary>Removes a body and its colliders.</summary>
    public void Remove(PhysicsBody body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (body.IsRemoved)
        {
            return;
        }

        if (body.Collider != null)
        {
            Remove(body.Collider);
        }

        for (int i = body.Triggers.Count - 1; i >= 0; i--)
        {
            Remove(body.Triggers[i]);
        }

        body.IsRemoved = true;
        bodies.Remove(body);
        movingBodies.Remove(body);
        worldSpaceBodies.Remove(body);
        world.Remove(body.Rigid);
    }

    /// <summary>Frees Jitter's unmanaged buffers; the world cannot be used afterwards.</summary>
    public void Dispose()
    {
        if (!disposed)
        {
            disposed = true;
            world.Dispose();
        }
    }

    internal void OnBodyTypeChanged(PhysicsBody body)
    {
        movingBodies.Remove(body);
        if (body.Type != BodyType.Static)
        {
            movingBodies.Add(body);
        }

        // A body that stops moving can no longer set triggers off.
        if (body.Type == BodyType.Static && body.Collider != null)
        {
            ForgetTriggerOverlaps(body.Collider);
        }
    }

    internal void OnColliderAdded(PhysicsCollider collider)
    {
        if (collider.IsTrigger)
        {
            triggers.Add(collider);
        }
    }

    internal void OnColliderEnabledChanged(PhysicsCollider collider)
    {
        if (!collider.Enabled)
        {
            ForgetContacts(collider, raiseExit: true);
        }
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);
}
