namespace GlimMora.Engine.Formats.Obj;

/// <summary>
/// Settings for <see cref="ObjLoader"/>. The limits keep a hostile or broken file from exhausting
/// memory: crossing one raises <see cref="ObjLimitExceededException"/>.
/// </summary>
public sealed class ObjLoadOptions
{
    /// <summary>The settings used when none are given.</summary>
    public static ObjLoadOptions Default { get; } = new();

    /// <summary>
    /// Mirror the model on x (x becomes −x) and reverse each face's winding, turning the file's
    /// right-handed data into the game's left-handed world. On by default.
    /// </summary>
    public bool MirrorX { get; init; } = true;

    /// <summary>
    /// Look up "mtllib" names only beside the OBJ file: a name with a folder part, "..", or an
    /// absolute path is refused (see <see cref="ObjPaths.TryResolveBesideFile"/>) and its objects
    /// keep the default material. Off by default, which also allows subfolders of the model's folder.
    /// </summary>
    public bool MaterialLibrariesBesideFileOnly { get; init; }

    /// <summary>How normals are made for faces that have none. Default: the file's smoothing groups.</summary>
    public ObjNormalMode MissingNormals { get; init; } = ObjNormalMode.SmoothingGroups;

    /// <summary>
    /// Largest OBJ or MTL file read, in bytes (64 MiB by default). For a <see cref="TextReader"/>
    /// the number of characters read is held to it instead.
    /// </summary>
    public long MaxFileBytes { get; init; } = 64L * 1024 * 1024;

    /// <summary>
    /// Most vertices accepted (2,000,000 by default): it bounds each of the file's position,
    /// normal and texture-coordinate lists, and the vertices of all loaded objects together.
    /// </summary>
    public int MaxVertices { get; init; } = 2_000_000;

    /// <summary>Most triangles accepted over all objects, after polygons are split (2,000,000 by default).</summary>
    public int MaxTriangles { get; init; } = 2_000_000;

    internal void Validate()
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(MaxFileBytes, nameof(MaxFileBytes));
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(MaxVertices, nameof(MaxVertices));
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(MaxTriangles, nameof(MaxTriangles));
    }
}
