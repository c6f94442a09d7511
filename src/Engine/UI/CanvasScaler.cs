using System.Numerics;

namespace GlimMora.Engine.UI;

/// <summary>
/// Decides how many screen pixels a canvas unit takes, so that one layout fits windows of any size.
/// With <see cref="CanvasScaleMode.ScaleWithScreenSize"/> the scale blends, on a logarithmic scale,
/// between fitting the reference width (<see cref="MatchWidthOrHeight"/> 0) and the reference
/// height (1). The game switches the reference resolution when the window changes shape.
/// </summary>
public sealed class CanvasScaler : Component
{
    /// <summary>How the scale is chosen.</summary>
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The resolution the layout was designed for, in canvas units.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>0 fits the width, 1 fits the height, values between blend.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Pixels per unit in <see cref="CanvasScaleMode.ConstantPixelSize"/> mode.</summary>
    public float ConstantScaleFactor { get; set; } = 1f;

    /// <summary>The scale factor for a window of <paramref name="width"/>×<paramref name="height"/> pixels.</summary>
    public float ComputeScaleFactor(float width, float height)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize)
            return ConstantScaleFactor > 1e-4f ? ConstantScaleFactor : 1f;
        var reference = ReferenceResolution;
        if (reference.X <= 0f || reference.Y <= 0f || width <= 0f || height <= 0f) return 1f;
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        float logWidth = MathF.Log2(width / reference.X);
        float logHeight = MathF.Log2(height / reference.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }
}
