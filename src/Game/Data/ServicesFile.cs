using System.Text.Json;
using System.Text.Json.Nodes;
using GlimMora.Engine;

namespace GlimMora.Data;

/// <summary>
/// The data folder's services.json, the one reader of it: each outside service takes its own
/// section ("analytics", "ads", "store", "houseAds", "remoteConfig") and reads its entries through
/// <see cref="Read"/>. A missing file has no sections; an unreadable one is reported to the log once
/// and has none either, so every service keeps its defaults; a bad entry is reported and skipped.
/// </summary>
public sealed class ServicesFile
{
    /// <summary>File name in the data folder.</summary>
    public const string FileName = "services.json";

    readonly JsonObject? root;

    ServicesFile(string path, JsonObject? root)
    {
        Path = path;
        this.root = root;
    }

    /// <summary>Where the file is (or would be).</summary>
    public string Path { get; }

    /// <summary>Reads the file of <paramref name="dataFolder"/>.</summary>
    public static ServicesFile Load(string dataFolder)
    {
        string path = System.IO.Path.Combine(dataFolder, FileName);
        if (dataFolder.Length == 0 || !File.Exists(path)) return new ServicesFile(path, null);
        try
        {
            if (JsonFile.ReadObject(path, dataFolder) is JsonObject root) return new ServicesFile(path, root);
            Log.Warning($"{path} is not a JSON object; the services keep their default settings");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path} could not be read ({e.Message}); the services keep their default settings");
        }
        return new ServicesFile(path, null);
    }

    /// <summary>The section named <paramref name="name"/>, or null when the file has none.</summary>
    public JsonObject? Section(string name) => root?[name] as JsonObject;

    /// <summary>Applies the entry <paramref name="key"/> of <paramref name="section"/> when present; a value that does not fit is reported and skipped.</summary>
    public void Read(JsonObject section, string key, Action<JsonNode> apply)
    {
        ArgumentNullException.ThrowIfNull(section);
        if (section[key] is not { } node) return;
        try
        {
            apply(node);
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException)
        {
            string where = section.GetPropertyName() is { Length: > 0 } name ? name + "." : "";
            Log.Warning($"{Path}: ignoring \"{where}{key}\": {e.Message}");
        }
    }

    /// <summary>A finite positive number, else a format error.</summary>
    public static float Positive(float v) => float.IsFinite(v) && v > 0f ? v : throw new FormatException("needs a positive number");

    /// <summary>A positive number of bytes, else a format error.</summary>
    public static long PositiveBytes(long v) => v > 0 ? v : throw new FormatException("needs a positive number of bytes");
}
