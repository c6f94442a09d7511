using System.Globalization;
using System.Numerics;

namespace GlimMora.Engine.Formats.Obj;

/// <summary>
/// Writes OBJ statements with the invariant culture. Made for generating test and benchmark
/// files; it writes what it is given, in the file's own right-handed convention, and checks nothing.
/// </summary>
public sealed class ObjWriter
{
    private readonly TextWriter writer;

    /// <summary>Writes to <paramref name="writer"/>, which stays open.</summary>
    public ObjWriter(TextWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        this.writer = writer;
    }

    /// <summary>Writes "# text".</summary>
    public void Comment(string text) => writer.Write($"# {text}\n");

    /// <summary>Writes "mtllib name".</summary>
    public void MaterialLibrary(string name) => writer.Write($"mtllib {name}\n");

    /// <summary>Writes "o name".</summary>
    public void Object(string name) => writer.Write($"o {name}\n");

    /// <summary>Writes "g name".</summary>
    public void Group(string name) => writer.Write($"g {name}\n");

    /// <summary>Writes "usemtl name".</summary>
    public void UseMaterial(string name) => writer.Write($"usemtl {name}\n");

    /// <summary>Writes "v x y z".</summary>
    public void Vertex(Vector3 position) => writer.Write(string.Create(CultureInfo.InvariantCulture, $"v {position.X} {position.Y} {position.Z}\n"));

    /// <summary>Writes "vn x y z".</summary>
    public void Normal(Vector3 normal) => writer.Write(string.Create(CultureInfo.InvariantCulture, $"vn {normal.X} {normal.Y} {normal.Z}\n"));

    /// <summary>Writes "vt u v".</summary>
    public void TexCoord(Vector2 uv) => writer.Write(string.Create(CultureInfo.InvariantCulture, $"vt {uv.X} {uv.Y}\n"));

    /// <summary>Writes "f a b c ..." with 1-based (or negative) position indices.</summary>
    public void Face(params ReadOnlySpan<int> positions) => Face(positions, [], []);

    /// <summary>
    /// Writes "f v/vt/vn ...": texture and normal indices are left out when their span is empty,
    /// otherwise each span has one entry per position.
    /// </summary>
    public void Face(ReadOnlySpan<int> positions, ReadOnlySpan<int> texCoords, ReadOnlySpan<int> normals)
    {
        writer.Write('f');
        for (int i = 0; i < positions.Length; i++)
        {
            writer.Write(' ');
            writer.Write(positions[i].ToString(CultureInfo.InvariantCulture));
            if (!texCoords.IsEmpty || !normals.IsEmpty)
            {
                writer.Write('/');
                if (!texCoords.IsEmpty)
                {
                    writer.Write(texCoords[i].ToString(CultureInfo.InvariantCulture));
                }
            }

            if (!normals.IsEmpty)
            {
                writer.Write('/');
                writer.Write(normals[i].ToString(CultureInfo.InvariantCulture));
            }
        }

        writer.Write('\n');
    }

    /// <summary>
    /// Writes one object: a flat grid of <paramref name="cellsX"/> × <paramref name="cellsZ"/> unit
    /// quads in the xz plane facing +y, with texture coordinates and, when asked, normals. It
    /// makes 2 × cellsX × cellsZ triangles.
    /// </summary>
    public static void WriteGrid(TextWriter writer, string objectName, int cellsX, int cellsZ, bool withNormals = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(cellsX);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(cellsZ);
        var obj = new ObjWriter(writer);
        obj.Object(objectName);
        for (int z = 0; z <= cellsZ; z++)
        {
            for (int x = 0; x <= cellsX; x++)
            {
                obj.Vertex(new Vector3(x, 0.01f * ((x * 7 + z * 3) % 5), z));
                obj.TexCoord(new Vector2((float)x / cellsX, (float)z / cellsZ));
            }
        }

        if (withNormals)
        {
            obj.Normal(Vector3.UnitY);
        }

        int row = cellsX + 1;
        Span<int> quad = stackalloc int[4];
        Span<int> up = [1, 1, 1, 1];
        for (int z = 0; z < cellsZ; z++)
        {
            for (int x = 0; x < cellsX; x++)
            {
                int corner = (z * row) + x + 1;

                // Counter-clockwise seen from above (+y) in the file's right-handed space.
                quad[0] = corner;
                quad[1] = corner + row;
                quad[2] = corner + row + 1;
                quad[3] = corner + 1;
                obj.Face(quad, quad, withNormals ? up : []);
            }
        }
    }
}
