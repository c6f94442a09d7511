/*
 * Turns OBJ text into an ObjModel in a single pass over the lines. ReadStatement either appends to
 * the file-wide position, normal and texture-coordinate lists or changes the current object,
 * material or smoothing group, and that state applies to the faces after it. ReadFace resolves a
 * face's indices against the lists as they stand at that line and hands its corners to the current
 * ObjObjectBuilder, which copies the values it needs. After the last line, Parse checks the
 * material names and builds the meshes. Nothing is reset between calls, so one parser serves one
 * file.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using GlimMora.Engine.UI;

namespace GlimMora.Engine.Formats.Obj;

/// <summary>
/// Reads the statements of one OBJ file into <see cref="ObjObjectBuilder"/>s.
/// Errors (<see cref="ObjFormatException"/>): a bad or non-finite number, too few values for
/// "v", "vn" or "vt", a face with fewer than three vertices, a malformed face vertex, an index
/// that is zero or refers to an element not yet defined, a bad "s" value.
/// Tolerated: comments, blank lines, unknown statements (one warning per keyword), extra values
/// (the "w" of "v", vertex colours), missing texture coordinates, missing or refused material
/// libraries and undefined materials (warnings).
/// </summary>
internal sealed class ObjParser
{
    private const string DefaultObjectName = "default";
    private const int MaxWarnings = 100;

    private readonly string sourceName;
    private readonly ObjLoadOptions options;
    /// <summary>
    /// Called with each name tried from "mtllib". It signals failure with a null Reader rather than
    /// by throwing, and the parser disposes the reader it gets.
    /// </summary>
    private readonly Func<string, MaterialLibrary> openLibrary;
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> texCoords = [];
    /// <summary>
    /// The same builders as in objectsByName, kept in order of first appearance, which becomes the
    /// order of the model's objects.
    /// </summary>
    private readonly List<ObjObjectBuilder> objects = [];
    private readonly Dictionary<string, ObjObjectBuilder> objectsByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ObjMaterial> materials = new(StringComparer.Ordinal);
    /// <summary>
    /// Names opened so far. A failed name is not entered, so a later "mtllib" with it tries again.
    /// </summary>
    private readonly HashSet<string> librariesSeen = new(StringComparer.Ordinal);
    private readonly HashSet<string> materialsUsed = new(StringComparer.Ordinal);
    private readonly HashSet<string> unknownKeywords = new(StringComparer.Ordinal);
    /// <summary>
    /// Scratch list for the face being read, cleared and reused by ReadFace so that a face needs no
    /// list of its own.
    /// </summary>
    private readonly List<ObjObjectBuilder.VertexKey> corners = [];
    private readonly List<string> warnings = [];
    /// <summary>
    /// Set at the start of Parse; Error and Limit read the line number from it, so neither may be
    /// called earlier.
    /// </summary>
    private ObjLineReader lines = null!;
    /// <summary>
    /// Null until the first "o", "g" or face.
    /// </summary>
    private ObjObjectBuilder? current;
    /// <summary>
    /// This and the smoothing group carry on across "o" and "g"; only "usemtl" and "s" change them.
    /// </summary>
    private string? currentMaterial;
    private int smoothingGroup;
    /// <summary>
    /// Numbers the faces from 1; its negative is a smoothing key that no other face has.
    /// </summary>
    private int faceCount;
    private long triangleCount;
    /// <summary>
    /// Vertices built over all objects. It can exceed the number of "v" lines, because one position
    /// used with different texture, normal or smoothing keys becomes several vertices.
    /// </summary>
    private long vertexCount;

    public ObjParser(string sourceName, ObjLoadOptions options, Func<string, MaterialLibrary> openLibrary)
    {
        this.sourceName = sourceName;
        this.options = options;
        this.openLibrary = openLibrary;
    }

    public ObjModel Parse(TextReader reader, string? sourceDirectory)
    {
        lines = new ObjLineReader(reader, sourceName, options.MaxFileBytes);
        while (lines.TryReadLine(out var line))
        {
            ReadStatement(line.TrimStart(ObjText.Blanks));
        }

        // Checked only after the last line, so a "usemtl" may come before the "mtllib" that
        // defines its material.
        foreach (string name in materialsUsed)
        {
            if (!materials.ContainsKey(name))
            {
                Warn(0, $"material '{name}' is not defined; the default material is used");
            }
        }

        var built = new List<ObjObject>(objects.Count);
        foreach (var builder in objects)
        {
            // A name without faces yields no object. An empty one would also keep the infinite
            // start values of its bounds.
            if (builder.HasFaces)
            {
                built.Add(builder.Build());
            }
        }

        return new ObjModel(
            Path.GetFileNameWithoutExtension(sourceName),
            sourceDirectory,
            options.MirrorX,
            built,
            materials,
            warnings);
    }

    private void ReadStatement(ReadOnlySpan<char> line)
    {
        if (line.IsEmpty || line[0] == '#')
        {
            return;
        }

        var rest = line;
        var keyword = ObjText.NextToken(ref rest);
        // Keywords match exactly, case included: "V" ends up in the default branch.
        switch (keyword)
        {
            case "v":
                var position = ReadVector3(rest, "v");
                // Negating x mirrors the model and so turns every triangle inside out; ReadFace
                // passes the same option to AddFace to reverse the winding. The two must change
                // together, and normals need the same negation.
                if (options.MirrorX)
                {
                    position.X = -position.X;
                }

                Add(positions, position, "positions");
                break;
            case "vn":
                var normal = ReadVector3(rest, "vn");
                if (options.MirrorX)
                {
                    normal.X = -normal.X;
                }

                float length = normal.Length();
                // A zero normal is stored as it is, since dividing by its length would give NaN.
                Add(normals, length > 0f ? normal / length : normal, "normals");
                break;
            case "vt":
                Add(texCoords, ReadTexCoord(rest), "texture coordinates");
                break;
            case "f":
                ReadFace(rest);
                break;
            case "o":
            case "g":
                current = GetOrAddObject(ObjText.AfterKeyword(line, keyword.Length).ToString());
                break;
            case "usemtl":
                var material = rest.Trim(ObjText.Blanks);
                currentMaterial = material.IsEmpty ? null : material.ToString();
                if (currentMaterial is not null)
                {
                    materialsUsed.Add(currentMaterial);
                }

                break;
            case "mtllib":
                ReadMaterialLibraries(rest.Trim(ObjText.Blanks).ToString());
                break;
            case "s":
                ReadSmoothingGroup(rest);
                break;
            default:
                // The set stops growing at the warning limit, so a file full of junk keywords
                // cannot fill memory.
                if (unknownKeywords.Count < MaxWarnings && unknownKeywords.Add(keyword.ToString()))
                {
                    Warn(lines.LineNumber, $"statement '{keyword}' is not supported and was ignored");
                }

                break;
        }
    }

    private Vector3 ReadVector3(ReadOnlySpan<char> rest, string keyword)
    {
        Span<float> xyz = stackalloc float[3];
        for (int i = 0; i < 3; i++)
        {
            var token = ObjText.NextToken(ref rest);
            // A token starting with '#' begins a trailing comment, so "v 1 2 # 3" fails with 2
            // numbers found. Anything after the third number is never looked at.
            if (token.IsEmpty || token[0] == '#')
            {
                throw Error("'{0}' needs 3 numbers, found {1}", keyword, i);
            }

            if (!ObjText.TryParseFloat(token, out xyz[i]))
            {
                throw Error("bad number {0} in '{1}'", ObjText.Quote(token), keyword);
            }
        }

        return new Vector3(xyz[0], xyz[1], xyz[2]);
    }

    private Vector2 ReadTexCoord(ReadOnlySpan<char> rest)
    {
        var uv = Vector2.Zero;
        for (int i = 0; i < 2; i++)
        {
            var token = ObjText.NextToken(ref rest);
            if (token.IsEmpty || token[0] == '#')
            {
                // "v" is optional and defaults to 0; "u" is not.
                return i > 0 ? uv : throw Error("'vt' needs at least 1 number, found 0");
            }

            if (!ObjText.TryParseFloat(token, out float value))
            {
                throw Error("bad number {0} in 'vt'", ObjText.Quote(token));
            }

            uv[i] = value;
        }

        return uv;
    }

    private void ReadFace(ReadOnlySpan<char> rest)
    {
        corners.Clear();
        bool allHaveNormals = true;
        while (true)
        {
            var token = ObjText.NextToken(ref rest);
            if (token.IsEmpty || token[0] == '#')
            {
                break;
            }

            var corner = ReadCorner(token);
            allHaveNormals &= corner.Normal >= 0;
            corners.Add(corner);
        }

        if (corners.Count < 3)
        {
            throw Error("a face needs at least 3 vertices, found {0}", corners.Count);
        }

        faceCount++;
        // A fan of n corners gives n − 2 triangles, so a quad adds 2. The sum is a long, so it
        // cannot wrap before the comparison, which comes before the builder stores anything.
        triangleCount += corners.Count - 2;
        if (triangleCount > options.MaxTriangles)
        {
            throw Limit("more than {0} triangles", options.MaxTriangles);
        }

        var span = CollectionsMarshal.AsSpan(corners);
        if (!allHaveNormals)
        {
            // Normals are made for the whole face or not at all, so its vertices smooth alike.
            int smoothing = options.MissingNormals switch
            {
                ObjNormalMode.Smooth => 1,
                ObjNormalMode.Flat => -faceCount,
                _ => smoothingGroup > 0 ? smoothingGroup : -faceCount,
            };
            for (int i = 0; i < span.Length; i++)
            {
                // Normals given for only some corners are dropped too. ObjObjectBuilder relies on
                // this: it tests just the first vertex of a triangle to decide whether to compute
                // its normal.
                span[i] = span[i] with { Normal = -1, Smoothing = smoothing };
            }
        }

        var target = current ??= GetOrAddObject(DefaultObjectName);
        int before = target.VertexCount;
        target.AddFace(span, currentMaterial, options.MirrorX, positions, texCoords, normals);
        // Only the builder knows which corners reused a vertex, so the growth is measured around
        // the call and the limit checked afterwards; the overshoot is at most one face's corners.
        vertexCount += target.VertexCount - before;
        if (vertexCount > options.MaxVertices)
        {
            throw Limit("more than {0} vertices", options.MaxVertices);
        }
    }

    /// <summary>Reads "v", "v/vt", "v//vn" or "v/vt/vn" into 0-based indices, −1 for absent parts.</summary>
    private ObjObjectBuilder.VertexKey ReadCorner(ReadOnlySpan<char> token)
    {
        // Without this check a fourth part, as in "1/2/3/4", would be silently ignored.
        if (token.Count('/') > 2)
        {
            throw Error("bad face vertex {0}", ObjText.Quote(token));
        }

        var rest = token;
        int position = ReadIndex(ref rest, positions.Count, "vertex", token, required: true);
        int texCoord = -1, normal = -1;
        if (!rest.IsEmpty)
        {
            // ReadIndex leaves the slash at the front of the rest, and it is skipped here. For
            // "3//5" the rest goes "//5", "/5", "5": position 2, no texture coordinate, normal 4.
            rest = rest[1..];
            texCoord = ReadIndex(ref rest, texCoords.Count, "texture coordinate", token, required: false);
            if (!rest.IsEmpty)
            {
                rest = rest[1..];
                normal = ReadIndex(ref rest, normals.Count, "normal", token, required: false);
            }
        }

        return new ObjObjectBuilder.VertexKey(position, texCoord, normal, 0);
    }

    /// <summary>Reads one index up to the next '/', resolving negative (relative) indices against <paramref name="count"/>.</summary>
    private int ReadIndex(ref ReadOnlySpan<char> rest, int count, string what, ReadOnlySpan<char> corner, bool required)
    {
        int slash = rest.IndexOf('/');
        var digits = slash < 0 ? rest : rest[..slash];
        rest = slash < 0 ? [] : rest[slash..];
        if (digits.IsEmpty)
        {
            return required ? throw Error("bad face vertex {0}: no vertex index", ObjText.Quote(corner)) : -1;
        }

        if (!ObjText.TryParseInt(digits, out int index))
        {
            throw Error("bad {0} index {1}", new LocalText(what), ObjText.Quote(digits));
        }

        if (index == 0)
        {
            throw Error("{0} index 0 is not valid: indices start at 1, or count back from -1", new LocalText(what));
        }

        // With 8 elements defined, 1 gives 0, 8 gives 7 and −1 gives 7, while 9 and −9 fall
        // outside and are refused. Later code indexes the lists with the result unchecked.
        int resolved = index > 0 ? index - 1 : count + index;
        if (resolved < 0 || resolved >= count)
        {
            throw Error("{0} index {1} is out of range: {2} defined so far", new LocalText(what), index, count);
        }

        return resolved;
    }

    private void ReadSmoothingGroup(ReadOnlySpan<char> rest)
    {
        var token = ObjText.NextToken(ref rest);
        if (token.IsEmpty || token.Equals("off", StringComparison.OrdinalIgnoreCase))
        {
            smoothingGroup = 0;
        }
        else if (ObjText.TryParseInt(token, out int group) && group >= 0)
        {
            // Zero means no group, the same as "off"; negative numbers are refused.
            smoothingGroup = group;
        }
        else
        {
            throw Error("bad smoothing group {0}", ObjText.Quote(token));
        }
    }

    private ObjObjectBuilder GetOrAddObject(string name)
    {
        // A repeated name continues its earlier object. That includes "default", which a file may
        // also name itself.
        if (!objectsByName.TryGetValue(name, out var builder))
        {
            builder = new ObjObjectBuilder(name);
            objectsByName.Add(name, builder);
            objects.Add(builder);
        }

        return builder;
    }

    /// <summary>
    /// Library names may hold blanks, yet one statement may also list several libraries: the
    /// whole text is tried first, then each blank-separated part.
    /// </summary>
    private void ReadMaterialLibraries(string names)
    {
        if (names.Length == 0)
        {
            return;
        }

        if (!names.AsSpan().ContainsAny(ObjText.Blanks))
        {
            TryLoadLibrary(names, warnOnFailure: true);
            return;
        }

        // Tried without a warning, because for "a.mtl b.mtl" the whole text usually names no file
        // and the parts follow.
        if (TryLoadLibrary(names, warnOnFailure: false))
        {
            return;
        }

        foreach (string name in names.Split(ObjText.Blanks.ToCharArray(), StringSplitOptions.RemoveEmptyEntries))
        {
            TryLoadLibrary(name, warnOnFailure: true);
        }
    }

    private bool TryLoadLibrary(string name, bool warnOnFailure)
    {
        // A library already read counts as success and is not parsed again.
        if (librariesSeen.Contains(name))
        {
            return true;
        }

        var library = openLibrary(name);
        if (library.Reader is null)
        {
            if (warnOnFailure)
            {
                Warn(lines.LineNumber, $"material library '{name}' {library.Refusal ?? "was not found"}; it was ignored");
            }

            return false;
        }

        librariesSeen.Add(name);
        using (library.Reader)
        {
            new MtlParser(Path.GetFileName(name), options.MaxFileBytes).Parse(library.Reader, materials);
        }

        return true;
    }

    private void Add<T>(List<T> list, T item, string what)
    {
        // Tested before adding, so exactly MaxVertices items fit in each list.
        if (list.Count >= options.MaxVertices)
        {
            throw Limit("more than {0} {1}", options.MaxVertices, new LocalText(what));
        }

        list.Add(item);
    }

    private void Warn(int lineNumber, string message)
    {
        // Warnings past the limit are dropped, including those about materials, which come last.
        if (warnings.Count < MaxWarnings)
        {
            warnings.Add(lineNumber > 0 ? $"{sourceName}, line {lineNumber}: {message}" : $"{sourceName}: {message}");
        }
    }

    // The reason stays a pattern with its arguments, so a player's message can say it in their language.
    private ObjFormatException Error(string reason, params object?[] args) => new(sourceName, lines.LineNumber, new LocalText(reason, args));

    private ObjLimitExceededException Limit(string reason, params object?[] args) => new(sourceName, lines.LineNumber, new LocalText(reason, args));


    /// <summary>What the library lookup gives back: a reader to parse, or why there is none.</summary>
    internal readonly record struct MaterialLibrary(TextReader? Reader, string? Refusal);
}
