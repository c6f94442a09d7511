using System.Numerics;
using GlimMora.Engine.UI;

namespace GlimMora.Interface;

/// <summary>
/// The panels' icons, painted once in code as white shapes on transparent pixels so that an
/// image's colour tints them; each shape is a distance field, which gives smooth edges at any size.
/// </summary>
public static class PanelIcons
{
    const int Size = 96;

    static readonly Dictionary<string, Sprite> Cache = new();

    /// <summary>A phone held upright.</summary>
    public static Sprite PhonePortrait => Get("PhonePortrait", p => Phone(p, upright: true));

    /// <summary>A phone held sideways.</summary>
    public static Sprite PhoneLandscape => Get("PhoneLandscape", p => Phone(p, upright: false));

    /// <summary>A screen with its content kept inside a margin.</summary>
    public static Sprite SafeAreaOn => Get("SafeAreaOn", p =>
        MathF.Min(Ring(RoundBox(p, new(0f, 0f), new(30f, 40f), 9f), 4f), RoundBox(p, new(0f, 0f), new(17f, 27f), 4f)));

    /// <summary>A screen whose content reaches the edges.</summary>
    public static Sprite SafeAreaOff => Get("SafeAreaOff", p => RoundBox(p, new(0f, 0f), new(30f, 40f), 9f));

    /// <summary>A loudspeaker with sound waves.</summary>
    public static Sprite SoundOn => Get("SoundOn", p =>
    {
        float d = Speaker(p);
        d = MathF.Min(d, Arc(p, new(4f, 0f), 18f, 3.5f, 50f));
        d = MathF.Min(d, Arc(p, new(4f, 0f), 31f, 3.5f, 50f));
        return d;
    });

    /// <summary>A loudspeaker crossed out.</summary>
    public static Sprite SoundOff => Get("SoundOff", p =>
    {
        float d = Speaker(p);
        d = MathF.Min(d, Segment(p, new(14f, -12f), new(36f, 12f), 4f));
        d = MathF.Min(d, Segment(p, new(14f, 12f), new(36f, -12f), 4f));
        return d;
    });

    /// <summary>A cross, for close buttons.</summary>
    public static Sprite Close => Get("Close", p =>
        MathF.Min(Segment(p, new(-22f, -22f), new(22f, 22f), 6f), Segment(p, new(-22f, 22f), new(22f, -22f), 6f)));

    /// <summary>A check mark, for confirm buttons.</summary>
    public static Sprite Check => Get("Check", p =>
        MathF.Min(Segment(p, new(-28f, 2f), new(-8f, -20f), 7f), Segment(p, new(-8f, -20f), new(30f, 22f), 7f)));

    /// <summary>A chevron pointing left.</summary>
    public static Sprite ArrowLeft => Get("ArrowLeft", p =>
        MathF.Min(Segment(p, new(10f, 28f), new(-16f, 0f), 8f), Segment(p, new(-16f, 0f), new(10f, -28f), 8f)));

    /// <summary>A chevron pointing right.</summary>
    public static Sprite ArrowRight => Get("ArrowRight", p =>
        MathF.Min(Segment(p, new(-10f, 28f), new(16f, 0f), 8f), Segment(p, new(16f, 0f), new(-10f, -28f), 8f)));

    /// <summary>A joystick: a ring with a knob.</summary>
    public static Sprite Joystick => Get("Joystick", p =>
        MathF.Min(Ring(Circle(p, new(0f, 0f), 36f), 4f), Circle(p, new(8f, 8f), 17f)));

    /// <summary>A keyboard: an outlined board with two rows of keys and a space bar.</summary>
    public static Sprite Keyboard => Get("Keyboard", p =>
    {
        float d = Ring(RoundBox(p, new(0f, 0f), new(42f, 27f), 8f), 4f);
        for (int column = 0; column < 4; column++)
            for (int row = 0; row < 2; row++)
                d = MathF.Min(d, RoundBox(p, new(-22.5f + column * 15f, 11f - row * 13f), new(4.5f, 4.5f), 1.5f));
        return MathF.Min(d, Segment(p, new(-14f, -13f), new(14f, -13f), 3.5f));
    });

    /// <summary>A phone tipped to one side with motion marks.</summary>
    public static Sprite Tilt => Get("Tilt", p =>
    {
        var q = RotateDegrees(p, -24f);
        float d = Ring(RoundBox(q, new(0f, 0f), new(18f, 32f), 7f), 4f);
        d = MathF.Min(d, Circle(q, new(0f, -23f), 3.5f));
        d = MathF.Min(d, Arc(p, new(0f, 0f), 42f, 3.5f, 28f, 180f));
        d = MathF.Min(d, Arc(p, new(0f, 0f), 42f, 3.5f, 28f, 0f));
        return d;
    });

    /// <summary>A shield, for the advertising consent.</summary>
    public static Sprite Shield => Get("Shield", p =>
    {
        // A rounded top joined to a point below, with a tick cut out of it.
        float top = RoundBox(p, new(0f, 16f), new(30f, 20f), 6f);
        const float k = 38f / 30f;
        float point = MathF.Max(p.Y, (MathF.Abs(p.X) * k - 38f - p.Y) / MathF.Sqrt(1f + k * k));
        float tick = MathF.Min(Segment(p, new(-13f, 4f), new(-3f, -7f), 4.5f), Segment(p, new(-3f, -7f), new(15f, 16f), 4.5f));
        return MathF.Max(MathF.Min(top, point), -tick);
    });

    /// <summary>A person, for the rider choice.</summary>
    public static Sprite Person => Get("Person", p =>
        MathF.Min(Circle(p, new(0f, 20f), 15f), RoundBox(p, new(0f, -24f), new(26f, 16f), 14f)));

    /// <summary>The female sign.</summary>
    public static Sprite Female => Get("Female", p =>
    {
        float d = Ring(Circle(p, new(0f, 14f), 22f), 5f);
        d = MathF.Min(d, Segment(p, new(0f, -10f), new(0f, -40f), 5f));
        return MathF.Min(d, Segment(p, new(-13f, -27f), new(13f, -27f), 5f));
    });

    /// <summary>The male sign.</summary>
    public static Sprite Male => Get("Male", p =>
    {
        float d = Ring(Circle(p, new(-8f, -8f), 22f), 5f);
        d = MathF.Min(d, Segment(p, new(8f, 8f), new(34f, 34f), 5f));
        d = MathF.Min(d, Segment(p, new(14f, 34f), new(34f, 34f), 5f));
        return MathF.Min(d, Segment(p, new(34f, 14f), new(34f, 34f), 5f));
    });

    /// <summary>A circular arrow, for reset buttons.</summary>
    public static Sprite Reset => Get("Reset", p =>
    {
        // An open ring from 50° round to 350°, with the arrow head at its 50° end pointing on into the gap.
        float ring = Arc(p, new(0f, 0f), 27f, 5f, 150f, 200f);
        float a = 50f * MathF.PI / 180f;
        var radial = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var along = new Vector2(radial.Y, -radial.X);
        var end = radial * 27f;
        return MathF.Min(ring, Polygon(p, [end + along * 15f, end - along * 3f + radial * 14f, end - along * 3f - radial * 14f]));
    });

    /// <summary>A round dot (radio marks, knobs).</summary>
    public static Sprite Dot => Get("Dot", p => Circle(p, new(0f, 0f), 44f));

    /// <summary>A ring (empty radio marks).</summary>
    public static Sprite Circle1 => Get("Ring", p => Ring(Circle(p, new(0f, 0f), 42f), 4f));

    /// <summary>A five-pointed star.</summary>
    public static Sprite Star => Get("Star", p => StarShape(p, 40f, 17f));

    /// <summary>An envelope.</summary>
    public static Sprite Mail => Get("Mail", p =>
    {
        float body = Ring(RoundBox(p, new(0f, 0f), new(38f, 27f), 5f), 4f);
        float flap = MathF.Min(Segment(p, new(-34f, 22f), new(0f, -4f), 4f), Segment(p, new(0f, -4f), new(34f, 22f), 4f));
        return MathF.Min(body, flap);
    });

    /// <summary>Three joined dots, the share sign.</summary>
    public static Sprite Share => Get("Share", p =>
    {
        Vector2 a = new(22f, 26f), b = new(-22f, 0f), c = new(22f, -26f);
        float d = MathF.Min(Circle(p, a, 11f), MathF.Min(Circle(p, b, 11f), Circle(p, c, 11f)));
        return MathF.Min(d, MathF.Min(Segment(p, a, b, 3.5f), Segment(p, b, c, 3.5f)));
    });

    /// <summary>A speech bubble.</summary>
    public static Sprite Bubble => Get("Bubble", p =>
        MathF.Min(RoundBox(p, new(0f, 6f), new(38f, 27f), 14f), Polygon(p, [new(-26f, -14f), new(-6f, -14f), new(-30f, -38f)])));

    static float StarShape(Vector2 p, float outer, float inner)
    {
        Span<Vector2> corners = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float angle = (90f + i * 36f) * MathF.PI / 180f;
            float r = i % 2 == 0 ? outer : inner;
            corners[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        return Polygon(p, corners);
    }

    /// <summary>Distance to a closed outline, negative inside (even-odd rule).</summary>
    static float Polygon(Vector2 p, ReadOnlySpan<Vector2> corners)
    {
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
        {
            var a = corners[i];
            var b = corners[j];
            best = MathF.Min(best, Segment(p, a, b, 0f));
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside ? -best : best;
    }

    static Sprite Get(string name, Func<Vector2, float> shape)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(name, out var s)) return s;
            s = UiArt.DistanceField(Size, "icon " + name, shape);
            Cache[name] = s;
            return s;
        }
    }

    static float Phone(Vector2 p, bool upright)
    {
        if (!upright) p = new Vector2(p.Y, -p.X);
        float d = Ring(RoundBox(p, new(0f, 0f), new(21f, 38f), 8f), 4.5f);
        return MathF.Min(d, Circle(p, new(0f, -28f), 4f));
    }

    static float Speaker(Vector2 p)
    {
        float box = RoundBox(p, new(-24f, 0f), new(9f, 11f), 2f);
        // The cone: a trapezoid widening to the right.
        float t = Math.Clamp((p.X + 16f) / 22f, 0f, 1f);
        float halfHeight = 11f + t * 15f;
        float cone = MathF.Max(MathF.Max(-16f - p.X, p.X - 6f), MathF.Abs(p.Y) - halfHeight);
        return MathF.Min(box, cone);
    }

    static Vector2 RotateDegrees(Vector2 p, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(c * p.X - s * p.Y, s * p.X + c * p.Y);
    }

    static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    static float Ring(float d, float halfWidth) => MathF.Abs(d) - halfWidth;

    static float RoundBox(Vector2 p, Vector2 centre, Vector2 halfSize, float radius)
    {
        var q = Vector2.Abs(p - centre) - halfSize + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    static float Segment(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - radius;
    }

    /// <summary>A circular band of <paramref name="spanDegrees"/> on each side of <paramref name="centreDegrees"/>.</summary>
    static float Arc(Vector2 p, Vector2 centre, float radius, float halfWidth, float spanDegrees, float centreDegrees = 0f)
    {
        var q = p - centre;
        float angle = MathF.Atan2(q.Y, q.X) * 180f / MathF.PI - centreDegrees;
        angle = (angle % 360f + 540f) % 360f - 180f;
        if (MathF.Abs(angle) <= spanDegrees) return MathF.Abs(q.Length() - radius) - halfWidth;
        float end = (centreDegrees + MathF.Sign(angle) * spanDegrees) * MathF.PI / 180f;
        var endPoint = centre + new Vector2(MathF.Cos(end), MathF.Sin(end)) * radius;
        return Vector2.Distance(p, endPoint) - halfWidth;
    }
}
