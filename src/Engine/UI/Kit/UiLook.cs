using System.Numerics;
using GlimMora.Engine.Rendering;

namespace GlimMora.Engine.UI;

/// <summary>
/// One family of screens' look, as <see cref="UiKit"/> reads it: colours, sizes and text rules.
/// A game keeps its looks in one place and builds every panel, card and HUD through a kit made
/// over one of them; the defaults are a plain light look.
/// </summary>
public sealed record UiLook
{
    /// <summary>The canvases' reference size; both orientations scale from it.</summary>
    public Vector2 ReferenceResolution { get; init; } = new(540f, 960f);

    /// <summary>How the canvas scaler weighs width against height (0 width, 1 height).</summary>
    public float MatchWidthOrHeight { get; init; } = 0.5f;

    /// <summary>A pop-up's frame size in a tall window; the frame is scaled to fit the canvas.</summary>
    public Vector2 PortraitDesign { get; init; } = new(540f, 960f);

    /// <summary>A pop-up's frame size in a wide window.</summary>
    public Vector2 LandscapeDesign { get; init; } = new(960f, 540f);

    /// <summary>Text on the card's ground.</summary>
    public Color Ink { get; init; } = new(0.1f, 0.1f, 0.1f);

    /// <summary>Body text, section headings and captions: quieter than <see cref="Ink"/>.</summary>
    public Color InkSoft { get; init; } = new(0.4f, 0.4f, 0.4f);

    /// <summary>Text and icons on a coloured ground (headers, filled buttons, discs).</summary>
    public Color OnColour { get; init; } = Color.White;

    /// <summary>Links written as text.</summary>
    public Color Link { get; init; } = new(0.2f, 0.45f, 0.9f);

    /// <summary>How a label's line behaves when it is wider than its box.</summary>
    public HorizontalWrapMode LabelWrap { get; init; } = HorizontalWrapMode.Wrap;

    /// <summary>
    /// The smallest size a label shrinks to when its text does not fit, as a share of its size (never
    /// below 10); null keeps every label at its size.
    /// </summary>
    public float? LabelFitShare { get; init; } = 0.5f;

    /// <summary>Line spacing of wrapped paragraphs.</summary>
    public float ParagraphLineSpacing { get; init; } = 1f;

    /// <summary>Size of section headings.</summary>
    public int SectionSize { get; init; } = 20;

    /// <summary>Size of text links and tile captions.</summary>
    public int CaptionSize { get; init; } = 19;

    /// <summary>A button's label size when the builder gives none.</summary>
    public int ButtonFontSize { get; init; } = 28;

    /// <summary>Room between a button's edges and its label: sideways, then up and down.</summary>
    public Vector2 ButtonLabelPadding { get; init; } = new(12f, 4f);

    /// <summary>The largest corner radius of a button; below it a button is a pill (half its short side).</summary>
    public float ButtonCornerCap { get; init; } = 22f;

    /// <summary>A button's tints under the mouse and while pressed; null leaves the widget's own.</summary>
    public ColorBlock? ButtonTints { get; init; }

    /// <summary>The soft shadow under buttons, or none.</summary>
    public ShadowLook? ButtonShadow { get; init; }

    /// <summary>The corner and soft shadow of a screen's coloured panels.</summary>
    public float PanelCorner { get; init; } = 24f;

    /// <inheritdoc cref="PanelCorner"/>
    public ShadowLook? PanelShadow { get; init; }

    /// <summary>The ground, corner and shadow of the cards of pop-ups and dialogs.</summary>
    public Color Card { get; init; } = Color.White;

    /// <inheritdoc cref="Card"/>
    public float CardCorner { get; init; } = 28f;

    /// <inheritdoc cref="Card"/>
    public ShadowLook? CardShadow { get; init; } = new(new Color(0f, 0f, 0f, 0.4f), new Vector2(0f, -10f), 30f);

    /// <summary>A card's size before its layout places it.</summary>
    public Vector2 CardSize { get; init; } = new(480f, 600f);

    /// <summary>The band across a card's top that holds its title, its height and the title's size.</summary>
    public Color Header { get; init; } = new(0.2f, 0.3f, 0.5f);

    /// <inheritdoc cref="Header"/>
    public float HeaderHeight { get; init; } = 92f;

    /// <inheritdoc cref="Header"/>
    public int TitleSize { get; init; } = 38;

    /// <summary>The shade behind a pop-up.</summary>
    public Color Dim { get; init; } = new(0f, 0f, 0f, 0.6f);

    /// <summary>The close button's cross (none: a plain disc), its disc and its diameter.</summary>
    public Sprite? CloseIcon { get; init; }

    /// <inheritdoc cref="CloseIcon"/>
    public Color CloseDisc { get; init; } = new(1f, 1f, 1f, 0.16f);

    /// <inheritdoc cref="CloseIcon"/>
    public float CloseSize { get; init; } = 64f;

    /// <summary>An option or tile that is not chosen: its ground, and its icon and label.</summary>
    public Color OptionIdle { get; init; } = new(0.92f, 0.92f, 0.93f);

    /// <inheritdoc cref="OptionIdle"/>
    public Color OptionIdleIcon { get; init; } = new(0.45f, 0.49f, 0.6f);

    /// <summary>A slider's empty track.</summary>
    public Color Track { get; init; } = new(0.85f, 0.86f, 0.89f);
}

/// <summary>A soft shadow's colour, offset (y up) and soft edge, in canvas units.</summary>
public readonly record struct ShadowLook(Color Color, Vector2 Offset, float Softness)
{
    /// <summary>Adds the shadow under <paramref name="go"/>'s image.</summary>
    public DropShadow AddTo(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        var shadow = go.AddComponent<DropShadow>();
        shadow.Color = Color;
        shadow.Offset = Offset;
        shadow.Softness = Softness;
        return shadow;
    }
}
