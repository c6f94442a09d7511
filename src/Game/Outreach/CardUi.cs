using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.UI;
using Color = GlimMora.Engine.Rendering.Color;

namespace GlimMora.Outreach;

/// <summary>Small builders for the outreach screens' interface trees.</summary>
internal static class CardUi
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A root overlay canvas scaled from the game's 540×960 reference.</summary>
    public static GameObject Canvas(string name, int order)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(540f, 960f);
        scaler.MatchWidthOrHeight = 0.5f;
        return go;
    }

    public static RectTransform Rect(GameObject go, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var rt = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = Centre;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    public static RectTransform Node(Transform parent, string name, Vector2 size, Vector2 position = default)
    {
        var go = new GameObject(name, parent);
        return Rect(go, Centre, size, position);
    }

    public static Image Box(Transform parent, string name, Vector2 size, Color color, Vector2 position = default, float corner = 0f)
    {
        var go = new GameObject(name, parent);
        Rect(go, Centre, size, position);
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = corner;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>An image stretched over its whole parent.</summary>
    public static Image Fill(Transform parent, string name, Color color)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.Stretch();
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    public static Text Label(Transform parent, string name, string content, int size, Color color, Vector2 box, Vector2 position = default,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var go = new GameObject(name, parent);
        Rect(go, Centre, box, position);
        var text = go.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        if (bold) text.FontStyle = FontStyle.Bold;
        // A longer translation shrinks to the box rather than running out of it.
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = Math.Max(10, size * 3 / 5);
        text.ResizeTextMaxSize = size;
        return text;
    }

    /// <summary>A rounded button with a bold centred label; the label is the child "Text".</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 size, Color color, Color labelColor, Action onClick, int fontSize = 26)
    {
        var button = UiFactory.CreateButton(name, parent, label, size, color: color, labelColor: labelColor, cornerRadius: size.Y / 2f, fontSize: fontSize);
        button.GameObject.GetComponentInChildren<Text>()!.FontStyle = FontStyle.Bold;
        var shadow = button.GameObject.AddComponent<DropShadow>();
        shadow.Offset = new Vector2(0f, -4f);
        shadow.Softness = 14f;
        shadow.Color = new Color(0f, 0f, 0f, 0.2f);
        button.OnClick.AddListener(onClick);
        return button;
    }
}
