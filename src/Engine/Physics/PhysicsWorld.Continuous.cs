using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace GlimMora.Engine.Physics;

/// <summary>Decides, step by step, whether a sphere needs Jitter's continuous collision at all.</summary>
/// <remarks>
/// Jitter's sweeps cost several times the rest of a step, mostly spent proving that a ball rolling on a
/// floor will not hit the floor. A cheap exact test finds the steps where the ball could really run into
/// something: for every collider near its path, the separating plane through the collider's closest
/// point; only when the ball could cross one of them by more than the resting slop this step does Jitter
/// sweep it.
/// </remarks>
public sealed partial class PhysicsWorld
{
    // Penetration the contact solver holds without pushing out; deeper predicted overlaps need a sweep.
    private const float SweepSlop = 0.01f;

    private PhysicsBody? sweepBody;
    private Vector3 sweepCentre;
    private float sweepRadius;
    private Vector3 sweepVelocity;
    private float sweepDt;
    private bool sweepNeeded;

    internal bool SphereNeedsSweep(PhysicsBody body, PhysicsCollider sphere, Vector3 stageVelocity, float dt)
    {
        sweepBody = body;
        sweepRadius = sphere.Radius;
        sweepVelocity = stageVelocity;
        sweepDt = dt;
        sweepNeeded = false;
        sphere.GetStagePose(out sweepCentre, out _);
        Vector3 end = sweepCentre + stageVelocity * dt;
        var reach = new Vector3(sweepRadius + SweepSlop);
        var box = new JBoundingBox((Vector3.Min(sweepCentre, end) - reach).ToJitter(), (Vector3.Max(sweepCentre, end) + reach).ToJitter());
        var sink = new SweepSink(this);
        world.DynamicTree.Query(ref sink, box);
        sweepBody = null;
        return sweepNeeded;
    }

    private void SweepCandidate(IDynamicTreeProxy proxy)
    {
        if (sweepNeeded ||
            proxy is not RigidBodyShape { RigidBody.Tag: PhysicsBody { Collider: { } collider } owner } shape ||
            owner == sweepBody || !collider.Active)
        {
            return;
        }

        Vector3 outward;
        float gap;
        Vector3 contact;
        if (shape is TriangleShape triangle)
        {
            triangle.GetWorldVertices(out JVector a, out JVector b, out JVector c);
            if (!SphereTriangleContact.TryGetPlane(sweepCentre, sweepCentre, a.ToNumerics(), b.ToNumerics(), c.ToNumerics(), collider, triangle.Index, out outward, out float along))
            {
                return;
            }

            gap = along - sweepRadius;
            contact = sweepCentre - along * outward;
        }
        else
        {
            collider.GetStagePose(out Vector3 centre, out Quaternion rotation);
            Vector3 closest = collider.Shape == ColliderShape.Sphere
                ? centre + collider.Radius * SafeDirection(sweepCentre - centre)
                : ClosestPointOnBox(sweepCentre, centre, rotation, collider.Size * 0.5f);
            Vector3 offset = sweepCentre - closest;
            float distance = offset.Length();
            if (distance < 1e-6f)
            {
                return;
            }

            outward = offset / distance;
            gap = distance - sweepRadius;
            contact = closest;
        }

        // Touching already: the discrete contact holds it.
        if (gap <= 0f)
        {
            return;
        }

        ref RigidBodyData other = ref owner.Rigid.Data;
        Vector3 otherVelocity = other.Velocity.ToNumerics() + Vector3.Cross(other.AngularVelocity.ToNumerics(), contact - other.Position.ToNumerics());
        float approach = -Vector3.Dot(sweepVelocity - otherVelocity, outward);
        if (approach * sweepDt - gap > SweepSlop)
        {
            sweepNeeded = true;
        }
    }

    private static Vector3 SafeDirection(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-6f ? v / length : Vector3.UnitY;
    }

    private static Vector3 ClosestPointOnBox(Vector3 point, Vector3 centre, Quaternion rotation, Vector3 halfExtents)
    {
        Vector3 local = Vector3.Transform(point - centre, Quaternion.Conjugate(rotation));
        return centre + Vector3.Transform(Vector3.Clamp(local, -halfExtents, halfExtents), rotation);
    }

    private readonly struct SweepSink(PhysicsWorld owner) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => owner.SweepCandidate(item);
    }
}
