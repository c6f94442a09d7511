namespace GlimMora.Interface;

/// <summary>Where the canvases that cover every screen sit among the others.</summary>
public static class SortingOrders
{
    /// <summary>The fade overlays: above every menu and ad canvas.</summary>
    public const int Fade = 1000;

    /// <summary>Loading indicators: above the fade overlay, so a covered screen still shows progress.</summary>
    public const int Loading = 1010;
}
