namespace GlimMora.Decoration;

/// <summary>A decoration in a level file whose settings cannot be used; the message names the kind and the field.</summary>
public sealed class DecorationSettingsException : Exception
{
    public DecorationSettingsException(string kind, string? field, string message)
        : base(field is null ? $"{kind}: {message}" : $"{kind}: '{field}' {message}")
    {
        Kind = kind;
        Field = field;
    }

    /// <summary>The decoration kind, as written in the file.</summary>
    public string Kind { get; }

    /// <summary>The setting at fault, or null when the settings as a whole are.</summary>
    public string? Field { get; }
}
