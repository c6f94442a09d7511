using System.Numerics;
using GlimMora.Engine.Rendering;

namespace GlimMora.Engine.UI;

/// <summary>
/// The building blocks every panel, card and HUD is made of: rectangles anchored at a point of
/// their parent, plain boxes, fills and labels. The game's own kits add their look on top.
/// </summary>
public static class UiKit
{
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Anchors <paramref name="go"/>'s rectangle (added when missing) at one point of its parent, pivot at its centre unless given.</summary>
    public static RectTransform Anchor(GameObject go, Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivot = null)
    {
        ArgumentNullException.ThrowIfNull(go);
        var rt = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = pivot ?? Centre;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>A coloured rectangle; it lets the pointer through unless <paramref name="raycastTarget"/>.</summary>
    public static Image Box(Transform parent, string name, Vector2 anchor, Vector2 size, Color color, Vector2 position = default, float corner = 0f, bool raycastTarget = false)
    {
        var go = new GameObject(name, parent);
        Anchor(go, anchor, size, position);
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = corner;
        image.RaycastTarget = raycastTarget;
        return image;
    }

    /// <summary>An image stretched over its whole parent; with <paramref name="raycastTarget"/> it takes every press meant for what lies below.</summary>
    public static Image Fill(Transform parent, string name, Color color, bool raycastTarget = false)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Stretch();
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = raycastTarget;
        return image;
    }

    /// <summary>A one-line label in a box anchored at <paramref name="anchor"/>; the text may run past the box sideways.</summary>
    public static Text Label(Transform parent, string name, string content, int size, Color color, Vector2 anchor, Vector2 box, Vector2 position = default,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var go = new GameObject(name, parent);
        Anchor(go, anchor, box, position);
        var text = go.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        if (bold) text.FontStyle = FontStyle.Bold;
        return text;
    }
}
