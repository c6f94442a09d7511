namespace GlimMora.Monetisation.Store;

/// <summary>Hears the store's answers. Every call arrives on the main thread, from <see cref="IStoreService.DispatchCallbacks"/>.</summary>
public interface IStoreListener
{
    /// <summary>The store is ready; the handles stay valid for the rest of the run.</summary>
    void OnStoreInitialized(IStoreController controller, IStoreExtensions extensions);

    /// <summary>The store cannot be used in this run.</summary>
    void OnStoreInitializationFailed(StoreInitializationFailure reason);

    /// <summary>A paid purchase to deliver; the answer says whether the store may finish it now.</summary>
    PurchaseAnswer ProcessPurchase(StorePurchase purchase);

    /// <summary>A purchase that did not go through.</summary>
    void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason reason);
}
