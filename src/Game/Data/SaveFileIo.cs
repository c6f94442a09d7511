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
        where T : class
    {
        record = null;
        try
        {
            if (Directory.Exists(path))
            {
                Log.Error($"{what} {path} is a folder, not a file; keeping the values in memory");
                return Outcome.Failed;
            }
            if (!File.Exists(path))
                return Outcome.Missing;
            // No buffer of our own: the decoder reads the whole file into one block at once.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
            if (stream.Length == 0)
                return Outcome.Empty;
            record = read(stream);
            return Outcome.Loaded;
        }
        catch (Exception e) when (e is SaveFileFormatException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"{what} {path} could not be read ({e.Message}); keeping the values in memory");
            return Outcome.Failed;
        }
    }

    /// <summary>
    /// Writes a file so that a crash at any moment leaves either the old file or the new one:
    /// the data goes to a temporary file in the same folder, is flushed to the disk, and then
    /// replaces the old file in one rename. A leftover temporary file is simply overwritten by
    /// the next save.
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
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{what} {path} could not be written ({e.Message}); the values stay in memory");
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
