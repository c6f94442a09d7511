namespace GlimMora.Outreach;

/// <summary>The app attributes of a fetch: none are sent.</summary>
public readonly record struct AppAttributes;
