namespace GlimMora.Monetisation;

/// <summary>
/// What the simulated ad network currently shows, for the game's interface layer to draw: the
/// visible banners and the full-screen ad with its times. The close button calls <see cref="Close"/>.
/// </summary>
public sealed class AdOverlayState
{
    readonly Func<IReadOnlyList<ShownBanner>> banners;
    readonly Action close;

    internal AdOverlayState(Func<IReadOnlyList<ShownBanner>> banners, Action close)
    {
        this.banners = banners;
        this.close = close;
    }

    /// <summary>Banners that hold an ad and are not hidden, in creation order.</summary>
    public IReadOnlyList<ShownBanner> Banners => banners();

    /// <summary>The full-screen ad on the screen, if any.</summary>
    public FullScreenAdKind FullScreen { get; internal set; }

    /// <summary>The ad unit of the full-screen ad, or null.</summary>
    public string? FullScreenAdUnitId { get; internal set; }

    /// <summary>Seconds the full-screen ad has been on the screen.</summary>
    public float SecondsShown { get; internal set; }

    /// <summary>Seconds the rewarded ad must still be watched before it grants its reward; 0 otherwise.</summary>
    public float RewardSecondsLeft { get; internal set; }

    /// <summary>True once the rewarded ad on the screen has granted its reward.</summary>
    public bool RewardEarned { get; internal set; }

    /// <summary>Closes the full-screen ad; the closed callback follows at the next dispatch. Closing a rewarded ad early skips its reward.</summary>
    public void Close() => close();
}
