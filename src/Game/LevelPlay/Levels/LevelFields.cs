using System.Globalization;
using System.Numerics;
using System.Text.Json;
using GlimMora.Engine.Rendering;

namespace GlimMora.LevelPlay.Levels;

/// <summary>
/// Reads the members of one object of a level file, checking each value and naming the file,
/// line and field path when one is wrong. Members never asked for are typos or leftovers:
/// <see cref="RejectUnknown"/> reports them rather than silently ignoring them.
/// </summary>
internal sealed class LevelFields
{
    readonly LevelJsonValue value;
    readonly HashSet<string> asked = new(StringComparer.Ordinal);

    public LevelFields(LevelFileContext context, LevelJsonValue value, string path)
    {
        Context = context;
        this.value = value;
        Path = path;
    }

    public LevelFileContext Context { get; }

    /// <summary>Field path of this object, such as <c>stage[3]</c>; empty for the file's top level.</summary>
    public string Path { get; }

    /// <summary>Line where the object starts.</summary>
    public int Line => value.Line;

    public string FieldPath(string name) => Path.Length == 0 ? name : Path + "." + name;

    /// <summary>An error about member <paramref name="name"/>, on the line of <paramref name="at"/> (or of this object).</summary>
    public LevelFileException Fail(string name, LevelJsonValue? at, string problem) =>
        new(Context.FilePath, at?.Line ?? value.Line, FieldPath(name), problem);

    /// <summary>An error about this object as a whole.</summary>
    public LevelFileException FailHere(string problem) =>
        new(Context.FilePath, value.Line, Path.Length == 0 ? null : Path, problem);

    public bool Has(string name)
    {
        asked.Add(name);
        return value.Member(name) is { Kind: not JsonValueKind.Null };
    }

    /// <summary>The member's value, or null when it is absent (an explicit null counts as absent).</summary>
    public LevelJsonValue? Optional(string name)
    {
        asked.Add(name);
        var v = value.Member(name);
        return v is { Kind: JsonValueKind.Null } ? null : v;
    }

    public LevelJsonValue Required(string name) => Optional(name) ?? throw Fail(name, null, "missing");

    public string String(string name)
    {
        var v = Required(name);
        if (v.Kind != JsonValueKind.String) throw Fail(name, v, $"expected text in quotes, found {v.Describe()}");
        if (string.IsNullOrWhiteSpace(v.Text)) throw Fail(name, v, "the text is empty");
        return v.Text!;
    }

    public string? OptionalString(string name) => Has(name) ? String(name) : null;

    public float Number(string name, float fallback, float min = float.MinValue, float max = float.MaxValue)
    {
        var v = Optional(name);
        return v is null ? fallback : ToNumber(name, v, min, max);
    }

    public float RequiredNumber(string name, float min = float.MinValue, float max = float.MaxValue) =>
        ToNumber(name, Required(name), min, max);

    public int Integer(string name, int fallback, int min, int max)
    {
        var v = Optional(name);
        if (v is null) return fallback;
        if (v.Kind != JsonValueKind.Number || v.Number != Math.Floor(v.Number))
            throw Fail(name, v, $"expected a whole number, found {v.Describe()}");
        if (v.Number < min || v.Number > max)
            throw Fail(name, v, $"must be from {min} to {max}, found {Format(v.Number)}");
        return (int)v.Number;
    }

    public bool Bool(string name, bool fallback)
    {
        var v = Optional(name);
        if (v is null) return fallback;
        return v.Kind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail(name, v, $"expected true or false, found {v.Describe()}"),
        };
    }

    public Vector3 Vector3(string name, Vector3 fallback) => Optional(name) is { } v ? ToVector3(name, v) : fallback;

    public Vector3 RequiredVector3(string name) => ToVector3(name, Required(name));

    /// <summary>Three numbers, or one number for all three axes (a uniform scale).</summary>
    public Vector3 Scale(string name)
    {
        var v = Optional(name);
        if (v is null) return System.Numerics.Vector3.One;
        var s = v.Kind == JsonValueKind.Number ? new Vector3(ToNumber(name, v, float.MinValue, float.MaxValue)) : ToVector3(name, v);
        if (s.X <= 0f || s.Y <= 0f || s.Z <= 0f)
            throw Fail(name, v, "every part of a scale must be above 0");
        return s;
    }

    /// <summary>Two numbers, or one number for both.</summary>
    public Vector2 Vector2(string name, Vector2 fallback)
    {
        var v = Optional(name);
        if (v is null) return fallback;
        if (v.Kind == JsonValueKind.Number)
        {
            var n = ToNumber(name, v, float.MinValue, float.MaxValue);
            return new Vector2(n, n);
        }
        var parts = Numbers(name, v, 2);
        return new Vector2(parts[0], parts[1]);
    }

    /// <summary>"#rrggbb", "#rrggbbaa", or a list of 3 or 4 numbers from 0 to 1.</summary>
    public Color Colour(string name, Color fallback) => Optional(name) is { } v ? ToColour(name, v) : fallback;

    public Color ToColour(string name, LevelJsonValue v)
    {
        if (v.Kind == JsonValueKind.String)
        {
            if (v.Text!.StartsWith('#') && v.Text.Length is 7 or 9 && Color.TryParseHex(v.Text, out var c)) return c;
            throw Fail(name, v, $"expected a colour such as \"#ffcc88\", found {v.Describe()}");
        }
        if (v.Kind == JsonValueKind.Array && v.Items!.Count is 3 or 4)
        {
            var n = Numbers(name, v, v.Items.Count);
            foreach (var x in n)
                if (x < 0f || x > 1f)
                    throw Fail(name, v, "colour parts must be from 0 to 1");
            return new Color(n[0], n[1], n[2], n.Length == 4 ? n[3] : 1f);
        }
        throw Fail(name, v, $"expected a colour such as \"#ffcc88\" or [r, g, b], found {v.Describe()}");
    }

    /// <summary>An object member; null when absent.</summary>
    public LevelFields? Object(string name)
    {
        var v = Optional(name);
        if (v is null) return null;
        if (v.Kind != JsonValueKind.Object) throw Fail(name, v, $"expected an object {{ … }}, found {v.Describe()}");
        return new LevelFields(Context, v, FieldPath(name));
    }

    /// <summary>A list of objects; empty when absent unless <paramref name="required"/>.</summary>
    public List<LevelFields> ObjectList(string name, bool required)
    {
        var v = required ? Required(name) : Optional(name);
        var list = new List<LevelFields>();
        if (v is null) return list;
        if (v.Kind != JsonValueKind.Array) throw Fail(name, v, $"expected a list [ … ], found {v.Describe()}");
        for (int i = 0; i < v.Items!.Count; i++)
        {
            var item = v.Items[i];
            var path = $"{FieldPath(name)}[{i}]";
            if (item.Kind != JsonValueKind.Object)
                throw new LevelFileException(Context.FilePath, item.Line, path, $"expected an object {{ … }}, found {item.Describe()}");
            list.Add(new LevelFields(Context, item, path));
        }
        return list;
    }

    /// <summary>Members of an object used as a name → value table (the materials).</summary>
    public IEnumerable<(string Name, LevelFields Fields)> Table(string name)
    {
        var v = Optional(name);
        if (v is null) yield break;
        if (v.Kind != JsonValueKind.Object) throw Fail(name, v, $"expected an object of named entries, found {v.Describe()}");
        foreach (var m in v.Members!)
        {
            var path = $"{FieldPath(name)}.{m.Name}";
            if (m.Value.Kind != JsonValueKind.Object)
                throw new LevelFileException(Context.FilePath, m.Value.Line, path, $"expected an object {{ … }}, found {m.Value.Describe()}");
            yield return (m.Name, new LevelFields(Context, m.Value, path));
        }
    }

    /// <summary>
    /// Every member not asked for yet, in file order, now counted as asked: for values that another
    /// reader checks in its own terms (a behaviour's settings).
    /// </summary>
    public List<(string Name, int Line, LevelJsonValue Value)> TakeRest()
    {
        var rest = value.Members!.Where(m => !asked.Contains(m.Name)).ToList();
        foreach (var m in rest)
            asked.Add(m.Name);
        return rest;
    }

    /// <summary>Fails on the first member nobody asked for: a misspelt field must not be ignored.</summary>
    public void RejectUnknown()
    {
        foreach (var m in value.Members!)
        {
            if (asked.Contains(m.Name)) continue;
            var known = string.Join(", ", asked.Order(StringComparer.Ordinal).Select(a => $"\"{a}\""));
            throw new LevelFileException(Context.FilePath, m.Line, FieldPath(m.Name), $"unknown field; the fields here are {known}");
        }
    }

    float ToNumber(string name, LevelJsonValue v, float min, float max)
    {
        if (v.Kind != JsonValueKind.Number) throw Fail(name, v, $"expected a number, found {v.Describe()}");
        var n = (float)v.Number;
        if (!float.IsFinite(n)) throw Fail(name, v, "the number is too large");
        if (n < min || n > max)
        {
            var range = max == float.MaxValue ? $"at least {Format(min)}" : min == float.MinValue ? $"at most {Format(max)}" : $"from {Format(min)} to {Format(max)}";
            throw Fail(name, v, $"must be {range}, found {Format(n)}");
        }
        return n;
    }

    Vector3 ToVector3(string name, LevelJsonValue v)
    {
        var n = Numbers(name, v, 3);
        return new Vector3(n[0], n[1], n[2]);
    }

    float[] Numbers(string name, LevelJsonValue v, int count)
    {
        if (v.Kind != JsonValueKind.Array || v.Items!.Count != count)
            throw Fail(name, v, $"expected a list of {count} numbers, found {v.Describe()}");
        var result = new float[count];
        for (int i = 0; i < count; i++)
        {
            var item = v.Items[i];
            if (item.Kind != JsonValueKind.Number || !float.IsFinite((float)item.Number))
                throw Fail(name, v, $"expected a list of {count} numbers, item {i + 1} is {item.Describe()}");
            result[i] = (float)item.Number;
        }
        return result;
    }

    static string Format(double n) => n.ToString("0.###", CultureInfo.InvariantCulture);
}
