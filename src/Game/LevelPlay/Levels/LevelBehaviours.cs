using GlimMora.Engine;

namespace GlimMora.LevelPlay.Levels;

/// <summary>
/// The behaviours a level file may put on an object (<c>"behaviours": [ { "kind": "…", … } ]</c>).
/// Each kind registers a reader that checks its fields and returns what to add to the built object;
/// the tween movers and small scene behaviours register here when they exist. Unknown kinds are errors.
/// </summary>
internal static class LevelBehaviours
{
    /// <summary>Checks one behaviour's fields (except "kind") and returns how to add it to a built object.</summary>
    public delegate Action<GameObject> Reader(LevelFields fields);

    static readonly Dictionary<string, Reader> readers = new(StringComparer.Ordinal);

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
}
