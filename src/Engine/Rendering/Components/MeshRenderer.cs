namespace GlimMora.Engine.Rendering;

/// <summary>Draws a mesh at its object's pose with one material, or one per sub-mesh.</summary>
public sealed class MeshRenderer : Behaviour
{
    static readonly List<MeshRenderer> enabledRenderers = new();

    /// <summary>The shape drawn.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>The material of every sub-mesh without an own entry in <see cref="Materials"/>.</summary>
    public Material Material { get; set; } = new();

    /// <summary>Per sub-mesh materials; null draws the whole mesh with <see cref="Material"/>.</summary>
    public Material[]? Materials { get; set; }

    /// <summary>Flags for shadows.</summary>
    public DrawFlags Flags { get; set; }

    /// <summary>Every enabled renderer on an active object.</summary>
    public static IReadOnlyList<MeshRenderer> AllEnabled => enabledRenderers;

    /// <summary>World-space bounds of the drawn mesh (empty at the object's position without a mesh).</summary>
    public Bounds WorldBounds
    {
        get
        {
            if (Mesh is null) return new Bounds(Transform.Position, System.Numerics.Vector3.Zero);
            var b = Mesh.Bounds;
            var m = Transform.LocalToWorldMatrix;
            var min = new System.Numerics.Vector3(float.MaxValue);
            var max = new System.Numerics.Vector3(float.MinValue);
            for (int i = 0; i < 8; i++)
            {
                var corner = new System.Numerics.Vector3(
                    (i & 1) == 0 ? b.Min.X : b.Max.X,
                    (i & 2) == 0 ? b.Min.Y : b.Max.Y,
                    (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                var w = System.Numerics.Vector3.Transform(corner, m);
                min = System.Numerics.Vector3.Min(min, w);
                max = System.Numerics.Vector3.Max(max, w);
            }
            return Bounds.FromMinMax(min, max);
        }
    }

    protected internal override void OnEnable() => enabledRenderers.Add(this);
    protected internal override void OnDisable() => enabledRenderers.Remove(this);

    static MeshRenderer()
    {
        EngineLoop.EngineReset += () => enabledRenderers.Clear();
    }
}
