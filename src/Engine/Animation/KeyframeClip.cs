using System.Numerics;
using GlimMora.Engine.Mathematics;

namespace GlimMora.Engine.Animation;

/// <summary>
/// A clip of curves on the transform (local position, Euler angles, scale) and on opacity.
/// Properties without a curve are left alone. An additive clip moves the object from its
/// <see cref="RestPose"/>: positions and angles are offsets and scales are factors, so one clip
/// (a pulse, a bob, a sway) suits objects wherever they stand.
/// </summary>
public sealed class KeyframeClip : AnimationClip
{
    readonly AnimationCurve?[] curves = new AnimationCurve?[Enum.GetValues<ClipProperty>().Length];

    /// <summary>Creates an empty clip.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The length is not positive and finite.</exception>
    public KeyframeClip(string name, float length, bool loop, bool additive = false) : base(name, length, loop)
    {
        Additive = additive;
    }

    /// <summary>Curves move the object from its rest pose instead of setting absolute values.</summary>
    public bool Additive { get; }

    /// <summary>Sets (or with null removes) the curve of one property; returns the clip for chaining.</summary>
    public KeyframeClip SetCurve(ClipProperty property, AnimationCurve? curve)
    {
        curves[(int)property] = curve;
        return this;
    }

    /// <summary>The curve of one property, or null.</summary>
    public AnimationCurve? GetCurve(ClipProperty property) => curves[(int)property];

    /// <inheritdoc/>
    public override void Sample(GameObject target, float time, RestPose rest)
    {
        var t = target.Transform;
        if (Has(ClipProperty.PositionX, ClipProperty.PositionZ))
        {
            var p = t.LocalPosition;
            t.LocalPosition = new Vector3(
                Offset(ClipProperty.PositionX, time, p.X, rest.Position.X),
                Offset(ClipProperty.PositionY, time, p.Y, rest.Position.Y),
                Offset(ClipProperty.PositionZ, time, p.Z, rest.Position.Z));
        }
        if (Has(ClipProperty.RotationX, ClipProperty.RotationZ))
        {
            if (Additive)
            {
                var e = new Vector3(Value(ClipProperty.RotationX, time, 0f), Value(ClipProperty.RotationY, time, 0f), Value(ClipProperty.RotationZ, time, 0f));
                t.LocalRotation = rest.Rotation * Rotation.Euler(e);
            }
            else
            {
                var r = Rotation.ToEuler(rest.Rotation);
                var e = new Vector3(Value(ClipProperty.RotationX, time, r.X), Value(ClipProperty.RotationY, time, r.Y), Value(ClipProperty.RotationZ, time, r.Z));
                t.LocalRotation = Rotation.Euler(e);
            }
        }
        if (Has(ClipProperty.ScaleX, ClipProperty.ScaleZ))
        {
            var s = t.LocalScale;
            t.LocalScale = new Vector3(
                Factor(ClipProperty.ScaleX, time, s.X, rest.Scale.X),
                Factor(ClipProperty.ScaleY, time, s.Y, rest.Scale.Y),
                Factor(ClipProperty.ScaleZ, time, s.Z, rest.Scale.Z));
        }
        if (curves[(int)ClipProperty.Alpha] is { } alphaCurve)
        {
            float alpha = Math.Clamp(alphaCurve.Evaluate(time), 0f, 1f);
            // By index: enumerating the read-only list would box an enumerator every frame.
            var components = target.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is IAnimatedAlpha a && !components[i].IsDestroyed)
                {
                    a.SetAnimatedAlpha(alpha);
                }
            }
        }
    }

    bool Has(ClipProperty first, ClipProperty last)
    {
        for (int i = (int)first; i <= (int)last; i++)
        {
            if (curves[i] is not null)
            {
                return true;
            }
        }
        return false;
    }

    float Value(ClipProperty p, float time, float fallback) => curves[(int)p]?.Evaluate(time) ?? fallback;

    float Offset(ClipProperty p, float time, float current, float rest) =>
        curves[(int)p] is { } c ? (Additive ? rest + c.Evaluate(time) : c.Evaluate(time)) : current;

    float Factor(ClipProperty p, float time, float current, float rest) =>
        curves[(int)p] is { } c ? (Additive ? rest * c.Evaluate(time) : c.Evaluate(time)) : current;
}
