using GlimMora.Engine.Services;

namespace GlimMora.Platform;

/// <summary>One load the simulated network received, kept so that tests and the log can inspect it.</summary>
/// <param name="Kind">Which kind of ad was loaded.</param>
/// <param name="AdUnitId">The ad unit it was loaded for.</param>
/// <param name="Request">The request as the game built it.</param>
public sealed record RecordedAdRequest(AdKind Kind, string AdUnitId, AdRequest Request);
