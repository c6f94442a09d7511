using System.Runtime.InteropServices;
using HB = HarfBuzzSharp;

namespace GlimMora.Engine.UI;

/// <summary>
/// One installed (or in-memory) font face that the interface may draw with: where it lives, its
/// metrics for measuring text, and the stand-alone file data the drawing back end loads.
/// Font sizes are em sizes: a 40-unit label has 40-unit-high em squares in every face.
/// </summary>
public sealed class FontFace
{
    readonly byte[]? memoryData;
    readonly Lock shapingGate = new();
    byte[]? standalone;
    HB.Font? shapingFont;

    FontFace(string path, int index, OpenTypeFont metrics, byte[]? data)
    {
        Path = path;
        Index = index;
        Metrics = metrics;
        memoryData = data;
        float em = metrics.UnitsPerEm;
        AscentEm = metrics.Ascender / em;
        DescentEm = -metrics.Descender / em;
        LineGapEm = Math.Max(0, metrics.LineGap) / em;
        if (AscentEm + DescentEm < 0.5f)
        {
            // A face with a broken header: fall back to usual proportions rather than overlapping lines.
            AscentEm = 0.9f;
            DescentEm = 0.25f;
        }
    }

    /// <summary>File the face comes from (a label for in-memory faces).</summary>
    public string Path { get; }

    /// <summary>Index of the face inside a collection (0 for a single-face file).</summary>
    public int Index { get; }

    /// <summary>The parsed tables.</summary>
    public OpenTypeFont Metrics { get; }

    /// <summary>Family name, for logs.</summary>
    public string Family => Metrics.FamilyName.Length > 0 ? Metrics.FamilyName : System.IO.Path.GetFileNameWithoutExtension(Path);

    /// <summary>Ascent above the baseline per unit of font size.</summary>
    public float AscentEm { get; }

    /// <summary>Descent below the baseline per unit of font size (positive).</summary>
    public float DescentEm { get; }

    /// <summary>Extra line gap per unit of font size.</summary>
    public float LineGapEm { get; }

    /// <summary>
    /// The height the drawing back end's rasteriser must be asked for so that the em square is
    /// <paramref name="emPixels"/> high: it scales ascent minus descent to the requested height.
    /// </summary>
    public float RasterHeightForEm(float emPixels) => emPixels * (AscentEm + DescentEm);

    /// <summary>True when the face has a glyph for <paramref name="codepoint"/>.</summary>
    public bool HasGlyph(int codepoint) => Metrics.HasGlyph(codepoint);

    /// <summary>Horizontal advance of <paramref name="codepoint"/> per unit of font size.</summary>
    public float AdvanceEm(int codepoint) => Metrics.GetAdvanceWidth(Metrics.GetGlyphIndex(codepoint)) / (float)Metrics.UnitsPerEm;

    /// <summary>The glyph of <paramref name="codepoint"/> in this face (0, the missing glyph, when it has none).</summary>
    public uint GlyphIndex(int codepoint) => (uint)Metrics.GetGlyphIndex(codepoint);

    /// <summary>
    /// The face opened by the shaping engine, at a scale of one unit per font unit; made on first
    /// use and kept for the face's life. Shaping with it is safe from any thread.
    /// </summary>
    internal HB.Font ShapingFont
    {
        get
        {
            if (shapingFont is { } ready) return ready;
            lock (shapingGate)
            {
                if (shapingFont is not null) return shapingFont;
                HB.Blob blob;
                if (memoryData is not null)
                {
                    var pin = GCHandle.Alloc(memoryData, GCHandleType.Pinned);
                    blob = new HB.Blob(pin.AddrOfPinnedObject(), memoryData.Length, HB.MemoryMode.ReadOnly, () => pin.Free());
                }
                else
                {
                    blob = HB.Blob.FromFile(Path);
                }
                using var face = new HB.Face(blob, Index);
                blob.Dispose();
                var font = new HB.Font(face);
                font.SetScale(Metrics.UnitsPerEm, Metrics.UnitsPerEm);
                shapingFont = font;
                return font;
            }
        }
    }

    /// <summary>Reads a face from a font file (a collection's face by index).</summary>
    public static FontFace Load(string path, int index = 0) => new(path, index, OpenTypeFont.Load(path, index), null);

    /// <summary>Makes a face from font file bytes held in memory (tests and bundled fonts).</summary>
    public static FontFace FromData(byte[] data, int index = 0, string name = "memory")
    {
        ArgumentNullException.ThrowIfNull(data);
        return new FontFace(name, index, OpenTypeFont.Parse(data, index), data);
    }

    /// <summary>
    /// The face as a stand-alone font file: the file itself, or for a collection a file rebuilt
    /// around this face's tables (loaders that only read single faces can open it). Read once and kept.
    /// </summary>
    public byte[] GetStandaloneData()
    {
        if (standalone is not null) return standalone;
        var data = memoryData ?? File.ReadAllBytes(Path);
        standalone = IsCollection(data) ? OpenTypeFont.ExtractFace(data, Index) : data;
        return standalone;
    }

    /// <summary>The file extension a loader should be told: ".otf" for CFF outlines, else ".ttf".</summary>
    public string FileType => Metrics.HasCffOutlines ? ".otf" : ".ttf";

    static bool IsCollection(byte[] data) => data.Length >= 4 && data[0] == (byte)'t' && data[1] == (byte)'t' && data[2] == (byte)'c' && data[3] == (byte)'f';

    public override string ToString() => Index > 0 ? $"{Family} ({Path}#{Index})" : $"{Family} ({Path})";
}
