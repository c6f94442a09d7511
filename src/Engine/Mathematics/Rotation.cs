using System.Numerics;

namespace GlimMora.Engine.Mathematics;

/// <summary>
/// Rotation helpers for the game's left-handed space (x right, y up, z forward).
/// A positive angle about an axis turns the other axes clockwise when looking along the axis,
/// so a positive yaw turns forward (z) towards right (x). Euler angles are in degrees and are
/// applied z first, then x, then y.
/// </summary>
public static class Rotation
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Rotation by <paramref name="degrees"/> about <paramref name="axis"/>.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        if (axis.LengthSquared() < 1e-12f)
            return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Deg2Rad);
    }

    /// <summary>Rotation from Euler angles in degrees: z, then x, then y.</summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Deg2Rad);
        return qy * qx * qz;
    }

    /// <inheritdoc cref="Euler(float, float, float)"/>
    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>
    /// Euler angles in degrees (each in [0, 360)) that <see cref="Euler(Vector3)"/> turns back into
    /// the same rotation. At the poles (x = ±90) the roll is folded into the yaw.
    /// </summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Read the angles back from the turned basis of R = Ry * Rx * Rz.
        var f = Vector3.Transform(Vector3.UnitZ, q);
        var r = Vector3.Transform(Vector3.UnitX, q);
        var u = Vector3.Transform(Vector3.UnitY, q);
        float x = MathF.Asin(Math.Clamp(-f.Y, -1f, 1f));
        float y, z;
        if (MathF.Abs(f.Y) > 0.99999f)
        {
            // Looking straight up or down: roll and yaw share an axis, so fold roll into yaw.
            y = MathF.Atan2(-r.Z, r.X);
            z = 0f;
        }
        else
        {
            y = MathF.Atan2(f.X, f.Z);
            z = MathF.Atan2(r.Y, u.Y);
        }
        return new Vector3(WrapDegrees(x * Rad2Deg), WrapDegrees(y * Rad2Deg), WrapDegrees(z * Rad2Deg));
    }

    /// <summary>
    /// Rotation whose forward (z) points along <paramref name="forward"/> and whose up is as close
    /// to <paramref name="up"/> as possible. A zero forward gives the identity.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
            return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        // Left-handed: right = up × forward.
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            // Forward is parallel to up: pick any perpendicular right.
            r = Vector3.Cross(MathF.Abs(f.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, f);
        }
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // Columns of the rotation are right, up, forward; System.Numerics stores rows as the
        // images of the basis vectors under row-vector multiplication.
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <inheritdoc cref="LookRotation(Vector3, Vector3)"/>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>Spherical interpolation, t clamped to 0..1, along the shorter arc.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) =>
        Quaternion.Slerp(a, b, Math.Clamp(t, 0f, 1f));

    /// <summary>Angle in degrees between two rotations (0..180).</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return dot > 0.9999999f ? 0f : 2f * MathF.Acos(dot) * Rad2Deg;
    }

    /// <summary>Angle in degrees between two directions (0..180).</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f)
            return 0f;
        float dot = Math.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * Rad2Deg;
    }

    /// <summary>Rotation that turns <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-12f || to.LengthSquared() < 1e-12f)
            return Quaternion.Identity;
        var a = Vector3.Normalize(from);
        var b = Vector3.Normalize(to);
        float dot = Vector3.Dot(a, b);
        if (dot > 0.999999f)
            return Quaternion.Identity;
        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f)
                axis = Vector3.Cross(Vector3.UnitY, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + dot));
    }

    /// <summary>Rotates a vector.</summary>
    public static Vector3 Rotate(this Quaternion q, Vector3 v) => Vector3.Transform(v, q);

    static float WrapDegrees(float d)
    {
        d %= 360f;
        if (d < 0f) d += 360f;
        if (d >= 359.9995f) d = 0f;
        return d;
    }
}
