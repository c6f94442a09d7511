using System.Globalization;
using System.Text.Json;

namespace GlimMora.Data;

/// <summary>
/// The built-in levels in play order: for each its scene name (also the name shown to the player
/// and the key of its best time) and its time limit in seconds, and the number of level slots the
/// level browser shows. Read from one content file:
/// <code>{ "totalLevels": 25, "levels": [ { "sceneName": "Meadow Run", "timeLimit": 60 }, ... ] }</code>
/// <c>totalLevels</c> is optional (without it there are as many slots as levels); slots past the
/// last level are coming soon. Unknown fields are ignored, so the file can carry notes for level authors.
/// </summary>
public sealed class LevelTable
{
    /// <summary>Where the game's table lives, relative to the content folder.</summary>
    public const string DefaultFile = "levels/level-table.json";

    LevelTable(string[] sceneNames, float[] timeLimits, int totalLevels)
    {
        SceneNames = sceneNames;
        TimeLimits = timeLimits;
        TotalLevels = totalLevels;
    }

    /// <summary>Scene names in play order; entry i is level i + 1.</summary>
    public IReadOnlyList<string> SceneNames { get; }

    /// <summary>Time limits in seconds, one per scene name.</summary>
    public IReadOnlyList<float> TimeLimits { get; }

    /// <summary>Number of levels.</summary>
    public int Count => SceneNames.Count;

    /// <summary>Level slots the level browser steps through, at least <see cref="Count"/>; those past the last level are coming soon.</summary>
    public int TotalLevels { get; }

    /// <summary>Reads the table from <paramref name="path"/>.</summary>
    /// <exception cref="LevelTableException">The file is missing, unreadable or breaks a rule of the table.</exception>
    public static LevelTable Load(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new LevelTableException(path, null, "the file is missing", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelTableException(path, null, $"the file cannot be read ({e.Message})", e);
        }
        return Parse(json, path);
    }

    /// <summary>Parses the table from JSON text; <paramref name="source"/> names it in error messages.</summary>
    /// <exception cref="LevelTableException">The text is not JSON or breaks a rule of the table.</exception>
    public static LevelTable Parse(string json, string source)
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions
            {
                AllowTrailingCommas = true,
                CommentHandling = JsonCommentHandling.Skip,
            });
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $" at line {line + 1}" : "";
            throw new LevelTableException(source, null, $"not valid JSON{where} ({e.Message})", e);
        }
        catch (ArgumentException e)
        {
            // Text with an unpaired surrogate has no UTF-8 form for the parser.
            throw new LevelTableException(source, null, $"not valid Unicode text ({e.Message})", e);
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new LevelTableException(source, null, $"expected an object with \"levels\", found {Describe(root)}");
            if (!root.TryGetProperty("levels", out var levels))
                throw new LevelTableException(source, "levels", "missing");
            if (levels.ValueKind != JsonValueKind.Array)
                throw new LevelTableException(source, "levels", $"expected a list of levels, found {Describe(levels)}");
            if (levels.GetArrayLength() == 0)
                throw new LevelTableException(source, "levels", "the list is empty; the game needs at least one level");

            var names = new string[levels.GetArrayLength()];
            var times = new float[names.Length];
            var seen = new Dictionary<string, int>(StringComparer.Ordinal);
            var i = 0;
            foreach (var level in levels.EnumerateArray())
            {
                var at = $"levels[{i}]";
                if (level.ValueKind != JsonValueKind.Object)
                    throw new LevelTableException(source, at, $"expected an object with \"sceneName\" and \"timeLimit\", found {Describe(level)}");

                names[i] = ReadSceneName(level, source, at + ".sceneName");
                if (!seen.TryAdd(names[i], i))
                    throw new LevelTableException(source, at + ".sceneName", $"\"{names[i]}\" is already the name of levels[{seen[names[i]]}]; scene names must be unique");
                times[i] = ReadTimeLimit(level, source, at + ".timeLimit");
                i++;
            }
            return new LevelTable(names, times, ReadTotalLevels(root, names.Length, source));
        }
    }

    static int ReadTotalLevels(JsonElement root, int levelCount, string source)
    {
        if (!root.TryGetProperty("totalLevels", out var value))
            return levelCount;
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var total))
            throw new LevelTableException(source, "totalLevels", $"expected a whole number of level slots, found {Describe(value)}");
        if (total < levelCount)
            throw new LevelTableException(source, "totalLevels", $"{total} slots cannot hold the {levelCount} levels listed");
        return total;
    }

    static string ReadSceneName(JsonElement level, string source, string field)
    {
        if (!level.TryGetProperty("sceneName", out var value))
            throw new LevelTableException(source, field, "missing");
        if (value.ValueKind != JsonValueKind.String)
            throw new LevelTableException(source, field, $"expected a scene name in quotes, found {Describe(value)}");
        var name = TextOf(value)
            ?? throw new LevelTableException(source, field, $"the scene name {value.GetRawText()} escapes an unpaired surrogate");
        if (string.IsNullOrWhiteSpace(name))
            throw new LevelTableException(source, field, "the scene name is empty");
        return name;
    }

    static float ReadTimeLimit(JsonElement level, string source, string field)
    {
        if (!level.TryGetProperty("timeLimit", out var value))
            throw new LevelTableException(source, field, "missing");
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out var seconds) || !float.IsFinite(seconds))
            throw new LevelTableException(source, field, $"expected a number of seconds, found {Describe(value)}");
        if (seconds <= 0f)
            throw new LevelTableException(source, field, $"the time limit must be above 0 seconds, found {seconds.ToString(CultureInfo.InvariantCulture)}");
        return seconds;
    }

    // "\ud800" alone is valid JSON but not text: the framework refuses to decode it.
    static string? TextOf(JsonElement value)
    {
        try
        {
            return value.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => TextOf(value) is { } text ? $"the text \"{text}\"" : $"the text {value.GetRawText()}",
        JsonValueKind.Number => $"the number {value.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => $"the value {value.GetRawText()}",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => "nothing",
    };
}
