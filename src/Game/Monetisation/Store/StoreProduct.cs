namespace GlimMora.Monetisation.Store;

/// <summary>A product as the store lists it once initialised.</summary>
/// <param name="Id">The product id.</param>
/// <param name="Type">How the product behaves once bought.</param>
/// <param name="LocalizedTitle">The store's title of the product, in the player's language.</param>
/// <param name="LocalizedPriceString">The price as the store formats it for the player, such as "0,99 €".</param>
/// <param name="AvailableToPurchase">False when the store lists the product but does not sell it now.</param>
public sealed record StoreProduct(string Id, ProductType Type, string LocalizedTitle, string LocalizedPriceString, bool AvailableToPurchase);
