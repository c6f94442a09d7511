using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.UI;

namespace GlimMora.Menu;

/// <summary>
/// Arranges a menu for the window's shape: each registered rectangle has a place for a tall and for a
/// wide window, and the preview camera is shifted so the level shows beside the menu card, not under it.
/// </summary>
public sealed class MenuLayout : Behaviour
{
    /// <summary>
    /// Where a rectangle sits: its anchor (and pivot) in the parent and its offset from there. With
    /// <paramref name="KeepClear"/> (top, bottom) a rectangle anchored at mid-height is centred between
    /// those margins of its parent and scaled down when it is taller than the room between them.
    /// </summary>
    public readonly record struct Placement(Vector2 Anchor, Vector2 Position, Vector2? Pivot = null, Vector2? KeepClear = null);

    readonly List<(RectTransform Rect, Placement Portrait, Placement Landscape)> entries = new();
    bool? appliedLandscape;

    /// <summary>The preview camera, moved within its holder by a share of the fitted distance.</summary>
    public Transform? previewCameraTransform;

    public LevelContr? levelContrReference;

    /// <summary>Camera shift in a tall window, in fitted distances (right, up): down, so the level sits above the card.</summary>
    public Vector2 portraitCameraShift = new(0f, -0.14f);

    /// <summary>Camera shift in a wide window: right, so the level sits left of the card.</summary>
    public Vector2 landscapeCameraShift = new(0.3f, -0.02f);

    /// <summary>True when the wide arrangement is applied.</summary>
    public bool IsLandscapeApplied => appliedLandscape == true;

    /// <summary>Registers a rectangle with its two places.</summary>
    public void Add(RectTransform rect, Placement portrait, Placement landscape) => entries.Add((rect, portrait, landscape));

    protected override void Awake() => Apply(Screen.IsLandscape);

    protected override void LateUpdate()
    {
        bool landscape = Screen.IsLandscape;
        if (landscape != appliedLandscape) Apply(landscape);
        FitBetweenMargins(landscape);
        if (previewCameraTransform is not null && levelContrReference is not null)
        {
            var shift = (landscape ? landscapeCameraShift : portraitCameraShift) * levelContrReference.FittedDistance;
            var local = new Vector3(shift.X, shift.Y, 0f);
            if (previewCameraTransform.LocalPosition != local) previewCameraTransform.LocalPosition = local;
        }
    }

    // The safe area and short windows leave less height than the design; what must stay clear of the
    // header and the bottom row shrinks instead of sliding under them.
    void FitBetweenMargins(bool landscape)
    {
        foreach (var (rect, portrait, wide) in entries)
        {
            var p = landscape ? wide : portrait;
            if (p.KeepClear is not { } clear || rect.IsDestroyed || rect.Transform.Parent?.GameObject.GetComponent<RectTransform>() is not { } parent) continue;
            float room = parent.Rect.Height - clear.X - clear.Y;
            float scale = Math.Clamp(room / MathF.Max(rect.SizeDelta.Y, 1f), 0.5f, 1f);
            var position = new Vector2(p.Position.X, (clear.Y - clear.X) / 2f);
            if (rect.AnchoredPosition != position) rect.AnchoredPosition = position;
            var s = new Vector3(scale, scale, 1f);
            if (rect.Transform.LocalScale != s) rect.Transform.LocalScale = s;
        }
    }

    void Apply(bool landscape)
    {
        appliedLandscape = landscape;
        foreach (var (rect, portrait, wide) in entries)
        {
            if (rect.IsDestroyed) continue;
            var p = landscape ? wide : portrait;
            rect.AnchorMin = p.Anchor;
            rect.AnchorMax = p.Anchor;
            rect.Pivot = p.Pivot ?? p.Anchor;
            rect.AnchoredPosition = p.Position;
            if (p.KeepClear is null) rect.Transform.LocalScale = Vector3.One;
        }
    }
}
