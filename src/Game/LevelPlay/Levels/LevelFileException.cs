namespace GlimMora.LevelPlay.Levels;

/// <summary>
/// A level file is missing, unreadable or breaks the level format. The message names the file,
/// the line and the field, e.g. <c>level file content/levels/meadow.json: line 12: stage[3].size: …</c>.
/// </summary>
public sealed class LevelFileException : Exception
{
    /// <summary>Creates the exception for <paramref name="path"/>; <paramref name="line"/> is 1-based, or null when the file as a whole is at fault.</summary>
    public LevelFileException(string path, int? line, string? field, string problem, Exception? innerException = null)
        : base(Compose(path, line, field, problem), innerException)
    {
        FilePath = path;
        Line = line;
        Field = field;
        Problem = problem;
    }

    /// <summary>The file that was read.</summary>
    public string FilePath { get; }

    /// <summary>1-based line of the faulty value, or null when no line applies (a missing file).</summary>
    public int? Line { get; }

    /// <summary>The faulty field as a path such as <c>stage[3].size</c>, or null for the file as a whole.</summary>
    public string? Field { get; }

    /// <summary>What is wrong, without the file, line and field.</summary>
    public string Problem { get; }

    static string Compose(string path, int? line, string? field, string problem)
    {
        var text = $"level file {path}";
        if (line is { } l) text += $": line {l}";
        if (field is not null) text += $": {field}";
        return text + ": " + problem;
    }
}
