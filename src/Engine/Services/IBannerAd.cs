namespace GlimMora.Engine.Services;

/// <summary>A banner slot created by <see cref="IAdNetwork.CreateBanner"/>. Disposing removes it for good.</summary>
public interface IBannerAd : IDisposable
{
    /// <summary>An ad was loaded into the banner.</summary>
    event Action? Loaded;

    /// <summary>Loading failed; the banner stays empty.</summary>
    event Action<AdError>? FailedToLoad;

    /// <summary>Requests an ad for the banner.</summary>
    void Load(AdRequest request);

    /// <summary>Makes the banner visible (once it holds an ad).</summary>
    void Show();

    /// <summary>Hides the banner without dropping its ad.</summary>
    void Hide();
}
