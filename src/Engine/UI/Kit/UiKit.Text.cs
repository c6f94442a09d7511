using System.Numerics;
using GlimMora.Engine.Rendering;

namespace GlimMora.Engine.UI;

public sealed partial class UiKit
{
    /// <summary>A label with no look: it wraps inside its box and keeps its size (notices that sit over every screen).</summary>
    public static Text PlainLabel(Transform parent, string name, string content, int size, Color color, Vector2 box, Vector2 position = default,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = Rect(parent, name, box, position).GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>
    /// A label in a box; the look says whether a long line wraps or runs on, and how far a text that
    /// does not fit shrinks (so a longer translation stays inside its box).
    /// </summary>
    public Text Label(Transform parent, string name, string content, int size, Vector2 box, Vector2 position = default,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, bool bold = false, Vector2? anchor = null)
    {
        var text = Rect(parent, name, box, position, anchor).GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Alignment = alignment;
        text.Color = color ?? Look.Ink;
        text.FontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        text.HorizontalOverflow = Look.LabelWrap;
        if (Look.LabelFitShare is { } share)
        {
            text.ResizeTextForBestFit = true;
            text.ResizeTextMinSize = Math.Max(10, (int)(size * share));
            text.ResizeTextMaxSize = size;
        }
        return text;
    }

    /// <summary>A wrapped paragraph of body text, in the look's quiet ink unless given.</summary>
    public Text Paragraph(Transform parent, string name, string content, int size, Vector2 box, Vector2 position = default, Color? color = null, Vector2? anchor = null)
    {
        var text = Label(parent, name, content, size, box, position, TextAnchor.MiddleCenter, color ?? Look.InkSoft, anchor: anchor);
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        text.LineSpacing = Look.ParagraphLineSpacing;
        return text;
    }

    /// <summary>A small bold heading above a group of controls, <paramref name="width"/> wide.</summary>
    public Text Section(Transform parent, string name, string content, float width = 412f) =>
        Label(parent, name, content, Look.SectionSize, new Vector2(width, Look.SectionSize * 1.4f), Vector2.Zero, TextAnchor.MiddleLeft, Look.InkSoft, bold: true);
}
