namespace GlimMora.Engine.Animation;

/// <summary>
/// A value over time given by keys; between two keys the value follows the first key's easing
/// curve, before the first key and after the last the value stays at that key's value.
/// </summary>
public sealed class AnimationCurve
{
    readonly Keyframe[] keys;

    /// <summary>Creates a curve from keys in any order.</summary>
    /// <exception cref="ArgumentException">No keys were given, or a key's time or value is not finite.</exception>
    public AnimationCurve(params Keyframe[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        }
        foreach (var k in keys)
        {
            if (!float.IsFinite(k.Time) || !float.IsFinite(k.Value))
            {
                throw new ArgumentException("Key times and values must be finite.", nameof(keys));
            }
        }
        this.keys = keys.OrderBy(k => k.Time).ToArray();
    }

    /// <summary>The keys, by time.</summary>
    public IReadOnlyList<Keyframe> Keys => keys;

    /// <summary>Time of the last key.</summary>
    public float EndTime => keys[^1].Time;

    /// <summary>The value at <paramref name="time"/> seconds.</summary>
    public float Evaluate(float time)
    {
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }
        for (int i = 1; i < keys.Length; i++)
        {
            var b = keys[i];
            if (time < b.Time)
            {
                var a = keys[i - 1];
                float t = (time - a.Time) / (b.Time - a.Time);
                return a.Value + (b.Value - a.Value) * Tweening.EaseCurves.Evaluate(a.EaseToNext, t);
            }
        }
        return keys[^1].Value;
    }
}
