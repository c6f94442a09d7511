namespace GlimMora.Monetisation.Store;

/// <summary>Why the store could not be initialised.</summary>
public enum StoreInitializationFailure
{
    /// <summary>No store, no account or no network.</summary>
    StoreUnavailable,
    /// <summary>The store knows none of the products asked for.</summary>
    NoProductsAvailable,
    /// <summary>The store does not know this app.</summary>
    AppNotKnown,
}
