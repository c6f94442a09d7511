using System.Numerics;
using Jitter2.Collision.Shapes;

namespace GlimMora.Engine.Physics;

/// <summary>
/// Sorts every triangle edge of a mesh by the shape of the surface across it, so that contacts on edges
/// inside a flat or hollow surface can be treated as face contacts.
/// </summary>
/// <remarks>
/// A ball pressed a few millimetres into a floor also reaches into the neighbouring triangle, whose
/// closest point is then on the shared edge with a normal leaning back against the motion: that lean is
/// what makes a rolling ball hop at edges. Only a boundary edge or a ridge (convex seen from the ball's
/// side) is a real edge to collide with.
/// </remarks>
internal static class MeshEdges
{
    /// <summary>The edge bounds the mesh, or more than two triangles share it: always a real edge.</summary>
    public const byte Boundary = 0;

    /// <summary>The neighbour lies in the same plane: never a real edge.</summary>
    public const byte Flat = 1;

    /// <summary>The surface folds away from the triangle's front: a ridge from the front, a hollow from behind.</summary>
    public const byte RidgeFromFront = 2;

    /// <summary>The surface folds up towards the triangle's front: a hollow from the front, a ridge from behind.</summary>
    public const byte HollowFromFront = 3;

    // Neighbours within this angle count as one plane.
    private static readonly float flatCosine = MathF.Cos(2.5f * MathF.PI / 180f);

    /// <summary>One kind per edge, at <c>3 × triangle + edge</c>, for the triangles of <paramref name="mesh"/>.</summary>
    public static byte[] Classify(TriangleMesh mesh)
    {
        ReadOnlySpan<TriangleMesh.Triangle> triangles = mesh.Indices;
        var kinds = new byte[triangles.Length * 3];
        var partner = new int[triangles.Length * 3];
        Array.Fill(partner, -1);

        // Edges are matched without direction, so that parts wound the other way still join up.
        var firstUse = new Dictionary<long, int>(triangles.Length * 3 / 2, MixedKeys.Instance);
        for (int t = 0; t < triangles.Length; t++)
        {
            for (int e = 0; e < 3; e++)
            {
                GetEdge(triangles[t], e, out int from, out int to);
                long key = ((long)Math.Min(from, to) << 32) | (uint)Math.Max(from, to);
                int slot = t * 3 + e;
                if (!firstUse.TryGetValue(key, out int other))
                {
                    firstUse.Add(key, slot);
                }
                else if (other >= 0 && partner[other] == -1)
                {
                    partner[other] = slot;
                    partner[slot] = other;
                }
                else
                {
                    // A third triangle on one edge: leave all of them as real edges.
                    if (other >= 0)
                    {
                        if (partner[other] >= 0)
                        {
                            partner[partner[other]] = -2;
                        }

                        partner[other] = -2;
                        firstUse[key] = -1;
                    }

                    partner[slot] = -2;
                }
            }
        }

        MeshReader vertices = new(mesh);
        for (int slot = 0; slot < kinds.Length; slot++)
        {
            int other = partner[slot];
            if (other < 0)
            {
                kinds[slot] = Boundary;
                continue;
            }

            ref readonly TriangleMesh.Triangle triangle = ref triangles[slot / 3];
            ref readonly TriangleMesh.Triangle neighbour = ref triangles[other / 3];
            Vector3 normal = vertices.Normal(triangle);
            if (MathF.Abs(Vector3.Dot(normal, vertices.Normal(neighbour))) > flatCosine)
            {
                kinds[slot] = Flat;
                continue;
            }

            // The neighbour's corner off the shared edge tells which way the surface folds.
            Vector3 across = vertices.Corner(neighbour, (other % 3 + 2) % 3);
            Vector3 onEdge = vertices.Corner(triangle, slot % 3);
            kinds[slot] = Vector3.Dot(across - onEdge, normal) < 0f ? RidgeFromFront : HollowFromFront;
        }

        return kinds;
    }

    /// <summary>Whether the edge is one a sphere on the given side of its triangle really collides with.</summary>
    public static bool IsReal(byte kind, bool fromFront) => kind switch
    {
        Flat => false,
        RidgeFromFront => fromFront,
        HollowFromFront => !fromFront,
        _ => true,
    };

    private static void GetEdge(in TriangleMesh.Triangle triangle, int edge, out int from, out int to)
    {
        (from, to) = edge switch
        {
            0 => (triangle.IndexA, triangle.IndexB),
            1 => (triangle.IndexB, triangle.IndexC),
            _ => (triangle.IndexC, triangle.IndexA),
        };
    }

    private readonly struct MeshReader(TriangleMesh mesh)
    {
        public Vector3 Corner(in TriangleMesh.Triangle triangle, int corner) => corner switch
        {
            0 => mesh.Vertices[triangle.IndexA].ToNumerics(),
            1 => mesh.Vertices[triangle.IndexB].ToNumerics(),
            _ => mesh.Vertices[triangle.IndexC].ToNumerics(),
        };

        public Vector3 Normal(in TriangleMesh.Triangle triangle)
        {
            Vector3 a = Corner(triangle, 0);
            return Vector3.Normalize(Vector3.Cross(Corner(triangle, 1) - a, Corner(triangle, 2) - a));
        }
    }

    // long's own hash is the XOR of its halves, which for vertex-index pairs of a grid collides almost always.
    private sealed class MixedKeys : IEqualityComparer<long>
    {
        public static readonly MixedKeys Instance = new();

        public bool Equals(long x, long y) => x == y;

        public int GetHashCode(long key) => (int)((ulong)(key * unchecked((long)0x9E3779B97F4A7C15)) >> 32);
    }
}
