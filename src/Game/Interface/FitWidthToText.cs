using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.UI;

namespace GlimMora.Interface;

/// <summary>
/// Widens a small box (a badge) to the label inside it, from its left edge, whenever the label's
/// shown text changes, so that a longer translation keeps its box around it.
/// </summary>
public sealed class FitWidthToText : Behaviour
{
    /// <summary>The label the box holds.</summary>
    public Text? label;

    /// <summary>The narrowest the box gets, and the room left beside the text.</summary>
    public float minWidth, padding = 10f;

    string? fittedTo;
    float baseX;

    protected override void Start() => baseX = GetComponent<RectTransform>()!.AnchoredPosition.X - minWidth * 0.5f;

    protected override void LateUpdate()
    {
        if (label is null || ReferenceEquals(label.Shown, fittedTo)) return;
        fittedTo = label.Shown;
        float width = MathF.Max(minWidth, TextLayout.MeasureWidth(fittedTo, label.FontSize) + padding);
        var rt = GetComponent<RectTransform>()!;
        rt.SizeDelta = new Vector2(width, rt.SizeDelta.Y);
        rt.AnchoredPosition = new Vector2(baseX + width * 0.5f, rt.AnchoredPosition.Y);
        label.RectTransform.SizeDelta = new Vector2(width, label.RectTransform.SizeDelta.Y);
    }
}
