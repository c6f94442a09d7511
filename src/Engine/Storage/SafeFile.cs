using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace GlimMora.Engine;

/// <summary>
/// Opens files that came from outside without letting them hang or swamp the game: only regular
/// files are read (a FIFO blocks in open(), a device never ends), links must stay inside the
/// folder the file belongs to, and every read stops at a size cap.
/// </summary>
public static partial class SafeFile
{
    /// <summary>How many set-aside copies of one damaged file are kept.</summary>
    public const int DamagedCopiesKept = 3;

    /// <summary>
    /// Opens <paramref name="path"/> for reading. Throws <see cref="UnsafeFileException"/> (an
    /// <see cref="IOException"/>) when it is not a regular file, is larger than
    /// <paramref name="maxBytes"/>, or is a link that leads outside <paramref name="root"/>
    /// (null: links may lead anywhere).
    /// </summary>
    public static FileStream OpenRead(string path, long maxBytes, string? root = null, int bufferSize = 4096, FileOptions options = FileOptions.None)
    {
        if (root is not null) CheckLinkInside(path, root);
        FileStream stream = OperatingSystem.IsLinux() ? OpenLinux(path, bufferSize) : OpenPortable(path, bufferSize, options);
        try
        {
            if (stream.Length > maxBytes)
                throw new UnsafeFileException($"{path} is {stream.Length} bytes, more than the {maxBytes} bytes allowed");
            return stream;
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    /// <summary>Reads the whole file with the checks of <see cref="OpenRead"/>.</summary>
    public static byte[] ReadAllBytes(string path, long maxBytes, string? root = null)
    {
        using var stream = OpenRead(path, maxBytes, root, bufferSize: 0);
        // The length was checked on open; a file that grows meanwhile is cut at the cap.
        var buffer = new byte[stream.Length];
        int total = 0, read;
        while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0)
            total += read;
        return total == buffer.Length ? buffer : buffer[..total];
    }

    /// <summary>Reads the whole file as UTF-8 text with the checks of <see cref="OpenRead"/>.</summary>
    public static string ReadAllText(string path, long maxBytes, string? root = null)
    {
        var bytes = ReadAllBytes(path, maxBytes, root);
        int skip = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        return System.Text.Encoding.UTF8.GetString(bytes, skip, bytes.Length - skip);
    }

    /// <summary>
    /// True when <paramref name="path"/> names a regular file (after following links) that is
    /// safe to open; false for folders, FIFOs, devices, sockets and missing files.
    /// </summary>
    public static bool IsRegularFile(string path)
    {
        if (!OperatingSystem.IsLinux())
            return File.Exists(path);
        var status = new byte[StatxSize];
        return statx(AtFdCwd, path, 0, StatxTypeAndSize, status) == 0 && (Mode(status) & SIfmt) == SIfreg;
    }

    /// <summary>
    /// Throws <see cref="UnsafeFileException"/> unless writing to <paramref name="path"/> in place
    /// (appending) is safe: nothing there yet, or a regular file, or a link to one inside
    /// <paramref name="root"/>. A FIFO would block the writer until something reads it.
    /// </summary>
    public static void CheckWritableInPlace(string path, string root)
    {
        bool isLink = IsLink(path);
        if (!isLink && !File.Exists(path) && !Directory.Exists(path))
            return;
        if (isLink) CheckLinkInside(path, root);
        if (!IsRegularFile(path))
            throw new UnsafeFileException($"{path} is not a regular file");
    }

    /// <summary>
    /// Moves an unreadable regular file out of the way as <c>NAME.damaged</c> (older copies shift to
    /// <c>.damaged.2</c>, <c>.damaged.3</c>; the oldest beyond those goes), so nothing overwrites
    /// the only copy. Returns the new path, or null when it could not be moved.
    /// </summary>
    public static string? SetAside(string path)
    {
        string first = path + ".damaged";
        try
        {
            // Only a file holds data worth keeping; a folder or FIFO in its place is left alone.
            if (!IsRegularFile(path))
                return null;
            string Copy(int n) => n == 1 ? first : $"{first}.{n}";
            DeleteAny(Copy(DamagedCopiesKept));
            for (int n = DamagedCopiesKept - 1; n >= 1; n--)
            {
                if (Exists(Copy(n)))
                    MoveAny(Copy(n), Copy(n + 1));
            }
            MoveAny(path, first);
            return first;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"could not set {path} aside: {e.Message}");
            return null;
        }
    }

    static bool IsLink(string path) => new FileInfo(path).LinkTarget is not null;

    static bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || IsLink(path);

    static void DeleteAny(string path)
    {
        if (Directory.Exists(path) && !IsLink(path)) Directory.Delete(path, recursive: true);
        else if (Exists(path)) File.Delete(path);
    }

    static void MoveAny(string from, string to)
    {
        if (Directory.Exists(from) && !IsLink(from)) Directory.Move(from, to);
        else File.Move(from, to, overwrite: true);
    }

    /// <summary>A link must end inside <paramref name="root"/>: a level or save file is never a way to read the rest of the disk.</summary>
    static void CheckLinkInside(string path, string root)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is null)
            return;
        var target = info.ResolveLinkTarget(returnFinalTarget: true)
            ?? throw new UnsafeFileException($"{path} is a link that leads nowhere");
        string rootFull = RealFolder(root);
        string targetFull = Path.GetFullPath(target.FullName);
        if (!targetFull.StartsWith(rootFull, StringComparison.Ordinal))
            throw new UnsafeFileException($"{path} is a link to {targetFull}, outside {root}");
    }

    static string RealFolder(string folder)
    {
        var dir = new DirectoryInfo(Path.GetFullPath(folder));
        string full = dir.LinkTarget is not null ? dir.ResolveLinkTarget(true)?.FullName ?? dir.FullName : dir.FullName;
        return Path.TrimEndingDirectorySeparator(full) + Path.DirectorySeparatorChar;
    }

    static FileStream OpenPortable(string path, int bufferSize, FileOptions options)
    {
        if (Directory.Exists(path))
            throw new UnsafeFileException($"{path} is a folder, not a file");
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize, options);
    }

    // Opening without blocking, then asking the open file what it is, leaves no gap in which a
    // FIFO could be swapped in and no open() that waits for a writer.
    static FileStream OpenLinux(string path, int bufferSize)
    {
        int fd = open(path, ORdonly | ONonblock | OCloexec);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == Enoent) throw new FileNotFoundException($"{path} does not exist", path);
            if (errno == Eacces) throw new UnauthorizedAccessException($"{path} cannot be read: permission denied");
            throw new IOException($"{path} cannot be opened: {Marshal.GetPInvokeErrorMessage(errno)}");
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            var status = new byte[StatxSize];
            if (statx(fd, "", AtEmptyPath, StatxTypeAndSize, status) != 0)
                throw new IOException($"{path} cannot be examined: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
            uint type = Mode(status) & SIfmt;
            if (type != SIfreg)
                throw new UnsafeFileException($"{path} is {Describe(type)}, not a regular file");
            return new FileStream(handle, FileAccess.Read, bufferSize);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    static string Describe(uint type) => type switch
    {
        SIfdir => "a folder",
        0x1000 => "a FIFO",
        0x2000 => "a character device",
        0x6000 => "a block device",
        0xC000 => "a socket",
        _ => "a special file",
    };

    // struct statx has the same layout on every Linux architecture: stx_mode is a 16-bit field at byte 28.
    static uint Mode(byte[] status) => BitConverter.ToUInt16(status, 28);

    const int StatxSize = 256;
    const int AtFdCwd = -100;
    const int AtEmptyPath = 0x1000;
    const uint StatxTypeAndSize = 0x1 | 0x200; // STATX_TYPE | STATX_SIZE
    const uint SIfmt = 0xF000;
    const uint SIfreg = 0x8000;
    const uint SIfdir = 0x4000;
    const int ORdonly = 0;
    const int ONonblock = 0x800;
    const int OCloexec = 0x80000;
    const int Enoent = 2;
    const int Eacces = 13;

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int dirfd, string path, int flags, uint mask, [Out] byte[] buffer);
}

/// <summary>A file the game will not read: not a regular file, too large, or a link out of its folder.</summary>
public sealed class UnsafeFileException(string message) : IOException(message);
