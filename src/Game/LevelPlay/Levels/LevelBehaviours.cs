using System.Text.Json;
using GlimMora.Decoration;
using GlimMora.Engine;

namespace GlimMora.LevelPlay.Levels;

/// <summary>
/// The behaviours a level file may put on an object (<c>"behaviours": [ { "kind": "…", … } ]</c>).
/// Each kind registers a reader that checks its fields and returns what to add to the built object.
/// Every decoration of <see cref="DecorationFactory"/> (the tween movers and the small scene
/// behaviours) is registered under its own name; the entry's other fields are its settings.
/// Unknown kinds are errors.
/// </summary>
internal static class LevelBehaviours
{
    /// <summary>Checks one behaviour's fields (except "kind") and returns how to add it to a built object.</summary>
    public delegate Action<GameObject> Reader(LevelFields fields);

    static readonly Dictionary<string, Reader> readers = new(StringComparer.Ordinal);

    static LevelBehaviours()
    {
        foreach (var kind in DecorationFactory.Kinds)
            readers[kind] = f => ReadDecoration(kind, f);
    }

    /// <summary>Makes <paramref name="kind"/> placeable from level files.</summary>
    public static void Register(string kind, Reader reader) => readers[kind] = reader;

    /// <summary>The kinds that can be placed.</summary>
    public static IEnumerable<string> Kinds => readers.Keys;

    internal static Action<GameObject> Read(LevelFields f)
    {
        var kind = f.String("kind");
        if (!readers.TryGetValue(kind, out var reader))
        {
            var known = readers.Count == 0
                ? "no behaviours can be placed from level files yet"
                : "the kinds are " + string.Join(", ", readers.Keys.Order(StringComparer.Ordinal));
            throw f.Fail("kind", f.Optional("kind"), $"unknown behaviour kind \"{kind}\"; {known}");
        }
        var apply = reader(f);
        f.RejectUnknown();
        return apply;
    }

    // The factory checks the settings against the component's fields. It needs the built object (a
    // material may be named from the object's own renderers), so the check runs as the level is
    // built; a fault then fails the build, which leaves nothing behind, and names the file and line.
    static Action<GameObject> ReadDecoration(string kind, LevelFields f)
    {
        var members = f.TakeRest();
        var settings = ToJson(members);
        var file = f.Context.FilePath;
        int line = f.Line;
        return go =>
        {
            try
            {
                DecorationFactory.Add(go, kind, settings);
            }
            catch (DecorationSettingsException e)
            {
                var problem = e.Field is null ? e.Message : e.Message.Replace($"{kind}: '{e.Field}' ", "", StringComparison.Ordinal);
                throw new LevelFileException(file, LineOf(members, e.Field) ?? line, e.Field is null ? f.Path : f.FieldPath(e.Field), problem, e);
            }
        };
    }

    static int? LineOf(List<(string Name, int Line, LevelJsonValue Value)> members, string? field)
    {
        if (field is null) return null;
        int end = field.IndexOfAny(['.', '[']);
        var name = end < 0 ? field : field[..end];
        foreach (var m in members)
            if (m.Name == name) return m.Line;
        return null;
    }

    static JsonElement ToJson(List<(string Name, int Line, LevelJsonValue Value)> members)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            foreach (var (name, _, value) in members)
            {
                writer.WritePropertyName(name);
                Write(writer, value);
            }
            writer.WriteEndObject();
        }
        using var document = JsonDocument.Parse(buffer.ToArray());
        return document.RootElement.Clone();
    }

    static void Write(Utf8JsonWriter writer, LevelJsonValue value)
    {
        switch (value.Kind)
        {
            case JsonValueKind.Object:
                writer.WriteStartObject();
                foreach (var (name, _, member) in value.Members!)
                {
                    writer.WritePropertyName(name);
                    Write(writer, member);
                }
                writer.WriteEndObject();
                break;
            case JsonValueKind.Array:
                writer.WriteStartArray();
                foreach (var item in value.Items!)
                    Write(writer, item);
                writer.WriteEndArray();
                break;
            case JsonValueKind.String:
                writer.WriteStringValue(value.Text);
                break;
            case JsonValueKind.Number:
                writer.WriteNumberValue(value.Number);
                break;
            case JsonValueKind.True:
            case JsonValueKind.False:
                writer.WriteBooleanValue(value.Kind == JsonValueKind.True);
                break;
            default:
                writer.WriteNullValue();
                break;
        }
    }
}
