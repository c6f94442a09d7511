namespace GlimMora.Monetisation.Store;

/// <summary>How a product behaves once bought.</summary>
public enum ProductType
{
    /// <summary>Used up when the purchase is finished; it can be bought again and again.</summary>
    Consumable,
    /// <summary>Bought once and kept.</summary>
    NonConsumable,
    /// <summary>Renews until cancelled.</summary>
    Subscription,
}
