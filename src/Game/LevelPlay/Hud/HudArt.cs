using System.Numerics;
using GlimMora.Engine.UI;

namespace GlimMora.LevelPlay.Hud;

/// <summary>
/// The HUD's pictures, drawn in code from distance fields at start-up: white shapes with soft
/// edges that the images tint, so one picture serves any colour. Made once and shared.
/// </summary>
public static class HudArt
{
    static readonly Lazy<Sprite> ring = new(() => UiArt.Paint(256, "joystick ring", p =>
    {
        var c = new Vector2(128f);
        float d = Vector2.Distance(p, c);
        float rim = Cover(MathF.Abs(d - 118f) - 5f);
        float inner = Cover(d - 113f) * 0.22f;
        float tick = Cover(MathF.Abs(d - 88f) - 1.2f) * 0.25f;
        return MathF.Max(rim, inner + tick);
    }));

    static readonly Lazy<Sprite> knob = new(() => UiArt.Paint(128, "joystick knob", p =>
    {
        float d = Vector2.Distance(p, new Vector2(64f));
        return Cover(d - 60f);
    }, p =>
    {
        // A soft highlight towards the upper left makes the knob read as a button to hold.
        float light = 1f - Vector2.Distance(p, new Vector2(46f, 44f)) / 110f;
        return 0.78f + 0.22f * Math.Clamp(light, 0f, 1f);
    }));

    static readonly Lazy<Sprite> glowRing = new(() => UiArt.Paint(256, "joystick limit", p =>
    {
        float d = Vector2.Distance(p, new Vector2(128f));
        float core = Cover(MathF.Abs(d - 116f) - 4f);
        float glow = MathF.Exp(-MathF.Pow((d - 116f) / 9f, 2f)) * 0.6f;
        return MathF.Max(core, glow);
    }));

    static readonly Lazy<Sprite> meter = new(() => UiArt.Paint(256, "tilt meter", p =>
    {
        var c = new Vector2(128f);
        float d = Vector2.Distance(p, c);
        float fill = Cover(d - 124f) * 0.28f;
        float rim = Cover(MathF.Abs(d - 121f) - 3f);
        float middle = Cover(MathF.Abs(d - 62f) - 1.5f) * 0.55f;
        float cross = MathF.Max(Cover(MathF.Abs(p.X - 128f) - 1.2f), Cover(MathF.Abs(p.Y - 128f) - 1.2f)) * Cover(d - 112f) * 0.45f;
        return MathF.Max(MathF.Max(rim, middle), MathF.Max(fill, cross));
    }));

    static readonly Lazy<Sprite> back = new(() => UiArt.Paint(128, "back arrow", p =>
    {
        // A chevron pointing left, with round ends.
        float a = Segment(p, new Vector2(76f, 30f), new Vector2(44f, 64f)) - 9f;
        float b = Segment(p, new Vector2(44f, 64f), new Vector2(76f, 98f)) - 9f;
        return Cover(MathF.Min(a, b));
    }));

    static readonly Lazy<Sprite> gem = new(() => UiArt.Paint(128, "gem", p =>
    {
        // A cut stone seen from the side: a flat crown over a pointed pavilion.
        ReadOnlySpan<Vector2> outline = [new(24f, 50f), new(44f, 26f), new(84f, 26f), new(104f, 50f), new(64f, 106f)];
        return Cover(ConvexPolygon(p, outline));
    }, p =>
    {
        // Facets: the crown is lighter than the pavilion, the left side lighter than the right.
        float shade = p.Y < 50f ? 1f : 0.78f;
        if (p.Y >= 50f && p.X > 64f + (p.Y - 50f) * 0.05f) shade = 0.62f;
        if (p.Y < 50f && p.X > 84f - (50f - p.Y) * 0.8f) shade = 0.86f;
        return shade;
    }));

    static readonly Lazy<Sprite> joystickIcon = new(() => UiArt.Paint(128, "joystick icon", p =>
    {
        float basePlate = RoundedBox(p, new Vector2(64f, 98f), new Vector2(40f, 12f), 12f);
        float stick = Segment(p, new Vector2(64f, 92f), new Vector2(64f, 52f)) - 7f;
        float top = Vector2.Distance(p, new Vector2(64f, 40f)) - 20f;
        return Cover(MathF.Min(basePlate, MathF.Min(stick, top)));
    }));

    static readonly Lazy<Sprite> tiltIcon = new(() => UiArt.Paint(128, "tilt icon", p =>
    {
        // A phone turned a little, with a curved arrow on each side.
        var c = new Vector2(64f, 64f);
        var q = Rotate(p - c, 18f * MathF.PI / 180f) + c;
        float body = MathF.Abs(RoundedBox(q, c, new Vector2(22f, 38f), 8f)) - 4.5f;
        float screenDot = Vector2.Distance(q, new Vector2(64f, 94f)) - 3.5f;
        float arcLeft = Arc(p, c, 52f, 150f, 210f) - 3.5f;
        float arcRight = Arc(p, c, 52f, -30f, 30f) - 3.5f;
        float headLeft = Segment(p, new Vector2(14f, 90f), new Vector2(8f, 76f)) - 3.5f;
        float headLeft2 = Segment(p, new Vector2(14f, 90f), new Vector2(26f, 84f)) - 3.5f;
        float headRight = Segment(p, new Vector2(114f, 38f), new Vector2(120f, 52f)) - 3.5f;
        float headRight2 = Segment(p, new Vector2(114f, 38f), new Vector2(102f, 44f)) - 3.5f;
        float d = MathF.Min(MathF.Min(body, screenDot), MathF.Min(MathF.Min(arcLeft, arcRight), MathF.Min(MathF.Min(headLeft, headLeft2), MathF.Min(headRight, headRight2))));
        return Cover(d);
    }));

    static readonly Lazy<Sprite> finger = new(() => UiArt.Paint(128, "fingertip", p =>
    {
        float d = Vector2.Distance(p, new Vector2(64f));
        float tip = Cover(d - 30f);
        float halo = Cover(MathF.Abs(d - 48f) - 4f) * 0.5f;
        float glow = MathF.Exp(-MathF.Pow(d / 44f, 2f)) * 0.3f;
        return MathF.Max(tip, MathF.Max(halo, glow));
    }));

    /// <summary>The joystick's ring: a bold rim over a faint fill.</summary>
    public static Sprite Ring => ring.Value;

    /// <summary>The joystick's knob: a disc with a soft highlight.</summary>
    public static Sprite Knob => knob.Value;

    /// <summary>The glowing rim shown while the knob is far out.</summary>
    public static Sprite GlowRing => glowRing.Value;

    /// <summary>The tilt meter's face: rim, inner circle and cross.</summary>
    public static Sprite Meter => meter.Value;

    /// <summary>A chevron pointing left.</summary>
    public static Sprite BackArrow => back.Value;

    /// <summary>A cut gem with shaded facets.</summary>
    public static Sprite Gem => gem.Value;

    /// <summary>A joystick, for the control selector.</summary>
    public static Sprite JoystickIcon => joystickIcon.Value;

    /// <summary>A phone being tilted, for the control selector.</summary>
    public static Sprite TiltIcon => tiltIcon.Value;

    /// <summary>A fingertip with a halo, for the swipe hint.</summary>
    public static Sprite Fingertip => finger.Value;

    // Coverage of a pixel from the signed distance to a shape's edge (negative inside): a one-pixel soft edge.
    static float Cover(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    // Distance to an arc of a circle between two angles (degrees, counter-clockwise on screen from the right).
    static float Arc(Vector2 p, Vector2 centre, float radius, float fromDegrees, float toDegrees)
    {
        var d = p - centre;
        float angle = MathF.Atan2(-d.Y, d.X) * 180f / MathF.PI;
        float mid = (fromDegrees + toDegrees) * 0.5f, half = (toDegrees - fromDegrees) * 0.5f;
        float off = MathF.Abs(((angle - mid) % 360f + 540f) % 360f - 180f);
        if (off <= half) return MathF.Abs(d.Length() - radius);
        float r1 = (mid - half) * MathF.PI / 180f, r2 = (mid + half) * MathF.PI / 180f;
        var e1 = centre + new Vector2(MathF.Cos(r1), -MathF.Sin(r1)) * radius;
        var e2 = centre + new Vector2(MathF.Cos(r2), -MathF.Sin(r2)) * radius;
        return MathF.Min(Vector2.Distance(p, e1), Vector2.Distance(p, e2));
    }

    static Vector2 Rotate(Vector2 v, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    // Signed distance to a convex polygon given clockwise on screen (y down); exact outside near edges, enough for soft edges.
    static float ConvexPolygon(Vector2 p, ReadOnlySpan<Vector2> points)
    {
        float inside = float.MinValue;
        float outside = float.MaxValue;
        bool isOutside = false;
        for (int i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            var edge = b - a;
            if (edge.LengthSquared() < 1e-12f) continue; // a repeated corner has no side
            var normal = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
            float side = Vector2.Dot(p - a, normal);
            inside = MathF.Max(inside, side);
            if (side > 0f) isOutside = true;
            outside = MathF.Min(outside, Segment(p, a, b));
        }
        return isOutside ? outside : inside;
    }
}
