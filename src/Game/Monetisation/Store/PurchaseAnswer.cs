namespace GlimMora.Monetisation.Store;

/// <summary>The game's answer to a delivered purchase.</summary>
public enum PurchaseAnswer
{
    /// <summary>Delivered: the store finishes the purchase (and uses up a consumable) now.</summary>
    Complete,
    /// <summary>Not delivered yet: the store keeps the purchase and hands it over again later.</summary>
    Pending,
}
