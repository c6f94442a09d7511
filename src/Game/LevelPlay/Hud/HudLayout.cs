using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.UI;

namespace GlimMora.LevelPlay.Hud;

/// <summary>Places HUD rectangles for the window's shape: each has a place in a tall and in a wide window.</summary>
public sealed class HudLayout : Behaviour
{
    /// <summary>Where a rectangle sits: its anchor (also its pivot) in the parent, its offset from there and its size.</summary>
    public readonly record struct Placement(Vector2 Anchor, Vector2 Position, Vector2? Size = null);

    readonly List<(RectTransform Rect, Placement Portrait, Placement Landscape)> entries = new();
    bool? appliedLandscape;

    /// <summary>Registers a rectangle with its two places and places it at once.</summary>
    public void Add(RectTransform rect, Placement portrait, Placement landscape)
    {
        entries.Add((rect, portrait, landscape));
        Place(rect, Screen.IsLandscape ? landscape : portrait);
    }

    /// <summary>Registers a rectangle that sits the same way in both shapes.</summary>
    public void Add(RectTransform rect, Placement both) => Add(rect, both, both);

    protected override void OnEnable() => Apply(Screen.IsLandscape);

    protected override void LateUpdate()
    {
        bool landscape = Screen.IsLandscape;
        if (landscape != appliedLandscape) Apply(landscape);
    }

    void Apply(bool landscape)
    {
        appliedLandscape = landscape;
        foreach (var (rect, portrait, wide) in entries)
            if (!rect.IsDestroyed) Place(rect, landscape ? wide : portrait);
    }

    /// <summary>Puts <paramref name="rect"/> at <paramref name="p"/>.</summary>
    public static void Place(RectTransform rect, Placement p)
    {
        rect.AnchorMin = p.Anchor;
        rect.AnchorMax = p.Anchor;
        rect.Pivot = p.Anchor;
        if (p.Size is { } size) rect.SizeDelta = size;
        rect.AnchoredPosition = p.Position;
    }
}
