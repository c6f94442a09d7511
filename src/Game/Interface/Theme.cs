using Color = GlimMora.Engine.Rendering.Color;

namespace GlimMora.Interface;

/// <summary>The game's look in one place: every colour the menus, panels, cards, ads and HUD draw with.</summary>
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

    // The keyboard and gamepad focus: a gold ring with a dark edge, seen on the pale cards and the sky alike.
    public static readonly GlimMora.Engine.UI.FocusRingStyle FocusRing = new(Gold, Ink.WithAlpha(0.9f), 4f, 3f);
}
