/*
 * Pins down the shape of the curves that EaseCurves.Evaluate returns for progress from 0 to 1.
 * Steps supplies evenly spaced sample points, and the tests check either properties over those
 * samples, such as symmetry, continuity and overshoot, or single known values. Evaluate is called
 * as a static function with no setup, so the tests do not depend on one another.
 */
using GlimMora.Engine.Tweening;

namespace GlimMora.Tests.Tweening;

public class EaseCurvesTests
{
    const float Tolerance = 1e-5f;

    /// <summary>
    /// Built from the enum itself, so a newly added Ease value is tested without touching this
    /// list.
    /// </summary>
    public static TheoryData<Ease> AllCurves => new(Enum.GetValues<Ease>());

    public static TheoryData<string> Families =>
        new("Quad", "Cubic", "Quart", "Quint", "Sine", "Expo", "Circ", "Bounce", "Back", "Elastic");

    /// <summary>
    /// Yields count + 1 points, because both ends are included: the first is exactly 0 and the last
    /// exactly 1.
    /// </summary>
    static IEnumerable<float> Steps(int count = 200) =>
        Enumerable.Range(0, count + 1).Select(i => i / (float)count);

    [Theory]
    [MemberData(nameof(AllCurves))]
    public void Evaluate_StartsAtZeroAndEndsAtOne_ExceptPunchWhichEndsAtZero(Ease ease)
    {
        float end = ease == Ease.Punch ? 0f : 1f;

        Assert.Equal(0f, EaseCurves.Evaluate(ease, 0f), Tolerance);
        Assert.Equal(end, EaseCurves.Evaluate(ease, 1f), Tolerance);
        Assert.All(Steps(), t => Assert.True(float.IsFinite(EaseCurves.Evaluate(ease, t))));
    }

    [Theory]
    [MemberData(nameof(Families))]
    public void OutMirrorsIn_AndInOutIsPointSymmetricAboutTheMiddle(string family)
    {
        // The curves are found by name, so a family needs In, Out and InOut members or Enum.Parse
        // throws.
        var easeIn = Enum.Parse<Ease>("In" + family);
        var easeOut = Enum.Parse<Ease>("Out" + family);
        var easeInOut = Enum.Parse<Ease>("InOut" + family);

        Assert.All(Steps(), t =>
        {
            // Out is In turned by half a turn: for Quad at t = 0.25, 1 - 0.75² = 0.4375.
            Assert.Equal(1f - EaseCurves.Evaluate(easeIn, 1f - t), EaseCurves.Evaluate(easeOut, t), 1e-4f);
            Assert.Equal(1f - EaseCurves.Evaluate(easeInOut, 1f - t), EaseCurves.Evaluate(easeInOut, t), 1e-4f);
        });
        Assert.Equal(0.5f, EaseCurves.Evaluate(easeInOut, 0.5f), 1e-4f);
    }

    /// <summary>
    /// The expected values follow from the formulas: InOutQuad at 0.25 is 2 * 0.25² = 0.125, InExpo
    /// at 0.5 is (2^5 - 1) / (2^10 - 1), and InCirc at 0.6 is 1 - sqrt(1 - 0.36) = 0.2.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InExpo, 0.5f, 31f / 1023f)]
    [InlineData(Ease.InCirc, 0.6f, 0.2f)]
    // The ball first lands on the end value after 1 of the curve's 2.75 time units.
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    [InlineData(Ease.OutBounce, 1.5f / 2.75f, 0.75f)]
    public void Evaluate_GivesKnownValue(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, EaseCurves.Evaluate(ease, t), 1e-4f);
    }

    [Theory]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.InOutBounce)]
    [InlineData(Ease.OutElastic)]
    [InlineData(Ease.Spring)]
    [InlineData(Ease.Punch)]
    public void Evaluate_IsContinuous(Ease ease)
    {
        // The steepest curves here move less than 30 units of progress per unit of time.
        const int count = 20000;
        float previous = EaseCurves.Evaluate(ease, 0f);
        foreach (float t in Steps(count).Skip(1))
        {
            float value = EaseCurves.Evaluate(ease, t);
            // The limit is 30 / 20000 = 0.0015 per step, so a larger jump between two pieces of a
            // curve fails.
            Assert.True(MathF.Abs(value - previous) < 30f / count, $"{ease} jumps by {value - previous} at t = {t}");
            previous = value;
        }
    }

    [Fact]
    public void OutBounce_NeverPassesTheEnd()
    {
        Assert.All(Steps(2000), t => Assert.InRange(EaseCurves.Evaluate(Ease.OutBounce, t), 0f, 1f + Tolerance));
    }

    [Theory]
    [InlineData(Ease.InBack)]
    [InlineData(Ease.InOutBack)]
    public void Back_PullsBackByATenthBeforeMoving(Ease ease)
    {
        float lowest = Steps(2000).Min(t => EaseCurves.Evaluate(ease, t));
        // OutBack mirrors InBack, so the tenth below 0 reappears as a tenth above 1.
        float highest = Steps(2000).Max(t => EaseCurves.Evaluate(Ease.OutBack, t));

        Assert.InRange(lowest, -0.102f, -0.098f);
        Assert.InRange(highest, 1.098f, 1.102f);
    }

    [Fact]
    public void Spring_OvershootsThenSettlesOnTheEnd()
    {
        float peak = Steps(2000).Max(t => EaseCurves.Evaluate(Ease.Spring, t));

        Assert.InRange(peak, 1.1f, 1.2f);
        Assert.All(Steps().Where(t => t >= 0.8f), t => Assert.Equal(1f, EaseCurves.Evaluate(Ease.Spring, t), 0.01f));
    }

    [Fact]
    public void Punch_SwingsBothWaysWithFullFirstSwing()
    {
        var values = Steps(4000).Select(t => EaseCurves.Evaluate(Ease.Punch, t)).ToArray();

        Assert.Equal(1f, values.Max(), 1e-3f);
        Assert.True(values.Min() < -0.2f);
        // Sample 3600 of 4000 is t = 0.9, so the last tenth must have almost died down.
        Assert.All(values.Skip(3600), v => Assert.InRange(v, -0.05f, 0.05f));
    }

    /// <summary>
    /// Progress is clamped before the curve is applied, so 5 gives Punch its end value 0. NaN
    /// counts as the start.
    /// </summary>
    [Theory]
    [InlineData(Ease.OutBack, -1f, 0f)]
    [InlineData(Ease.InQuad, 2f, 1f)]
    [InlineData(Ease.Punch, 5f, 0f)]
    [InlineData(Ease.InOutElastic, float.NaN, 0f)]
    public void Evaluate_ClampsProgressOutsideZeroToOne(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, EaseCurves.Evaluate(ease, t), Tolerance);
    }
}
