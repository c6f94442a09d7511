using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.Physics;
using GlimMora.Engine.Rendering;

namespace GlimMora.LevelPlay;

/// <summary>Which drawn level geometry lies on the line between the camera and the ball.</summary>
public static class SightLine
{
    /// <summary>
    /// True when <paramref name="renderer"/>'s mesh crosses the segment from <paramref name="from"/>
    /// to <paramref name="to"/>: its box first, then its triangles. Renderers of the ball and rider
    /// (below <paramref name="ball"/>) and those that ray casts ignore (gems, pads) never count.
    /// </summary>
    public static bool Blocks(MeshRenderer renderer, Vector3 from, Vector3 to, Transform ball) =>
        BlocksAny(renderer, from, [to], ball);

    /// <summary>True when <paramref name="renderer"/>'s mesh crosses any of the segments from <paramref name="from"/> to one of <paramref name="targets"/>.</summary>
    public static bool BlocksAny(MeshRenderer renderer, Vector3 from, ReadOnlySpan<Vector3> targets, Transform ball)
    {
        if (renderer.Mesh is not { } mesh || renderer.IsDestroyed) return false;
        if (renderer.GameObject.Layer == Layers.IgnoreRaycast || renderer.Transform.IsChildOf(ball)) return false;
        // The camera asks this of every renderer each frame, and the stage tilts under them all: a
        // sphere around the mesh rules out most of them for the price of one turned point.
        var bounds = mesh.Bounds;
        var toWorld = renderer.Transform.LocalToWorldMatrix;
        var centre = Vector3.Transform(bounds.Center, toWorld);
        // The matrix's Frobenius norm is at least its largest stretch, whatever the scale and skew.
        float stretch2 = toWorld.M11 * toWorld.M11 + toWorld.M12 * toWorld.M12 + toWorld.M13 * toWorld.M13
            + toWorld.M21 * toWorld.M21 + toWorld.M22 * toWorld.M22 + toWorld.M23 * toWorld.M23
            + toWorld.M31 * toWorld.M31 + toWorld.M32 * toWorld.M32 + toWorld.M33 * toWorld.M33;
        float radius2 = bounds.Extents.LengthSquared() * stretch2;
        bool near = false;
        foreach (var to in targets)
            near |= SquaredDistanceToSegment(centre, from, to) <= radius2;
        if (!near) return false;

        // In the mesh's own space, so only the end points are turned, and the box is the mesh's own.
        if (!Matrix4x4.Invert(toWorld, out var toLocal)) return false;
        var a = Vector3.Transform(from, toLocal);
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        foreach (var to in targets)
        {
            var b = Vector3.Transform(to, toLocal);
            if (!SegmentHitsBox(a, b, bounds)) continue;
            for (int i = 0; i + 2 < t.Length; i += 3)
                if (SegmentHitsTriangle(a, b, v[t[i]], v[t[i + 1]], v[t[i + 2]])) return true;
        }
        return false;
    }

    static float SquaredDistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var d = b - a;
        float length2 = d.LengthSquared();
        float f = length2 > 0f ? Math.Clamp(Vector3.Dot(p - a, d) / length2, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(p, a + d * f);
    }

    static bool SegmentHitsBox(Vector3 from, Vector3 to, Bounds box)
    {
        var min = box.Min;
        var max = box.Max;
        var d = to - from;
        float t0 = 0f, t1 = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = from[axis], dir = d[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(dir) < 1e-9f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float ta = (lo - o) / dir, tb = (hi - o) / dir;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1) return false;
        }
        return true;
    }

    // Möller–Trumbore, both faces, limited to the segment.
    static bool SegmentHitsTriangle(Vector3 a, Vector3 b, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        var d = b - a;
        var e1 = p1 - p0;
        var e2 = p2 - p0;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var s = a - p0;
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, e1);
        float w = Vector3.Dot(d, q) * inv;
        if (w < 0f || u + w > 1f) return false;
        float t = Vector3.Dot(e2, q) * inv;
        return t > 0f && t < 1f;
    }
}
