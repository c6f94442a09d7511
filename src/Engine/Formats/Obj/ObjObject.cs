using System.Numerics;

namespace GlimMora.Engine.Formats.Obj;

/// <summary>
/// One named object of a model: every face the file gave under one "o" or "g" name, as an
/// indexed triangle mesh. <see cref="Positions"/>, <see cref="Normals"/> and
/// <see cref="TexCoords"/> run in parallel; each triple of <see cref="Indices"/> is one triangle.
/// </summary>
/// <remarks>
/// With <see cref="ObjLoadOptions.MirrorX"/> (the default) the data is in the game's left-handed
/// space: a triangle's front side is the one from which it is seen clockwise, and
/// (b − a) × (c − a) points out of that side, along its normal. Without mirroring the file's own
/// convention holds: counter-clockwise from the front in right-handed space, with the same cross
/// product. The arrays belong to the model; treat them as read-only.
/// </remarks>
public sealed class ObjObject
{
    internal ObjObject(
        string name,
        Vector3[] positions,
        Vector3[] normals,
        Vector2[] texCoords,
        int[] indices,
        IReadOnlyList<ObjSubmesh> submeshes)
    {
        Name = name;
        Positions = positions;
        Normals = normals;
        TexCoords = texCoords;
        Indices = indices;
        Submeshes = submeshes;

        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        BoundsMin = min;
        BoundsMax = max;
    }

    /// <summary>
    /// The text after "o" or "g" and one separator, as written (Blender writes the object's name
    /// there), so inner and trailing white space is kept; "default" for faces before the first
    /// such statement.
    /// </summary>
    public string Name { get; }

    /// <summary>Vertex positions.</summary>
    public Vector3[] Positions { get; }

    /// <summary>Unit vertex normals: the file's, normalised (a zero normal stays zero), or made per <see cref="ObjLoadOptions.MissingNormals"/>.</summary>
    public Vector3[] Normals { get; }

    /// <summary>Texture coordinates as in the file (origin bottom left); (0, 0) where a vertex has none.</summary>
    public Vector2[] TexCoords { get; }

    /// <summary>Triangle list, three vertex indices per triangle.</summary>
    public int[] Indices { get; }

    /// <summary>The runs of <see cref="Indices"/> by material, in file order; together they cover every triangle.</summary>
    public IReadOnlyList<ObjSubmesh> Submeshes { get; }

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Smallest corner of the axis-aligned box around <see cref="Positions"/>.</summary>
    public Vector3 BoundsMin { get; }

    /// <summary>Largest corner of the axis-aligned box around <see cref="Positions"/>.</summary>
    public Vector3 BoundsMax { get; }

    /// <summary>Centre of the bounding box.</summary>
    public Vector3 Center => (BoundsMin + BoundsMax) * 0.5f;

    /// <summary>Half the size of the bounding box along each axis.</summary>
    public Vector3 Extents => (BoundsMax - BoundsMin) * 0.5f;
}
