using System.Numerics;
using GlimMora.Engine.Rendering;

namespace GlimMora.Engine.UI;

public sealed partial class UiKit
{
    /// <summary>A rounded coloured panel of a screen, with the look's soft shadow unless told not to; it takes the pointer so nothing behind it is pressed through it.</summary>
    public Image Panel(Transform parent, string name, Vector2 anchor, Vector2 size, Color color, Vector2 position = default, float? corner = null, bool shadow = true)
    {
        var image = Rect(parent, name, size, position, anchor).GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = corner ?? Look.PanelCorner;
        if (shadow) Look.PanelShadow?.AddTo(image.GameObject);
        return image;
    }

    /// <summary>A hidden cover over the whole parent in the look's dim, holding a panel of <paramref name="cardSize"/> in the card's ground; the caller fills the card.</summary>
    public (GameObject Root, Transform Card) Cover(Transform parent, string name, Vector2 cardSize)
    {
        var root = Fill(parent, name, Look.Dim, raycastTarget: true).GameObject;
        var card = Panel(root.Transform, "Card", Centre, cardSize, Look.Card, corner: Look.CardCorner);
        root.SetActive(false);
        return (root, card.Transform);
    }

    /// <summary>
    /// The card of a pop-up or dialog: the look's ground, corner and shadow; with
    /// <paramref name="fitInside"/> it shrinks to stay whole in a parent smaller than itself.
    /// </summary>
    public Image Card(Transform parent, string name = "Card", Vector2? size = null, Vector2 position = default, Color? color = null, bool fitInside = false)
    {
        var image = Rect(parent, name, size ?? Look.CardSize, position).GameObject.AddComponent<Image>();
        image.Color = color ?? Look.Card;
        image.CornerRadius = Look.CardCorner;
        Look.CardShadow?.AddTo(image.GameObject);
        if (fitInside) image.GameObject.AddComponent<FitInsideParent>();
        return image;
    }

    /// <summary>The coloured band across the top of a card with the title in it, on one line: a long title shrinks instead of wrapping.</summary>
    public Text Header(Transform card, string title, float? height = null)
    {
        float h = height ?? Look.HeaderHeight;
        var band = Picture(card, "Header", new Vector2(0f, h), Vector2.Zero, Look.Header, corner: Look.CardCorner, anchor: Top);
        var brt = band.RectTransform;
        brt.AnchorMin = new Vector2(0f, 1f);
        brt.AnchorMax = new Vector2(1f, 1f);
        brt.Pivot = Top;
        // Square off the band's lower corners so it meets the card's body in a straight line.
        var foot = Picture(band.Transform, "Foot", new Vector2(0f, 30f), Vector2.Zero, Look.Header, anchor: Vector2.Zero);
        var frt = foot.RectTransform;
        frt.AnchorMax = new Vector2(1f, 0f);
        frt.Pivot = Bottom;
        var text = Label(band.Transform, "Title", title, Look.TitleSize, new Vector2(100f, h), Vector2.Zero, TextAnchor.MiddleCenter, Look.OnColour, bold: true);
        float inset = (h - 54f) * 0.5f;
        text.RectTransform.Stretch(100f, inset, 100f, inset);
        return text;
    }

    /// <summary>The close button of a card: a round cross in its upper-right corner.</summary>
    public Button CloseButton(Transform card, Action onClick)
    {
        var icon = Look.CloseIcon ?? throw new InvalidOperationException("The look has no close icon.");
        var size = new Vector2(Look.CloseSize, Look.CloseSize);
        float inset = Look.CloseSize * 0.5f + 14f;
        return IconButton(card, "ButtonClose", icon, size, new Vector2(-inset, -inset), Look.CloseDisc, Look.OnColour, 0.42f, onClick, new Vector2(1f, 1f));
    }

    /// <summary>
    /// A pop-up's root: a full-window rectangle under <paramref name="canvasRoot"/> that takes the
    /// pointer, dimmed or clear, holding a "Frame" of the look's design size kept scaled to fit.
    /// The layout's <see cref="OrientationLayout.Apply"/> places the parts for each window shape.
    /// </summary>
    public (GameObject Root, RectTransform Frame, OrientationLayout Layout) PopUp(string name, Transform canvasRoot, bool dim)
    {
        ArgumentNullException.ThrowIfNull(canvasRoot);
        var root = Stretched(canvasRoot, name).GameObject;
        root.AddComponent<Image>().Color = dim ? Look.Dim : Color.Clear;
        var frame = Rect(root.Transform, "Frame", Look.PortraitDesign);
        var layout = root.AddComponent<OrientationLayout>();
        layout.Frame = frame;
        layout.PortraitDesign = Look.PortraitDesign;
        layout.LandscapeDesign = Look.LandscapeDesign;
        return (root, frame, layout);
    }

    /// <summary>
    /// A pop-up with its component <typeparamref name="TPanel"/> on the root, its card, the card's
    /// titled header and, given <paramref name="close"/>, its close button calling the panel.
    /// </summary>
    public (TPanel Panel, OrientationLayout Layout, Image Card, Text Title) PopUpCard<TPanel>(string name, Transform canvasRoot, string title,
        Func<TPanel, Action>? close = null, bool dim = true) where TPanel : Component, new()
    {
        var (root, frame, layout) = PopUp(name, canvasRoot, dim);
        var panel = root.AddComponent<TPanel>();
        var card = Card(frame.Transform);
        var heading = Header(card.Transform, title);
        if (close is not null) CloseButton(card.Transform, close(panel));
        return (panel, layout, card, heading);
    }
}
