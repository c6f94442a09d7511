using System.Text;
using GlimMora.Engine.UI;

namespace GlimMora.Engine.Formats.Obj;

/// <summary>
/// Loads Wavefront OBJ models with their MTL material libraries into plain data
/// (<see cref="ObjModel"/>). Every name the file gives after "o" or "g" becomes one
/// <see cref="ObjObject"/>; polygons are split into triangle fans; numbers are read with the
/// invariant culture whatever the player's locale. By default the model is mirrored on x into
/// the game's left-handed space (see <see cref="ObjLoadOptions.MirrorX"/>).
/// </summary>
/// <remarks>
/// Malformed statements raise <see cref="ObjFormatException"/> with the file and line; files
/// beyond the <see cref="ObjLoadOptions"/> limits raise <see cref="ObjLimitExceededException"/>.
/// Unknown statements, missing material libraries and undefined materials are tolerated and
/// listed in <see cref="ObjModel.Warnings"/>. Vertices must be defined before the faces that
/// use them.
/// </remarks>
public static class ObjLoader
{
    private const int BufferSize = 64 * 1024;

    /// <summary>
    /// Loads the OBJ file at <paramref name="path"/>. Material libraries named by "mtllib" are
    /// looked up in the file's folder (or below it, unless
    /// <see cref="ObjLoadOptions.MaterialLibrariesBesideFileOnly"/>); names that lead outside it are not opened.
    /// </summary>
    /// <exception cref="ObjFormatException">A statement of the OBJ or an MTL file is malformed.</exception>
    /// <exception cref="ObjLimitExceededException">A file is too large or has too many vertices or triangles.</exception>
    /// <exception cref="IOException">The file cannot be read (for example, it does not exist).</exception>
    public static ObjModel Load(string path, ObjLoadOptions? options = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        options ??= ObjLoadOptions.Default;
        options.Validate();

        string fullPath = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(fullPath) ?? fullPath;
        string fileName = Path.GetFileName(fullPath);
        using var reader = OpenText(fullPath, fileName, options);
        var parser = new ObjParser(fileName, options, name => OpenLibraryInFolder(folder, name, options));
        return parser.Parse(reader, folder);
    }

    /// <summary>Parses OBJ text from <paramref name="reader"/>, which stays open.</summary>
    /// <param name="reader">The OBJ text.</param>
    /// <param name="openMaterialLibrary">
    /// Opens a material library by the name written after "mtllib", or returns null when there is
    /// none; the loader disposes the reader. Without it, material libraries are skipped.
    /// </param>
    /// <param name="options">Settings; <see cref="ObjLoadOptions.Default"/> when null.</param>
    /// <param name="sourceName">File name used in messages and for <see cref="ObjModel.Name"/>.</param>
    /// <exception cref="ObjFormatException">A statement of the OBJ or an MTL text is malformed.</exception>
    /// <exception cref="ObjLimitExceededException">A text is too long or has too many vertices or triangles.</exception>
    public static ObjModel Parse(
        TextReader reader,
        Func<string, TextReader?>? openMaterialLibrary = null,
        ObjLoadOptions? options = null,
        string sourceName = "model.obj")
    {
        ArgumentNullException.ThrowIfNull(reader);
        ArgumentNullException.ThrowIfNull(sourceName);
        options ??= ObjLoadOptions.Default;
        options.Validate();

        var parser = new ObjParser(sourceName, options, name =>
            openMaterialLibrary?.Invoke(name) is { } library
                ? new ObjParser.MaterialLibrary(library, null)
                : new ObjParser.MaterialLibrary(null, openMaterialLibrary is null ? "was not looked up" : null));
        return parser.Parse(reader, null);
    }

    private static ObjParser.MaterialLibrary OpenLibraryInFolder(string folder, string name, ObjLoadOptions options)
    {
        if (options.MaterialLibrariesBesideFileOnly)
        {
            if (!ObjPaths.TryResolveBesideFile(folder, name, out string besidePath))
            {
                return new(null, "is not a file beside the model");
            }

            return OpenLibrary(folder, besidePath, options);
        }

        if (!ObjPaths.TryResolveInFolder(folder, name, out string libraryPath))
        {
            return new(null, "is outside the model's folder");
        }

        return OpenLibrary(folder, libraryPath, options);
    }

    private static ObjParser.MaterialLibrary OpenLibrary(string folder, string libraryPath, ObjLoadOptions options)
    {
        if (Directory.Exists(libraryPath))
        {
            return new(null, "is a folder, not a file");
        }

        if (!File.Exists(libraryPath))
        {
            return new(null, null);
        }

        try
        {
            return new(OpenText(libraryPath, Path.GetFileName(libraryPath), options, folder), null);
        }
        catch (UnsafeFileException e)
        {
            return new(null, $"cannot be read ({e.Message})");
        }
    }

    /// <summary>Checks the size before reading a byte, so an oversized file is never read.</summary>
    private static StreamReader OpenText(string fullPath, string fileName, ObjLoadOptions options, string? root = null)
    {
        // Only regular files, and links only within the model's folder: a FIFO or device would never end.
        var stream = SafeFile.OpenRead(fullPath, long.MaxValue, root ?? Path.GetDirectoryName(fullPath), BufferSize, FileOptions.SequentialScan);
        try
        {
            if (stream.Length > options.MaxFileBytes)
            {
                throw new ObjLimitExceededException(
                    fileName, 0, new LocalText("the file has {0} bytes, more than the limit of {1}", stream.Length, options.MaxFileBytes));
            }

            return new StreamReader(stream, Encoding.UTF8, detectEncodingFromByteOrderMarks: true, BufferSize);
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }
}
