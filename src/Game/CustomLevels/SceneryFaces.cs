using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.Rendering;

namespace GlimMora.CustomLevels;

/// <summary>
/// The solid faces of a custom level's scenery, gathered object by object: a face that repeats one
/// already taken (in this object or an earlier one, either winding) adds nothing to the surface and
/// is left out of the colliders, and so is a face without area. Exported files repeat faces often;
/// a file that repeats one a hundred thousand times would otherwise cost minutes in the physics.
/// </summary>
internal sealed class SceneryFaces(string fileName)
{
    readonly HashSet<FaceKey> taken = [];
    readonly Dictionary<BoxKey, int> facesPerBox = [];

    /// <summary>The mesh to collide with for <paramref name="mesh"/>: itself when every face is new, a copy with the new faces only, or null when none is.</summary>
    /// <exception cref="CustomLevelLoadException">Too many different faces share one bounding box.</exception>
    public Mesh? ColliderMesh(string objectName, Mesh mesh)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        List<int>? kept = null;
        int keptCount = 0;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            bool useful = Vector3.Cross(b - a, c - a).LengthSquared() > 1e-12f && taken.Add(FaceKey.Of(a, b, c));
            if (useful)
            {
                var box = BoxKey.Of(a, b, c);
                int shared = facesPerBox.GetValueOrDefault(box) + 1;
                if (shared > CustomLevelLoader.MaxFacesPerBox)
                    throw new CustomLevelLoadException("{0}: more than {1} different faces share one bounding box (object '{2}'); such stacked faces cannot be played", fileName, CustomLevelLoader.MaxFacesPerBox, objectName);
                facesPerBox[box] = shared;
            }
            if (!useful && kept is null)
                kept = [.. t.AsSpan(0, i)];
            if (useful)
            {
                keptCount++;
                kept?.AddRange([t[i], t[i + 1], t[i + 2]]);
            }
        }
        if (keptCount == 0)
            return null;
        if (kept is null)
            return mesh;
        var solid = new Mesh(mesh.Name + " (solid faces)") { Vertices = v };
        solid.SetTriangles([.. kept]);
        return solid;
    }

    /// <summary>A face by its corners, in a fixed order whatever the file's order and winding.</summary>
    readonly record struct FaceKey(Vector3 A, Vector3 B, Vector3 C)
    {
        public static FaceKey Of(Vector3 a, Vector3 b, Vector3 c)
        {
            if (Before(b, a)) (a, b) = (b, a);
            if (Before(c, b)) (b, c) = (c, b);
            if (Before(b, a)) (a, b) = (b, a);
            return new FaceKey(a, b, c);
        }

        static bool Before(Vector3 p, Vector3 q) => p.X != q.X ? p.X < q.X : p.Y != q.Y ? p.Y < q.Y : p.Z < q.Z;
    }

    readonly record struct BoxKey(Vector3 Min, Vector3 Max)
    {
        public static BoxKey Of(Vector3 a, Vector3 b, Vector3 c) => new(Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c)));
    }
}
