using System.Text.Json;
using System.Text.Json.Nodes;

namespace GlimMora.Engine;

/// <summary>Reads the small JSON files of the data folder with the checks of <see cref="SafeFile"/>.</summary>
public static class JsonFile
{
    /// <summary>The most bytes read from one settings-sized JSON file.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>Strict parsing: a key that appears twice makes the file unreadable, never a crash later.</summary>
    public static JsonDocumentOptions Strict => new() { AllowDuplicateProperties = false, MaxDepth = 32 };

    /// <summary>
    /// Reads the JSON object in <paramref name="path"/>: a regular file of at most
    /// <paramref name="maxBytes"/>, links kept inside <paramref name="root"/> when given.
    /// </summary>
    /// <returns>The object, or null when the file holds JSON of another kind.</returns>
    /// <exception cref="JsonException">Not JSON, or a key appears twice.</exception>
    /// <exception cref="IOException">The file is missing, unsafe or cannot be read.</exception>
    public static JsonObject? ReadObject(string path, string? root = null, int maxBytes = MaxBytes) =>
        ParseObject(SafeFile.ReadAllText(path, maxBytes, root));

    /// <summary>Parses <paramref name="json"/> strictly; null when it is JSON but not an object.</summary>
    /// <exception cref="JsonException">Not JSON, or a key appears twice.</exception>
    public static JsonObject? ParseObject(string json) => JsonNode.Parse(json, documentOptions: Strict) as JsonObject;
}
