/*
 * Assembles each decoration from jittered spheres, cylinders, cones and boxes. Build picks the
 * recipe by shape and sends each piece through Part, which facets and paints it and pairs it with
 * its placement; the merge comes last, once the list is complete. Sizes and offsets are fractions
 * of the height, so a prop keeps its proportions at any size. Randomness comes from the seed
 * alone, so equal arguments repeat the same shape.
 */
using System.Numerics;
using GlimMora.Engine.Rendering;

namespace GlimMora.LevelPlay.Levels;

/// <summary>
/// The ready-made decorations of level files (tree, pine, rock, bush, flag): low-poly, flat-shaded
/// meshes standing on their origin, painted with vertex colours and merged into one mesh each, so a
/// prop costs one draw.
/// </summary>
internal static class LevelProps
{
    /// <summary>
    /// Bark, Pole and Gold are fixed; the other four are fallbacks that a caller's main colour
    /// replaces.
    /// </summary>
    static readonly Color Bark = new(0.47f, 0.32f, 0.2f);
    static readonly Color Leaves = new(0.45f, 0.7f, 0.3f);
    static readonly Color Needles = new(0.2f, 0.48f, 0.32f);
    static readonly Color Stone = new(0.66f, 0.63f, 0.6f);
    static readonly Color Cloth = new(0.93f, 0.36f, 0.3f);
    static readonly Color Pole = new(0.92f, 0.9f, 0.86f);
    static readonly Color Gold = new(0.98f, 0.8f, 0.3f);

    /// <summary>Height of a prop whose file gives no size.</summary>
    public static float DefaultHeight(LevelShape shape) => shape switch
    {
        LevelShape.Tree => 3f,
        LevelShape.Pine => 3.5f,
        LevelShape.Rock => 0.8f,
        LevelShape.Bush => 0.7f,
        LevelShape.Flag => 2f,
        _ => 1f,
    };

    /// <summary>The prop's mesh, <paramref name="height"/> tall; <paramref name="main"/> replaces its main colour.</summary>
    public static Mesh Build(LevelShape shape, float height, Color? main, int seed)
    {
        var parts = new List<(Mesh, Matrix4x4)>();
        float h = height;
        switch (shape)
        {
            case LevelShape.Tree:
            {
                var leaves = main ?? Leaves;
                parts.Add(Part(MeshBuilder.Cylinder(0.07f * h, 0.5f * h, 6), Bark, At(0f, 0.25f * h, 0f)));
                var rng = new Random(seed);
                parts.Add(Part(Blob(0.3f * h, seed), leaves, At(0f, 0.62f * h, 0f)));
                for (int i = 0; i < 2; i++)
                {
                    // The seed picks only the direction of each side clump, 0.16 h out from the
                    // trunk; the heights are fixed at 0.5 h and 0.72 h.
                    float a = (float)(rng.NextDouble() * MathF.Tau);
                    float r = 0.16f * h;
                    parts.Add(Part(Blob(0.2f * h, seed + i + 1), Shade(leaves, 0.9f + 0.12f * i), At(MathF.Sin(a) * r, 0.5f * h + i * 0.22f * h, MathF.Cos(a) * r)));
                }
                break;
            }
            case LevelShape.Pine:
            {
                var needles = main ?? Needles;
                parts.Add(Part(MeshBuilder.Cylinder(0.06f * h, 0.3f * h, 6), Bark, At(0f, 0.15f * h, 0f)));
                for (int i = 0; i < 3; i++)
                {
                    // Tiers shrink as they rise and overlap to leave no gap: for h = 1 they span
                    // 0.2 to 0.58, 0.42 to 0.76 and 0.64 to 0.94.
                    float r = (0.34f - i * 0.08f) * h;
                    float tall = (0.38f - i * 0.04f) * h;
                    parts.Add(Part(LevelMeshes.Cone(r, tall, 8), Shade(needles, 1f + i * 0.08f), At(0f, (0.2f + i * 0.22f) * h + tall * 0.5f, 0f)));
                }
                break;
            }
            case LevelShape.Rock:
            {
                var stone = main ?? Stone;
                // Before jitter the sphere spans -0.1 h to 0.9 h once placed, so its underside
                // sinks into the ground instead of resting on a point.
                var rock = LevelMeshes.Jitter(MeshBuilder.Sphere(0.5f * h, 7, 5), seed, new Vector3(0.14f * h));
                parts.Add(Part(rock, stone, Matrix4x4.CreateScale(1.25f, 1f, 1f) * At(0f, 0.4f * h, 0f)));
                break;
            }
            case LevelShape.Bush:
            {
                var leaves = main ?? Leaves;
                // All three clumps dip slightly below the origin, the largest to about -0.05 h
                // before jitter.
                parts.Add(Part(Blob(0.5f * h, seed), leaves, At(0f, 0.45f * h, 0f)));
                parts.Add(Part(Blob(0.36f * h, seed + 1), Shade(leaves, 1.1f), At(0.42f * h, 0.32f * h, 0.1f * h)));
                parts.Add(Part(Blob(0.32f * h, seed + 2), Shade(leaves, 0.92f), At(-0.38f * h, 0.3f * h, -0.12f * h)));
                break;
            }
            case LevelShape.Flag:
            {
                var cloth = main ?? Cloth;
                parts.Add(Part(MeshBuilder.Cylinder(0.025f * h, h, 6), Pole, At(0f, 0.5f * h, 0f)));
                // The knob's top reaches 1.08 h, so a flag stands a little taller than the height
                // asked for.
                parts.Add(Part(MeshBuilder.Sphere(0.05f * h, 6, 4), Gold, At(0f, h + 0.03f * h, 0f)));
                parts.Add(Part(MeshBuilder.Box(new Vector3(0.45f * h, 0.28f * h, 0.015f * h)), cloth, At(0.25f * h, 0.82f * h, 0f)));
                break;
            }
            default:
                throw new ArgumentOutOfRangeException(nameof(shape), shape, "not a prop");
        }
        var mesh = MeshBuilder.Combine(parts);
        mesh.Name = shape.ToString();
        return mesh;
    }

    static (Mesh, Matrix4x4) Part(Mesh mesh, Color color, Matrix4x4 place) => (LevelMeshes.Faceted(mesh, color), place);

    static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>
    /// Jitter moves vertices but leaves normals alone, so it must run before Part, whose faceting
    /// takes flat normals from the moved corners. Each axis shifts by up to about 16% of the
    /// radius.
    /// </summary>
    static Mesh Blob(float radius, int seed) => LevelMeshes.Jitter(MeshBuilder.Sphere(radius, 8, 6), seed, new Vector3(radius * 0.16f));

    /// <summary>
    /// Factors above 1 brighten, so channels are capped at 1: 0.95 times 1.1 gives 1, not 1.045.
    /// Alpha is kept.
    /// </summary>
    static Color Shade(Color c, float f) => new(MathF.Min(1f, c.R * f), MathF.Min(1f, c.G * f), MathF.Min(1f, c.B * f), c.A);
}
