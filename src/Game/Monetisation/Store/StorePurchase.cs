namespace GlimMora.Monetisation.Store;

/// <summary>A paid purchase the store hands to the game to deliver.</summary>
/// <param name="Product">What was bought.</param>
/// <param name="TransactionId">The store's id of this purchase.</param>
public sealed record StorePurchase(StoreProduct Product, string TransactionId);
