namespace GlimMora.Engine.Services;

/// <summary>Why an ad did not load or show.</summary>
/// <param name="Code">The kind of failure.</param>
/// <param name="Message">A line for the log.</param>
public sealed record AdError(AdErrorCode Code, string Message);
