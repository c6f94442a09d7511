using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.UI;

namespace GlimMora.Menu.Panels;

/// <summary>
/// Lays a panel out again whenever the window changes between tall and wide, and keeps the panel's
/// design-size frame scaled to fit the canvas it is on.
/// </summary>
public sealed class OrientationLayout : Behaviour
{
    /// <summary>The panel's frame, of design size, scaled to fit its parent.</summary>
    public RectTransform? frame;

    /// <summary>Places the panel's parts for a wide (true) or tall (false) window.</summary>
    public Action<bool>? apply;

    bool? appliedLandscape;
    Vector2 appliedParentSize;

    /// <summary>True when the last layout was the wide one.</summary>
    public bool IsLandscape => appliedLandscape ?? Screen.IsLandscape;

    protected override void OnEnable() => Relayout(force: true);

    protected override void LateUpdate() => Relayout(force: false);

    /// <summary>Runs the layout now when the window's shape or the canvas size changed (or always with <paramref name="force"/>).</summary>
    public void Relayout(bool force)
    {
        bool landscape = Screen.IsLandscape;
        var parentSize = frame?.ParentRect.Size ?? Vector2.Zero;
        if (!force && appliedLandscape == landscape && parentSize == appliedParentSize) return;
        appliedLandscape = landscape;
        appliedParentSize = parentSize;
        if (frame is not null)
        {
            var design = landscape ? PanelKit.LandscapeDesign : PanelKit.PortraitDesign;
            frame.SizeDelta = design;
            float scale = parentSize.X > 0f && parentSize.Y > 0f ? MathF.Min(parentSize.X / design.X, parentSize.Y / design.Y) : 1f;
            frame.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
        apply?.Invoke(landscape);
    }
}
