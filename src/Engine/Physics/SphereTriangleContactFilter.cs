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
/// Jitter's general contact (MPR) is approximate, and its own edge filter still lets a rolling ball hop
/// at triangle edges. Here the contact follows <see cref="SphereTriangleContact"/>, and both contact
/// points lie on the line through the ball's centre along the normal, so a contact never spins the ball.
/// Predicted contacts of continuous collision get the same treatment at the position where the ball will
/// touch. Contacts from behind a one-sided triangle are dropped; a two-sided triangle faces whichever
/// side the centre is on. Every other pair goes to Jitter's own edge filter.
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

        // A positive depth comes from the overlap test; a negative one is a continuous-collision
        // prediction, whose points describe the moment the ball will touch the triangle.
        Vector3 reference = centre;
        if (penetration < 0f)
        {
            Vector3 touchPoint = (triangleIsA ? pointA : pointB).ToNumerics();
            Vector3 towardsSphere = (triangleIsA ? normal : -normal).ToNumerics();
            reference = touchPoint + radius * towardsSphere;
        }

        triangle.GetWorldVertices(out JVector a, out JVector b, out JVector c);
        if (!SphereTriangleContact.TryGetPlane(reference, centre, a.ToNumerics(), b.ToNumerics(), c.ToNumerics(), mesh, triangle.Index, out Vector3 outward, out float along) ||
            (penetration >= 0f && along >= radius))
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
}
