namespace GlimMora.Outreach;

/// <summary>The answer to one <see cref="WebFetch"/> request.</summary>
/// <param name="Ok">A success status and a body within the cap arrived.</param>
/// <param name="Status">The HTTP status, 0 when no answer came.</param>
/// <param name="Body">The body (empty unless <paramref name="Ok"/>).</param>
/// <param name="Error">What went wrong, or null.</param>
public sealed record WebResult(bool Ok, int Status, byte[] Body, string? Error)
{
    public static WebResult Failed(string error) => new(false, 0, [], error);
}
