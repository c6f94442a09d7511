using System.Buffers;
using System.Runtime.InteropServices;
using GlimMora.Engine.Rendering;
using HB = HarfBuzzSharp;

namespace GlimMora.Engine.UI;

/// <summary>
/// Lines and glyph positions of a label, computed from the faces' own tables so that the headless
/// host lays text out exactly as the window draws it. Each run of one face, size, script and
/// direction is shaped by HarfBuzz (joined Arabic, ligatures, marks placed); lines break at spaces,
/// between CJK characters and between Thai words (<see cref="ThaiBreaks"/>); the bidirectional
/// algorithm orders right-to-left and mixed text.
/// </summary>
public sealed class TextLayout
{
    const float FitTolerance = 0.01f;

    struct Item
    {
        public int Codepoint;
        public FontFace? Face;
        public float Size;
        public Color Color;
        public bool Bold;
        public float Advance;
        public bool IsBreak;
        // A line may start here inside a word-run without spaces (Thai).
        public bool BreakBefore;
        public byte Script;
        public byte Level;
        public byte ParagraphLevel;
        public readonly bool IsSpace => Codepoint is ' ' or '\t' or 0x3000;
    }

    /// <summary>One glyph as shaping gave it, its advance and offsets already in canvas units.</summary>
    readonly record struct ShapedGlyph(uint Glyph, int Cluster, float Advance, float OffsetX, float OffsetY);

    /// <summary>A run of items shaped together and where its glyphs are in the shaped list.</summary>
    readonly record struct ShapedRun(int Start, int End, int FirstGlyph, int GlyphCount);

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
        var s = new TextSettings(text, fontSize, Color.White, TextAnchor.UpperLeft, HorizontalWrapMode.Overflow, VerticalWrapMode.Overflow,
            1f, false, false, 1, 1, false, 0f, 0f);
        var items = Itemize(s, text, 1f, fontSize);
        var shaped = shapedScratch ??= new List<ShapedGlyph>();
        var runs = runScratch ??= new List<ShapedRun>();
        shaped.Clear();
        runs.Clear();
        ShapeParagraphs(items, shaped, runs);
        float width = 0f;
        foreach (var it in items) width += it.Advance;
        items.Clear();
        return width;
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
    [ThreadStatic] static List<ShapedGlyph>? shapedScratch;
    [ThreadStatic] static List<ShapedRun>? runScratch;
    [ThreadStatic] static List<(int Start, int End)>? lineRunScratch;
    [ThreadStatic] static HB.Buffer? bufferScratch;

    static TextLayout Build(in TextSettings s, string content, float scale, float fontSize)
    {
        var items = Itemize(s, content, scale, fontSize);
        MarkThaiBreaks(CollectionsMarshal.AsSpan(items));
        var shaped = shapedScratch ??= new List<ShapedGlyph>();
        var runs = runScratch ??= new List<ShapedRun>();
        shaped.Clear();
        runs.Clear();
        ShapeParagraphs(items, shaped, runs);

        var primary = FontLibrary.Primary;
        float ascEm = primary?.AscentEm ?? FontLibrary.BuiltInAscentEm;
        float descEm = primary?.DescentEm ?? FontLibrary.BuiltInDescentEm;
        float gapEm = primary?.LineGapEm ?? 0f;
        bool wrap = s.HorizontalOverflow == HorizontalWrapMode.Wrap && s.Width > 0f;
        var span = CollectionsMarshal.AsSpan(items);

        // Greedy breaking: at spaces, around CJK characters and between Thai words, else between any two characters.
        var ranges = rangeScratch ??= new List<(int Start, int End)>();
        ranges.Clear();
        int lineStart = 0, lastBreak = -1;
        float lineWidth = 0f;
        for (int i = 0; i < span.Length; i++)
        {
            ref readonly var it = ref span[i];
            if (it.IsBreak)
            {
                ranges.Add((lineStart, i));
                lineStart = i + 1;
                lineWidth = 0f;
                lastBreak = -1;
                continue;
            }
            if (it.BreakBefore && i > lineStart) lastBreak = i;
            if (wrap && !it.IsSpace && i > lineStart && it.Advance > 0f && lineWidth + it.Advance > s.Width + FitTolerance)
            {
                int cut = lastBreak > lineStart ? lastBreak : i;
                ranges.Add((lineStart, cut));
                lineStart = cut;
                while (lineStart < i && span[lineStart].IsSpace) lineStart++;
                lineWidth = 0f;
                for (int k = lineStart; k < i; k++) lineWidth += span[k].Advance;
                lastBreak = -1;
            }
            lineWidth += it.Advance;
            if (it.IsSpace || IsCjk(it.Codepoint)) lastBreak = i + 1;
        }
        ranges.Add((lineStart, span.Length));

        var glyphs = new List<LayoutGlyph>(span.Length);
        var lines = new List<TextLine>(ranges.Count);
        float y = 0f, preferredWidth = 0f, preferredHeight = 0f;
        bool truncated = false;
        foreach (var (start, end) in ranges)
        {
            float maxSize = 0f;
            for (int k = start; k < end; k++) maxSize = MathF.Max(maxSize, span[k].Size);
            if (maxSize <= 0f) maxSize = fontSize;
            float asc = maxSize * ascEm, desc = maxSize * descEm;
            float height = (asc + desc + maxSize * gapEm) * s.LineSpacing;
            float width = 0f;
            int trimmedEnd = end;
            while (trimmedEnd > start && span[trimmedEnd - 1].IsSpace) trimmedEnd--;
            for (int k = start; k < trimmedEnd; k++) width += span[k].Advance;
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
            PlaceLine(items, start, trimmedEnd, y + asc, shaped, runs, glyphs);
            lines.Add(new TextLine(first, glyphs.Count - first, y, y + asc, desc, height, width, 0f));
            y += height;
        }
        Align(s, glyphs, lines, ranges, span);
        items.Clear();
        ranges.Clear();
        return new TextLayout(glyphs, lines, fontSize, preferredWidth, preferredHeight, truncated);
    }

    /// <summary>
    /// Resolves the bidirectional levels of each paragraph and shapes its runs, giving every item
    /// its shaped advance (a ligature's whole advance goes to its first character).
    /// </summary>
    static void ShapeParagraphs(List<Item> items, List<ShapedGlyph> shaped, List<ShapedRun> runs)
    {
        var span = CollectionsMarshal.AsSpan(items);
        int paragraphStart = 0;
        for (int i = 0; i <= span.Length; i++)
        {
            if (i < span.Length && !span[i].IsBreak) continue;
            var paragraph = span[paragraphStart..i];
            if (paragraph.Length > 0)
            {
                ResolveLevels(paragraph);
                for (int start = paragraphStart; start < i;)
                {
                    int end = RunEnd(span, start, i);
                    if (span[start].Face is { } face)
                    {
                        for (int k = start; k < end; k++) span[k].Advance = 0f;
                        int firstGlyph = shaped.Count;
                        Shape(span, start, end, face, shaped);
                        for (int g = firstGlyph; g < shaped.Count; g++) span[shaped[g].Cluster].Advance += shaped[g].Advance;
                        runs.Add(new ShapedRun(start, end, firstGlyph, shaped.Count - firstGlyph));
                    }
                    start = end;
                }
            }
            paragraphStart = i + 1;
        }
    }

    static void ResolveLevels(Span<Item> paragraph)
    {
        int n = paragraph.Length;
        int[]? rentedCodes = null;
        Span<int> codes = n <= 256 ? stackalloc int[n] : (rentedCodes = ArrayPool<int>.Shared.Rent(n)).AsSpan(0, n);
        for (int k = 0; k < n; k++) codes[k] = paragraph[k].Codepoint;
        if (!Bidi.HasRightToLeft(codes))
        {
            // Left-to-right text, the usual case, needs none of the algorithm.
            for (int k = 0; k < n; k++) paragraph[k].Level = paragraph[k].ParagraphLevel = 0;
        }
        else
        {
            Span<byte> levels = n <= 256 ? stackalloc byte[n] : new byte[n];
            int paragraphLevel = Bidi.ParagraphLevel(codes);
            Bidi.ResolveLevels(codes, paragraphLevel, levels);
            for (int k = 0; k < n; k++)
            {
                paragraph[k].Level = levels[k];
                paragraph[k].ParagraphLevel = (byte)paragraphLevel;
            }
        }
        if (rentedCodes is not null) ArrayPool<int>.Shared.Return(rentedCodes);
    }

    /// <summary>The end of the run that starts at <paramref name="start"/>: items of one face, size, script and level.</summary>
    static int RunEnd(ReadOnlySpan<Item> span, int start, int limit)
    {
        ref readonly var a = ref span[start];
        int end = start + 1;
        while (end < limit)
        {
            ref readonly var b = ref span[end];
            if (b.IsBreak || b.Face != a.Face || b.Size != a.Size || b.Level != a.Level || b.Script != a.Script) break;
            end++;
        }
        return end;
    }

    /// <summary>Shapes items <paramref name="start"/> to <paramref name="end"/> in one face; glyphs come out left to right on screen.</summary>
    static void Shape(ReadOnlySpan<Item> span, int start, int end, FontFace face, List<ShapedGlyph> output)
    {
        var buffer = bufferScratch ??= new HB.Buffer();
        buffer.ClearContents();
        int n = end - start;
        int[]? rented = null;
        Span<int> codes = n <= 256 ? stackalloc int[n] : (rented = ArrayPool<int>.Shared.Rent(n)).AsSpan(0, n);
        for (int k = 0; k < n; k++) codes[k] = span[start + k].Codepoint;
        // Clusters count from the run's start.
        buffer.AddCodepoints(codes);
        if (rented is not null) ArrayPool<int>.Shared.Return(rented);
        buffer.Direction = (span[start].Level & 1) == 1 ? HB.Direction.RightToLeft : HB.Direction.LeftToRight;
        buffer.GuessSegmentProperties();
        face.ShapingFont.Shape(buffer);
        var infos = buffer.GetGlyphInfoSpan();
        var positions = buffer.GetGlyphPositionSpan();
        float k2 = span[start].Size / face.Metrics.UnitsPerEm;
        for (int g = 0; g < infos.Length; g++)
        {
            ref readonly var p = ref positions[g];
            output.Add(new ShapedGlyph(infos[g].Codepoint, start + (int)infos[g].Cluster, p.XAdvance * k2, p.XOffset * k2, p.YOffset * k2));
        }
    }

    /// <summary>Places one line's glyphs: its runs in visual order (rule L2), each run's glyphs as shaped.</summary>
    static void PlaceLine(List<Item> items, int start, int end, float baseline, List<ShapedGlyph> shaped, List<ShapedRun> runs, List<LayoutGlyph> glyphs)
    {
        if (end <= start) return;
        var span = CollectionsMarshal.AsSpan(items);
        byte paragraphLevel = span[start].ParagraphLevel;
        bool mixed = paragraphLevel != 0;
        for (int k = start; k < end && !mixed; k++) mixed = span[k].Level != 0;

        var lineRuns = lineRunScratch ??= new List<(int Start, int End)>();
        lineRuns.Clear();
        for (int k = start; k < end;)
        {
            int runEnd = RunEnd(span, k, end);
            lineRuns.Add((k, runEnd));
            k = runEnd;
        }
        int count = lineRuns.Count;
        Span<int> order = count <= 64 ? stackalloc int[count] : new int[count];
        if (mixed)
        {
            Span<byte> runLevels = count <= 64 ? stackalloc byte[count] : new byte[count];
            for (int r = 0; r < count; r++) runLevels[r] = span[lineRuns[r].Start].Level;
            Bidi.VisualOrder(runLevels, order);
        }
        else
        {
            for (int r = 0; r < count; r++) order[r] = r;
        }

        float x = 0f;
        for (int r = 0; r < count; r++)
        {
            var (runStart, runEnd) = lineRuns[order[r]];
            ref readonly var first = ref span[runStart];
            if (first.Face is not { } face)
            {
                for (int k = runStart; k < runEnd; k++)
                {
                    ref readonly var it = ref span[k];
                    if (!FontLibrary.NeedsNoGlyph(it.Codepoint))
                        glyphs.Add(new LayoutGlyph(it.Codepoint, null, x, baseline, it.Size, it.Color, it.Bold, it.Advance));
                    x += it.Advance;
                }
                continue;
            }
            int firstGlyph, glyphCount;
            int whole = runs.FindIndex(sr => sr.Start == runStart && sr.End == runEnd);
            if (whole >= 0)
            {
                (firstGlyph, glyphCount) = (runs[whole].FirstGlyph, runs[whole].GlyphCount);
            }
            else
            {
                // A run the line break cut: shape the part on this line on its own.
                firstGlyph = shaped.Count;
                Shape(span, runStart, runEnd, face, shaped);
                glyphCount = shaped.Count - firstGlyph;
            }
            for (int g = firstGlyph; g < firstGlyph + glyphCount; g++)
            {
                var sg = shaped[g];
                ref readonly var it = ref span[sg.Cluster];
                if (!FontLibrary.NeedsNoGlyph(it.Codepoint) || sg.Advance == 0f)
                {
                    if (!FontLibrary.NeedsNoGlyph(it.Codepoint))
                        glyphs.Add(new LayoutGlyph(it.Codepoint, face, x + sg.OffsetX, baseline - sg.OffsetY, it.Size, it.Color, it.Bold, sg.Advance, sg.Glyph));
                }
                x += sg.Advance;
            }
        }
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
                items.Add(new Item { Codepoint = cp, Size = size, Color = color, Bold = bold, IsBreak = true });
                continue;
            }
            byte script = ScriptOf(cp);
            float adv = Advance(cp, size, hint, out var face);
            if (items.Count > 0 && !items[^1].IsBreak)
            {
                var previous = items[^1];
                // Marks, joiners, digits and punctuation stay in the run of the text around them,
                // so that a mark is placed on its letter and a run is not cut at every space.
                if (script == CommonScript)
                {
                    script = previous.Script;
                    if (previous.Face is { } pf && pf != face && (pf.HasGlyph(cp) || IsJoinerOrMark(cp)))
                        face = pf;
                }
                else if (previous.Script == CommonScript)
                {
                    // Text that opens with neutrals takes the script of its first letter.
                    for (int k = items.Count - 1; k >= 0 && !items[k].IsBreak && items[k].Script == CommonScript; k--)
                        CollectionsMarshal.AsSpan(items)[k].Script = script;
                }
            }
            items.Add(new Item { Codepoint = cp, Face = face, Size = size, Color = color, Bold = bold, Advance = adv, Script = script });
        }
    }

    static bool IsJoinerOrMark(int cp) =>
        cp is 0x200C or 0x200D or 0x034F || Bidi.ClassOf(cp) == Bidi.BidiClass.NSM;

    const byte CommonScript = 0;

    /// <summary>A coarse script of a character for splitting runs: 0 for characters every script shares.</summary>
    static byte ScriptOf(int cp)
    {
        if (cp < 0x80) return (byte)(cp is >= 'A' and <= 'Z' or >= 'a' and <= 'z' ? 1 : CommonScript);
        if (Bidi.ClassOf(cp) is Bidi.BidiClass.NSM or Bidi.BidiClass.BN or Bidi.BidiClass.WS or Bidi.BidiClass.EN or Bidi.BidiClass.AN
            or Bidi.BidiClass.CS or Bidi.BidiClass.ES or Bidi.BidiClass.ET or Bidi.BidiClass.ON)
            return CommonScript;
        return cp switch
        {
            < 0x0370 => 1,
            < 0x0400 => 2,
            < 0x0530 => 3,
            < 0x0590 => 4,
            < 0x0600 => 5,
            < 0x0900 => 6,
            < 0x0E00 => 7,
            < 0x0E80 => 8,
            >= 0x1100 and < 0x1200 or >= 0xAC00 and < 0xD7B0 or >= 0x3130 and < 0x3190 => 9,
            >= 0x2E80 and < 0xA000 or >= 0xF900 and < 0xFB00 or >= 0xFF00 and < 0xFFF0 or >= 0x20000 => 10,
            >= 0xFB1D and < 0xFB50 => 5,
            >= 0xFB50 and < 0xFF00 => 6,
            _ => 11,
        };
    }

    static void Align(in TextSettings s, List<LayoutGlyph> glyphs, List<TextLine> lines, List<(int Start, int End)> ranges, ReadOnlySpan<Item> items)
    {
        float hx = s.Alignment switch
        {
            TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => 0.5f,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => 1f,
            _ => 0f,
        };
        // Left stands for where lines start: a right-to-left paragraph (Arabic, Hebrew) starts at the right.
        bool fromStart = hx == 0f;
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
            // Lines are the first ranges in order: those past the last shown line were cut off.
            int at = ranges[li].Start;
            bool rightToLeft = fromStart && at < items.Length && (items[at].ParagraphLevel & 1) == 1;
            float dx = (s.Width - line.Width) * (rightToLeft ? 1f : hx);
            for (int g = line.FirstGlyph; g < line.FirstGlyph + line.GlyphCount; g++)
            {
                var gl = glyphs[g];
                glyphs[g] = gl with { X = gl.X + dx, Baseline = gl.Baseline + dy };
            }
            lines[li] = line with { Top = line.Top + dy, Baseline = line.Baseline + dy, X = dx };
        }
    }

    /// <summary>Marks where lines may break inside each run of Thai letters.</summary>
    static void MarkThaiBreaks(Span<Item> items)
    {
        Span<char> textBuffer = stackalloc char[256];
        Span<bool> breakBuffer = stackalloc bool[256];
        for (int a = 0; a < items.Length; a++)
        {
            if (!ThaiBreaks.IsThai(items[a].Codepoint)) continue;
            int b = a + 1;
            while (b < items.Length && ThaiBreaks.IsThai(items[b].Codepoint)) b++;
            int n = b - a;
            if (n >= 2)
            {
                Span<char> text = n <= textBuffer.Length ? textBuffer[..n] : new char[n];
                Span<bool> breaks = n <= breakBuffer.Length ? breakBuffer[..n] : new bool[n];
                breaks.Clear();
                for (int k = 0; k < n; k++) text[k] = (char)items[a + k].Codepoint;
                ThaiBreaks.Find(text, breaks);
                for (int k = 1; k < n; k++) items[a + k].BreakBefore = breaks[k];
            }
            a = b - 1;
        }
    }

    /// <summary>Han, kana and CJK punctuation: text that may break between any two characters.</summary>
    static bool IsCjk(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x2FFFF;
}
