using GlimMora.Engine;

namespace GlimMora.LevelPlay.Levels;

/// <summary>
/// Registers the built-in level files as scenes, each under its level name. Every file is read and
/// checked when registered; the scene builder reads it again, so a file changed on disk shows on the
/// next load, and a file broken since fails before any object is made.
/// </summary>
public static class LevelScenes
{
    /// <summary>The levels folder inside the content folder.</summary>
    public const string FolderName = "levels";

    /// <summary>The level table lives beside the levels and is not a level.</summary>
    public const string TableFileName = "level-table.json";

    static readonly List<LevelSceneInfo> registered = new();

    /// <summary>Every level registered so far, in file-name order.</summary>
    public static IReadOnlyList<LevelSceneInfo> Registered => registered;

    /// <summary>The registered level named <paramref name="name"/>, or null.</summary>
    public static LevelSceneInfo? Find(string name) => registered.Find(l => l.Name == name);

    /// <summary>
    /// Registers every <c>*.json</c> file of <paramref name="folder"/> (default: the content folder's
    /// levels) except the level table. Nothing is registered unless every file is good.
    /// </summary>
    /// <exception cref="LevelFileException">The folder is missing, or a file is bad or repeats another's name.</exception>
    public static IReadOnlyList<LevelSceneInfo> RegisterAll(string? folder = null)
    {
        folder ??= Path.Combine(Application.ContentPath, FolderName);
        if (!Directory.Exists(folder))
            throw new LevelFileException(folder, null, null, "the levels folder is missing");
        var files = Directory.GetFiles(folder, "*.json")
            .Where(f => !string.Equals(Path.GetFileName(f), TableFileName, StringComparison.OrdinalIgnoreCase))
            .Order(StringComparer.Ordinal)
            .ToList();

        var found = new List<LevelSceneInfo>();
        foreach (var file in files)
        {
            var info = Check(file);
            if (found.Find(l => l.Name == info.Name) is { } twin)
                throw new LevelFileException(file, null, "name", $"\"{info.Name}\" is already the name of the level in {twin.FilePath}");
            found.Add(info);
        }
        foreach (var info in found)
            Add(info);
        return found;
    }

    /// <summary>Registers one level file as a scene under its level name.</summary>
    /// <exception cref="LevelFileException">The file is bad, or its name belongs to another scene.</exception>
    public static LevelSceneInfo Register(string path)
    {
        var info = Check(path);
        Add(info);
        return info;
    }

    static LevelSceneInfo Check(string path)
    {
        var level = LevelFileReader.Load(path);
        bool ours = registered.Exists(l => l.Name == level.Name);
        if (SceneManager.IsRegistered(level.Name) && !ours)
            throw new LevelFileException(path, null, "name", $"\"{level.Name}\" is already the name of one of the game's scenes");
        return new LevelSceneInfo(level.Name, Path.GetFullPath(path), level.Gems.Count);
    }

    static void Add(LevelSceneInfo info)
    {
        registered.RemoveAll(l => l.Name == info.Name);
        registered.Add(info);
        var path = info.FilePath;
        SceneManager.Register(info.Name, _ => LevelBuilder.Build(LevelFileReader.Load(path)));
    }
}
