using System.Numerics;

namespace GlimMora.Engine.Physics;

/// <summary>A triangle mesh, scaled with the object; level geometry only (never on a dynamic body).</summary>
public sealed class MeshCollider : Collider
{
    /// <summary>The shape; when null the object's <see cref="Rendering.MeshRenderer"/> mesh is used.</summary>
    public Rendering.Mesh? Mesh { get; set; }

    /// <summary>Whether both faces of each triangle block (open meshes from modelling tools need it).</summary>
    public bool TwoSided { get; set; } = true;

    Rendering.Mesh? Resolve() => Mesh ?? GameObject.GetComponent<Rendering.MeshRenderer>()?.Mesh;

    public override Rendering.Bounds Bounds
    {
        get
        {
            var mesh = Resolve();
            if (mesh is null) return new Rendering.Bounds(Transform.Position, Vector3.Zero);
            var b = mesh.Bounds;
            var m = Transform.LocalToWorldMatrix;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                var w = Vector3.Transform(corner, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
            return Rendering.Bounds.FromMinMax(min, max);
        }
    }

    internal override PhysicsCollider CreateShape(PhysicsBody body, Vector3 scale)
    {
        var mesh = Resolve() ?? throw new InvalidOperationException($"mesh collider on '{GameObject.Name}' has no mesh");
        var src = mesh.Vertices;
        var verts = new Vector3[src.Length];
        for (int i = 0; i < src.Length; i++) verts[i] = src[i] * scale;
        return body.AddMesh(verts, mesh.Triangles, TwoSided);
    }
}
