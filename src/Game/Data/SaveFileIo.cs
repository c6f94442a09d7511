using System.Globalization;
using GlimMora.Engine;
using GlimMora.Engine.Formats.Nrbf;

namespace GlimMora.Data;

/// <summary>Reading and writing one save file within one call, with every failure reported to the log.</summary>
internal static class SaveFileIo
{
    /// <summary>How reading a save file ended.</summary>
    public enum Outcome
    {
        /// <summary>No file at the path.</summary>
        Missing,
        /// <summary>The file is empty; read like a missing file.</summary>
        Empty,
        /// <summary>The whole record was read.</summary>
        Loaded,
        /// <summary>The file could not be read; the error is in the log.</summary>
        Failed,
    }

    /// <summary>The suffix of the last good save kept beside each file.</summary>
    public const string BackupSuffix = ".bak";

    /// <summary>
    /// The path of a save file: the data folder, then the base name, the file index in decimal, a
    /// point and the extension. Empty while no data folder is known, which turns saving off.
    /// </summary>
    public static string PathFor(string filename, int fileIdx, string fileExtension)
    {
        var folder = Application.PersistentDataPath;
        if (folder.Length == 0)
            return "";
        return Path.Combine(folder, filename + fileIdx.ToString(CultureInfo.InvariantCulture) + "." + fileExtension);
    }

    /// <summary>
    /// Reads one record from <paramref name="path"/>. The record is returned only when it was read
    /// whole, so a caller either takes all of it or keeps every value it had.
    /// </summary>
    public static Outcome TryRead<T>(string path, Func<Stream, T> read, string what, out T? record)
        where T : class => TryRead(path, read, what, out record, out _);

    /// <summary>
    /// As <see cref="TryRead{T}(string, Func{Stream, T}, string, out T)"/>; when a regular file
    /// could not be decoded, <paramref name="damaged"/> holds its bytes for whatever can be saved
    /// from them.
    /// </summary>
    public static Outcome TryRead<T>(string path, Func<Stream, T> read, string what, out T? record, out byte[]? damaged)
        where T : class
    {
        record = null;
        damaged = null;
        byte[] bytes;
        try
        {
            if (Directory.Exists(path))
            {
                Log.Error($"{what} {path} is a folder, not a file");
                return Outcome.Failed;
            }
            if (!File.Exists(path) && new FileInfo(path).LinkTarget is null)
                return Outcome.Missing;
            bytes = SafeFile.ReadAllBytes(path, NrbfReadOptions.Default.MaxInputBytes, Path.GetDirectoryName(path));
        }
        catch (FileNotFoundException)
        {
            return Outcome.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{what} {path} could not be read ({e.Message})");
            return Outcome.Failed;
        }
        if (bytes.Length == 0)
            return Outcome.Empty;
        try
        {
            record = read(new MemoryStream(bytes, writable: false));
            return Outcome.Loaded;
        }
        catch (Exception e) when (e is SaveFileFormatException or IOException)
        {
            damaged = bytes;
            Log.Error($"{what} {path} could not be read ({e.Message})");
            return Outcome.Failed;
        }
    }

    /// <summary>
    /// Reads <paramref name="path"/>, and where it is missing, empty or unreadable, its last good
    /// save beside it. A damaged file is moved aside as <c>.damaged</c> first, so no later save
    /// overwrites it, and both the log and the screen say what happened.
    /// </summary>
    /// <returns>The record read and where it came from, or null when neither file gave one.</returns>
    public static (T Record, string Source)? LoadWithBackup<T>(string path, Func<Stream, T> read, string what, out Outcome outcome, out byte[]? damaged)
        where T : class
    {
        outcome = TryRead(path, read, what, out var record, out damaged);
        if (outcome == Outcome.Loaded)
            return (record!, path);
        if (outcome == Outcome.Empty)
            Log.Warning($"{what} {path} is empty; looking for its backup");
        if (damaged is not null && SafeFile.SetAside(path) is { } aside)
        {
            Log.Warning($"{what} {path} is kept as {aside}");
            // One whole sentence per kind of file ("The best-time file {0} was …"), so each language can say it its own way.
            DataNotices.Post("The " + what + " {0} was damaged; it is kept as {1}.", Path.GetFileName(path), Path.GetFileName(aside));
        }

        string backup = path + BackupSuffix;
        if (outcome != Outcome.Missing || File.Exists(backup))
        {
            if (TryRead(backup, read, what + " backup", out var fromBackup) == Outcome.Loaded)
            {
                Log.Warning($"{what}: values recovered from {backup}");
                DataNotices.Post("The " + what + " was restored from its backup {0}.", Path.GetFileName(backup));
                return (fromBackup!, backup);
            }
        }
        if (outcome == Outcome.Failed)
            Log.Info($"{what}: no backup could be read" + (damaged is null ? "; the values in memory stay as they were" : "; the readable part of the file is used, if any"));
        return null;
    }

    /// <summary>True when a regular file is in place at <paramref name="path"/>.</summary>
    public static bool IsInPlace(string path) => SafeFile.IsRegularFile(path);

    /// <summary>
    /// Writes a file so that a crash at any moment leaves either the old file or the new one:
    /// the data goes to a temporary file in the same folder, is flushed to the disk, and then
    /// replaces the old file in one rename, the old one staying beside as the backup. A leftover
    /// temporary file is simply overwritten by the next save.
    /// </summary>
    /// <returns>True when the new file is in place.</returns>
    public static bool WriteReplacing(string path, Action<Stream> write, string what)
    {
        var temporary = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 4096))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            if (SafeFile.IsRegularFile(path) && new FileInfo(path).LinkTarget is null)
            {
                // The old file becomes the backup by a link, so the real name is never missing.
                File.Replace(temporary, path, path + BackupSuffix, ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(temporary, path, overwrite: true);
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{what} {path} could not be written ({e.Message}); the values stay in memory");
            DataNotices.Post("The " + what + " cannot be saved ({0}); nothing is lost while the game runs.", e.Message);
            try
            {
                File.Delete(temporary);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // The next save overwrites it.
            }
            return false;
        }
    }
}
