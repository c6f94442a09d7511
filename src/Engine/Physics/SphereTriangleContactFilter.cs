using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace GlimMora.Engine.Physics;

/// <summary>
/// Rebuilds every contact between a sphere and a mesh triangle from exact geometry, so that a ball rolls
/// across shared triangle edges without hopping.
/// </summary>
/// <remarks>
/// Jitter's general contact (MPR) is approximate, and its edge filter still lets a rolling ball hop
/// several centimetres at triangle edges. Here the contact is the triangle's exact closest point to the
/// ball's centre, with the normal from that point to the centre; when the point lies on an edge or corner
/// inside a flat or hollow part of the surface (<see cref="MeshEdges"/>), the face normal is used instead,
/// since the neighbouring face is what the ball really touches there. Both contact points lie on the line
/// through the centre along the normal, so a contact never spins the ball. Predicted contacts of
/// continuous collision get the same treatment at the predicted touching position. Contacts from behind
/// a one-sided triangle are dropped; a two-sided triangle faces whichever side the centre is on.
/// Every other pair goes to Jitter's own edge filter.
/// </remarks>
internal sealed class SphereTriangleContactFilter : INarrowPhaseFilter
{
    private readonly TriangleEdgeCollisionFilter fallback = new();

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        TriangleShape? triangle;
        RigidBodyShape other;
        bool triangleIsA;
        if (shapeA is TriangleShape triangleA && shapeB is not TriangleShape)
        {
            triangle = triangleA;
            other = shapeB;
            triangleIsA = true;
        }
        else if (shapeB is TriangleShape triangleB && shapeA is not TriangleShape)
        {
            triangle = triangleB;
            other = shapeA;
            triangleIsA = false;
        }
        else
        {
            return true;
        }

        if (other.RigidBody.Tag is not PhysicsBody { Collider: { Shape: ColliderShape.Sphere } sphere } ||
            triangle.RigidBody.Tag is not PhysicsBody { Collider: { } mesh })
        {
            return fallback.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        }

        ref RigidBodyData data = ref other.RigidBody.Data;
        Vector3 centre = data.Position.ToNumerics() + Vector3.Transform(sphere.Center, data.Orientation.ToNumerics());
        float radius = sphere.Radius;
        triangle.GetWorldVertices(out JVector ja, out JVector jb, out JVector jc);
        Vector3 a = ja.ToNumerics();
        Vector3 b = jb.ToNumerics();
        Vector3 c = jc.ToNumerics();
        Vector3 faceNormal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        bool fromFront = Vector3.Dot(centre - a, faceNormal) >= 0f;
        if (!fromFront)
        {
            if (!mesh.TwoSided)
            {
                return false;
            }

            faceNormal = -faceNormal;
        }

        // A positive depth comes from the overlap test; a negative one is a continuous-collision
        // prediction, whose points describe the moment the ball will touch the triangle.
        Vector3 reference = centre;
        if (penetration < 0f)
        {
            Vector3 touchPoint = (triangleIsA ? pointA : pointB).ToNumerics();
            Vector3 towardsSphere = (triangleIsA ? normal : -normal).ToNumerics();
            reference = touchPoint + radius * towardsSphere;
        }

        Vector3 closest = Geometry.ClosestPointOnTriangle(reference, a, b, c, out TriangleFeature feature);
        Vector3 outward = faceNormal;
        if (IsRealFeature(mesh.EdgeKinds, triangle.Index * 3, feature, fromFront))
        {
            Vector3 offset = reference - closest;
            float distance = offset.Length();
            if (distance > 1e-6f)
            {
                outward = offset / distance;
            }
        }
        else
        {
            closest = a;
        }

        if (Vector3.Dot(outward, faceNormal) < 0f)
        {
            return false;
        }

        float along = Vector3.Dot(centre - closest, outward);
        if (penetration >= 0f && along >= radius)
        {
            return false;
        }

        Vector3 onTriangle = centre - along * outward;
        Vector3 onSphere = centre - radius * outward;
        if (triangleIsA)
        {
            pointA = onTriangle.ToJitter();
            pointB = onSphere.ToJitter();
            normal = outward.ToJitter();
        }
        else
        {
            pointA = onSphere.ToJitter();
            pointB = onTriangle.ToJitter();
            normal = (-outward).ToJitter();
        }

        penetration = radius - along;
        return true;
    }

    private static bool IsRealFeature(byte[] edgeKinds, int first, TriangleFeature feature, bool fromFront) => feature switch
    {
        TriangleFeature.EdgeAB => MeshEdges.IsReal(edgeKinds[first], fromFront),
        TriangleFeature.EdgeBC => MeshEdges.IsReal(edgeKinds[first + 1], fromFront),
        TriangleFeature.EdgeCA => MeshEdges.IsReal(edgeKinds[first + 2], fromFront),

        // A corner is real where either of its edges is.
        TriangleFeature.CornerA => MeshEdges.IsReal(edgeKinds[first + 2], fromFront) || MeshEdges.IsReal(edgeKinds[first], fromFront),
        TriangleFeature.CornerB => MeshEdges.IsReal(edgeKinds[first], fromFront) || MeshEdges.IsReal(edgeKinds[first + 1], fromFront),
        TriangleFeature.CornerC => MeshEdges.IsReal(edgeKinds[first + 1], fromFront) || MeshEdges.IsReal(edgeKinds[first + 2], fromFront),
        _ => false,
    };
}
