namespace GlimMora.Engine.Services;

/// <summary>
/// A custom-event analytics sender. Calls come from the main thread and must return at once:
/// an implementation buffers and transmits on its own, never throws, and never reports back.
/// </summary>
public interface IAnalyticsService
{
    /// <summary>
    /// Records one event. <paramref name="parameters"/> keeps its order on the wire; values are
    /// <see cref="int"/>, <see cref="float"/>, <see cref="bool"/>, <see cref="string"/> or
    /// <see cref="DisplayResolution"/>.
    /// </summary>
    void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters);
}
