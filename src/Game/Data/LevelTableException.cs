namespace GlimMora.Data;

/// <summary>The level table file is missing or does not describe a usable table; the message names the file and the field.</summary>
public sealed class LevelTableException : Exception
{
    /// <summary>Creates the exception for <paramref name="path"/>, with the faulty field (or null for the whole file).</summary>
    public LevelTableException(string path, string? field, string problem, Exception? innerException = null)
        : base(field is null ? $"level table {path}: {problem}" : $"level table {path}: {field}: {problem}", innerException)
    {
        FilePath = path;
        Field = field;
    }

    /// <summary>The file that was read.</summary>
    public string FilePath { get; }

    /// <summary>The faulty field, such as <c>levels[1].timeLimit</c>, or null when the file as a whole is at fault.</summary>
    public string? Field { get; }
}
