namespace GlimMora.Engine.Services;

/// <summary>Kinds of ad failures.</summary>
public enum AdErrorCode
{
    /// <summary>The network answered but had no ad to give.</summary>
    NoFill,
    /// <summary>The network could not be reached.</summary>
    NetworkError,
    /// <summary>A loaded ad could not be displayed.</summary>
    ShowFailed,
}
