using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.Rendering;
using GlimMora.Engine.UI;
using Color = GlimMora.Engine.Rendering.Color;

namespace GlimMora.Interface;

/// <summary>The menu scenes' shared look: palette, canvases, panels, labels and buttons, built the same way everywhere.</summary>
public static class MenuUi
{
    /// <summary>The layout's design size; both orientations scale from it so a unit is a pixel at 540×960 and 960×540.</summary>
    public static readonly Vector2 ReferenceResolution = new(540f, 960f);

    /// <summary>Sorting order of the fade overlays: above every menu and ad canvas.</summary>
    public const int FadeSortingOrder = 1000;

    /// <summary>Sorting order of loading indicators: above the fade overlay, so a covered screen still shows progress.</summary>
    public const int LoadingSortingOrder = 1010;


    /// <summary>A screen-space canvas scaled from <see cref="ReferenceResolution"/>.</summary>
    public static GameObject Canvas(string name, int sortingOrder, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>();
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = ReferenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;
        go.AddComponent<Canvas>().SortingOrder = sortingOrder;
        return go;
    }

    /// <summary>An empty rectangle anchored at one point of its parent.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivot = null)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        Place(rt, anchor, size, position, pivot);
        return rt;
    }

    /// <summary>Anchors a rectangle at one point of its parent.</summary>
    public static void Place(RectTransform rt, Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivot = null)
    {
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
    }

    /// <summary>A rectangle that covers its whole parent.</summary>
    public static RectTransform Fill(string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.Stretch();
        return rt;
    }

    /// <summary>A rounded coloured panel; it takes the pointer so that nothing behind it is pressed through it.</summary>
    public static Image Panel(string name, Transform parent, Vector2 anchor, Vector2 size, Color color, Vector2 position = default, float corner = 24f, bool shadow = true)
    {
        var rt = Rect(name, parent, anchor, size, position);
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = corner;
        if (shadow)
        {
            var s = rt.GameObject.AddComponent<DropShadow>();
            s.Color = new Color(0.05f, 0.07f, 0.15f, 0.28f);
            s.Offset = new Vector2(0f, -6f);
            s.Softness = 22f;
        }
        return image;
    }

    /// <summary>A full-screen image that dims what lies behind a panel and catches stray presses.</summary>
    public static Image Backdrop(string name, Transform parent, float alpha = 0.55f)
    {
        var rt = Fill(name, parent);
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = Theme.Night.WithAlpha(alpha);
        return image;
    }

    /// <summary>A single-line label.</summary>
    public static Text Label(string name, Transform parent, string content, int size, Color color, Vector2 anchor, Vector2 box,
        Vector2 position = default, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var rt = Rect(name, parent, anchor, box, position);
        var text = rt.GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.FontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        // A longer translation shrinks to the box rather than running out of it.
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = Math.Max(10, size * 3 / 5);
        text.ResizeTextMaxSize = size;
        return text;
    }

    /// <summary>A wrapped paragraph.</summary>
    public static Text Paragraph(string name, Transform parent, string content, int size, Color color, Vector2 anchor, Vector2 box, Vector2 position = default)
    {
        var text = Label(name, parent, content, size, color, anchor, box, position);
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        text.LineSpacing = 1.15f;
        return text;
    }

    /// <summary>A rounded button with a label; <paramref name="onClick"/> runs on each click.</summary>
    public static Button Button(string name, Transform parent, string label, Vector2 anchor, Vector2 size, Color color, Color labelColor,
        Action onClick, Vector2 position = default, int fontSize = 30, float? corner = null, bool bold = true)
    {
        var image = Panel(name, parent, anchor, size, color, position, corner ?? MathF.Min(size.X, size.Y) * 0.5f);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Colors = ButtonColors;
        button.OnClick.AddListener(onClick);
        var text = Label("Text", image.Transform, label, fontSize, labelColor, new Vector2(0.5f, 0.5f), size);
        text.FontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        text.RectTransform.Stretch();
        return button;
    }

    /// <summary>A round icon button: a glyph on a disc, with an optional caption under it.</summary>
    public static Button IconButton(string name, Transform parent, string glyph, Vector2 anchor, float diameter, Color color, Color glyphColor,
        Action onClick, Vector2 position = default, string? caption = null, int? glyphSize = null)
    {
        var button = Button(name, parent, glyph, anchor, new Vector2(diameter, diameter), color, glyphColor, onClick, position, glyphSize ?? (int)(diameter * 0.5f));
        if (caption is not null)
        {
            Label("Caption", button.Transform, caption, 15, Theme.Ink, new Vector2(0.5f, 0f), new Vector2(diameter + 40f, 22f),
                new Vector2(0f, -14f), bold: true);
        }
        return button;
    }

    /// <summary>Button tints: a touch lighter under the mouse, clearly darker while pressed.</summary>
    public static ColorBlock ButtonColors => new(
        Color.White,
        new Color(1.08f, 1.08f, 1.08f),
        new Color(0.8f, 0.8f, 0.8f),
        Color.White,
        new Color(0.7f, 0.7f, 0.7f, 0.55f),
        1f,
        0.08f);

    /// <summary>A vertical gradient picture, top colour first, for backgrounds.</summary>
    public static Sprite VerticalGradient(Color top, Color bottom, int height = 128)
    {
        var px = new byte[2 * height * 4];
        for (int y = 0; y < height; y++)
        {
            var c = Color.Lerp(top, bottom, y / (float)(height - 1));
            for (int x = 0; x < 2; x++)
            {
                int i = (y * 2 + x) * 4;
                px[i] = ToByte(c.R);
                px[i + 1] = ToByte(c.G);
                px[i + 2] = ToByte(c.B);
                px[i + 3] = ToByte(c.A);
            }
        }
        return new Sprite(2, height, px, "gradient");
    }

    /// <summary>A soft round glow, white in the middle fading out, tinted by the image colour.</summary>
    public static Sprite SoftDot(int size = 64)
    {
        var px = new byte[size * size * 4];
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r)) / r;
                float a = Math.Clamp(1f - d, 0f, 1f);
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = ToByte(a * a);
            }
        }
        return new Sprite(size, size, px, "soft dot");
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
