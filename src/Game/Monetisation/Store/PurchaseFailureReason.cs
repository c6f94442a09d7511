namespace GlimMora.Monetisation.Store;

/// <summary>Why a purchase did not go through.</summary>
public enum PurchaseFailureReason
{
    /// <summary>The player cancelled in the store's dialog.</summary>
    UserCancelled,
    /// <summary>The payment was declined.</summary>
    PaymentDeclined,
    /// <summary>The product is not for sale now.</summary>
    ProductUnavailable,
    /// <summary>Another purchase is still in progress.</summary>
    ExistingPurchasePending,
    /// <summary>The store could not be reached.</summary>
    StoreUnavailable,
}
