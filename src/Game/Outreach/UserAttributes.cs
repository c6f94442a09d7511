namespace GlimMora.Outreach;

/// <summary>The user attributes of a fetch: none are sent.</summary>
public readonly record struct UserAttributes;
