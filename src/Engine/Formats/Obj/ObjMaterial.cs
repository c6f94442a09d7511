using System.Numerics;

namespace GlimMora.Engine.Formats.Obj;

/// <summary>A material read from an MTL file ("newmtl" and the statements after it).</summary>
public sealed record ObjMaterial
{
    /// <summary>The plain light grey used for faces whose material is missing.</summary>
    public static ObjMaterial Default { get; } = new() { Name = "default" };

    /// <summary>The name after "newmtl", trimmed; what "usemtl" refers to.</summary>
    public required string Name { get; init; }

    /// <summary>"Ka": ambient colour, red, green, blue in 0..1.</summary>
    public Vector3 AmbientColor { get; init; } = new(0.2f);

    /// <summary>"Kd": diffuse (base) colour, red, green, blue in 0..1.</summary>
    public Vector3 DiffuseColor { get; init; } = new(0.8f);

    /// <summary>"Ks": specular colour, red, green, blue in 0..1.</summary>
    public Vector3 SpecularColor { get; init; } = Vector3.Zero;

    /// <summary>"Ns": specular exponent (shininess).</summary>
    public float SpecularExponent { get; init; }

    /// <summary>"d", or 1 − "Tr": opacity, 1 for opaque; the later statement wins.</summary>
    public float Opacity { get; init; } = 1f;

    /// <summary>
    /// "map_Kd": the diffuse texture as written in the file (its options removed), relative to the
    /// MTL file; null when there is none. Resolve it with <see cref="ObjPaths.TryResolveInFolder"/>.
    /// </summary>
    public string? DiffuseTexture { get; init; }

    /// <summary>File name of the MTL library that defined the material; null for <see cref="Default"/>.</summary>
    public string? LibraryName { get; init; }

    /// <summary>Line of the library's "map_Kd" statement, for messages about the texture; 0 when there is none.</summary>
    public int DiffuseTextureLine { get; init; }
}
