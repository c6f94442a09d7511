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

    /// <summary>How the last <see cref="Open"/> found the file.</summary>
    public enum OpenOutcome
    {
        /// <summary>No store yet (or no folder opened).</summary>
        Missing,
        /// <summary>The file was read; its keys are the truth.</summary>
        Read,
        /// <summary>The file could not be read (a damaged one is moved aside); the store started empty.</summary>
        Unreadable,
    }

    static readonly Dictionary<string, JsonNode?> values = new(StringComparer.Ordinal);
    static string? path;

    /// <summary>How the last <see cref="Open"/> found the file: only a store that was read can say a key is truly absent.</summary>
    public static OpenOutcome Outcome { get; private set; }

    /// <summary>
    /// Opens the store in <paramref name="folder"/>, reading what a previous run wrote. A file
    /// that cannot be read (damaged, duplicate keys, too large, not a regular file) is kept
    /// beside as <c>prefs.json.damaged</c> and the store starts empty.
    /// </summary>
    public static void Open(string folder)
    {
        values.Clear();
        Outcome = OpenOutcome.Missing;
        path = Path.Combine(folder, FileName);
        if (!File.Exists(path) && !Directory.Exists(path) && new FileInfo(path).LinkTarget is null) return;
        try
        {
            var read = Parse(SafeFile.ReadAllText(path, JsonFile.MaxBytes, folder));
            foreach (var (key, node) in read) values[key] = node;
            Outcome = OpenOutcome.Read;
        }
        catch (Exception e) when (e is JsonException or FormatException or IOException or UnauthorizedAccessException)
        {
            values.Clear();
            Outcome = OpenOutcome.Unreadable;
            string? aside = SafeFile.SetAside(path);
            Log.Error($"settings store {path} could not be read ({e.Message}); starting empty" + (aside is null ? "" : $", the file is kept as {aside}"));
            if (aside is null)
                DataNotices.Post("The settings store {0} cannot be read; its keys start afresh.", FileName);
            else
                DataNotices.Post("The settings store {0} was damaged and is kept as {1}; its keys start afresh.", FileName, Path.GetFileName(aside));
        }
    }

    /// <summary>The string and integer keys of a store's text; anything but one JSON object of unique keys is an error.</summary>
    /// <exception cref="FormatException">The text is not such an object.</exception>
    /// <exception cref="JsonException">The text is not JSON, or a key appears twice.</exception>
    public static Dictionary<string, JsonNode?> Parse(string json)
    {
        var node = JsonNode.Parse(json, documentOptions: JsonFile.Strict);
        if (node is not JsonObject root)
            throw new FormatException($"the store is {(node is null ? "null" : "a JSON " + node.GetValueKind().ToString().ToLowerInvariant())}, not an object");
        var result = new Dictionary<string, JsonNode?>(StringComparer.Ordinal);
        foreach (var (key, value) in root)
        {
            if (value is JsonValue v && (v.TryGetValue<string>(out _) || v.TryGetValue<long>(out _)))
                result[key] = value.DeepClone();
        }
        return result;
    }

    /// <summary>Forgets the open file (values stay in memory only).</summary>
    public static void Close()
    {
        path = null;
        Outcome = OpenOutcome.Missing;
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
                // Written by the node itself: the serializer's reflection is not there in the native build.
                using (var writer = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
                    root.WriteTo(writer);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"settings store {path} could not be written: {e.Message}");
            DataNotices.Post("Settings cannot be saved in the data folder ({0}); they last until the game is closed.", e.Message);
        }
    }
}
