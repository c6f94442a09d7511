namespace GlimMora.Monetisation.Store;

/// <summary>
/// An in-app purchase service. Calls are made on the main thread; every listener callback is
/// raised only from inside <see cref="DispatchCallbacks"/>, which the game calls once per frame, so
/// a store that learns of results on its own threads queues them until then.
/// </summary>
public interface IStoreService
{
    /// <summary>Registers <paramref name="products"/> and starts the initialisation; <paramref name="listener"/> hears the outcome.</summary>
    void Initialize(IReadOnlyList<ProductDefinition> products, IStoreListener listener);

    /// <summary>Raises every callback that is due, on the calling (main) thread.</summary>
    void DispatchCallbacks();
}
