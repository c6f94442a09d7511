using GlimMora.Engine.Rendering;

namespace GlimMora.Engine.UI;

/// <summary>Everything that decides a label's layout; two equal settings give the same layout.</summary>
public readonly record struct TextSettings(
    string Content,
    float FontSize,
    Color Color,
    TextAnchor Alignment,
    HorizontalWrapMode HorizontalOverflow,
    VerticalWrapMode VerticalOverflow,
    float LineSpacing,
    bool RichText,
    bool BestFit,
    int BestFitMinSize,
    int BestFitMaxSize,
    bool Bold,
    float Width,
    float Height);
