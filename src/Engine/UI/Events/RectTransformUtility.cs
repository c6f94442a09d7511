using System.Numerics;

namespace GlimMora.Engine.UI;

/// <summary>Conversions between screen points (pixels from the lower-left) and rectangles.</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// Converts a screen point into <paramref name="rect"/>'s own space (pivot at the origin, canvas
    /// units, y up). The point may lie outside the rectangle; false only when it cannot be mapped.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        localPoint = default;
        var canvas = rect.RootCanvas;
        if (canvas is null) return false;
        canvas.SyncRoot();
        return UiSystem.TryScreenToLocal(rect, canvas, screenPoint, out localPoint);
    }

    /// <summary>True when a screen point lies inside the rectangle.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local) && rect.Rect.Contains(local);
}
