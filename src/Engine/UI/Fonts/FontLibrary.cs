namespace GlimMora.Engine.UI;

/// <summary>
/// The faces the interface draws with, found on the system at run time: one face per script of the
/// game's label tables (through fontconfig when present, else by scanning the usual font folders),
/// tried in order for every character. Characters no face covers fall back to the drawing back
/// end's built-in font, which has printable ASCII and never fails to load. Callers ask
/// <see cref="CanShow"/> to pick the English label when a label's script has no face here.
/// </summary>
public static class FontLibrary
{
    /// <summary>Advance of a built-in font character per unit of font size (measured the same on every host).</summary>
    public const float BuiltInAdvanceEm = 0.6f;

    /// <summary>Ascent of the built-in font per unit of font size.</summary>
    public const float BuiltInAscentEm = 0.9f;

    /// <summary>Descent of the built-in font per unit of font size.</summary>
    public const float BuiltInDescentEm = 0.25f;

    static readonly object Gate = new();
    static readonly Dictionary<(int Codepoint, FontScript? Hint), FontFace?> Lookup = new();
    static List<FontFace>? faces;
    static Dictionary<FontScript, FontFace>? scriptFaces;

    /// <summary>Grows whenever the set of faces changes, so cached layouts know to measure again.</summary>
    public static int Generation { get; private set; }

    /// <summary>The faces in lookup order (the Latin face first); empty when only the built-in font is available.</summary>
    public static IReadOnlyList<FontFace> Faces
    {
        get
        {
            EnsureLoaded();
            return faces!;
        }
    }

    /// <summary>The face that sets line metrics: the first face, or null for the built-in font.</summary>
    public static FontFace? Primary => Faces.Count > 0 ? Faces[0] : null;

    /// <summary>The face chosen for a script, or null when the system has none.</summary>
    public static FontFace? GetScriptFace(FontScript script)
    {
        EnsureLoaded();
        return scriptFaces!.TryGetValue(script, out var f) ? f : null;
    }

    /// <summary>Replaces the discovered faces (tests, bundled fonts); an empty list leaves only the built-in font.</summary>
    public static void UseFaces(IEnumerable<FontFace> list, IReadOnlyDictionary<FontScript, FontFace>? byScript = null)
    {
        ArgumentNullException.ThrowIfNull(list);
        lock (Gate)
        {
            faces = list.ToList();
            scriptFaces = byScript is null ? new() : new Dictionary<FontScript, FontFace>(byScript);
            Lookup.Clear();
            Generation++;
        }
    }

    /// <summary>Forgets the current faces; the system's fonts are searched again on next use.</summary>
    public static void UseSystemFonts()
    {
        lock (Gate)
        {
            faces = null;
            scriptFaces = null;
            Lookup.Clear();
            Generation++;
        }
    }

    /// <summary>True when the built-in font has a glyph for <paramref name="codepoint"/>.</summary>
    public static bool IsBuiltInGlyph(int codepoint) => codepoint is >= 32 and <= 126;

    /// <summary>
    /// The face that draws <paramref name="codepoint"/>, or null when only the built-in font can (or
    /// nothing can). With a <paramref name="hint"/> the face of that script is tried first, so that
    /// Han characters in a Japanese label use the Japanese face.
    /// </summary>
    public static FontFace? FaceFor(int codepoint, FontScript? hint = null)
    {
        EnsureLoaded();
        lock (Gate)
        {
            if (Lookup.TryGetValue((codepoint, hint), out var cached)) return cached;
            FontFace? found = null;
            if (hint is { } h && scriptFaces!.TryGetValue(h, out var preferred) && preferred.HasGlyph(codepoint))
                found = preferred;
            if (found is null)
                foreach (var f in faces!)
                    if (f.HasGlyph(codepoint)) { found = f; break; }
            Lookup[(codepoint, hint)] = found;
            return found;
        }
    }

    /// <summary>
    /// True when every visible character of <paramref name="text"/> has a glyph in some face (or in
    /// the built-in font). White space and control characters need none.
    /// </summary>
    public static bool CanShow(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        for (int i = 0; i < text.Length; i++)
        {
            int cp = Codepoints.Next(text, ref i);
            if (NeedsNoGlyph(cp)) continue;
            if (FaceFor(cp) is null && !IsBuiltInGlyph(cp)) return false;
        }
        return true;
    }

    /// <summary>True for characters drawn as nothing: white space, controls and joiners.</summary>
    public static bool NeedsNoGlyph(int cp) =>
        cp < 32 || cp == 0x7F || cp is >= 0x200B and <= 0x200F || cp == 0xFEFF || cp == 0x00AD || (cp <= 0xFFFF && char.IsWhiteSpace((char)cp));

    /// <summary>The script hint for a text: Japanese when it has kana, Korean when it has Hangul, else none.</summary>
    public static FontScript? HintFor(string text)
    {
        foreach (char c in text)
        {
            if (c is >= '\u3040' and <= '\u30FF') return FontScript.Japanese;
            if (c is >= '\uAC00' and <= '\uD7AF' or >= '\u1100' and <= '\u11FF') return FontScript.Korean;
        }
        return null;
    }

    /// <summary>The Debian package that brings a face for <paramref name="script"/>.</summary>
    public static string PackageFor(FontScript script) => script switch
    {
        FontScript.Chinese or FontScript.Japanese or FontScript.Korean => "fonts-noto-cjk",
        FontScript.Thai or FontScript.Devanagari => "fonts-noto-core",
        _ => "fonts-dejavu-core or fonts-noto-core",
    };

    static void EnsureLoaded()
    {
        if (faces is not null) return;
        lock (Gate)
        {
            if (faces is not null) return;
            var found = FontDiscovery.Discover();
            var list = new List<FontFace>();
            var byScript = new Dictionary<FontScript, FontFace>();
            foreach (var (script, face) in found)
            {
                byScript[script] = face;
                if (!list.Contains(face)) list.Add(face);
            }
            scriptFaces = byScript;
            faces = list;
            Lookup.Clear();
            Generation++;
            if (list.Count == 0)
                Log.Warning("fonts: no system font found; labels use the built-in ASCII font");
            else
                Log.Info("fonts: " + string.Join(", ", byScript.Select(kv => $"{kv.Key} {kv.Value.Family}")));
            var missing = Enum.GetValues<FontScript>().Where(s => !byScript.ContainsKey(s)).ToList();
            foreach (var package in missing.GroupBy(PackageFor))
                Log.Warning($"fonts: no font for {string.Join(", ", package)}: labels in it are shown in English (install {package.Key})");
        }
    }
}
