using System.Numerics;
using GlimMora.Engine.Rendering;

namespace GlimMora.Engine.UI;

/// <summary>The parts of an option button that a selection grid paints: its button, ground, icon and label.</summary>
public readonly record struct OptionParts(Button Button, Image Background, Image Icon, Text Label);

public sealed partial class UiKit
{
    /// <summary>
    /// A rounded image that is a button, with nothing on it yet: the ground of every button the kit
    /// makes, and of a builder's own (a column, a switch, an answer); <paramref name="onClick"/> runs on each click.
    /// </summary>
    public static Button Clickable(Transform parent, string name, Vector2 size, Vector2 position, Color color, float corner = 0f, Action? onClick = null, Vector2? anchor = null)
    {
        var image = Rect(parent, name, size, position, anchor).GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = corner;
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        if (onClick is not null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// A rounded button with a label (its child "Text") and, optionally, an icon to the left of it;
    /// the corner, tints, shadow and label size come from the look unless given.
    /// </summary>
    public Button Button(Transform parent, string name, string label, Vector2 size, Vector2 position, Color color, Color labelColor,
        int? fontSize = null, Sprite? icon = null, Action? onClick = null, Vector2? anchor = null, float? corner = null, bool bold = true, bool shadow = true)
    {
        var button = Clickable(parent, name, size, position, color, corner ?? MathF.Min(Look.ButtonCornerCap, MathF.Min(size.X, size.Y) * 0.5f), onClick, anchor);
        var rt = button.GameObject.GetComponent<RectTransform>()!;
        if (shadow) Look.ButtonShadow?.AddTo(rt.GameObject);
        if (Look.ButtonTints is { } tints) button.Colors = tints;
        if (icon is not null)
        {
            float iconSize = MathF.Min(size.Y * 0.62f, 46f);
            Picture(rt.Transform, "Icon", new Vector2(iconSize, iconSize), new Vector2(size.Y * 0.5f + 4f, 0f), labelColor, icon, anchor: new Vector2(0f, 0.5f));
        }
        if (label.Length > 0 || icon is null)
        {
            var text = Label(rt.Transform, "Text", label, fontSize ?? Look.ButtonFontSize, size, Vector2.Zero, TextAnchor.MiddleCenter, labelColor, bold);
            var pad = Look.ButtonLabelPadding;
            text.RectTransform.Stretch(icon is null ? pad.X : size.Y * 0.5f + 30f, pad.Y, pad.X, pad.Y);
        }
        return button;
    }

    /// <summary>A round (or, for a non-square size, pill) button that shows only an icon, <paramref name="iconShare"/> of its size.</summary>
    public Button IconButton(Transform parent, string name, Sprite icon, Vector2 size, Vector2 position, Color color, Color iconColor,
        float iconShare = 0.55f, Action? onClick = null, Vector2? anchor = null)
    {
        var button = Clickable(parent, name, size, position, color, MathF.Min(size.X, size.Y) * 0.5f, onClick, anchor);
        if (Look.ButtonTints is { } tints) button.Colors = tints;
        Picture(button.Transform, "Icon", size * iconShare, Vector2.Zero, iconColor, icon);
        return button;
    }

    /// <summary>A round button with a text glyph on its disc and, optionally, a caption under it.</summary>
    public Button GlyphButton(Transform parent, string name, string glyph, float diameter, Vector2 position, Color color, Color glyphColor,
        Action onClick, Vector2? anchor = null, string? caption = null, int? glyphSize = null)
    {
        var button = Button(parent, name, glyph, new Vector2(diameter, diameter), position, color, glyphColor, glyphSize ?? (int)(diameter * 0.5f), onClick: onClick, anchor: anchor);
        if (caption is not null)
        {
            Label(button.Transform, "Caption", caption, Look.CaptionSize, new Vector2(diameter + 40f, 22f), new Vector2(0f, -14f), color: Look.Ink, bold: true, anchor: Bottom);
        }
        return button;
    }

    /// <summary>A link written as small text in the link colour; its whole box takes the pointer.</summary>
    public Button TextLink(Transform parent, string name, string caption, Action onClick, Vector2? size = null)
    {
        var box = size ?? new Vector2(200f, 40f);
        var button = Clickable(parent, name, box, Vector2.Zero, Color.Clear, onClick: onClick);
        var text = Label(button.Transform, "Text", caption, Look.CaptionSize, box, Vector2.Zero, TextAnchor.MiddleCenter, Look.Link);
        text.RectTransform.Stretch();
        return button;
    }

    /// <summary>An option button of a selection grid: an icon above a short label, in the look's idle colours until the grid paints it.</summary>
    public OptionParts Option(Transform parent, string name, Sprite icon, string label, Action onClick)
    {
        var button = Clickable(parent, name, new Vector2(200f, 100f), Vector2.Zero, Look.OptionIdle, 20f, onClick);
        var image = (Image)button.TargetGraphic!;
        var rt = image.RectTransform;
        var iconImage = Picture(rt.Transform, "Icon", new Vector2(48f, 48f), new Vector2(0f, 14f), Look.OptionIdleIcon, icon);
        var text = Label(rt.Transform, "Text", label, 22, new Vector2(184f, 30f), new Vector2(0f, -30f), TextAnchor.MiddleCenter, Look.OptionIdleIcon, bold: true);
        return new OptionParts(button, image, iconImage, text);
    }

    /// <summary>A square tile: a coloured disc with an icon (or, without one, a letter) and a caption under it.</summary>
    public Button Tile(Transform parent, string name, Sprite? icon, string glyph, Color disc, string caption, Action onClick)
    {
        var button = Clickable(parent, name, new Vector2(124f, 124f), Vector2.Zero, Look.OptionIdle, 22f, onClick);
        var rt = button.GameObject.GetComponent<RectTransform>()!;
        var circle = Picture(rt.Transform, "Disc", new Vector2(64f, 64f), new Vector2(0f, 16f), disc, corner: 32f);
        if (icon is not null) Picture(circle.Transform, "Icon", new Vector2(38f, 38f), Vector2.Zero, Look.OnColour, icon);
        else Label(circle.Transform, "Glyph", glyph, 38, new Vector2(64f, 64f), new Vector2(0f, 2f), TextAnchor.MiddleCenter, Look.OnColour, bold: true);
        Label(rt.Transform, "Caption", caption, Look.CaptionSize, new Vector2(116f, 28f), new Vector2(0f, -38f), TextAnchor.MiddleCenter, Look.Ink, bold: true);
        return button;
    }

    /// <summary>A horizontal slider with a rounded track, a fill and a round handle; its whole rectangle takes the pointer.</summary>
    public Slider Slider(Transform parent, string name, Vector2 size, Vector2 position, float min, float max, bool wholeNumbers, Color fillColor)
    {
        var rt = Rect(parent, name, size, position);
        // The whole rectangle takes the pointer, so the slider is easy to grab.
        rt.GameObject.AddComponent<Image>().Color = Color.Clear;
        var slider = rt.GameObject.AddComponent<Slider>();

        var track = Picture(rt.Transform, "Track", new Vector2(0f, 14f), Vector2.Zero, Look.Track, corner: 7f);
        var trt = track.RectTransform;
        trt.AnchorMin = new Vector2(0f, 0.5f);
        trt.AnchorMax = new Vector2(1f, 0.5f);
        trt.SizeDelta = new Vector2(-size.Y, 14f);

        var fill = Picture(track.Transform, "Fill", Vector2.Zero, Vector2.Zero, fillColor, corner: 7f);
        fill.RectTransform.Stretch();
        var handleArea = Stretched(track.Transform, "HandleArea");
        float knob = size.Y * 0.78f;
        var handle = Picture(handleArea.Transform, "Handle", Vector2.Zero, Vector2.Zero, Look.OnColour, corner: knob);
        handle.RectTransform.SizeDelta = new Vector2(knob, knob - 14f);
        Picture(handle.Transform, "Centre", new Vector2(knob * 0.42f, knob * 0.42f), Vector2.Zero, fillColor, corner: knob);
        new ShadowLook(new Color(0f, 0f, 0f, 0.3f), new Vector2(0f, -3f), 10f).AddTo(handle.GameObject);

        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.TargetGraphic = handle;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = wholeNumbers;
        return slider;
    }
}
