using GlimMora.Engine.Rendering;

namespace GlimMora.Engine.UI;

/// <summary>
/// Lines and glyph positions of a label, computed in pure C# from the faces' own metrics so that
/// the headless host lays text out exactly as the window draws it. There is no shaping and no
/// right-to-left reordering: characters are placed one after another.
/// </summary>
public sealed class TextLayout
{
    const float FitTolerance = 0.01f;

    readonly struct Item(int codepoint, FontFace? face, float size, Color color, bool bold, float advance, bool isBreak)
    {
        public readonly int Codepoint = codepoint;
        public readonly FontFace? Face = face;
        public readonly float Size = size;
        public readonly Color Color = color;
        public readonly bool Bold = bold;
        public readonly float Advance = advance;
        public readonly bool IsBreak = isBreak;
        public bool IsSpace => Codepoint is ' ' or '\t' or 0x3000;
    }

    TextLayout(List<LayoutGlyph> glyphs, List<TextLine> lines, float fontSize, float preferredWidth, float preferredHeight, bool truncated)
    {
        Glyphs = glyphs;
        Lines = lines;
        FontSize = fontSize;
        PreferredWidth = preferredWidth;
        PreferredHeight = preferredHeight;
        Truncated = truncated;
    }

    /// <summary>Placed glyphs, line by line (white space has no glyph).</summary>
    public IReadOnlyList<LayoutGlyph> Glyphs { get; }

    /// <summary>The lines kept, top to bottom.</summary>
    public IReadOnlyList<TextLine> Lines { get; }

    /// <summary>The label's font size used (differs from the set size with best fit).</summary>
    public float FontSize { get; }

    /// <summary>Width of the widest line.</summary>
    public float PreferredWidth { get; }

    /// <summary>Height of all lines, including those a truncating rectangle dropped.</summary>
    public float PreferredHeight { get; }

    /// <summary>True when lines were dropped because they did not fit.</summary>
    public bool Truncated { get; }

    /// <summary>Width of <paramref name="text"/> on one line at <paramref name="fontSize"/>, tags not interpreted.</summary>
    public static float MeasureWidth(string text, float fontSize)
    {
        ArgumentNullException.ThrowIfNull(text);
        var hint = FontLibrary.HintFor(text);
        float w = 0f;
        for (int i = 0; i < text.Length; i++)
            w += Advance(Codepoints.Next(text, ref i), fontSize, hint, out _);
        return w;
    }

    /// <summary>Advance of one codepoint at a size, and the face that draws it.</summary>
    public static float Advance(int codepoint, float size, FontScript? hint, out FontFace? face)
    {
        face = null;
        if (codepoint == '\t') return 4f * Advance(' ', size, hint, out face);
        if (codepoint < 32 || codepoint is >= 0x200B and <= 0x200F || codepoint == 0xFEFF) return 0f;
        face = FontLibrary.FaceFor(codepoint, hint);
        if (face is not null) return face.AdvanceEm(codepoint) * size;
        return FontLibrary.BuiltInAdvanceEm * size;
    }

    // Layouts are never changed once built, so labels with the same settings share them: a HUD made
    // again for every level run shows the same clock values, and laying them out anew each run was
    // most of the interface's garbage in play.
    const int SharedLimit = 1024;
    static readonly Dictionary<TextSettings, TextLayout> shared = new();
    static readonly Lock sharedLock = new();
    static int sharedGeneration = -1;

    /// <summary>The layout for <paramref name="s"/>, shared by every label with the same settings under font generation <paramref name="generation"/>.</summary>
    internal static TextLayout Shared(in TextSettings s, int generation)
    {
        lock (sharedLock)
        {
            if (generation != sharedGeneration)
            {
                shared.Clear();
                sharedGeneration = generation;
            }
            if (shared.TryGetValue(s, out var layout)) return layout;
        }
        var built = Build(s);
        lock (sharedLock)
        {
            // The first layout of a run finds the system's fonts, which starts a new generation.
            if (generation == sharedGeneration && generation == FontLibrary.Generation)
            {
                if (shared.Count >= SharedLimit) shared.Clear();
                shared[s] = built;
            }
        }
        return built;
    }

    /// <summary>Lays out a label.</summary>
    public static TextLayout Build(in TextSettings s)
    {
        string content = s.Content ?? "";
        if (!s.BestFit) return Build(s, content, 1f, s.FontSize);
        int lo = Math.Max(1, Math.Min(s.BestFitMinSize, s.BestFitMaxSize)), hi = Math.Max(lo, s.BestFitMaxSize);
        TextLayout? best = null;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            var candidate = Build(s, content, mid / MathF.Max(s.FontSize, 1e-3f), mid);
            if (Fits(candidate, s)) { best = candidate; lo = mid + 1; }
            else hi = mid - 1;
        }
        int min = Math.Max(1, Math.Min(s.BestFitMinSize, s.BestFitMaxSize));
        return best ?? Build(s, content, min / MathF.Max(s.FontSize, 1e-3f), min);
    }

    static bool Fits(TextLayout l, in TextSettings s) =>
        !l.Truncated && l.PreferredHeight <= s.Height + FitTolerance &&
        (s.HorizontalOverflow == HorizontalWrapMode.Overflow ? l.PreferredWidth <= s.Width + FitTolerance : LinesFit(l, s.Width));

    static bool LinesFit(TextLayout l, float width)
    {
        foreach (var line in l.Lines)
            if (line.Width > width + FitTolerance) return false;
        return true;
    }

    // Working lists of one layout, kept per thread: a label whose text changes (a running clock)
    // is laid out again, and these were garbage every time.
    [ThreadStatic] static List<Item>? itemScratch;
    [ThreadStatic] static List<(int Start, int End)>? rangeScratch;

    static TextLayout Build(in TextSettings s, string content, float scale, float fontSize)
    {
        var items = Itemize(s, content, scale, fontSize);
        var primary = FontLibrary.Primary;
        float ascEm = primary?.AscentEm ?? FontLibrary.BuiltInAscentEm;
        float descEm = primary?.DescentEm ?? FontLibrary.BuiltInDescentEm;
        float gapEm = primary?.LineGapEm ?? 0f;
        bool wrap = s.HorizontalOverflow == HorizontalWrapMode.Wrap && s.Width > 0f;

        // Greedy breaking: at spaces and around CJK characters, else between any two characters.
        var ranges = rangeScratch ??= new List<(int Start, int End)>();
        ranges.Clear();
        int lineStart = 0, lastBreak = -1;
        float lineWidth = 0f;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (it.IsBreak)
            {
                ranges.Add((lineStart, i));
                lineStart = i + 1;
                lineWidth = 0f;
                lastBreak = -1;
                continue;
            }
            if (wrap && !it.IsSpace && i > lineStart && lineWidth + it.Advance > s.Width + FitTolerance)
            {
                int cut = lastBreak > lineStart ? lastBreak : i;
                ranges.Add((lineStart, cut));
                lineStart = cut;
                while (lineStart < i && items[lineStart].IsSpace) lineStart++;
                lineWidth = 0f;
                for (int k = lineStart; k < i; k++) lineWidth += items[k].Advance;
                lastBreak = -1;
            }
            lineWidth += it.Advance;
            if (it.IsSpace || IsCjk(it.Codepoint)) lastBreak = i + 1;
        }
        ranges.Add((lineStart, items.Count));

        var glyphs = new List<LayoutGlyph>(items.Count);
        var lines = new List<TextLine>(ranges.Count);
        float y = 0f, preferredWidth = 0f, preferredHeight = 0f;
        bool truncated = false;
        foreach (var (start, end) in ranges)
        {
            float maxSize = 0f;
            for (int k = start; k < end; k++) maxSize = MathF.Max(maxSize, items[k].Size);
            if (maxSize <= 0f) maxSize = fontSize;
            float asc = maxSize * ascEm, desc = maxSize * descEm;
            float height = (asc + desc + maxSize * gapEm) * s.LineSpacing;
            float width = 0f, x = 0f;
            int trimmedEnd = end;
            while (trimmedEnd > start && items[trimmedEnd - 1].IsSpace) trimmedEnd--;
            for (int k = start; k < trimmedEnd; k++) width += items[k].Advance;
            preferredWidth = MathF.Max(preferredWidth, width);
            // The last line needs no spacing below it, so the height ends at its descent.
            preferredHeight = y + asc + desc;
            // The first line always shows: a label a little too short for its font should not go blank.
            bool fits = s.VerticalOverflow == VerticalWrapMode.Overflow || lines.Count == 0 || y + asc + desc <= s.Height + FitTolerance;
            if (!fits || truncated)
            {
                truncated = true;
                y += height;
                continue;
            }
            int first = glyphs.Count;
            for (int k = start; k < end; k++)
            {
                var it = items[k];
                if (!FontLibrary.NeedsNoGlyph(it.Codepoint))
                    glyphs.Add(new LayoutGlyph(it.Codepoint, it.Face, x, y + asc, it.Size, it.Color, it.Bold, it.Advance));
                x += it.Advance;
            }
            lines.Add(new TextLine(first, glyphs.Count - first, y, y + asc, desc, height, width, 0f));
            y += height;
        }
        Align(s, glyphs, lines);
        items.Clear();
        ranges.Clear();
        return new TextLayout(glyphs, lines, fontSize, preferredWidth, preferredHeight, truncated);
    }

    static List<Item> Itemize(in TextSettings s, string content, float scale, float fontSize)
    {
        var items = itemScratch ??= new List<Item>();
        items.Clear();
        var hint = FontLibrary.HintFor(content);
        // Text without a tag is one plain run: no parsing, no copy of the string.
        if (!s.RichText || !content.Contains('<'))
        {
            AddItems(items, content, fontSize, s.Color, s.Bold, hint);
            return items;
        }
        foreach (var run in RichText.Parse(content))
        {
            float size = run.Size is { } rs ? rs * scale : fontSize;
            AddItems(items, run.Text, size, run.Color ?? s.Color, run.Bold || s.Bold, hint);
        }
        return items;
    }

    static void AddItems(List<Item> items, string text, float size, Color color, bool bold, FontScript? hint)
    {
        for (int i = 0; i < text.Length; i++)
        {
            int cp = Codepoints.Next(text, ref i);
            if (cp == '\r') continue;
            if (cp == '\n')
            {
                items.Add(new Item(cp, null, size, color, bold, 0f, true));
                continue;
            }
            float adv = Advance(cp, size, hint, out var face);
            items.Add(new Item(cp, face, size, color, bold, adv, false));
        }
    }

    static void Align(in TextSettings s, List<LayoutGlyph> glyphs, List<TextLine> lines)
    {
        float hx = s.Alignment switch
        {
            TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => 0.5f,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => 1f,
            _ => 0f,
        };
        float vy = s.Alignment switch
        {
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => 0.5f,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => 1f,
            _ => 0f,
        };
        float shown = lines.Count == 0 ? 0f : lines[^1].Baseline + lines[^1].Descent;
        float dy = (s.Height - shown) * vy;
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            float dx = (s.Width - line.Width) * hx;
            for (int g = line.FirstGlyph; g < line.FirstGlyph + line.GlyphCount; g++)
            {
                var gl = glyphs[g];
                glyphs[g] = gl with { X = gl.X + dx, Baseline = gl.Baseline + dy };
            }
            lines[li] = line with { Top = line.Top + dy, Baseline = line.Baseline + dy, X = dx };
        }
    }

    /// <summary>Han, kana and CJK punctuation: text that may break between any two characters.</summary>
    static bool IsCjk(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x2FFFF;
}
