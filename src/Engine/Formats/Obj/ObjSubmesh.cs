namespace GlimMora.Engine.Formats.Obj;

/// <summary>A run of an object's triangles drawn with one material.</summary>
/// <param name="MaterialName">
/// The name given by "usemtl", or null for faces before any "usemtl". A name missing from
/// <see cref="ObjModel.Materials"/> is drawn with <see cref="ObjMaterial.Default"/>.
/// </param>
/// <param name="IndexStart">First entry of <see cref="ObjObject.Indices"/> in the run (a multiple of 3).</param>
/// <param name="IndexCount">Number of indices in the run (three per triangle).</param>
public readonly record struct ObjSubmesh(string? MaterialName, int IndexStart, int IndexCount);
