/*
 * Typed, checked access to one JSON object of settings, with errors that carry the decoration kind
 * and the field. The typed readers reach the JSON through Get, which also records the field name
 * in a shared set. Once the caller has read what it supports, Finish compares the object's
 * properties with that set and throws on the first one not in it. A reader with a prefix serves a
 * nested object in the same way.
 */
using System.Text.Json;
using GlimMora.Engine.Rendering;
using GlimMora.Engine.Tweening;

namespace GlimMora.Decoration;

/// <summary>
/// Reads one decoration's JSON settings with checks, remembering which fields were read so that a
/// misspelt field is reported instead of silently falling back to its default.
/// </summary>
internal sealed class DecorationSettings
{
    readonly string kind;
    readonly string prefix;
    readonly JsonElement settings;
    /// <summary>
    /// True for undefined or null settings, which then behave like an object without fields:
    /// optional reads give their fallbacks and required ones throw.
    /// </summary>
    readonly bool empty;
    /// <summary>
    /// Holds the names asked for, whether or not the file has them, so it also serves as the list
    /// of expected settings in the message from Finish.
    /// </summary>
    readonly HashSet<string> known = new(StringComparer.Ordinal);

    /// <summary>
    /// A nested reader passes a prefix ending in a dot, such as "skyboxMat.". The dot is trimmed
    /// when the object itself is at fault, so the error names skyboxMat.
    /// </summary>
    public DecorationSettings(string kind, JsonElement settings, string prefix = "")
    {
        this.kind = kind;
        this.prefix = prefix;
        this.settings = settings;
        empty = settings.ValueKind is JsonValueKind.Undefined or JsonValueKind.Null;
        if (!empty && settings.ValueKind != JsonValueKind.Object)
        {
            throw prefix.Length == 0
                ? new DecorationSettingsException(kind, null, "settings must be a JSON object")
                : new DecorationSettingsException(kind, prefix.TrimEnd('.'), "must be a JSON object");
        }
    }

    public DecorationSettingsException Error(string field, string message) => new(kind, prefix + field, message);

    /// <summary>The field's value, or null when it is missing or JSON null.</summary>
    public JsonElement? Get(string field)
    {
        // Recorded before the lookup so that an absent optional field still appears among the
        // expected ones. Matching is case-sensitive: "Axis" does not satisfy "axis" and is later
        // refused by Finish.
        known.Add(field);
        if (!empty && settings.TryGetProperty(field, out var value) && value.ValueKind != JsonValueKind.Null)
        {
            return value;
        }
        return null;
    }

    JsonElement Require(string field) => Get(field) ?? throw Error(field, "is missing");

    /// <summary>A number; <paramref name="fallback"/> null makes the field required.</summary>
    public float Float(string field, float? fallback = null, float min = float.NegativeInfinity, bool minExclusive = false)
    {
        var value = fallback is null ? Require(field) : Get(field);
        // Reached with null only when there is a fallback, because Require throws otherwise. The
        // fallback is returned without being checked against min.
        if (value is null)
        {
            return fallback!.Value;
        }
        // The kind is tested first because TryGetSingle throws on a value that is not a number.
        // The finite test catches numbers too large for a float, such as 1e39, which can parse as
        // infinity.
        if (value.Value.ValueKind != JsonValueKind.Number || !value.Value.TryGetSingle(out float f) || !float.IsFinite(f))
        {
            throw Error(field, $"must be a number (was {value.Value.GetRawText()})");
        }
        // With min 0, a value of 0 passes the inclusive test and fails the exclusive one.
        if (minExclusive ? !(f > min) : f < min)
        {
            throw Error(field, $"must be {(minExclusive ? "above" : "at least")} {min} (was {f})");
        }
        return f;
    }

    public int Int(string field, int fallback)
    {
        if (Get(field) is not { } value)
        {
            return fallback;
        }
        // TryGetInt32 fails for fractions such as 1.5 and for values outside the int range such as
        // 3000000000, so neither is rounded or wrapped.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int i))
        {
            throw Error(field, $"must be a whole number (was {value.GetRawText()})");
        }
        return i;
    }

    public bool Bool(string field, bool fallback)
    {
        if (Get(field) is not { } value)
        {
            return fallback;
        }
        // No conversion is attempted: the string "true" and the number 1 are both refused.
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Error(field, $"must be true or false (was {value.GetRawText()})"),
        };
    }

    public string String(string field)
    {
        var value = Require(field);
        return value.ValueKind == JsonValueKind.String
            ? value.GetString()!
            : throw Error(field, $"must be a string (was {value.GetRawText()})");
    }

    /// <summary>An axis name, "x", "y" or "z" (required).</summary>
    public string Axis(string field)
    {
        string name = String(field);
        // The parsed axis is discarded and the text returned, because the movers store the name
        // and parse it again in Start. Checking it here turns a bad axis into an error while the
        // level is built.
        return LocalAxis.TryParse(name, out _) ? name : throw Error(field, $"must be \"x\", \"y\" or \"z\" (was \"{name}\")");
    }

    /// <summary>
    /// The default is written with its namespace because plain Ease in an expression here would
    /// mean this method.
    /// </summary>
    public Ease Ease(string field) => Named(field, Engine.Tweening.Ease.Linear);

    public LoopType Loop(string field) => Named(field, LoopType.None);

    // Enum values by name only: a number would pass Enum.TryParse but means nothing in a level file.
    T Named<T>(string field, T fallback) where T : struct, Enum
    {
        if (Get(field) is not { } value)
        {
            return fallback;
        }
        if (value.ValueKind == JsonValueKind.String)
        {
            string text = value.GetString()!;
            foreach (var name in Enum.GetNames<T>())
            {
                // Case is ignored, so "inoutsine" gives InOutSine. Parsing the declared name
                // rather than the file's text keeps out numbers and comma-separated combinations.
                if (string.Equals(name, text, StringComparison.OrdinalIgnoreCase))
                {
                    return Enum.Parse<T>(name);
                }
            }
        }
        throw Error(field, $"must be one of {string.Join(", ", Enum.GetNames<T>())} (was {value.GetRawText()})");
    }

    public Color Color(string field, Color? fallback = null)
    {
        var value = fallback is null ? Require(field) : Get(field);
        return value is null ? fallback!.Value : ParseColor(value.Value, field);
    }

    /// <summary>A list of colours; <paramref name="nonEmpty"/> refuses an empty list.</summary>
    public Color[] Colors(string field, bool nonEmpty)
    {
        // The list is required even when nonEmpty is false; that flag only decides whether [] is
        // acceptable.
        var value = Require(field);
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw Error(field, "must be a list of colours");
        }
        var colours = new Color[value.GetArrayLength()];
        int i = 0;
        foreach (var item in value.EnumerateArray())
        {
            colours[i] = ParseColor(item, $"{field}[{i}]");
            i++;
        }
        if (nonEmpty && colours.Length == 0)
        {
            throw Error(field, "must list at least one colour");
        }
        return colours;
    }

    /// <summary>A list of names; entries may be null where <paramref name="allowNull"/>.</summary>
    public string?[]? Names(string field, bool required, bool allowNull = false)
    {
        var value = required ? Require(field) : Get(field);
        if (value is null)
        {
            return null;
        }
        if (value.Value.ValueKind != JsonValueKind.Array)
        {
            throw Error(field, "must be a list of names");
        }
        var names = new string?[value.Value.GetArrayLength()];
        int i = 0;
        foreach (var item in value.Value.EnumerateArray())
        {
            // A null entry without allowNull falls through to the last arm and is refused like any
            // other value that is not a string.
            names[i] = item.ValueKind switch
            {
                JsonValueKind.String => item.GetString(),
                JsonValueKind.Null when allowNull => null,
                _ => throw Error($"{field}[{i}]", $"must be a name (was {item.GetRawText()})"),
            };
            i++;
        }
        return names;
    }

    /// <summary>Refuses fields that were never read: they are misspelt or belong to another kind.</summary>
    public void Finish()
    {
        // EnumerateObject throws on a value that is not an object, so null or undefined settings
        // must leave here.
        if (empty)
        {
            return;
        }
        foreach (var property in settings.EnumerateObject())
        {
            // Catches slips that the reads let pass: "easetype" leaves easeType at its linear
            // default without complaint and is then refused here.
            if (!known.Contains(property.Name))
            {
                string expected = known.Count == 0 ? "no settings" : string.Join(", ", known);
                throw Error(property.Name, $"is not a setting of {kind} (expected {expected})");
            }
        }
    }

    DecorationSettingsException ColorError(string field, JsonElement value) =>
        Error(field, $"must be \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b(, a)] of numbers from 0 (was {value.GetRawText()})");

    /// <summary>
    /// Takes a hex string or an array of three or four numbers. Anything else, including a null
    /// entry in a list of colours, ends in ColorError.
    /// </summary>
    Color ParseColor(JsonElement value, string field)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            return Engine.Rendering.Color.TryParseHex(value.GetString(), out var c) ? c : throw ColorError(field, value);
        }
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() is not (3 or 4))
        {
            throw ColorError(field, value);
        }
        Span<float> channels = stackalloc float[4];
        // Alpha starts at 1 and is overwritten only by a fourth number, so [1, 0.5, 0] is opaque.
        channels[3] = 1f;
        int i = 0;
        foreach (var item in value.EnumerateArray())
        {
            // Each number is parsed straight into its channel; the length check above keeps i
            // below 4. Negative values are refused, but there is no upper limit, so [2, 0, 0]
            // passes.
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out channels[i]) || !float.IsFinite(channels[i]) || channels[i] < 0f)
            {
                throw ColorError(field, value);
            }
            i++;
        }
        return new Color(channels[0], channels[1], channels[2], channels[3]);
    }
}
