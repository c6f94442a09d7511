using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace GlimMora.Engine.Physics;

/// <summary>
/// A rigid body of a <see cref="PhysicsWorld"/>: static geometry, a kinematic mover or a dynamic body
/// such as the ball. It carries at most one solid collider and any number of triggers.
/// </summary>
/// <remarks>
/// Poses, velocities and forces are in world space unless the member's name says "Stage"; the body is
/// simulated in the stage frame (<see cref="PhysicsWorld.SetFrame"/>) and converted on the way in and out.
/// </remarks>
public sealed class PhysicsBody
{
    // Per-step travel from which a dynamic body other than a sphere sweeps for continuous collision.
    private const float ContinuousCollisionTravel = 0.04f;

    private readonly List<PhysicsCollider> triggers = [];
    private BodyType type;
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool continuousCollision = true;
    private Vector3 pendingForce;
    private bool hasTarget;
    private bool drivenLastStep;
    private Vector3 targetPosition;
    private Quaternion targetRotation = Quaternion.Identity;

    internal PhysicsBody(PhysicsWorld world, RigidBody rigid, BodyType type, FrameSpace space)
    {
        World = world;
        Rigid = rigid;
        Space = space;
        this.type = type;
        rigid.Tag = this;
        rigid.AffectedByGravity = false;
        rigid.BeginCollide += OnBeginCollide;
        rigid.EndCollide += OnEndCollide;
        ApplyMotionType();
    }

    /// <summary>The world the body lives in.</summary>
    public PhysicsWorld World { get; }

    /// <summary>Which pose the body keeps when the stage turns.</summary>
    public FrameSpace Space { get; }

    /// <summary>Anything the owner wants to find again from a body, such as its component.</summary>
    public object? UserData { get; set; }

    /// <summary>The body's solid collider, if it has one.</summary>
    public PhysicsCollider? Collider { get; private set; }

    /// <summary>The body's trigger colliders.</summary>
    public IReadOnlyList<PhysicsCollider> Triggers => triggers;

    /// <summary>Whether <see cref="PhysicsWorld.Remove(PhysicsBody)"/> took the body out of the world.</summary>
    public bool IsRemoved { get; internal set; }

    /// <summary>
    /// Static, kinematic or dynamic; may change at any time (a body with a mesh collider cannot become dynamic).
    /// Becoming static or kinematic stops the body.
    /// </summary>
    /// <exception cref="InvalidOperationException">A body with a mesh collider was made dynamic.</exception>
    public BodyType Type
    {
        get => type;
        set
        {
            if (type == value)
            {
                return;
            }

            if (value == BodyType.Dynamic && Collider?.Shape == ColliderShape.Mesh)
            {
                throw new InvalidOperationException("A body with a mesh collider cannot be dynamic.");
            }

            type = value;
            hasTarget = false;
            drivenLastStep = false;
            // The library regroups its islands here and may allocate doing so.
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            ApplyMotionType();
            PhysicsWorld.CountLibraryAllocation(GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
            if (type != BodyType.Static)
            {
                Rigid.Velocity = JVector.Zero;
                Rigid.AngularVelocity = JVector.Zero;
            }

            World.OnBodyTypeChanged(this);
        }
    }

    /// <summary>Mass of a dynamic body (default 1); forces accelerate it by force / mass.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The mass is not positive and finite.</exception>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive and finite.");
            }

            mass = value;
            if (type == BodyType.Dynamic)
            {
                Rigid.SetMassInertia(mass);
            }
        }
    }

    /// <summary>Whether world gravity accelerates this dynamic body (default true).</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>
    /// Continuous collision detection for this dynamic body (default on), so that a fast ball neither
    /// tunnels through nor sinks into thin walls. It sweeps only in steps that need it: for a sphere,
    /// when its path this step could cross into a collider it does not touch yet; for other shapes,
    /// when the body travels more than 0.04 in the step.
    /// </summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set
        {
            continuousCollision = value;
            Rigid.EnableCcd = value && type == BodyType.Dynamic;
        }
    }

    /// <summary>Linear drag per second (default 0): each step scales the velocity by 1 − drag × step.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            drag = value;
        }
    }

    /// <summary>Angular drag per second (default 0.05): each step scales the spin by 1 − drag × step.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            angularDrag = value;
        }
    }

    /// <summary>
    /// World position. Setting it teleports the body (and drops a kinematic body's pending move); moving a
    /// static mesh costs about a microsecond per triangle, so level geometry should stay put.
    /// </summary>
    public Vector3 Position
    {
        get => World.StageToWorldPoint(StagePosition);
        set => StagePosition = World.WorldToStagePoint(value);
    }

    /// <summary>World rotation; setting it teleports like <see cref="Position"/>.</summary>
    public Quaternion Rotation
    {
        get => World.FrameRotation * StageRotation;
        set => StageRotation = Quaternion.Normalize(Quaternion.Conjugate(World.FrameRotation) * value);
    }

    /// <summary>Position in the stage frame; setting it teleports like <see cref="Position"/>.</summary>
    public Vector3 StagePosition
    {
        get => Rigid.Data.Position.ToNumerics();
        set
        {
            hasTarget = false;
            Rigid.Position = value.ToJitter();
        }
    }

    /// <summary>Rotation in the stage frame; setting it teleports like <see cref="Position"/>.</summary>
    public Quaternion StageRotation
    {
        get => Rigid.Data.Orientation.ToNumerics();
        set
        {
            hasTarget = false;
            Rigid.Orientation = Quaternion.Normalize(value).ToJitter();
        }
    }

    /// <summary>World velocity in units per second. Only dynamic bodies take a velocity; a kinematic one reports the speed of its last move.</summary>
    /// <exception cref="InvalidOperationException">Set on a body that is not dynamic.</exception>
    public Vector3 Velocity
    {
        get => Vector3.Transform(Rigid.Data.Velocity.ToNumerics(), World.FrameRotation);
        set
        {
            RequireDynamic();
            Rigid.Velocity = Vector3.Transform(value, Quaternion.Conjugate(World.FrameRotation)).ToJitter();
        }
    }

    /// <summary>World angular velocity in radians per second about its axis; settable on dynamic bodies only.</summary>
    /// <exception cref="InvalidOperationException">Set on a body that is not dynamic.</exception>
    public Vector3 AngularVelocity
    {
        get => Vector3.Transform(Rigid.Data.AngularVelocity.ToNumerics(), World.FrameRotation);
        set
        {
            RequireDynamic();
            Rigid.AngularVelocity = Vector3.Transform(value, Quaternion.Conjugate(World.FrameRotation)).ToJitter();
        }
    }

    internal RigidBody Rigid { get; }

    // A centred sphere looks the same however it is turned, so the stage turn can rewrite its pose in place
    // without Jitter dropping its contacts or refitting its bounds.
    private bool IsCentredSphere => Collider is { Shape: ColliderShape.Sphere } sphere && sphere.Center == Vector3.Zero;

    /// <summary>
    /// Adds a world-space force to a dynamic body for the next step only; call it every step for a
    /// continuous push. Its effect depends on the mass. Ignored on bodies that are not dynamic.
    /// </summary>
    public void AddForce(Vector3 force)
    {
        if (type == BodyType.Dynamic)
        {
            pendingForce += force;
        }
    }

    /// <summary>
    /// Moves a kinematic body to a world pose over the next step, giving it the velocity that gets it
    /// there, so that dynamic bodies on it are carried and those in its way are pushed.
    /// </summary>
    /// <exception cref="InvalidOperationException">The body is not kinematic.</exception>
    public void MoveTo(Vector3 position, Quaternion rotation)
    {
        RequireKinematic();
        if (Space == FrameSpace.World)
        {
            SetTarget(position, rotation);
        }
        else
        {
            SetTarget(World.WorldToStagePoint(position), Quaternion.Conjugate(World.FrameRotation) * rotation);
        }
    }

    /// <summary>Like <see cref="MoveTo"/> with a pose in the stage frame (a tweened platform's stage-local pose).</summary>
    /// <exception cref="InvalidOperationException">The body is not kinematic.</exception>
    public void MoveToStage(Vector3 stagePosition, Quaternion stageRotation)
    {
        RequireKinematic();
        if (Space == FrameSpace.Stage)
        {
            SetTarget(stagePosition, stageRotation);
        }
        else
        {
            SetTarget(World.StageToWorldPoint(stagePosition), World.FrameRotation * stageRotation);
        }
    }

    /// <summary>Adds a solid or trigger sphere.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The radius is not positive and finite.</exception>
    /// <exception cref="InvalidOperationException">A second solid collider was added.</exception>
    public PhysicsCollider AddSphere(float radius, Vector3 center = default, bool isTrigger = false)
    {
        if (!(radius > 0f) || !float.IsFinite(radius))
        {
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "Radius must be positive and finite.");
        }

        var collider = new PhysicsCollider(this, ColliderShape.Sphere, isTrigger, center, radius, Vector3.Zero, twoSided: false);
        return Attach(collider, isTrigger ? null : Offset(new SphereShape(radius), center));
    }

    /// <summary>Adds a solid or trigger box with full edge lengths <paramref name="size"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">An edge length is not positive and finite.</exception>
    /// <exception cref="InvalidOperationException">A second solid collider was added.</exception>
    public PhysicsCollider AddBox(Vector3 size, Vector3 center = default, bool isTrigger = false)
    {
        if (!(size.X > 0f && size.Y > 0f && size.Z > 0f) || !float.IsFinite(size.X + size.Y + size.Z))
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "Box edges must be positive and finite.");
        }

        var collider = new PhysicsCollider(this, ColliderShape.Box, isTrigger, center, 0f, size, twoSided: false);
        return Attach(collider, isTrigger ? null : Offset(new BoxShape(size.ToJitter()), center));
    }

    /// <summary>
    /// Adds a solid triangle mesh from vertices in body-local coordinates and three indices per triangle.
    /// Degenerate triangles are dropped. Only static and kinematic bodies take meshes.
    /// </summary>
    /// <exception cref="ArgumentException">The index count is not a multiple of 3 or an index is out of range.</exception>
    /// <exception cref="InvalidOperationException">The body is dynamic or already has a solid collider.</exception>
    public PhysicsCollider AddMesh(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices, bool twoSided = true)
    {
        if (type == BodyType.Dynamic)
        {
            throw new InvalidOperationException("A dynamic body cannot have a mesh collider.");
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("A mesh needs three indices per triangle.", nameof(indices));
        }

        foreach (int index in indices)
        {
            if ((uint)index >= (uint)vertices.Length)
            {
                throw new ArgumentException($"Index {index} is outside the {vertices.Length} vertices.", nameof(indices));
            }
        }

        RequireNoSolidCollider();
        var mesh = TriangleMesh.Create(vertices, indices, ignoreDegenerated: true);
        var shapes = new RigidBodyShape[mesh.Indices.Length];
        for (int i = 0; i < shapes.Length; i++)
        {
            shapes[i] = new TriangleShape(mesh, i);
        }

        var collider = new PhysicsCollider(this, ColliderShape.Mesh, isTrigger: false, Vector3.Zero, 0f, Vector3.Zero, twoSided) { Mesh = mesh, EdgeKinds = MeshEdges.Classify(mesh) };
        collider.Shapes = shapes;
        Rigid.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        Collider = collider;
        RefreshMaterial();
        World.OnColliderAdded(collider);
        return collider;
    }

    internal void RefreshMaterial()
    {
        // Jitter takes the larger value of the two bodies; a dynamic body bringing 0 lets the surface decide.
        bool surface = type != BodyType.Dynamic;
        Rigid.Friction = surface && Collider != null ? Collider.Friction : 0f;
        Rigid.Restitution = surface && Collider != null ? Collider.Bounciness : 0f;
    }

    internal void DetachCollider(PhysicsCollider collider)
    {
        if (collider.IsTrigger)
        {
            triggers.Remove(collider);
            return;
        }

        if (collider.Shapes.Length > 0)
        {
            Rigid.ClearShapes(MassInertiaUpdateMode.Preserve);
        }

        Collider = null;
        RefreshMaterial();
    }

    internal void BeforeStep(float dt, Vector3 stageGravity, Quaternion toStage)
    {
        if (type == BodyType.Dynamic)
        {
            // Gravity and forces are applied here rather than by Jitter, which would turn them into
            // velocity one step late and in the stage frame of that earlier step.
            Vector3 velocity = Rigid.Data.Velocity.ToNumerics();
            if (UseGravity)
            {
                velocity += stageGravity * dt;
            }

            if (pendingForce != Vector3.Zero)
            {
                velocity += Vector3.Transform(pendingForce, toStage) * (dt / mass);
                pendingForce = Vector3.Zero;
            }

            Rigid.Velocity = velocity.ToJitter();

            // Jitter's sweeps cost more than the rest of the step together, so they run only in steps
            // where the body could otherwise sink into something or pass through it.
            Rigid.EnableCcd = continuousCollision && (IsCentredSphere
                ? World.SphereNeedsSweep(this, Collider!, velocity, dt)
                : velocity.LengthSquared() * dt * dt > ContinuousCollisionTravel * ContinuousCollisionTravel);
            Rigid.Damping = (Math.Clamp(drag * dt, 0f, 1f), Math.Clamp(angularDrag * dt, 0f, 1f));
        }
        else if (type == BodyType.Kinematic)
        {
            DriveTowardsTarget(dt, toStage);
        }
    }

    internal void OnFrameChanged(Vector3 oldPosition, Quaternion oldRotation, Vector3 newPosition, Quaternion newRotation)
    {
        ref RigidBodyData data = ref Rigid.Data;
        Vector3 stagePosition = data.Position.ToNumerics();
        Quaternion toNewStage = Quaternion.Conjugate(newRotation);
        Vector3 worldPosition = oldPosition + Vector3.Transform(stagePosition, oldRotation);
        Vector3 newStagePosition = Vector3.Transform(worldPosition - newPosition, toNewStage);
        Quaternion turn = toNewStage * oldRotation;
        Quaternion newStageRotation = Quaternion.Normalize(turn * data.Orientation.ToNumerics());
        if (type != BodyType.Dynamic)
        {
            Rigid.Position = newStagePosition.ToJitter();
            Rigid.Orientation = newStageRotation.ToJitter();
            return;
        }

        // The stage turns about the ball's centre, so its stage position barely changes: write the pose in
        // place and keep the ball's contacts, rather than teleporting it.
        if (IsCentredSphere && Vector3.DistanceSquared(newStagePosition, stagePosition) < 1e-6f)
        {
            data.Position = newStagePosition.ToJitter();
            data.Orientation = newStageRotation.ToJitter();
        }
        else
        {
            Rigid.Position = newStagePosition.ToJitter();
            Rigid.Orientation = newStageRotation.ToJitter();
        }

        Rigid.Velocity = Vector3.Transform(data.Velocity.ToNumerics(), turn).ToJitter();
        Rigid.AngularVelocity = Vector3.Transform(data.AngularVelocity.ToNumerics(), turn).ToJitter();
    }

    private void DriveTowardsTarget(float dt, Quaternion toStage)
    {
        if (!hasTarget)
        {
            if (drivenLastStep)
            {
                Rigid.Velocity = JVector.Zero;
                Rigid.AngularVelocity = JVector.Zero;
                drivenLastStep = false;
            }

            return;
        }

        Vector3 position = targetPosition;
        Quaternion rotation = targetRotation;
        if (Space == FrameSpace.World)
        {
            position = Vector3.Transform(position - World.FramePosition, toStage);
            rotation = toStage * rotation;
        }

        Vector3 velocity = (position - Rigid.Data.Position.ToNumerics()) / dt;
        Quaternion delta = Quaternion.Normalize(rotation * Quaternion.Conjugate(Rigid.Data.Orientation.ToNumerics()));
        if (delta.W < 0f)
        {
            delta = Quaternion.Negate(delta);
        }

        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sine = axis.Length();
        Vector3 angular = sine > 1e-9f ? axis / sine * (2f * MathF.Atan2(sine, delta.W) / dt) : Vector3.Zero;
        Rigid.Velocity = velocity.ToJitter();
        Rigid.AngularVelocity = angular.ToJitter();
        hasTarget = false;
        drivenLastStep = true;
    }

    private PhysicsCollider Attach(PhysicsCollider collider, RigidBodyShape? shape)
    {
        if (shape == null)
        {
            triggers.Add(collider);
            World.OnColliderAdded(collider);
            return collider;
        }

        RequireNoSolidCollider();
        collider.Shapes = [shape];
        Rigid.AddShape(shape, MassInertiaUpdateMode.Preserve);
        Collider = collider;
        if (type == BodyType.Dynamic)
        {
            Rigid.SetMassInertia(mass);
        }

        RefreshMaterial();
        World.OnColliderAdded(collider);
        return collider;
    }

    private static RigidBodyShape Offset(RigidBodyShape shape, Vector3 center)
        => center == Vector3.Zero ? shape : new TransformedShape(shape, center.ToJitter());

    private void ApplyMotionType()
    {
        Rigid.MotionType = type switch
        {
            BodyType.Static => MotionType.Static,
            BodyType.Kinematic => MotionType.Kinematic,
            _ => MotionType.Dynamic,
        };
        Rigid.EnableCcd = continuousCollision && type == BodyType.Dynamic;

        // A dynamic body never sleeps: a sleeping ball would miss a turning stage and trigger stays.
        // Static ones go to sleep at once after each move, and a kinematic one a second after it stops
        // (its next move wakes it), or Jitter would refit every one of their triangles every step.
        Rigid.DeactivationTime = type switch
        {
            BodyType.Static => TimeSpan.Zero,
            BodyType.Kinematic => TimeSpan.FromSeconds(1),
            _ => TimeSpan.FromDays(365),
        };
        if (type == BodyType.Dynamic)
        {
            Rigid.SetMassInertia(mass);
        }

        RefreshMaterial();
    }

    private void SetTarget(Vector3 position, Quaternion rotation)
    {
        targetPosition = position;
        targetRotation = Quaternion.Normalize(rotation);
        hasTarget = true;
    }

    private void RequireDynamic()
    {
        if (type != BodyType.Dynamic)
        {
            throw new InvalidOperationException("Only a dynamic body takes a velocity; move a kinematic body with MoveTo.");
        }
    }

    private void RequireKinematic()
    {
        if (type != BodyType.Kinematic)
        {
            throw new InvalidOperationException("Only a kinematic body is moved with MoveTo.");
        }
    }

    private void RequireNoSolidCollider()
    {
        if (Collider != null)
        {
            throw new InvalidOperationException("A body holds one solid collider; give the next one its own body.");
        }
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        // Jitter raises the event on both bodies; handling it on the first alone counts each contact once.
        if (arbiter.Body1 == Rigid)
        {
            World.OnArbiterBegan(arbiter);
        }
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        if (arbiter.Body1 == Rigid)
        {
            World.OnArbiterEnded(arbiter);
        }
    }
}
