using System.Text.Json;
using System.Text.Json.Nodes;

namespace GlimMora.Engine;

/// <summary>
/// The key-value settings store: string and integer values kept in a JSON file in the data
/// folder. Every change is written at once to a temporary file that then replaces the real one,
/// so a crash leaves either the old or the new file, never a torn one; a leftover temporary file
/// is ignored.
/// </summary>
public static class KeyValueStore
{
    /// <summary>File name of the store in the data folder.</summary>
    public const string FileName = "prefs.json";

    static readonly Dictionary<string, JsonNode?> values = new(StringComparer.Ordinal);
    static string? path;

    /// <summary>Opens the store in <paramref name="folder"/>, reading what a previous run wrote.</summary>
    public static void Open(string folder)
    {
        values.Clear();
        path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject;
            if (root is null)
            {
                Log.Warning($"settings store {path} is not a JSON object; starting empty");
                return;
            }
            foreach (var (key, node) in root)
                if (node is JsonValue v && (v.TryGetValue<string>(out _) || v.TryGetValue<long>(out _)))
                    values[key] = node.DeepClone();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"settings store {path} could not be read ({e.Message}); starting empty");
        }
    }

    /// <summary>Forgets the open file (values stay in memory only).</summary>
    public static void Close()
    {
        path = null;
        values.Clear();
    }

    public static bool HasKey(string key) => values.ContainsKey(key);

    public static string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var n) && n is JsonValue v && v.TryGetValue<string>(out var s) ? s : defaultValue;

    public static int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var n) && n is JsonValue v && v.TryGetValue<long>(out var l) ? (int)Math.Clamp(l, int.MinValue, int.MaxValue) : defaultValue;

    public static void SetString(string key, string value)
    {
        values[key] = JsonValue.Create(value);
        Save();
    }

    public static void SetInt(string key, int value)
    {
        values[key] = JsonValue.Create((long)value);
        Save();
    }

    public static void DeleteKey(string key)
    {
        if (values.Remove(key)) Save();
    }

    public static void DeleteAll()
    {
        values.Clear();
        Save();
    }

    /// <summary>Writes the store now (every change already does).</summary>
    public static void Save()
    {
        if (path is null) return;
        var root = new JsonObject();
        foreach (var (k, v) in values) root[k] = v?.DeepClone();
        string tmp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(fs, root, new JsonSerializerOptions { WriteIndented = true });
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"settings store {path} could not be written: {e.Message}");
        }
    }
}
