using System.Numerics;

namespace GlimMora.Engine.UI;

/// <summary>The shapes of a filled image's visible part, shared by hit testing and drawing.</summary>
public static class FillGeometry
{
    /// <summary>The visible part of a horizontal or vertical fill of <paramref name="r"/>.</summary>
    public static UiRect LinearFill(Image image, UiRect r)
    {
        float a = image.FillAmount;
        bool fromEnd = image.FillOrigin == 1;
        if (image.FillMethod == FillMethod.Horizontal)
        {
            float w = r.Width * a;
            return new UiRect(fromEnd ? r.XMax - w : r.X, r.Y, w, r.Height);
        }
        float h = r.Height * a;
        return new UiRect(r.X, fromEnd ? r.YMax - h : r.Y, r.Width, h);
    }

    /// <summary>Angle in degrees (counter-clockwise from +x) where a radial fill starts.</summary>
    public static float RadialStartDegrees(int origin) => (origin & 3) switch
    {
        0 => 270f,
        1 => 0f,
        2 => 90f,
        _ => 180f,
    };

    /// <summary>True when <paramref name="p"/> (inside <paramref name="r"/>) lies in the filled part.</summary>
    public static bool Contains(Image image, UiRect r, Vector2 p)
    {
        if (image.FillMethod != FillMethod.Radial360) return LinearFill(image, r).Contains(p);
        if (image.FillAmount >= 1f) return true;
        if (image.FillAmount <= 0f) return false;
        var d = p - r.Center;
        if (d.LengthSquared() < 1e-10f) return true;
        float theta = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        float start = RadialStartDegrees(image.FillOrigin);
        float swept = image.FillClockwise ? start - theta : theta - start;
        swept = ((swept % 360f) + 360f) % 360f;
        return swept <= image.FillAmount * 360f;
    }

    /// <summary>
    /// The outline of a radial fill as a fan: the centre first, then points on the boundary of the
    /// (optionally rounded) rectangle from the start angle through the swept angle.
    /// </summary>
    public static void RadialFan(Image image, UiRect r, float cornerRadius, List<Vector2> fan)
    {
        fan.Clear();
        float amount = image.FillAmount;
        if (amount <= 0f || r.Width <= 0f || r.Height <= 0f) return;
        var c = r.Center;
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        float rr = Math.Clamp(cornerRadius, 0f, MathF.Min(hw, hh));
        float start = RadialStartDegrees(image.FillOrigin);
        float sweep = amount * 360f * (image.FillClockwise ? -1f : 1f);
        fan.Add(c);

        var angles = new List<float> { 0f, MathF.Abs(sweep) };
        if (rr > 0f)
        {
            for (int i = 1; i < 96; i++) angles.Add(i * 360f / 96f);
        }
        // The rectangle's corners must be on the outline, or the fill would cut them off.
        foreach (var corner in new[] { new Vector2(hw, hh), new Vector2(-hw, hh), new Vector2(-hw, -hh), new Vector2(hw, -hh) })
        {
            float a = MathF.Atan2(corner.Y, corner.X) * (180f / MathF.PI);
            float rel = image.FillClockwise ? start - a : a - start;
            angles.Add(((rel % 360f) + 360f) % 360f);
        }
        angles.RemoveAll(a => a > MathF.Abs(sweep) + 1e-4f);
        angles.Sort();
        float sign = image.FillClockwise ? -1f : 1f;
        float last = float.NaN;
        foreach (var rel in angles)
        {
            if (MathF.Abs(rel - last) < 1e-4f) continue;
            last = rel;
            float theta = (start + sign * rel) * (MathF.PI / 180f);
            var dir = new Vector2(MathF.Cos(theta), MathF.Sin(theta));
            fan.Add(c + dir * BoundaryDistance(dir, hw, hh, rr));
        }
    }

    /// <summary>Distance from the centre to the boundary of a rounded rectangle along a unit direction.</summary>
    static float BoundaryDistance(Vector2 d, float hw, float hh, float rr)
    {
        float tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        float t = MathF.Min(tx, ty);
        if (rr <= 0f) return t;
        var q = d * t;
        if (MathF.Abs(q.X) <= hw - rr || MathF.Abs(q.Y) <= hh - rr) return t;
        var k = new Vector2(MathF.Sign(q.X) * (hw - rr), MathF.Sign(q.Y) * (hh - rr));
        float dk = Vector2.Dot(d, k);
        float disc = dk * dk - k.LengthSquared() + rr * rr;
        return disc < 0f ? t : dk + MathF.Sqrt(disc);
    }
}
