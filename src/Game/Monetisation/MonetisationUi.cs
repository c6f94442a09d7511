using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.Rendering;
using GlimMora.Engine.UI;
using GlimMora.Interface;

namespace GlimMora.Monetisation;

/// <summary>The look shared by the refill panels, the ad board and the drawn ads and store dialog: colours, widget short-hands and small icons drawn in code.</summary>
internal static class MonetisationUi
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);


    static Sprite? circle, bolt, play, check;

    /// <summary>A white disc, for round badges.</summary>
    public static Sprite CircleSprite => circle ??= Polygon(96, null, "circle");

    /// <summary>A white lightning bolt: the stamina icon.</summary>
    public static Sprite BoltSprite => bolt ??= Polygon(96, [new(0.56f, 0.02f), new(0.16f, 0.56f), new(0.46f, 0.56f), new(0.36f, 0.98f), new(0.84f, 0.38f), new(0.54f, 0.38f), new(0.74f, 0.02f)], "bolt");

    /// <summary>A white play triangle.</summary>
    public static Sprite PlaySprite => play ??= Polygon(64, [new(0.26f, 0.14f), new(0.26f, 0.86f), new(0.86f, 0.5f)], "play");

    /// <summary>A white check mark.</summary>
    public static Sprite CheckSprite => check ??= Polygon(64, [new(0.12f, 0.52f), new(0.26f, 0.38f), new(0.42f, 0.54f), new(0.74f, 0.2f), new(0.88f, 0.34f), new(0.42f, 0.8f)], "check");

    /// <summary>Sorting order of the drawn ads: above the menus and panels, below the fade overlays.</summary>
    public const int AdSortingOrder = 900;

    /// <summary>Sorting order of the store's purchase dialog: above the ads.</summary>
    public const int StoreDialogSortingOrder = 950;

    /// <summary>A screen-space canvas scaled like the menus, drawn above lower sorting orders.</summary>
    public static GameObject NewCanvas(string name, int sortingOrder, Transform? parent = null) => MenuUi.Canvas(name, sortingOrder, parent);

    public static RectTransform Rect(GameObject go, Vector2 anchor, Vector2 size, Vector2 position = default) =>
        UiKit.Anchor(go, anchor, size, position);

    /// <summary>An empty rectangle over the whole parent.</summary>
    public static RectTransform Stretched(string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.Stretch();
        return rt;
    }

    /// <summary>A coloured rectangle; it lets the pointer through unless <paramref name="blocks"/>.</summary>
    public static Image Box(Transform parent, string name, Vector2 anchor, Vector2 size, Color color, Vector2 position = default, float corner = 0f, bool blocks = false) =>
        UiKit.Box(parent, name, anchor, size, color, position, corner, blocks);

    /// <summary>A full-screen shade that takes every press meant for what lies below.</summary>
    public static Image Shade(Transform parent, string name, Color color) => UiKit.Fill(parent, name, color, raycastTarget: true);

    public static Image Icon(Transform parent, string name, Sprite sprite, Vector2 anchor, float size, Color color, Vector2 position = default)
    {
        var image = Box(parent, name, anchor, new Vector2(size, size), color, position);
        image.Sprite = sprite;
        image.PreserveAspect = true;
        return image;
    }

    public static Text Label(Transform parent, string name, string content, int size, Color color, Vector2 anchor, Vector2 box, Vector2 position = default, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var text = Theme.Store.Label(parent, name, content, size, box, position, alignment, color, bold, anchor);
        // The labels here wrap inside their box.
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        // A longer translation shrinks to the box rather than running out of it.
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = Math.Max(10, size * 3 / 5);
        text.ResizeTextMaxSize = size;
        return text;
    }

    /// <summary>A rounded button with a soft shadow; its label child is named "Text".</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 anchor, Vector2 size, Vector2 position, Color color, Action onClick, Color? labelColor = null, int fontSize = 24, float corner = 16f, bool shadow = true)
    {
        var image = Box(parent, name, anchor, size, color, position, corner, blocks: true);
        if (shadow)
        {
            var s = image.GameObject.AddComponent<DropShadow>();
            s.Offset = new Vector2(0f, -4f);
            s.Softness = 12f;
            s.Color = new Color(0f, 0f, 0f, 0.22f);
        }
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Colors = MenuUi.ButtonColors;
        button.OnClick.AddListener(onClick);
        var text = Label(image.Transform, "Text", label, fontSize, labelColor ?? Color.White, Centre, size, alignment: TextAnchor.MiddleCenter, bold: true);
        text.RectTransform.Stretch();
        return button;
    }

    /// <summary>A card with rounded corners and a drop shadow, kept inside its parent on small screens.</summary>
    public static Image CardBox(Transform parent, string name, Vector2 size, Vector2 position = default, Color? color = null)
    {
        var card = Box(parent, name, Centre, size, color ?? Theme.PaperSolid, position, 26f, blocks: true);
        var shadow = card.GameObject.AddComponent<DropShadow>();
        shadow.Offset = new Vector2(0f, -10f);
        shadow.Softness = 30f;
        shadow.Color = new Color(0f, 0f, 0f, 0.4f);
        card.GameObject.AddComponent<FitInsideParent>();
        return card;
    }

    /// <summary>The fill of a white polygon (or a disc when <paramref name="points"/> is null), in a square sprite, smoothed by 4 × 4 samples per pixel.</summary>
    static Sprite Polygon(int size, Vector2[]? points, string name)
    {
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int inside = 0;
                for (int sy = 0; sy < 4; sy++)
                {
                    for (int sx = 0; sx < 4; sx++)
                    {
                        var p = new Vector2((x + (sx + 0.5f) / 4f) / size, (y + (sy + 0.5f) / 4f) / size);
                        bool hit = points is null ? Vector2.DistanceSquared(p, new Vector2(0.5f)) <= 0.25f : Contains(points, p);
                        if (hit) inside++;
                    }
                }
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(inside * 255 / 16);
            }
        }
        return new Sprite(size, size, px, name);
    }

    static bool Contains(Vector2[] polygon, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }
}
