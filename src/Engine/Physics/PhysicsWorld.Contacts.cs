/*
 * Turns Jitter's arbiters into one enter and one exit per collider pair, and finds trigger
 * overlaps by its own geometric tests. Arbiter callbacks count shape pairs in a shared touch list
 * and queue collision events as a pair's count leaves or returns to zero. After Jitter has
 * stepped, the world tests its triggers against moving bodies, queues those events too, and then
 * raises both queues, triggers first. Nothing reaches a handler while Jitter is solving, so the
 * order within a step is solve, test triggers, dispatch.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace GlimMora.Engine.Physics;

/// <summary>Collision events per collider pair, and triggers tested by overlap each step.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Filled when a trigger collider is added and emptied by Remove; disabled triggers stay
    /// listed, so users of the list must check Active.
    /// </summary>
    private readonly List<PhysicsCollider> triggers = [];

    // Jitter reports one arbiter per shape pair, so a ball on a mesh has one per triangle it touches:
    // counting them per collider pair turns that into one enter and one exit.
    // Sized for a busy step up front: growing them when the ball first touches things would be
    // garbage in the middle of play.
    private readonly List<Touch> touches = new(32);
    private readonly List<PendingEvent> triggerEvents = new(32);
    private readonly List<PendingEvent> collisionEvents = new(32);
    /// <summary>
    /// Holds a copy of a body's contacts while they are removed, since removing an arbiter changes
    /// the set being enumerated.
    /// </summary>
    private readonly List<Arbiter> arbiterScratch = [];

    private enum EventKind
    {
        CollisionEnter,
        CollisionExit,
        TriggerEnter,
        TriggerStay,
        TriggerExit,
    }

    internal void OnArbiterBegan(Arbiter arbiter)
    {
        if (!TryGetColliders(arbiter, out PhysicsCollider? a, out PhysicsCollider? b))
        {
            return;
        }

        if (a.Body.Type == BodyType.Dynamic && b.Body.Type == BodyType.Dynamic)
        {
            // Dynamic bodies bring no material of their own against surfaces; between two of them
            // their own colliders decide.
            ref ContactData data = ref arbiter.Handle.Data;
            // SetWallFriction skips pairs of dynamic bodies, so the friction written here is not
            // replaced by a surface's.
            data.Friction = MathF.Max(a.Friction, b.Friction);
            data.Restitution = MathF.Max(a.Bounciness, b.Bounciness);
        }

        int index = FindTouch(a, b);
        if (index >= 0)
        {
            // Touch is a struct and the list indexer returns a copy, so the count must be raised
            // through the span to reach the stored entry.
            CollectionsMarshal.AsSpan(touches)[index].Arbiters++;
            return;
        }

        touches.Add(new Touch(a, b, 1));
        collisionEvents.Add(new PendingEvent(EventKind.CollisionEnter, a, b));
    }

    internal void OnArbiterEnded(Arbiter arbiter)
    {
        if (!TryGetColliders(arbiter, out PhysicsCollider? a, out PhysicsCollider? b))
        {
            return;
        }

        int index = FindTouch(a, b);
        // The pair may already have been dropped by ForgetContacts; a late end must not queue a
        // second exit.
        if (index < 0)
        {
            return;
        }

        ref Touch touch = ref CollectionsMarshal.AsSpan(touches)[index];
        // A ball resting on three triangles of a mesh has a count of 3; the first two ends only
        // lower it to 1, and the third queues the exit. The ref is stale once RemoveAt shifts the
        // list, so don't read it afterwards.
        if (--touch.Arbiters == 0)
        {
            touches.RemoveAt(index);
            collisionEvents.Add(new PendingEvent(EventKind.CollisionExit, a, b));
        }
    }

    /// <summary>
    /// Bodies without a solid collider, such as those carrying only triggers, give null here and
    /// their arbiters are ignored.
    /// </summary>
    private static bool TryGetColliders(Arbiter arbiter, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out PhysicsCollider? a, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out PhysicsCollider? b)
    {
        a = (arbiter.Body1.Tag as PhysicsBody)?.Collider;
        b = (arbiter.Body2.Tag as PhysicsBody)?.Collider;
        return a != null && b != null;
    }

    /// <summary>
    /// Matches the pair in either order, because a later arbiter may list the same two bodies the
    /// other way round. This keeps one entry per pair.
    /// </summary>
    private int FindTouch(PhysicsCollider a, PhysicsCollider b)
    {
        for (int i = 0; i < touches.Count; i++)
        {
            Touch touch = touches[i];
            if ((touch.A == a && touch.B == b) || (touch.A == b && touch.B == a))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Disabling a collider passes raiseExit true; removal passes false, and dispatch also drops
    /// events of removed colliders. A trigger only clears its Inside list and raises no exits.
    /// </summary>
    private void ForgetContacts(PhysicsCollider collider, bool raiseExit)
    {
        if (collider.IsTrigger)
        {
            collider.Inside.Clear();
            return;
        }

        arbiterScratch.Clear();
        foreach (Arbiter arbiter in collider.Body.Rigid.Contacts)
        {
            arbiterScratch.Add(arbiter);
        }

        foreach (Arbiter arbiter in arbiterScratch)
        {
            world.Remove(arbiter);
        }

        arbiterScratch.Clear();
        // Runs backwards so that RemoveAt doesn't shift entries still to be visited.
        for (int i = touches.Count - 1; i >= 0; i--)
        {
            Touch touch = touches[i];
            if (touch.A == collider || touch.B == collider)
            {
                touches.RemoveAt(i);
                if (raiseExit)
                {
                    collisionEvents.Add(new PendingEvent(EventKind.CollisionExit, touch.A, touch.B));
                }
            }
        }

        ForgetTriggerOverlaps(collider);
    }

    private void ForgetTriggerOverlaps(PhysicsCollider solid)
    {
        foreach (PhysicsCollider trigger in triggers)
        {
            trigger.Inside.Remove(solid);
        }
    }

    /// <summary>
    /// Inside remembers who overlapped last step; comparing it with this step's test picks enter,
    /// stay or exit. Static bodies aren't in movingBodies, so they never set a trigger off.
    /// </summary>
    private void UpdateTriggers()
    {
        foreach (PhysicsCollider trigger in triggers)
        {
            if (!trigger.Active)
            {
                trigger.Inside.Clear();
                continue;
            }

            trigger.GetStagePose(out Vector3 centre, out Quaternion rotation);
            foreach (PhysicsBody body in movingBodies)
            {
                PhysicsCollider? other = body.Collider;
                // An inactive collider is passed over with no event and its Inside entry
                // untouched; ForgetContacts drops that entry when the collider is disabled.
                if (other == null || !other.Active || body == trigger.Body)
                {
                    continue;
                }

                bool overlapping = TriggerOverlaps(trigger, centre, rotation, other);
                int index = trigger.Inside.IndexOf(other);
                if (overlapping && index < 0)
                {
                    trigger.Inside.Add(other);
                    triggerEvents.Add(new PendingEvent(EventKind.TriggerEnter, trigger, other));
                }
                else if (overlapping)
                {
                    triggerEvents.Add(new PendingEvent(EventKind.TriggerStay, trigger, other));
                }
                else if (index >= 0)
                {
                    trigger.Inside.RemoveAt(index);
                    triggerEvents.Add(new PendingEvent(EventKind.TriggerExit, trigger, other));
                }
            }
        }
    }

    /// <summary>
    /// Both poses are in the stage frame. Exact touching counts for two spheres: radii 0.5 and 1
    /// overlap up to a squared distance of 2.25.
    /// </summary>
    private static bool TriggerOverlaps(PhysicsCollider trigger, Vector3 centre, Quaternion rotation, PhysicsCollider other)
    {
        if (other.Shape == ColliderShape.Mesh)
        {
            return false;
        }

        other.GetStagePose(out Vector3 otherCentre, out Quaternion otherRotation);
        bool triggerIsSphere = trigger.Shape == ColliderShape.Sphere;
        bool otherIsSphere = other.Shape == ColliderShape.Sphere;
        if (triggerIsSphere && otherIsSphere)
        {
            float reach = trigger.Radius + other.Radius;
            return Vector3.DistanceSquared(centre, otherCentre) <= reach * reach;
        }

        if (triggerIsSphere)
        {
            return Geometry.SphereTouchesBox(centre, trigger.Radius, otherCentre, otherRotation, other.Size * 0.5f);
        }

        if (otherIsSphere)
        {
            return Geometry.SphereTouchesBox(otherCentre, other.Radius, centre, rotation, trigger.Size * 0.5f);
        }

        // Size is the full edge length while the box tests take half extents, hence the 0.5.
        var boxA = new SupportPrimitives.Box((trigger.Size * 0.5f).ToJitter());
        var boxB = new SupportPrimitives.Box((other.Size * 0.5f).ToJitter());
        JQuaternion orientationA = rotation.ToJitter();
        JQuaternion orientationB = otherRotation.ToJitter();
        JVector positionA = centre.ToJitter();
        JVector positionB = otherCentre.ToJitter();
        return NarrowPhase.Overlap(boxA, boxB, orientationA, orientationB, positionA, positionB);
    }

    private void DispatchEvents()
    {
        // Handlers may remove colliders or queue further events; those queued now are raised in this pass.
        for (int i = 0; i < triggerEvents.Count; i++)
        {
            PendingEvent e = triggerEvents[i];
            // Checked as each event is raised, so a collider removed by an earlier handler gets no
            // further events from this queue.
            if (e.A.IsRemoved || e.B.IsRemoved)
            {
                continue;
            }

            switch (e.Kind)
            {
                case EventKind.TriggerEnter:
                    e.A.RaiseTriggerEntered(e.B);
                    e.B.RaiseTriggerEntered(e.A);
                    break;
                case EventKind.TriggerStay:
                    e.A.RaiseTriggerStayed(e.B);
                    e.B.RaiseTriggerStayed(e.A);
                    break;
                default:
                    e.A.RaiseTriggerExited(e.B);
                    e.B.RaiseTriggerExited(e.A);
                    break;
            }
        }

        triggerEvents.Clear();
        // Runs after the trigger handlers, so exits queued when one of them disables a collider
        // are still raised in this step. Count is read again each turn, which picks up events
        // added by collision handlers as well.
        for (int i = 0; i < collisionEvents.Count; i++)
        {
            PendingEvent e = collisionEvents[i];
            if (e.A.IsRemoved || e.B.IsRemoved)
            {
                continue;
            }

            if (e.Kind == EventKind.CollisionEnter)
            {
                e.A.RaiseCollisionEntered(e.B);
                e.B.RaiseCollisionEntered(e.A);
            }
            else
            {
                e.A.RaiseCollisionExited(e.B);
                e.B.RaiseCollisionExited(e.A);
            }
        }

        collisionEvents.Clear();
    }

    /// <summary>
    /// For trigger kinds A is the trigger and B the collider that met it; for collision kinds the
    /// order has no meaning.
    /// </summary>
    private readonly record struct PendingEvent(EventKind Kind, PhysicsCollider A, PhysicsCollider B);

    private record struct Touch(PhysicsCollider A, PhysicsCollider B, int Arbiters);
}
