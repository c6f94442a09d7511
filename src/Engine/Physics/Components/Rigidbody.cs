using System.Numerics;

namespace GlimMora.Engine.Physics;

/// <summary>
/// Puts its object under physics: a dynamic body moved by gravity, forces and contacts (or a
/// kinematic one). Its pose is copied to the transform after every step; moving the transform
/// from code teleports the body.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    PhysicsBody? body;
    int writtenVersion = -1;
    float mass = 1f;
    bool useGravity = true;
    bool isKinematic;
    float drag, angularDrag = 0.05f;
    Vector3 pendingVelocity, pendingAngular;
    bool hasPendingVelocity, hasPendingAngular;

    public float Mass { get => mass; set { mass = value; if (body is not null) body.Mass = value; } }
    public bool UseGravity { get => useGravity; set { useGravity = value; if (body is not null) body.UseGravity = value; } }
    public float Drag { get => drag; set { drag = value; if (body is not null) body.Drag = value; } }
    public float AngularDrag { get => angularDrag; set { angularDrag = value; if (body is not null) body.AngularDrag = value; } }

    /// <summary>Moved only by code, carrying what lies on it.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set { isKinematic = value; if (body is not null) body.Type = value ? BodyType.Kinematic : BodyType.Dynamic; }
    }

    /// <summary>Continuous collision detection against fast tunnelling (on for the ball).</summary>
    public bool ContinuousCollision { get; set; } = true;

    /// <summary>World velocity in units per second.</summary>
    public Vector3 Velocity
    {
        get => body?.Velocity ?? pendingVelocity;
        set
        {
            if (!Accepts(value, "velocity")) return;
            if (body is not null && body.Type == BodyType.Dynamic) body.Velocity = value;
            else { pendingVelocity = value; hasPendingVelocity = true; }
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => body?.AngularVelocity ?? pendingAngular;
        set
        {
            if (!Accepts(value, "angular velocity")) return;
            if (body is not null && body.Type == BodyType.Dynamic) body.AngularVelocity = value;
            else { pendingAngular = value; hasPendingAngular = true; }
        }
    }

    /// <summary>World position of the body.</summary>
    public Vector3 Position => body?.Position ?? Transform.Position;

    /// <summary>Adds a world-space force for the next step (call every fixed step for a continuous push).</summary>
    public void AddForce(Vector3 force)
    {
        if (Accepts(force, "force")) EnsureBody().AddForce(force);
    }

    /// <summary>Moves a kinematic body towards a world pose over the next step.</summary>
    public void MovePosition(Vector3 position)
    {
        if (Accepts(position, "position")) EnsureBody().MoveTo(position, Transform.Rotation);
    }

    bool nonFiniteLogged;

    // A non-finite value would spread through the solver to every body it touches: refuse it, say so once.
    bool Accepts(Vector3 value, string what)
    {
        if (Mathematics.Finite.Is(value)) return true;
        if (!nonFiniteLogged)
        {
            nonFiniteLogged = true;
            Log.Error($"refused a non-finite {what} {value} for the body of '{Transform.GetPath()}'");
        }
        return false;
    }

    internal PhysicsBody EnsureBody()
    {
        if (body is not null) return body;
        body = Physics.World.CreateBody(isKinematic ? BodyType.Kinematic : BodyType.Dynamic, FrameSpace.World, Transform.Position, Transform.Rotation);
        body.UserData = this;
        body.Mass = mass;
        body.UseGravity = useGravity;
        body.Drag = drag;
        body.AngularDrag = angularDrag;
        Physics.RegisterBody(this);
        writtenVersion = Transform.WorldVersion;
        return body;
    }

    internal void OnColliderAdded(Collider c)
    {
        if (body is null) return;
        if (!c.IsTrigger) body.ContinuousCollision = ContinuousCollision && body.Type == BodyType.Dynamic;
        if (hasPendingVelocity && body.Type == BodyType.Dynamic) { body.Velocity = pendingVelocity; hasPendingVelocity = false; }
        if (hasPendingAngular && body.Type == BodyType.Dynamic) { body.AngularVelocity = pendingAngular; hasPendingAngular = false; }
    }

    protected internal override void Awake() => EnsureBody();

    protected internal override void OnDestroy()
    {
        Physics.UnregisterBody(this);
        if (body is not null && !body.IsRemoved) Physics.World.Remove(body);
        body = null;
    }

    /// <summary>Before a step: a transform moved by code teleports the body.</summary>
    internal void PushTransform()
    {
        if (body is null) return;
        if (Transform.WorldVersion == writtenVersion) return;
        body.Position = Transform.Position;
        body.Rotation = Transform.Rotation;
        writtenVersion = Transform.WorldVersion;
    }

    /// <summary>After a step: the transform follows the body.</summary>
    internal void PullTransform()
    {
        if (body is null) return;
        // The transform refuses a non-finite pose; the body is put back where the transform is.
        var position = body.Position;
        var rotation = body.Rotation;
        if (!Mathematics.Finite.Is(position) || !Mathematics.Finite.Is(rotation))
        {
            Accepts(new Vector3(float.NaN), "pose after a step");
            body.Position = Transform.Position;
            body.Rotation = Transform.Rotation;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            writtenVersion = Transform.WorldVersion;
            return;
        }
        Transform.SetPositionAndRotation(position, rotation);
        writtenVersion = Transform.WorldVersion;
    }
}
