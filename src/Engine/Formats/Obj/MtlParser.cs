/*
 * Turns the text of a material library into ObjMaterial records, filed by name in a dictionary the
 * caller owns. Parse pulls logical lines from an ObjLineReader, splits off the keyword and applies
 * the statement to the current material by copying the record with one property changed. A
 * material reaches the dictionary only when the next "newmtl" or the end of the text closes it.
 * The helpers decode colours, single numbers and texture names; their errors take the line number
 * from the reader that Parse sets up, so ReadColor and ReadNumber depend on a running Parse.
 */
using System.Numerics;
using GlimMora.Engine.UI;

namespace GlimMora.Engine.Formats.Obj;

/// <summary>
/// Reads an MTL material library. Keywords are matched regardless of case, since exporters
/// disagree ("map_Kd", "map_kd"). Bad numbers are errors; unknown statements, and statements
/// before the first "newmtl", are ignored.
/// </summary>
internal sealed class MtlParser
{
    private readonly string sourceName;
    private readonly long maxChars;
    /// <summary>
    /// Null until Parse assigns it and replaced on each call, so one instance cannot run two parses
    /// at once. Error reads its LineNumber.
    /// </summary>
    private ObjLineReader lines = null!;

    public MtlParser(string sourceName, long maxChars)
    {
        this.sourceName = sourceName;
        this.maxChars = maxChars;
    }

    /// <summary>Adds the library's materials to <paramref name="materials"/>; a later definition of a name replaces an earlier one.</summary>
    public void Parse(TextReader reader, IDictionary<string, ObjMaterial> materials)
    {
        // A fresh reader restarts both line numbers and the character count, so maxChars applies
        // to each call separately.
        lines = new ObjLineReader(reader, sourceName, maxChars);
        ObjMaterial? current = null;
        while (lines.TryReadLine(out var line))
        {
            // The line, keyword and rest are spans into the reader's buffer, valid only until the
            // next read; anything kept in a material must first be copied with ToString.
            line = line.TrimStart(ObjText.Blanks);
            if (line.IsEmpty || line[0] == '#')
            {
                continue;
            }

            var rest = line;
            var keyword = ObjText.NextToken(ref rest);
            if (keyword.Equals("newmtl", StringComparison.OrdinalIgnoreCase))
            {
                // Closes the previous material; for the first "newmtl" current is still null and
                // nothing is stored.
                Store(current, materials);
                current = new ObjMaterial { Name = rest.Trim(ObjText.Blanks).ToString(), LibraryName = sourceName };
            }
            else if (current is null)
            {
                continue;
            }
            else if (keyword.Equals("Kd", StringComparison.OrdinalIgnoreCase))
            {
                // A null colour means an ignored form, so the value set earlier, if any, stays.
                current = ReadColor(rest, keyword) is { } kd ? current with { DiffuseColor = kd } : current;
            }
            else if (keyword.Equals("Ka", StringComparison.OrdinalIgnoreCase))
            {
                current = ReadColor(rest, keyword) is { } ka ? current with { AmbientColor = ka } : current;
            }
            else if (keyword.Equals("Ks", StringComparison.OrdinalIgnoreCase))
            {
                current = ReadColor(rest, keyword) is { } ks ? current with { SpecularColor = ks } : current;
            }
            else if (keyword.Equals("Ns", StringComparison.OrdinalIgnoreCase))
            {
                current = current with { SpecularExponent = ReadNumber(rest, keyword) };
            }
            else if (keyword.Equals("d", StringComparison.OrdinalIgnoreCase))
            {
                // "d -halo 0.5" is an old variant; the factor is what matters here.
                var value = rest.TrimStart(ObjText.Blanks);
                if (value.StartsWith("-halo", StringComparison.OrdinalIgnoreCase))
                {
                    // Drops the five characters of "-halo": "-halo 0.5" leaves " 0.5" for
                    // ReadNumber.
                    value = value[5..];
                }

                current = current with { Opacity = ReadNumber(value, keyword) };
            }
            else if (keyword.Equals("Tr", StringComparison.OrdinalIgnoreCase))
            {
                // Transparency is the inverse of opacity: "Tr 0.25" stores 0.75. "d" and "Tr" set
                // the same property, so the later statement wins.
                current = current with { Opacity = 1f - ReadNumber(rest, keyword) };
            }
            else if (keyword.Equals("map_Kd", StringComparison.OrdinalIgnoreCase))
            {
                // A statement without a file name clears an earlier texture and resets its line to
                // 0.
                var texture = TextureName(rest);
                current = current with
                {
                    DiffuseTexture = texture.IsEmpty ? null : texture.ToString(),
                    DiffuseTextureLine = texture.IsEmpty ? 0 : lines.LineNumber,
                };
            }
        }

        // No "newmtl" follows the last material, so it is stored here. If a statement throws,
        // materials already closed stay in the dictionary but the current one is not added.
        Store(current, materials);
    }

    private static void Store(ObjMaterial? material, IDictionary<string, ObjMaterial> materials)
    {
        if (material is not null)
        {
            materials[material.Name] = material;
        }
    }

    /// <summary>Reads "r [g b]"; one value means grey. Null for the rare "spectral"/"xyz" forms, which are ignored.</summary>
    private Vector3? ReadColor(ReadOnlySpan<char> rest, ReadOnlySpan<char> keyword)
    {
        // Looks ahead on a copy, so the first token is still in rest for the loop below.
        var probe = rest;
        var first = ObjText.NextToken(ref probe);
        if (first.Equals("spectral", StringComparison.OrdinalIgnoreCase) || first.Equals("xyz", StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }

        Span<float> rgb = stackalloc float[3];
        int count = 0;
        while (true)
        {
            var token = ObjText.NextToken(ref rest);
            // The count check keeps the write below inside the three-element span; a fourth token
            // ends the loop without being parsed.
            if (token.IsEmpty || count == 3)
            {
                break;
            }

            if (!ObjText.TryParseFloat(token, out rgb[count]))
            {
                throw Error("bad number {0} in '{1}'", ObjText.Quote(token), keyword.ToString());
            }

            count++;
        }

        return count switch
        {
            0 => throw Error("'{0}' needs a colour", keyword.ToString()),
            1 => new Vector3(rgb[0]),
            2 => throw Error("'{0}' needs 1 or 3 values, found 2", keyword.ToString()),
            _ => new Vector3(rgb[0], rgb[1], rgb[2]),
        };
    }

    /// <summary>
    /// Reads the first token only; anything after it is ignored.
    /// </summary>
    private float ReadNumber(ReadOnlySpan<char> rest, ReadOnlySpan<char> keyword)
    {
        var token = ObjText.NextToken(ref rest);
        if (token.IsEmpty)
        {
            throw Error("'{0}' needs a value", keyword.ToString());
        }

        return ObjText.TryParseFloat(token, out float value)
            ? value
            : throw Error("bad number {0} in '{1}'", ObjText.Quote(token), keyword.ToString());
    }

    /// <summary>Skips the options of a texture statement; what follows is the file name, which may hold blanks.</summary>
    private static ReadOnlySpan<char> TextureName(ReadOnlySpan<char> rest)
    {
        while (true)
        {
            // Remembers the position before the token, because the first token that is no known
            // option already belongs to the name. For "-s 2 2 wood grain.png", "wood" ends the
            // arguments and the result is "wood grain.png". An empty token also ends the loop,
            // giving an empty name.
            var before = rest;
            var token = ObjText.NextToken(ref rest);
            int arguments = token switch
            {
                "-blendu" or "-blendv" or "-cc" or "-clamp" or "-bm" or "-boost" or "-imfchan" or "-texres" or "-type" => 1,
                "-mm" => 2,
                "-o" or "-s" or "-t" => 3,
                _ => -1,
            };
            if (arguments < 0)
            {
                return before.Trim(ObjText.Blanks);
            }

            for (int i = 0; i < arguments; i++)
            {
                var probe = rest;
                var argument = ObjText.NextToken(ref probe);

                // Offsets and scales take one to three numbers; stop at the first that is not one.
                if (arguments == 3 && !ObjText.TryParseFloat(argument, out _))
                {
                    break;
                }

                // Commits the argument only once accepted, so a rejected token is read again as an
                // option or the name.
                rest = probe;
            }
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, which lets callers use it in throw
    /// expressions. Keywords arrive as strings because a span cannot be boxed into the object
    /// array.
    /// </summary>
    private ObjFormatException Error(string reason, params object?[] args) => new(sourceName, lines.LineNumber, new LocalText(reason, args));
}
