using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace GlimMora.Engine.Physics;

/// <summary>Overlap, ray and line queries; they allocate nothing.</summary>
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre rayFilter;
    private readonly List<PhysicsCollider> overlapFound = [];

    // State of the query in progress, read by the tree callbacks (queries never nest).
    private Vector3 queryCentre;
    private float queryRadius;
    private int queryMask;
    private int queryLimit;
    private Vector3 rayOrigin;
    private Vector3 rayDirection;
    private float rayBest;
    private Vector3 rayNormal;
    private PhysicsCollider? rayHit;

    /// <summary>
    /// Finds the colliders on <paramref name="layerMask"/> that touch a world-space sphere, at most as many
    /// as <paramref name="results"/> holds, and returns how many it wrote. Each collider counts once.
    /// </summary>
    public int OverlapSphere(Vector3 centre, float radius, Span<PhysicsCollider?> results, int layerMask = Layers.AllLayers)
    {
        ThrowIfDisposed();
        if (results.IsEmpty || !(radius >= 0f))
        {
            return 0;
        }

        queryCentre = WorldToStagePoint(centre);
        queryRadius = radius;
        queryMask = layerMask;
        queryLimit = results.Length;
        overlapFound.Clear();
        var extent = new Vector3(radius);
        var box = new JBoundingBox((queryCentre - extent).ToJitter(), (queryCentre + extent).ToJitter());
        var sink = new OverlapSink(this);
        world.DynamicTree.Query(ref sink, box);
        if (QueriesHitTriggers)
        {
            foreach (PhysicsCollider trigger in triggers)
            {
                if (overlapFound.Count < queryLimit && Selectable(trigger) && TriggerTouchesQuerySphere(trigger))
                {
                    overlapFound.Add(trigger);
                }
            }
        }

        int count = overlapFound.Count;
        for (int i = 0; i < count; i++)
        {
            results[i] = overlapFound[i];
        }

        overlapFound.Clear();
        return count;
    }

    /// <summary>
    /// Casts a world-space ray of at most <paramref name="maxDistance"/> and reports the nearest collider on
    /// <paramref name="layerMask"/> it meets. Spheres and boxes are not hit from inside.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = Layers.DefaultRaycastLayers)
    {
        ThrowIfDisposed();
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance >= 0f))
        {
            return false;
        }

        rayOrigin = WorldToStagePoint(origin);
        rayDirection = Vector3.Transform(direction / length, Quaternion.Conjugate(frameRotation));
        rayBest = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        rayHit = null;
        queryMask = layerMask;

        // The tree only walks the boxes the ray passes; every shape is then tested here, exactly,
        // because Jitter's own triangle test lets rays through shared edges and ignores back faces.
        world.DynamicTree.RayCast(rayOrigin.ToJitter(), rayDirection.ToJitter(), rayBest, rayFilter, null, out _, out _, out _);
        if (QueriesHitTriggers)
        {
            foreach (PhysicsCollider trigger in triggers)
            {
                if (Selectable(trigger))
                {
                    TestRay(trigger, null);
                }
            }
        }

        PhysicsCollider? found = rayHit;
        rayHit = null;
        if (found == null)
        {
            return false;
        }

        Vector3 point = origin + direction / length * rayBest;
        hit = new RaycastHit(found, point, Vector3.Transform(rayNormal, frameRotation), rayBest);
        return true;
    }

    /// <summary>
    /// Casts a line between two world points and reports the first collider on <paramref name="layerMask"/>
    /// it meets; by default every layer but "Ignore Raycast".
    /// </summary>
    public bool Linecast(Vector3 from, Vector3 to, out RaycastHit hit, int layerMask = Layers.DefaultRaycastLayers)
    {
        Vector3 line = to - from;
        float length = line.Length();
        if (!(length > 1e-12f))
        {
            hit = default;
            return false;
        }

        return Raycast(from, line / length, length, out hit, layerMask);
    }

    private bool Selectable(PhysicsCollider collider) => collider.Active && Layers.Contains(queryMask, collider.Layer);

    private void OverlapCandidate(IDynamicTreeProxy proxy)
    {
        if (overlapFound.Count >= queryLimit ||
            proxy is not RigidBodyShape { RigidBody.Tag: PhysicsBody { Collider: { } collider } } shape ||
            !Selectable(collider))
        {
            return;
        }

        // A mesh offers many triangles of one collider; the first that touches is enough.
        int last = overlapFound.Count - 1;
        if ((last >= 0 && overlapFound[last] == collider) || overlapFound.Contains(collider))
        {
            return;
        }

        bool touches;
        if (shape is TriangleShape triangle)
        {
            triangle.GetWorldVertices(out JVector a, out JVector b, out JVector c);
            touches = Geometry.SphereTouchesTriangle(queryCentre, queryRadius, a.ToNumerics(), b.ToNumerics(), c.ToNumerics());
        }
        else
        {
            collider.GetStagePose(out Vector3 centre, out Quaternion rotation);
            touches = collider.Shape == ColliderShape.Sphere
                ? Vector3.DistanceSquared(centre, queryCentre) <= (collider.Radius + queryRadius) * (collider.Radius + queryRadius)
                : Geometry.SphereTouchesBox(queryCentre, queryRadius, centre, rotation, collider.Size * 0.5f);
        }

        if (touches)
        {
            overlapFound.Add(collider);
        }
    }

    private bool TriggerTouchesQuerySphere(PhysicsCollider trigger)
    {
        trigger.GetStagePose(out Vector3 centre, out Quaternion rotation);
        if (trigger.Shape == ColliderShape.Sphere)
        {
            float reach = trigger.Radius + queryRadius;
            return Vector3.DistanceSquared(centre, queryCentre) <= reach * reach;
        }

        return Geometry.SphereTouchesBox(queryCentre, queryRadius, centre, rotation, trigger.Size * 0.5f);
    }

    private bool RayCandidate(IDynamicTreeProxy proxy)
    {
        if (proxy is RigidBodyShape { RigidBody.Tag: PhysicsBody { Collider: { } collider } } shape && Selectable(collider))
        {
            TestRay(collider, shape as TriangleShape);
        }

        // Never let Jitter test the shape itself: the exact test above already did.
        return false;
    }

    private void TestRay(PhysicsCollider collider, TriangleShape? triangle)
    {
        bool hit;
        float distance;
        Vector3 normal;
        if (triangle != null)
        {
            triangle.GetWorldVertices(out JVector a, out JVector b, out JVector c);
            hit = Geometry.RayTriangle(rayOrigin, rayDirection, rayBest, a.ToNumerics(), b.ToNumerics(), c.ToNumerics(), collider.TwoSided, out distance, out normal);
        }
        else
        {
            collider.GetStagePose(out Vector3 centre, out Quaternion rotation);
            hit = collider.Shape == ColliderShape.Sphere
                ? Geometry.RaySphere(rayOrigin, rayDirection, rayBest, centre, collider.Radius, out distance, out normal)
                : Geometry.RayBox(rayOrigin, rayDirection, rayBest, centre, rotation, collider.Size * 0.5f, out distance, out normal);
        }

        if (hit && (rayHit == null || distance < rayBest))
        {
            rayBest = distance;
            rayNormal = normal;
            rayHit = collider;
        }
    }

    private readonly struct OverlapSink(PhysicsWorld owner) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => owner.OverlapCandidate(item);
    }
}
