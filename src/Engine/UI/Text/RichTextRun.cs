using GlimMora.Engine.Rendering;

namespace GlimMora.Engine.UI;

/// <summary>A stretch of text with one style: the output of <see cref="RichText.Parse"/>.</summary>
/// <param name="Text">The characters, tags removed.</param>
/// <param name="Size">Font size set by a size tag, or null for the label's own size.</param>
/// <param name="Color">Colour set by a colour tag, or null for the label's own colour.</param>
/// <param name="Bold">Inside a bold tag.</param>
public readonly record struct RichTextRun(string Text, float? Size, Color? Color, bool Bold);
