using GlimMora.LevelPlay.Levels;

namespace GlimMora.Fuzz.Targets;

/// <summary>
/// The level file reader on arbitrary UTF-8. Only <see cref="LevelFileException"/> may escape. Mesh
/// files resolve in a folder of three small models (a good one, a broken one and one without faces).
/// </summary>
public static class LevelFileTarget
{
    static readonly Lazy<string> contentFolder = new(MakeContentFolder);

    public static void Prepare() => _ = contentFolder.Value;

    public static void Run(byte[] data)
    {
        try
        {
            LevelFileReader.Parse(data, "fuzz.json", contentFolder.Value);
        }
        catch (LevelFileException)
        {
        }
    }

    static string MakeContentFolder()
    {
        var folder = Path.Combine(FuzzFiles.Folder, "levels-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Directory.CreateDirectory(Path.Combine(folder, "meshes"));
        File.WriteAllText(Path.Combine(folder, "meshes", "cube.obj"), """
            o cube
            v 0 0 0
            v 1 0 0
            v 1 1 0
            v 0 1 0
            v 0 0 1
            v 1 0 1
            v 1 1 1
            v 0 1 1
            f 1 2 3 4
            f 5 8 7 6
            f 1 5 6 2
            f 2 6 7 3
            f 3 7 8 4
            f 5 1 4 8
            """);
        File.WriteAllText(Path.Combine(folder, "meshes", "broken.obj"), "v 0 0\nf 1 2 3\n");
        File.WriteAllText(Path.Combine(folder, "meshes", "empty.obj"), "v 0 0 0\n");
        return folder;
    }
}
