using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.UI;

namespace GlimMora.Monetisation;

/// <summary>
/// Keeps a rectangle no larger on screen than a size in window pixels, shrinking it on big
/// canvases; for what must stay hidden behind an ad, whose size is in pixels, not canvas units.
/// </summary>
internal sealed class StayWithinPixels : Behaviour
{
    /// <summary>Largest size on screen, in pixels.</summary>
    public Vector2 maxPixels = new(300f, 250f);

    protected override void LateUpdate()
    {
        var rt = GetComponent<RectTransform>();
        if (rt is null || Transform.Parent is not { } parent) return;
        var size = rt.SizeDelta;
        float canvasScale = parent.LossyScale.X;
        if (size.X <= 0f || size.Y <= 0f || canvasScale <= 0f) return;
        float s = MathF.Min(1f, MathF.Min(maxPixels.X / (size.X * canvasScale), maxPixels.Y / (size.Y * canvasScale)));
        var scale = new Vector3(s, s, 1f);
        if (Transform.LocalScale != scale) Transform.LocalScale = scale;
    }
}
