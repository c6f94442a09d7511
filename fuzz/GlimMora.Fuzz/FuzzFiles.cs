namespace GlimMora.Fuzz;

/// <summary>Where targets put the files they read back: in memory where the system offers it, since a disk stall would look like a hang.</summary>
public static class FuzzFiles
{
    public static string Folder { get; } = Create();

    static string Create()
    {
        var folder = Path.Combine(Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath(), "glimmora-fuzz");
        Directory.CreateDirectory(folder);
        return folder;
    }
}
