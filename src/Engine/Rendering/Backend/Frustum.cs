using System.Numerics;

namespace GlimMora.Engine.Rendering.Backend;

/// <summary>The six planes of a view volume, for skipping items that cannot be seen.</summary>
internal struct Frustum
{
    private Vector4 p0, p1, p2, p3, p4, p5;

    /// <summary>Planes of a world-to-clip matrix (row-vector convention, GL clip depth).</summary>
    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            p0 = c4 + c1,
            p1 = c4 - c1,
            p2 = c4 + c2,
            p3 = c4 - c2,
            p4 = c4 + c3,
            p5 = c4 - c3,
        };
    }

    /// <summary>False only when the box lies wholly outside one plane.</summary>
    public readonly bool Intersects(in Bounds box) =>
        Inside(p0, box) && Inside(p1, box) && Inside(p2, box) && Inside(p3, box) && Inside(p4, box) && Inside(p5, box);

    private static bool Inside(Vector4 plane, in Bounds box)
    {
        var n = new Vector3(plane.X, plane.Y, plane.Z);
        var d = Vector3.Dot(n, box.Center) + plane.W;
        var r = Vector3.Dot(Vector3.Abs(n), box.Extents);
        return d + r >= 0f;
    }
}
