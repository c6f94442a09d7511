using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.Rendering;
using GlimMora.Engine.UI;
using GlimMora.Interface;

namespace GlimMora.Monetisation;

/// <summary>The small icons of the refill panels, the drawn ads and the store dialog, drawn in code, and the sorting orders of their canvases.</summary>
internal static class StoreArt
{
    static Sprite? circle, bolt, play, check;

    /// <summary>A white disc, for round badges.</summary>
    public static Sprite CircleSprite => circle ??= UiArt.Polygon(96, null, "circle");

    /// <summary>A white lightning bolt: the stamina icon.</summary>
    public static Sprite BoltSprite => bolt ??= UiArt.Polygon(96, [new(0.56f, 0.02f), new(0.16f, 0.56f), new(0.46f, 0.56f), new(0.36f, 0.98f), new(0.84f, 0.38f), new(0.54f, 0.38f), new(0.74f, 0.02f)], "bolt");

    /// <summary>A white play triangle.</summary>
    public static Sprite PlaySprite => play ??= UiArt.Polygon(64, [new(0.26f, 0.14f), new(0.26f, 0.86f), new(0.86f, 0.5f)], "play");

    /// <summary>A white check mark.</summary>
    public static Sprite CheckSprite => check ??= UiArt.Polygon(64, [new(0.12f, 0.52f), new(0.26f, 0.38f), new(0.42f, 0.54f), new(0.74f, 0.2f), new(0.88f, 0.34f), new(0.42f, 0.8f)], "check");

    /// <summary>Sorting order of the drawn ads: above the menus and panels, below the fade overlays.</summary>
    public const int AdSortingOrder = 900;

    /// <summary>Sorting order of the store's purchase dialog: above the ads.</summary>
    public const int StoreDialogSortingOrder = 950;
}
