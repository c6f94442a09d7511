namespace GlimMora.Engine.Formats.Obj;

/// <summary>
/// Resolves file names written inside a model (material libraries, textures) against the
/// model's folder. Level files come from players, so a name may only reach files in that folder
/// or below it: absolute paths and ".." escapes are refused rather than opened.
/// </summary>
public static class ObjPaths
{
    /// <summary>
    /// Resolves <paramref name="relativeName"/> against <paramref name="folder"/>. Backslashes count
    /// as folder separators, since files are often written on Windows.
    /// </summary>
    /// <param name="folder">The folder the name is relative to, usually <see cref="ObjModel.SourceDirectory"/>.</param>
    /// <param name="relativeName">The name as written in the file.</param>
    /// <param name="fullPath">The full path, when the name stays inside the folder; otherwise empty.</param>
    /// <returns>False for empty names, absolute or rooted paths, and names that lead out of the folder.</returns>
    public static bool TryResolveInFolder(string folder, string relativeName, out string fullPath)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(relativeName);
        fullPath = string.Empty;

        string name = relativeName.Trim().Replace('\\', '/');
        if (name.Length == 0 || Path.IsPathRooted(name) || name.Contains('\0'))
        {
            return false;
        }

        string root;
        string candidate;
        try
        {
            root = Path.GetFullPath(folder);
            candidate = Path.GetFullPath(Path.Combine(root, name));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }

        if (!Path.EndsInDirectorySeparator(root))
        {
            root += Path.DirectorySeparatorChar;
        }

        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
            ? StringComparison.OrdinalIgnoreCase
            : StringComparison.Ordinal;
        if (!candidate.StartsWith(root, comparison) || candidate.Length == root.Length)
        {
            return false;
        }

        fullPath = candidate;
        return true;
    }

    /// <summary>
    /// Resolves <paramref name="fileName"/> to a file directly in <paramref name="folder"/>: the
    /// strict rule for files that come with a player's model, which may name nothing but a
    /// neighbour. Names with a folder separator (either slash), "." or "..", a drive or an
    /// absolute path are refused.
    /// </summary>
    /// <param name="folder">The folder of the model.</param>
    /// <param name="fileName">The name as written in the file (surrounding blanks are ignored).</param>
    /// <param name="fullPath">The full path when the name is a plain file name; otherwise empty.</param>
    /// <returns>False when the name is anything but a plain file name.</returns>
    public static bool TryResolveBesideFile(string folder, string fileName, out string fullPath)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(fileName);
        fullPath = string.Empty;

        string name = fileName.Trim();
        if (name.Length == 0 || name is "." or ".." || name.AsSpan().IndexOfAny('/', '\\', ':') >= 0 || name.Contains('\0')
            || Path.IsPathRooted(name) || name.AsSpan().IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
        {
            return false;
        }

        return TryResolveInFolder(folder, name, out fullPath) && Path.GetFileName(fullPath) == name;
    }
}
