namespace GlimMora.Engine.Formats.Obj;

/// <summary>What <see cref="ObjLoader"/> returns: the objects of an OBJ file and the materials of its libraries.</summary>
public sealed class ObjModel
{
    internal ObjModel(
        string name,
        string? sourceDirectory,
        bool isMirroredX,
        IReadOnlyList<ObjObject> objects,
        IReadOnlyDictionary<string, ObjMaterial> materials,
        IReadOnlyList<string> warnings)
    {
        Name = name;
        SourceDirectory = sourceDirectory;
        IsMirroredX = isMirroredX;
        Objects = objects;
        Materials = materials;
        Warnings = warnings;
    }

    /// <summary>The file's name without folder and extension.</summary>
    public string Name { get; }

    /// <summary>Full path of the folder the file was loaded from; null when parsed from a reader.</summary>
    public string? SourceDirectory { get; }

    /// <summary>Whether the data was mirrored on x into the game's left-handed space.</summary>
    public bool IsMirroredX { get; }

    /// <summary>
    /// One object per distinct "o"/"g" name that has faces, in the order in which each name first
    /// appears; statements that repeat a name add to the same object.
    /// </summary>
    public IReadOnlyList<ObjObject> Objects { get; }

    /// <summary>Materials of the file's material libraries by name.</summary>
    public IReadOnlyDictionary<string, ObjMaterial> Materials { get; }

    /// <summary>
    /// What was tolerated on the way: libraries that were missing or refused, unknown statements
    /// (once per keyword), materials that no library defines.
    /// </summary>
    public IReadOnlyList<string> Warnings { get; }

    /// <summary>The material for <paramref name="materialName"/>, or <see cref="ObjMaterial.Default"/> when there is none.</summary>
    public ObjMaterial GetMaterialOrDefault(string? materialName) =>
        materialName is not null && Materials.TryGetValue(materialName, out var material) ? material : ObjMaterial.Default;
}
