/*
 * Builds interface objects in layers: CreateRect makes the object and its rectangle, CreateImage
 * and CreateText each add one graphic to such a rectangle, and CreateButton joins an image with a
 * label. CreateCanvas makes the root, whose Transform is then passed as the parent of the other
 * widgets. The class keeps no state and lays nothing out, so a new tree enters the draw list only
 * at the next UiSystem.UpdateLayout.
 */
using System.Numerics;
using GlimMora.Engine.Rendering;

namespace GlimMora.Engine.UI;

/// <summary>Short-hands for building interface trees in code (scene builders, tests, tools).</summary>
public static class UiFactory
{
    /// <summary>A screen-space canvas with a scaler for <paramref name="reference"/> (1080×1920 by default).</summary>
    public static Canvas CreateCanvas(string name = "Canvas", Vector2? reference = null, float match = 0.5f, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        // UiSystem.UpdateLayout applies the tree from the canvas's RectTransform, so the root
        // needs one too.
        go.AddComponent<RectTransform>();
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = reference ?? new Vector2(1080f, 1920f);
        scaler.MatchWidthOrHeight = match;
        // RenderMode is not set here, so the canvas keeps the component's own default.
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An empty rectangle under <paramref name="parent"/>, anchored at its centre.</summary>
    public static RectTransform CreateRect(string name, Transform parent, Vector2 size, Vector2? anchoredPosition = null)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        // A null offset becomes zero.
        rt.AnchoredPosition = anchoredPosition ?? Vector2.Zero;
        return rt;
    }

    /// <summary>A coloured image rectangle.</summary>
    public static Image CreateImage(string name, Transform parent, Vector2 size, Color color, Vector2? anchoredPosition = null, float cornerRadius = 0f)
    {
        var rt = CreateRect(name, parent, size, anchoredPosition);
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = cornerRadius;
        return img;
    }

    /// <summary>A label filling a new rectangle.</summary>
    public static Text CreateText(string name, Transform parent, string content, int fontSize, Color color, Vector2 size, Vector2? anchoredPosition = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rt = CreateRect(name, parent, size, anchoredPosition);
        var text = rt.GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>A button: a rounded image with a centred label child named "Text".</summary>
    public static Button CreateButton(string name, Transform parent, string label, Vector2 size, Vector2? anchoredPosition = null, Color? color = null, Color? labelColor = null, float cornerRadius = 16f, int fontSize = 36)
    {
        var image = CreateImage(name, parent, size, color ?? new Color(0.25f, 0.45f, 0.9f), anchoredPosition, cornerRadius);
        var button = image.GameObject.AddComponent<Button>();
        // The button's state tints go to this image; the label is not the target.
        button.TargetGraphic = image;
        // As a child, the label is collected after the image and so drawn over it. Its fixed name
        // lets a path such as "Canvas/Play/Text" find it.
        var text = CreateText("Text", image.Transform, label, fontSize, labelColor ?? Color.White, size);
        text.RectTransform.Stretch();
        return button;
    }
}
