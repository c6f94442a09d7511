using GlimMora.Engine.Tweening;

namespace GlimMora.Engine.Animation;

/// <summary>One value of an <see cref="AnimationCurve"/> at a time, and how the curve runs on to the next key.</summary>
/// <param name="Time">Seconds from the start of the clip.</param>
/// <param name="Value">The value at that time.</param>
/// <param name="EaseToNext">The shape of the way to the next key.</param>
public readonly record struct Keyframe(float Time, float Value, Ease EaseToNext = Ease.Linear);
