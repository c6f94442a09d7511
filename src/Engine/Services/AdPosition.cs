namespace GlimMora.Engine.Services;

/// <summary>Where a banner sits on the screen.</summary>
public enum AdPosition
{
    /// <summary>Centred along the bottom edge.</summary>
    Bottom,
    /// <summary>In the middle of the screen.</summary>
    Center,
}
