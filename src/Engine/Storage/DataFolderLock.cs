namespace GlimMora.Engine;

/// <summary>
/// Keeps a second game off a data folder that one is using: an exclusive lock on a small file in
/// the folder, held while the game runs. The lock belongs to the open file, so the system drops
/// it when the process ends in any way, a crash included; the file itself may stay.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>Name of the lock file in the data folder.</summary>
    public const string FileName = "instance.lock";

    readonly FileStream? stream;

    DataFolderLock(FileStream? stream) => this.stream = stream;

    /// <summary>True when the lock is held; false when the folder could not hold a lock file (read-only), and the game runs without one.</summary>
    public bool Held => stream is not null;

    /// <summary>Takes the lock on <paramref name="folder"/>.</summary>
    /// <exception cref="DataFolderInUseException">Another game holds it.</exception>
    public static DataFolderLock Acquire(string folder)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1, FileOptions.None);
            // The process id helps a player who wonders which game holds the folder.
            stream.SetLength(0);
            var id = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
            stream.Write(id);
            stream.Flush();
            return new DataFolderLock(stream);
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            throw new DataFolderInUseException(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"no lock file in {folder} ({e.Message}); another game on this folder would not be noticed");
            return new DataFolderLock(null);
        }
    }

    // A lock held elsewhere: EWOULDBLOCK (11) from flock on Unix, a sharing or lock violation (32, 33) on Windows.
    static bool IsSharingViolation(IOException e) => OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult == 11;

    public void Dispose() => stream?.Dispose();
}

/// <summary>Another running game uses the data folder.</summary>
public sealed class DataFolderInUseException(string folder)
    : InvalidOperationException($"another Glim Mora is already running on the data folder {folder}; close it first, or start this one with --data-dir and another folder");
