using System.Numerics;

namespace GlimMora.Engine.Physics;

/// <summary>
/// A collision shape on an object. With a <see cref="Rigidbody"/> on the same object it moves with
/// that body; otherwise it is level geometry: static, in the stage's frame when it lies below the
/// stage root, and moved along (as a kinematic body) when a tween moves it relative to the stage.
/// </summary>
public abstract class Collider : Behaviour
{
    PhysicsCollider? shape;
    PhysicsBody? ownBody;
    bool inStage;
    Vector3 lastStagePos;
    Quaternion lastStageRot = Quaternion.Identity;
    int lastVersion = -1;
    float friction = 0.6f;
    float bounciness;

    /// <summary>A trigger reports overlaps and never blocks.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Surface friction 0..1 (walls want little, so a spinning ball does not climb them).</summary>
    public float Friction
    {
        get => friction;
        set { friction = value; if (shape is not null && !IsTrigger) shape.Friction = value; }
    }

    /// <summary>Restitution 0..1.</summary>
    public float Bounciness
    {
        get => bounciness;
        set { bounciness = value; if (shape is not null && !IsTrigger) shape.Bounciness = value; }
    }

    /// <summary>The attached rigid body, if any.</summary>
    public Rigidbody? AttachedRigidbody { get; private set; }

    internal PhysicsCollider? Shape => shape;

    /// <summary>World-space bounds (approximate for rotated boxes and meshes).</summary>
    public abstract Rendering.Bounds Bounds { get; }

    /// <summary>Adds this shape to <paramref name="body"/>.</summary>
    internal abstract PhysicsCollider CreateShape(PhysicsBody body, Vector3 scale);

    protected internal override void Start() => EnsureCreated();

    protected internal override void OnEnable()
    {
        if (shape is not null) shape.Enabled = true;
        else if (Started) EnsureCreated();
    }

    protected internal override void OnDisable()
    {
        if (shape is not null) shape.Enabled = false;
    }

    protected internal override void OnDestroy()
    {
        Physics.Unregister(this);
        if (ownBody is not null) Physics.World.Remove(ownBody);
        else if (shape is not null && !shape.IsRemoved) Physics.World.Remove(shape);
        shape = null;
        ownBody = null;
    }

    /// <summary>Creates the physics shape now (normally at start), so a level is complete before its first step.</summary>
    public void EnsureCreated()
    {
        if (shape is not null || IsDestroyed) return;
        var world = Physics.World;
        AttachedRigidbody = GameObject.GetComponent<Rigidbody>();
        if (AttachedRigidbody is { } rb)
        {
            var body = rb.EnsureBody();
            shape = CreateShape(body, Abs(Transform.LossyScale));
            rb.OnColliderAdded(this);
        }
        else
        {
            var stage = Physics.Stage;
            inStage = stage is not null && Transform.IsChildOf(stage.Transform);
            var (pos, rot, scale) = StagePose(stage);
            ownBody = world.CreateBody(BodyType.Static, inStage ? FrameSpace.Stage : FrameSpace.World, pos, rot);
            ownBody.UserData = this;
            shape = CreateShape(ownBody, scale);
            lastStagePos = pos;
            lastStageRot = rot;
            lastVersion = Transform.WorldVersion;
            Physics.RegisterStatic(this);
        }
        shape.UserData = this;
        shape.Layer = Math.Clamp(GameObject.Layer, 0, 31);
        if (!IsTrigger)
        {
            shape.Friction = friction;
            shape.Bounciness = bounciness;
        }
        shape.TriggerEntered += other => Deliver(other, static (h, c) => h.OnTriggerEnter(c));
        shape.TriggerStayed += other => Deliver(other, static (h, c) => h.OnTriggerStay(c));
        shape.TriggerExited += other => Deliver(other, static (h, c) => h.OnTriggerExit(c));
        shape.CollisionEntered += other => DeliverCollision(other, enter: true);
        shape.CollisionExited += other => DeliverCollision(other, enter: false);
        shape.Enabled = IsActiveAndEnabled;
    }

    /// <summary>Follows a move of this collider relative to the stage (tweened platforms).</summary>
    internal void SyncStatic()
    {
        if (ownBody is null || IsDestroyed) return;
        if (shape is not null) shape.Layer = Math.Clamp(GameObject.Layer, 0, 31);
        int version = Transform.WorldVersion;
        if (version == lastVersion) return;
        lastVersion = version;
        var (pos, rot, _) = StagePose(inStage ? Physics.Stage : null);
        if (Vector3.DistanceSquared(pos, lastStagePos) < 1e-10f && MathF.Abs(Quaternion.Dot(rot, lastStageRot)) > 0.9999999f)
            return;
        lastStagePos = pos;
        lastStageRot = rot;
        if (ownBody.Type == BodyType.Static) ownBody.Type = BodyType.Kinematic;
        if (inStage) ownBody.MoveToStage(pos, rot);
        else ownBody.MoveTo(pos, rot);
    }

    (Vector3 Pos, Quaternion Rot, Vector3 Scale) StagePose(PhysicsStage? stage)
    {
        if (inStage && stage is not null)
        {
            var st = stage.Transform;
            var pos = st.InverseTransformPoint(Transform.Position);
            var rot = Quaternion.Normalize(Quaternion.Inverse(st.Rotation) * Transform.Rotation);
            var ls = st.LossyScale;
            var s = Transform.LossyScale;
            return (pos, rot, Abs(new Vector3(s.X / ls.X, s.Y / ls.Y, s.Z / ls.Z)));
        }
        return (Transform.Position, Transform.Rotation, Abs(Transform.LossyScale));
    }

    static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    void Deliver(PhysicsCollider other, Action<ITriggerHandler, Collider> call)
    {
        if (other.UserData is not Collider c || IsDestroyed) return;
        // By index: trigger stays arrive every fixed step, and an enumerator through the interface would be garbage each time.
        var components = GameObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ITriggerHandler h && components[i] is Behaviour { IsActiveAndEnabled: true } comp)
            {
                try { call(h, c); }
                catch (Exception e) { Log.Exception(e, comp.ToString() ?? "trigger handler"); }
            }
    }

    void DeliverCollision(PhysicsCollider other, bool enter)
    {
        if (other.UserData is not Collider c || IsDestroyed) return;
        var collision = new Collision(c);
        var components = GameObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ICollisionHandler h && components[i] is Behaviour { IsActiveAndEnabled: true } comp)
            {
                try
                {
                    if (enter) h.OnCollisionEnter(collision);
                    else h.OnCollisionExit(collision);
                }
                catch (Exception e) { Log.Exception(e, comp.ToString() ?? "collision handler"); }
            }
    }
}
