namespace GlimMora.Engine.Tweening;

/// <summary>
/// The shapes of the <see cref="Ease"/> curves as pure functions of a tween's progress.
/// </summary>
/// <remarks>
/// Every family is defined by its ease-in curve alone; the ease-out curve is its mirror image,
/// Out(t) = 1 − In(1 − t), and the ease-in-out curve runs the ease-in curve over the first half
/// and the ease-out curve over the second. Curves that would only approach their ends
/// asymptotically (exponential, elastic, spring) are rescaled so that they hit 0 and 1 exactly,
/// which keeps a finished tween on its target to the last bit.
/// </remarks>
public static class EaseCurves
{
    // Pull-back depth of InBack: the minimum of (s+1)t³ − st² is −4s³ / (27(s+1)²), which is
    // 0.1 for this s.
    const float BackOvershoot = 1.70158f;

    // Each half of InOutBack covers half the range, so it needs the s whose dip is 0.2 to pull
    // back by the same tenth of the full range.
    const float BackOvershootHalf = 2.5949f;

    // Elastic oscillation period, as a fraction of the tween.
    const float ElasticPeriod = 0.3f;

    // Spring: decay rate a and angular frequency ω of an underdamped spring released from rest.
    // It peaks at t = π/ω = 1/3 with an overshoot of e^(−aπ/ω) = e^(−2) ≈ 13.5 %.
    const float SpringDamping = 6f;
    const float SpringFrequency = 3f * MathF.PI;

    // Punch: three swings inside an exponentially dying envelope.
    const float PunchSwings = 3f;
    const float PunchDamping = 3f;

    static readonly float springResidual = SpringRest(1f);
    static readonly float punchPeak = FindPunchPeak();

    /// <summary>
    /// Eased progress of <paramref name="ease"/> at progress <paramref name="t"/>.
    /// </summary>
    /// <param name="ease">The curve.</param>
    /// <param name="t">Linear progress from 0 (start) to 1 (end); values outside are clamped.</param>
    /// <returns>
    /// The fraction of the way from the start value to the end value: 0 at t = 0 and 1 at t = 1.
    /// Back, elastic and spring curves leave 0..1 in between. For
    /// <see cref="Ease.Punch"/> the result is instead an offset from the start value, scaled so
    /// that its largest swing is 1 and back to 0 at t = 1: a tween applies it as
    /// start + Evaluate(Punch, t) × amplitude, so the object shakes and ends where it began.
    /// </returns>
    public static float Evaluate(Ease ease, float t)
    {
        // NaN would otherwise slip through Clamp and put NaN into a transform.
        t = float.IsNaN(t) ? 0f : Math.Clamp(t, 0f, 1f);
        return ease switch
        {
            Ease.Linear => t,

            Ease.InQuad => Power(t, 2),
            Ease.OutQuad => Out(Family.Quad, t),
            Ease.InOutQuad => InOut(Family.Quad, t),

            Ease.InCubic => Power(t, 3),
            Ease.OutCubic => Out(Family.Cubic, t),
            Ease.InOutCubic => InOut(Family.Cubic, t),

            Ease.InQuart => Power(t, 4),
            Ease.OutQuart => Out(Family.Quart, t),
            Ease.InOutQuart => InOut(Family.Quart, t),

            Ease.InQuint => Power(t, 5),
            Ease.OutQuint => Out(Family.Quint, t),
            Ease.InOutQuint => InOut(Family.Quint, t),

            Ease.InSine => In(Family.Sine, t),
            // Closed forms avoid the rounding of 1 − cos near the ends.
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => (1f - MathF.Cos(t * MathF.PI)) / 2f,

            Ease.InExpo => In(Family.Expo, t),
            Ease.OutExpo => Out(Family.Expo, t),
            Ease.InOutExpo => InOut(Family.Expo, t),

            Ease.InCirc => In(Family.Circ, t),
            Ease.OutCirc => Out(Family.Circ, t),
            Ease.InOutCirc => InOut(Family.Circ, t),

            Ease.InBounce => In(Family.Bounce, t),
            Ease.OutBounce => BounceOut(t),
            Ease.InOutBounce => InOut(Family.Bounce, t),

            Ease.InBack => Back(t, BackOvershoot),
            Ease.OutBack => 1f - Back(1f - t, BackOvershoot),
            Ease.InOutBack => t < 0.5f
                ? Back(2f * t, BackOvershootHalf) / 2f
                : 1f - Back(2f - 2f * t, BackOvershootHalf) / 2f,

            Ease.InElastic => In(Family.Elastic, t),
            Ease.OutElastic => ElasticOut(t),
            Ease.InOutElastic => InOut(Family.Elastic, t),

            Ease.Spring => 1f - SpringRest(t) + springResidual * t,
            Ease.Punch => PunchRaw(t) / punchPeak,

            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown easing curve."),
        };
    }

    enum Family { Quad, Cubic, Quart, Quint, Sine, Expo, Circ, Bounce, Elastic }

    static float In(Family family, float t) => family switch
    {
        Family.Quad => Power(t, 2),
        Family.Cubic => Power(t, 3),
        Family.Quart => Power(t, 4),
        Family.Quint => Power(t, 5),
        Family.Sine => 1f - MathF.Cos(t * MathF.PI / 2f),
        // 2^(10t) rescaled from [2^0, 2^10] onto [0, 1].
        Family.Expo => (MathF.Pow(2f, 10f * t) - 1f) / 1023f,
        Family.Circ => 1f - MathF.Sqrt(1f - t * t),
        Family.Bounce => 1f - BounceOut(1f - t),
        Family.Elastic => 1f - ElasticOut(1f - t),
        _ => throw new ArgumentOutOfRangeException(nameof(family)),
    };

    static float Out(Family family, float t) => 1f - In(family, 1f - t);

    static float InOut(Family family, float t) =>
        t < 0.5f ? In(family, 2f * t) / 2f : 1f - In(family, 2f - 2f * t) / 2f;

    static float Power(float t, int n)
    {
        float result = t;
        for (int i = 1; i < n; i++)
        {
            result *= t;
        }
        return result;
    }

    // A cubic that starts flat, dips below zero and rises to 1 at t = 1.
    static float Back(float t, float s) => t * t * ((s + 1f) * t - s);

    // A ball dropped onto the end value: it falls in one time unit (value u²) and each bounce
    // keeps half its speed, so bounce k rises 4^−k and lasts 2·2^−k units. Three bounces make
    // 1 + 1 + 0.5 + 0.25 = 2.75 units in all, mapped onto 0..1.
    static float BounceOut(float t)
    {
        const int bounces = 3;
        const float totalUnits = 2.75f;

        float u = t * totalUnits;
        if (u < 1f)
        {
            return u * u;
        }

        float start = 1f;
        float halfWidth = 1f;
        for (int k = 1; k <= bounces; k++)
        {
            halfWidth /= 2f;
            float centre = start + halfWidth;
            if (u <= centre + halfWidth || k == bounces)
            {
                float x = u - centre;
                return 1f - halfWidth * halfWidth + x * x;
            }
            start += 2f * halfWidth;
        }
        return 1f;
    }

    // Damped cosine around the end value; the envelope 2^(−10t) is rescaled to reach 0 at t = 1.
    static float ElasticOut(float t)
    {
        float envelope = (MathF.Pow(2f, -10f * t) - 1f / 1024f) / (1f - 1f / 1024f);
        return 1f - envelope * MathF.Cos(2f * MathF.PI * t / ElasticPeriod);
    }

    // Distance still to go of a spring released from rest at 1 towards 0:
    // e^(−at)(cos ωt + (a/ω) sin ωt), which starts at 1 with zero speed.
    static float SpringRest(float t)
    {
        float decay = MathF.Exp(-SpringDamping * t);
        float phase = SpringFrequency * t;
        return decay * (MathF.Cos(phase) + SpringDamping / SpringFrequency * MathF.Sin(phase));
    }

    static float PunchRaw(float t)
    {
        float floor = MathF.Exp(-PunchDamping);
        float envelope = (MathF.Exp(-PunchDamping * t) - floor) / (1f - floor);
        return envelope * MathF.Sin(2f * MathF.PI * PunchSwings * t);
    }

    // The first swing is the largest; find its height once so Punch peaks at exactly 1.
    static float FindPunchPeak()
    {
        const int steps = 4096;
        float peak = 0f;
        for (int i = 0; i <= steps / (int)PunchSwings; i++)
        {
            peak = MathF.Max(peak, PunchRaw(i / (float)steps));
        }
        return peak;
    }
}
