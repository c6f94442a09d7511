namespace GlimMora.Engine.UI;

/// <summary>
/// One laid-out line: its glyph range and its place, measured down from the rectangle's top
/// (<see cref="Top"/>, <see cref="Baseline"/>), its descent below the baseline, the distance to the
/// next line, its width without trailing spaces and its horizontal offset from the left edge.
/// </summary>
public readonly record struct TextLine(int FirstGlyph, int GlyphCount, float Top, float Baseline, float Descent, float Height, float Width, float X);
