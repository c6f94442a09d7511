using System.Numerics;

namespace GlimMora.Engine.Physics;

/// <summary>
/// The contact plane between a sphere and one triangle of a mesh collider, from exact geometry.
/// </summary>
/// <remarks>
/// The plane passes through the triangle's closest point to a reference point (the sphere's centre, or
/// where it will be when it touches) with its normal towards the sphere. When that point lies on an edge
/// or corner inside a flat or hollow part of the surface (<see cref="MeshEdges"/>) and the sphere is nearly
/// over the face, the face normal is used instead, since the neighbouring face is what the sphere really
/// touches there. Either way the triangle lies wholly behind the plane, so the plane is a true separating
/// plane.
/// </remarks>
internal static class SphereTriangleContact
{
    // cos 25°: the lean of a sphere pressed 0.05 into a neighbouring face, five times the resting depth.
    private const float MinFaceShare = 0.9f;

    /// <summary>
    /// Finds the plane; false when the contact comes from behind a one-sided triangle.
    /// <paramref name="along"/> is the centre's distance from the plane along <paramref name="outward"/>.
    /// </summary>
    public static bool TryGetPlane(Vector3 reference, Vector3 centre, Vector3 a, Vector3 b, Vector3 c, PhysicsCollider mesh, int triangle, out Vector3 outward, out float along)
    {
        outward = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        along = 0f;
        bool fromFront = Vector3.Dot(centre - a, outward) >= 0f;
        if (!fromFront)
        {
            if (!mesh.TwoSided)
            {
                return false;
            }

            outward = -outward;
        }

        Vector3 faceNormal = outward;
        Vector3 closest = Geometry.ClosestPointOnTriangle(reference, a, b, c, out TriangleFeature feature);
        Vector3 offset = reference - closest;
        float distance = offset.Length();

        // An edge inside a flat or hollow part stands in for the face only while the sphere is nearly over
        // the face, as when it presses into the neighbour: one far off to the side (above a wedge's crest,
        // behind its back face) touches the edge itself, and the face would hold it back like a wall.
        if (IsRealFeature(mesh.EdgeKinds, triangle * 3, feature, fromFront) || Vector3.Dot(offset, faceNormal) < MinFaceShare * distance)
        {
            if (distance > 1e-6f)
            {
                outward = offset / distance;
            }

            if (Vector3.Dot(outward, faceNormal) < 0f)
            {
                return false;
            }
        }
        else
        {
            closest = a;
        }

        along = Vector3.Dot(centre - closest, outward);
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
