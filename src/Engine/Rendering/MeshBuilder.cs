using System.Numerics;

namespace GlimMora.Engine.Rendering;

/// <summary>
/// Builds the primitive meshes of the game's stages and props, centred on their own origin, with
/// outward normals and the clockwise-front winding of <see cref="Mesh"/>.
/// </summary>
/// <remarks>
/// Flat-sided shapes (box, ramp, plane, cylinder) get texture coordinates in world units of their own
/// space (u and v are the local coordinates across each face), so a tiling texture keeps the same
/// scale on every size and lines up across neighbouring pieces. Round shapes (sphere, torus, gem,
/// capsule) get 0..1 coordinates around them.
/// </remarks>
public static class MeshBuilder
{
    /// <summary>A box of the given full size.</summary>
    public static Mesh Box(Vector3 size)
    {
        var h = size * 0.5f;
        var m = new Accumulator();

        // Each face: normal, then the in-face axes that point right and up for a viewer outside it,
        // so pictures are not mirrored.
        AddBoxFace(m, h, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        AddBoxFace(m, h, -Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        AddBoxFace(m, h, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        AddBoxFace(m, h, -Vector3.UnitY, -Vector3.UnitX, Vector3.UnitZ);
        AddBoxFace(m, h, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        AddBoxFace(m, h, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        return m.ToMesh("Box");
    }

    /// <summary>
    /// A wedge filling the box of the given size: flat bottom, full height at +z, sloping down to
    /// nothing at −z, so a ball rolling forward (+z) climbs it.
    /// </summary>
    public static Mesh Ramp(Vector3 size)
    {
        var h = size * 0.5f;
        var m = new Accumulator();
        var lowFront = new Vector3(0, -h.Y, -h.Z);
        var highBack = new Vector3(0, h.Y, h.Z);

        // Bottom and back are rectangles like a box's.
        AddBoxFace(m, h, -Vector3.UnitY, -Vector3.UnitX, Vector3.UnitZ);
        AddBoxFace(m, h, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);

        // Slope: u along x, v along the slope's length.
        var slope = highBack - lowFront;
        var slopeLength = slope.Length();
        var slopeNormal = Vector3.Normalize(new Vector3(0, size.Z, -size.Y));
        m.AddQuad(
            new Vector3(-h.X, -h.Y, -h.Z), new Vector3(h.X, -h.Y, -h.Z),
            new Vector3(h.X, h.Y, h.Z), new Vector3(-h.X, h.Y, h.Z),
            slopeNormal,
            new Vector2(-h.X, 0), new Vector2(h.X, 0), new Vector2(h.X, slopeLength), new Vector2(-h.X, slopeLength));

        // Two triangular sides.
        foreach (var sx in stackalloc float[] { -1f, 1f })
        {
            var x = sx * h.X;
            var a = new Vector3(x, -h.Y, -h.Z);
            var b = new Vector3(x, -h.Y, h.Z);
            var c = new Vector3(x, h.Y, h.Z);
            var uvSign = sx;
            m.AddTriangle(a, b, c, new Vector3(sx, 0, 0),
                new Vector2(uvSign * a.Z, a.Y), new Vector2(uvSign * b.Z, b.Y), new Vector2(uvSign * c.Z, c.Y));
        }

        return m.ToMesh("Ramp");
    }

    /// <summary>A flat rectangle in the xz plane facing up (+y), split into a grid of cells.</summary>
    public static Mesh Plane(float width, float depth, int cellsX = 1, int cellsZ = 1)
    {
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        var m = new Accumulator();
        for (var iz = 0; iz <= cellsZ; iz++)
        {
            for (var ix = 0; ix <= cellsX; ix++)
            {
                var x = -width * 0.5f + width * ix / cellsX;
                var z = -depth * 0.5f + depth * iz / cellsZ;
                m.AddVertex(new Vector3(x, 0, z), Vector3.UnitY, new Vector2(x, z));
            }
        }

        var row = cellsX + 1;
        for (var iz = 0; iz < cellsZ; iz++)
        {
            for (var ix = 0; ix < cellsX; ix++)
            {
                var i0 = iz * row + ix;

                // Seen from above (+y, with z forward and x right) i0 → i0+row → i0+row+1 is clockwise.
                m.AddIndices(i0, i0 + row, i0 + row + 1);
                m.AddIndices(i0, i0 + row + 1, i0 + 1);
            }
        }

        return m.ToMesh("Plane");
    }

    /// <summary>A rectangle in the xy plane facing −z (towards a camera that looks along +z), 0..1 texture coordinates.</summary>
    public static Mesh Quad(float width, float height)
    {
        var m = new Accumulator();
        float x = width * 0.5f, y = height * 0.5f;
        m.AddQuad(
            new Vector3(-x, -y, 0), new Vector3(-x, y, 0), new Vector3(x, y, 0), new Vector3(x, -y, 0),
            -Vector3.UnitZ,
            new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0));
        return m.ToMesh("Quad");
    }

    /// <summary>A flat disc in the xz plane facing up, texture coordinates 0..1 across its square.</summary>
    public static Mesh Disc(float radius, int segments = 32)
    {
        segments = Math.Max(3, segments);
        var m = new Accumulator();
        m.AddVertex(Vector3.Zero, Vector3.UnitY, new Vector2(0.5f, 0.5f));
        for (var i = 0; i <= segments; i++)
        {
            var a = MathF.Tau * i / segments;
            var p = new Vector3(MathF.Sin(a) * radius, 0, MathF.Cos(a) * radius);
            m.AddVertex(p, Vector3.UnitY, new Vector2(0.5f + p.X / (2 * radius), 0.5f + p.Z / (2 * radius)));
        }

        for (var i = 0; i < segments; i++)
        {
            // The angle runs from +z towards +x: clockwise seen from above.
            m.AddIndices(0, 1 + i, 2 + i);
        }

        return m.ToMesh("Disc");
    }

    /// <summary>An upright cylinder (axis y) with caps; side coordinates are arc length and height.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24)
    {
        segments = Math.Max(3, segments);
        var m = new Accumulator();
        var hy = height * 0.5f;

        var sideStart = m.VertexCount;
        for (var i = 0; i <= segments; i++)
        {
            var a = MathF.Tau * i / segments;
            var n = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            var u = -a * radius;
            m.AddVertex(n * radius + new Vector3(0, -hy, 0), n, new Vector2(u, -hy));
            m.AddVertex(n * radius + new Vector3(0, hy, 0), n, new Vector2(u, hy));
        }

        for (var i = 0; i < segments; i++)
        {
            var b0 = sideStart + i * 2;
            var t0 = b0 + 1;
            var b1 = b0 + 2;
            var t1 = b0 + 3;

            // Seen from outside the angle grows to the left, so bottom → top → next top is clockwise.
            m.AddIndices(b0, t1, t0);
            m.AddIndices(b0, b1, t1);
        }

        AddCap(m, radius, hy, segments, up: true);
        AddCap(m, radius, -hy, segments, up: false);
        return m.ToMesh("Cylinder");
    }

    /// <summary>A UV sphere: <paramref name="segments"/> around the y axis, <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh Sphere(float radius, int segments = 24, int rings = 16)
    {
        var m = new Accumulator();
        AddSphereBand(m, radius, Math.Max(3, segments), Math.Max(2, rings), 0f, 0f);
        return m.ToMesh("Sphere");
    }

    /// <summary>
    /// An upright capsule (axis y): a cylinder of <paramref name="height"/> overall length with
    /// hemispherical ends. A height below twice the radius gives a sphere.
    /// </summary>
    public static Mesh Capsule(float radius, float height, int segments = 20, int rings = 12)
    {
        var m = new Accumulator();
        var half = MathF.Max(0f, height * 0.5f - radius);

        // An even ring count puts the equator on a ring, where the two halves part.
        rings = Math.Max(2, rings + (rings & 1));
        AddSphereBand(m, radius, Math.Max(3, segments), rings, half, -half);
        return m.ToMesh("Capsule");
    }

    /// <summary>
    /// A ring-shaped torus lying in the xz plane (hole along y), for pads and halos.
    /// </summary>
    public static Mesh Torus(float majorRadius, float minorRadius, int majorSegments = 32, int minorSegments = 12)
    {
        majorSegments = Math.Max(3, majorSegments);
        minorSegments = Math.Max(3, minorSegments);
        var m = new Accumulator();
        for (var i = 0; i <= majorSegments; i++)
        {
            var a = MathF.Tau * i / majorSegments;
            var ringDir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            for (var j = 0; j <= minorSegments; j++)
            {
                var b = MathF.Tau * j / minorSegments;
                var n = ringDir * MathF.Cos(b) + Vector3.UnitY * MathF.Sin(b);
                var p = ringDir * majorRadius + n * minorRadius;
                m.AddVertex(p, n, new Vector2((float)i / majorSegments, (float)j / minorSegments));
            }
        }

        var row = minorSegments + 1;
        for (var i = 0; i < majorSegments; i++)
        {
            for (var j = 0; j < minorSegments; j++)
            {
                var p00 = i * row + j;
                var p10 = p00 + row;
                var p01 = p00 + 1;
                var p11 = p10 + 1;
                m.AddIndices(p00, p11, p01);
                m.AddIndices(p00, p10, p11);
            }
        }

        return m.ToMesh("Torus");
    }

    /// <summary>
    /// A faceted gem: a flat table on top, a sloped crown, a girdle of <paramref name="facets"/>
    /// corners at y = 0 and a pointed pavilion below. Every facet is flat-shaded so it catches the light.
    /// </summary>
    public static Mesh Gem(float radius = 0.5f, float crownHeight = 0.3f, float pavilionDepth = 0.6f, int facets = 8)
    {
        facets = Math.Max(3, facets);
        var m = new Accumulator();
        var tableRadius = radius * 0.55f;
        var tableY = crownHeight;
        var tip = new Vector3(0, -pavilionDepth, 0);

        Vector3 Girdle(int i)
        {
            var a = MathF.Tau * i / facets;
            return new Vector3(MathF.Sin(a) * radius, 0, MathF.Cos(a) * radius);
        }

        Vector3 Table(int i)
        {
            // Table corners sit between the girdle corners, which turns the crown into triangles.
            var a = MathF.Tau * (i + 0.5f) / facets;
            return new Vector3(MathF.Sin(a) * tableRadius, tableY, MathF.Cos(a) * tableRadius);
        }

        var top = new Vector3(0, tableY, 0);
        for (var i = 0; i < facets; i++)
        {
            var g0 = Girdle(i);
            var g1 = Girdle(i + 1);
            var t0 = Table(i);
            var tPrev = Table(i - 1 + facets);

            m.AddFlatTriangle(top, tPrev, t0, Vector3.UnitY);
            m.AddFlatTriangle(g0, g1, t0, Outward(g0, g1, t0));
            m.AddFlatTriangle(tPrev, g0, t0, Outward(tPrev, g0, t0));
            m.AddFlatTriangle(g1, g0, tip, Outward(g1, g0, tip));
        }

        return m.ToMesh("Gem");

        // The facet's own normal, turned away from the gem's axis.
        static Vector3 Outward(Vector3 a, Vector3 b, Vector3 c)
        {
            var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            var centre = (a + b + c) / 3f;
            var radial = centre with { Y = 0 };
            return Vector3.Dot(n, radial) >= 0 ? n : -n;
        }
    }

    /// <summary>
    /// Merges meshes into one (one sub-mesh), each placed by its transform (System.Numerics
    /// row-vector convention). Mirroring transforms keep the winding correct. Drawing one merged
    /// static stage per material is far cheaper on software GL than one draw per piece.
    /// </summary>
    public static Mesh Combine(IReadOnlyList<(Mesh Mesh, Matrix4x4 Transform)> parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        int vertexTotal = 0, indexTotal = 0;
        var anyColors = false;
        foreach (var (mesh, _) in parts)
        {
            vertexTotal += mesh.VertexCount;
            indexTotal += mesh.Triangles.Length;
            anyColors |= mesh.Colors != null;
        }

        var vertices = new Vector3[vertexTotal];
        var normals = new Vector3[vertexTotal];
        var uv = new Vector2[vertexTotal];
        var colors = anyColors ? new Color32[vertexTotal] : null;
        var indices = new int[indexTotal];
        int vBase = 0, iBase = 0;
        foreach (var (mesh, transform) in parts)
        {
            Matrix4x4.Invert(transform, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var flip = transform.GetDeterminant() < 0;
            for (var i = 0; i < mesh.VertexCount; i++)
            {
                vertices[vBase + i] = Vector3.Transform(mesh.Vertices[i], transform);
                var n = mesh.Normals.Length > 0 ? mesh.Normals[i] : Vector3.UnitY;
                var tn = Vector3.TransformNormal(n, normalMatrix);
                normals[vBase + i] = tn.LengthSquared() > 1e-20f ? Vector3.Normalize(tn) : Vector3.UnitY;
                uv[vBase + i] = mesh.UV.Length > 0 ? mesh.UV[i] : Vector2.Zero;
                if (colors != null)
                {
                    colors[vBase + i] = mesh.Colors != null ? mesh.Colors[i] : Color32.White;
                }
            }

            var t = mesh.Triangles;
            for (var i = 0; i + 2 < t.Length; i += 3)
            {
                indices[iBase + i] = vBase + t[i];
                indices[iBase + i + 1] = vBase + (flip ? t[i + 2] : t[i + 1]);
                indices[iBase + i + 2] = vBase + (flip ? t[i + 1] : t[i + 2]);
            }

            vBase += mesh.VertexCount;
            iBase += t.Length;
        }

        var result = new Mesh("Combined") { Vertices = vertices, Normals = normals, UV = uv, Colors = colors };
        result.Triangles = indices;
        return result;
    }

    private static void AddBoxFace(Accumulator m, Vector3 half, Vector3 normal, Vector3 uAxis, Vector3 vAxis)
    {
        var centre = normal * half;
        var du = uAxis * half;
        var dv = vAxis * half;
        var p0 = centre - du - dv;
        var p1 = centre - du + dv;
        var p2 = centre + du + dv;
        var p3 = centre + du - dv;
        Vector2 Uv(Vector3 p) => new(Vector3.Dot(p, uAxis), Vector3.Dot(p, vAxis));
        m.AddQuad(p0, p1, p2, p3, normal, Uv(p0), Uv(p1), Uv(p2), Uv(p3));
    }

    private static void AddCap(Accumulator m, float radius, float y, int segments, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        var centre = m.VertexCount;
        m.AddVertex(new Vector3(0, y, 0), n, Vector2.Zero);
        for (var i = 0; i <= segments; i++)
        {
            var a = MathF.Tau * i / segments;
            var p = new Vector3(MathF.Sin(a) * radius, y, MathF.Cos(a) * radius);
            m.AddVertex(p, n, new Vector2(p.X, up ? p.Z : -p.Z));
        }

        for (var i = 0; i < segments; i++)
        {
            // The angle runs clockwise seen from above, so the bottom cap takes the other order.
            if (up)
            {
                m.AddIndices(centre, centre + 1 + i, centre + 2 + i);
            }
            else
            {
                m.AddIndices(centre, centre + 2 + i, centre + 1 + i);
            }
        }
    }

    // Rings from the north pole to the south; the upper half is raised by topOffset and the
    // lower half by bottomOffset (zero for a sphere, ±half the straight part for a capsule).
    private static void AddSphereBand(Accumulator m, float radius, int segments, int rings, float topOffset, float bottomOffset)
    {
        var start = m.VertexCount;
        var capsule = topOffset != bottomOffset;
        var totalRings = capsule ? rings + 1 : rings;
        for (var r = 0; r <= totalRings; r++)
        {
            // A capsule repeats the equator ring once for each half.
            var sphereRing = capsule && r > rings / 2 ? r - 1 : r;
            var lat = MathF.PI * sphereRing / rings;
            var y = MathF.Cos(lat);
            var ringRadius = MathF.Sin(lat);
            var offset = capsule && r <= rings / 2 ? topOffset : bottomOffset;
            for (var s = 0; s <= segments; s++)
            {
                var a = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Sin(a) * ringRadius, y, MathF.Cos(a) * ringRadius);
                var p = n * radius + new Vector3(0, offset, 0);
                m.AddVertex(p, n, new Vector2(1f - (float)s / segments, 1f - (float)r / totalRings));
            }
        }

        var row = segments + 1;
        for (var r = 0; r < totalRings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = start + r * row + s;
                var b = a + row;
                var c = b + 1;
                var d = a + 1;
                // The first ring is the north pole and the last the south: skip the flat triangles there.
                if (r != 0)
                {
                    m.AddIndices(a, c, d);
                }

                if (r != totalRings - 1)
                {
                    m.AddIndices(a, b, c);
                }
            }
        }
    }

    private sealed class Accumulator
    {
        private readonly List<Vector3> positions = [];
        private readonly List<Vector3> normals = [];
        private readonly List<Vector2> uvs = [];
        private readonly List<int> indices = [];

        public int VertexCount => positions.Count;

        public int AddVertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            positions.Add(p);
            normals.Add(n);
            uvs.Add(uv);
            return positions.Count - 1;
        }

        public void AddIndices(int a, int b, int c)
        {
            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }

        // Corners in any order around the rim; the order is fixed so that the normal side is the front.
        public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3)
        {
            var i0 = AddVertex(p0, normal, uv0);
            var i1 = AddVertex(p1, normal, uv1);
            var i2 = AddVertex(p2, normal, uv2);
            var i3 = AddVertex(p3, normal, uv3);
            if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), normal) >= 0)
            {
                AddIndices(i0, i1, i2);
                AddIndices(i0, i2, i3);
            }
            else
            {
                AddIndices(i0, i2, i1);
                AddIndices(i0, i3, i2);
            }
        }

        public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Vector2 uvA, Vector2 uvB, Vector2 uvC)
        {
            var ia = AddVertex(a, normal, uvA);
            var ib = AddVertex(b, normal, uvB);
            var ic = AddVertex(c, normal, uvC);
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) >= 0)
            {
                AddIndices(ia, ib, ic);
            }
            else
            {
                AddIndices(ia, ic, ib);
            }
        }

        public void AddFlatTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
        {
            // Facet coordinates: a small planar projection so a texture still shows something.
            AddTriangle(a, b, c, normal, new Vector2(a.X, a.Z + a.Y), new Vector2(b.X, b.Z + b.Y), new Vector2(c.X, c.Z + c.Y));
        }

        public Mesh ToMesh(string name)
        {
            var mesh = new Mesh(name)
            {
                Vertices = positions.ToArray(),
                Normals = normals.ToArray(),
                UV = uvs.ToArray(),
            };
            mesh.Triangles = indices.ToArray();
            return mesh;
        }
    }
}
