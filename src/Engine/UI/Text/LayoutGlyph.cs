using GlimMora.Engine.Rendering;

namespace GlimMora.Engine.UI;

/// <summary>
/// One placed character: <see cref="X"/> from the rectangle's left edge and <see cref="Baseline"/>
/// down from its top edge, in canvas units; <see cref="Face"/> null means the built-in font.
/// </summary>
public readonly record struct LayoutGlyph(int Codepoint, FontFace? Face, float X, float Baseline, float Size, Color Color, bool Bold, float Advance);
