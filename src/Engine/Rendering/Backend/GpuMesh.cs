/*
 * Turns one game mesh into raylib meshes that can be drawn and keeps them until they are replaced
 * or released. Update validates the source and then takes one of two routes: a small single-part
 * dynamic mesh rewrites the chunk it already has where it can, while other meshes are released and
 * rebuilt as static chunks. Both routes fill chunks through the same helpers and leave the result
 * in three arrays, which the span accessors read. Those accessors therefore have something to
 * return only after a successful Update and before the next Release.
 */
using System.Numerics;
using RlMesh = Raylib_cs.Mesh;

namespace GlimMora.Engine.Rendering.Backend;

/// <summary>
/// The GPU copy of one <see cref="Mesh"/>: one raylib mesh per sub-mesh, split further where a part
/// has more than 65,535 vertices (raylib indexes with 16 bits).
/// </summary>
internal sealed unsafe class GpuMesh
{
    /// <summary>
    /// Indices within a chunk start at 0, so a full chunk ends at index 65,534, which fits in a
    /// ushort.
    /// </summary>
    private const int MaxChunkVertices = ushort.MaxValue;

    /// <summary>
    /// Chunks of all sub-meshes lie in one flat array in sub-mesh order. If sub-mesh 0 needs two
    /// chunks and sub-mesh 1 needs one, firstChunk is [0, 2] and chunkCount is [2, 1].
    /// </summary>
    private RlMesh[] chunks = [];
    private int[] firstChunk = [];
    private int[] chunkCount = [];
    private int dynamicVertexCapacity;
    private int dynamicIndexCapacity;
    /// <summary>
    /// A chunk has a colour array only if the mesh had colours when it was created, so gaining or
    /// losing them forces a new chunk.
    /// </summary>
    private bool dynamicHasColors;

    public GpuMesh(RaylibRenderer owner, Mesh source)
    {
        Owner = owner;
        // Held weakly, so the GPU copy does not keep its source mesh alive.
        Source = new WeakReference<Mesh>(source);
    }

    public RaylibRenderer Owner { get; }

    /// <summary>The owner's render call count when this was last drawn or asked for.</summary>
    public int LastUsed { get; set; }

    public WeakReference<Mesh> Source { get; }

    /// <summary>The source version last uploaded, or −1 before the first upload.</summary>
    public int Version { get; private set; } = -1;

    /// <summary>Set when the source failed validation at <see cref="Version"/>; nothing is drawn.</summary>
    public bool Invalid { get; private set; }

    public int SubMeshCount => firstChunk.Length;

    /// <summary>
    /// The span views the current array, and Update or Release may unload those meshes, so don't
    /// hold it across either call.
    /// </summary>
    public ReadOnlySpan<RlMesh> ChunksOf(int subMesh) => chunks.AsSpan(firstChunk[subMesh], chunkCount[subMesh]);

    public ReadOnlySpan<RlMesh> AllChunks => chunks;

    /// <summary>Uploads or refreshes the GPU copy. Returns an error text when the mesh cannot be drawn.</summary>
    public string? Update(Mesh mesh)
    {
        // Recorded before validation, so a rejected version counts as seen too and Invalid refers
        // to it.
        Version = mesh.Version;
        var error = mesh.Validate();
        Invalid = error != null;
        if (Invalid)
        {
            Release();
            return error;
        }

        if (mesh.IsDynamic && mesh.SubMeshCount == 1 && mesh.VertexCount <= MaxChunkVertices)
        {
            UpdateDynamic(mesh);
            return null;
        }

        // BuildStatic overwrites the arrays, so the old chunks must be unloaded first or their
        // buffers would leak. This also zeroes the dynamic capacities.
        Release();
        BuildStatic(mesh);
        return null;
    }

    /// <summary>
    /// Unloads each chunk's buffers and empties the arrays, so a repeated call finds nothing to
    /// unload. Version is left as it was and does not show whether chunks exist.
    /// </summary>
    public void Release()
    {
        foreach (var chunk in chunks)
        {
            Raylib_cs.Raylib.UnloadMesh(chunk);
        }

        chunks = [];
        firstChunk = [];
        chunkCount = [];
        dynamicVertexCapacity = 0;
        dynamicIndexCapacity = 0;
    }

    private void BuildStatic(Mesh mesh)
    {
        var built = new List<RlMesh>();
        firstChunk = new int[mesh.SubMeshCount];
        chunkCount = new int[mesh.SubMeshCount];

        // remap[v] is v's index in the chunk being built, valid while stamp[v] names that chunk.
        var remap = new int[mesh.VertexCount];
        var stamp = new int[mesh.VertexCount];
        var used = new List<int>(Math.Min(mesh.VertexCount, MaxChunkVertices));
        var indices = new List<int>();
        var chunkId = 0;
        var tris = mesh.Triangles;

        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            firstChunk[s] = built.Count;
            var range = mesh.GetSubMesh(s);
            // Raised before first use because stamp starts as all zeros. A new id also invalidates
            // the whole remap table at once, without clearing it.
            chunkId++;
            used.Clear();
            indices.Clear();
            for (var i = range.IndexStart; i < range.IndexStart + range.IndexCount; i += 3)
            {
                // Assumes all three corners are new, so a triangle is never split between chunks.
                // With 65,532 vertices used it still fits; with 65,533 the chunk is closed, even
                // if the triangle would have reused some.
                if (used.Count + 3 > MaxChunkVertices)
                {
                    built.Add(CreateChunk(mesh, used, indices, 0, 0, dynamic: false));
                    chunkId++;
                    used.Clear();
                    indices.Clear();
                }

                for (var k = 0; k < 3; k++)
                {
                    // Corners 0, 2, 1: our clockwise front becomes GL's counter-clockwise front.
                    var v = tris[i + (k == 0 ? 0 : 3 - k)];
                    if (stamp[v] != chunkId)
                    {
                        stamp[v] = chunkId;
                        remap[v] = used.Count;
                        used.Add(v);
                    }

                    indices.Add(remap[v]);
                }
            }

            // A sub-mesh without triangles gets no chunk; its count is 0 and ChunksOf returns an
            // empty span.
            if (indices.Count > 0)
            {
                built.Add(CreateChunk(mesh, used, indices, 0, 0, dynamic: false));
            }

            chunkCount[s] = built.Count - firstChunk[s];
        }

        chunks = built.ToArray();
    }

    private void UpdateDynamic(Mesh mesh)
    {
        var vertexCount = mesh.VertexCount;
        var indexCount = mesh.Triangles.Length;
        var hasColors = mesh.Colors != null;
        if (chunks.Length != 1 || vertexCount > dynamicVertexCapacity || indexCount > dynamicIndexCapacity || hasColors != dynamicHasColors)
        {
            Release();
            // Doubling leaves room for growth: 10 vertices reserve 64, 100 reserve 200, and 40,000
            // are capped at 65,535. Update admits no larger count here, so the cap still holds
            // them all.
            var vertexCapacity = Math.Min(MaxChunkVertices, Math.Max(64, vertexCount * 2));
            var indexCapacity = Math.Max(96, indexCount * 2);
            chunks = [CreateChunk(mesh, null, null, vertexCapacity, indexCapacity, dynamic: true)];
            firstChunk = [0];
            chunkCount = [1];
            dynamicVertexCapacity = vertexCapacity;
            dynamicIndexCapacity = indexCapacity;
            dynamicHasColors = hasColors;
            return;
        }

        // Taken by reference because RlMesh is a struct: the new triangle count must reach the
        // stored chunk, not a copy.
        ref var chunk = ref chunks[0];
        FillVertices(ref chunk, mesh, null);
        FillDynamicIndices(ref chunk, mesh);
        // Only the used front of each buffer is sent; the triangle count hides the rest.
        var n = vertexCount;
        // Sizes are in bytes: 12 for three floats, 8 for two, 4 for a colour. 100 vertices send
        // 1,200 bytes of positions.
        Raylib_cs.Raylib.UpdateMeshBuffer(chunk, RlMesh.VboIdIndexVertices, chunk.Vertices, n * 12, 0);
        Raylib_cs.Raylib.UpdateMeshBuffer(chunk, RlMesh.VboIdIndexTexCoords, chunk.TexCoords, n * 8, 0);
        Raylib_cs.Raylib.UpdateMeshBuffer(chunk, RlMesh.VboIdIndexNormals, chunk.Normals, n * 12, 0);
        if (hasColors)
        {
            Raylib_cs.Raylib.UpdateMeshBuffer(chunk, RlMesh.VboIdIndexColors, chunk.Colors, n * 4, 0);
        }

        Raylib_cs.Raylib.UpdateMeshBuffer(chunk, RlMesh.VboIdIndexIndices, chunk.Indices, indexCount * 2, 0);
    }

    // used == null means identity order (dynamic meshes); capacities of 0 mean "exactly what is used".
    private static RlMesh CreateChunk(Mesh mesh, List<int>? used, List<int>? indices, int vertexCapacity, int indexCapacity, bool dynamic)
    {
        var vertexCount = used?.Count ?? mesh.VertexCount;
        var indexCount = indices?.Count ?? mesh.Triangles.Length;
        var nv = Math.Max(vertexCount, vertexCapacity);
        var ni = Math.Max(indexCount, indexCapacity);
        var chunk = new RlMesh
        {
            VertexCount = nv,
            TriangleCount = indexCount / 3,
            Vertices = (float*)Raylib_cs.Raylib.MemAlloc((uint)(nv * 12)),
            TexCoords = (float*)Raylib_cs.Raylib.MemAlloc((uint)(nv * 8)),
            Normals = (float*)Raylib_cs.Raylib.MemAlloc((uint)(nv * 12)),
            Colors = mesh.Colors != null ? (byte*)Raylib_cs.Raylib.MemAlloc((uint)(nv * 4)) : null,
            Indices = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(ni * 2)),
        };
        FillVertices(ref chunk, mesh, used);
        if (indices != null)
        {
            for (var i = 0; i < indices.Count; i++)
            {
                chunk.Indices[i] = (ushort)indices[i];
            }
        }
        else
        {
            FillDynamicIndices(ref chunk, mesh);
        }

        Raylib_cs.Raylib.UploadMesh(ref chunk, dynamic);
        return chunk;
    }

    /// <summary>
    /// Writes source vertex used[i] to slot i, or vertex i itself when used is null. Missing
    /// normals become straight up and missing texture coordinates zero. The chunk's arrays must
    /// already hold that many entries.
    /// </summary>
    private static void FillVertices(ref RlMesh chunk, Mesh mesh, List<int>? used)
    {
        var positions = mesh.Vertices;
        var normals = mesh.Normals;
        var uv = mesh.UV;
        var colors = mesh.Colors;
        var count = used?.Count ?? positions.Length;
        var p = (Vector3*)chunk.Vertices;
        var n = (Vector3*)chunk.Normals;
        var t = (Vector2*)chunk.TexCoords;
        var c = (Color32*)chunk.Colors;
        for (var i = 0; i < count; i++)
        {
            var v = used != null ? used[i] : i;
            p[i] = positions[v];
            n[i] = normals.Length > 0 ? normals[v] : Vector3.UnitY;
            t[i] = uv.Length > 0 ? uv[v] : Vector2.Zero;
            if (colors != null)
            {
                c[i] = colors[v];
            }
        }
    }

    /// <summary>
    /// Swaps the last two corners as BuildStatic does, so (4, 5, 6) is stored as (4, 6, 5). The
    /// cast loses nothing because Update limits this route to 65,535 vertices.
    /// </summary>
    private static void FillDynamicIndices(ref RlMesh chunk, Mesh mesh)
    {
        var tris = mesh.Triangles;
        for (var i = 0; i + 2 < tris.Length; i += 3)
        {
            chunk.Indices[i] = (ushort)tris[i];
            chunk.Indices[i + 1] = (ushort)tris[i + 2];
            chunk.Indices[i + 2] = (ushort)tris[i + 1];
        }

        chunk.TriangleCount = tris.Length / 3;
    }
}
