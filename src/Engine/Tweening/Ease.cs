namespace GlimMora.Engine.Tweening;

/// <summary>
/// The easing curves a tween can follow. <see cref="EaseCurves.Evaluate"/> gives each one's shape.
/// </summary>
/// <remarks>
/// "In" curves start slowly, "Out" curves end slowly, "InOut" curves do both and pass through
/// one half at the middle. Every curve runs from 0 to 1 except <see cref="Punch"/>, which is an
/// offset that starts and ends at 0.
/// </remarks>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,

    /// <summary>Quadratic, slow start.</summary>
    InQuad,
    /// <summary>Quadratic, slow end.</summary>
    OutQuad,
    /// <summary>Quadratic, slow start and end.</summary>
    InOutQuad,

    /// <summary>Cubic, slow start.</summary>
    InCubic,
    /// <summary>Cubic, slow end.</summary>
    OutCubic,
    /// <summary>Cubic, slow start and end.</summary>
    InOutCubic,

    /// <summary>Quartic, slow start.</summary>
    InQuart,
    /// <summary>Quartic, slow end.</summary>
    OutQuart,
    /// <summary>Quartic, slow start and end.</summary>
    InOutQuart,

    /// <summary>Quintic, slow start.</summary>
    InQuint,
    /// <summary>Quintic, slow end.</summary>
    OutQuint,
    /// <summary>Quintic, slow start and end.</summary>
    InOutQuint,

    /// <summary>Quarter sine wave, gentle start.</summary>
    InSine,
    /// <summary>Quarter sine wave, gentle end.</summary>
    OutSine,
    /// <summary>Half sine wave, gentle start and end.</summary>
    InOutSine,

    /// <summary>Exponential, very slow start.</summary>
    InExpo,
    /// <summary>Exponential, very slow end.</summary>
    OutExpo,
    /// <summary>Exponential, very slow start and end.</summary>
    InOutExpo,

    /// <summary>Quarter circle, slow start and steep end.</summary>
    InCirc,
    /// <summary>Quarter circle, steep start and slow end.</summary>
    OutCirc,
    /// <summary>Circular at both ends.</summary>
    InOutCirc,

    /// <summary>Bounces off the start before leaving it.</summary>
    InBounce,
    /// <summary>Falls onto the end and bounces to rest there.</summary>
    OutBounce,
    /// <summary>Bounces at both ends.</summary>
    InOutBounce,

    /// <summary>Pulls back below the start before moving (about 10 % of the range).</summary>
    InBack,
    /// <summary>Overshoots past the end and comes back (about 10 % of the range).</summary>
    OutBack,
    /// <summary>Pulls back at the start and overshoots at the end.</summary>
    InOutBack,

    /// <summary>Growing oscillation around the start before snapping to the end.</summary>
    InElastic,
    /// <summary>Snaps to the end and oscillates around it, dying away.</summary>
    OutElastic,
    /// <summary>Elastic at both ends.</summary>
    InOutElastic,

    /// <summary>Damped spring: eases out from rest, overshoots the end once and settles on it.</summary>
    Spring,

    /// <summary>
    /// A struck-and-shaken offset: swings out, oscillates with dying amplitude and returns to 0.
    /// </summary>
    Punch,
}
