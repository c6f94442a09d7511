using System.Numerics;

namespace GlimMora.Engine.UI;

/// <summary>A layout pass's column: places rectangles one below the other from a top edge down, centred on <paramref name="x"/>.</summary>
public sealed class UiColumn(float x, float top)
{
    float y = top;

    /// <summary>The lower edge of the last placed rectangle.</summary>
    public float Bottom => y;

    /// <summary>Places <paramref name="c"/> below the previous one, <paramref name="dx"/> off the column's centre, and leaves <paramref name="gapAfter"/> under it.</summary>
    public UiColumn Put(Component c, float width, float height, float gapAfter = 0f, float dx = 0f)
    {
        UiKit.Place(c, new Vector2(x + dx, y - height * 0.5f), new Vector2(width, height));
        y -= height + gapAfter;
        return this;
    }

    /// <summary>Leaves empty space.</summary>
    public UiColumn Skip(float height)
    {
        y -= height;
        return this;
    }
}
