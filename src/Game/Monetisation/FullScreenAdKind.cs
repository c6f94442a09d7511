namespace GlimMora.Monetisation;

/// <summary>Which full-screen ad covers the game.</summary>
public enum FullScreenAdKind
{
    None,
    Interstitial,
    Rewarded,
}
