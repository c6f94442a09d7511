using GlimMora.Engine.Rendering;

namespace GlimMora.Engine.UI;

/// <summary>
/// One placed glyph: <see cref="X"/> from the rectangle's left edge and <see cref="Baseline"/>
/// down from its top edge, in canvas units; <see cref="Face"/> null means the built-in font.
/// <see cref="Glyph"/> is the face's glyph index as shaping chose it (a joined or ligature form
/// may have no character of its own); <see cref="Codepoint"/> is the first character it stands for.
/// </summary>
public readonly record struct LayoutGlyph(int Codepoint, FontFace? Face, float X, float Baseline, float Size, Color Color, bool Bold, float Advance, uint Glyph = 0);
