namespace GlimMora.Platform;

/// <summary>How the simulated store fails on purpose.</summary>
public enum StoreFailureMode
{
    /// <summary>The store initialises and sells normally.</summary>
    None,
    /// <summary>Initialisation fails after the delay, as without an account or network.</summary>
    InitializationFailure,
    /// <summary>Initialisation never answers, as on a connection that stalls.</summary>
    Hang,
    /// <summary>The store initialises but does not know the product.</summary>
    ProductUnknown,
    /// <summary>The store lists the product but does not sell it.</summary>
    ProductUnavailable,
    /// <summary>Confirmed purchases are declined by the payment.</summary>
    PaymentDeclined,
}
