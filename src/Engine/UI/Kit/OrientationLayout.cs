using System.Numerics;

namespace GlimMora.Engine.UI;

/// <summary>
/// Lays a pop-up out again whenever the window changes between tall and wide, and keeps its
/// design-size frame scaled to fit the canvas it is on.
/// </summary>
public sealed class OrientationLayout : Behaviour
{
    /// <summary>The pop-up's frame, of design size, scaled to fit its parent.</summary>
    public RectTransform? Frame { get; set; }

    /// <summary>The frame's size in a tall and in a wide window.</summary>
    public Vector2 PortraitDesign { get; set; } = new(540f, 960f);

    /// <inheritdoc cref="PortraitDesign"/>
    public Vector2 LandscapeDesign { get; set; } = new(960f, 540f);

    /// <summary>Places the pop-up's parts for a wide (true) or tall (false) window.</summary>
    public Action<bool>? Apply { get; set; }

    bool? appliedLandscape;
    Vector2 appliedParentSize;

    /// <summary>True when the last layout was the wide one.</summary>
    public bool IsLandscape => appliedLandscape ?? Screen.IsLandscape;

    protected internal override void OnEnable() => Relayout(force: true);

    protected internal override void LateUpdate() => Relayout(force: false);

    /// <summary>Runs the layout now when the window's shape or the canvas size changed (or always with <paramref name="force"/>).</summary>
    public void Relayout(bool force)
    {
        bool landscape = Screen.IsLandscape;
        var parentSize = Frame?.ParentRect.Size ?? Vector2.Zero;
        if (!force && appliedLandscape == landscape && parentSize == appliedParentSize) return;
        appliedLandscape = landscape;
        appliedParentSize = parentSize;
        if (Frame is not null)
        {
            var design = landscape ? LandscapeDesign : PortraitDesign;
            Frame.SizeDelta = design;
            float scale = parentSize.X > 0f && parentSize.Y > 0f ? MathF.Min(parentSize.X / design.X, parentSize.Y / design.Y) : 1f;
            Frame.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
        Apply?.Invoke(landscape);
    }
}
