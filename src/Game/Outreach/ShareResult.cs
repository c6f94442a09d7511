namespace GlimMora.Outreach;

/// <summary>What one desktop share did: where the picture went, and whether the text reached the clipboard.</summary>
/// <param name="CachePath">The share picture in the cache folder, or null when none was written.</param>
/// <param name="PicturePath">The copy in the user's pictures folder, or null when none was written.</param>
/// <param name="TextCopied">The share text is on the clipboard.</param>
/// <param name="Error">Why a picture could not be written, or null.</param>
public sealed record ShareResult(string? CachePath, string? PicturePath, bool TextCopied, string? Error);
