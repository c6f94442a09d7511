using System.Numerics;
using GlimMora.Audio;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.UI;
using GlimMora.Interface;
using GlimMora.Outreach;
using Color = GlimMora.Engine.Rendering.Color;

namespace GlimMora.Menu.Panels;

/// <summary>
/// The look shared by every panel (palette, card, labels, buttons, sliders) and the few services
/// their handlers share: the click sound, the settings owner and the analytics gateway.
/// </summary>
/// <remarks>
/// A panel is a full-window blocker that keeps the pointer away from the menu behind it, holding
/// a "Frame" of design size (540×960 upright, 960×540 sideways) that is scaled to fit the canvas,
/// so the panels look the same on a canvas of any reference size.
/// </remarks>
internal static class PanelKit
{
    public static readonly Vector2 PortraitDesign = new(540f, 960f);
    public static readonly Vector2 LandscapeDesign = new(960f, 540f);

    // The menu's palette, so the panels and the menu read as one game.

    /// <summary>Plays "click" at the sound manager's volume and pitch 1; silent without a sound manager.</summary>
    public static void Click()
    {
        if (EngineObject.IsAlive(SoundManager.instance)) SoundManager.instance!.Play("click");
    }

    /// <summary>The settings owner, or null when none is alive (panels then change nothing).</summary>
    public static GlobalDataLoadSaveMisc? Settings =>
        EngineObject.IsAlive(GlobalDataLoadSaveMisc.instance) ? GlobalDataLoadSaveMisc.instance : null;

    /// <summary>The analytics gateway, or null.</summary>
    public static Glass? Analytics => EngineObject.IsAlive(Glass.instance) ? Glass.instance : null;

    /// <summary>The current level index for analytics events (1 without settings).</summary>
    public static int LevelIdx => Settings?.m_actualLevelIdx ?? 1;

    /// <summary>
    /// The panel's root: a full-window rectangle under <paramref name="canvasRoot"/> that takes the
    /// pointer, optionally dimmed, with a "Frame" child of design size kept scaled to fit.
    /// </summary>
    public static (GameObject Root, RectTransform Frame, OrientationLayout Layout) Panel(string name, Transform canvasRoot, bool dim)
    {
        var root = new GameObject(name, canvasRoot);
        var rt = root.AddComponent<RectTransform>();
        rt.Stretch();
        var blocker = root.AddComponent<Image>();
        blocker.Color = dim ? Theme.PanelDim : Color.Clear;
        var frame = Rect("Frame", root.Transform, PortraitDesign, Vector2.Zero);
        var layout = root.AddComponent<OrientationLayout>();
        layout.frame = frame;
        return (root, frame, layout);
    }

    /// <summary>A rectangle anchored at its parent's centre.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 size, Vector2 position)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>Moves and sizes a rectangle (layout passes).</summary>
    public static void Place(Component c, Vector2 position, Vector2? size = null)
    {
        var rt = c as RectTransform ?? c.GameObject.GetComponent<RectTransform>()!;
        if (size is { } s) rt.SizeDelta = s;
        rt.AnchoredPosition = position;
    }

    /// <summary>The white rounded card with a soft shadow.</summary>
    public static Image Card(Transform parent, string name = "Card")
    {
        var rt = Rect(name, parent, new Vector2(480f, 600f), Vector2.Zero);
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = Theme.PaperSolid;
        image.CornerRadius = 28f;
        var shadow = rt.GameObject.AddComponent<DropShadow>();
        shadow.Color = new Color(0f, 0f, 0f, 0.4f);
        shadow.Offset = new Vector2(0f, -10f);
        shadow.Softness = 30f;
        return image;
    }

    /// <summary>A plain image (not hit by the pointer).</summary>
    public static Image Picture(Transform parent, string name, Vector2 size, Vector2 position, Color color, Sprite? sprite = null, float corner = 0f)
    {
        var rt = Rect(name, parent, size, position);
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        image.CornerRadius = corner;
        image.PreserveAspect = sprite is not null;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A label.</summary>
    public static Text Label(Transform parent, string name, string content, int size, Vector2 box, Vector2 position,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, bool bold = false)
    {
        var rt = Rect(name, parent, box, position);
        var text = rt.GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Alignment = alignment;
        text.Color = color ?? Theme.Ink;
        text.FontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = Math.Max(10, size / 2);
        text.ResizeTextMaxSize = size;
        return text;
    }

    /// <summary>A rounded button with a label and, optionally, an icon to the left of it.</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 size, Vector2 position, Color background, Color foreground,
        int fontSize = 28, Sprite? icon = null, Action? onClick = null)
    {
        var rt = Rect(name, parent, size, position);
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = background;
        image.CornerRadius = MathF.Min(22f, size.Y * 0.5f);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        if (icon is not null)
        {
            float iconSize = MathF.Min(size.Y * 0.62f, 46f);
            var img = Picture(rt.Transform, "Icon", new Vector2(iconSize, iconSize), Vector2.Zero, foreground, icon);
            var irt = img.RectTransform;
            irt.AnchorMin = irt.AnchorMax = new Vector2(0f, 0.5f);
            irt.AnchoredPosition = new Vector2(size.Y * 0.5f + 4f, 0f);
        }
        if (label.Length > 0)
        {
            var text = Label(rt.Transform, "Text", label, fontSize, size, Vector2.Zero, TextAnchor.MiddleCenter, foreground, bold: true);
            text.RectTransform.Stretch(icon is null ? 12f : size.Y * 0.5f + 30f, 4f, 12f, 4f);
        }
        if (onClick is not null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>The parts of an option button that a <see cref="ButtonsGridSelection"/> paints.</summary>
    public readonly record struct OptionParts(Button Button, Image Background, Image Icon, Text Label);

    /// <summary>An option button: an icon above a short label, painted by a selection grid.</summary>
    public static OptionParts Option(Transform parent, string name, Sprite icon, string label, Action onClick)
    {
        var rt = Rect(name, parent, new Vector2(200f, 100f), Vector2.Zero);
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = Theme.OptionIdle;
        image.CornerRadius = 20f;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        var iconImage = Picture(rt.Transform, "Icon", new Vector2(48f, 48f), new Vector2(0f, 14f), Theme.OptionIdleIcon, icon);
        var text = Label(rt.Transform, "Text", label, 22, new Vector2(184f, 30f), new Vector2(0f, -30f), TextAnchor.MiddleCenter, Theme.OptionIdleIcon, bold: true);
        return new OptionParts(button, image, iconImage, text);
    }

    /// <summary>A grid that paints <paramref name="options"/> in order.</summary>
    public static ButtonsGridSelection Grid(GameObject owner, params OptionParts[] options)
    {
        var grid = owner.AddComponent<ButtonsGridSelection>();
        grid.buttonImages = options.Select(o => o.Background).ToArray();
        grid.buttonIcons = options.Select(o => (Graphic)o.Icon).ToArray();
        grid.buttonLabels = options.Select(o => (Graphic)o.Label).ToArray();
        return grid;
    }

    /// <summary>A square tile: a coloured disc with an icon (or a letter) and a caption under it.</summary>
    public static Button Tile(Transform parent, string name, Sprite? icon, string glyph, Color disc, string caption, Action onClick)
    {
        var rt = Rect(name, parent, new Vector2(124f, 124f), Vector2.Zero);
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = Theme.OptionIdle;
        image.CornerRadius = 22f;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        var circle = Picture(rt.Transform, "Disc", new Vector2(64f, 64f), new Vector2(0f, 16f), disc, corner: 32f);
        if (icon is not null) Picture(circle.Transform, "Icon", new Vector2(38f, 38f), Vector2.Zero, Theme.White, icon);
        else Label(circle.Transform, "Glyph", glyph, 38, new Vector2(64f, 64f), new Vector2(0f, 2f), TextAnchor.MiddleCenter, Theme.White, bold: true);
        Label(rt.Transform, "Caption", caption, 19, new Vector2(116f, 28f), new Vector2(0f, -38f), TextAnchor.MiddleCenter, Theme.Ink, bold: true);
        return button;
    }

    /// <summary>A link written as underlined-looking small text that takes the pointer.</summary>
    public static Button TextLink(Transform parent, string name, string caption, Action onClick)
    {
        var rt = Rect(name, parent, new Vector2(200f, 40f), Vector2.Zero);
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = Color.Clear;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        var text = Label(rt.Transform, "Text", caption, 19, new Vector2(200f, 40f), Vector2.Zero, TextAnchor.MiddleCenter, Theme.Sky);
        text.RectTransform.Stretch();
        return button;
    }

    /// <summary>A paragraph of body text.</summary>
    public static Text Paragraph(Transform parent, string name, string content, int size = 22) =>
        Label(parent, name, content, size, new Vector2(412f, 60f), Vector2.Zero, TextAnchor.MiddleCenter, Theme.InkSoft);

    /// <summary>A small heading above a group of controls.</summary>
    public static Text Section(Transform parent, string name, string content) =>
        Label(parent, name, content, 20, new Vector2(412f, 28f), Vector2.Zero, TextAnchor.MiddleLeft, Theme.InkSoft, bold: true);

    /// <summary>A round or square button that shows only an icon.</summary>
    public static Button IconButton(Transform parent, string name, Sprite icon, Vector2 size, Vector2 position, Color background, Color foreground,
        float iconShare = 0.55f, Action? onClick = null)
    {
        var rt = Rect(name, parent, size, position);
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = background;
        image.CornerRadius = MathF.Min(size.X, size.Y) * 0.5f;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        Picture(rt.Transform, "Icon", size * iconShare, Vector2.Zero, foreground, icon);
        if (onClick is not null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>The close button of a card: a round cross in its upper-right corner.</summary>
    public static Button CloseButton(Transform card, Action onClick)
    {
        var b = IconButton(card, "ButtonClose", PanelIcons.Close, new Vector2(64f, 64f), Vector2.Zero, new Color(1f, 1f, 1f, 0.16f), Theme.White, 0.42f, onClick);
        var rt = b.GameObject.GetComponent<RectTransform>()!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(1f, 1f);
        rt.AnchoredPosition = new Vector2(-46f, -46f);
        return b;
    }

    /// <summary>The coloured band across the top of a card with the title in it.</summary>
    public static Text Header(Transform card, string title, float height = 92f)
    {
        var band = Picture(card, "Header", new Vector2(100f, height), Vector2.Zero, Theme.CardHeader, corner: 28f);
        var brt = band.RectTransform;
        brt.AnchorMin = new Vector2(0f, 1f);
        brt.AnchorMax = new Vector2(1f, 1f);
        brt.Pivot = new Vector2(0.5f, 1f);
        brt.SizeDelta = new Vector2(0f, height);
        brt.AnchoredPosition = Vector2.Zero;
        // Square off the band's lower corners so it meets the card's body in a straight line.
        var foot = Picture(band.Transform, "Foot", new Vector2(0f, 30f), Vector2.Zero, Theme.CardHeader);
        var frt = foot.RectTransform;
        frt.AnchorMin = new Vector2(0f, 0f);
        frt.AnchorMax = new Vector2(1f, 0f);
        frt.Pivot = new Vector2(0.5f, 0f);
        frt.SizeDelta = new Vector2(0f, 30f);
        frt.AnchoredPosition = Vector2.Zero;
        // One line only: a long title shrinks instead of wrapping into the band's edges.
        var text = Label(band.Transform, "Title", title, 38, new Vector2(100f, height), Vector2.Zero, TextAnchor.MiddleCenter, Theme.White, bold: true);
        float inset = (height - 54f) * 0.5f;
        text.RectTransform.Stretch(100f, inset, 100f, inset);
        return text;
    }

    /// <summary>A horizontal slider with a rounded track, a fill and a round handle.</summary>
    public static Slider Slider(Transform parent, string name, Vector2 size, Vector2 position, float min, float max, bool wholeNumbers, Color fillColor)
    {
        var rt = Rect(name, parent, size, position);
        // The whole rectangle takes the pointer, so the slider is easy to grab.
        var hit = rt.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var slider = rt.GameObject.AddComponent<Slider>();

        var track = Picture(rt.Transform, "Track", new Vector2(0f, 14f), Vector2.Zero, Theme.Track, corner: 7f);
        var trt = track.RectTransform;
        trt.AnchorMin = new Vector2(0f, 0.5f);
        trt.AnchorMax = new Vector2(1f, 0.5f);
        trt.SizeDelta = new Vector2(-size.Y, 14f);

        var fill = Picture(track.Transform, "Fill", Vector2.Zero, Vector2.Zero, fillColor, corner: 7f);
        fill.RectTransform.Stretch();
        var handleArea = Rect("HandleArea", track.Transform, Vector2.Zero, Vector2.Zero);
        handleArea.Stretch();
        float knob = size.Y * 0.78f;
        var handle = Picture(handleArea.Transform, "Handle", Vector2.Zero, Vector2.Zero, Theme.White, corner: knob);
        handle.RectTransform.SizeDelta = new Vector2(knob, knob - 14f);
        Picture(handle.Transform, "Centre", new Vector2(knob * 0.42f, knob * 0.42f), Vector2.Zero, fillColor, corner: knob);
        var shadow = handle.GameObject.AddComponent<DropShadow>();
        shadow.Offset = new Vector2(0f, -3f);
        shadow.Softness = 10f;
        shadow.Color = new Color(0f, 0f, 0f, 0.3f);

        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.TargetGraphic = handle;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = wholeNumbers;
        return slider;
    }

    /// <summary>Places rectangles one below the other in a column, from a top edge down.</summary>
    public sealed class Stack(float x, float top)
    {
        float y = top;

        /// <summary>The lower edge of the last placed rectangle.</summary>
        public float Bottom => y;

        /// <summary>Places <paramref name="c"/> below the previous one and leaves <paramref name="gapAfter"/> under it.</summary>
        public Stack Put(Component c, float width, float height, float gapAfter = 0f, float dx = 0f)
        {
            Place(c, new Vector2(x + dx, y - height * 0.5f), new Vector2(width, height));
            y -= height + gapAfter;
            return this;
        }

        /// <summary>Leaves empty space.</summary>
        public Stack Skip(float height)
        {
            y -= height;
            return this;
        }
    }

    /// <summary>Shows or hides an object when it is there.</summary>
    public static void SetActive(GameObject? go, bool active)
    {
        if (go is not null && !go.IsDestroyed && go.ActiveSelf != active) go.SetActive(active);
    }
}
