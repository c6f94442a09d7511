namespace GlimMora.Platform;

/// <summary>The simulated services' waits and watch times: a number of seconds from settings or the command line.</summary>
public static class SimulatedSeconds
{
    /// <summary><paramref name="value"/> as a wait: never negative; a value that is not a number is no wait.</summary>
    public static float From(float value) => float.IsFinite(value) ? Math.Max(0f, value) : 0f;
}
