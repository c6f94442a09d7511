using System.Text;
using GlimMora.Data;

namespace GlimMora.Fuzz.Targets;

/// <summary>
/// The level table reader on arbitrary bytes decoded as the game decodes the file (UTF-8, or the
/// encoding a byte-order mark names). Only <see cref="LevelTableException"/> may escape, and a
/// table that reads has unique, non-blank names and positive finite limits, one per level.
/// </summary>
public static class LevelTableTarget
{
    public static void Run(byte[] data)
    {
        string json;
        using (var reader = new StreamReader(new MemoryStream(data, writable: false), Encoding.UTF8, detectEncodingFromByteOrderMarks: true))
            json = reader.ReadToEnd();
        Check(json);
    }

    /// <summary>Parses <paramref name="json"/> and checks what it gives; shared with the property checks.</summary>
    public static void Check(string json)
    {
        LevelTable table;
        try
        {
            table = LevelTable.Parse(json, "fuzz.json");
        }
        catch (LevelTableException)
        {
            return;
        }
        if (table.Count == 0 || table.TimeLimits.Count != table.Count)
            throw new OracleException($"a table of {table.Count} names and {table.TimeLimits.Count} limits was accepted");
        if (table.SceneNames.Distinct(StringComparer.Ordinal).Count() != table.Count || table.SceneNames.Any(string.IsNullOrWhiteSpace))
            throw new OracleException("a table with blank or repeated names was accepted");
        if (table.TimeLimits.Any(t => !float.IsFinite(t) || t <= 0f))
            throw new OracleException("a table with a time limit that is not a positive number was accepted");
    }
}
