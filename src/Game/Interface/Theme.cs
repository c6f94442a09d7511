using System.Numerics;
using GlimMora.Engine.UI;
using Color = GlimMora.Engine.Rendering.Color;

namespace GlimMora.Interface;

/// <summary>
/// The game's look in one place: every colour the menus, panels, cards, ads and HUD draw with, and
/// the looks (sizes, corners, shadows, text rules) that the engine's interface kit builds them in.
/// Every screen builds through one of the kits at the end.
/// </summary>
public static class Theme
{
    // The base palette.
    public static readonly Color Ink = new(0.12f, 0.15f, 0.27f);
    public static readonly Color InkSoft = new(0.36f, 0.4f, 0.52f);
    public static readonly Color Paper = new(1f, 0.99f, 0.96f, 0.94f);
    public static readonly Color PaperSolid = new(1f, 0.99f, 0.96f);
    public static readonly Color Night = new(0.06f, 0.08f, 0.15f);
    public static readonly Color Accent = new(1f, 0.6f, 0.18f);
    public static readonly Color AccentDark = new(0.86f, 0.42f, 0.08f);
    public static readonly Color Go = new(0.27f, 0.76f, 0.36f);
    public static readonly Color Sky = new(0.32f, 0.62f, 0.98f);
    public static readonly Color Gold = new(1f, 0.8f, 0.22f);
    public static readonly Color White = Color.White;

    // Panels: the dim behind a card, the card's header, option buttons and slider tracks.
    public static readonly Color PanelDim = Night.WithAlpha(0.62f);
    public static readonly Color CardHeader = new(0.17f, 0.27f, 0.52f);
    public static readonly Color OptionIdle = new(0.92f, 0.92f, 0.93f);
    public static readonly Color OptionIdleIcon = new(0.45f, 0.49f, 0.6f);
    public static readonly Color Track = new(0.85f, 0.86f, 0.89f);

    // The drawn ads, the purchase dialog and the stamina panels.
    public static readonly Color AdDim = new(0.03f, 0.05f, 0.12f, 0.74f);
    public static readonly Color AdBlue = new(0.18f, 0.5f, 0.92f);
    public static readonly Color BuyGreen = new(0.16f, 0.64f, 0.38f);
    public static readonly Color Quiet = new(0.88f, 0.87f, 0.83f);
    public static readonly Color Warning = new(1f, 0.92f, 0.72f);
    public static readonly Color WarningInk = new(0.62f, 0.3f, 0.02f);

    // The link tiles and buttons: each service and game in its own colour, a disc's and a glyph's on paper.
    public static readonly Color Facebook = new(0.23f, 0.35f, 0.6f);
    public static readonly Color FacebookInk = new(0.23f, 0.36f, 0.68f);
    public static readonly Color WhatsApp = new(0.15f, 0.72f, 0.4f);
    public static readonly Color WhatsAppInk = new(0.15f, 0.6f, 0.3f);
    public static readonly Color Post = new(0.1f, 0.1f, 0.12f);
    public static readonly Color Sms = new(0.98f, 0.68f, 0.2f);
    public static readonly Color Mail = new(0.85f, 0.33f, 0.32f);
    public static readonly Color Fernwick = new(0.33f, 0.66f, 0.35f);
    public static readonly Color Quillbrook = new(0.55f, 0.38f, 0.85f);

    // The keyboard and gamepad focus: a gold ring with a dark edge, seen on the pale cards and the sky alike.
    public static readonly FocusRingStyle FocusRing = new(Gold, Ink.WithAlpha(0.9f), 4f, 3f);

    /// <summary>The menu panels: paper cards under a blue header, grey options, labels that wrap and shrink to half size.</summary>
    public static readonly UiLook PanelLook = new()
    {
        Ink = Ink,
        InkSoft = InkSoft,
        OnColour = White,
        Link = Sky,
        LabelWrap = HorizontalWrapMode.Wrap,
        LabelFitShare = 0.5f,
        SectionSize = 20,
        CaptionSize = 19,
        ButtonFontSize = 28,
        ButtonCornerCap = 22f,
        ButtonLabelPadding = new Vector2(12f, 4f),
        Card = PaperSolid,
        CardCorner = 28f,
        CardShadow = new ShadowLook(new Color(0f, 0f, 0f, 0.4f), new Vector2(0f, -10f), 30f),
        CardSize = new Vector2(480f, 600f),
        Header = CardHeader,
        HeaderHeight = 92f,
        TitleSize = 38,
        Dim = PanelDim,
        CloseIcon = PanelIcons.Close,
        CloseDisc = new Color(1f, 1f, 1f, 0.16f),
        CloseSize = 64f,
        OptionIdle = OptionIdle,
        OptionIdleIcon = OptionIdleIcon,
        Track = Track,
    };

    /// <summary>Button tints: a touch lighter under the mouse, clearly darker while pressed.</summary>
    public static readonly ColorBlock ButtonTints = new(
        Color.White,
        new Color(1.08f, 1.08f, 1.08f),
        new Color(0.8f, 0.8f, 0.8f),
        Color.White,
        new Color(0.7f, 0.7f, 0.7f, 0.55f),
        1f,
        0.08f);

    // The soft shadow under the menu screens' panels and buttons.
    static readonly ShadowLook MenuShadow = new(new Color(0.05f, 0.07f, 0.15f, 0.28f), new Vector2(0f, -6f), 22f);

    /// <summary>The menu screens (level browser, character choice, custom levels, ad board): pill buttons, one-line labels that shrink to three fifths.</summary>
    public static readonly UiLook MenuLook = PanelLook with
    {
        LabelWrap = HorizontalWrapMode.Overflow,
        LabelFitShare = 0.6f,
        ParagraphLineSpacing = 1.15f,
        CaptionSize = 15,
        ButtonFontSize = 30,
        ButtonCornerCap = float.PositiveInfinity,
        ButtonLabelPadding = Vector2.Zero,
        ButtonTints = ButtonTints,
        ButtonShadow = MenuShadow,
        PanelCorner = 24f,
        PanelShadow = MenuShadow,
    };

    /// <summary>The shared cards and the update prompt: like the menus, with a darker shadow under the buttons.</summary>
    public static readonly UiLook CardLook = MenuLook with
    {
        ButtonFontSize = 26,
        ButtonTints = null,
        ButtonShadow = new ShadowLook(new Color(0f, 0f, 0f, 0.2f), new Vector2(0f, -4f), 14f),
    };

    /// <summary>The refill panels, the drawn ads and the purchase dialog: labels that wrap, buttons with small corners.</summary>
    public static readonly UiLook StoreLook = MenuLook with
    {
        LabelWrap = HorizontalWrapMode.Wrap,
        OnColour = White,
        ButtonFontSize = 24,
        ButtonCornerCap = 16f,
        ButtonShadow = new ShadowLook(new Color(0f, 0f, 0f, 0.22f), new Vector2(0f, -4f), 12f),
        CardCorner = 26f,
    };

    /// <summary>The in-level HUD: white labels at their size on dark glass.</summary>
    public static readonly UiLook HudLook = MenuLook with
    {
        Ink = White,
        LabelFitShare = null,
    };

    /// <summary>The house ads' screen: over the full-window poster, plain white labels at their size and dark round buttons without shadows.</summary>
    public static readonly UiLook HouseAdsLook = MenuLook with
    {
        Ink = White,
        LabelFitShare = null,
        ButtonTints = null,
        ButtonShadow = null,
        PanelShadow = new ShadowLook(new Color(0f, 0f, 0f, 0.35f), new Vector2(0f, -6f), 22f),
    };

    /// <summary>The house ads' round buttons over the poster.</summary>
    public static readonly Color HouseAdsButton = new(0.04f, 0.05f, 0.1f, 0.55f);

    /// <summary>The kit every menu panel is built with.</summary>
    public static readonly UiKit Panels = new(PanelLook);

    /// <summary>The kit of the menu screens.</summary>
    public static readonly UiKit Menu = new(MenuLook);

    /// <summary>The kit of the shared cards.</summary>
    public static readonly UiKit Cards = new(CardLook);

    /// <summary>The kit of the refill panels, ads and purchase dialog.</summary>
    public static readonly UiKit Store = new(StoreLook);

    /// <summary>The kit of the house ads' screen.</summary>
    public static readonly UiKit HouseAds = new(HouseAdsLook);

    /// <summary>The kit of the in-level HUD.</summary>
    public static readonly UiKit Hud = new(HudLook);
}
