using System.Numerics;
using GlimMora.Engine.Formats.Obj;
using GlimMora.Engine.Rendering;

namespace GlimMora.LevelPlay.Levels;

/// <summary>Meshes the builder makes beyond the engine's primitives: model files, faceted copies, cones.</summary>
internal static class LevelMeshes
{
    /// <summary>Every object of a model as one mesh; the loader already turned it into the game's left-handed space.</summary>
    public static Mesh FromObj(ObjModel model)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var indices = new List<int>();
        foreach (var o in model.Objects)
        {
            int start = positions.Count;
            positions.AddRange(o.Positions);
            normals.AddRange(o.Normals);
            uv.AddRange(o.TexCoords);
            foreach (var i in o.Indices) indices.Add(start + i);
        }
        return new Mesh(model.Name)
        {
            Vertices = positions.ToArray(),
            Normals = normals.ToArray(),
            UV = uv.ToArray(),
            Triangles = indices.ToArray(),
        };
    }

    /// <summary>
    /// A copy with every triangle on its own corners and a flat normal, painted one colour: the
    /// low-poly look of the props, and a way to give each part its colour before merging.
    /// </summary>
    public static Mesh Faceted(Mesh source, Color32 color)
    {
        var src = source.Vertices;
        var tris = source.Triangles;
        var uvSrc = source.UV;
        var vertices = new Vector3[tris.Length];
        var normals = new Vector3[tris.Length];
        var uv = new Vector2[tris.Length];
        var indices = new int[tris.Length];
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            var a = src[tris[t]];
            var b = src[tris[t + 1]];
            var c = src[tris[t + 2]];
            var n = Vector3.Cross(b - a, c - a);
            n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
            for (int k = 0; k < 3; k++)
            {
                vertices[t + k] = src[tris[t + k]];
                normals[t + k] = n;
                uv[t + k] = uvSrc.Length > 0 ? uvSrc[tris[t + k]] : Vector2.Zero;
                indices[t + k] = t + k;
            }
        }
        var colors = new Color32[vertices.Length];
        Array.Fill(colors, color);
        return new Mesh(source.Name)
        {
            Vertices = vertices,
            Normals = normals,
            UV = uv,
            Colors = colors,
            Triangles = indices,
        };
    }

    /// <summary>An upright cone centred like a cylinder (base at −height/2, tip at +height/2): a cylinder whose top ring meets at the tip.</summary>
    public static Mesh Cone(float radius, float height, int segments)
    {
        var m = MeshBuilder.Cylinder(radius, height, segments);
        var v = m.Vertices;
        for (int i = 0; i < v.Length; i++)
            if (v[i].Y > 0f) v[i] = new Vector3(0f, v[i].Y, 0f);
        m.MarkChanged();
        return m;
    }

    /// <summary>Moves each vertex by a repeatable random amount, scaled per axis (rough rocks and foliage).</summary>
    public static Mesh Jitter(Mesh mesh, int seed, Vector3 amount)
    {
        var v = mesh.Vertices;
        // Equal positions must move equally, or the shape would tear open at its seams.
        for (int i = 0; i < v.Length; i++)
        {
            var p = v[i];
            uint h = Mix((uint)seed, (uint)(int)MathF.Round(p.X * 1000f), (uint)(int)MathF.Round(p.Y * 1000f), (uint)(int)MathF.Round(p.Z * 1000f));
            v[i] = p + new Vector3(Unit(h) * amount.X, Unit(Mix(h, 1u, 0u, 0u)) * amount.Y, Unit(Mix(h, 2u, 0u, 0u)) * amount.Z);
        }
        mesh.MarkChanged();
        return mesh;
    }

    // A fixed integer hash: the same level must look (and collide) the same on every run and machine.
    static uint Mix(uint a, uint b, uint c, uint d)
    {
        uint h = 2166136261u;
        foreach (var x in stackalloc uint[] { a, b, c, d })
        {
            h = (h ^ x) * 16777619u;
            h ^= h >> 15;
            h *= 0x2c1b3c6du;
            h ^= h >> 12;
        }
        return h;
    }

    static float Unit(uint h) => (h & 0xffffff) / (float)0x7fffff - 1f;
}
