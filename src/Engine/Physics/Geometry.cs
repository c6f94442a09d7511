using System.Numerics;

namespace GlimMora.Engine.Physics;

/// <summary>Exact closest-point, overlap and ray tests for the collider shapes.</summary>
internal static class Geometry
{
    // Barycentric slack for ray-triangle tests: a ray exactly through a shared edge or vertex
    // must hit one of the triangles instead of slipping between them.
    private const float EdgeSlack = 1e-5f;

    /// <summary>The point of triangle abc closest to p (Ericson, Real-Time Collision Detection 5.1.5).</summary>
    public static Vector3 ClosestPointOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
        => ClosestPointOnTriangle(p, a, b, c, out _);

    /// <summary>The point of triangle abc closest to p, and the feature (face, edge or corner) it lies on.</summary>
    public static Vector3 ClosestPointOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c, out TriangleFeature feature)
    {
        Vector3 ab = b - a;
        Vector3 ac = c - a;
        Vector3 ap = p - a;
        float d1 = Vector3.Dot(ab, ap);
        float d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f)
        {
            feature = TriangleFeature.CornerA;
            return a;
        }

        Vector3 bp = p - b;
        float d3 = Vector3.Dot(ab, bp);
        float d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
        {
            feature = TriangleFeature.CornerB;
            return b;
        }

        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            feature = TriangleFeature.EdgeAB;
            return a + d1 / (d1 - d3) * ab;
        }

        Vector3 cp = p - c;
        float d5 = Vector3.Dot(ab, cp);
        float d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
        {
            feature = TriangleFeature.CornerC;
            return c;
        }

        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            feature = TriangleFeature.EdgeCA;
            return a + d2 / (d2 - d6) * ac;
        }

        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
        {
            feature = TriangleFeature.EdgeBC;
            return b + (d4 - d3) / (d4 - d3 + (d5 - d6)) * (c - b);
        }

        feature = TriangleFeature.Face;
        float denominator = 1f / (va + vb + vc);
        return a + ab * (vb * denominator) + ac * (vc * denominator);
    }

    /// <summary>Whether a sphere touches a box given by its centre, rotation and half extents.</summary>
    public static bool SphereTouchesBox(Vector3 centre, float radius, Vector3 boxCentre, Quaternion boxRotation, Vector3 halfExtents)
    {
        Vector3 local = Vector3.Transform(centre - boxCentre, Quaternion.Conjugate(boxRotation));
        Vector3 nearest = Vector3.Clamp(local, -halfExtents, halfExtents);
        return Vector3.DistanceSquared(local, nearest) <= radius * radius;
    }

    /// <summary>Whether a sphere touches triangle abc.</summary>
    public static bool SphereTouchesTriangle(Vector3 centre, float radius, Vector3 a, Vector3 b, Vector3 c)
        => Vector3.DistanceSquared(centre, ClosestPointOnTriangle(centre, a, b, c)) <= radius * radius;

    /// <summary>
    /// Ray against triangle abc (Möller–Trumbore), direction of unit length. A one-sided triangle
    /// is hit only from the side its counter-clockwise winding faces.
    /// </summary>
    public static bool RayTriangle(Vector3 origin, Vector3 direction, float maxDistance, Vector3 a, Vector3 b, Vector3 c, bool twoSided, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        Vector3 ab = b - a;
        Vector3 ac = c - a;
        Vector3 p = Vector3.Cross(direction, ac);
        float determinant = Vector3.Dot(ab, p);
        bool frontFacing = determinant < 0f;
        if (MathF.Abs(determinant) < 1e-12f || (!twoSided && !frontFacing))
        {
            return false;
        }

        float inverse = 1f / determinant;
        Vector3 s = origin - a;
        float u = Vector3.Dot(s, p) * inverse;
        if (u < -EdgeSlack || u > 1f + EdgeSlack)
        {
            return false;
        }

        Vector3 q = Vector3.Cross(s, ab);
        float v = Vector3.Dot(direction, q) * inverse;
        if (v < -EdgeSlack || u + v > 1f + EdgeSlack)
        {
            return false;
        }

        float t = Vector3.Dot(ac, q) * inverse;
        if (t < 0f || t > maxDistance)
        {
            return false;
        }

        distance = t;
        normal = Vector3.Normalize(Vector3.Cross(ab, ac));
        if (Vector3.Dot(normal, direction) > 0f)
        {
            normal = -normal;
        }

        return true;
    }

    /// <summary>Ray against a sphere seen from outside; a ray starting inside does not hit it.</summary>
    public static bool RaySphere(Vector3 origin, Vector3 direction, float maxDistance, Vector3 centre, float radius, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        Vector3 m = origin - centre;
        float c = m.LengthSquared() - radius * radius;
        if (c <= 0f)
        {
            return false;
        }

        float b = Vector3.Dot(m, direction);
        float discriminant = b * b - c;
        if (b > 0f || discriminant < 0f)
        {
            return false;
        }

        float t = -b - MathF.Sqrt(discriminant);
        if (t > maxDistance)
        {
            return false;
        }

        distance = MathF.Max(t, 0f);
        normal = Vector3.Normalize(origin + distance * direction - centre);
        return true;
    }

    /// <summary>Ray against a turned box seen from outside (slab test); a ray starting inside does not hit it.</summary>
    public static bool RayBox(Vector3 origin, Vector3 direction, float maxDistance, Vector3 boxCentre, Quaternion boxRotation, Vector3 halfExtents, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        Quaternion toLocal = Quaternion.Conjugate(boxRotation);
        Vector3 o = Vector3.Transform(origin - boxCentre, toLocal);
        Vector3 d = Vector3.Transform(direction, toLocal);
        float enter = float.NegativeInfinity;
        float exit = float.PositiveInfinity;
        int enterAxis = -1;
        float enterSign = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = o[axis];
            float da = d[axis];
            float h = halfExtents[axis];
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < -h || oa > h)
                {
                    return false;
                }

                continue;
            }

            float t1 = (-h - oa) / da;
            float t2 = (h - oa) / da;
            float sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }

            if (t1 > enter)
            {
                enter = t1;
                enterAxis = axis;
                enterSign = sign;
            }

            exit = MathF.Min(exit, t2);
            if (enter > exit)
            {
                return false;
            }
        }

        if (enterAxis < 0 || enter < 0f || enter > maxDistance)
        {
            return false;
        }

        Vector3 localNormal = Vector3.Zero;
        localNormal[enterAxis] = enterSign;
        distance = enter;
        normal = Vector3.Transform(localNormal, boxRotation);
        return true;
    }
}
