namespace GlimMora.Monetisation.Store;

/// <summary>An initialised store: its product list and the purchases it can start. Calls are made on the main thread.</summary>
public interface IStoreController
{
    /// <summary>The products the store lists, in the order they were defined.</summary>
    IReadOnlyList<StoreProduct> Products { get; }

    /// <summary>The listed product with <paramref name="productId"/> (ordinal comparison), or null.</summary>
    StoreProduct? FindProduct(string productId);

    /// <summary>Starts a purchase: the store shows its own dialog, and the listener hears the outcome.</summary>
    void InitiatePurchase(StoreProduct product);
}
