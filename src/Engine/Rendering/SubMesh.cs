namespace GlimMora.Engine.Rendering;

/// <summary>
/// A range of a mesh's triangle index list drawn with one material.
/// </summary>
/// <param name="IndexStart">First index into <see cref="Mesh.Triangles"/> (a multiple of 3).</param>
/// <param name="IndexCount">Number of indices (a multiple of 3).</param>
public readonly record struct SubMesh(int IndexStart, int IndexCount);
