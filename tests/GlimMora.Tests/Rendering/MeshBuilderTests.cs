/*
 * Checks the meshes that MeshBuilder generates: winding, normals, bounds, texture scale and the
 * rejection of bad indices. Build pairs each shape name with a mesh and a function that gives an
 * outward direction at a surface point, and one theory runs every shape through the same triangle
 * checks. The remaining tests use boxes, ramps and a hand-made broken mesh.
 */
using System.Numerics;
using GlimMora.Engine.Rendering;

namespace GlimMora.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// Each name needs an arm in Build, which throws for an unknown one. A new shape must be added
    /// in both places or it is not tested.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "box", "ramp", "plane", "quad", "disc", "cylinder", "sphere", "capsule", "torus", "gem", "combined-mirrored", "box-recalculated" };

    // Each shape with a function giving, for a point on its surface, a direction out of the solid.
    private static (Mesh Mesh, Func<Vector3, Vector3> Outward) Build(string name) => name switch
    {
        "box" => (MeshBuilder.Box(new Vector3(2f, 1f, 3f)), p => p),
        "ramp" => (MeshBuilder.Ramp(new Vector3(2f, 1f, 4f)), p => p - new Vector3(0f, -0.2f, 0.6f)),
        "plane" => (MeshBuilder.Plane(4f, 3f, 3, 2), _ => Vector3.UnitY),
        "quad" => (MeshBuilder.Quad(2f, 1f), _ => -Vector3.UnitZ),
        "disc" => (MeshBuilder.Disc(1f, 12), _ => Vector3.UnitY),
        "cylinder" => (MeshBuilder.Cylinder(0.5f, 2f, 10), p => p),
        "sphere" => (MeshBuilder.Sphere(0.5f, 12, 8), p => p),
        "capsule" => (MeshBuilder.Capsule(0.3f, 1.4f, 10, 6), p => p - new Vector3(0f, Math.Clamp(p.Y, -0.4f, 0.4f), 0f)),
        "torus" => (MeshBuilder.Torus(1f, 0.25f, 16, 8), p => p - Vector3.Normalize(p with { Y = 0f })),
        "gem" => (MeshBuilder.Gem(), p => p - new Vector3(0f, 0.05f, 0f)),
        "combined-mirrored" => (MeshBuilder.Combine([(MeshBuilder.Box(Vector3.One), Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(3f, 0f, 0f))]), p => p - new Vector3(3f, 0f, 0f)),
        "box-recalculated" => (RecalculatedBox(), p => p),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Builders_FaceOutwardWithNormalsMatchingWinding(string shape)
    {
        // The outward function subtracts a point inside the solid near p. For the capsule that is
        // the nearest point of its axis, which runs to 1.4 / 2 - 0.3 = 0.4 either way; for the
        // torus it is the nearest point of the ring of radius 1. The mirrored box has its winding
        // reversed by the -1 scale, so it passes only if Combine turns the triangles back.
        var (mesh, outward) = Build(shape);
        Assert.Null(mesh.Validate());
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.UV.Length);

        var t = mesh.Triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[t[i]], b = mesh.Vertices[t[i + 1]], c = mesh.Vertices[t[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // Must come before the normalisation, as a zero cross product would turn into NaN and
            // the later failures would hide the cause.
            Assert.True(face.LengthSquared() > 1e-12f, $"{shape}: triangle {i / 3} is degenerate");
            face = Vector3.Normalize(face);
            // The order a, b, c decides the sign of the cross product, so swapping two indices of
            // a triangle fails here.
            Assert.True(Vector3.Dot(face, outward((a + b + c) / 3f)) > 0f, $"{shape}: triangle {i / 3} faces inwards");
            for (var k = 0; k < 3; k++)
            {
                var n = mesh.Normals[t[i + k]];
                Assert.InRange(n.Length(), 0.999f, 1.001f);
                // Smooth shapes tilt their vertex normals away from the flat face, so only the
                // same side is required, not equality.
                Assert.True(Vector3.Dot(n, face) > 0f, $"{shape}: a normal of triangle {i / 3} disagrees with its winding");
            }
        }
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(20f, 0.5f, 20f)]
    [InlineData(0.25f, 3f, 7f)]
    public void BoxAndRamp_BoundsEqualSize_CentredOnOrigin(float x, float y, float z)
    {
        var size = new Vector3(x, y, z);
        foreach (var mesh in new[] { MeshBuilder.Box(size), MeshBuilder.Ramp(size) })
        {
            Assert.Equal(Vector3.Zero, mesh.Bounds.Center);
            Assert.Equal(size, mesh.Bounds.Size);
        }
    }

    [Fact]
    public void Box_TextureCoordinatesAreWorldUnits_SoTilingKeepsItsScale()
    {
        var mesh = MeshBuilder.Box(new Vector3(4f, 1f, 2f));
        // Picks the top face by its exact normal. On a box of 4 by 1 by 2 that face must span 4 in
        // u and 2 in v, not 0 to 1.
        var top = Enumerable.Range(0, mesh.VertexCount).Where(i => mesh.Normals[i] == Vector3.UnitY).ToArray();
        var u = top.Select(i => mesh.UV[i].X).ToArray();
        var v = top.Select(i => mesh.UV[i].Y).ToArray();
        Assert.Equal(4f, u.Max() - u.Min(), 5);
        Assert.Equal(2f, v.Max() - v.Min(), 5);
    }

    [Fact]
    public void Validate_ReportsIndexOutsideVertices()
    {
        var mesh = new Mesh("broken") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        // Three vertices allow the indices 0 to 2, so 3 is the first one out of range. Assigning
        // it is accepted; the problem is reported by Validate.
        mesh.Triangles = [0, 1, 3];
        Assert.Contains("index 3", mesh.Validate());
    }

    [Fact]
    public void SetTriangles_RejectsRangesOutsideTheList()
    {
        var mesh = MeshBuilder.Box(Vector3.One);
        // A box has 12 triangles, so 36 indices. The first range covers them all, and the second
        // starts at the end and would need 39.
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles(mesh.Triangles, new SubMesh(0, 36), new SubMesh(36, 3)));
    }

    /// <summary>
    /// Replaces the builder's normals with ones derived from the triangles, so that the shared
    /// checks cover RecalculateNormals as well.
    /// </summary>
    private static Mesh RecalculatedBox()
    {
        var mesh = MeshBuilder.Box(new Vector3(1f, 2f, 3f));
        mesh.RecalculateNormals();
        return mesh;
    }
}
