using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.Rendering;

namespace GlimMora.LevelPlay.Levels;

/// <summary>
/// One object of a level file: its shape and size, pose relative to its parent, look, physics and
/// children. <see cref="Size"/> means, by shape: box and ramp x, y, z; plane width and depth (x, z);
/// cylinder and cone radius and height (x, y); sphere radius (x); torus radius and thickness (x, y); a prop's height (y).
/// </summary>
public sealed class LevelObject
{
    public required LevelShape Shape { get; init; }

    public required string Name { get; init; }

    public Vector3 Size { get; init; }

    /// <summary>Segments around round shapes.</summary>
    public int Segments { get; init; }

    public Vector3 Position { get; init; }

    /// <summary>Euler angles in degrees (z, then x, then y).</summary>
    public Vector3 Rotation { get; init; }

    public Vector3 Scale { get; init; } = Vector3.One;

    /// <summary>The surface; props multiply it with their own colours.</summary>
    public required LevelMaterial Material { get; init; }

    /// <summary>A prop's main colour (foliage, stone, cloth), or null for its own.</summary>
    public Color? PropColor { get; init; }

    /// <summary>Varies a prop's shape.</summary>
    public int Seed { get; init; }

    public bool Collider { get; init; }

    public float Friction { get; init; } = 0.6f;

    public float Bounciness { get; init; }

    /// <summary>The loaded mesh of a <see cref="LevelShape.Mesh"/> object.</summary>
    public Mesh? Mesh { get; init; }

    public IReadOnlyList<LevelObject> Children { get; init; } = [];

    /// <summary>Behaviours to put on the built object (after its children); each checks its settings as it is added.</summary>
    public IReadOnlyList<Action<GameObject>> Behaviours { get; init; } = [];
}
