namespace GlimMora.Platform;

/// <summary>The three kinds of ads the simulated network serves.</summary>
public enum AdKind
{
    Banner,
    Interstitial,
    Rewarded,
}
