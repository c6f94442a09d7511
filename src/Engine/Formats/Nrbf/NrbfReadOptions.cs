namespace GlimMora.Engine.Formats.Nrbf;

/// <summary>Size limits for reading an object graph, so that a bad file cannot cost unbounded memory.</summary>
public sealed record NrbfReadOptions
{
    /// <summary>The defaults: generous for save files of a few kilobytes.</summary>
    public static NrbfReadOptions Default { get; } = new();

    /// <summary>The largest input accepted, in bytes; the whole graph is buffered before decoding.</summary>
    public int MaxInputBytes { get; init; } = 1 << 20;

    /// <summary>The most elements accepted in one array (a dictionary's entries).</summary>
    public int MaxArrayLength { get; init; } = 1 << 16;

    /// <summary>The most parts accepted in one type name (a generic type and its arguments count one each).</summary>
    public int MaxTypeNameNodes { get; init; } = 10;
}
