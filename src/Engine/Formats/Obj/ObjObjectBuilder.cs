using System.Numerics;

namespace GlimMora.Engine.Formats.Obj;

/// <summary>
/// Collects the faces of one named object and turns them into an indexed mesh. A vertex is
/// shared wherever the file reuses the same position, texture and normal indices; for faces
/// whose normals are made here, the smoothing key decides which faces share a vertex.
/// </summary>
internal sealed class ObjObjectBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> texCoords = [];
    private readonly List<bool> madeNormal = [];
    private readonly List<int> indices = [];
    private readonly List<(string? Material, int Start)> materialRuns = [];
    private readonly Dictionary<VertexKey, int> vertexByKey = [];

    public ObjObjectBuilder(string name) => Name = name;

    public string Name { get; }

    public int VertexCount => positions.Count;

    public bool HasFaces => indices.Count > 0;

    /// <summary>
    /// Adds a polygon as a triangle fan. Corner indices are 0-based into the file's lists, −1
    /// where absent; a corner without a normal has its normal made later from the faces around it.
    /// </summary>
    public void AddFace(
        ReadOnlySpan<VertexKey> corners,
        string? material,
        bool flipWinding,
        List<Vector3> filePositions,
        List<Vector2> fileTexCoords,
        List<Vector3> fileNormals)
    {
        if (materialRuns.Count == 0 || materialRuns[^1].Material != material)
        {
            materialRuns.Add((material, indices.Count));
        }

        Span<int> vertex = corners.Length <= 64 ? stackalloc int[corners.Length] : new int[corners.Length];
        for (int i = 0; i < corners.Length; i++)
        {
            vertex[i] = GetOrAddVertex(corners[i], filePositions, fileTexCoords, fileNormals);
        }

        for (int i = 1; i + 1 < corners.Length; i++)
        {
            indices.Add(vertex[0]);
            indices.Add(vertex[flipWinding ? i + 1 : i]);
            indices.Add(vertex[flipWinding ? i : i + 1]);
        }
    }

    public ObjObject Build()
    {
        var positionArray = positions.ToArray();
        var normalArray = normals.ToArray();
        var indexArray = indices.ToArray();
        MakeMissingNormals(positionArray, normalArray, indexArray);

        var submeshes = new ObjSubmesh[materialRuns.Count];
        for (int i = 0; i < materialRuns.Count; i++)
        {
            int end = i + 1 < materialRuns.Count ? materialRuns[i + 1].Start : indexArray.Length;
            submeshes[i] = new ObjSubmesh(materialRuns[i].Material, materialRuns[i].Start, end - materialRuns[i].Start);
        }

        return new ObjObject(Name, positionArray, normalArray, texCoords.ToArray(), indexArray, submeshes);
    }

    private int GetOrAddVertex(VertexKey key, List<Vector3> filePositions, List<Vector2> fileTexCoords, List<Vector3> fileNormals)
    {
        if (vertexByKey.TryGetValue(key, out int existing))
        {
            return existing;
        }

        int index = positions.Count;
        positions.Add(filePositions[key.Position]);
        texCoords.Add(key.TexCoord >= 0 ? fileTexCoords[key.TexCoord] : Vector2.Zero);
        normals.Add(key.Normal >= 0 ? fileNormals[key.Normal] : Vector3.Zero);
        madeNormal.Add(key.Normal < 0);
        vertexByKey.Add(key, index);
        return index;
    }

    /// <summary>
    /// Sums the unnormalised face normals onto the vertices that need one, so larger faces weigh
    /// more. The winding is final here, so (b − a) × (c − a) already points out of the front side.
    /// The sums are kept in double: edges and cross products of finite float coordinates can
    /// overflow a float, which would leave NaN normals.
    /// </summary>
    private void MakeMissingNormals(Vector3[] positionArray, Vector3[] normalArray, int[] indexArray)
    {
        if (!madeNormal.Contains(true))
        {
            return;
        }

        var sums = new (double X, double Y, double Z)[normalArray.Length];
        for (int t = 0; t < indexArray.Length; t += 3)
        {
            int a = indexArray[t], b = indexArray[t + 1], c = indexArray[t + 2];

            // A face either has all its normals from the file or none of them.
            if (!madeNormal[a])
            {
                continue;
            }

            Vector3 pa = positionArray[a], pb = positionArray[b], pc = positionArray[c];
            double ux = (double)pb.X - pa.X, uy = (double)pb.Y - pa.Y, uz = (double)pb.Z - pa.Z;
            double vx = (double)pc.X - pa.X, vy = (double)pc.Y - pa.Y, vz = (double)pc.Z - pa.Z;
            var faceNormal = (X: (uy * vz) - (uz * vy), Y: (uz * vx) - (ux * vz), Z: (ux * vy) - (uy * vx));
            foreach (int v in (ReadOnlySpan<int>)[a, b, c])
            {
                sums[v] = (sums[v].X + faceNormal.X, sums[v].Y + faceNormal.Y, sums[v].Z + faceNormal.Z);
            }
        }

        for (int i = 0; i < normalArray.Length; i++)
        {
            if (madeNormal[i])
            {
                // Degenerate faces have no direction; up is the least surprising for level floors.
                var (x, y, z) = sums[i];
                double length = Math.Sqrt((x * x) + (y * y) + (z * z));
                normalArray[i] = length > 1e-20 ? new Vector3((float)(x / length), (float)(y / length), (float)(z / length)) : Vector3.UnitY;
            }
        }
    }

    /// <summary>
    /// What makes a vertex distinct: its indices into the file's lists, and for made normals the
    /// smoothing key (a positive group number, or a negative per-face number for flat faces).
    /// </summary>
    internal readonly record struct VertexKey(int Position, int TexCoord, int Normal, int Smoothing);
}
