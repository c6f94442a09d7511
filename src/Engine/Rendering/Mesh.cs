using System.Numerics;

namespace GlimMora.Engine.Rendering;

/// <summary>
/// Triangle mesh as plain data: positions, normals, texture coordinates, optional vertex colours
/// and a triangle index list split into sub-meshes (one per material). The renderer uploads it the
/// first time it is drawn and again whenever <see cref="Version"/> changes.
/// </summary>
/// <remarks>
/// <para>Winding: seen from its front, a triangle's three corners run clockwise. With the world's
/// left-handed axes (x right, y up, z forward) the outward face normal is therefore
/// normalize(cross(b − a, c − a)). The builders, <see cref="RecalculateNormals"/> and the renderer all
/// follow this rule; back faces are culled unless a material is double-sided.</para>
/// <para>Texture coordinates have v = 0 at the bottom of the picture (as in OBJ files).</para>
/// <para>Arrays are held, not copied. After changing an array's contents in place, call
/// <see cref="MarkChanged"/>; assigning a property does that by itself.</para>
/// </remarks>
public sealed class Mesh
{
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector2[] uv = [];
    private Color32[]? colors;
    private int[] triangles = [];
    private SubMesh[] subMeshes = [];
    private Bounds bounds;
    private bool boundsDirty;

    /// <summary>Creates an empty mesh.</summary>
    public Mesh(string name = "")
    {
        Name = name;
    }

    /// <summary>Name for logs and debugging.</summary>
    public string Name { get; set; }

    /// <summary>Vertex positions in the mesh's own space.</summary>
    public Vector3[] Vertices
    {
        get => vertices;
        set
        {
            vertices = value ?? throw new ArgumentNullException(nameof(value));
            MarkChanged();
        }
    }

    /// <summary>Unit vertex normals, one per vertex (or empty: the renderer then lights the mesh as facing up).</summary>
    public Vector3[] Normals
    {
        get => normals;
        set
        {
            normals = value ?? throw new ArgumentNullException(nameof(value));
            MarkChanged();
        }
    }

    /// <summary>Texture coordinates, one per vertex (or empty).</summary>
    public Vector2[] UV
    {
        get => uv;
        set
        {
            uv = value ?? throw new ArgumentNullException(nameof(value));
            MarkChanged();
        }
    }

    /// <summary>Optional vertex colours, multiplied with the material colour; null means white.</summary>
    public Color32[]? Colors
    {
        get => colors;
        set
        {
            colors = value;
            MarkChanged();
        }
    }

    /// <summary>
    /// Triangle corner indices, three per triangle. Assigning makes the whole list one sub-mesh.
    /// </summary>
    public int[] Triangles
    {
        get => triangles;
        set
        {
            triangles = value ?? throw new ArgumentNullException(nameof(value));
            subMeshes = [new SubMesh(0, value.Length)];
            MarkChanged();
        }
    }

    /// <summary>Number of sub-meshes (material slots).</summary>
    public int SubMeshCount => subMeshes.Length;

    /// <summary>Number of vertices.</summary>
    public int VertexCount => vertices.Length;

    /// <summary>Number of triangles over all sub-meshes.</summary>
    public int TriangleCount => triangles.Length / 3;

    /// <summary>
    /// Counter raised by every change; the renderer re-uploads when it differs from what it uploaded.
    /// </summary>
    public int Version { get; private set; }

    /// <summary>
    /// Whether the mesh changes often (particles, trails). The renderer then keeps spare room on the
    /// GPU and updates the buffers in place instead of rebuilding them.
    /// </summary>
    public bool IsDynamic { get; set; }

    /// <summary>Axis-aligned box around all vertices, in the mesh's own space.</summary>
    public Bounds Bounds
    {
        get
        {
            if (boundsDirty)
            {
                RecalculateBounds();
            }

            return bounds;
        }
    }

    /// <summary>The index range of one sub-mesh.</summary>
    public SubMesh GetSubMesh(int index) => subMeshes[index];

    /// <summary>
    /// Sets the index list together with its sub-mesh ranges. Each range must start and end on a
    /// triangle boundary inside the list.
    /// </summary>
    public void SetTriangles(int[] triangleIndices, params SubMesh[] ranges)
    {
        ArgumentNullException.ThrowIfNull(triangleIndices);
        ArgumentNullException.ThrowIfNull(ranges);
        foreach (var r in ranges)
        {
            if (r.IndexStart < 0 || r.IndexCount < 0 || r.IndexStart % 3 != 0 || r.IndexCount % 3 != 0
                || r.IndexStart + r.IndexCount > triangleIndices.Length)
            {
                throw new ArgumentException($"Sub-mesh range {r} does not fit {triangleIndices.Length} indices.", nameof(ranges));
            }
        }

        triangles = triangleIndices;
        subMeshes = ranges.Length == 0 ? [new SubMesh(0, triangleIndices.Length)] : (SubMesh[])ranges.Clone();
        MarkChanged();
    }

    /// <summary>Tells the renderer that array contents changed in place.</summary>
    public void MarkChanged()
    {
        Version++;
        boundsDirty = true;
    }

    /// <summary>Recomputes <see cref="Bounds"/> from the vertices.</summary>
    public void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            bounds = default;
        }
        else
        {
            var min = vertices[0];
            var max = min;
            for (var i = 1; i < vertices.Length; i++)
            {
                min = Vector3.Min(min, vertices[i]);
                max = Vector3.Max(max, vertices[i]);
            }

            bounds = Bounds.FromMinMax(min, max);
        }

        boundsDirty = false;
    }

    /// <summary>
    /// Computes smooth normals from the triangles (area-weighted, following the winding rule).
    /// Vertices that are not shared between faces keep their face's flat normal.
    /// </summary>
    public void RecalculateNormals()
    {
        var result = new Vector3[vertices.Length];
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            result[a] += n;
            result[b] += n;
            result[c] += n;
        }

        for (var i = 0; i < result.Length; i++)
        {
            var len = result[i].Length();
            result[i] = len > 1e-12f ? result[i] / len : Vector3.UnitY;
        }

        Normals = result;
    }

    /// <summary>
    /// Checks that array lengths agree and that every index names a vertex.
    /// Returns null when the mesh is drawable, otherwise what is wrong.
    /// </summary>
    public string? Validate()
    {
        var n = vertices.Length;
        if (normals.Length != 0 && normals.Length != n)
        {
            return $"mesh '{Name}': {normals.Length} normals for {n} vertices";
        }

        if (uv.Length != 0 && uv.Length != n)
        {
            return $"mesh '{Name}': {uv.Length} texture coordinates for {n} vertices";
        }

        if (colors != null && colors.Length != n)
        {
            return $"mesh '{Name}': {colors.Length} colours for {n} vertices";
        }

        if (triangles.Length % 3 != 0)
        {
            return $"mesh '{Name}': {triangles.Length} indices is not a whole number of triangles";
        }

        foreach (var index in triangles)
        {
            if ((uint)index >= (uint)n)
            {
                return $"mesh '{Name}': index {index} outside {n} vertices";
            }
        }

        return null;
    }

    /// <summary>A deep copy with its own arrays.</summary>
    public Mesh Clone()
    {
        var copy = new Mesh(Name)
        {
            vertices = (Vector3[])vertices.Clone(),
            normals = (Vector3[])normals.Clone(),
            uv = (Vector2[])uv.Clone(),
            colors = (Color32[]?)colors?.Clone(),
            triangles = (int[])triangles.Clone(),
            subMeshes = (SubMesh[])subMeshes.Clone(),
            IsDynamic = IsDynamic,
        };
        copy.MarkChanged();
        return copy;
    }

    // Upload state owned by the renderer back end, kept here so a draw needs no dictionary look-up.
    internal object? GpuData;
}
