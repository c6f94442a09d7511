using System.Numerics;
using Jitter2.Collision.Shapes;

namespace GlimMora.Engine.Physics;

/// <summary>
/// A sphere, box or triangle mesh on a <see cref="PhysicsBody"/>: solid (it blocks and is blocked)
/// or a trigger (it only reports enter, stay and exit).
/// </summary>
/// <remarks>
/// <para>Create colliders with <see cref="PhysicsBody.AddSphere"/>, <see cref="PhysicsBody.AddBox"/> and
/// <see cref="PhysicsBody.AddMesh"/>. A body holds at most one solid collider, so the collider's
/// friction and bounciness are its body's own; triggers may be added freely.</para>
/// <para>Events are raised after each <see cref="PhysicsWorld.Step"/>, never during it, so handlers may
/// change the world. Each event passes the other collider.</para>
/// </remarks>
public sealed class PhysicsCollider
{
    private int layer;
    private float friction = 0.6f;
    private float bounciness;
    private bool enabled = true;

    internal PhysicsCollider(PhysicsBody body, ColliderShape shape, bool isTrigger, Vector3 center, float radius, Vector3 size, bool twoSided)
    {
        Body = body;
        Shape = shape;
        IsTrigger = isTrigger;
        Center = center;
        Radius = radius;
        Size = size;
        TwoSided = twoSided;
        Inside = new List<PhysicsCollider>(isTrigger ? 4 : 0);
    }

    /// <summary>Raised once when a solid collider starts touching this one (however many of its triangles touch).</summary>
    public event Action<PhysicsCollider>? CollisionEntered;

    /// <summary>Raised once when the last contact with a solid collider ends.</summary>
    public event Action<PhysicsCollider>? CollisionExited;

    /// <summary>Raised once when a dynamic or kinematic body's collider starts overlapping this trigger (or, on that collider, this trigger).</summary>
    public event Action<PhysicsCollider>? TriggerEntered;

    /// <summary>Raised every step after <see cref="TriggerEntered"/> while the overlap lasts.</summary>
    public event Action<PhysicsCollider>? TriggerStayed;

    /// <summary>Raised once when the overlap ends. Disabling or removing either collider ends it silently.</summary>
    public event Action<PhysicsCollider>? TriggerExited;

    /// <summary>The body the collider is attached to; its pose places the collider.</summary>
    public PhysicsBody Body { get; }

    /// <summary>Sphere, box or mesh.</summary>
    public ColliderShape Shape { get; }

    /// <summary>A trigger never blocks; it reports overlaps with the colliders of dynamic and kinematic bodies.</summary>
    public bool IsTrigger { get; }

    /// <summary>Centre of a sphere or box in its body's local coordinates.</summary>
    public Vector3 Center { get; }

    /// <summary>Radius of a sphere; 0 for other shapes.</summary>
    public float Radius { get; }

    /// <summary>Full edge lengths of a box; zero for other shapes.</summary>
    public Vector3 Size { get; }

    /// <summary>
    /// Whether a mesh collides on both faces of each triangle. Two-sided meshes work whatever the winding
    /// (a mirrored model reverses it); one-sided ones ignore contacts and rays from behind a face.
    /// </summary>
    public bool TwoSided { get; }

    /// <summary>Number of triangles a mesh kept (degenerate triangles are dropped); 0 for other shapes.</summary>
    public int TriangleCount => Mesh?.Indices.Length ?? 0;

    /// <summary>Anything the owner wants to find again from a collider, such as its component.</summary>
    public object? UserData { get; set; }

    /// <summary>The collider's layer, 0 to 31, for query masks.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The layer is not 0 to 31.</exception>
    public int Layer
    {
        get => layer;
        set
        {
            Layers.Validate(value);
            layer = value;
        }
    }

    /// <summary>
    /// Friction of contacts with this collider, 0 or more (default 0.6). Contacts use the larger of the two
    /// bodies' values and a dynamic body always brings 0 against static and kinematic ones, so a floor
    /// decides its own friction whatever the ball's. Contacts of a dynamic body that face more than 60° away
    /// from the stage's up are walls and get none, so that a spinning ball cannot climb them. Between two
    /// dynamic bodies the larger value counts.
    /// </summary>
    public float Friction
    {
        get => friction;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            friction = value;
            Body.RefreshMaterial();
        }
    }

    /// <summary>Bounciness 0 to 1 of contacts with this collider (default 0), combined like <see cref="Friction"/>.</summary>
    public float Bounciness
    {
        get => bounciness;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 1f);
            bounciness = value;
            Body.RefreshMaterial();
        }
    }

    /// <summary>
    /// A disabled collider neither collides, triggers nor shows in queries. Disabling a solid collider
    /// ends its contacts at once (with exit events); disabling a trigger forgets its overlaps silently.
    /// </summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            Body.World.OnColliderEnabledChanged(this);
        }
    }

    /// <summary>Whether <see cref="PhysicsWorld.Remove(PhysicsCollider)"/> took the collider out of the world.</summary>
    public bool IsRemoved { get; internal set; }

    internal TriangleMesh? Mesh { get; set; }

    // Kind of each triangle edge of a mesh (see MeshEdges), at 3 × triangle + edge.
    internal byte[] EdgeKinds { get; set; } = [];

    internal RigidBodyShape[] Shapes { get; set; } = [];

    // Colliders of moving bodies currently inside this trigger. A trigger gets room for a few at
    // creation, so the ball's first overlap in play does not grow the list.
    internal List<PhysicsCollider> Inside { get; }

    internal bool Active => enabled && !IsRemoved;

    internal void RaiseCollisionEntered(PhysicsCollider other) => CollisionEntered?.Invoke(other);

    internal void RaiseCollisionExited(PhysicsCollider other) => CollisionExited?.Invoke(other);

    internal void RaiseTriggerEntered(PhysicsCollider other) => TriggerEntered?.Invoke(other);

    internal void RaiseTriggerStayed(PhysicsCollider other) => TriggerStayed?.Invoke(other);

    internal void RaiseTriggerExited(PhysicsCollider other) => TriggerExited?.Invoke(other);

    /// <summary>Centre and rotation of a sphere or box in the stage frame.</summary>
    internal void GetStagePose(out Vector3 centre, out Quaternion rotation)
    {
        rotation = Body.StageRotation;
        centre = Body.StagePosition + Vector3.Transform(Center, rotation);
    }
}
