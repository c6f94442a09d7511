using System.Numerics;

namespace GlimMora.Engine.Rendering;

/// <summary>One mesh (or one of its sub-meshes) with one material at one place, for one frame.</summary>
public struct DrawItem
{
    /// <summary>The mesh to draw.</summary>
    public Mesh Mesh;

    /// <summary>Its material.</summary>
    public Material Material;

    /// <summary>Local-to-world transform in the game's left-handed space (System.Numerics row-vector convention).</summary>
    public Matrix4x4 World;

    /// <summary>Sub-mesh to draw, or −1 for all of them with this material.</summary>
    public int SubMesh;

    /// <summary>Layer 0..31; a view draws the item when its culling mask has this bit.</summary>
    public int Layer;

    /// <summary>Shadow switches.</summary>
    public DrawFlags Flags;

    /// <summary>Creates a draw of a whole mesh on layer 0 that casts and receives shadows.</summary>
    public DrawItem(Mesh mesh, Material material, Matrix4x4 world, int subMesh = -1, int layer = 0, DrawFlags flags = DrawFlags.None)
    {
        Mesh = mesh;
        Material = material;
        World = world;
        SubMesh = subMesh;
        Layer = layer;
        Flags = flags;
    }
}
