using System.Numerics;

namespace GlimMora.Engine.Mathematics;

/// <summary>Tests for values that would poison a pose or a body: NaN and the infinities.</summary>
public static class Finite
{
    public static bool Is(float v) => float.IsFinite(v);
    public static bool Is(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
    public static bool Is(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
    public static bool Is(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
