namespace GlimMora.Outreach;

/// <summary>Where the values of a configuration answer came from.</summary>
public enum ConfigOrigin
{
    /// <summary>Nothing was fetched or cached: every key reads its default.</summary>
    Default,

    /// <summary>The server did not answer; the last answer kept in the data folder was used.</summary>
    Cached,

    /// <summary>A fresh answer of the server.</summary>
    Remote,
}
