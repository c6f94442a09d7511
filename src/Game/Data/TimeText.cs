using System.Globalization;

namespace GlimMora.Data;

/// <summary>
/// The display form of a time in seconds: whole seconds with at least three digits, a point, and
/// the hundredths as two digits (12.34 s reads "012.34"). The level timer and the best-time texts
/// share it so that a time reads the same everywhere.
/// </summary>
public static class TimeText
{
    /// <summary>What a level without a best time shows.</summary>
    public const string NoTime = "---.--";

    /// <summary>Whole seconds, rounded down.</summary>
    public static int WholeSeconds(float seconds) => (int)MathF.Floor(seconds);

    /// <summary>
    /// The hundredths as the display computes them, in single precision:
    /// ((t × 1000) mod 1000) ÷ 10, a value from 0 up to below 100.
    /// </summary>
    public static float Hundredths(float seconds) => seconds * 1000f % 1000f / 10f;

    /// <summary>Whole seconds written with at least three digits: 5 reads "005", 1234 reads "1234".</summary>
    public static string SecondsText(float seconds) => WholeSeconds(seconds).ToString("000", CultureInfo.InvariantCulture);

    /// <summary>
    /// The hundredths rounded to the nearest whole number (halves away from zero) as two digits.
    /// From 99.5 up the rounding would reach 100; since the whole seconds are not carried, the
    /// text then stays at "99", so a time never reads almost a second shorter than it was (the
    /// level timer shows the same).
    /// </summary>
    public static string HundredthsText(float seconds)
    {
        var rounded = (int)MathF.Round(Hundredths(seconds), MidpointRounding.AwayFromZero);
        return Math.Clamp(rounded, 0, 99).ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>The whole display form, such as "012.34".</summary>
    public static string Format(float seconds) => SecondsText(seconds) + "." + HundredthsText(seconds);
}
